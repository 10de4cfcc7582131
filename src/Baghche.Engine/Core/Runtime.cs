using System.Numerics;

namespace Baghche.Engine;

public sealed class RuntimeOptions
{
    public IPlatform? Platform;
    public IPreferenceStore? Prefs;
    public IPreferenceStore? ObscuredPrefs;
    public WebClient? Web;
    public ISceneSource? Scenes;
    public int? Seed;
}

/// <summary>
/// The running game: the objects of the current scene and of those that survive loads, and the frame loop.
/// One frame, in this order (nothing else decides it):
///  1. input for the frame is taken in (finger, keys, typed text into the focused field);
///  2. Start of every behaviour that became active since the last frame;
///  3. physics: bodies move by their velocity, trigger enter/stay/exit are delivered;
///  4. pointer hooks, interface elements first;
///  5. Update of every behaviour;
///  6. timed routines resume;
///  7. tweens advance;
///  8. end of frame: due destructions run, then a requested scene load takes effect.
/// Collections are never changed while iterated: what is added during a phase joins after it.
/// </summary>
public sealed class Runtime
{
    private readonly List<SceneObject> _roots = new();
    private readonly List<Behaviour> _behaviours = new();
    private readonly List<Behaviour> _addedBehaviours = new();
    private int _removedBehaviours;
    private List<Behaviour> _startQueue = new();
    private List<Behaviour> _startBatch = new();
    private readonly List<SceneObject> _destroyQueue = new();
    private readonly List<(SceneObject Obj, double Due)> _delayedDestroys = new();
    private readonly Dictionary<Type, int> _executionOrder = new();
    private readonly List<Camera> _cameras = new();
    private readonly List<Canvas> _canvases = new();
    private readonly List<SoundSource> _sounds = new();
    private readonly Physics2D _physics;
    internal Physics2D Physics => _physics;
    private readonly Pointer _pointer;
    private string? _pendingScene;
    private int _nextSeq;

    public Runtime(RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        Platform = options.Platform ?? new FakePlatform();
        Prefs = options.Prefs ?? PreferenceStore.InMemory();
        ObscuredPrefs = options.ObscuredPrefs ?? ObscuredPreferenceStore.InMemory();
        Web = options.Web ?? new WebClient();
        Scenes = options.Scenes ?? new SceneFactories();
        Random = new GameRandom(options.Seed);
        Routines = new RoutineRunner(this);
        _physics = new Physics2D(this);
        _pointer = new Pointer(this);
    }

    public FrameTime Time { get; } = new();
    /// <summary>Bumped whenever components come or go or objects change parents, so cached lookups know to refresh.</summary>
    public int StructureVersion { get; internal set; }
    public InputState Input { get; } = new();
    public IPlatform Platform { get; }
    public IPreferenceStore Prefs { get; }
    public IPreferenceStore ObscuredPrefs { get; }
    public WebClient Web { get; }
    public ISceneSource Scenes { get; set; }
    public GameRandom Random { get; }
    public Tweens Tweens { get; } = new();
    public RoutineRunner Routines { get; }

    /// <summary>The scene now running ("" before the first).</summary>
    public string SceneName { get; private set; } = "";
    public IReadOnlyList<SceneObject> Roots => _roots;
    public IReadOnlyList<SoundSource> Sounds => _sounds;
    public IReadOnlyList<Canvas> Canvases => _canvases;
    public InputField? FocusedField { get; internal set; }
    public bool HasFocus { get; private set; } = true;

    public Camera? MainCamera
    {
        get
        {
            Camera? first = null;
            foreach (var c in _cameras)
            {
                if (!c.IsLive) continue;
                if (c.Owner!.Tag == "MainCamera") return c;
                first ??= c;
            }
            return first;
        }
    }

    // ---- the frame ----

    public void Step(InputFrame input, float deltaTime = FrameTime.DefaultDelta)
    {
        Time.FrameCount++;
        Time.DeltaTime = deltaTime;
        Time.Time += deltaTime;
        Input.Advance(input);
        // A default frame (nothing held, nothing typed) has no text at all.
        if (input.TypedText is { Length: > 0 } typed && FocusedField is { IsLive: true } field) field.Type(typed);

        RunStarts();
        _physics.Step(deltaTime);
        CommitAdded();
        _pointer.Step();
        CommitAdded();
        RunUpdates();
        CommitAdded();
        Routines.ResumeAll();
        CommitAdded();
        Tweens.Advance(deltaTime);
        EndOfFrame();
        CommitAdded();
    }

