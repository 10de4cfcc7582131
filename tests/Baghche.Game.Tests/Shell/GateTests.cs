/*
 * Taps through the real main scene to check that links, sharing, exit and the sound settings wait
 * behind a gate asking for three numbers. OnTheMap brings the scene to the open menu; a test then
 * taps a button and uses Answer or Wrong, which read the expected numbers from the gate's darvaze
 * component. Results are read from the test platform, which records opened addresses, shares and
 * quit requests. Half-second waits separate taps on the same button, because taps in quick
 * succession act once.
 */
using Baghche.Engine;
using Baghche.Engine.Testing;
using Baghche.Game.Shell;
using Baghche.Game.Tests.Content;

namespace Baghche.Game.Tests.Shell;

/// <summary>The grown-ups' gate on the real main scene: nothing leaves the game without its answer.</summary>
public sealed class GateTests
{
    /// <summary>
    /// Loads the game's own content with the web client offline and a fixed seed. The help panel is
    /// dismissed before the menu button is tapped, so each test begins with the menu open.
    /// </summary>
    private static Harness OnTheMap()
    {
        var h = new Harness(new RuntimeOptions { Scenes = ContentTests.Source(), Web = new WebClient { Offline = true }, Seed = 3 });
        h.Platform.Reachable = false;
        // Asserting the load makes a missing or broken scene fail here instead of at a later tap.
        Assert.True(h.Runtime.LoadSceneImmediately("main"));
        h.Step();
        h.Tap("ui/help_back/ok");
        h.Tap("ui/menu_button");
        return h;
    }

    private static darvaze Gate(Harness h) => h.Get<darvaze>("ui/gate");

    private static void Answer(Harness h)
    {
        // Taps the numbers in the order javab holds them. The list is copied first, so the loop
        // does not depend on javab staying unchanged while the taps run.
        foreach (var n in Gate(h).javab.ToList()) h.Tap("ui/gate/screen/d" + n);
    }

    private static void Wrong(Harness h)
    {
        // Taps the right first number and then the lowest digit that is not in javab. If javab is
        // 1, 4, 2, the taps are 1 and 3. The gate closes on that second tap without waiting for a
        // third.
        var gate = Gate(h);
        h.Tap("ui/gate/screen/d" + gate.javab[0]);
        h.Tap("ui/gate/screen/d" + Enumerable.Range(1, 9).First(n => !gate.javab.Contains(n)));
    }

    /// <summary>
    /// Each row pairs a menu button with the exact address the platform must receive.
    /// </summary>
    public static TheoryData<string, string> Guarded => new()
    {
        { "ui/menu/rate", "bazaar://details?id=ir.baghche.game" },
        { "ui/menu/insta", "https://instagram.com/baghche.game" },
        { "ui/menu/tel", "https://t.me/baghche_game" },
    };

    /// <summary>
    /// One scene goes through three attempts: a wrong number, the close button and the right
    /// answer. The address list must stay empty through the first two and hold a single entry after
    /// the third.
    /// </summary>
    [Theory]
    [MemberData(nameof(Guarded))]
    public void A_link_opens_only_after_the_right_three_numbers(string button, string url)
    {
        var h = OnTheMap();
        h.Tap(button);
        Assert.True(h.Object("ui/gate/screen").ActiveInHierarchy);
        Assert.True(h.Get<SoundSource>("ui/gate/say").IsPlaying);
        Wrong(h);
        Assert.False(h.Object("ui/gate/screen").ActiveInHierarchy);
        Assert.True(h.Object("ui/menu").ActiveInHierarchy);
        Assert.Empty(h.Platform.OpenedUrls);

        h.StepSeconds(0.5);
        h.Tap(button);
        h.Tap("ui/gate/screen/close");
        Assert.False(h.Object("ui/gate/screen").ActiveInHierarchy);
        Assert.Empty(h.Platform.OpenedUrls);

        h.StepSeconds(0.5);
        h.Tap(button);
        Answer(h);
        Assert.Equal([url], h.Platform.OpenedUrls);
        Assert.False(h.Object("ui/gate/screen").ActiveInHierarchy);
        Assert.Empty(h.Platform.Errors);
    }

    [Fact]
    public void Share_waits_for_the_gate_and_each_opening_asks_new_numbers()
    {
        var h = OnTheMap();
        h.Tap("ui/menu/share");
        var first = Gate(h).javab.ToList();
        // The three numbers differ from each other and lie between 1 and 9, matching the digit
        // keys the helpers tap.
        Assert.Equal(3, first.Distinct().Count());
        Assert.All(first, n => Assert.InRange(n, 1, 9));
        Assert.Empty(h.Platform.Shares);
        Answer(h);
        Assert.Single(h.Platform.Shares);
        // Losing and regaining focus imitates the system's share window opening over the game and
        // closing again.
        h.Platform.Focus(false);
        h.Step();
        h.Platform.Focus(true);
        h.StepSeconds(0.5);

        var asked = new List<List<int>> { first };
        for (var i = 0; i < 4; i++)
        {
            h.Tap("ui/menu/share");
            asked.Add(Gate(h).javab.ToList());
            h.Tap("ui/gate/screen/close");
            h.StepSeconds(0.5);
        }
        // Compares five openings as text such as "3,7,1". Random numbers may repeat, so it is
        // enough that two of the five differ.
        Assert.True(asked.Select(a => string.Join(",", a)).Distinct().Count() > 1);
        Assert.Single(h.Platform.Shares);
    }

