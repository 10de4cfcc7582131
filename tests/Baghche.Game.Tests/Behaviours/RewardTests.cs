/*
 * Covers what a child gets for a finished question, and the hint finger, random picker and
 * speaking animal around it. Coins are the main path: switching a coin object on starts its
 * flight, and its credit goes to the "pil" entry of the preference store about two seconds later,
 * or earlier if the scene is left. Tests that look at the credit pass in their own in-memory
 * store, so they can read it after the coin or its scene is gone. The other tests build their
 * scene on the spot and step it to the moment they check.
 */
using System.Numerics;
using Baghche.Engine;
using Baghche.Engine.Testing;
using Baghche.Game.Behaviours;

namespace Baghche.Game.Tests.Behaviours;

public class RewardTests
{
    /// <summary>
    /// Coins start switched off, so a test chooses which ones begin their flight and when. The
    /// empty "menu" scene is registered here to give a test somewhere to go when it leaves the
    /// coins behind.
    /// </summary>
    private static (Harness, SceneObject[] coins) Coins(int count, IPreferenceStore prefs)
    {
        var h = Fixtures.NewHarness(prefs);
        h.Factories.Add("menu", _ => { });
        var coins = new SceneObject[count];
        h.Build(rt =>
        {
            Fixtures.Camera(rt);
            var counter = rt.Add(new SceneObject("counter"));
            counter.Transform.LocalPosition = new Vector3(8, 4, 0);
            for (var i = 0; i < count; i++)
            {
                var c = new SceneObject("coin" + i);
                c.SetActive(false);
                var m = c.AddComponent<anim_mony>();
                m.maghsad = counter;
                m.efecttrue = Fixtures.Marker("sparkle");
                m.sucsess_ = Fixtures.Sound(c, "coin");
                coins[i] = rt.Add(c);
            }
        });
        return (h, coins);
    }

    /// <summary>
    /// By 1.5 s the coin has reached the counter, but the key does not exist yet: arrival and
    /// credit are separate moments. The next 0.55 s pass the two-second mark, where both coins are
    /// credited and destroyed. Each adds to the stored number, so two coins finishing together must
    /// give 2 and not overwrite each other's 1.
    /// </summary>
    [Fact]
    public void Two_coins_switched_on_credit_two_and_each_flies_to_the_counter_before_it_goes()
    {
        var prefs = PreferenceStore.InMemory();
        var (h, coins) = Coins(2, prefs);
        coins[0].SetActive(true);
        coins[1].SetActive(true);
        h.StepSeconds(1.5);
        Assert.True(Vector3Ext.Approximately(coins[0].Transform.Position, new Vector3(8, 4, 0)));
        Assert.False(prefs.HasKey("pil"));
        h.StepSeconds(0.55);
        Assert.True(coins[0].IsDestroyed);
        Assert.Equal(2, prefs.GetInt("pil"));
        Assert.Equal(2, Fixtures.Copies(h.Runtime, "sparkle"));
    }

    /// <summary>
    /// One coin takes int.MaxValue - 1 to the top. From the top itself, a plain addition would wrap
    /// to a negative number, so the count has to stay where it is.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue - 1, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue)]
    public void The_coin_count_stops_at_its_top_instead_of_wrapping(int before, int after)
    {
        var prefs = PreferenceStore.InMemory();
        prefs.SetInt("pil", before);
        var (h, coins) = Coins(1, prefs);
        coins[0].SetActive(true);
        h.StepSeconds(2.1);
        Assert.True(coins[0].IsDestroyed);
        Assert.Equal(after, prefs.GetInt("pil"));
    }

    /// <summary>
    /// Leaving after 0.5 s destroys both coins early. The total of 1 comes from the coin that was
    /// switched on; the other was never active and must add nothing.
    /// </summary>
    [Fact]
    public void A_coin_is_credited_when_the_scene_is_left_before_its_two_seconds_and_a_coin_never_shown_is_not()
    {
        var prefs = PreferenceStore.InMemory();
        var (h, coins) = Coins(2, prefs);
        coins[0].SetActive(true);
        h.StepSeconds(0.5);
        h.Runtime.LoadScene("menu");
        h.Step();
        Assert.Equal("menu", h.Runtime.SceneName);
        Assert.Equal(1, prefs.GetInt("pil"));
    }

