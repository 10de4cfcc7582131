/*
 * Turns the parsed JSON of one scene or template into a tree of detached objects, in two passes.
 * CreateObject walks the entries top down, makes or clones each object, attaches its components,
 * and only queues their field values in _pending and _defaults. The caller puts each finished top
 * object into Roots and then calls ResolveFields once, which writes the queued values through
 * SetFields and Convert. The queues hold JsonElement values, so the JsonDocument must stay open
 * until ResolveFields has returned. Faults end as a SceneFileException that names the file, the
 * object path and the field.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Text.Json;

namespace Baghche.Engine;

/// <summary>One file being read: objects are made first, fields are set once every object exists, so paths can point anywhere in the file.</summary>
internal sealed class FileBuild(SceneFileSource source, string file, bool isTemplate)
{
    /// <summary>
    /// The whole set of keys an object entry may hold. CreateObject rejects other names, so a key
    /// newly read there has to be listed here as well.
    /// </summary>
    private static readonly HashSet<string> ObjectKeys = ["name", "tag", "active", "position", "rotation", "scale", "components", "children", "template", "set", "defaults"];

    /// <summary>
    /// Kept in the order of creation: a later entry for the same field overwrites an earlier one,
    /// which is how "set" wins over the "components" list of the same object.
    /// </summary>
    private readonly List<PendingFields> _pending = new();
    /// <summary>
    /// Applied in the order of adding, so of two defaults that reach the same field the one added
    /// later wins.
    /// </summary>
    private readonly List<ScopedDefaults> _defaults = new();

    /// <summary>
    /// Filled by the caller, not by CreateObject. Path lookup and file-wide defaults search this
    /// list, so it must be complete before ResolveFields runs.
    /// </summary>
    public List<SceneObject> Roots { get; } = new();

    // Records rather than tuples: lists of these share the code made ahead for lists of objects, where a list of
    // tuples holding a JsonElement would be compiled at run time, on the first load.
    private sealed record ScopedDefaults(SceneObject? Scope, JsonElement Fields);

    /// <summary>
    /// Skip names the keys that were dealt with when the entry was queued and must not be looked up
    /// as fields. What and ObjectPath serve only the error messages.
    /// </summary>
    private sealed record PendingFields(object Target, JsonElement Fields, string ObjectPath, string What, HashSet<string> Skip);

    /// <summary>
    /// Builds one entry and, by recursion, its children. The steps depend on each other: name and
    /// parent come first because the path is made of them, components come before "set" because
    /// overrides look them up, and defaults come before children so that an outer scope is queued
    /// ahead of those nested in it.
    /// </summary>
    public SceneObject CreateObject(JsonElement e, SceneObject? parent)
    {
        // The entry's own path is not known yet, so early faults are placed by the parent, as in
        // "gate/…", or by the entry's name where NameOf finds one.
        var where = parent == null ? "(top)" : parent.Path + "/…";
        if (e.ValueKind != JsonValueKind.Object) throw Fail(where, "an object entry must be a JSON object");
        foreach (var p in e.EnumerateObject())
            if (!ObjectKeys.Contains(p.Name)) throw Fail(NameOf(e, where), $"unknown key \"{p.Name}\" (an object has {string.Join(", ", ObjectKeys)})");

        SceneObject obj;
        // With "template" the entry starts as a clone and the keys below change it; without it the
        // entry starts from a blank object and must bring its own name.
        if (e.TryGetProperty("template", out var templateName))
        {
            if (templateName.ValueKind != JsonValueKind.String) throw Fail(NameOf(e, where), "\"template\" must be a template name");
            ObjectTemplate template;
            // The inner message already names the template's file. Wrapping it adds the entry that
            // asked for it, so nested templates give a chain of places.
            try { template = source.LoadTemplate(templateName.GetString()!); }
            catch (SceneFileException ex) { throw Fail(NameOf(e, where), ex.Message); }
            // The loaded template is shared by its users, so work goes on in a clone and the
            // template's root stays as it was read.
            obj = ObjectCloner.Clone(template.Root);
        }
        else
        {
            if (!e.TryGetProperty("name", out _)) throw Fail(where, "an object needs a \"name\"");
            obj = new SceneObject();
        }
        if (e.TryGetProperty("name", out var name))
        {
            // A slash separates the steps of an object path, so a name holding one could not be
            // found by ResolvePath.
            if (name.ValueKind != JsonValueKind.String || name.GetString()!.Contains('/')) throw Fail(where, "\"name\" must be a text without '/'");
            obj.Name = name.GetString()!;
        }
        if (parent != null) obj.Transform.SetParent(parent.Transform);
        // Read after naming and parenting, so that messages show the full path from the top
        // object.
        var path = obj.Path;

        if (e.TryGetProperty("tag", out var tag)) obj.Tag = Str(tag, path, "tag");
        if (e.TryGetProperty("active", out var active))
        {
            if (active.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw Fail(path, "\"active\" must be true or false");
            obj.SetActiveRaw(active.GetBoolean());
        }
        var t = obj.Transform;
        // A missing key keeps what the object has now, which for a clone is the template's value.
        var pos = e.TryGetProperty("position", out var pe) ? Vec3(pe, path, "position") : t.LocalPosition;
        // A single number turns the object about z only: 90 becomes (0, 0, 90). A list of two or
        // three numbers gives the angles for each axis.
        var rot = e.TryGetProperty("rotation", out var re) ? (re.ValueKind == JsonValueKind.Number ? new Vector3(0, 0, re.GetSingle()) : Vec3(re, path, "rotation")) : t.LocalEulerAngles;
        var scale = t.LocalScale;
        // A number scales all three axes, so 2 gives (2, 2, 2). A list of two leaves z at 1, so
        // [2, 3] gives (2, 3, 1) and not a depth of zero.
        if (e.TryGetProperty("scale", out var se))
            scale = se.ValueKind == JsonValueKind.Number ? new Vector3(se.GetSingle()) : Vec3(se, path, "scale", defaultZ: 1);
        t.SetRaw(pos, rot, scale);

        if (e.TryGetProperty("components", out var comps))
        {
            if (comps.ValueKind != JsonValueKind.Array) throw Fail(path, "\"components\" must be a list");
            foreach (var c in comps.EnumerateArray()) AddComponent(obj, c);
        }
        if (e.TryGetProperty("defaults", out var defaults)) AddDefaults(obj, defaults);
        // Runs before "children" is read, so a child path in "set" can reach children brought by
        // the template but not those listed in this same entry.
        if (e.TryGetProperty("set", out var overrides))
        {
            if (overrides.ValueKind != JsonValueKind.Object) throw Fail(path, "\"set\" maps \"Component\" or \"child/path:Component\" to fields");
            foreach (var o in overrides.EnumerateObject()) QueueOverride(obj, o);
        }
        if (e.TryGetProperty("children", out var children))
        {
            if (children.ValueKind != JsonValueKind.Array) throw Fail(path, "\"children\" must be a list");
            // The result is not needed here, because the call has already hung the child under
            // obj.
            foreach (var c in children.EnumerateArray()) CreateObject(c, obj);
        }
        return obj;
    }

    /// <summary>
    /// Goes depth first, an object's own components before those of its children. Instances of
    /// derived types match too, so defaults for a base type also reach the types built on it.
    /// </summary>
    private static IEnumerable<Component> ComponentsUnder(SceneObject o, Type type)
    {
        foreach (var c in o.Components)
            if (type.IsInstanceOfType(c)) yield return c;
        foreach (var child in o.Children)
            foreach (var c in ComponentsUnder(child, type))
                yield return c;
    }

    /// <summary>
    /// Gives the best label for a fault found before the object has a path: its "name" if that is a
    /// text, otherwise the fallback.
    /// </summary>
    private static string NameOf(JsonElement e, string fallback) =>
        e.ValueKind == JsonValueKind.Object && e.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : fallback;

    /// <summary>
    /// Makes and attaches the component at once, so that paths and overrides can find it, but
    /// leaves its fields for ResolveFields, when the objects they may point to exist.
    /// </summary>
    private void AddComponent(SceneObject obj, JsonElement c)
    {
        var path = obj.Path;
        if (c.ValueKind != JsonValueKind.Object || !c.TryGetProperty("type", out var typeName) || typeName.ValueKind != JsonValueKind.String)
            throw Fail(path, "a component needs a \"type\"");
        var type = source.FindType(typeName.GetString()!) ?? throw Fail(path, source.UnknownType(typeName.GetString()!));
        // Cannot lack a constructor: FindType only knows types that are not abstract and have a
        // public one without parameters.
        var component = (Component)Activator.CreateInstance(type)!;
        obj.AttachComponent(component);
        if (c.TryGetProperty("enabled", out var en))
        {
            if (en.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw Fail(path, $"{type.Name}: \"enabled\" must be true or false");
            component.SetEnabledRaw(en.GetBoolean());
        }
        // The whole entry is queued, so "type" and "enabled", used above, are skipped when the
        // fields are set.
        _pending.Add(new PendingFields(component, c, path, type.Name, ["type", "enabled"]));
    }

    /// <summary>
    /// Finds the target component now and queues its new fields. The key "gate/door:Mover" means
    /// the first Mover on the child "gate/door"; plain "Mover" means the first one on obj itself.
    /// </summary>
    private void QueueOverride(SceneObject obj, JsonProperty o)
    {
        var key = o.Name;
        // Splits at the last colon, so a colon inside a child's name stays part of the path.
        var colon = key.LastIndexOf(':');
        var childPath = colon < 0 ? "" : key[..colon];
        var typeName = colon < 0 ? key : key[(colon + 1)..];
        var target = childPath.Length == 0 ? obj : obj.FindChild(childPath) ?? throw Fail(obj.Path, $"set \"{key}\": no child \"{childPath}\"");
        var type = source.FindType(typeName) ?? throw Fail(target.Path, $"set \"{key}\": {source.UnknownType(typeName)}");
        var component = target.Components.FirstOrDefault(type.IsInstanceOfType) ?? throw Fail(target.Path, $"set \"{key}\": the object has no {typeName}");
        if (o.Value.ValueKind != JsonValueKind.Object) throw Fail(target.Path, $"set \"{key}\": fields must be a JSON object");
        _pending.Add(new PendingFields(component, o.Value, target.Path, typeName, ["enabled"]));
        if (o.Value.TryGetProperty("enabled", out var en) && en.ValueKind is JsonValueKind.True or JsonValueKind.False) component.SetEnabledRaw(en.GetBoolean());
    }

    /// <summary>Field values for every component of a type in a scope (an object's subtree, or the whole file); a component's own fields win.</summary>
    public void AddDefaults(SceneObject? scope, JsonElement defaults)
    {
        // A null scope stands for the whole file.
        var where = scope?.Path ?? "(file)";
        if (defaults.ValueKind != JsonValueKind.Object) throw Fail(where, "\"defaults\" maps component types to fields");
        foreach (var d in defaults.EnumerateObject())
        {
            // Types and shapes are checked here, which lets ResolveFields take FindType's result
            // as not null. Field names are not: SetFields checks them against each component it
            // reaches.
            if (source.FindType(d.Name) == null) throw Fail(where, $"defaults: {source.UnknownType(d.Name)}");
            if (d.Value.ValueKind != JsonValueKind.Object) throw Fail(where, $"defaults: fields of {d.Name} must be a JSON object");
        }
        _defaults.Add(new ScopedDefaults(scope, defaults));
    }

    /// <summary>
    /// The second pass, to be called once the caller has filled Roots. Scoped defaults are written
    /// first and queued fields last: with a default speed of 2 and an own speed of 5, the component
    /// is set to 2 and then to 5.
    /// </summary>
    public void ResolveFields()
    {
        // Outer scopes first, so nearer defaults and then the component's own fields override them.
        foreach (var (scope, defaults) in _defaults)
            foreach (var d in defaults.EnumerateObject())
            {
                var type = source.FindType(d.Name)!;
                // Roots is read at this point and not when the defaults were added, so file-wide
                // defaults also cover top objects created after them.
                var roots = scope != null ? [scope] : Roots;
                foreach (var root in roots)
                    foreach (var c in ComponentsUnder(root, type))
                        SetFields(c, d.Value, c.Owner!.Path, d.Name, null);
            }
        _defaults.Clear();
        foreach (var p in _pending) SetFields(p.Target, p.Fields, p.ObjectPath, p.What, p.Skip);
        _pending.Clear();
    }

    // Per type, then per name: keys of plain objects, whose dictionaries need no code compiled at run time. Shared by
    // every file read, on any thread.
    private static readonly Dictionary<Type, Dictionary<string, Member?>> s_members = new();

    /// <summary>What a scene file may set on a component: a public field, or a public property with a setter (one that keeps its value in range).</summary>
    private sealed record Member(Type Type, Action<object, object?> Set);

    /// <summary>
    /// Looks up a settable member by its exact, case-sensitive name and remembers the answer. The
    /// lock covers both levels of the cache, since files may be read on several threads and
    /// Dictionary does not allow writes during other use.
    /// </summary>
    private static Member? MemberOf(Type type, string name)
    {
        lock (s_members)
        {
            if (!s_members.TryGetValue(type, out var byName)) s_members[type] = byName = new Dictionary<string, Member?>();
            // A stored null is an answer as well: the type has no such member, and reflection is
            // not asked again.
            if (byName.TryGetValue(name, out var member)) return member;
            // A readonly field does not count and falls through to the property test.
            if (type.GetField(name, BindingFlags.Public | BindingFlags.Instance) is { IsInitOnly: false } field) member = new Member(field.FieldType, field.SetValue);
            else if (type.GetProperty(name, BindingFlags.Public | BindingFlags.Instance) is { SetMethod.IsPublic: true } property) member = new Member(property.PropertyType, property.SetValue);
            return byName[name] = member;
        }
    }

    /// <summary>
    /// Writes each JSON key to the member of that name. Convert calls it again for nested data
    /// objects, with the outer place as what, so messages grow to forms like
    /// "Mover.steps[1].speed".
    /// </summary>
    private void SetFields(object target, JsonElement fields, string objectPath, string what, HashSet<string>? skip)
    {
        // The actual type, which may be more derived than the one named in "defaults"; fields of
        // the derived type are therefore accepted there.
        var type = target.GetType();
        foreach (var prop in fields.EnumerateObject())
        {
            if (skip != null && skip.Contains(prop.Name)) continue;
            var member = MemberOf(type, prop.Name) ?? throw Fail(objectPath, $"{what} has no field \"{prop.Name}\"");
            member.Set(target, Convert(prop.Value, member.Type, objectPath, $"{what}.{prop.Name}"));
        }
    }

    /// <summary>
    /// Turns a JSON value into an object of the member's type, calling itself for list items. The
    /// order of the tests matters: components, templates, assets and lists must be caught before
    /// the general case for classes near the end, which would try to build them from a JSON object.
    /// </summary>
    private object? Convert(JsonElement v, Type type, string objectPath, string where)
    {
        if (v.ValueKind == JsonValueKind.Null)
        {
            // Nullable value types count as value types here, so they refuse null too.
            if (type.IsValueType) throw Fail(objectPath, $"{where}: needs a value, not null");
            return null;
        }
        // Helpers throw WrongValue with only what they expected, and the catch below adds the
        // place and the value found. A SceneFileException from a deeper level passes through
        // unchanged, so the message names the innermost place.
        try
        {
            if (type == typeof(string)) return v.ValueKind == JsonValueKind.String ? v.GetString() : throw Wrong("a text");
            if (type == typeof(LayerName))
                return v.ValueKind == JsonValueKind.String && SortingLayers.Exists(v.GetString()!) ? new LayerName(v.GetString()!)
                    : throw Fail(objectPath, $"{where}: unknown sorting layer {v.GetRawText()} (layers: {string.Join(", ", SortingLayers.Names)})");
            // The Try form refuses fractions and numbers out of range: 1.5 and 3000000000 both end
            // in this message instead of being rounded or cut.
            if (type == typeof(int)) return v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : throw Wrong("a whole number");
            if (type == typeof(long)) return v.ValueKind == JsonValueKind.Number && v.TryGetInt64(out var l) ? l : throw Wrong("a whole number");
            if (type == typeof(float)) return v.ValueKind == JsonValueKind.Number ? v.GetSingle() : throw Wrong("a number");
            if (type == typeof(double)) return v.ValueKind == JsonValueKind.Number ? v.GetDouble() : throw Wrong("a number");
            if (type == typeof(bool)) return v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : throw Wrong("true or false");
            if (type.IsEnum)
            {
                // TryParse also takes digits in a text, even for a number no member has, so
                // IsDefined is needed to turn those away. Upper and lower case must match.
                if (v.ValueKind == JsonValueKind.String && Enum.TryParse(type, v.GetString(), false, out var ev) && Enum.IsDefined(type, ev!)) return ev;
                throw Wrong($"one of {string.Join(", ", Enum.GetNames(type))}");
            }
            if (type == typeof(Color)) return ColorOf(v);
            if (type == typeof(Vector2)) { var f = Floats(v, 2, 2); return new Vector2(f[0], f[1]); }
            if (type == typeof(Vector3)) return Vec3(v, objectPath, where);
            if (type == typeof(SceneObject)) return ObjectAt(v, objectPath, where);
            if (typeof(Component).IsAssignableFrom(type))
            {
                // The path names an object, not a component; the first component there that fits
                // the member's type is taken.
                var obj = ObjectAt(v, objectPath, where);
                return obj.Components.FirstOrDefault(type.IsInstanceOfType)
                    ?? throw Fail(objectPath, $"{where}: \"{v.GetString()}\" has no {type.Name}");
            }
            if (type == typeof(ObjectTemplate))
            {
                if (v.ValueKind != JsonValueKind.String) throw Wrong("a template name");
                // Hands over the shared template, not a copy. Loading it can read another file
                // while this one is being resolved.
                try { return source.LoadTemplate(v.GetString()!); }
                catch (SceneFileException e) { throw Fail(objectPath, $"{where}: {e.Message}"); }
            }
            if (type == typeof(Sprite))
            {
                if (v.ValueKind != JsonValueKind.String) throw Wrong("a picture name");
                return source.Assets.GetSprite(v.GetString()!);
            }
            if (type == typeof(AreaMap))
            {
                if (v.ValueKind != JsonValueKind.String) throw Wrong("an area map name");
                return source.Assets.GetAreas(v.GetString()!);
            }
            if (type == typeof(AudioClip))
            {
                if (v.ValueKind != JsonValueKind.String) throw Wrong("a sound name");
                return source.Assets.GetClip(v.GetString()!);
            }
            if (type == typeof(MethodBinding)) return Binding(v, objectPath, where);
            if (type.IsArray || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)))
            {
                if (v.ValueKind != JsonValueKind.Array) throw Wrong("a list");
                var elementType = type.IsArray ? type.GetElementType()! : type.GetGenericArguments()[0];
                // Both kinds are handled through the non-generic IList. The new list replaces the
                // one the member held, so items set by defaults or by a constructor are not added
                // to.
                var items = type.IsArray ? Array.CreateInstance(elementType, v.GetArrayLength()) : (IList)Activator.CreateInstance(type)!;
                var n = 0;
                foreach (var entry in v.EnumerateArray())
                {
                    var item = Convert(entry, elementType, objectPath, $"{where}[{n}]");
                    // An array has its full length from the start and refuses Add, so its items
                    // are placed by index.
                    if (type.IsArray) items[n] = item;
                    else items.Add(item);
                    n++;
                }
                return items;
            }
            if (type.IsClass && type.GetConstructor(Type.EmptyTypes) != null && !typeof(Delegate).IsAssignableFrom(type))
            {
                // Small data records such as animation states and event entries.
                if (v.ValueKind != JsonValueKind.Object) throw Wrong($"a {type.Name} object");
                // Members the JSON does not mention keep the values the constructor gave them.
                var instance = Activator.CreateInstance(type)!;
                SetFields(instance, v, objectPath, where, null);
                return instance;
            }
            throw Fail(objectPath, $"{where}: fields of type {type.Name} cannot be set from a scene file");
        }
        catch (WrongValue w)
        {
            throw Fail(objectPath, $"{where}: expected {w.Expected}, got {Describe(v)}");
        }
        catch (MissingAssetException e)
        {
            throw Fail(objectPath, $"{where}: {e.Message}");
        }
    }

    /// <summary>
    /// Checks object, component and method while loading, so a wrong name stops the load with a
    /// message. WrongValue thrown here is caught by Convert.
    /// </summary>
    private MethodBinding Binding(JsonElement v, string objectPath, string where)
    {
        if (v.ValueKind != JsonValueKind.Object) throw new WrongValue("{\"object\", \"component\", \"method\"}");
        string Get(string key, bool required)
        {
            if (v.TryGetProperty(key, out var p) && p.ValueKind == JsonValueKind.String) return p.GetString()!;
            if (required) throw Fail(objectPath, $"{where}: a binding needs \"{key}\"");
            return "";
        }
        // Unknown keys are refused before any are read, so a misspelt optional "argument" is
        // reported and not passed over.
        foreach (var p in v.EnumerateObject())
            if (p.Name is not ("object" or "component" or "method" or "argument")) throw Fail(objectPath, $"{where}: unknown key \"{p.Name}\" in a binding");
        var target = ResolvePath(Get("object", true), objectPath, where);
        var typeName = Get("component", true);
        var type = source.FindType(typeName) ?? throw Fail(objectPath, $"{where}: {source.UnknownType(typeName)}");
        var component = target.Components.FirstOrDefault(type.IsInstanceOfType) ?? throw Fail(objectPath, $"{where}: \"{target.Path}\" has no {typeName}");
        var method = Get("method", true);
        var argument = v.TryGetProperty("argument", out var a) && a.ValueKind == JsonValueKind.String ? a.GetString() : null;
        // The result is only tested for null; the binding below is made from the component and the
        // method's name.
        if (MethodBinding.Resolve(type, method, argument != null, out var error) == null) throw Fail(objectPath, $"{where}: {error}");
        return new MethodBinding(component, method, argument);
    }

    private SceneObject ObjectAt(JsonElement v, string objectPath, string where)
    {
        if (v.ValueKind != JsonValueKind.String) throw new WrongValue("a path to an object");
        return ResolvePath(v.GetString()!, objectPath, where);
    }

    /// <summary>Scene paths start at a top object; template paths start at the template's own object ("." is that object).</summary>
    private SceneObject ResolvePath(string path, string objectPath, string where)
    {
        // Stays null until a match is found, so each kind of miss ends in the same message at the
        // end.
        SceneObject? found = null;
        if (isTemplate)
        {
            // A template has a single top object, which the caller must have added to Roots
            // already.
            var root = Roots.Count > 0 ? Roots[0] : null;
            if (root != null) found = path is "." or "" ? root : root.FindChild(path);
        }
        else
        {
            var slash = path.IndexOf('/');
            // "gate/door" gives the top name "gate" and leaves "door" for FindChild; a path
            // without a slash is the top name itself.
            var top = slash < 0 ? path : path[..slash];
            foreach (var r in Roots)
            {
                if (r.Name != top) continue;
                found = slash < 0 ? r : r.FindChild(path[(slash + 1)..]);
                // Top objects may share a name. If the first one lacks the child, the search goes
                // on with the next of that name.
                if (found != null) break;
            }
        }
        return found ?? throw Fail(objectPath, $"{where}: no object at \"{path}\"");
    }

    /// <summary>
    /// Takes a text or a list of three or four numbers. Without a fourth the colour is opaque: [1,
    /// 0.5, 0] gets alpha 1.
    /// </summary>
    private static Color ColorOf(JsonElement v)
    {
        if (v.ValueKind == JsonValueKind.String)
            return Color.TryParse(v.GetString()!, out var c) ? c : throw new WrongValue("a colour \"#rrggbb\" or \"#rrggbbaa\"");
        var f = Floats(v, 3, 4);
        return new Color(f[0], f[1], f[2], f.Length > 3 ? f[3] : 1f);
    }

    /// <summary>
    /// Catches WrongValue itself because CreateObject calls it directly, outside the catch in
    /// Convert. With two numbers z becomes defaultZ, which is 0 except for scale.
    /// </summary>
    private Vector3 Vec3(JsonElement v, string objectPath, string where, float defaultZ = 0)
    {
        try
        {
            var f = Floats(v, 2, 3);
            return new Vector3(f[0], f[1], f.Length > 2 ? f[2] : defaultZ);
        }
        catch (WrongValue w)
        {
            throw Fail(objectPath, $"{where}: expected {w.Expected}, got {Describe(v)}");
        }
    }

    /// <summary>
    /// Returns between min and max numbers or throws, so callers may index up to min without a
    /// check and need to test Length only beyond it.
    /// </summary>
    private static float[] Floats(JsonElement v, int min, int max)
    {
        if (v.ValueKind != JsonValueKind.Array) throw new WrongValue($"a list of {min} to {max} numbers");
        var count = v.GetArrayLength();
        if (count < min || count > max) throw new WrongValue($"a list of {min} to {max} numbers");
        var numbers = new float[count];
        var i = 0;
        foreach (var number in v.EnumerateArray())
            numbers[i++] = number.ValueKind == JsonValueKind.Number ? number.GetSingle() : throw new WrongValue($"a list of {min} to {max} numbers");
        return numbers;
    }

    private string Str(JsonElement v, string objectPath, string key) =>
        v.ValueKind == JsonValueKind.String ? v.GetString()! : throw Fail(objectPath, $"\"{key}\" must be a text");

    /// <summary>
    /// Cuts the raw JSON after 40 characters, so that a large object or list does not flood the
    /// message.
    /// </summary>
    private static string Describe(JsonElement v)
    {
        var raw = v.GetRawText();
        return raw.Length > 40 ? raw[..40] + "…" : raw;
    }

    /// <summary>
    /// Returns the exception instead of throwing it, which lets the callers use it in throw
    /// expressions; Fail works the same way.
    /// </summary>
    private static WrongValue Wrong(string expected) => new(expected);

    /// <summary>
    /// Gives messages of the form "scenes/yard.json: gate/door: Mover.speed: expected a number, got
    /// true".
    /// </summary>
    private SceneFileException Fail(string objectPath, string message) => new($"{file}: {objectPath}: {message}");

    /// <summary>
    /// Carries an expectation from a helper that does not know the place. Only Convert and Vec3
    /// catch it, so a helper that throws it must be called beneath one of them.
    /// </summary>
    private sealed class WrongValue(string expected) : Exception(expected)
    {
        public string Expected { get; } = expected;
    }
}
