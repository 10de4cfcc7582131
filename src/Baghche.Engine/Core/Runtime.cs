using System.Numerics;

namespace Baghche.Engine;

public sealed class RuntimeOptions
{
    public IPlatform? Platform;
    public IPreferenceStore? Prefs;
    public IPreferenceStore? ObscuredPrefs;
    /// <summary>The children who play (their stores and folders); none given: one child on <see cref="Prefs"/> and <see cref="ObscuredPrefs"/>.</summary>
    public Profiles? Profiles;
    public WebClient? Web;
    /// <summary>The ad SDK; none given: ads are off.</summary>
    public AdNetwork? Ads;
    public ISceneSource? Scenes;
    public int? Seed;
    /// <summary>The calendar (local date and time of day); the frame clock is <see cref="Runtime.Time"/>.</summary>
    public TimeProvider? Clock;
}

/// <summary>
/// The running game: the frame loop over the scene's objects and the services scripts reach.
/// One frame, in this order (nothing else decides it):
///  1. the oldest application event the platform reported and the game has not heard (focus, pause: one a frame),
///     then the input for the frame (finger, keys, typed text into the focused field; with tap instead of drag, a
///     tap on a draggable object holds it until the next tap);
///  2. Start of every behaviour that became active since the last frame;
///  3. physics: bodies move by their velocity, trigger enter/stay/exit are delivered;
///  4. pointer hooks, interface elements first;
///  5. Update of every behaviour;
///  6. timed routines resume, then the ad SDK's callbacks that are due, then the answers of background work that ended;
///  7. tweens advance;
///  8. end of frame: due destructions run, then a requested scene load takes effect.
/// Collections are never changed while iterated: what is added during a phase joins after it.
/// A new runtime is a new run: every class-wide field of the game's scripts starts at its initial value.
/// </summary>
public sealed class Runtime
{
    public Runtime(RuntimeOptions options)
    {
        ClassWideFields.StartRun();
        Platform = options.Platform ?? throw new ArgumentException("A runtime needs the platform it runs on.", nameof(options));
        Profiles = options.Profiles ?? Profiles.InMemory(options.Prefs, options.ObscuredPrefs);
        Prefs = Profiles.Prefs;
        ObscuredPrefs = Profiles.ObscuredPrefs;
        Web = options.Web ?? new WebClient();
        Work = new BackgroundWork(Platform);
        Ads = options.Ads ?? new AdsOff();
        Ads.Attach(this);
        Scenes = options.Scenes ?? new SceneFactories();
        Random = new GameRandom(options.Seed);
        Clock = options.Clock ?? TimeProvider.System;
        Routines = new RoutineRunner(this);
        Objects = new ObjectList(this);
        Lifecycle = new Lifecycle(this);
        Loader = new SceneLoader(this);
        Physics = new Physics2D(this);
        Pointer = new Pointer(this);
        Options = new PlayOptions(this);
        TapDrag = new TapDrag(this);
        Drawing = new DrawLists(this);
    }

    internal ObjectList Objects { get; }
    internal Lifecycle Lifecycle { get; }
    internal SceneLoader Loader { get; }
    internal Physics2D Physics { get; }
    internal Pointer Pointer { get; }
    internal TapDrag TapDrag { get; }
    // The systems components join by themselves when they come into the scene.
    internal List<Camera> Cameras { get; } = new();
    internal List<Canvas> CanvasList { get; } = new();
    internal List<SoundSource> SoundList { get; } = new();

    public FrameTime Time { get; } = new();
    /// <summary>Bumped whenever components come or go or objects change parents, so cached lookups know to refresh.</summary>
    public int StructureVersion { get; internal set; }
    public InputState Input { get; } = new();
    public IPlatform Platform { get; }
    public IPreferenceStore Prefs { get; }
    public IPreferenceStore ObscuredPrefs { get; }
    /// <summary>The children who play on this computer; <see cref="Prefs"/> reads the chosen one's keys.</summary>
    public Profiles Profiles { get; }
    /// <summary>The folder for the chosen child's files a grown-up may open (the album), else the platform's; null where there is none.</summary>
    public string? FilesFolder => Profiles.Current.Folder ?? Platform.FilesFolder;
    public WebClient Web { get; }
    public AdNetwork Ads { get; }
    /// <summary>Work handed off the frame thread, answered in a later frame.</summary>
    public BackgroundWork Work { get; }
    public ISceneSource Scenes { get; set; }
    public GameRandom Random { get; }
    public TimeProvider Clock { get; }
    public Tweens Tweens { get; } = new();
    public RoutineRunner Routines { get; }
    /// <summary>The grown-ups' play options (tap instead of drag, patterns, calm motion, mirrored controls, bigger targets).</summary>
    public PlayOptions Options { get; }

    /// <summary>The scene now running ("" before the first).</summary>
    public string SceneName { get; internal set; } = "";
    /// <summary>How many scenes have been built so far: a host sees a new scene (even the same one again) when it changes.</summary>
    public int SceneLoads { get; internal set; }
    public IReadOnlyList<SceneObject> Roots => Objects.Roots;
    public IReadOnlyList<SoundSource> Sounds => SoundList;
    public IReadOnlyList<Canvas> Canvases => CanvasList;
    /// <summary>What the host draws, in drawing order.</summary>
    public DrawLists Drawing { get; }
    public InputField? FocusedField { get; internal set; }
    public bool HasFocus { get; private set; } = true;

