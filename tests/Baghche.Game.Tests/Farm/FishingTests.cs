/*
 * Plays the fishing game in simulated time and checks a small blinking script beside it. Build
 * stores the wanted number of catches under "tedad", assembles the pond in code, runs one step and
 * returns a Pond with the objects and sounds to inspect. The tests tap a fish, advance the clock
 * and read object states, play counts and the static fields of enabel_mahee and gholab_. Those
 * statics outlive a harness, so the scene carries an empty_mazre object, and the catch count has
 * to be zero again once Build returns.
 */
using System.Numerics;
using Baghche.Engine;
using Baghche.Engine.Testing;
using Baghche.Game.Behaviours;
using Baghche.Game.Questions;

namespace Baghche.Game.Tests.Farm;

public class FishingTests
{
    /// <summary>
    /// Build fills these in; the null! initialisers only hold until then. Fish, Hooked and Caught
    /// run in parallel: index i is the swimming fish, the one shown on the hook and the one shown
    /// after landing, so they must be appended together.
    /// </summary>
    private sealed class Pond
    {
        public Harness H = null!;
        public SceneObject End = null!, Rest = null!, Reel = null!, Celebration = null!, Closing = null!, Hook = null!;
        public SoundSource Down = null!, Up = null!, Praise = null!, Splash = null!;
        /// <summary>
        /// Holds the sounds n1 to n8 from index zero, so the third catch is heard as N[2].
        /// </summary>
        public SoundSource[] N = null!;
        public List<SceneObject> Fish = new(), Hooked = new(), Caught = new();

        /// <summary>
        /// Finds the fish by object name, so it depends on the "fish" + i naming in Build.
        /// </summary>
        public void Tap(int i) => H.Tap($"fish{i}");
    }

