using System.Diagnostics;
using Baghche.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XColor = Microsoft.Xna.Framework.Color;

namespace Baghche.Desktop;

/// <summary>
/// The game in a window: 60 fixed frames a second, the 16:9 picture letterboxed in a resizable
/// window, the world then the interface then the SMS notification drawn on top, sound mirrored
/// from the engine, and the window's input (or a play script) fed in. Its screenshots and the benchmark's
/// numbers are pieces of their own (<see cref="ScreenshotWriter"/>, <see cref="FrameStatistics"/>).
/// </summary>
public sealed class BaghcheGame : Microsoft.Xna.Framework.Game
{
    private const int DefaultWidth = 1280;
    private const int DefaultHeight = 720;

    private readonly GameHost _host;
    private readonly GraphicsDeviceManager _graphics;
    private readonly PlayRunner? _runner;
    private readonly IEnumerator<PlayAction>? _actions;
    private readonly int _stepCount;
    private readonly SmsBanner _banner = new();
    private readonly WindowState _windowState = new();
    private readonly IdleThrottle _idle = new();
    private readonly bool _measuring;
    private readonly FrameStatistics _stats;
    private readonly ScreenshotWriter _screenshots;
    private TriangleBatch _batch = null!;
    private TextureCache _textures = null!;
    private TextDrawer _text = null!;
    private WorldRenderer _world = null!;
    private UiRenderer _ui = null!;
    private AudioMirror _audio = null!;
    private MonoGameSoundOutput _sound = null!;
    private WindowInput _input = null!;
    private bool _minimised;
    private bool _resizing;
    private bool _stopping;
    private int _framesDrawn;
    private int _preparedLoads = -1;
    private float _preparedScale;
    /// <summary>A scene's load is under way: the frames that build its pictures, then its starting frame.</summary>
    private bool _loadFrame;
    /// <summary>The frame after a scene is built, in which its scripts start (and set their texts): still part of the load.</summary>
    private bool _startingFrame;
    private bool _restAfterFirstFrame;
    /// <summary>The scene load whose transition frame has been shown.</summary>
    private int _transitionShown = -1;

