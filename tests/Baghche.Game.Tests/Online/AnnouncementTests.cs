/*
 * Checks the menu's announcement panel against a service started with the test world: what it
 * shows, what it stores and when it asks again. A test seeds the service through ServiceData or
 * swaps single replies through Override, where null lets the service answer for itself. It then
 * builds the menu and calls Settle, so that the requests are over before the results are checked.
 * The stored day_e value outlives a rebuilt menu and decides whether the next visit sends a
 * request.
 */
using Baghche.Engine;
using Baghche.Engine.Testing;
using Baghche.Game.Online;
using Baghche.Service;

namespace Baghche.Game.Tests.Online;

public sealed class AnnouncementTests
{
    // A 1x1 PNG.
    private static readonly byte[] Png = Convert.FromBase64String(
        "iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mP8z8BQDwAEhQGAhKmMIQAAAABJRU5ErkJggg==");

    private sealed record Menu(loadinformation Info, SceneObject Panel, SceneObject Back);

    /// <summary>
    /// Builds the menu as the "main" scene, so calling it again on the same world acts as another
    /// visit with the stored preferences kept. The panel and its back start inactive, so whatever a
    /// test finds shown was switched on by loadinformation.
    /// </summary>
    private static Menu BuildMenu(OnlineWorld world)
    {
        Menu menu = null!;
        world.Game.Build(rt =>
        {
            var ui = new SceneObject("ui");
            ui.AddComponent<Canvas>();
            var panel = new SceneObject("etla");
            panel.Transform.SetParent(ui.Transform);
            panel.SetActive(false);
            var back = new SceneObject("etla_back");
            back.Transform.SetParent(ui.Transform);
            back.SetActive(false);
            var info = ui.AddComponent<loadinformation>();
            info.etla = [panel, back];
            info.YourRawImage = panel.AddComponent<RawImage>();
            info.txtetla = new SceneObject("txt").AddComponent<Label>();
            info.txtetla.Object.Transform.SetParent(panel.Transform);
            info.nameMahsool = "baghche";
            rt.Add(ui);
            menu = new Menu(info, panel, back);
        }, "main");
        return menu;
    }

    private static bool Shown(Menu menu) => menu.Panel.ActiveSelf && menu.Back.ActiveSelf;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task An_announcement_shows_its_text_picture_and_link_once_a_day(bool pictureArrives)
    {
        await using var world = await OnlineWorld.StartAsync();
        ServiceData.Announce(world.DataDir, "baghche", "نوروز مبارک", "https://example.org/nowruz", Png);
        if (!pictureArrives) world.Override = path => path.StartsWith("/pics/") ? "not a picture" : null;
        // Just before midnight: the day the announcement was shown is the one stored, whatever the wall clock says.
        world.Game.Clock.Now = new DateTimeOffset(2026, 3, 20, 23, 59, 59, TimeSpan.Zero);

        var menu = BuildMenu(world);
        world.Settle();

        Assert.True(Shown(menu));
        Assert.Equal("نوروز مبارک", menu.Info.txtetla.Text);
        Assert.Equal(pictureArrives ? Png : null, menu.Info.YourRawImage.Picture);
        Assert.Equal(pictureArrives ? [] : ["Error: not an image"], world.Platform.Errors);
        Assert.Equal(["نوروز مبارک"], world.Platform.Logs);
        // The day of the month on the game's clock is stored even when the picture fails, so a bad
        // picture does not bring the announcement back on the same day.
        Assert.Equal(20, world.Runtime.Prefs.GetInt("day_e"));
        Assert.Equal(["POST /user/Announcement.php name=baghche", "GET /pics/1.png "], world.Requests.Select(r => $"{r.Method} {r.PathAndQuery} {r.Body}"));

        menu.Info.openlink();
        Assert.Equal(["https://example.org/nowruz"], world.Platform.OpenedUrls);

        // Back to the menu on the same day: no second request.
        menu = BuildMenu(world);
        world.Settle();
        // Still the two requests of the first visit, text and picture: with 20 stored and the
        // clock still on 20, nothing is sent.
        Assert.Equal(2, world.Requests.Count);
        Assert.False(Shown(menu));

        // Past midnight it is a new day: the announcement is asked for and shown again.
        world.Game.Clock.Now = new DateTimeOffset(2026, 3, 21, 0, 0, 1, TimeSpan.Zero);
        menu = BuildMenu(world);
        world.Settle();
        Assert.True(Shown(menu));
        Assert.Equal(21, world.Runtime.Prefs.GetInt("day_e"));
    }

