/*
 * Checks the parts around the games: the splash exit, the controller that outlives scene loads,
 * map scrolling, the coin counter, first-visit help, the character choice and the level button.
 * Each test builds a small scene in code, moves it on by frames or seconds, and reads the outcome
 * from components, the platform or a preference store. Stores are kept in memory and handed to the
 * harness, so a test can plant values beforehand and inspect them afterwards. Scene changes are
 * requested first and happen on a later step, which is why tests step before reading the scene
 * name.
 */
using System.Numerics;
using Baghche.Engine;
using Baghche.Game.Shell;

namespace Baghche.Game.Tests.Shell;

public class ShellTests
{
    /// <summary>
    /// The marker must match to the letter. A capital, a trailing space, an empty text or no stored
    /// value at all leads to login.
    /// </summary>
    [Theory]
    [InlineData(null, "login")]
    [InlineData("tovu", "main")]
    [InlineData("Tovu", "login")]
    [InlineData("tovu ", "login")]
    [InlineData("", "login")]
    public void The_entry_gate_goes_to_the_main_scene_only_for_the_exact_marker(string? marker, string expected)
    {
        var obscured = ObscuredPreferenceStore.InMemory();
        if (marker != null) obscured.SetString("ratmenbazi", marker);
        var h = Fixtures.NewHarness(obscured: obscured);
        // Both destinations exist as empty scenes, so a wrong choice shows up as a wrong scene
        // name rather than as a failed load.
        h.Factories.Add("login", _ => { }).Add("main", _ => { });
        h.Build(rt => { var o = new SceneObject("splash"); o.AddComponent<end_anim>().main_ = "main"; rt.Add(o); }, "start");
        // The splash is still up after 1.98 s, and two more frames bring the change. An exit that
        // comes too early or too late fails.
        h.StepSeconds(1.98);
        Assert.Equal("start", h.Runtime.SceneName);
        h.Step(2);
        Assert.Equal(expected, h.Runtime.SceneName);
    }

    [Fact]
    public void Loading_the_first_scene_again_keeps_the_first_controller_and_it_opens_a_launch_link_once()
    {
        var h = Fixtures.NewHarness();
        h.Platform.LaunchExtras["linkToOpen"] = "https://example.org/offer";
        // Used both for the first build and as the factory, so loading "start" again creates a
        // second controller, which must give way to the first.
        void StartScene(Runtime rt) { var o = new SceneObject("controller"); o.AddComponent<SceneController>(); rt.Add(o); }
        h.Factories.Add("start", StartScene);
        h.Build(StartScene, "start");
        var first = SceneController.instance;
        h.Runtime.LoadScene("start");
        h.Step(2);
        Assert.Same(first, SceneController.instance);
        Assert.Single(h.Runtime.Roots, r => r.Name == "controller");
        Assert.False(h.Platform.FullScreen);

        // A resume logs the link within two frames, but the address is opened a little later, so
        // the list is still empty at that point and filled 0.1 s after.
        h.Platform.Pause(true);
        h.Platform.Pause(false);
        h.Step(2);
        Assert.True(h.Logged("Application Paused"));
        Assert.True(h.Logged("Loading linkToLoad: https://example.org/offer"));
        Assert.Empty(h.Platform.OpenedUrls);
        h.StepSeconds(0.1);
        Assert.Equal(["https://example.org/offer"], h.Platform.OpenedUrls);
        // A second resume must not open the link again, even with 0.5 s to do so.
        h.Platform.Pause(true);
        h.Platform.Pause(false);
        h.StepSeconds(0.5);
        Assert.Single(h.Platform.OpenedUrls);
    }

    [Fact]
    public void Without_a_launch_link_every_resume_looks_again_and_opens_nothing()
    {
        var h = Fixtures.NewHarness();
        h.Build(rt => { var o = new SceneObject("controller"); o.AddComponent<SceneController>(); rt.Add(o); });
        // Each resume gets 0.2 s, longer than the delay after which a link opens in the test
        // above. isOpenOnes stays false because nothing was opened.
        for (var i = 0; i < 3; i++) { h.Platform.Pause(true); h.Platform.Pause(false); h.StepSeconds(0.2); }
        Assert.Empty(h.Platform.OpenedUrls);
        Assert.False(SceneController.instance!.isOpenOnes);
    }