    /// <summary>
    /// The reward hangs on the question's destruction, so SetExit has to come before Destroy to
    /// hold it back. Without it the obstacle goes, the coin is switched on and one "gol" copy
    /// appears; with it none of the three happens.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_question_object_destroyed_pays_its_reward_unless_the_exit_was_taken(bool exit)
    {
        var prefs = PreferenceStore.InMemory();
        var h = Fixtures.NewHarness(prefs);
        SceneObject question = null!, mane = null!, coin = null!;
        SoundSource praise = null!;
        h.Build(rt =>
        {
            mane = rt.Add(new SceneObject("mane"));
            coin = new SceneObject("coin"); coin.SetActive(false); coin.AddComponent<anim_mony>(); rt.Add(coin);
            question = new SceneObject("question");
            praise = Fixtures.Sound(question, "praise");
            var end = question.AddComponent<end_soal_>();
            end.tashvigh = praise; end.gol = Fixtures.Marker("gol"); end.postion_ = mane; end.mane_ = mane; end.mony_ = coin;
            rt.Add(question);
        });
        if (exit) question.GetComponent<end_soal_>()!.SetExit();
        h.Runtime.Destroy(question);
        // One frame is enough to see the results, and it is far too short for the coin to finish
        // its two seconds and destroy itself.
        h.Step();
        Assert.Equal(!exit, mane.IsDestroyed);
        Assert.Equal(!exit, coin.IsAlive && coin.ActiveSelf);
        Assert.Equal(exit ? 0 : 1, Fixtures.Copies(h.Runtime, "gol"));
    }

    /// <summary>
    /// With time_s at 1 the finger needs one second for the 4 units, then spends a single frame
    /// back at its start. Half a second later it is halfway, at x 2.
    /// </summary>
    [Fact]
    public void The_hint_finger_glides_to_its_target_jumps_back_and_glides_again_and_follows_a_moving_target()
    {
        var h = Fixtures.NewHarness();
        SceneObject finger = null!, target = null!;
        h.Build(rt =>
        {
            target = rt.Add(new SceneObject("target"));
            target.Transform.LocalPosition = new Vector3(4, 0, 0);
            finger = new SceneObject("finger");
            var m = finger.AddComponent<move_angosht>();
            m.maghsad = target; m.time_s = 1f;
            rt.Add(finger);
        });
        h.StepSeconds(1);
        Assert.True(Vector3Ext.Approximately(finger.Transform.Position, new Vector3(4, 0, 0)));
        h.Step();
        Assert.Equal(Vector3.Zero, finger.Transform.Position);
        h.StepSeconds(0.5);
        Assert.Equal(2f, finger.Transform.Position.X, 2);

        // A target that moves changes the request, so the glide restarts from where the finger is and reaches it.
        target.Transform.LocalPosition = new Vector3(4, 4, 0);
        // The limit of 61 frames is the one second of a full glide plus one frame, counted from
        // the moment the target moved.
        Assert.True(h.StepUntil(() => Vector3Ext.Approximately(finger.Transform.Position, new Vector3(4, 4, 0)), maxFrames: 61));
    }

    /// <summary>
    /// The drawn number is one-based, so a draw of 3 shows "q2". The bound of 12 is above the eight
    /// questions on purpose: draws of 9, 10 and 11 have no question and must show nothing.
    /// </summary>
    [Fact]
    public void A_random_question_picker_shows_the_drawn_question_draws_below_its_bound_and_none_above_eight()
    {
        var draws = new HashSet<int>();
        for (var seed = 0; seed < 60; seed++)
        {
            // Each round has its own fixed seed, which makes the sixty draws differ between rounds
            // yet repeat exactly from one test run to the next.
            var h = new Harness(new RuntimeOptions { Seed = seed });
            var questions = new List<SceneObject>();
            random_soal picker = null!;
            h.Build(rt =>
            {
                questions.AddRange(Enumerable.Range(0, 8).Select(i => { var q = new SceneObject("q" + i); q.SetActive(false); return rt.Add(q); }));
                var o = new SceneObject("picker");
                picker = o.AddComponent<random_soal>();
                picker.soal = questions.Cast<SceneObject?>().ToList();
                picker.count = 12;
                rt.Add(o);
            });
            h.Step();
            draws.Add(picker.randomsoal);
            var shown = questions.Where(q => q.ActiveSelf).Select(q => q.Name).ToList();
            Assert.Equal(picker.randomsoal <= 8 ? ["q" + (picker.randomsoal - 1)] : [], shown);
        }
        // Every draw from 1 to 11 comes up, and never the bound itself.
        Assert.Equal(Enumerable.Range(1, 11), draws.Order());
    }

    /// <summary>
    /// The second tap comes 0.5 s into a sound of 2 s, so the play count stays at 1. Praise then
    /// silences the animal within one frame, long before its sound would have ended.
    /// </summary>
    [Fact]
    public void A_speaking_animal_does_not_restart_while_speaking_and_falls_silent_for_praise()
    {
        var h = Fixtures.NewHarness();
        speaking_animals animal = null!;
        SoundSource praise = null!;
        h.Build(rt =>
        {
            Fixtures.Camera(rt);
            var o = new SceneObject("cow");
            o.AddComponent<BoxCollider2D>();
            animal = o.AddComponent<speaking_animals>();
            animal.speak = Fixtures.Sound(o, "moo", 2f);
            animal.tashvigh = praise = Fixtures.Sound(o, "praise");
            rt.Add(o);
        });
        h.Tap("cow");
        h.StepSeconds(0.5);
        h.Tap("cow");
        Assert.Equal(1, animal.speak!.PlayCount);
        praise.Play();
        h.Step();
        Assert.False(animal.speak.IsPlaying);
    }
}
