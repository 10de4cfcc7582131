/*
 * Writes a play record to a real file in a temporary folder and judges it mostly by opening the
 * same path again. Open reads the file into a new PlayRecord and gathers its complaints in
 * _errors, so a test can check both what survived and how often a problem was told. No test closes
 * or saves a record: each call that tells a fact must have reached the disk by the time the next
 * Open reads it.
 */
using Baghche.Game.Grownups;

namespace Baghche.Game.Tests.Grownups;

/// <summary>The record of play on disk: what it adds up to, bounded with nothing shown lost, damage and a full disk.</summary>
public sealed class PlayRecordTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so no test sees another's file or errors; Dispose
    /// removes the folder.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("baghche-record-").FullName;
    private readonly List<string> _errors = new();

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string FilePath => Path.Combine(_folder, PlayRecord.FileName);
    private PlayRecord Open() => PlayRecord.Read(FilePath, _errors.Add);

    [Fact]
    public void What_play_tells_is_read_back_at_the_next_start()
    {
        var record = Open();
        record.Level("level1");
        record.Level("level1");
        record.Traced(numeral: false, 5, stage: 2);
        record.Traced(numeral: true, 3, stage: 1);
        record.Traced(numeral: false, 33, stage: 1);
        record.Counted(firstTry: true);
        record.Counted(firstTry: false);
        record.DotPicture("picture2");
        record.AlbumPicture("apple");
        record.Played(new DateOnly(2026, 3, 20), 30);
        record.Played(new DateOnly(2026, 3, 20), 45);

        var again = Open();
        Assert.Equal(["level1"], again.Finished);
        Assert.True(again.Letter[5, 2]);
        Assert.False(again.Letter[5, 1]);
        Assert.True(again.Numeral[3, 1]);
        Assert.Equal((1, 1), (again.FirstTry, again.AfterRetry));
        Assert.Equal(["picture2"], again.Dots);
        Assert.Equal(["apple"], again.Album);
        // Times told for the same day add up: 30 + 45 = 75.
        Assert.Equal(75, again.SecondsOn(new DateOnly(2026, 3, 20)));
        // Facts told twice are written once.
        Assert.Single(File.ReadAllLines(FilePath), l => l == "level level1");
        Assert.Empty(_errors);
    }

    [Fact]
    public void It_never_grows_past_its_cap_and_keeps_what_the_corner_shows_with_the_last_fourteen_days()
    {
        var record = Open();
        record.Level("level1");
        record.Traced(numeral: false, 1, stage: 1);
        var day = new DateOnly(2026, 1, 1);
        for (int i = 0; i < 5000; i++)
        {
            // Of 0 to 4999, the multiples of 3 number 1667 and count as retries, which leaves 3333
            // first tries.
            record.Counted(firstTry: i % 3 != 0);
            // i / 100 gives 50 days, 0 to 49, with 100 entries of 30 s each, so the last day holds
            // 3000 s.
            record.Played(day.AddDays(i / 100), 30);
            // Checked after each round, since the file may not pass the cap even for a moment
            // between two entries.
            Assert.True(new FileInfo(FilePath).Length <= PlayRecord.Cap);
        }
        var again = Open();
        Assert.Equal(["level1"], again.Finished);
        Assert.True(again.Letter[1, 1]);
        Assert.Equal((3333, 1667), (again.FirstTry, again.AfterRetry));
        Assert.Equal(3000, again.SecondsOn(day.AddDays(49)));
        Assert.Equal(PlayRecord.Days, again.Seconds.Count);
        Assert.Equal(0, again.SecondsOn(day));
        Assert.Empty(_errors);
    }

    [Fact]
    public void A_line_cut_short_by_a_crash_is_dropped_and_a_damaged_record_is_set_aside_with_one_line()
    {
        // The last line has no line end, which marks it as cut short: it is dropped without an
        // error.
        File.WriteAllText(FilePath, "level level1\nletter 2 1\ncount fi");
        var cut = Open();
        Assert.Equal(["level1"], cut.Finished);
        Assert.Empty(_errors);
        // The next entry must not be glued to the cut rest, or it would be lost on reading.
        cut.Counted(firstTry: true);
        Assert.Equal(1, Open().FirstTry);

        // Two lines fail here, the garbage and letter 99, which is out of range; the good lines
        // around them are kept.
        File.WriteAllText(FilePath, "level level1\n\u0000\u0001garbage\nletter 99 1\nletter 3 2\n");
        var damaged = Open();
        Assert.Equal(["level1"], damaged.Finished);
        Assert.True(damaged.Letter[3, 2]);
        var line = Assert.Single(_errors);
        Assert.Contains("2 lines that mean nothing", line);
        Assert.Single(Directory.GetFiles(_folder, PlayRecord.FileName + ".bad-*"));
        // A second reading finds the letter and adds no error, so the file left in place holds
        // good lines alone.
        Assert.True(Open().Letter[3, 2]);
        Assert.Single(_errors);
    }

    [Fact]
    public void A_disk_that_cannot_take_more_stops_the_record_with_one_line_and_play_goes_on()
    {
        var record = Open();
        record.Level("level1");
        // The record's place becomes a folder: every write fails from now on, as on a full disk.
        File.Delete(FilePath);
        Directory.CreateDirectory(FilePath);
        for (int i = 0; i < 10; i++) record.Counted(firstTry: true);
        // Counting goes on in memory though none of the ten reaches the disk, and the failure is
        // told once, not ten times.
        Assert.Equal(10, record.FirstTry);
        Assert.Single(_errors);
        Assert.Contains("nothing more is recorded in this run", _errors[0]);
    }
}
