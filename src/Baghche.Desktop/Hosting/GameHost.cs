using Baghche.Engine;

namespace Baghche.Desktop;

/// <summary>
/// Everything the game needs around its engine, windowed or headless: data folder, log, stores,
/// web service, platform services and the scenes.
/// </summary>
public sealed class GameHost : IAsyncDisposable
{
    private GameHost(DesktopOptions options, string dataDir, DesktopLog log, ServiceConnection service, ContentAssets assets, DesktopPlatform platform, Runtime runtime)
    {
        Options = options;
        DataDir = dataDir;
        Log = log;
        Service = service;
        Assets = assets;
        Platform = platform;
        Runtime = runtime;
    }

    public DesktopOptions Options { get; }
    public string DataDir { get; }
    public DesktopLog Log { get; }
    public ServiceConnection Service { get; }
    public ContentAssets Assets { get; }
    public DesktopPlatform Platform { get; }
    public Runtime Runtime { get; }

    public static async Task<GameHost> StartAsync(DesktopOptions options)
    {
        var dataDir = DataDirectory.Resolve(options.DataDir, Environment.GetEnvironmentVariable);
        // Before anything is read or written: a second game on the same folder is refused here.
        var folderLock = DataFolderLock.Take(dataDir);
        try
        {
            return await StartAsync(options, dataDir, folderLock).ConfigureAwait(false);
        }
        catch
        {
            folderLock.Dispose();
            throw;
        }
    }

    private static async Task<GameHost> StartAsync(DesktopOptions options, string dataDir, DataFolderLock folderLock)
    {
        var log = new DesktopLog(Path.Combine(dataDir, "log.txt"));
        // The service starts beside the window; a headless run (a script, no window to show) waits for it as before.
        var service = ServiceConnection.Open(options, dataDir, log);
        if (options.Headless)
        {
            await service.Started.ConfigureAwait(false);
            await Task.WhenAny(service.Ready, Task.Delay(ServiceConnection.FirstAnswerLimit)).ConfigureAwait(false);
        }
        var assets = new ContentAssets(ContentAssets.FindRoot());
        // Every link is written to the log (DesktopPlatform); with no window, or a play script at the controls,
        // there is nobody to see a browser, so it is not opened.
        Func<string, string?>? openUrl = options.Headless || options.PlayFile != null ? static _ => null : null;
        var platform = new DesktopPlatform(log, () => service.IsReachable, options.Extras, openUrl, filesFolder: dataDir,
            picturesFolder: PicturesDirectory.Resolve(options.PicturesDir, Environment.GetEnvironmentVariable), assets: assets, printer: new PanelPrinter(assets));
        if (options.FullScreen == true) platform.FullScreen = true;
        var scenes = Scenes(assets);
        if (options.Ads) service.SeedHouseAds(assets, log);
        var runtime = new Runtime(new RuntimeOptions
        {
            Ads = options.Ads ? HouseAds.Network(scenes, assets, log) : new AdsOff(),
            Platform = platform,
            Profiles = Profiles.Open(dataDir, Game.Shell.ProfileKeys.Device, log.Info, log.Error),
            Web = service.CreateWebClient(),
            Scenes = scenes,
            Seed = options.Seed,
        });
        return new GameHost(options, dataDir, log, service, assets, platform, runtime) { _folderLock = folderLock };
    }

    /// <summary>The game's scene files.</summary>
    public static ISceneSource Scenes(ContentAssets assets) => new SceneFileSource(assets, typeof(Game.Shell.SceneController).Assembly);

    /// <summary>Builds the first scene; false (with the reason in the log) when it cannot be built.</summary>
    public bool LoadFirstScene()
    {
        if (Runtime.LoadSceneImmediately(Options.Scene)) return true;
        Console.Error.WriteLine($"Cannot start scene \"{Options.Scene}\" (see {Path.Combine(DataDir, "log.txt")})");
        return false;
    }

    private bool _resumedOnce;
    private DataFolderLock? _folderLock;

    /// <summary>One frame of the game.</summary>
    public void Step(InputFrame input)
    {
        Runtime.Step(input, FrameTime.DefaultDelta);
        if (_resumedOnce) return;
        // As a phone does when an app is launched, the game hears once that it runs (resumed) after its first
        // frame, so a launch link handed in with --extra linkToOpen=... is opened on a cold start too.
        _resumedOnce = true;
        Platform.Post(AppEvent.Resumed);
    }

    private volatile bool _stopRequested;
    private bool _shutDown;

    /// <summary>Ctrl+C, SIGTERM or SIGHUP asked the program to end (set from the signal's thread); the frame loop stops at its next frame.</summary>
    public bool StopRequested => _stopRequested;

    public void RequestStop() => _stopRequested = true;

    /// <summary>Ends the game's objects with their hooks on the game's thread, once: a coin in its flight is paid and the stores are written before the program ends.</summary>
    public void Shutdown()
    {
        if (_shutDown) return;
        _shutDown = true;
        Runtime.Shutdown();
        // An album page saved off the frame is on the disk before the program ends.
        PaintFile.FlushAll();
    }

    public async ValueTask DisposeAsync()
    {
        await Service.DisposeAsync().ConfigureAwait(false);
        Log.Dispose();
        (Platform.Printer as IDisposable)?.Dispose();
        _folderLock?.Dispose();
    }
}
