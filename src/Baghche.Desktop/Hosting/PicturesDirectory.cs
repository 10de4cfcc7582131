namespace Baghche.Desktop;

/// <summary>The user's pictures folder, where the album keeps the grown-ups' pictures (in its Baghche folder).</summary>
public static class PicturesDirectory
{
    /// <summary>
    /// --pictures-dir wins; then $XDG_PICTURES_DIR; then XDG_PICTURES_DIR in the user's user-dirs.dirs
    /// ($XDG_CONFIG_HOME or ~/.config); then ~/Pictures (the system's pictures folder off Linux). Relative settings are ignored.
    /// </summary>
    public static string? Resolve(string? overrideDir, Func<string, string?> environment)
    {
        if (!string.IsNullOrEmpty(overrideDir)) return Path.GetFullPath(overrideDir);
        var xdg = environment("XDG_PICTURES_DIR");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return xdg;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            var mine = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures);
            return string.IsNullOrEmpty(mine) ? null : mine;
        }
        var home = environment("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) return null;
        var config = environment("XDG_CONFIG_HOME");
        if (string.IsNullOrEmpty(config) || !Path.IsPathRooted(config)) config = Path.Combine(home, ".config");
        return FromUserDirs(Path.Combine(config, "user-dirs.dirs"), home) ?? Path.Combine(home, "Pictures");
    }

    /// <summary>XDG_PICTURES_DIR="$HOME/..." or an absolute path, as xdg-user-dirs writes it; null when the file does not say.</summary>
    public static string? FromUserDirs(string file, string home)
    {
        string[] lines;
        try { lines = File.ReadAllLines(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        foreach (var raw in lines)
        {
            var line = raw.Trim();
            if (!line.StartsWith("XDG_PICTURES_DIR=", StringComparison.Ordinal)) continue;
            var value = line["XDG_PICTURES_DIR=".Length..].Trim('"');
            if (value.StartsWith("$HOME", StringComparison.Ordinal)) value = home + value["$HOME".Length..];
            // The folder set to the home folder itself means "no pictures folder" to xdg-user-dirs; the home's Pictures is used then.
            if (!Path.IsPathRooted(value) || Path.TrimEndingDirectorySeparator(value) == Path.TrimEndingDirectorySeparator(home)) return null;
            return value;
        }
        return null;
    }
}
