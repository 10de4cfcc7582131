using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Baghche.Engine;

/// <summary>A stored object with its components and children, of which copies are made in the running scene.</summary>
public sealed class ObjectTemplate(string name, SceneObject root)
{
    public string Name { get; } = name;
    /// <summary>The template's own object; never part of a running scene.</summary>
    public SceneObject Root { get; } = root;
    public override string ToString() => Name;
}

/// <summary>Deep copies of object trees. References inside the tree point to the copies; references outside stay.</summary>
public static class ObjectCloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> s_fields = new();
    private static readonly ConcurrentDictionary<Type, bool> s_copied = new();

    private static bool IsCopiedWithObject(Type type)
    {
        if (!s_copied.TryGetValue(type, out var copied))
            s_copied[type] = copied = type.GetCustomAttribute<CopiedWithObjectAttribute>() != null;
        return copied;
    }

    public static SceneObject Clone(SceneObject source)
    {
        // Keys compare by identity, so no equality that a type defines can merge two originals
        // into one entry.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(source, null, map);
        // The map is only read from here on; adding an entry inside this loop would break the
        // enumeration.
        foreach (var (from, to) in map)
            if (from is Component c) CopyReferences(c, (Component)to, map);
        return copy;
    }

    /// <summary>
    /// Recurses parent first: a copy is hung under its parent before its own children are made,
    /// which keeps the children's order. The root gets no parent, even if the source has one.
    /// </summary>
    private static SceneObject CopyTree(SceneObject source, SceneObject? parent, Dictionary<object, object> map)
    {
        var copy = new SceneObject(source.Name) { Tag = source.Tag };
        copy.SetActiveRaw(source.ActiveSelf);
        var t = source.TransformUnchecked;
        copy.TransformUnchecked.SetRaw(t.LocalPosition, t.LocalEulerAngles, t.LocalScale);
        map[source] = copy;
        foreach (var c in source.Components)
        {
            // A shallow copy carries every plain value at once; references are put right afterwards.
            var cc = c.ShallowCopy();
            map[c] = cc;
            cc.Owner = copy;
            copy.AttachComponentRaw(cc);
        }
        if (parent is not null) copy.TransformUnchecked.SetParent(parent.TransformUnchecked);
        foreach (var child in source.Children) CopyTree(child, copy, map);
        return copy;
    }

    private static readonly ConcurrentDictionary<Type, FieldInfo[]> s_referenceFields = new();

    private static void CopyReferences(Component from, Component to, Dictionary<object, object> map)
    {
        // Read-only lists too: a copy must never share a list with its original.
        var fields = s_referenceFields.GetOrAdd(from.GetType(), static t => AllFieldsOf(t).Where(f => !f.FieldType.IsValueType).ToArray());
        foreach (var f in fields)
        {
            var value = f.GetValue(from);
            // The shallow copy already has the same null or string, and strings cannot change, so
            // sharing them does no harm.
            if (value is null or string) continue;
            f.SetValue(to, CopyValue(value, map));
        }
        // Runs once this component's own references are in place; other components of the tree may
        // still be waiting for theirs.
        to.ResetForClone();
    }

    private static IEnumerable<FieldInfo> AllFieldsOf(Type type)
    {
        // Reflection does not return a base class's private fields through a derived type, so each
        // level is asked for its own; DeclaredOnly keeps inherited fields from appearing twice.
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
            foreach (var fi in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (fi.Name != nameof(Component.Owner)) yield return fi;
    }

    /// <summary>
    /// Unlike AllFieldsOf, this leaves out read-only fields: CopyFields fills an object whose
    /// constructor has just run, and those fields keep what the constructor gave them.
    /// </summary>
    private static FieldInfo[] FieldsOf(Type type)
    {
        if (s_fields.TryGetValue(type, out var f)) return f;
        var list = new List<FieldInfo>();
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
            foreach (var fi in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (fi.Name != nameof(Component.Owner) && !fi.IsInitOnly) list.Add(fi);
        f = list.ToArray();
        s_fields[type] = f;
        return f;
    }

    private static void CopyFields(object from, object to, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(from.GetType()))
            f.SetValue(to, CopyValue(f.GetValue(from), map));
        if (to is Component c)
        {
            c.SetEnabledRaw(((Component)from).Enabled);
            c.ResetForClone();
        }
    }

    private static object? CopyValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null: return null;
            case SceneObject or Component: return map.TryGetValue(value, out var mapped) ? mapped : value;
            case string: return value;
        }
        var type = value.GetType();
        if (type.IsValueType) return value;
        if (type.IsArray)
        {
            var src = (Array)value;
            var dst = Array.CreateInstance(type.GetElementType()!, src.Length);
            for (var i = 0; i < src.Length; i++) dst.SetValue(CopyValue(src.GetValue(i), map), i);
            return dst;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var src = (IList)value;
            // Made by its plain constructor: one with an argument goes through reflection's invoking machinery, which
            // (where code may be made at run time) compiles a stub for each kind of list on a first load.
            var dst = (IList)Activator.CreateInstance(type)!;
            foreach (var item in src) dst.Add(CopyValue(item, map));
            return dst;
        }
        if (IsCopiedWithObject(type))
        {
            var dst = Activator.CreateInstance(type)!;
            CopyFields(value, dst, map);
            return dst;
        }
        // Definitions (sprites, clips, templates, animation states) are shared by every copy.
        return value;
    }
}
