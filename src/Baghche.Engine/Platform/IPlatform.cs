namespace Baghche.Engine;

/// <summary>What the game asks of the machine it runs on. The desktop host implements it; tests use <see cref="FakePlatform"/>.</summary>
public interface IPlatform
{
    void Log(string line);
    void LogError(string line);
    /// <summary>Hands the URL to the system. Only http, https, mailto and bazaar are passed on; never through a shell.</summary>
    void OpenUrl(string url);
    void Quit();
    string VersionName { get; }
    bool IsInternetReachable { get; }
    bool FullScreen { get; set; }
    /// <summary>A string handed to the game at launch (on the desktop: --extra name=value), or null.</summary>
    string? GetLaunchExtra(string name);
    void Share(string subject, string text);
    /// <summary>How many links and shares the system could not open so far (no browser, a refused scheme), so the game can tell the player.</summary>
    int FailedOpens => 0;
    /// <summary>The oldest focus or pause change of the application that the engine has not taken yet, or null. The engine takes them at the start of each frame.</summary>
    AppEvent? TakeAppEvent();

    /// <summary>Reads and writes PNG pictures (the album's paint); null where the machine offers none.</summary>
    IImageCodec? Images => null;

    /// <summary>The game's own folder for files a grown-up may open (the album); null where there is none.</summary>
    string? FilesFolder => null;

    /// <summary>The user's own pictures folder, where the grown-ups' kept pictures go (in its Baghche folder); null where there is none.</summary>
    string? PicturesFolder => null;

    /// <summary>Draws a panel of the interface into a PNG file (the report card); null where the machine cannot.</summary>
    IPanelPrinter? Printer => null;
}

/// <summary>Draws an object under a canvas, with everything shown below it (pictures and texts), into a PNG file as the window would show it.</summary>
public interface IPanelPrinter
{
    /// <summary>
    /// What the panel shows now, taken on the frame thread at once (it throws an IOException when the panel shows
    /// nothing). The card it gives is drawn and written on any thread, one at a time: it writes the PNG to the path
    /// (through a temporary file renamed over it) and throws an IOException when it cannot.
    /// </summary>
    Action<string> Take(SceneObject panel);
}

/// <summary>What happened to the application as a whole: the window gained or lost the focus, the game was paused (minimised) or resumed.</summary>
public enum AppEvent { FocusGained, FocusLost, Paused, Resumed }
