/*
 * Checks the hat and balloon scenes in two ways: a wiring check over object trees, and played runs
 * through a test harness. Shortfalls walks a tree and yields one line per hat or balloon whose
 * group holds too few of its kind; it is run on each scene of the content and on a small tree
 * built to fail. The played tests start from Game() and step simulated time, reading counters kept
 * in static fields of the scripts. Those fields outlive a scene load, so the tests also check that
 * a new visit does not inherit them.
 */
using System.Numerics;
using Baghche.Engine;
using Baghche.Engine.Testing;
using Baghche.Game.Questions;

namespace Baghche.Game.Tests.Content;

/// <summary>The hat and balloon scenes: wired so that every question can end, and started afresh on every visit.</summary>
public class ColourSceneTests
{
    /// <summary>Hat questions with fewer than tedad + 1 hats and balloon groups with fewer than tedad_z + 1 balloons never end.</summary>
    internal static IEnumerable<string> Shortfalls(IEnumerable<SceneObject> roots)
    {
        var all = roots.SelectMany(Below).ToList();
        // Hats are grouped by the question object they are wired to, and a hat counts only if it
        // also sits below that object. Hats without a soal2 share a null key, count as 0 and are
        // each reported.
        foreach (var hats in all.SelectMany(o => o.Components.OfType<coli_kolah_1_11>()).GroupBy(h => h.soal2))
        {
            var group = hats.Key;
            var count = hats.Count(h => group != null && IsUnder(h.Object, group));
            // The need is compared hat by hat, as tedad may differ within a group: with 3 hats
            // under the question, a hat with tedad 2 passes (3 < 3 is false) and one with tedad 3
            // is reported.
            foreach (var h in hats.Where(h => group == null || count < h.tedad + 1))
                yield return $"{h.Object.Path}: its hat question {group?.Path ?? "(no soal2)"} has {count} hats under it, it needs {h.tedad + 1}";
        }
        foreach (var balloons in all.SelectMany(o => o.Components.OfType<trakidan>()).GroupBy(b => b.badkonaks))
        {
            var group = balloons.Key;
            var count = balloons.Count(b => group != null && IsUnder(b.Object, group));
            foreach (var b in balloons.Where(b => group == null || count < b.tedad_z + 1))
                yield return $"{b.Object.Path}: its balloon group {group?.Path ?? "(no badkonaks)"} has {count} balloons under it, it needs {b.tedad_z + 1}";
        }
    }

    private static IEnumerable<SceneObject> Below(SceneObject o) => o.Children.SelectMany(Below).Prepend(o);

