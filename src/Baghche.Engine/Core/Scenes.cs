namespace Baghche.Engine;

/// <summary>Builds scenes by name. Preparing may fail (the running scene then stays); building adds the prepared objects to the runtime.</summary>
public interface ISceneSource
{
    bool Has(string name);
    /// <summary>Everything that can fail happens here, before the running scene is unloaded.</summary>
    Action<Runtime>? Prepare(string name, out string? error);
}

/// <summary>Scenes built by code, for tests and for the benchmark.</summary>
public sealed class SceneFactories : ISceneSource
{
    private readonly Dictionary<string, Action<Runtime>> _builders = new();

    public SceneFactories Add(string name, Action<Runtime> build)
    {
        _builders[name] = build;
        return this;
    }

    public bool Has(string name) => _builders.ContainsKey(name);

    public Action<Runtime>? Prepare(string name, out string? error)
    {
        error = _builders.ContainsKey(name) ? null : $"No scene named \"{name}\"";
        return _builders.GetValueOrDefault(name);
    }
}

/// <summary>Asks several sources in turn.</summary>
public sealed class SceneSources(params ISceneSource[] sources) : ISceneSource
{
    public bool Has(string name) => sources.Any(s => s.Has(name));

    public Action<Runtime>? Prepare(string name, out string? error)
    {
        foreach (var s in sources)
            if (s.Has(name)) return s.Prepare(name, out error);
        error = $"No scene named \"{name}\"";
        return null;
    }
}