    /// <summary>
    /// tedad is the number of catches that ends the game; with 0 it does not end. Passing a harness
    /// that has already been used puts up a second scene in the same run, with its preferences
    /// kept.
    /// </summary>
    private static Pond Build(int fish, int tedad, Harness? harness = null)
    {
        var p = new Pond { H = harness ?? Fixtures.NewHarness() };
        p.H.Runtime.ObscuredPrefs.SetInt("tedad", tedad);
        p.H.Build(rt =>
        {
            Fixtures.Camera(rt);
            var voices = new SceneObject("voices");
            // Both reel sounds last 2.5 s, longer than the 2 s trip they accompany. A reel sound
            // found silent at 2.1 s was therefore stopped by the game and did not simply run out.
            p.Down = Fixtures.Sound(voices, "reel_down", 2.5f);
            p.Up = Fixtures.Sound(voices, "reel_up", 2.5f);
            p.Praise = Fixtures.Sound(voices, "praise");
            p.Splash = Fixtures.Sound(voices, "splash");
            p.N = Enumerable.Range(1, 8).Select(n => Fixtures.Sound(voices, "n" + n)).ToArray();
            rt.Add(voices);
            rt.Add(new SceneObject("reset")).AddComponent<empty_mazre>();
            p.Rest = rt.Add(new SceneObject("rest"));
            p.Rest.Transform.LocalPosition = new Vector3(0, 4, 0);
            p.End = rt.Add(new SceneObject("line_end"));
            p.End.Transform.LocalPosition = new Vector3(0, 4, 0);
            p.Hook = new SceneObject("hook") { Tag = "gholab" };
            p.Hook.Transform.LocalPosition = new Vector3(0, 4, 0);
            p.Hook.AddComponent<CircleCollider2D>().Radius = 0.2f;
            p.Hook.AddComponent<Rigidbody2D>();
            rt.Add(p.Hook);
            var water = new SceneObject("water");
            water.Transform.LocalPosition = new Vector3(0, -2, 0);
            // The water spans y = -4 to 0. The hook rests above it at 4 and the fish lie inside it
            // at -2.5, so a trip down has to break the surface.
            var wc = water.AddComponent<BoxCollider2D>(); wc.Size = new Vector2(16, 4); wc.IsTrigger = true;
            // name_ is matched to the hook's tag, not to its object name, which is "hook"; keep
            // the two strings in step.
            var splash = water.AddComponent<colisionab>(); (splash.ab_, splash.name_) = (p.Splash, "gholab");
            rt.Add(water);
            var rod = rt.Add(new SceneObject("rod_tip"));
            rod.Transform.LocalPosition = new Vector3(-3, 5, 0);
            var line = new SceneObject("line");
            var move = line.AddComponent<hobab_move>();
            (move.gholab_, move.start_, move.end_, move.line_) = (p.Hook, rod, p.End, line.AddComponent<LineStrip>());
            rt.Add(line);
            p.Reel = new SceneObject("reel");
            // Apart from the number, the reel is handed only the two reel sounds, with no link to
            // the hook or the fish.
            var spin = p.Reel.AddComponent<anim_rotat>(); (spin.a, spin.gholab_g, spin.gholab_b) = (90, p.Down, p.Up);
            rt.Add(p.Reel);
            p.Celebration = new SceneObject("gol"); p.Celebration.SetActive(false); rt.Add(p.Celebration);
            p.Closing = rt.Add(new SceneObject("lev_nex"));
            var efn = Enumerable.Range(1, 8).Select(n => Fixtures.Marker("efn_" + n)).ToArray();
            // The number of fish is independent of tedad, so a test can have fish left over after
            // the last catch.
            for (var i = 0; i < fish; i++)
            {
                var caught = new SceneObject("caught" + i); caught.SetActive(false); rt.Add(caught);
                // Hidden before enabel_mahee is attached, so that script is not active until the
                // hooked fish is shown.
                var hooked = new SceneObject("hooked" + i); hooked.SetActive(false);
                var e = hooked.AddComponent<enabel_mahee>();
                (e.mahee_biroon, e.gholab_m, e.start_, e.gholabsound, e.tashvigh, e.efn_gol, e.lev_nex, e.posatino_efnum) = (caught, p.End, p.Rest, p.Up, p.Praise, p.Celebration, p.Closing, p.Rest);
                (e.n1, e.n2, e.n3, e.n4, e.n5, e.n6, e.n7, e.n8) = (p.N[0], p.N[1], p.N[2], p.N[3], p.N[4], p.N[5], p.N[6], p.N[7]);
                (e.efn_1, e.efn_2, e.efn_3, e.efn_4, e.efn_5, e.efn_6, e.efn_7, e.efn_8) = (efn[0], efn[1], efn[2], efn[3], efn[4], efn[5], efn[6], efn[7]);
                rt.Add(hooked);
                var f = new SceneObject("fish" + i);
                // Fish stand 2.5 apart with boxes 1.5 wide, which leaves a gap of 1: fish 0 ends
                // at x = -5.25 and fish 1 begins at -4.25. No tap can meet two of them.
                f.Transform.LocalPosition = new Vector3(-6 + 2.5f * i, -2.5f, 0);
                f.AddComponent<SpriteRenderer>().SortingOrder = 5;
                f.AddComponent<BoxCollider2D>().Size = new Vector2(1.5f, 1);
                // Wires the way down: line end, hooked twin and down sound. The twin above holds
                // the up sound and whatever follows the landing.
                var g = f.AddComponent<gholab_>(); (g.gholab_m, g.mahee_, g.gholabsound) = (p.End, hooked, p.Down);
                rt.Add(f);
                p.Fish.Add(f); p.Hooked.Add(hooked); p.Caught.Add(caught);
            }
        });
        p.H.Step();
        return p;
    }

