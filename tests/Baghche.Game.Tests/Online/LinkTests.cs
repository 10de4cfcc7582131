/*
 * Checks what the menu hands to the platform: a shared text, the rating page and the social pages.
 * The first test builds a small canvas and steers the share by taps and focus changes. The second
 * loads the main scene and compares the opened addresses with the values its own components hold.
 * Both read the calls from the lists the harness platform records.
 */
using Baghche.Engine;
using Baghche.Engine.Testing;
using Baghche.Game.Online;

namespace Baghche.Game.Tests.Online;

public sealed class LinkTests
{
    [Fact]
    public void A_share_is_under_way_until_the_game_has_focus_again()
    {
        var h = new Harness();
        shar_ share = null!;
        h.Build(rt =>
        {
            var ui = new SceneObject("ui");
            ui.AddComponent<Canvas>();
            var button = new SceneObject("share");
            button.AddComponent<Button>();
            button.Transform.SetParent(ui.Transform);
            share = ui.AddComponent<shar_>();
            share.shareButton = button.GetComponent<Button>()!;
            share.shareSubject = "باغچه";
            share.shareMessage = "بیا با هم بازی کنیم https://example.org/baghche";
            rt.Add(ui);
        });
        h.Step();

        // The share sheet takes the focus.
        h.Platform.Focus(false);
        h.Tap("ui/share");
        Assert.True(share.isProcessing);
        h.Tap("ui/share");
        Assert.Equal([("باغچه", "بیا با هم بازی کنیم https://example.org/baghche")], h.Platform.Shares);

        h.Platform.Focus(true);
        // The step lets the behaviour notice the returned focus before its flag is read.
        h.Step();
        Assert.False(share.isProcessing);
        // Past the button's guard against a burst of taps.
        h.StepSeconds(0.5);
        h.Tap("ui/share");
        Assert.Equal(2, h.Platform.Shares.Count);
    }

    [Fact]
    public void Rate_and_the_social_buttons_of_the_menu_open_the_pages_the_scene_gives_them()
    {
        var h = new Harness(new RuntimeOptions { Scenes = Content.ContentTests.Source() });
        Assert.True(h.Runtime.LoadSceneImmediately("main"));
        var rate = h.Get<nazarat>("ui/menu");
        var social = h.Get<insta_tel>("ui/menu");
        // Needs at least two lower-case segments joined by dots, each starting with a letter: a.b1
        // passes, while a alone or A.b does not.
        Assert.Matches("^[a-z][a-z0-9_]*(\\.[a-z][a-z0-9_]*)+$", rate.packageName);

        rate.Rate();
        social.loadinsta();
        social.loadtel();

        // Addresses are listed in the order of the three calls above.
        Assert.Equal(["bazaar://details?id=" + rate.packageName, social.insta, social.tel], h.Platform.OpenedUrls);
        Assert.All(new[] { social.insta, social.tel }, url => Assert.StartsWith("https://", url));
        Assert.Empty(h.Platform.Errors);
    }
}
