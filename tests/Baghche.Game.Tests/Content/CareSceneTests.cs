/*
 * Checks the farm care scenes from their real scene files, first for complete wiring and then by
 * playing them in a Harness. The wiring test runs over each scene name that ContentTests.Scenes
 * yields and needs no running game. The play tests go through Load, which starts an offline game
 * and steps it once, and then drive it with drags, taps and simulated seconds. Progress is read
 * from static counters on the scripts as well as from scene objects, so the order of the steps
 * matters.
 */
using System.Reflection;
using Baghche.Engine;
using Baghche.Engine.Testing;
using Baghche.Game.Questions;
using Baghche.Game.Shell;

namespace Baghche.Game.Tests.Content;

/// <summary>The farm care scenes as files: wired whole, played as a child would, and opened from the level map.</summary>
public class CareSceneTests
{
    /// <summary>
    /// Both the platform and the web client are set offline before the scene loads, so its scripts
    /// run without a network from their first step.
    /// </summary>
    private static Harness Load(string scene)
    {
        var h = new Harness(new RuntimeOptions { Scenes = ContentTests.Source(), Web = new WebClient { Offline = true } });
        h.Platform.Reachable = false;
        Assert.True(h.Runtime.LoadSceneImmediately(scene));
        h.Step();
        return h;
    }

    /// <summary>
    /// The extra 0.35 seconds let the result of one drag play out before the next begins.
    /// </summary>
    private static void Drag(Harness h, string from, string to)
    {
        h.Drag(from, to);
        h.StepSeconds(0.35);
    }

    [Theory]
    [MemberData(nameof(ContentTests.Scenes), MemberType = typeof(ContentTests))]
    public void Every_farm_care_script_of_a_scene_is_wired_whole(string scene)
    {
        var holes = new List<string>();
        // Visits the object and then its children, inactive ones included, and records each hole
        // with the object's path so that one run lists them together.
        void Walk(SceneObject o)
        {
            foreach (var w in o.Components.OfType<wired_script>())
                holes.AddRange(w.MissingWiring().Select(f => $"{o.Path}: {w.GetType().Name}.{f}"));
            foreach (var c in o.Children) Walk(c);
        }
        foreach (var root in ContentTests.Source().LoadScene(scene).Roots) Walk(root);
        Assert.True(holes.Count == 0, $"{scene}:\n" + string.Join("\n", holes));
    }

    [Fact]
    public void The_sheep_is_washed_area_by_area_with_exactly_seven_four_and_four_rubs_then_shorn_for_the_coin()
    {
        clean_.count_mos = 3; // left over from an abandoned visit: the scene starts afresh
        var h = Load("care_sheep");
        for (var i = 1; i <= 3; i++) Drag(h, $"soal1/hay{i}", "soal1/house");
        Assert.True(h.Object("sheep").ActiveSelf);
        h.StepSeconds(4.2);
        foreach (var (soal, tool, overlay) in new[] { ("soal2", "brush", "dirt"), ("soal3", "scissors", "fleece") })
        {
            Assert.True(h.Object(soal).ActiveInHierarchy);
            // The areas must stay in this order, because the counts asserted below build up: (7,
            // 0, 0) after mos, (7, 4, 0) after mostatil and (7, 4, 4) after circle.
            foreach (var (area, rubs) in new[] { ("mos", 7), ("mostatil", 4), ("circle", 4) })
            {
                for (var k = 1; k <= rubs; k++)
                {
                    Drag(h, $"{soal}/{tool}", $"sheep/area_{area}");
                    if (area == "mos" && k == 6) Assert.Equal(0.1f, h.Get<SpriteRenderer>($"sheep/{overlay}_mos").Color.a, 4);
                }
                // A drag to one area crosses no other.
                Assert.Equal((7, area == "mos" ? 0 : 4, area == "circle" ? 4 : 0), (clean_.count_mos, clean_.count_mostatil, clean_.count_circle));
            }
            Assert.Equal(0f, h.Get<SpriteRenderer>($"{soal}/{tool}").Color.a);
            // The coin must still be hidden after the brush round and visible after the scissors
            // round.
            Assert.Equal(soal == "soal3", h.Object("mony1").ActiveSelf);
            h.StepSeconds(2.5);
        }
        Assert.Equal(3, move_pashm.count_);
        Assert.All(new[] { 0, 1, 2 }, i => Assert.True(h.Object($"basket/pile{i}").ActiveSelf));
        // A new player's 20 starting coins, and the shearing's one.
        Assert.Equal(21, h.Runtime.Prefs.GetInt("pil"));
        h.StepSeconds(2.1);
        Assert.Equal("care_feed", h.Runtime.SceneName);
        Assert.Empty(h.Platform.Errors);
    }

    [Fact]
    public void The_map_entries_open_the_farm_care_scenes()
    {
        foreach (var scene in new[] { "care_sheep", "care_feed", "care_hen" })
        {
            // Each entry gets a new game, since the tap leaves the map.
            var h = Load("main");
            // the map scrolled so that the entry is in the middle of the screen
            var map = h.Get<ScrollView>("ui/map");
            // LocalPosition.X is measured from the middle of the content, so half the width turns
            // it into a distance from the left edge. With content 3000 wide and a screen 1000
            // wide, X = 500 lies 2000 from the left and the scroll is (2000 - 500) / 2000 = 0.75.
            // Entries near either end are clamped to 0 or 1.
            var fromLeft = h.Object($"ui/map/content/{scene}").Transform.LocalPosition.X + map.ContentWidth / 2;
            map.HorizontalNormalizedPosition = Math.Clamp((fromLeft - Camera.ScreenWidth / 2) / (map.ContentWidth - Camera.ScreenWidth), 0f, 1f);
            h.Step();
            // The help window is closed first if it is showing, so that the tap on the map entry
            // isn't meant for something beneath it.
            if (h.Runtime.FindByPath("ui/help_back") is { ActiveSelf: true }) h.Tap("ui/help_back/ok");
            h.Tap($"ui/map/content/{scene}");
            h.Step();
            Assert.Equal(scene, h.Runtime.SceneName);
        }
    }
}
