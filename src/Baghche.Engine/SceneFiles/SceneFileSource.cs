/*
 * Finds scene and template files by name, reads them through FileBuild and hands out detached
 * objects. The constructor indexes the component types that files may name, and FileBuild comes
 * back here through FindType, UnknownType, LoadTemplate and Assets. Prepare loads a scene at once
 * and returns an action that later adds it to a runtime. Templates may use other templates, so
 * LoadTemplate can be entered again while it is still reading; _loadingTemplates detects circles
 * and _templates keeps the finished ones.
 */
using System.Reflection;
using System.Text.Json;

namespace Baghche.Engine;

/// <summary>A scene or template file that cannot be loaded: the message names the file, the object path and the field.</summary>
public sealed class SceneFileException(string message) : Exception(message);

/// <summary>
/// Scenes from content/scenes/NAME.json and templates from content/templates/NAME.json.
/// A scene is read whole before anything is added to the running game, so a broken file leaves the running scene alone.
/// </summary>
public sealed class SceneFileSource : ISceneSource
{
    private readonly ContentAssets _assets;
    private readonly Dictionary<string, Type> _types = new();
    /// <summary>
    /// Maps a short name claimed by more than one type to the message explaining the clash; a name
    /// listed here gets null from FindType.
    /// </summary>
    private readonly Dictionary<string, string> _ambiguous = new();
    private readonly Dictionary<string, ObjectTemplate> _templates = new();
    /// <summary>
    /// Names whose load has begun but not ended. Meeting one again means a circle, such as a
    /// template that uses another which uses the first.
    /// </summary>
    private readonly HashSet<string> _loadingTemplates = new();

    public SceneFileSource(ContentAssets assets, params Assembly[] scriptAssemblies)
    {
        _assets = assets;
        // The engine's own assembly is always included. Distinct keeps an assembly passed twice
        // from making each of its types clash with itself.
        foreach (var asm in scriptAssemblies.Prepend(typeof(Component).Assembly).Distinct())
            foreach (var t in asm.GetTypes())
            {
                // Keeps only what Activator can create without arguments, as FileBuild does for
                // each component entry.
                if (!typeof(Component).IsAssignableFrom(t) || t.IsAbstract || t.GetConstructor(Type.EmptyTypes) == null) continue;
                // Scene files name a type by its short name, so two types of one name leave that name unusable.
                if (_types.TryGetValue(t.Name, out var other))
                    _ambiguous[t.Name] = $"the component type \"{t.Name}\" is defined twice: {other.FullName} in {other.Assembly.GetName().Name} and {t.FullName} in {t.Assembly.GetName().Name}";
                else _types[t.Name] = t;
            }
    }

    public ContentAssets Assets => _assets;
    public string ScenesFolder => Path.Combine(_assets.Root, "scenes");
    public string TemplatesFolder => Path.Combine(_assets.Root, "templates");

    public IEnumerable<string> SceneNames => Names(ScenesFolder);
    public IEnumerable<string> TemplateNames => Names(TemplatesFolder);

    /// <summary>
    /// A missing folder counts as empty. The names are sorted because GetFiles promises no order.
    /// </summary>
    private static IEnumerable<string> Names(string folder) =>
        Directory.Exists(folder) ? Directory.GetFiles(folder, "*.json").Select(f => Path.GetFileNameWithoutExtension(f)!).Order() : [];

    /// <summary>
    /// The name is tested before a path is made of it, so a name with a slash or a dot gives false
    /// without touching the disk.
    /// </summary>
    public bool Has(string name) => IsPlainName(name) && File.Exists(Path.Combine(ScenesFolder, name + ".json"));

    /// <summary>
    /// The file is read here and not in the returned action, so faults show up through error, with
    /// a null result, before the runtime is touched. The action adds the very objects that were
    /// loaded, so each run needs its own call of Prepare.
    /// </summary>
    public Action<Runtime>? Prepare(string name, out string? error)
    {
        try
        {
            var scene = LoadScene(name);
            error = null;
            return rt =>
            {
                // Orders are set before the first object is added, so they are already in place
                // when Add runs.
                foreach (var (type, order) in scene.ExecutionOrder) rt.SetExecutionOrder(type, order);
                foreach (var root in scene.Roots) rt.Add(root);
            };
        }
        catch (SceneFileException e)
        {
            error = e.Message;
            return null;
        }
    }

    public sealed record LoadedScene(IReadOnlyList<SceneObject> Roots, IReadOnlyList<(Type Type, int Order)> ExecutionOrder);