    private void RunStarts()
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
                Call(b, Hook.Start);
            }
            _startBatch.Clear();
            CommitAdded();
        }
    }

    private void RunUpdates()
    {
        var list = _behaviours;
        for (var i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (!b.Started || !b.Registered || !b.IsLive) continue;
            try { b.Update(); }
            catch (Exception e) { ReportException(b, "Update", e); }
        }
    }

    private void EndOfFrame()
    {
        if (_delayedDestroys.Count > 0)
        {
            for (var i = _delayedDestroys.Count - 1; i >= 0; i--)
            {
                var (obj, due) = _delayedDestroys[i];
                if (obj.IsDestroyed) { _delayedDestroys.RemoveAt(i); continue; }
                if (Time.Time < due - 1e-6) continue;
                _delayedDestroys.RemoveAt(i);
                _destroyQueue.Add(obj);
            }
        }
        RunDestroyQueue();
        if (_pendingScene != null)
        {
            var name = _pendingScene;
            _pendingScene = null;
            LoadSceneImmediately(name);
        }
    }

    private void RunDestroyQueue()
    {
        // Hooks of destroyed objects may destroy more; those go in the same frame.
        for (var i = 0; i < _destroyQueue.Count; i++) DestroyNow(_destroyQueue[i]);
        _destroyQueue.Clear();
    }

    // ---- adding and removing ----

    /// <summary>Adds a detached object tree as a root of the running scene: every object is inserted, then each is woken.</summary>
    public SceneObject Add(SceneObject root)
    {
        if (root.Runtime != null) throw new InvalidOperationException($"{root.Name} is already in the scene.");
        if (root.Parent is not null) root.TransformUnchecked.DetachFromParentRaw();
        _roots.Add(root);
        var objects = new List<SceneObject>();
        Collect(root, objects);
        foreach (var o in objects)
        {
            o.Runtime = this;
            o.Seq = _nextSeq++;
            foreach (var c in o.Components) Register(c);
        }
        foreach (var o in objects)
        {
            if (o.IsDestroyed || !o.ActiveInHierarchy) continue;
            WakeObject(o);
        }
        return root;
    }

    private static void Collect(SceneObject o, List<SceneObject> into)
    {
        into.Add(o);
        foreach (var c in o.Children) Collect(c, into);
    }

    public SceneObject Instantiate(ObjectTemplate template, Vector3 position)
    {
        var copy = ObjectCloner.Clone(template.Root);
        copy.TransformUnchecked.SetRaw(position, Vector3.Zero, template.Root.TransformUnchecked.LocalScale);
        return Add(copy);
    }

    public void Destroy(SceneObject? obj, float delaySeconds = 0)
    {
        if (obj is null || obj.IsDestroyed || obj.Runtime != this) return;
        if (delaySeconds > 0)
        {
            _delayedDestroys.Add((obj, Time.Time + delaySeconds));
            return;
        }
        if (obj.DestroyPending) return;
        obj.DestroyPending = true;
        _destroyQueue.Add(obj);
    }

    public void SurviveSceneLoads(SceneObject obj)
    {
        obj.ThrowIfDestroyed();
        if (obj.Parent is not null)
        {
            obj.TransformUnchecked.SetParent(null, true);
            _roots.Add(obj);
        }
        obj.SurvivesSceneLoads = true;
    }

    public void SetExecutionOrder(Type type, int order) => _executionOrder[type] = order;

    private void DestroyNow(SceneObject obj, bool keepInRoots = false)
    {
        if (obj.IsDestroyed) return;
        var objects = new List<SceneObject>();
        Collect(obj, objects);
        foreach (var o in objects)
            foreach (var c in o.Components.ToArray())
                if (c is Behaviour b && b.Awoken && b.IsLive) Call(b, Hook.OnDisable);
        foreach (var o in objects)
            foreach (var c in o.Components.ToArray())
                if (c is Behaviour { Awoken: true } b) Call(b, Hook.OnDestroy);
        foreach (var o in objects)
        {
            foreach (var c in o.Components) Unregister(c);
            o.IsDestroyed = true;
            o.DestroyPending = false;
        }
        if (obj.Parent is not null) obj.TransformUnchecked.DetachFromParentRaw();
        if (!keepInRoots) _roots.Remove(obj);
        if (FocusedField is { IsDestroyed: true }) FocusedField = null;
        _pointer.Forget();
    }

    private void Register(Component c)
    {
        StructureVersion++;
        switch (c)
        {
            case Collider2D col: _physics.Add(col); break;
            case Rigidbody2D body: _physics.AddBody(body); break;
            case Camera cam: _cameras.Add(cam); break;
            case Canvas canvas: _canvases.Add(canvas); break;
        }
        if (c is SoundSource s) _sounds.Add(s);
        if (c is Behaviour b)
        {
            b.Seq = _nextSeq++;
            b.Order = _executionOrder.GetValueOrDefault(b.GetType());
            b.Registered = true;
            _addedBehaviours.Add(b);
        }
    }

    private void Unregister(Component c)
    {
        StructureVersion++;
        switch (c)
        {
            case Collider2D col: _physics.Remove(col); break;
            case Rigidbody2D body: _physics.RemoveBody(body); break;
            case Camera cam: _cameras.Remove(cam); break;
            case Canvas canvas: _canvases.Remove(canvas); break;
        }
        if (c is SoundSource s) _sounds.Remove(s);
        if (c is Behaviour { Registered: true } b)
        {
            b.Registered = false;
            foreach (var r in b.Routines) r.Stop();
            _removedBehaviours++;
        }
    }

    private void CommitAdded()
    {
        if (_removedBehaviours > 0)
        {
            _behaviours.RemoveAll(static b => !b.Registered);
            _addedBehaviours.RemoveAll(static b => !b.Registered);
            _removedBehaviours = 0;
        }
        if (_addedBehaviours.Count == 0) return;
        foreach (var b in _addedBehaviours)
        {
            // Scene order, unless the scene gave the type an execution order.
            var i = _behaviours.Count;
            while (i > 0 && _behaviours[i - 1].Order > b.Order) i--;
            _behaviours.Insert(i, b);
        }
        _addedBehaviours.Clear();
    }

    // ---- activation ----

    private void WakeObject(SceneObject o)
    {
        foreach (var c in o.Components.ToArray())
        {
            if (c is not Behaviour b || !b.Registered) continue;
            if (!b.Awoken)
            {
                b.Awoken = true;
                Call(b, Hook.Awake);
            }
            if (b.Enabled && !o.IsDestroyed && o.ActiveInHierarchy)
            {
                Call(b, Hook.OnEnable);
                QueueStart(b);
            }
        }
    }

    private void QueueStart(Behaviour b)
    {
        if (b.Started || b.StartQueued) return;
        b.StartQueued = true;
        _startQueue.Add(b);
    }

    internal void OnActivationChanged(SceneObject obj, bool wasActive)
    {
        var now = obj.ActiveInHierarchy;
        if (now == wasActive) return;
        if (now) ActivateTree(obj, true);
        else DeactivateTree(obj, true);
    }

    private void ActivateTree(SceneObject o, bool isRoot)
    {
        if (!isRoot && !o.ActiveSelf) return;
        WakeObject(o);
        foreach (var child in o.Children.ToArray()) ActivateTree(child, false);
    }

    private void DeactivateTree(SceneObject o, bool isRoot)
    {
        if (!isRoot && !o.ActiveSelf) return;
        foreach (var c in o.Components.ToArray())
        {
            if (c is not Behaviour b || !b.Registered) continue;
            foreach (var r in b.Routines) r.Stop();
            if (b.Awoken && b.Enabled) Call(b, Hook.OnDisable);
            if (ReferenceEquals(c, FocusedField)) FocusedField = null;
        }
        foreach (var child in o.Children.ToArray()) DeactivateTree(child, false);
    }

    internal void OnEnabledChanged(Component c, bool wasLive)
    {
        if (c is not Behaviour b || !b.Registered) return;
        var now = b.IsLive;
        if (wasLive && !now) Call(b, Hook.OnDisable);
        else if (!wasLive && now)
        {
            if (!b.Awoken) { b.Awoken = true; Call(b, Hook.Awake); }
            Call(b, Hook.OnEnable);
            QueueStart(b);
        }
    }

    internal void OnComponentAdded(Component c)
    {
        Register(c);
        if (c is Behaviour b && c.Owner!.ActiveInHierarchy)
        {
            b.Awoken = true;
            Call(b, Hook.Awake);
            if (b.Enabled && b.IsLive)
            {
                Call(b, Hook.OnEnable);
                QueueStart(b);
            }
        }
    }

    // ---- scenes ----

    /// <summary>Asks for a scene; it replaces the running one at the end of this frame.</summary>
    public void LoadScene(string name) => _pendingScene = name;

    public string? PendingScene => _pendingScene;

    /// <summary>Replaces the running scene now (the host's first scene, tests). False, with an error line, when the scene cannot be built; the running scene then stays.</summary>
    public bool LoadSceneImmediately(string name)
    {
        Action<Runtime>? build;
        string? error;
        try
        {
            build = Scenes.Prepare(name, out error);
        }
        catch (Exception e)
        {
            build = null;
            error = e.Message;
        }
        if (build == null)
        {
            Platform.LogError($"Cannot load scene \"{name}\": {error}");
            return false;
        }
        UnloadScene();
        SceneName = name;
        try
        {
            build(this);
        }
        catch (Exception e)
        {
            Platform.LogError($"Scene \"{name}\" failed while starting: {e}");
        }
        CommitAdded();
        return true;
    }

    private void UnloadScene()
    {
        // Hooks of the leaving objects may create objects; those leave with the scene too.
        for (var round = 0; round < 8; round++)
        {
            var leaving = _roots.Where(r => !r.SurvivesSceneLoads).ToArray();
            if (leaving.Length == 0) break;
            // Taken out of the roots together afterwards, not one by one.
            foreach (var r in leaving) DestroyNow(r, keepInRoots: true);
            _roots.RemoveAll(static r => r.IsDestroyed);
            RunDestroyQueue();
        }
        _delayedDestroys.RemoveAll(static d => d.Obj.IsDestroyed);
        _executionOrder.Clear();
        CommitAdded();
    }

    // ---- lookups ----

    /// <summary>The first active object of that name (or path "a/b/c") in scene order.</summary>
    public SceneObject? Find(string nameOrPath)
    {
        if (nameOrPath.Contains('/'))
        {
            var found = FindByPath(nameOrPath);
            return found != null && found.ActiveInHierarchy ? found : null;
        }
        foreach (var r in _roots)
        {
            var f = FindActive(r, nameOrPath);
            if (f != null) return f;
        }
        return null;
    }

    private static SceneObject? FindActive(SceneObject o, string name)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return null;
        if (o.Name == name) return o;
        foreach (var c in o.Children)
        {
            var f = FindActive(c, name);
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>An object by its path from a root, active or not.</summary>
    public SceneObject? FindByPath(string path)
    {
        var slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        foreach (var r in _roots)
        {
            if (r.Name != rootName || r.IsDestroyed) continue;
            if (slash < 0) return r;
            var f = r.FindChild(path[(slash + 1)..]);
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>Where an object is on the reference screen: an interface element by its canvas position, anything else through the main camera; null without a camera.</summary>
    public Vector2? ScreenPointOf(SceneObject obj)
    {
        var ui = obj.GetComponent<UIElement>();
        if (ui != null && obj.GetComponentInParent<Canvas>() != null)
        {
            var c = ui.CanvasPosition;
            return new Vector2(c.X + Camera.ScreenWidth / 2f, Camera.ScreenHeight / 2f - c.Y);
        }
        return MainCamera?.WorldToScreen(obj.Transform.Position);
    }

    public IEnumerable<T> FindAll<T>() where T : Component
    {
        foreach (var r in _roots.ToArray())
            foreach (var c in All<T>(r))
                yield return c;
    }

    private static IEnumerable<T> All<T>(SceneObject o) where T : Component
    {
        foreach (var c in o.Components)
            if (c is T t) yield return t;
        foreach (var child in o.Children)
            foreach (var t in All<T>(child))
                yield return t;
    }

    // ---- application events ----

    public void SetFocus(bool hasFocus)
    {
        HasFocus = hasFocus;
        foreach (var b in LiveBehaviours()) Call(b, hasFocus ? Hook.FocusOn : Hook.FocusOff);
    }

    public void SetPaused(bool paused)
    {
        foreach (var b in LiveBehaviours()) Call(b, paused ? Hook.PauseOn : Hook.PauseOff);
    }

    private Behaviour[] LiveBehaviours()
    {
        CommitAdded();
        return _behaviours.Where(b => b.Registered && b.IsLive).ToArray();
    }

    // ---- hooks ----

    internal enum Hook { Awake, OnEnable, Start, OnDisable, OnDestroy, FocusOn, FocusOff, PauseOn, PauseOff }

    internal void Call(Behaviour b, Hook hook)
    {
        try
        {
            switch (hook)
            {
                case Hook.Awake: b.Awake(); break;
                case Hook.OnEnable: b.OnEnable(); break;
                case Hook.Start: b.Start(); break;
                case Hook.OnDisable: b.OnDisable(); break;
                case Hook.OnDestroy: b.OnDestroy(); break;
                case Hook.FocusOn: b.OnApplicationFocus(true); break;
                case Hook.FocusOff: b.OnApplicationFocus(false); break;
                case Hook.PauseOn: b.OnApplicationPause(true); break;
                case Hook.PauseOff: b.OnApplicationPause(false); break;
            }
        }
        catch (Exception e)
        {
            ReportException(b, hook.ToString(), e);
        }
    }

    /// <summary>An exception in a hook is logged and never stops the frame.</summary>
    internal void ReportException(Component c, string where, Exception e)
    {
        Platform.LogError($"{c.GetType().Name}.{where} on {c.Owner?.Name ?? "?"}: {e.GetType().Name}: {e.Message}");
    }
}
