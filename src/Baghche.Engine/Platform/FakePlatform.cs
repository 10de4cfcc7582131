namespace Baghche.Engine;

/// <summary>The platform for tests and headless runs: it records what the game asked for instead of doing it.</summary>
public sealed class FakePlatform : IPlatform
{
    private static readonly string[] AllowedSchemes = ["http", "https", "mailto", "bazaar"];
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
        int colon = url.IndexOf(':');
        string scheme = colon > 0 ? url[..colon] : "";
        if (Array.IndexOf(AllowedSchemes, scheme.ToLowerInvariant()) < 0)
        {
            LogError("Refused to open URL: " + scheme);
            return;
        }
        OpenedUrls.Add(url);
    }

    public void Quit() => QuitRequested = true;

    public string? GetLaunchExtra(string name) => LaunchExtras.TryGetValue(name, out var value) ? value : null;

    public void Share(string subject, string text) => Shares.Add((subject, text));
}
