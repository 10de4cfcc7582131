namespace Baghche.Desktop;

/// <summary>Where the game keeps its stores, its log and the embedded service's files.</summary>
public static class DataDirectory
{
    public const string FolderName = "baghche";

    /// <summary>--data-dir wins; then $XDG_DATA_HOME/baghche; then ~/.local/share/baghche (the local application data folder off Linux).</summary>
    public static string Resolve(string? overrideDir, Func<string, string?> environment)
    {
        if (!string.IsNullOrEmpty(overrideDir)) return Path.GetFullPath(overrideDir);
        var xdg = environment("XDG_DATA_HOME");
        // The XDG rules ignore a relative setting.
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, FolderName);
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            var home = environment("HOME");
            if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            return Path.Combine(home, ".local", "share", FolderName);
        }
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), FolderName);
    }
}
