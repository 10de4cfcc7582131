using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;
using Baghche.Engine;

namespace Baghche.Game.Grownups;

/// <summary>
/// What one child has done, for the grown-ups' corner: a small append-only text file in the child's folder
/// ("play.log"), one fact a line:
/// <code>
/// level level1           a level or scene finished
/// letter 5 2             letter 5 of the 32 traced in stage 2 (1: learning, 2: practice)
/// numeral 3 1            the numeral ۳ traced
/// count first            a counting question right at the first try ("count retry": after a miss;
///                        "count first 12": twelve of them, as a rewritten file says)
/// dots picture2          a dot picture joined
/// album apple            an album picture coloured
/// time 2026-03-20 30     30 more seconds played on that day
/// </code>
/// When the file would pass <see cref="Cap"/> it is written anew as the facts it adds up to (the days kept are the
/// last <see cref="Days"/>), so it never grows without bound and loses nothing the corner shows. A line cut short
/// by a crash is dropped; a file with lines that mean nothing is set aside with one log line. When the disk is full
/// recording stops with one log line and the game goes on.
/// </summary>
public sealed class PlayRecord
{
    public const string FileName = "play.log";
    public const int Cap = 32 * 1024;
    public const int Days = 14;
    public const int Letters = 32;
    public const int Numerals = 9;
    public const int Stages = 2;

    private static readonly ConditionalWeakTable<Profile, PlayRecord> Opened = new();

    private readonly string? _path;
    private readonly Action<string> _logError;
    private bool _stopped;

    public SortedSet<string> Finished { get; } = new(StringComparer.Ordinal);
    /// <summary>[letter 1..32, stage 1..2]: traced.</summary>
    public bool[,] Letter { get; } = new bool[Letters + 1, Stages + 1];
    public bool[,] Numeral { get; } = new bool[Numerals + 1, Stages + 1];
    public int FirstTry { get; private set; }
    public int AfterRetry { get; private set; }
    public SortedSet<string> Dots { get; } = new(StringComparer.Ordinal);
    public SortedSet<string> Album { get; } = new(StringComparer.Ordinal);
    /// <summary>Seconds played by day ("yyyy-MM-dd").</summary>
    public SortedDictionary<string, int> Seconds { get; } = new(StringComparer.Ordinal);

    private PlayRecord(string? path, Action<string> logError)
    {
        _path = path;
        _logError = logError;
    }

    /// <summary>The record of a child, read once per run.</summary>
    public static PlayRecord Of(Profile profile, Action<string> logError) =>
        Opened.GetValue(profile, p => Read(p.Folder == null ? null : Path.Combine(p.Folder, FileName), logError));

    /// <summary>The record of the child who plays now.</summary>
    public static PlayRecord Of(Runtime runtime) => Of(runtime.Profiles.Current, runtime.Platform.LogError);

