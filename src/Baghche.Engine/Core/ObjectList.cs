using System.Numerics;

namespace Baghche.Engine;

/// <summary>
/// The objects of the running scene: its roots, its behaviours in scene order, and what joins and leaves them.
/// Objects added together are first all inserted, then each is woken, so they can find each other; behaviours join
/// the frame's lists between phases (<see cref="Commit"/>); destruction waits for the end of the frame.
/// </summary>
internal sealed class ObjectList(Runtime runtime)
{
    private readonly List<SceneObject> _roots = new();
    private readonly List<Behaviour> _behaviours = new();
    private readonly List<Behaviour> _added = new();
    private int _removed;
    private readonly List<SceneObject> _destroyQueue = new();
    private readonly List<(SceneObject Obj, double Due)> _delayed = new();
    private readonly Dictionary<Type, int> _executionOrder = new();
    private int _nextSeq;
    // Labels, images and most pictures have nothing to do in a frame: their Update is not called.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, bool> UpdatesOf = new();

    public IReadOnlyList<SceneObject> Roots => _roots;
    /// <summary>A scene is being unloaded (<see cref="SceneLoader"/>).</summary>
    public bool Unloading { get; set; }
    public List<SceneObject> RootList => _roots;
    /// <summary>Behaviours in the order their phases run them; read it only between <see cref="Commit"/>s.</summary>
    public IReadOnlyList<Behaviour> Behaviours => _behaviours;
    /// <summary>Those of them that have an Update, in the same order, made anew when the list changes.</summary>
    public Behaviour[] Updaters { get; private set; } = [];

    /// <summary>Some object waits for the end of the frame to be destroyed (else none is leaving).</summary>
    public bool DestroysPending => _destroyQueue.Count > 0;

    public SceneObject Add(SceneObject root)
    {
        if (root.Runtime != null) throw new InvalidOperationException($"{root.Name} is already in the scene.");
        if (root.Parent is not null) root.TransformUnchecked.DetachFromParentRaw();
        // Made by a hook of a scene being unloaded: it leaves with that scene.
        root.UnloadingRoot = Unloading;
        _roots.Add(root);
        var objects = new List<SceneObject>();
        Collect(root, objects);
        foreach (var o in objects)
        {
            o.Runtime = runtime;
            o.Seq = _nextSeq++;
            foreach (var c in o.Components) Attach(c);
        }
        foreach (var o in objects)
            if (!o.IsDestroyed && o.ActiveInHierarchy) runtime.Lifecycle.Wake(o);
        return root;
    }

    public SceneObject Instantiate(ObjectTemplate template, Vector3 position)
    {
        var copy = ObjectCloner.Clone(template.Root);
        copy.TransformUnchecked.SetRaw(position, Vector3.Zero, template.Root.TransformUnchecked.LocalScale);
        return Add(copy);
    }

    internal static void Collect(SceneObject o, List<SceneObject> into)
    {
        into.Add(o);
        foreach (var c in o.Children) Collect(c, into);
    }

    public void Attach(Component c)
    {
        runtime.StructureVersion++;
        c.Attached(runtime);
    }

    private void Detach(Component c)
    {
        runtime.StructureVersion++;
        c.Detached(runtime);
    }

    public void AddBehaviour(Behaviour b)
    {
        b.Seq = _nextSeq++;
        b.Order = _executionOrder.GetValueOrDefault(b.GetType());
        b.Registered = true;
        b.HasUpdate = UpdatesOf.GetOrAdd(b.GetType(), static t => t.GetMethod(nameof(Behaviour.Update))!.DeclaringType != typeof(Behaviour));
        _added.Add(b);
    }

    public void RemoveBehaviour(Behaviour b)
    {
        if (!b.Registered) return;
        b.Registered = false;
        foreach (var r in b.Routines) r.Stop();
        _removed++;
    }