    /// <summary>
    /// Builds a canvas with a scroll view at the given position, 0 being the left end and 1 the
    /// right, plus the two arrows. The scroller gets its references before the canvas enters the
    /// runtime.
    /// </summary>
    private static (Engine.Testing.Harness, scrolrectscript, SceneObject right, SceneObject left) Map(float position)
    {
        var h = Fixtures.NewHarness();
        scrolrectscript scroller = null!;
        SceneObject r = null!, l = null!;
        h.Build(rt =>
        {
            var canvas = new SceneObject("canvas");
            canvas.AddComponent<Canvas>();
            var map = new SceneObject("map");
            var view = map.AddComponent<ScrollView>();
            view.Size = new Vector2(1920, 1080);
            view.HorizontalNormalizedPosition = position;
            map.Transform.SetParent(canvas.Transform);
            r = new SceneObject("right"); r.Transform.SetParent(canvas.Transform);
            l = new SceneObject("left"); l.Transform.SetParent(canvas.Transform);
            scroller = canvas.AddComponent<scrolrectscript>();
            scroller.scrolrect = view; scroller.btnr = r; scroller.btnl = l;
            rt.Add(canvas);
        });
        return (h, scroller, r, l);
    }

    [Fact]
    public void Holding_the_left_arrow_for_100_frames_moves_the_map_from_the_right_end_to_the_left_and_a_release_stops_it_at_once()
    {
        var (h, scroller, right, left) = Map(1f);
        // The pointer has to be down for the later Release to mean anything: that release clears
        // mousdown and ends the scrolling.
        h.PressScreen(new Vector2(5, 5));
        scroller.butondownispresed();
        // Each frame moves the map by 0.01, so 100 frames cover 1 to 0, and three frames from 0.5
        // give 0.47.
        h.Step(100);
        Assert.Equal(0f, scroller.scrolrect!.HorizontalNormalizedPosition, 4);
        Assert.True(right.ActiveSelf && left.ActiveSelf);

        scroller.scrolrect.HorizontalNormalizedPosition = 0.5f;
        h.Step(3);
        h.Release();
        Assert.Equal(0.47f, scroller.scrolrect.HorizontalNormalizedPosition, 4);
        Assert.False(scroller.mousdown);
        h.Step(5);
        Assert.Equal(0.47f, scroller.scrolrect.HorizontalNormalizedPosition, 4);
    }

    /// <summary>
    /// At exactly 0 or 1 both arrows still show. An arrow hides when the map is past its end: the
    /// left one below 0, the right one above 1.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, true, false)]
    [InlineData(0f, true, true)]
    [InlineData(0.5f, true, true)]
    [InlineData(1f, true, true)]
    [InlineData(1.5f, false, true)]
    public void The_arrows_show_by_the_map_position(float p, bool rightShown, bool leftShown)
    {
        var (h, scroller, right, left) = Map(0.5f);
        // The scroller is paused while the position is set, and elasticity is turned off so that
        // the view does not pull a value like 1.5 back into range before the scroller reads it.
        scroller.Enabled = false;
        h.Step();
        scroller.scrolrect!.Elastic = false;
        scroller.scrolrect.HorizontalNormalizedPosition = p;
        scroller.Enabled = true;
        h.Step();
        Assert.Equal(rightShown, right.ActiveSelf);
        Assert.Equal(leftShown, left.ActiveSelf);
    }