    /// <summary>Reads a scene into detached objects; throws <see cref="SceneFileException"/> on the first fault.</summary>
    public LoadedScene LoadScene(string name)
    {
        if (!IsPlainName(name)) throw new SceneFileException($"\"{name}\" is not a scene name");
        var file = $"scenes/{name}.json";
        var path = Path.Combine(ScenesFolder, name + ".json");
        if (!File.Exists(path)) throw new SceneFileException($"{file}: no such scene file");
        // Closed when the method ends, and the build's queues point into it, so ResolveFields has
        // to be called before the return.
        using var doc = Parse(file, path);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new SceneFileException($"{file}: a scene is a JSON object with \"objects\"");
        var build = new FileBuild(this, file, isTemplate: false);
        var order = new List<(Type, int)>();
        foreach (var prop in root.EnumerateObject())
        {
            switch (prop.Name)
            {
                case "objects":
                    if (prop.Value.ValueKind != JsonValueKind.Array) throw new SceneFileException($"{file}: \"objects\" must be a list");
                    // CreateObject only returns the object; adding it to Roots is what makes it
                    // findable by path.
                    foreach (var o in prop.Value.EnumerateArray()) build.Roots.Add(build.CreateObject(o, null));
                    break;
                case "executionOrder":
                    if (prop.Value.ValueKind != JsonValueKind.Object) throw new SceneFileException($"{file}: \"executionOrder\" maps type names to numbers");
                    foreach (var e in prop.Value.EnumerateObject())
                    {
                        if (!_types.TryGetValue(e.Name, out var t)) throw new SceneFileException($"{file}: executionOrder: unknown type \"{e.Name}\"");
                        if (e.Value.ValueKind != JsonValueKind.Number || !e.Value.TryGetInt32(out var n)) throw new SceneFileException($"{file}: executionOrder: {e.Name} needs a whole number");
                        order.Add((t, n));
                    }
                    break;
                case "defaults":
                    build.AddDefaults(null, prop.Value);
                    break;
                case "description":
                case "generated_by": // which tool in tools/ writes the file; the game has no use for it
                    if (prop.Value.ValueKind != JsonValueKind.String) throw new SceneFileException($"{file}: \"{prop.Name}\" is a text");
                    break;
                // An unknown key stops the load, so a misspelt section is reported instead of
                // ignored.
                default:
                    throw new SceneFileException($"{file}: unknown key \"{prop.Name}\" (a scene has \"objects\", \"defaults\", \"executionOrder\", \"description\", \"generated_by\")");
            }
        }
        // Must wait until the loop is done: a path may name an object further down the list, and
        // file-wide defaults go through all Roots.
        build.ResolveFields();
        return new LoadedScene(build.Roots, order);
    }

    /// <summary>A template by name, read once and shared; copies are made from it.</summary>
    public ObjectTemplate LoadTemplate(string name)
    {
        // The cache is asked first; only names that passed the checks below ever get into it.
        if (_templates.TryGetValue(name, out var t)) return t;
        if (!IsPlainName(name)) throw new SceneFileException($"\"{name}\" is not a template name");
        var file = $"templates/{name}.json";
        var path = Path.Combine(TemplatesFolder, name + ".json");
        if (!File.Exists(path)) throw new SceneFileException($"no template \"{name}\" ({file})");
        // Add returns false if this name is already being read further up the call chain. Fields
        // are resolved within that span too, so a component field naming its own template ends
        // here as well.
        if (!_loadingTemplates.Add(name)) throw new SceneFileException($"{file}: the template contains itself");
        try
        {
            using var doc = Parse(file, path);
            var build = new FileBuild(this, file, isTemplate: true);
            // A template file is one object entry, without the outer object a scene has.
            // CreateObject checks its shape.
            var root = build.CreateObject(doc.RootElement, null);
            build.Roots.Add(root);
            build.ResolveFields();
            t = new ObjectTemplate(name, root);
            // Stored only after all fields are set, so a load that failed leaves nothing behind
            // and is tried afresh next time.
            _templates[name] = t;
            return t;
        }
        finally
        {
            // Runs on failure as well; otherwise the next attempt would wrongly report a circle.
            _loadingTemplates.Remove(name);
        }
    }

    /// <summary>
    /// A clashing name gives null just like an unknown one; callers then ask UnknownType for the
    /// message that tells the two apart.
    /// </summary>
    internal Type? FindType(string name) => _ambiguous.ContainsKey(name) ? null : _types.GetValueOrDefault(name);

    /// <summary>Why no type answers to that name in a scene file.</summary>
    internal string UnknownType(string name) => _ambiguous.GetValueOrDefault(name) ?? $"unknown component type \"{name}\"";

    private static JsonDocument Parse(string file, string path)
    {
        try
        {
            var bytes = File.ReadAllBytes(path);
            // Skips a UTF-8 byte order mark, which some editors write and JsonDocument does not
            // accept when parsing bytes.
            var start = bytes.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? 3 : 0;
            // The document keeps using this array instead of copying it, so the bytes must not
            // change while it is open. Comments and trailing commas are allowed in files written
            // by hand.
            return JsonDocument.Parse(bytes.AsMemory(start), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new SceneFileException($"{file}: not valid JSON: {e.Message}");
        }
    }

    /// <summary>
    /// Lets through ASCII letters, digits, '_' and '-' only: "level_2" passes, while "", "a/b" and
    /// "a.b" fail. Names become file names, so this keeps them directly inside their folder.
    /// </summary>
    private static bool IsPlainName(string name) =>
        name.Length > 0 && name.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-');
}
