using System.Globalization;

namespace Baghche.Desktop;

/// <summary>
/// The game's log: each line goes to the console and is appended to log.txt in the data folder,
/// "INFO " or "ERROR " first, then the local time. The lines of this run are also kept in memory for play scripts.
/// </summary>
/// <remarks>
/// Lines often carry what a server replied, so a line is one line whatever it holds: control characters
/// are written as escapes (\n, \0, \u001B) and a line longer than <see cref="MaxLineChars"/> is cut, with
/// its full length noted. When log.txt passes <see cref="MaxFileBytes"/> it becomes log.1.txt (replacing
/// an older one) and a fresh log.txt begins. The file is readable by its owner only.
/// </remarks>
public sealed class DesktopLog : IDisposable
{
    public const int MaxLineChars = 500;
    public const long MaxFileBytes = 4L * 1024 * 1024;
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    private const int KeptLines = 20000;
    private readonly Lock _gate = new();
    private readonly string? _path;
    private StreamWriter? _file;
    private long _fileBytes;
    private readonly List<string> _lines = new();
    private readonly TextWriter _console;

    public DesktopLog(string? filePath, TextWriter? console = null)
    {
        _console = console ?? Console.Out;
        if (filePath == null) return;
        _path = Path.GetFullPath(filePath);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            Open();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _console.WriteLine(Format("ERROR", $"Cannot write the log file {filePath}: {e.Message}"));
        }
    }

    private void Open()
    {
        var options = new FileStreamOptions { Mode = FileMode.Append, Access = FileAccess.Write, Share = FileShare.ReadWrite };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = OwnerOnly;
        var stream = new FileStream(_path!, options);
        // A log made by an older game was open to everyone.
        if (!OperatingSystem.IsWindows() && (File.GetUnixFileMode(_path!) & ~OwnerOnly) != 0) File.SetUnixFileMode(_path!, OwnerOnly);
        _fileBytes = stream.Length;
        _file = new StreamWriter(stream) { AutoFlush = true };
    }

    /// <summary>log.txt becomes log.1.txt and a new log.txt is begun.</summary>
    private void RollOver()
    {
        _file?.Dispose();
        _file = null;
        try
        {
            File.Move(_path!, Path.ChangeExtension(_path!, ".1" + Path.GetExtension(_path!)), overwrite: true);
            Open();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _console.WriteLine(Format("ERROR", $"Cannot roll the log file {_path} over: {e.Message}"));
        }
    }

    /// <summary>The line as it is logged: control characters escaped, cut at <see cref="MaxLineChars"/> with the length noted.</summary>
    public static string Clean(string line)
    {
        var text = new System.Text.StringBuilder(Math.Min(line.Length, MaxLineChars) + 32);
        int used = 0;
        for (; used < line.Length && text.Length < MaxLineChars; used++)
        {
            char c = line[used];
            switch (c)
            {
                case '\n': text.Append("\\n"); break;
                case '\r': text.Append("\\r"); break;
                case '\t': text.Append("\\t"); break;
                case '\0': text.Append("\\0"); break;
                case '\u0085' or '\u2028' or '\u2029':
                case var _ when char.IsControl(c):
                    text.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
                    break;
                default: text.Append(c); break;
            }
        }
        if (used == line.Length && text.Length <= MaxLineChars) return text.ToString();
        text.Length = Math.Min(text.Length, MaxLineChars);
        if (char.IsHighSurrogate(text[^1])) text.Length--;
        return text.Append(" ... (").Append(line.Length.ToString(CultureInfo.InvariantCulture)).Append(" characters)").ToString();
    }

    public void Info(string line) => Write("INFO", line);
    public void Error(string line) => Write("ERROR", line);

    /// <summary>The message texts of this run, oldest first (without level and time).</summary>
    public string[] Lines
    {
        get { lock (_gate) return _lines.ToArray(); }
    }

    private void Write(string level, string line)
    {
        line = Clean(line ?? "");
        var text = Format(level, line);
        lock (_gate)
        {
            if (_lines.Count == KeptLines) _lines.RemoveRange(0, KeptLines / 2);
            _lines.Add(line);
            _console.WriteLine(text);
            if (_file == null) return;
            try
            {
                _file.WriteLine(text);
                _fileBytes += System.Text.Encoding.UTF8.GetByteCount(text) + 1;
                if (_fileBytes > MaxFileBytes) RollOver();
            }
            catch (IOException) { }
        }
    }

    private static string Format(string level, string line) =>
        $"{level} {DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture)} {line}";

    public void Dispose()
    {
        lock (_gate) _file?.Dispose();
    }
}