    /// <summary>Behaviours that came or went during a phase join or leave the lists.</summary>
    public void Commit()
    {
        if (_removed == 0 && _added.Count == 0) return;
        if (_removed > 0)
        {
            _behaviours.RemoveAll(static b => !b.Registered);
            _added.RemoveAll(static b => !b.Registered);
            _removed = 0;
        }
        foreach (var b in _added)
        {
            // Scene order, unless the scene gave the type an execution order.
            var i = _behaviours.Count;
            while (i > 0 && _behaviours[i - 1].Order > b.Order) i--;
            _behaviours.Insert(i, b);
        }
        _added.Clear();
        // A new array, not the one an Update run may still be reading.
        Updaters = _behaviours.Where(static b => b.HasUpdate).ToArray();
    }

    public void SetExecutionOrder(Type type, int order) => _executionOrder[type] = order;
    public void ClearExecutionOrder() => _executionOrder.Clear();

    // ---- destruction ----

    public void Destroy(SceneObject? obj, float delaySeconds)
    {
        if (obj is null || obj.IsDestroyed || obj.Runtime != runtime) return;
        if (delaySeconds > 0)
        {
            _delayed.Add((obj, runtime.Time.Time + delaySeconds));
            return;
        }
        if (obj.DestroyPending) return;
        obj.DestroyPending = true;
        _destroyQueue.Add(obj);
    }

    /// <summary>End of the frame: the objects whose time has come go, with their hooks.</summary>
    public void RunDueDestructions()
    {
        for (var i = _delayed.Count - 1; i >= 0; i--)
        {
            var (obj, due) = _delayed[i];
            if (obj.IsDestroyed) { _delayed.RemoveAt(i); continue; }
            if (runtime.Time.Time < due - 1e-6) continue;
            _delayed.RemoveAt(i);
            _destroyQueue.Add(obj);
        }
        RunDestroyQueue();
    }

    public void RunDestroyQueue()
    {
        // Hooks of destroyed objects may destroy more; those go in the same frame.
        for (var i = 0; i < _destroyQueue.Count; i++) DestroyNow(_destroyQueue[i]);
        _destroyQueue.Clear();
    }

    public void ForgetDelayedOfDestroyed() => _delayed.RemoveAll(static d => d.Obj.IsDestroyed);

    public void DestroyNow(SceneObject obj, bool keepInRoots = false)
    {
        if (obj.IsDestroyed) return;
        var objects = new List<SceneObject>();
        Collect(obj, objects);
        var lifecycle = runtime.Lifecycle;
        foreach (var o in objects)
            foreach (var c in o.Components.ToArray())
                if (c is Behaviour b && b.Awoken && b.IsLive) lifecycle.SafeCall(b, "OnDisable", static b => b.OnDisable());
        foreach (var o in objects)
            foreach (var c in o.Components.ToArray())
                if (c is Behaviour { Awoken: true } b) lifecycle.SafeCall(b, "OnDestroy", static b => b.OnDestroy());
        foreach (var o in objects)
        {
            foreach (var c in o.Components) Detach(c);
            o.IsDestroyed = true;
            o.DestroyPending = false;
        }
        if (obj.Parent is not null) obj.TransformUnchecked.DetachFromParentRaw();
        if (!keepInRoots) _roots.Remove(obj);
        if (runtime.FocusedField is { IsDestroyed: true }) runtime.FocusedField = null;
        runtime.Pointer.Forget();
    }

    // ---- lookups ----

    public SceneObject? Find(string nameOrPath)
    {
        if (nameOrPath.Contains('/'))
        {
            var found = FindByPath(nameOrPath);
            return found != null && found.ActiveInHierarchy ? found : null;
        }
        foreach (var r in _roots)
            if (FindActive(r, nameOrPath) is { } f) return f;
        return null;
    }

    private static SceneObject? FindActive(SceneObject o, string name)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return null;
        if (o.Name == name) return o;
        foreach (var c in o.Children)
            if (FindActive(c, name) is { } f) return f;
        return null;
    }

    public SceneObject? FindByPath(string path)
    {
        var slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        foreach (var r in _roots)
        {
            if (r.Name != rootName || r.IsDestroyed) continue;
            if (slash < 0) return r;
            if (r.FindChild(path[(slash + 1)..]) is { } f) return f;
        }
        return null;
    }
}
