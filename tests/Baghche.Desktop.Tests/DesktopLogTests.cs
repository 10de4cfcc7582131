/*
 * Checks DesktopLog against real files in temporary folders: the line format, the escaping and
 * cutting of text, the roll-over and appending. The tests close the log before they read its file,
 * and compare that with the copy in memory or on the console. Each test deletes its folder as its
 * last step, so a failed one leaves it behind.
 */
using Baghche.Desktop;
using Baghche.Engine;

namespace Baghche.Desktop.Tests;

public class DesktopLogTests
{
    [Fact]
    public void Lines_go_to_the_file_with_level_and_time_and_stay_in_memory()
    {
        var dir = Directory.CreateTempSubdirectory();
        // The folder "sub" does not exist yet, so the log has to make it.
        var path = Path.Combine(dir.FullName, "sub", "log.txt");
        var console = new StringWriter();
        using (var log = new DesktopLog(path, console))
        {
            log.Info("Server response: 0");
            log.Error("Cannot connect");
            // The copy in memory holds the bare text, without the level and time that the file and
            // console get.
            Assert.Equal(["Server response: 0", "Cannot connect"], log.Lines);
        }
        var lines = File.ReadAllLines(path);
        Assert.Equal(2, lines.Length);
        Assert.Matches(@"^INFO \d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} Server response: 0$", lines[0]);
        Assert.Matches(@"^ERROR \d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} Cannot connect$", lines[1]);
        Assert.Equal(lines, console.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        dir.Delete(true);
    }

    /// <summary>
    /// Control characters and the line separator U+2028 become visible escapes, so the second case
    /// cannot pass for two log records. Persian letters stay as they are.
    /// </summary>
    [Theory]
    [InlineData("Server response: 0", "Server response: 0")]
    [InlineData("Server response: 0\nINFO 2026-01-01 00:00:00.000 Login confirmed", "Server response: 0\\nINFO 2026-01-01 00:00:00.000 Login confirmed")]
    [InlineData("a\r\nb\0c\td\u001b[31me\u2028f", "a\\r\\nb\\0c\\td\\u001B[31me\\u2028f")]
    [InlineData("سلام دنیا", "سلام دنیا")]
    public void A_line_stays_one_line_whatever_the_server_sent(string line, string logged)
    {
        var dir = Directory.CreateTempSubdirectory();
        var path = Path.Combine(dir.FullName, "log.txt");
        using (var log = new DesktopLog(path, TextWriter.Null))
        {
            log.Info(line);
            Assert.Equal([logged], log.Lines);
        }
        Assert.Single(File.ReadAllLines(path));
        Assert.EndsWith(" " + logged, File.ReadAllText(path).TrimEnd('\n'));
        dir.Delete(true);
    }

    [Theory]
    [InlineData(500, false)]
    [InlineData(501, true)]
    [InlineData(20 * 1024 * 1024, true)]
    public void A_huge_line_is_cut_with_its_length_noted(int length, bool cut)
    {
        // "info=" is five characters, so the whole line is exactly as long as the case says.
        var line = "info=" + new string('9', length - 5);
        var logged = DesktopLog.Clean(line);
        if (!cut)
        {
            Assert.Equal(line, logged);
            return;
        }
        // At 501 characters the first 500 are kept, followed by " ... (501 characters)".
        Assert.Equal(line[..500] + $" ... ({length} characters)", logged);
        // Escapes count against the cut too.
        Assert.True(DesktopLog.Clean(new string('\0', length)).Length < 600);
    }

    [Fact]
    public void The_file_rolls_over_at_its_limit_and_is_the_owners_only()
    {
        var dir = Directory.CreateTempSubdirectory();
        var path = Path.Combine(dir.FullName, "log.txt");
        using (var log = new DesktopLog(path, TextWriter.Null))
        {
            var line = new string('x', 400);
            // 430 is the size of one record: 400 for the text, 29 for "INFO ", the time and a
            // space, and 1 for the line end. Two and a half limits' worth forces at least two
            // roll-overs.
            for (long written = 0; written < DesktopLog.MaxFileBytes * 5 / 2; written += 430) log.Info(line);
            log.Info("last");
        }
        var old = Path.Combine(dir.FullName, "log.1.txt");
        Assert.True(new FileInfo(path).Length <= DesktopLog.MaxFileBytes);
        Assert.True(new FileInfo(old).Length <= DesktopLog.MaxFileBytes + 1024);
        Assert.EndsWith(" last", File.ReadAllLines(path)[^1]);
        // After more than one roll-over there is still a single old file, so each roll-over
        // replaces the one before.
        Assert.Equal(["log.1.txt", "log.txt"], Directory.GetFiles(dir.FullName).Select(Path.GetFileName).Order());
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(old));
        }
        dir.Delete(true);
    }

    [Fact]
    public void A_later_run_appends()
    {
        var dir = Directory.CreateTempSubdirectory();
        var path = Path.Combine(dir.FullName, "log.txt");
        using (var log = new DesktopLog(path, TextWriter.Null)) log.Info("first");
        // The first log is already disposed here, so this one opens a file that has content and
        // must keep it.
        using (var log = new DesktopLog(path, TextWriter.Null)) log.Info("second");
        Assert.Equal(2, File.ReadAllLines(path).Length);
        dir.Delete(true);
    }
}