    /// <summary>
    /// The checks sit just either side of the two turning points: 1.9 s and 2.1 s for the bottom,
    /// 3.9 s and 4.1 s for the landing. Fish 1 is tapped at 2.1 s, with the hook on its way up, and
    /// must still be swimming at 3.9 s.
    /// </summary>
    [Fact]
    public void A_catch_takes_the_hook_down_in_two_seconds_and_up_in_two_more_ignoring_other_taps_meanwhile()
    {
        var p = Build(3, 3);
        p.Tap(0);
        p.H.StepSeconds(1.9);
        Assert.True(p.Fish[0].ActiveSelf);
        Assert.True(p.Splash.PlayCount == 1, "the hook splashes into the water");
        var before = p.Reel.Transform.LocalEulerAngles.Z;
        p.H.StepSeconds(0.2);
        Assert.False(p.Fish[0].ActiveSelf);
        Assert.True(p.Hooked[0].ActiveSelf);
        Assert.Equal(1, p.Down.PlayCount);
        Assert.False(p.Down.IsPlaying);
        Assert.True(p.Up.IsPlaying);
        p.Tap(1);
        p.H.StepSeconds(1.8);
        Assert.True(p.Fish[1].ActiveSelf);
        Assert.Equal(0, enabel_mahee.count_);
        p.H.StepSeconds(0.2);
        Assert.Equal(1, enabel_mahee.count_);
        Assert.True(p.Hooked[0].IsDestroyed && p.Caught[0].ActiveSelf);
        Assert.True(p.N[0].IsPlaying);
        // Only one of three catches is in, so lev_ is still 0; the test of the third catch expects
        // 1.
        Assert.Equal(0, gholab_.lev_);
        Assert.False(p.Celebration.ActiveSelf);
        // The reel wound one way going down and the other way coming up, and now stands still.
        var after = p.Reel.Transform.LocalEulerAngles.Z;
        p.H.StepSeconds(0.5);
        Assert.Equal(after, p.Reel.Transform.LocalEulerAngles.Z);
        // before was read at 1.9 s, about 171° into the downward turn. The way up has since undone
        // nearly all of the turning, so the two angles must differ.
        Assert.NotEqual(before, after);
        // The line runs from the rod tip to the hook, which is back at its rest.
        var line = p.H.Get<LineStrip>("line");
        // The rod tip is fixed and compared exactly, while the hook travels back in small steps
        // and is compared with a tolerance.
        Assert.Equal(new Vector3(-3, 5, 0), line.Points[0]);
        Assert.True(Vector3Ext.Approximately(new Vector3(0, 4, 0), line.Points[1]));
        Assert.Empty(p.H.Platform.Errors);
    }

    [Fact]
    public void The_reel_turns_at_its_speed_one_way_down_and_back_up()
    {
        var p = Build(1, 1);
        p.Tap(0);
        p.H.StepSeconds(1);
        var down = p.Reel.Transform.WorldRotationZ;
        // The same position can be reported as 270 or as -90; 270 - 360 = -90 brings both into one
        // range.
        Assert.InRange(down > 0 ? down - 360 : down, -96f, -88f);
        // Brings the total to 3 s. The remainder below folds 270 into -90, and precision 0
        // compares whole degrees.
        p.H.StepSeconds(2);
        // Down for 2 s at -90°/s, then up for 1 s at +90°/s.
        Assert.Equal(-90f, (float)Math.IEEERemainder(p.Reel.Transform.WorldRotationZ, 360), 0);
    }