    /// <summary>
    /// Climbs from the object itself through its parents, so a group counts as under itself and any
    /// depth of nesting is accepted.
    /// </summary>
    private static bool IsUnder(SceneObject o, SceneObject group)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
            if (t.Object == group) return true;
        return false;
    }

    [Theory]
    [MemberData(nameof(ContentTests.Scenes), MemberType = typeof(ContentTests))]
    public void Every_hat_question_and_balloon_group_has_enough_to_end(string scene)
    {
        var faults = Shortfalls(ContentTests.Source().LoadScene(scene).Roots).ToList();
        Assert.True(faults.Count == 0, $"{scene}:\n" + string.Join("\n", faults));
    }

    [Fact]
    public void A_group_one_short_is_named_with_its_objects()
    {
        var soal = new SceneObject("soal");
        for (var i = 0; i < 2; i++)
        {
            var hat = new SceneObject("hat" + i);
            var q = hat.AddComponent<coli_kolah_1_11>();
            q.tedad = 2;
            q.soal2 = soal;
            hat.Transform.SetParent(soal.Transform);
        }
        var balloons = new SceneObject("badkonaks");
        var stray = new SceneObject("balloon");
        var t = stray.AddComponent<trakidan>();
        t.badkonaks = balloons; // not under its group: the group goes and the balloon stays
        // Three lines are due: each of the two hats, since 2 < 2 + 1, then the stray balloon. Hats
        // are reported before balloons, which puts the balloon at index 2.
        var faults = Shortfalls([soal, balloons, stray]).ToList();
        Assert.Equal(3, faults.Count);
        Assert.StartsWith("soal/hat0: its hat question soal has 2 hats under it, it needs 3", faults[0]);
        Assert.StartsWith("balloon: its balloon group badkonaks has 0 balloons", faults[2]);
    }

    private static Harness Game()
    {
        var h = new Harness(new RuntimeOptions { Scenes = ContentTests.Source(), Web = new WebClient { Offline = true } });
        h.Platform.Reachable = false;
        h.Runtime.Prefs.SetInt("levpil", 1);
        return h;
    }

    [Fact]
    public void Hats_left_half_way_by_the_home_button_pay_nothing_and_the_next_visit_starts_from_zero()
    {
        var h = Game();
        Assert.True(h.Runtime.LoadSceneImmediately("kolah"));
        h.Step();
        h.Drag("soal1/hat_red", "soal1/target");
        h.Step();
        Assert.Equal(1, coli_kolah_1_11.count_);
        Assert.True(h.Get<SoundSource>("color_voices/red").IsPlaying);
        h.Tap("ui/home");
        h.Step();
        Assert.Equal("main", h.Runtime.SceneName);
        // Gives anything the abandoned question left running time to act before the total is read.
        h.StepSeconds(2.5);
        Assert.Equal(0, h.Runtime.Prefs.GetInt("pil"));

        Assert.True(h.Runtime.LoadSceneImmediately("kolah"));
        h.Step();
        // count_ was 1 when the child left, and a static field keeps its value through a scene
        // load, so zero here shows it was reset in between.
        Assert.Equal((0, 0), (coli_kolah_1_11.count_, coli_kolah_1_11.coli));
        foreach (var hat in new[] { "red", "blue", "green" })
        {
            h.Drag($"soal1/hat_{hat}", "soal1/target");
            h.Step();
        }
        h.StepSeconds(2.5);
        Assert.True(h.Object("soal2").ActiveSelf);
        Assert.True(h.Object("ui/title2").ActiveSelf);
        h.StepSeconds(2.1);
        Assert.Equal(1, h.Runtime.Prefs.GetInt("pil"));
        Assert.Empty(h.Platform.Errors);
    }

    [Fact]
    public void The_balloon_scene_starts_its_count_afresh_pops_with_a_splash_of_the_balloon_colour_and_ends_with_its_panel()
    {
        var h = Game();
        trakidan.count_zarb = 5; // left over in this run: the scene starts its count afresh
        Assert.True(h.Runtime.LoadSceneImmediately("badkonak"));
        h.Step();
        Assert.Equal(0, trakidan.count_zarb);
        // A copied list, so the loop below taps the same eight whatever popping does to the
        // group's children.
        var balloons = h.Object("badkonaks").Children.ToList();
        Assert.Equal(8, balloons.Count);
        var pink = h.Object("badkonaks/balloon_pink");
        var colour = pink.GetComponent<SpriteRenderer>()!.Color;
        h.Tap(pink.Path);
        var splash = h.Runtime.Roots.Single(r => r.Name == "splash" && r.IsAlive);
        Assert.Equal(colour, splash.GetComponent<SpriteRenderer>()!.Color);
        Assert.Null(h.Runtime.FindByPath("angosht"));
        foreach (var b in balloons.Where(b => b != pink))
        {
            h.StepSeconds(1.2);
            h.Tap(b.Path);
        }
        // Read straight after the last tap, because 1.1 s later the counter is back at 0.
        Assert.Equal(8, trakidan.count_zarb);
        h.StepSeconds(1.1);
        Assert.Equal(0, trakidan.count_zarb);
        h.StepSeconds(2.1);
        Assert.True(h.Object("ui/next_panel").ActiveSelf);
        Assert.Equal(1, h.Runtime.Prefs.GetInt("pil"));
        Assert.Empty(h.Platform.Errors);
    }
}