    public static PlayRecord Read(string? path, Action<string> logError)
    {
        var record = new PlayRecord(path, logError);
        if (path == null || !File.Exists(path)) return record;
        string text;
        try
        {
            text = File.ReadAllText(path, Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            logError($"Record of play {path} cannot be read ({e.Message}); this run records nothing");
            record._stopped = true;
            return record;
        }
        var lines = text.Split('\n');
        int bad = 0;
        // The last piece has no line end: empty, or a line a crash cut short.
        for (int i = 0; i < lines.Length - 1; i++)
            if (!record.Apply(lines[i])) bad++;
        record.KeepLastDays();
        if (bad > 0)
        {
            var aside = $"{path}.bad-{DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture)}";
            try
            {
                File.Move(path, aside, overwrite: true);
                logError($"Record of play {path} has {bad} lines that mean nothing; kept aside as {aside}, the rest is kept");
                record.Rewrite();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                logError($"Record of play {path} has {bad} lines that mean nothing and cannot be set aside ({e.Message})");
            }
        }
        else if (lines[^1].Length > 0)
        {
            // A line cut short by a crash: the file is written anew without it, so the next line starts clean.
            record.Rewrite();
        }
        return record;
    }

    // ---- what play tells it ----

    public void Level(string scene)
    {
        if (IsWord(scene) && !Finished.Contains(scene)) Add($"level {scene}");
        else Ended();
    }

    public void Traced(bool numeral, int which, int stage)
    {
        var table = numeral ? Numeral : Letter;
        if (which < 1 || which >= table.GetLength(0) || stage < 1 || stage > Stages || table[which, stage])
        {
            Ended();
            return;
        }
        Add($"{(numeral ? "numeral" : "letter")} {which} {stage}");
    }

    public void Counted(bool firstTry) => Add(firstTry ? "count first" : "count retry");

    /// <summary>A question or task ended that leaves nothing else to record (the daily limit waits for one).</summary>
    public void Ended() => Facts++;

    public void DotPicture(string name)
    {
        if (IsWord(name) && !Dots.Contains(name)) Add($"dots {name}");
        else Ended();
    }

    public void AlbumPicture(string name)
    {
        if (IsWord(name) && !Album.Contains(name)) Add($"album {name}");
    }

    public void Played(DateOnly day, int seconds)
    {
        if (seconds > 0) Add($"time {Day(day)} {seconds}");
    }

    /// <summary>The letter of a letter scene ("harf5": 5), else 0.</summary>
    public static int LetterOfScene(string scene) =>
        scene.StartsWith("harf", StringComparison.Ordinal) && int.TryParse(scene.AsSpan(4), NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : 0;

    /// <summary>
    /// The hook the letter scenes call when a figure is done (the tracer's last stroke, a dot figure's praise): in
    /// "harfN" letter N, stage 1 when learning, 2 in practice; in "adad" question "soalN" is the numeral N; in "noghte"
    /// each question ("pictureN") is a dot picture; anywhere else (words, letters piece by piece) the question just ended.
    /// </summary>
    public void FigureTraced(string scene, string question, bool learning)
    {
        int n = question.StartsWith("soal", StringComparison.Ordinal) && int.TryParse(question.AsSpan(4), NumberStyles.None, CultureInfo.InvariantCulture, out int q) ? q : 0;
        if (LetterOfScene(scene) is > 0 and var letter) Traced(numeral: false, letter, learning ? 1 : 2);
        else if (scene == "adad" && n > 0) Traced(numeral: true, n, stage: 1);
        else if (scene == "noghte" && question.Length > 0) DotPicture(question);
        else Ended();
    }

    public int SecondsOn(DateOnly day) => Seconds.GetValueOrDefault(Day(day));

    public static string Day(DateOnly day) => day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    // ---- the file ----

    /// <summary>How many facts other than time were told in this run: a question that ends tells one.</summary>
    public int Facts { get; private set; }

    /// <summary>The latest day with time played, or null.</summary>
    public DateOnly? LastDay => Seconds.Count == 0 ? null : DateOnly.ParseExact(Seconds.Keys.Max()!, "yyyy-MM-dd", CultureInfo.InvariantCulture);

    private void Add(string line)
    {
        Apply(line);
        if (!line.StartsWith("time ", StringComparison.Ordinal)) Facts++;
        if (_path == null || _stopped) return;
        try
        {
            var length = File.Exists(_path) ? new FileInfo(_path).Length : 0;
            if (length + line.Length + 1 > Cap)
            {
                Rewrite();
                return;
            }
            using var stream = new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.Read);
            stream.Write(Encoding.UTF8.GetBytes(line + "\n"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Stop(e);
        }
    }

    private void Stop(Exception e)
    {
        _stopped = true;
        _logError($"Could not write the record of play {_path} ({e.Message}); nothing more is recorded in this run");
    }

    /// <summary>Writes the record anew as what it adds up to, through a temporary file renamed over it.</summary>
    private void Rewrite()
    {
        if (_path == null) return;
        KeepLastDays();
        try
        {
            var text = string.Join("", Summary().Select(l => l + "\n"));
            var tmp = _path + ".tmp";
            using (var stream = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(Encoding.UTF8.GetBytes(text));
                stream.Flush(flushToDisk: true);
            }
            File.Move(tmp, _path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Stop(e);
        }
    }

    private void KeepLastDays()
    {
        while (Seconds.Count > Days) Seconds.Remove(Seconds.Keys.First());
    }

    private IEnumerable<string> Summary()
    {
        foreach (var s in Finished) yield return $"level {s}";
        for (int i = 1; i <= Letters; i++)
            for (int s = 1; s <= Stages; s++)
                if (Letter[i, s]) yield return $"letter {i} {s}";
        for (int i = 1; i <= Numerals; i++)
            for (int s = 1; s <= Stages; s++)
                if (Numeral[i, s]) yield return $"numeral {i} {s}";
        if (FirstTry > 0) yield return $"count first {FirstTry}";
        if (AfterRetry > 0) yield return $"count retry {AfterRetry}";
        foreach (var d in Dots) yield return $"dots {d}";
        foreach (var a in Album) yield return $"album {a}";
        foreach (var (day, seconds) in Seconds) yield return $"time {day} {seconds}";
    }

    private bool Apply(string line)
    {
        var w = line.Split(' ');
        switch (w)
        {
            case ["level", var scene] when IsWord(scene):
                Finished.Add(scene);
                return true;
            case ["letter" or "numeral", var n, var s] when int.TryParse(n, NumberStyles.None, CultureInfo.InvariantCulture, out int which)
                && int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out int stage) && stage is >= 1 and <= Stages:
                var table = w[0] == "letter" ? Letter : Numeral;
                if (which < 1 || which >= table.GetLength(0)) return false;
                table[which, stage] = true;
                return true;
            case ["count", "first" or "retry", ..] when w.Length <= 3:
                int times = 1;
                if (w.Length == 3 && !int.TryParse(w[2], NumberStyles.None, CultureInfo.InvariantCulture, out times)) return false;
                if (w[1] == "first") FirstTry += times;
                else AfterRetry += times;
                return true;
            case ["dots", var d] when IsWord(d):
                Dots.Add(d);
                return true;
            case ["album", var a] when IsWord(a):
                Album.Add(a);
                return true;
            case ["time", var day, var sec] when DateOnly.TryParseExact(day, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out _)
                && int.TryParse(sec, NumberStyles.None, CultureInfo.InvariantCulture, out int seconds) && seconds <= 86400:
                Seconds[day] = Math.Min(86400, Seconds.GetValueOrDefault(day) + seconds);
                return true;
            default:
                return false;
        }
    }

    private static bool IsWord(string s) => PaintFile.IsPlainName(s);
}
