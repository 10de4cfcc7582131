namespace Baghche.Engine;

/// <summary>
/// The file behind a store. Saving writes "file.tmp", flushes it to the disk and renames it over the
/// file, so after a crash the file holds either the last save or the one before, never a mix.
/// </summary>
internal sealed class PreferenceFile
{
    private readonly Action<string>? _logError;
    private readonly UnixFileMode? _mode;

    public PreferenceFile(string path, Action<string>? logError, UnixFileMode? mode = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Path = System.IO.Path.GetFullPath(path);
        _logError = logError;
        _mode = mode;
    }

    public string Path { get; }
    public bool Exists => File.Exists(Path);

    /// <summary>The file's bytes, or null when there is none (or it cannot be read; then it is kept aside).</summary>
    public byte[]? Load()
    {
        // A leftover temporary file is a save that never finished; the file itself still holds the one before.
        TryDelete(Path + ".tmp");
        if (!File.Exists(Path)) return null;
        try
        {
            return File.ReadAllBytes(Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SetAside(e.Message);
            return null;
        }
    }

    private string AsidePath()
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string aside = $"{Path}.bad-{stamp}";
        for (int n = 2; File.Exists(aside); n++) aside = $"{Path}.bad-{stamp}-{n}";
        return aside;
    }

    /// <summary>
    /// Keeps the entries that cannot be used in a file of their own beside this one, for someone to look at,
    /// and logs it; the caller then saves the good entries without them.
    /// </summary>
    public void SetAsideEntries(ReadOnlySpan<byte> badEntries, string reason)
    {
        string aside = AsidePath();
        try
        {
            WriteAtomically(aside, badEntries, _mode);
            _logError?.Invoke($"Preferences file {Path} has entries that cannot be used ({reason}); they are kept aside in {aside}, the others stay");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _logError?.Invoke($"Preferences file {Path} has entries that cannot be used ({reason}); they are dropped ({e.Message}), the others stay");
        }
    }

    /// <summary>Moves a file that cannot be used out of the way, for someone to look at, and logs it.</summary>
    public void SetAside(string reason)
    {
        string aside = AsidePath();
        try
        {
            File.Move(Path, aside);
            _logError?.Invoke($"Preferences file {Path} cannot be used ({reason}); kept aside as {aside}, starting empty");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _logError?.Invoke($"Preferences file {Path} cannot be used ({reason}) nor kept aside ({e.Message}); starting empty");
        }
    }

    public void Save(ReadOnlySpan<byte> content)
    {
        try
        {
            WriteAtomically(Path, content, _mode);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The file still holds the last good save; the value lives on in memory for this run.
            _logError?.Invoke($"Could not save preferences to {Path}: {e.Message}");
            TryDelete(Path + ".tmp");
        }
    }

    public static void WriteAtomically(string path, ReadOnlySpan<byte> content, UnixFileMode? mode)
    {
        string? folder = System.IO.Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        string temporary = path + ".tmp";
        // Deleted first so that a fresh file is created with the requested mode.
        File.Delete(temporary);
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        if (mode is { } unixMode && !OperatingSystem.IsWindows()) options.UnixCreateMode = unixMode;
        using (var stream = new FileStream(temporary, options))
        {
            stream.Write(content);
            stream.Flush(flushToDisk: true);
        }
        File.Move(temporary, path, overwrite: true);
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
