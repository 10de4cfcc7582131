/*
 * Tests the parts that join the game to the desktop system: which service addresses and URL
 * schemes are accepted, how a URL is handed to another program, where data is kept and how the log
 * is written. Nothing is really opened: DesktopPlatform gets a function that records URLs,
 * UrlLauncher is asked only for its start information, and DataDirectory reads a made-up
 * environment. The log tests do write real files, in temporary folders they delete at the end.
 */
using Baghche.Desktop;
using Baghche.Engine;

namespace Baghche.Desktop.Tests;

public class ServiceAddressTests
{
    [Theory]
    [InlineData("https://baghche.example/", true)]
    [InlineData("https://10.0.0.5:8443", true)]
    [InlineData("http://127.0.0.1:5080", true)]
    [InlineData("http://127.3.4.5", true)]
    [InlineData("http://localhost:5080", true)]
    [InlineData("http://[::1]:5080/", true)]
    [InlineData("http://baghche.example", false)]
    [InlineData("http://localhost.evil.example", false)]
    [InlineData("http://192.168.1.2", false)]
    [InlineData("ftp://127.0.0.1", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("not a url", false)]
    [InlineData("", false)]
    public void HttpsAnywherePlainHttpOnlyOnThisMachine(string address, bool allowed)
    {
        var uri = ServiceAddress.Check(address, out var error);
        // Either a URI or an error comes back, never both and never neither.
        Assert.Equal(allowed, uri != null);
        Assert.Equal(allowed, error == null);
    }
}

public class UrlLauncherTests
{
    /// <summary>
    /// The scheme comes back in lower case whatever the URL used, and null stands for refused,
    /// which also covers a bare path and an empty string.
    /// </summary>
    [Theory]
    [InlineData("https://instagram.com/baghche", "https")]
    [InlineData("HTTP://a.example", "http")]
    [InlineData("mailto:?subject=x", "mailto")]
    [InlineData("bazaar://details?id=ir.baghche", "bazaar")]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("intent://x", null)]
    [InlineData("/usr/bin/xterm", null)]
    [InlineData("", null)]
    public void OnlyTheGamesSchemesAreOpened(string url, string? scheme) => Assert.Equal(scheme, UrlSchemes.AllowedScheme(url));

    [Fact]
    public void TheUrlIsOneArgumentAndNoShellIsUsed()
    {
        // Quotes, spaces, a semicolon and command substitutions would be split or run if a shell
        // ever read this text.
        const string url = "https://a.example/x?q=1&r=\"2\"; rm -rf ~ $(id) `id` 'x'";
        var info = UrlLauncher.StartInfo(url);
        Assert.False(info.UseShellExecute);
        Assert.Equal([url], info.ArgumentList);
        // .NET refuses to start a process that has both Arguments and ArgumentList filled, so this
        // one must stay empty.
        Assert.Equal("", info.Arguments);
        Assert.DoesNotContain(Path.GetFileNameWithoutExtension(info.FileName), new[] { "sh", "bash", "cmd", "powershell" });
    }

    [Fact]
    public void SharingWritesAMailWithEverythingPercentEncoded()
    {
        var url = UrlLauncher.ShareMailto("بازی باغچه", "Play & learn: https://x.example/?a=1&b=2");
        Assert.StartsWith("mailto:?subject=", url);
        // The message has its own & signs; the split gives exactly two parts only if those were
        // encoded as %26.
        var query = url["mailto:?".Length..].Split('&');
        Assert.Equal(2, query.Length);
        Assert.Equal("بازی باغچه", Uri.UnescapeDataString(query[0]["subject=".Length..]));
        // UnescapeDataString leaves a plus sign alone, so spaces written as + would fail here.
        Assert.Equal("Play & learn: https://x.example/?a=1&b=2", Uri.UnescapeDataString(query[1]["body=".Length..]));
        Assert.DoesNotContain(' ', url);
    }
}

public class DesktopPlatformTests
{
    /// <summary>
    /// Builds a platform whose opener notes each URL and returns openError. A null result means the
    /// URL was opened; a text is the reason it was not. The log has no file and a silent console,
    /// so its lines are read from memory.
    /// </summary>
    private static (DesktopPlatform Platform, DesktopLog Log, List<string> Opened) Make(string? openError = null)
    {
        var log = new DesktopLog(null, TextWriter.Null);
        var opened = new List<string>();
        var platform = new DesktopPlatform(log, () => true, new Dictionary<string, string> { ["linkToOpen"] = "https://a.example" }, url =>
        {
            opened.Add(url);
            return openError;
        });
        return (platform, log, opened);
    }