    /// <summary>
    /// Four fish for a count of three leave one to tap after the end.
    /// </summary>
    [Fact]
    public void The_third_of_three_catches_praises_once_keeps_the_hook_busy_and_removes_the_closing_object_three_seconds_later()
    {
        var p = Build(4, 3);
        for (var i = 0; i < 3; i++)
        {
            p.Tap(i);
            // Two seconds down, two up and a small margin, so a catch has landed before the next
            // tap.
            p.H.StepSeconds(4.1);
        }
        Assert.Equal(3, enabel_mahee.count_);
        Assert.True(p.N[2].IsPlaying && p.Praise.IsPlaying && p.Celebration.ActiveSelf);
        Assert.Equal(1, gholab_.lev_);
        p.Tap(3);
        // A hook that still answered would have taken fish 3 within 2 s. The last landing was
        // about 0.1 s before this wait, so the closing object is checked at roughly 2.6 s and 3.2
        // s, either side of its 3 s delay.
        p.H.StepSeconds(2.5);
        Assert.True(p.Fish[3].ActiveSelf, "the hook is done after the last fish");
        Assert.True(p.Closing.IsAlive);
        p.H.StepSeconds(0.6);
        Assert.True(p.Closing.IsDestroyed);
        Assert.Equal(1, p.Praise.PlayCount);
    }

    /// <summary>
    /// The number clips last 1 s and are checked about 0.1 s after landing, so they must still be
    /// sounding. Neither the first nor the second catch may pass for the last one when the count is
    /// 0.
    /// </summary>
    [Fact]
    public void With_no_count_on_record_every_catch_is_counted_aloud_and_the_game_never_ends()
    {
        var p = Build(2, 0);
        for (var i = 0; i < 2; i++)
        {
            p.Tap(i);
            p.H.StepSeconds(4.1);
            Assert.True(p.N[i].IsPlaying);
        }
        Assert.Equal(0, p.Praise.PlayCount);
        Assert.False(p.Celebration.ActiveSelf);
        Assert.True(p.Closing.IsAlive);
    }

    /// <summary>
    /// Sharing one harness makes this a return within a run. The first visit leaves one catch in
    /// the static counter; if that survived, the next catch would be announced as number two.
    /// </summary>
    [Fact]
    public void A_second_visit_in_one_run_reads_the_new_count_and_counts_from_one()
    {
        var h = Fixtures.NewHarness();
        var p = Build(2, 2, h);
        p.Tap(0);
        p.H.StepSeconds(4.1);
        // Left half-way; the next visit asks for one fish.
        p = Build(2, 1, h);
        // The second Build overwrote "tedad" with 1 in the same store, and its first step must
        // have cleared the old catch.
        Assert.Equal(0, enabel_mahee.count_);
        p.Tap(1);
        p.H.StepSeconds(4.1);
        Assert.Equal(1, enabel_mahee.tedead_);
        Assert.True(p.N[0].IsPlaying && p.Praise.IsPlaying);
    }

    /// <summary>
    /// Only the "other" case may blink: off at 1.1 s, on at 2.1 s, off at 3.1 s. A blinker on the
    /// light or on its child would be switched off along with it and could not turn it on again, so
    /// there the light must stay on and exactly one error is logged.
    /// </summary>
    [Theory]
    [InlineData("self")]
    [InlineData("parent")]
    [InlineData("other")]
    public void A_blinker_blinks_its_object_every_second_unless_it_sits_on_or_under_it(string where)
    {
        var h = Fixtures.NewHarness();
        SceneObject light = null!;
        h.Build(rt =>
        {
            light = new SceneObject("light");
            var blinker = where == "other" ? new SceneObject("blinker") : light;
            if (where == "parent") { blinker = new SceneObject("blinker"); blinker.Transform.SetParent(light.Transform); }
            blinker.AddComponent<cheshmak_>().chesh_ = light;
            rt.Add(light);
            // In the "parent" case the blinker enters the runtime as a child of the light, and in
            // "self" it is the light, so only a separate blinker is added as a root.
            if (where == "other") rt.Add(blinker);
        });
        h.StepSeconds(1.1);
        Assert.Equal(where != "other", light.ActiveSelf);
        h.StepSeconds(1);
        Assert.True(light.ActiveSelf);
        h.StepSeconds(1);
        Assert.Equal(where != "other", light.ActiveSelf);
        Assert.Equal(where == "other" ? 0 : 1, h.Platform.Errors.Count);
    }
}