    /// <summary>
    /// Exit has two stages: the gate, then a spoken question. A wrong number must not reach the
    /// question, and answering no must leave the game running.
    /// </summary>
    [Fact]
    public void Exit_asks_the_gate_then_are_you_sure_and_only_yes_quits()
    {
        var h = OnTheMap();
        h.Tap("ui/menu/exit");
        Wrong(h);
        Assert.False(h.Object("ui/exit_ask").ActiveInHierarchy);
        Assert.False(h.Platform.QuitRequested);

        h.StepSeconds(0.5);
        h.Tap("ui/menu/exit");
        Answer(h);
        Assert.True(h.Object("ui/exit_ask").ActiveInHierarchy);
        Assert.True(h.Get<SoundSource>("ui/exit_ask/voice").IsPlaying);
        Assert.False(h.Platform.QuitRequested);
        h.Tap("ui/exit_ask/no");
        Assert.False(h.Object("ui/exit_ask").ActiveInHierarchy);
        Assert.False(h.Platform.QuitRequested);

        h.StepSeconds(0.5);
        h.Tap("ui/menu/exit");
        Answer(h);
        h.Tap("ui/exit_ask/yes");
        Assert.True(h.Platform.QuitRequested);
    }

    [Fact]
    public void A_burst_of_taps_on_a_button_acts_once_and_a_later_tap_acts_again()
    {
        var h = OnTheMap();
        h.Tap("ui/menu/close");
        h.StepSeconds(0.5);
        var click = h.Get<SoundSource>("voices/click");
        // The count is taken as a base because opening the menu in OnTheMap may already have
        // played the click.
        var clicks = click.PlayCount;
        for (var i = 0; i < 3; i++) h.Tap("ui/menu_button");
        Assert.True(h.Object("ui/menu").ActiveInHierarchy);
        Assert.Equal(clicks + 1, click.PlayCount);

        var say = h.Get<SoundSource>("ui/gate/say");
        h.StepSeconds(0.5);
        for (var i = 0; i < 3; i++) h.Tap("ui/menu/rate");
        // One playback for three taps shows that the burst opened the gate once. After the
        // half-second pause another tap brings the count to 2.
        Assert.Equal(1, say.PlayCount);
        Answer(h);
        Assert.Single(h.Platform.OpenedUrls);

        h.StepSeconds(0.5);
        h.Tap("ui/menu/rate");
        Assert.Equal(2, say.PlayCount);
    }

    [Fact]
    public void The_sound_settings_open_behind_the_gate_and_keep_each_volume_and_mute_in_the_plain_store()
    {
        var h = OnTheMap();
        h.Tap("ui/menu/sound");
        Assert.False(h.Object("ui/settings").ActiveSelf);
        Answer(h);
        Assert.True(h.Object("ui/settings").ActiveSelf);
        Assert.Equal(1f, h.Get<Image>("ui/settings/goftar/bar").FillAmount);

        // Volumes are stored in tenths. Two steps down, with a pause between them, take goftar
        // from a full bar to 8 and a fill of 0.8; one step takes music to 9.
        h.Tap("ui/settings/goftar/less");
        h.StepSeconds(0.5);
        h.Tap("ui/settings/goftar/less");
        h.Tap("ui/settings/music/less");
        // Asking for more at a full volume leaves it at 10.
        h.Tap("ui/settings/effect/more");
        h.Tap("ui/settings/mute");
        Assert.Equal(8, h.Runtime.Prefs.GetInt(tanzim_seda.Goftar));
        Assert.Equal(0.8f, h.Get<Image>("ui/settings/goftar/bar").FillAmount, 3);
        Assert.Equal(9, h.Runtime.Prefs.GetInt(tanzim_seda.Music));
        Assert.Equal(10, h.Runtime.Prefs.GetInt(tanzim_seda.Effect));
        Assert.Equal(1, h.Runtime.Prefs.GetInt(tanzim_seda.Bi));
        Assert.True(h.Object("ui/settings/mute/on").ActiveSelf);
        // The pause lets the second tap count, which turns mute off again and stores 0.
        h.StepSeconds(0.5);
        h.Tap("ui/settings/mute");
        Assert.Equal(0, h.Runtime.Prefs.GetInt(tanzim_seda.Bi));
        h.Tap("ui/settings/close");
        Assert.False(h.Object("ui/settings").ActiveSelf);
    }

    [Fact]
    public void A_link_the_system_cannot_open_is_told_in_a_short_persian_message()
    {
        var h = OnTheMap();
        // With a file address in the link, even the right answer opens nothing. The banner shows a
        // frame later and is gone after 3.1 s.
        h.Get<Baghche.Game.Online.insta_tel>("ui/menu").insta = "file:///etc/passwd";
        h.Tap("ui/menu/insta");
        Answer(h);
        Assert.Empty(h.Platform.OpenedUrls);
        h.Step();
        Assert.True(h.Object("ui/link_failed/banner").ActiveSelf);
        h.StepSeconds(3.1);
        Assert.False(h.Object("ui/link_failed/banner").ActiveSelf);
    }
}