    /// <summary>
    /// The columns are the label, pil and levpil before, then both after. With levpil 0, a label of
    /// 25 turns 7 into 32 and sets levpil to 1; with levpil already 1 nothing is added. Text that
    /// is no number leaves both alone, so the grant stays open. A sum past the int range stops at
    /// int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData("25", 0, 0, 25, 1)]
    [InlineData("25", 7, 0, 32, 1)]
    [InlineData("25", 7, 1, 7, 1)]
    [InlineData("سی", 7, 0, 7, 0)]
    [InlineData("", 3, 0, 3, 0)]
    [InlineData("25", int.MaxValue - 10, 0, int.MaxValue, 1)]
    public void The_coin_counter_grants_its_label_once_and_not_for_a_label_that_is_no_number(string label, int pil, int levpil, int pilAfter, int levpilAfter)
    {
        var prefs = PreferenceStore.InMemory();
        prefs.SetInt("pil", pil);
        prefs.SetInt("levpil", levpil);
        var h = Fixtures.NewHarness(prefs);
        Label text = null!;
        h.Build(rt => { var o = new SceneObject("coins"); text = o.AddComponent<Label>(); text.Text = label; o.AddComponent<pil_script>().pil_txt = text; rt.Add(o); });
        h.Step();
        Assert.Equal(pilAfter, prefs.GetInt("pil"));
        Assert.Equal(levpilAfter, prefs.GetInt("levpil"));
        Assert.Equal(pilAfter.ToString(), text.Text);
        // The label must follow the stored total on later frames as well. In the int.MaxValue row
        // this addition wraps to int.MinValue in default C# arithmetic, on both the stored and the
        // expected side, so the comparison still holds.
        prefs.SetInt("pil", pilAfter + 1);
        h.Step();
        Assert.Equal((pilAfter + 1).ToString(), text.Text);
    }

    [Fact]
    public void A_help_shows_on_the_first_visit_only()
    {
        var obscured = ObscuredPreferenceStore.InMemory();
        // Each visit gets a new harness and a new panel, but both share the obscured store. The
        // first visit leaves "1" under the help's name, and that makes the second one hide the
        // panel.
        for (var visit = 0; visit < 2; visit++)
        {
            var h = Fixtures.NewHarness(obscured: obscured);
            SceneObject panel = null!;
            h.Build(rt =>
            {
                panel = rt.Add(new SceneObject("help"));
                var o = new SceneObject("helper");
                var help = o.AddComponent<hellp_game>();
                help.name_hellp = "help_main"; help.hellp_ = [panel];
                rt.Add(o);
            });
            h.Step();
            Assert.Equal(visit == 0, panel.ActiveSelf);
        }
        Assert.Equal("1", obscured.GetString("help_main"));
    }

    [Fact]
    public void The_character_choice_swaps_writes_the_shown_one_and_always_loads()
    {
        var prefs = PreferenceStore.InMemory();
        var h = Fixtures.NewHarness(prefs);
        h.Factories.Add("main", _ => { });
        select_char choice = null!;
        SceneObject lumo = null!, boayr = null!;
        h.Build(rt =>
        {
            lumo = rt.Add(new SceneObject("lumo"));
            boayr = new SceneObject("boayr"); boayr.SetActive(false); rt.Add(boayr);
            var o = new SceneObject("choice"); choice = o.AddComponent<select_char>();
            choice.lumo = lumo; choice.boayr = boayr; choice.lev = "main"; rt.Add(o);
        });
        choice.rightbtn();
        Assert.True(boayr.ActiveSelf && !lumo.ActiveSelf);
        choice.rightbtn();
        Assert.True(lumo.ActiveSelf && !boayr.ActiveSelf);
        // With neither character shown there is nothing to write, so the key stays absent, yet the
        // scene is still requested.
        lumo.SetActive(false);
        choice.selectbtn();
        Assert.False(prefs.HasKey("charechter"));
        Assert.Equal("main", h.Runtime.PendingScene);
        lumo.SetActive(true);
        choice.selectbtn();
        Assert.Equal("lumo", prefs.GetString("charechter"));
    }

    [Fact]
    public void A_level_button_asks_for_its_scene_and_still_clicks()
    {
        var h = Fixtures.NewHarness();
        h.Factories.Add("level1", _ => { });
        lev_next button = null!;
        h.Build(rt =>
        {
            var o = new SceneObject("level");
            button = o.AddComponent<lev_next>();
            button.lev = "level1";
            button.klick_ = Fixtures.Sound(o, "click");
            rt.Add(o);
        });
        // The click must play although the scene is about to change. The load waits for the next
        // step, so the name is still the harness's "test" right after the call.
        button.start_lev();
        Assert.True(button.klick_!.IsPlaying);
        Assert.Equal("test", h.Runtime.SceneName);
        h.Step();
        Assert.Equal("level1", h.Runtime.SceneName);
    }
}