    public Camera? MainCamera
    {
        get
        {
            Camera? first = null;
            foreach (var c in Cameras)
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
        if (Platform.TakeAppEvent() is { } appEvent) Tell(appEvent);
        Input.Advance(TapDrag.Next(input));
        // A default frame (nothing held, nothing typed) has no text at all.
        if (input.TypedText is { Length: > 0 } typed && FocusedField is { IsLive: true } field) field.Type(typed);

        Lifecycle.RunStarts();
        Physics.Step(deltaTime);
        Objects.Commit();
        Pointer.Step();
        Objects.Commit();
        RunUpdates();
        Objects.Commit();
        Routines.ResumeAll();
        Objects.Commit();
        Ads.Deliver();
        Objects.Commit();
        Work.Deliver();
        Objects.Commit();
        Tweens.Advance(deltaTime);
        Objects.RunDueDestructions();
        Loader.LoadPending();
        Objects.Commit();
        // The web client's JSON machinery is built off the frame thread once the first frame is done, so the game's
        // start (its first scene load, the first frame) does not share the processor with it.
        if (Time.FrameCount == 1) WebClient.PrepareJson();
    }

    private void RunUpdates() => Lifecycle.RunUpdates(Objects.Updaters);

    private void Tell(AppEvent appEvent)
    {
        if (appEvent is AppEvent.FocusGained or AppEvent.FocusLost) HasFocus = appEvent == AppEvent.FocusGained;
        Objects.Commit();
        foreach (var b in Objects.Behaviours.Where(b => b.Registered && b.IsLive).ToArray())
        {
            switch (appEvent)
            {
                case AppEvent.FocusGained: Lifecycle.SafeCall(b, "OnApplicationFocus", static b => b.OnApplicationFocus(true)); break;
                case AppEvent.FocusLost: Lifecycle.SafeCall(b, "OnApplicationFocus", static b => b.OnApplicationFocus(false)); break;
                case AppEvent.Paused: Lifecycle.SafeCall(b, "OnApplicationPause", static b => b.OnApplicationPause(true)); break;
                case AppEvent.Resumed: Lifecycle.SafeCall(b, "OnApplicationPause", static b => b.OnApplicationPause(false)); break;
            }
        }
    }

    // ---- objects and scenes ----

    /// <summary>Adds a detached object tree as a root of the running scene: every object is inserted, then each is woken.</summary>
    public SceneObject Add(SceneObject root) => Objects.Add(root);

    /// <summary>A copy of the template, at that position with no rotation, in the running scene at once.</summary>
    public SceneObject Instantiate(ObjectTemplate template, Vector3 position) => Objects.Instantiate(template, position);

    /// <summary>Removes the object at the end of this frame (or of the frame in which the delay expires).</summary>
    public void Destroy(SceneObject? obj, float delaySeconds = 0) => Objects.Destroy(obj, delaySeconds);

    public void SurviveSceneLoads(SceneObject obj) => Loader.SurviveLoads(obj);
    public void SetExecutionOrder(Type type, int order) => Objects.SetExecutionOrder(type, order);

    /// <summary>Asks for a scene; it replaces the running one at the end of this frame.</summary>
    public void LoadScene(string name) => Loader.Request(name);
    public string? PendingScene => Loader.Pending;

    /// <summary>Replaces the running scene now (the host's first scene, tests). False, with an error line, when the scene cannot be built; the running scene then stays.</summary>
    public bool LoadSceneImmediately(string name) => Loader.LoadNow(name);

    /// <summary>
    /// Ends the run as a scene load ends a scene, for every object: their disable and destroy hooks run, so what
    /// they pay or write on the way out (a coin in flight) is kept. Call it once, when the program closes.
    /// </summary>
    public void Shutdown() => Loader.UnloadEverything();

    // ---- lookups ----

    /// <summary>The first active object of that name (or path "a/b/c") in scene order.</summary>
    public SceneObject? Find(string nameOrPath) => Objects.Find(nameOrPath);

    /// <summary>An object by its path from a root, active or not.</summary>
    public SceneObject? FindByPath(string path) => Objects.FindByPath(path);

    public IEnumerable<T> FindAll<T>() where T : Component
    {
        var found = new List<SceneObject>();
        foreach (var r in Objects.Roots.ToArray()) ObjectList.Collect(r, found);
        return found.SelectMany(o => o.Components.OfType<T>());
    }

    /// <summary>Where an object is on the reference screen: an interface element by its canvas position, anything else through the main camera; null without a camera.</summary>
    public Vector2? ScreenPointOf(SceneObject obj)
    {
        // Anything under a canvas is laid out in canvas pixels, with or without an element of its own.
        if (obj.GetComponentInParent<Canvas>() != null)
        {
            var c = obj.GetComponent<UIElement>()?.CanvasPosition ?? obj.Transform.Position.XY();
            return new Vector2(c.X + Camera.ScreenWidth / 2f, Camera.ScreenHeight / 2f - c.Y);
        }
        return MainCamera?.WorldToScreen(obj.Transform.Position);
    }
}
