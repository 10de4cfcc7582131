using System.Numerics;

namespace Baghche.Engine.Testing;

/// <summary>Runs the engine headless with an exact clock: build a scene, step frames, move the finger, type, read the log.</summary>
public sealed class Harness
{
    private readonly Finger _finger = new();
    private Keys _keys;
    private string _typed = "";

    public Harness(RuntimeOptions? options = null, FakePlatform? platform = null)
    {
        options ??= new RuntimeOptions();
        Platform = platform ?? options.Platform as FakePlatform ?? new FakePlatform();
        options.Platform ??= Platform;
        options.Seed ??= 1;
        options.Clock ??= Clock;
        Runtime = new Runtime(options);
    }

    public Runtime Runtime { get; }
    /// <summary>The game's calendar, fixed unless a test moves it.</summary>
    public FixedClock Clock { get; } = new(new DateTimeOffset(2026, 3, 20, 10, 0, 0, TimeSpan.Zero));
    public FakePlatform Platform { get; }
    public SceneFactories Factories => Runtime.Scenes as SceneFactories ?? throw new InvalidOperationException("This harness loads scenes from elsewhere.");

    /// <summary>Builds a scene from code and makes it the running scene now.</summary>
    public void Build(Action<Runtime> build, string name = "test")
    {
        if (Runtime.Scenes is SceneFactories f) f.Add(name, build);
        Runtime.LoadSceneImmediately(name);
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Runtime.Step(_finger.Frame(_typed, _keys));
            _typed = "";
            // A test reads the album's files the moment a step is over, as if they were written in it.
            PaintFile.FlushAll();
        }
    }

    /// <summary>Steps whole frames until at least this many seconds have passed.</summary>
    public void StepSeconds(double seconds) => Step((int)Math.Ceiling(seconds / FrameTime.DefaultDelta - 1e-6));

    /// <summary>Steps until the condition holds, a frame at a time; waits on the wall clock too while web requests are in flight.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 6000, double maxWallSeconds = 20)
    {
        var wall = System.Diagnostics.Stopwatch.StartNew();
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Finger.WaitForOutsideWork(Runtime, TimeSpan.FromSeconds(Math.Max(0, maxWallSeconds - wall.Elapsed.TotalSeconds)));
            Step();
        }
        return condition();
    }

    // ---- the finger ----

    public void PressAt(Vector3 world) => PressScreen(ToScreen(world));
    public void MoveTo(Vector3 world) => MoveScreen(ToScreen(world));
    public void Release() => Play(_finger.Release());

    public void PressScreen(Vector2 screen) => Play(_finger.Press(screen));
    public void MoveScreen(Vector2 screen) => Play(_finger.MoveTo(screen));

    public void PressOn(string path) => PressScreen(ScreenOf(Object(path)));
    public void Tap(string path) => Play(_finger.Tap(ScreenOf(Object(path))));

    /// <summary>Presses on one object, moves over several frames and releases on the other.</summary>
    public void Drag(string from, string to, int frames = Finger.DragFrames) =>
        Play(_finger.Drag(ScreenOf(Object(from)), ScreenOf(Object(to)), frames));

    private void Play(InputFrame frame) => Play([frame]);

    private void Play(IEnumerable<InputFrame> frames)
    {
        foreach (var frame in frames)
        {
            Runtime.Step(frame with { KeysHeld = _keys, TypedText = _typed });
            _typed = "";
            PaintFile.FlushAll();
        }
    }

    public void Type(string text) { _typed += text; Step(); }
    public void HoldKeys(Keys keys) => _keys = keys;

    // ---- looking ----

    public SceneObject Object(string path) =>
        Runtime.FindByPath(path) ?? Runtime.Find(path) ?? throw new InvalidOperationException($"No object \"{path}\" in scene \"{Runtime.SceneName}\"");

    public T Get<T>(string path) where T : class =>
        Object(path).GetComponent<T>() ?? throw new InvalidOperationException($"\"{path}\" has no {typeof(T).Name}");

    public IReadOnlyList<string> Log => Platform.AllLines.ToList();
    public bool Logged(string text) => Platform.AllLines.Any(l => l.Contains(text, StringComparison.Ordinal));

    /// <summary>Where an object is on the reference screen: an interface element by its canvas position, anything else through the main camera.</summary>
    public Vector2 ScreenOf(SceneObject obj) =>
        Runtime.ScreenPointOf(obj) ?? throw new InvalidOperationException("The scene has no camera.");

    private Vector2 ToScreen(Vector3 world) =>
        (Runtime.MainCamera ?? throw new InvalidOperationException("The scene has no camera.")).WorldToScreen(world);
}