    [Fact]
    public async Task Of_two_announcements_only_the_newest_is_shown_and_without_picture_or_link_nothing_more_happens()
    {
        await using var world = await OnlineWorld.StartAsync();
        ServiceData.Announce(world.DataDir, "baghche", "old");
        ServiceData.Announce(world.DataDir, "baghche", "new");

        var menu = BuildMenu(world);
        world.Settle();

        Assert.True(Shown(menu));
        Assert.Equal("new", menu.Info.txtetla.Text);
        Assert.Equal(["new"], world.Platform.Logs);
        // Without a picture there is no second request, so the one for the text is all; the older
        // text is neither shown nor logged.
        Assert.Single(world.Requests);
        Assert.Null(menu.Info.YourRawImage.Picture);
        menu.Info.openlink();
        Assert.Empty(world.Platform.OpenedUrls);
    }

    /// <summary>
    /// A text of 1000 characters fits whole, 1001 loses just the last one, and a very long text is
    /// cut to the same 1000 rather than refused.
    /// </summary>
    [Theory]
    [InlineData(1000, 1000)]
    [InlineData(1001, 1000)]
    [InlineData(1_200_000, 1000)]
    public async Task The_panel_takes_at_most_a_thousand_characters_of_the_text(int length, int shown)
    {
        await using var world = await OnlineWorld.StartAsync();
        var text = new string('آ', length);
        world.Override = path => path == "/user/Announcement.php" ? $$"""[{"txt":"{{text}}","link":null,"pic":null}]""" : null;

        var menu = BuildMenu(world);
        world.Settle();

        Assert.True(Shown(menu));
        Assert.Equal(text[..shown], menu.Info.txtetla.Text);
    }

    [Fact]
    public async Task Bidi_controls_in_the_text_are_not_shown()
    {
        await using var world = await OnlineWorld.StartAsync();
        world.Override = path => path == "/user/Announcement.php" ? """[{"txt":"\u202Eنوروز\u200cها \u2067مبارک\u2069\u200E\u061C","link":null,"pic":null}]""" : null;

        var menu = BuildMenu(world);
        world.Settle();

        Assert.Equal("نوروز\u200cها مبارک", menu.Info.txtetla.Text);
    }

    // null: the real service with no announcement for the game, "[]".
    [Theory]
    [InlineData(null)]
    [InlineData("""{"txt":"not in an array"}""")]
    [InlineData("<html>busy</html>")]
    [InlineData("[null]")]
    public async Task No_announcement_shows_nothing_and_the_next_start_asks_again(string? reply)
    {
        await using var world = await OnlineWorld.StartAsync();
        world.Override = path => path == "/user/Announcement.php" ? reply : null;

        for (var start = 1; start <= 2; start++)
        {
            var menu = BuildMenu(world);
            world.Settle();
            Assert.False(Shown(menu));
            // day_e is not written when nothing was shown, so each start sends one more request: 1
            // after the first, 2 after the second.
            Assert.Equal(start, world.Requests.Count);
        }
        Assert.False(world.Runtime.Prefs.HasKey("day_e"));
        Assert.Empty(world.Platform.AllLines);
    }

    [Fact]
    public async Task A_failed_request_is_logged_and_no_internet_sends_none()
    {
        await using var world = await OnlineWorld.StartAsync();
        ServiceData.Announce(world.DataDir, "baghche", "hello");

        world.Platform.Reachable = false;
        Assert.False(Shown(BuildMenu(world)));
        world.Settle();
        Assert.Empty(world.Requests);

        world.Platform.Reachable = true;
        // From here the platform reports a connection but the service is down, so the request is
        // tried and fails. That is logged as an error, and day_e stays unset, which leaves the
        // next start free to ask again.
        await world.Service.StopAsync();
        var menu = BuildMenu(world);
        world.Settle();
        Assert.False(Shown(menu));
        Assert.StartsWith("Error: ", Assert.Single(world.Platform.Errors));
        Assert.False(world.Runtime.Prefs.HasKey("day_e"));
    }
}
