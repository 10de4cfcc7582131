namespace Baghche.Engine;

/// <summary>
/// Replaces the running scene. A load is all or nothing: the new scene is prepared (read and checked) first, and only
/// then is the old one unloaded (every object not marked to survive loads is destroyed with its hooks) and the new one
/// built. A request from a script takes effect at the end of the frame.
/// </summary>
internal sealed class SceneLoader(Runtime runtime)
{
    public string? Pending { get; private set; }

    public void Request(string name)
    {
        // A scene on its way out asks for nothing more.
        if (!runtime.Objects.Unloading) Pending = name;
    }

    /// <summary>The end of the frame: the requested scene, if any, replaces the running one.</summary>
    public void LoadPending()
    {
        if (Pending is not { } name) return;
        Pending = null;
        LoadNow(name);
    }

    public bool LoadNow(string name)
    {
        Action<Runtime>? build;
        string? error;
        try
        {
            build = runtime.Scenes.Prepare(name, out error);
        }
        catch (Exception e)
        {
            build = null;
            error = e.Message;
        }
        if (build == null)
        {
            runtime.Platform.LogError($"Cannot load scene \"{name}\": {error}");
            return false;
        }
        Unload();
        runtime.SceneName = name;
        try
        {
            build(runtime);
        }
        catch (Exception e)
        {
            runtime.Platform.LogError($"Scene \"{name}\" failed while starting: {e}");
        }
        runtime.Objects.Commit();
        if (runtime.Options.BigTargets) BigTargets.Grow(runtime);
        runtime.SceneLoads++;
        return true;
    }

    /// <summary>The game is closing: every object leaves, those that survive scene loads too, each with its hooks.</summary>
    public void UnloadEverything()
    {
        Pending = null;
        Unload(everything: true);
    }

    private void Unload(bool everything = false)
    {
        var objects = runtime.Objects;
        var roots = objects.RootList;
        // The leaving objects hear their disable and destroy hooks, but what those hooks switch on or create does
        // not wake (Lifecycle.Wake): a step chained to a destruction, a reward shown on the way out, never runs.
        // What was already running finishes leaving as it would at any time (a coin in flight is paid).
        foreach (var r in roots)
            if (everything || !r.SurvivesSceneLoads) r.UnloadingRoot = true;
        objects.Unloading = true;
        try
        {
            // Hooks of the leaving objects may create objects; those leave with the scene too.
            for (var round = 0; round < 8; round++)
            {
                var leaving = roots.Where(r => everything || !r.SurvivesSceneLoads).ToArray();
                if (leaving.Length == 0) break;
                // Taken out of the roots together afterwards, not one by one.
                foreach (var r in leaving) objects.DestroyNow(r, keepInRoots: true);
                roots.RemoveAll(static r => r.IsDestroyed);
                objects.RunDestroyQueue();
            }
        }
        finally
        {
            objects.Unloading = false;
        }
        objects.ForgetDelayedOfDestroyed();
        objects.ClearExecutionOrder();
        objects.Commit();
    }

    public void SurviveLoads(SceneObject obj)
    {
        obj.ThrowIfDestroyed();
        if (obj.Parent is not null)
        {
            obj.TransformUnchecked.SetParent(null, true);
            runtime.Objects.RootList.Add(obj);
        }
        obj.SurvivesSceneLoads = true;
        obj.UnloadingRoot = false;
    }
}
