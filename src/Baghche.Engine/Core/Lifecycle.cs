namespace Baghche.Engine;

/// <summary>
/// When behaviours hear their lifecycle hooks: woken once, enabled and disabled with their objects, started once
/// before their first Update. Every hook of every dispatcher (lifecycle, frame, pointer, triggers, application
/// events) is called through <see cref="SafeCall"/>: an exception is logged and the frame goes on.
/// </summary>
internal sealed class Lifecycle(Runtime runtime)
{
    private List<Behaviour> _startQueue = new();
    private List<Behaviour> _startBatch = new();

    public void SafeCall(Behaviour b, string hook, Action<Behaviour> call)
    {
        try { call(b); }
        catch (Exception e) { Report(b, hook, e); }
    }

    public void SafeCall<T>(Behaviour b, string hook, T argument, Action<Behaviour, T> call)
    {
        try { call(b, argument); }
        catch (Exception e) { Report(b, hook, e); }
    }

    /// <summary>
    /// Update of each started, live behaviour of the list, as <see cref="SafeCall"/> would call them one by one; one
    /// guarded run for them all costs less than a guard each, and after an exception the run goes on with the next.
    /// </summary>
    public void RunUpdates(Behaviour[] list)
    {
        for (var i = 0; i < list.Length; i++)
        {
            try
            {
                for (; i < list.Length; i++)
                {
                    var b = list[i];
                    if (b.Started && b.Registered && b.IsLive) b.Update();
                }
            }
            catch (Exception e) { Report(list[i], "Update", e); }
        }
    }

    public void Report(Component c, string hook, Exception e) =>
        runtime.Platform.LogError($"{c.GetType().Name}.{hook} on {c.Owner?.Name ?? "?"}: {e.GetType().Name}: {e.Message}");

    /// <summary>Live, and its object not on its way out: it may hear pointer and trigger hooks.</summary>
    public bool MayHear(Behaviour b) => b.Registered && b.IsLive && !(runtime.Objects.DestroysPending && b.Owner!.Leaving);

    /// <summary>Start of every behaviour that became active since the last frame; starts that make more run them too.</summary>
    public void RunStarts()
    {
        while (_startQueue.Count > 0)
        {
            (_startQueue, _startBatch) = (_startBatch, _startQueue);
            _startBatch.Sort(static (x, y) => x.Order != y.Order ? x.Order.CompareTo(y.Order) : x.Seq.CompareTo(y.Seq));
            foreach (var b in _startBatch)
            {
                b.StartQueued = false;
                if (b.Started || !b.Registered || !b.IsLive) continue;
                b.Started = true;
                SafeCall(b, "Start", static b => b.Start());
            }
            _startBatch.Clear();
            runtime.Objects.Commit();
        }
    }

    public void Wake(SceneObject o)
    {
        // What a leaving scene's hooks switch on or create is not played: it leaves unwoken, and so pays nothing.
        if (o.LeavingWithScene) return;
        foreach (var c in o.Components.ToArray())
        {
            if (c is not Behaviour b || !b.Registered) continue;
            if (!b.Awoken)
            {
                b.Awoken = true;
                SafeCall(b, "Awake", static b => b.Awake());
            }
            if (b.Enabled && !o.IsDestroyed && o.ActiveInHierarchy) Enable(b);
        }
    }

    private void Enable(Behaviour b)
    {
        SafeCall(b, "OnEnable", static b => b.OnEnable());
        if (b.Started || b.StartQueued) return;
        b.StartQueued = true;
        _startQueue.Add(b);
    }

    public void ActivationChanged(SceneObject obj, bool wasActive)
    {
        var now = obj.ActiveInHierarchy;
        if (now == wasActive) return;
        if (now) ActivateTree(obj, true);
        else DeactivateTree(obj, true);
    }

    private void ActivateTree(SceneObject o, bool isRoot)
    {
        if (!isRoot && !o.ActiveSelf) return;
        Wake(o);
        foreach (var child in o.Children.ToArray()) ActivateTree(child, false);
    }

    private void DeactivateTree(SceneObject o, bool isRoot)
    {
        if (!isRoot && !o.ActiveSelf) return;
        foreach (var c in o.Components.ToArray())
        {
            if (c is not Behaviour b || !b.Registered) continue;
            foreach (var r in b.Routines) r.Stop();
            if (b.Awoken && b.Enabled) SafeCall(b, "OnDisable", static b => b.OnDisable());
            if (ReferenceEquals(c, runtime.FocusedField)) runtime.FocusedField = null;
        }
        foreach (var child in o.Children.ToArray()) DeactivateTree(child, false);
    }

    public void EnabledChanged(Behaviour b)
    {
        if (!b.Registered) return;
        if (!b.IsLive)
        {
            SafeCall(b, "OnDisable", static b => b.OnDisable());
            return;
        }
        if (b.Owner!.LeavingWithScene) return;
        if (!b.Awoken)
        {
            b.Awoken = true;
            SafeCall(b, "Awake", static b => b.Awake());
        }
        Enable(b);
    }

    public void ComponentAdded(Component c)
    {
        runtime.Objects.Attach(c);
        if (c is not Behaviour b || !c.Owner!.ActiveInHierarchy || c.Owner.LeavingWithScene) return;
        b.Awoken = true;
        SafeCall(b, "Awake", static b => b.Awake());
        if (b.Enabled && b.IsLive) Enable(b);
    }
}
