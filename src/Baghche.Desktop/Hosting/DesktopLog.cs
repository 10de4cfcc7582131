using System.Globalization;

namespace Baghche.Desktop;

/// <summary>
/// The game's log: each line goes to the console and is appended to log.txt in the data folder,
/// "INFO " or "ERROR " first, then the local time. The lines of this run are also kept in memory for play scripts.
/// </summary>
public sealed class DesktopLog : IDisposable
{
    private const int KeptLines = 20000;
    private readonly Lock _gate = new();
    private readonly StreamWriter? _file;
    private readonly List<string> _lines = new();
    private readonly TextWriter _console;

    public DesktopLog(string? filePath, TextWriter? console = null)
    {
        _console = console ?? Console.Out;
        if (filePath == null) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(filePath))!);
            _file = new StreamWriter(new FileStream(filePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _console.WriteLine(Format("ERROR", $"Cannot write the log file {filePath}: {e.Message}"));
        }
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
        var text = Format(level, line);
        lock (_gate)
        {
            if (_lines.Count == KeptLines) _lines.RemoveRange(0, KeptLines / 2);
            _lines.Add(line);
            _console.WriteLine(text);
            try { _file?.WriteLine(text); }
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
