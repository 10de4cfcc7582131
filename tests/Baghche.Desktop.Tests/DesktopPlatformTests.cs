/*
 * Checks how DesktopPlatform turns the game's requests (open a link, share, quit, go full screen)
 * into log lines, calls to an opener and events. Make builds each platform with an opener that
 * only records the address and returns a chosen error, so a test starts no browser or mail
 * program. A test makes its requests and then reads the log, the recorded addresses or the
 * platform's own state.
 */
using Baghche.Desktop;
using Baghche.Engine;

namespace Baghche.Desktop.Tests;

public class DesktopPlatformTests
{
    /// <summary>
    /// openError is what the recording opener answers: null means the link opened, a text is the
    /// reason it did not. The platform is built with one launch extra, linkToOpen.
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
    public void A_refused_scheme_is_logged_and_never_opened()
    {
        var (platform, log, opened) = Make();
        platform.OpenUrl("file:///etc/passwd");
        Assert.Empty(opened);
        // The expected line carries the scheme alone; the path of the refused address is not part
        // of it.
        Assert.Contains("Refused to open URL: file", log.Lines);
    }

    [Fact]
    public void An_allowed_url_is_handed_on_as_it_is()
    {
        var (platform, _, opened) = Make();
        platform.OpenUrl("bazaar://details?id=ir.baghche");
        Assert.Equal(["bazaar://details?id=ir.baghche"], opened);
    }

    /// <summary>What leaves the game is in the log, window or not: each link, each share, the quit (once).</summary>
    [Fact]
    public void Every_open_share_and_quit_is_logged()
    {
        var (platform, log, _) = Make();
        platform.OpenUrl("https://a.example/page");
        platform.Share("بازی", "https://b.example");
        platform.Quit();
        platform.Quit();
        Assert.Contains("Open URL: https://a.example/page", log.Lines);
        // A share goes out as a mailto link, so it must leave the same "Open URL: " line as a
        // plain link.
        Assert.Contains(log.Lines, l => l.Contains("Open URL: mailto:?subject=", StringComparison.Ordinal));
        // Quit was called twice; Single fails if the second call adds a line of its own.
        Assert.Single(log.Lines, l => l.Contains("Application Quit", StringComparison.Ordinal));
        Assert.True(platform.QuitRequested);
    }

    [Fact]
    public void An_opener_that_fails_is_an_error_line()
    {
        var (platform, log, _) = Make("Cannot open URL: no xdg-open");
        platform.OpenUrl("https://a.example");
        Assert.Contains("Cannot open URL: no xdg-open", log.Lines);
    }

    [Fact]
    public void Sharing_opens_a_mail_and_the_game_hears_focus_lost_then_regained()
    {
        var (platform, _, opened) = Make();
        platform.Share("Share Game", "متن");
        // The space must arrive as %20, because a plus sign in a mailto link is read as a plus.
        Assert.StartsWith("mailto:?subject=Share%20Game&body=", Assert.Single(opened));
        // Each call takes one waiting event, oldest first, and null means that none is left.
        Assert.Equal(AppEvent.FocusLost, platform.TakeAppEvent());
        Assert.Equal(AppEvent.FocusGained, platform.TakeAppEvent());
        Assert.Null(platform.TakeAppEvent());
    }

    [Fact]
    public void Extras_version_and_quit()
    {
        var (platform, _, _) = Make();
        Assert.Equal("https://a.example", platform.GetLaunchExtra("linkToOpen"));
        Assert.Null(platform.GetLaunchExtra("other"));
        Assert.Equal("1.0.0", platform.VersionName);
        Assert.False(platform.QuitRequested);
        platform.Quit();
        Assert.True(platform.QuitRequested);
    }

    [Fact]
    public void The_games_full_screen_wish_is_passed_on_only_when_it_changes()
    {
        var (platform, _, _) = Make();
        var wishes = new List<bool>();
        platform.FullScreenChanged += wishes.Add;
        // Setting false again raises nothing, as that is the value the platform begins with; three
        // assignments give one event.
        platform.FullScreen = false;
        platform.FullScreen = true;
        platform.FullScreen = true;
        Assert.Equal([true], wishes);
    }
}