    [Fact]
    public void ARefusedSchemeIsLoggedAndNeverOpened()
    {
        var (platform, log, opened) = Make();
        platform.OpenUrl("file:///etc/passwd");
        Assert.Empty(opened);
        // Contains on a list of strings looks for a whole equal line, so the log names the scheme
        // and not the rest of the URL.
        Assert.Contains("Refused to open URL: file", log.Lines);
    }

    [Fact]
    public void AnAllowedUrlIsHandedOnAsItIs()
    {
        var (platform, _, opened) = Make();
        platform.OpenUrl("bazaar://details?id=ir.baghche");
        Assert.Equal(["bazaar://details?id=ir.baghche"], opened);
    }

    [Fact]
    public void AnOpenerThatFailsIsAnErrorLine()
    {
        var (platform, log, _) = Make("Cannot open URL: no xdg-open");
        platform.OpenUrl("https://a.example");
        Assert.Contains("Cannot open URL: no xdg-open", log.Lines);
    }

    [Fact]
    public void SharingOpensAMailAndTheGameHearsFocusLostThenRegained()
    {
        var (platform, _, opened) = Make();
        platform.Share("Share Game", "متن");
        Assert.StartsWith("mailto:?subject=Share%20Game&body=", Assert.Single(opened));
        // Share queues both events at once and TakeAppEvent hands them out one at a time, oldest
        // first, then null when none is left.
        Assert.Equal(AppEvent.FocusLost, platform.TakeAppEvent());
        Assert.Equal(AppEvent.FocusGained, platform.TakeAppEvent());
        Assert.Null(platform.TakeAppEvent());
    }

    [Fact]
    public void ExtrasVersionAndQuit()
    {
        var (platform, _, _) = Make();
        Assert.Equal("https://a.example", platform.GetLaunchExtra("linkToOpen"));
        Assert.Null(platform.GetLaunchExtra("other"));
        Assert.Equal("1.0.0", platform.VersionName);
        // Quit only raises a flag, which can be read afterwards.
        Assert.False(platform.QuitRequested);
        platform.Quit();
        Assert.True(platform.QuitRequested);
    }

    [Fact]
    public void TheGamesFullScreenWishIsPassedOnOnlyWhenItChanges()
    {
        var (platform, _, _) = Make();
        var wishes = new List<bool>();
        platform.FullScreenChanged += wishes.Add;
        // The wish starts as false, so of these three settings only the second is a change and
        // raises the event.
        platform.FullScreen = false;
        platform.FullScreen = true;
        platform.FullScreen = true;
        Assert.Equal([true], wishes);
    }
}

public class DataDirectoryTests
{
    /// <summary>
    /// Stands in for the environment with a function, so the tests neither read nor change the real
    /// variables of the process.
    /// </summary>
    private static Func<string, string?> Env(string? xdg, string home = "/home/kid") => name => name switch
    {
        "XDG_DATA_HOME" => xdg,
        "HOME" => home,
        _ => null,
    };

    /// <summary>
    /// The path given is used as it is, only made absolute, while XDG_DATA_HOME below gets a
    /// baghche folder added to it.
    /// </summary>
    [Fact]
    public void TheCommandLineWins() => Assert.Equal(Path.GetFullPath("/tmp/d"), DataDirectory.Resolve("/tmp/d", Env("/x")));

    [Fact]
    public void XdgDataHomeIsHonoured() => Assert.Equal("/x/baghche", DataDirectory.Resolve(null, Env("/x")));

    /// <summary>
    /// An unset, empty or relative XDG_DATA_HOME counts as not given, and the folder is then built
    /// from HOME.
    /// </summary>
    [LinuxTheory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("relative/path")]
    public void OtherwiseTheUsualPlaceOnLinux(string? xdg)
    {
        Assert.Equal("/home/kid/.local/share/baghche", DataDirectory.Resolve(null, Env(xdg)));
    }
}

