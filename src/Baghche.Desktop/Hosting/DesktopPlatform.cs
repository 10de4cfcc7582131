using System.Reflection;
using Baghche.Engine;

namespace Baghche.Desktop;

/// <summary>The machine's services as the game sees them on a desktop.</summary>
public sealed class DesktopPlatform : IPlatform
{
    private readonly DesktopLog _log;
    private readonly Func<bool> _reachable;
    private readonly Dictionary<string, string> _extras;
    private readonly Queue<AppEvent> _appEvents = new();
    private readonly Func<string, string?> _openUrl;
    private bool _fullScreen;

    /// <param name="openUrl">Opens an allowed URL; returns null or why it failed. Tests replace it.</param>
    /// <param name="filesFolder">The data folder, where the album keeps its pictures.</param>
    /// <param name="picturesFolder">The user's pictures folder, for the pictures kept for the grown-ups.</param>
    /// <param name="assets">The game's content, whose art the album draws as stamps and outlines.</param>
    /// <param name="printer">Draws the report card; none: the game says it cannot.</param>
    public DesktopPlatform(DesktopLog log, Func<bool> reachable, IReadOnlyDictionary<string, string> extras, Func<string, string?>? openUrl = null, string? filesFolder = null,
        string? picturesFolder = null, ContentAssets? assets = null, IPanelPrinter? printer = null)
    {
        FilesFolder = filesFolder;
        PicturesFolder = picturesFolder;
        Images = new SkiaImageCodec(assets);
        Printer = printer;
        _log = log;
        _reachable = reachable;
        _extras = new Dictionary<string, string>(extras, StringComparer.Ordinal);
        _openUrl = openUrl ?? UrlLauncher.Open;
        VersionName = ReadVersion(typeof(DesktopPlatform).Assembly);
    }

    public string VersionName { get; }
    public IImageCodec Images { get; }
    public string? FilesFolder { get; }
    public string? PicturesFolder { get; }
    public IPanelPrinter? Printer { get; }
    public bool IsInternetReachable => _reachable();
    public bool QuitRequested { get; private set; }

    /// <summary>Raised on the game thread when the game sets the full-screen flag.</summary>
    public event Action<bool>? FullScreenChanged;

    public bool FullScreen
    {
        get => _fullScreen;
        set
        {
            if (_fullScreen == value) return;
            _fullScreen = value;
            FullScreenChanged?.Invoke(value);
        }
    }

    public void Log(string line) => _log.Info(line);
    public void LogError(string line) => _log.Error(line);

    public void OpenUrl(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        if (UrlSchemes.Refusal(url) is { } refusal)
        {
            _log.Error(refusal);
            FailedOpens++;
            return;
        }
        // Every link the game opens is in the log, for a parent's or tester's look at what left the game.
        _log.Info("Open URL: " + url);
        var error = _openUrl(url);
        if (error == null) return;
        _log.Error(error);
        FailedOpens++;
    }

    public int FailedOpens { get; private set; }

    public void Quit()
    {
        if (!QuitRequested) _log.Info("Application Quit");
        QuitRequested = true;
    }

    public string? GetLaunchExtra(string name) => _extras.TryGetValue(name, out var value) ? value : null;

    /// <summary>The desktop shares by mail. The mail program takes the focus and gives it back; the game hears that as focus lost, then regained.</summary>
    public void Share(string subject, string text)
    {
        var mail = UrlLauncher.ShareMailto(subject, text);
        _log.Info("Open URL: " + mail);
        var error = _openUrl(mail);
        if (error != null)
        {
            _log.Error(error);
            FailedOpens++;
            return;
        }
        Post(AppEvent.FocusLost);
        Post(AppEvent.FocusGained);
    }

    /// <summary>The window or the host tells of a focus or pause change; the game hears it at the start of a frame, one a frame.</summary>
    public void Post(AppEvent appEvent) => _appEvents.Enqueue(appEvent);

    public AppEvent? TakeAppEvent() => _appEvents.Count > 0 ? _appEvents.Dequeue() : null;

    public static string ReadVersion(Assembly assembly)
    {
        var info = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrEmpty(info)) return assembly.GetName().Version?.ToString(3) ?? "0.0.0";
        // The build appends "+<commit>"; the player sees the version name only.
        var plus = info.IndexOf('+');
        return plus < 0 ? info : info[..plus];
    }
}
