namespace Baghche.Engine.Testing;

/// <summary>The platform for tests and headless runs: it records what the game asked for instead of doing it.</summary>
public sealed class FakePlatform : IPlatform
{
    private readonly List<string> _allLines = new();

    /// <summary>Information lines, in order.</summary>
    public List<string> Logs { get; } = new();
    /// <summary>Error lines, in order.</summary>
    public List<string> Errors { get; } = new();
    /// <summary>Every line in the order it was written, error lines prefixed "ERROR: ".</summary>
    public IEnumerable<string> AllLines => _allLines;
    /// <summary>URLs the game opened; refused ones are not here.</summary>
    public List<string> OpenedUrls { get; } = new();
    public bool Reachable { get; set; } = true;
    public bool QuitRequested { get; private set; }
    public string VersionName { get; set; } = "1.0.0";
    public Dictionary<string, string> LaunchExtras { get; } = new();
    public List<(string subject, string text)> Shares { get; } = new();
    public bool FullScreen { get; set; }
    public bool IsInternetReachable => Reachable;

    public void Log(string line)
    {
        Logs.Add(line);
        _allLines.Add(line);
    }

    public void LogError(string line)
    {
        Errors.Add(line);
        _allLines.Add("ERROR: " + line);
    }

    public void OpenUrl(string url)
    {
        if (UrlSchemes.Refusal(url) is { } refusal)
        {
            LogError(refusal);
            FailedOpens++;
            return;
        }
        OpenedUrls.Add(url);
    }

    public int FailedOpens { get; set; }

    public void Quit() => QuitRequested = true;

    public string? GetLaunchExtra(string name) => LaunchExtras.TryGetValue(name, out var value) ? value : null;

    public void Share(string subject, string text) => Shares.Add((subject, text));

    private readonly Queue<AppEvent> _appEvents = new();

    /// <summary>The window gains or loses the focus: the game hears it at the start of the next frame.</summary>
    public void Focus(bool hasFocus) => _appEvents.Enqueue(hasFocus ? AppEvent.FocusGained : AppEvent.FocusLost);

    /// <summary>The game is paused (minimised) or resumed: heard at the start of the next frame.</summary>
    public void Pause(bool paused) => _appEvents.Enqueue(paused ? AppEvent.Paused : AppEvent.Resumed);

    public AppEvent? TakeAppEvent() => _appEvents.Count > 0 ? _appEvents.Dequeue() : null;
}