public class DesktopLogTests
{
    [Fact]
    public void LinesGoToTheFileWithLevelAndTimeAndStayInMemory()
    {
        var dir = Directory.CreateTempSubdirectory();
        // The folder "sub" does not exist yet, so the log has to create it.
        var path = Path.Combine(dir.FullName, "sub", "log.txt");
        var console = new StringWriter();
        using (var log = new DesktopLog(path, console))
        {
            log.Info("Server response: 0");
            log.Error("Cannot connect");
            // Memory keeps the bare text; the level and time are added only to what goes to the
            // file and the console.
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
    /// Line breaks and control characters are written as visible escapes, including U+2028, so a
    /// message cannot add a false entry such as the "Login confirmed" one. Persian letters are not
    /// touched.
    /// </summary>
    [Theory]
    [InlineData("Server response: 0", "Server response: 0")]
    [InlineData("Server response: 0\nINFO 2026-01-01 00:00:00.000 Login confirmed", "Server response: 0\\nINFO 2026-01-01 00:00:00.000 Login confirmed")]
    [InlineData("a\r\nb\0c\td\u001b[31me\u2028f", "a\\r\\nb\\0c\\td\\u001B[31me\\u2028f")]
    [InlineData("سلام دنیا", "سلام دنیا")]
    public void ALineStaysOneLineWhateverTheServerSent(string line, string logged)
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
    public void AHugeLineIsCutWithItsLengthNoted(int length, bool cut)
    {
        // The prefix "info=" is five characters, hence length - 5 to reach the exact total.
        var line = "info=" + new string('9', length - 5);
        var logged = DesktopLog.Clean(line);
        if (!cut)
        {
            Assert.Equal(line, logged);
            return;
        }
        // The note gives the length before the cut: 501 characters become the first 500 and " ...
        // (501 characters)".
        Assert.Equal(line[..500] + $" ... ({length} characters)", logged);
        // Escapes count against the cut too.
        Assert.True(DesktopLog.Clean(new string('\0', length)).Length < 600);
    }

    [Fact]
    public void TheFileRollsOverAtItsLimitAndIsTheOwnersOnly()
    {
        var dir = Directory.CreateTempSubdirectory();
        var path = Path.Combine(dir.FullName, "log.txt");
        using (var log = new DesktopLog(path, TextWriter.Null))
        {
            var line = new string('x', 400);
            // A line takes 430 bytes: 400 of text, 29 for "INFO ", the time and a space, and one
            // for the line end. Two and a half times the limit makes the file roll over more than
            // once, so an older log.1.txt has to be replaced.
            for (long written = 0; written < DesktopLog.MaxFileBytes * 5 / 2; written += 430) log.Info(line);
            log.Info("last");
        }
        var old = Path.Combine(dir.FullName, "log.1.txt");
        Assert.True(new FileInfo(path).Length <= DesktopLog.MaxFileBytes);
        // The older file may pass the limit a little, but by no more than 1024 bytes.
        Assert.True(new FileInfo(old).Length <= DesktopLog.MaxFileBytes + 1024);
        Assert.EndsWith(" last", File.ReadAllLines(path)[^1]);
        Assert.Equal(["log.1.txt", "log.txt"], Directory.GetFiles(dir.FullName).Select(Path.GetFileName).Order());
        // Unix file modes can be read only on Unix systems; the older file must keep the same
        // narrow mode after it is renamed.
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(old));
        }
        dir.Delete(true);
    }

    [Fact]
    public void ALaterRunAppends()
    {
        var dir = Directory.CreateTempSubdirectory();
        var path = Path.Combine(dir.FullName, "log.txt");
        // Disposing the first log closes the file before the second one opens it.
        using (var log = new DesktopLog(path, TextWriter.Null)) log.Info("first");
        using (var log = new DesktopLog(path, TextWriter.Null)) log.Info("second");
        Assert.Equal(2, File.ReadAllLines(path).Length);
        dir.Delete(true);
    }
}

/// <summary>A theory about Linux's own folders: skipped, and said so, on other systems.</summary>
public sealed class LinuxTheoryAttribute : TheoryAttribute
{
    /// <summary>
    /// xUnit skips a theory whose Skip text is set and shows that text as the reason; left null,
    /// the theory runs.
    /// </summary>
    public LinuxTheoryAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "the data folder tested here is Linux's";
    }
}