    public BaghcheGame(GameHost host, IReadOnlyList<PlayStep>? steps)
    {
        _host = host;
        var o = host.Options;
        // Screenshots and benchmarks keep the window they were asked for, whatever the game wishes, so their pictures and numbers compare.
        _measuring = o.Screenshot != null || o.BenchFrames != null;
        _stats = new FrameStatistics(o);
        _screenshots = new ScreenshotWriter(o.Screenshot, o.Frames, host.Log);
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = DefaultWidth,
            PreferredBackBufferHeight = DefaultHeight,
            HardwareModeSwitch = false,
            SynchronizeWithVerticalRetrace = o.BenchFrames == null,
        };
        IsFixedTimeStep = o.BenchFrames == null;
        TargetElapsedTime = TimeSpan.FromSeconds(1.0 / 60.0);
        IsMouseVisible = true;
        Window.AllowUserResizing = true;
        Window.Title = "Baghche";
        Window.ClientSizeChanged += (_, _) => OnResize();
        Activated += (_, _) => _host.Platform.Post(AppEvent.FocusGained);
        Deactivated += (_, _) => _host.Platform.Post(AppEvent.FocusLost);
        host.Platform.FullScreenChanged += OnGameFullScreen;
        if (steps != null)
        {
            _runner = new PlayRunner(steps, PlayReport.Session(host, headless: false));
            _actions = _runner.Run().GetEnumerator();
            _stepCount = steps.Count;
        }
    }

    /// <summary>0 when all went well; 1 when the first scene could not start or a play script failed (or was cut short by closing the window).</summary>
    public int ExitCode
    {
        get
        {
            if (_runner != null && !_reported)
            {
                _runner.Abort("the window was closed before the script ended");
                Report();
            }
            return _exitCode;
        }
    }

    private int _exitCode;
    private bool _reported;

    private void Report()
    {
        _reported = true;
        _exitCode = PlayReport.Print(_runner!, _stepCount);
    }

    protected override void Initialize()
    {
        base.Initialize();
        // The window's size is applied before the first frame, so no frame is drawn at MonoGame's first 800x480.
        _graphics.ApplyChanges();
        if (_host.Options.FullScreen == true) SetFullScreen(true);
        FlushDrawable();
        // The first scene starts from its first frame: the time the start took (the service, the fonts, the first
        // scene, the window) is not caught up in a burst of steps before anything is drawn.
        ResetElapsedTime();
    }

    /// <summary>
    /// The GL surface of a window that has just been given its size keeps its old one (800x480) until a frame has
    /// been presented (Mesa on X does so): two black frames go first, so the first picture a child sees fills the
    /// window instead of a corner of it.
    /// </summary>
    private void FlushDrawable()
    {
        for (var i = 0; i < 2; i++)
        {
            GraphicsDevice.Clear(XColor.Black);
            GraphicsDevice.Present();
        }
    }

    /// <summary>Full screen is a borderless window the size of the display, so the display's mode never changes.</summary>
    private void SetFullScreen(bool fullScreen)
    {
        if (_graphics.IsFullScreen == fullScreen) return;
        var display = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        _resizing = true;
        _graphics.IsFullScreen = fullScreen;
        _graphics.PreferredBackBufferWidth = fullScreen ? display.Width : DefaultWidth;
        _graphics.PreferredBackBufferHeight = fullScreen ? display.Height : DefaultHeight;
        _graphics.ApplyChanges();
        _resizing = false;
    }

    protected override void LoadContent()
    {
        _batch = new TriangleBatch(GraphicsDevice);
        _textures = new TextureCache(GraphicsDevice, _host.Assets, _host.Log.Error, new PictureDiskCache(_host.DataDir, _host.Log.Info));
        _text = new TextDrawer(_batch, Path.Combine(_host.Assets.Root, "fonts"));
        _world = new WorldRenderer(_batch, _textures);
        _ui = new UiRenderer(_batch, _textures, _text);
        _sound = new MonoGameSoundOutput(_host.Assets, _host.Log);
        var spoken = _host.Assets.SpokenClips();
        _audio = new AudioMirror(_sound) { Gain = clip => SoundLevels.Gain(_host.Runtime.Prefs, clip, spoken) };
        _input = new WindowInput(Window);
        if (!_host.LoadFirstScene())
        {
            _exitCode = 1;
            Stop();
        }
    }

    private void OnResize()
    {
        if (_resizing || _graphics.IsFullScreen) return;
        var bounds = Window.ClientBounds;
        if (bounds.Width <= 0 || bounds.Height <= 0) return;
        if (bounds.Width == _graphics.PreferredBackBufferWidth && bounds.Height == _graphics.PreferredBackBufferHeight) return;
        _resizing = true;
        _graphics.PreferredBackBufferWidth = bounds.Width;
        _graphics.PreferredBackBufferHeight = bounds.Height;
        _graphics.ApplyChanges();
        _resizing = false;
    }

    private void OnGameFullScreen(bool fullScreen)
    {
        // --windowed or --fullscreen on the command line outrank the game's own wish.
        if (_host.Options.FullScreen != null || _measuring) return;
        SetFullScreen(fullScreen);
    }

    private Letterbox Box
    {
        get
        {
            var pp = GraphicsDevice.PresentationParameters;
            return Letterbox.Fit(pp.BackBufferWidth, pp.BackBufferHeight);
        }
    }

    protected override void Update(GameTime gameTime)
    {
        _stats.FrameStarted();
        if (_stopping) return;
        if (_host.StopRequested)
        {
            _runner?.Abort("the program was stopped before the script ended");
            Finish();
            return;
        }
        var minimised = _windowState.IsMinimised(Window.Handle);
        if (minimised != _minimised)
        {
            _minimised = minimised;
            _host.Platform.Post(minimised ? AppEvent.Paused : AppEvent.Resumed);
            _audio.SetPaused(minimised);
        }
        // A minimised or hidden game stands still, as a paused app does, draws nothing and looks again a few times a second.
        if (_minimised && _actions == null)
        {
            SuppressDraw();
            Thread.Sleep(100);
            return;
        }

        // The window's own input is read every frame; while a script plays, the script's input counts instead.
        var input = _input.Read(Box, IsActive);
        if (_actions != null)
        {
            _stats.ScriptStarts();
            var stepped = NextScriptFrame(out input);
            _stats.ScriptEnded();
            if (!stepped) return;
        }

        var t0 = Stopwatch.GetTimestamp();
        _host.Step(input);
        // A script's long wait (a daily limit's quarter of an hour) passes many frames to a drawn one, so a window
        // run takes minutes, not the quarter of an hour; the game still sees every frame of it.
        for (var fast = 1; fast < LongWaitSpeed && InLongWait() && !_stopping && NextScriptFrame(out var more); fast++) _host.Step(more);
        _stats.StepMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        // Nobody touching for a while: fewer frames are drawn (a script or a measurement draws them all).
        if (_actions == null && !_measuring && !_idle.ShouldDraw(input, _host.Runtime.SceneLoads)) SuppressDraw();
        while (_host.Service.SmsMessages.TryDequeue(out var sms)) _banner.Show(sms);
        _banner.Follow(_host.Runtime.SceneName, _host.Runtime.FindAll<InputField>().Select(f => f.Text));
        _banner.Advance(FrameTime.DefaultDelta);
        _audio.Update(_host.Runtime.Sounds);
        if (_host.Platform.QuitRequested)
        {
            _runner?.Abort("the game quit before the script ended");
            Finish();
        }
    }

    /// <summary>Frames stepped to one drawn while a script waits <see cref="LongWaitSeconds"/> or more.</summary>
    private const int LongWaitSpeed = 30;
    private const double LongWaitSeconds = 10;

    private bool InLongWait() => _runner?.Current is { Kind: StepKind.Wait, Number: >= LongWaitSeconds };

    /// <summary>The script's input for the next frame; false when this frame is not stepped (a screenshot is due, or the script is over).</summary>
    private bool NextScriptFrame(out InputFrame input)
    {
        input = default;
        if (_screenshots.Pending) return false;
        if (!_actions!.MoveNext())
        {
            Finish();
            return false;
        }
        switch (_actions.Current)
        {
            case StepFrame f:
                input = f.Input;
                return true;
            case SaveScreenshot s:
                // The picture is of the frame as it stands: the next draw saves it before the script goes on.
                _screenshots.Request(s.Path);
                return false;
        }
        return false;
    }

    private void Finish()
    {
        if (_runner != null) Report();
        Stop();
    }

    private void Stop()
    {
        _stopping = true;
        Exit();
    }

    protected override void Draw(GameTime gameTime)
    {
        if (_stopping) return;
        var box = Box;
        var o = _host.Options;
        if (ShowsTransition(box, gameTime)) return;
        var prepared = PrepareScene(box);
        ClearBars(box);
        var dump = o.BenchDump != null && _framesDrawn + 1 == o.BenchDumpFrame ? new BinaryWriter(File.Create(o.BenchDump)) : null;
        _batch.Recorder = dump;
        _batch.Begin(box);
        if (prepared || _startingFrame)
        {
            _ui.PrepareText(_host.Runtime, box);
            SmsBanner.Prepare(_textures, _text, box.Scale);
        }
        _world.Draw(_host.Runtime, box);
        _ui.Draw(_host.Runtime, box);
        _world.DrawOverInterface(_host.Runtime);
        _banner.Draw(_batch, _textures, _text, _host.Assets, box.Scale);
        _batch.End();
        _batch.Recorder = null;
        dump?.Dispose();
        _textures.EndFrame();
        _ui.Paint.EndFrame();
        _framesDrawn++;

        // Saving a script's screenshot (reading the screen back, writing a PNG) is the script's work, not the frame's.
        _stats.ScriptStarts();
        if (_screenshots.AfterDraw(GraphicsDevice, _framesDrawn)) Stop();
        _stats.ScriptEnded();
        if (_stats.FrameDrawn(_framesDrawn)) Stop();
        base.Draw(gameTime);
        _stats.FrameDone(_framesDrawn, _loadFrame, _host.Runtime.SceneName, _textures.LateCount);
        // The load ends with its starting frame; a frame that only built pictures is followed by the scene's start.
        if (_loadFrame) _loadFrame = !_startingFrame;
    }

    /// <summary>Bars beside the picture are black; the picture itself is filled by the camera's colour.</summary>
    private void ClearBars(Letterbox box)
    {
        var pp = GraphicsDevice.PresentationParameters;
        if (box.Width < pp.BackBufferWidth || box.Height < pp.BackBufferHeight) GraphicsDevice.Clear(XColor.Black);
    }

    /// <summary>
    /// A tap that changes the scene is answered by the very next frame: the new scene's own colour fills the
    /// picture, and its pictures are made in the frame after (<see cref="PrepareScene"/>), so the child never looks
    /// at a frozen old scene while the new one is built.
    /// </summary>
    private bool ShowsTransition(Letterbox box, GameTime gameTime)
    {
        var runtime = _host.Runtime;
        if (_framesDrawn == 0 || runtime.SceneLoads == _preparedLoads || runtime.SceneLoads == _transitionShown) return false;
        _transitionShown = runtime.SceneLoads;
        _loadFrame = true;
        ClearBars(box);
        _batch.Begin(box);
        _batch.Fill(runtime.MainCamera?.BackgroundColor ?? Engine.Color.Black);
        _batch.End();
        _framesDrawn++;
        base.Draw(gameTime);
        _stats.FrameDone(_framesDrawn, loading: true, runtime.SceneName, _textures.LateCount);
        return true;
    }

    /// <summary>
    /// A new scene (or a new window size) has all its pictures made before it is first drawn. The game's very
    /// first frame makes only the pictures it shows; the rest of that scene follows in the next frame.
    /// </summary>
    private bool PrepareScene(Letterbox box)
    {
        var runtime = _host.Runtime;
        _startingFrame = _loadFrame && !_startingFrame && runtime.SceneLoads == _preparedLoads;
        if (_restAfterFirstFrame)
        {
            _restAfterFirstFrame = false;
            PrepareAll(runtime, box);
            return true;
        }
        if (runtime.SceneLoads == _preparedLoads && box.Scale == _preparedScale) return false;
        _preparedLoads = runtime.SceneLoads;
        _preparedScale = box.Scale;
        if (_framesDrawn == 0)
        {
            _textures.Prepare(ScenePictures.Collect(runtime, box.Scale, out _, shownOnly: true));
            _restAfterFirstFrame = true;
            _loadFrame = true;
            return false;
        }
        PrepareAll(runtime, box);
        return true;
    }

    private void PrepareAll(Runtime runtime, Letterbox box)
    {
        var pictures = ScenePictures.Collect(runtime, box.Scale, out var sounds);
        pictures.AddRange(_banner.Pictures(_host.Assets, box.Scale));
        _textures.Prepare(pictures);
        _sound.Prepare(sounds);
        // What the old scene and the loading left behind is collected now, not in a frame of play, and the memory
        // it held goes back to the system at once (a load's pixels are tens of MB the GC would otherwise keep).
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        // The new scene starts from its first frame: the time the load took is not caught up in a burst of steps.
        ResetElapsedTime();
        _loadFrame = true;
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        if (_framesDrawn != 1) return;
        _host.Service.WindowShown();
        _stats.FirstFrameShown();
    }

    protected override void UnloadContent()
    {
        if (_textures != null) _stats.Print(_textures.LateCount, _textures.SpriteTextureCount);
        _audio?.Dispose();
        _sound?.Dispose();
        _text?.Dispose();
        _ui?.Paint.Dispose();
        _textures?.Dispose();
        _batch?.Dispose();
        base.UnloadContent();
    }
}
