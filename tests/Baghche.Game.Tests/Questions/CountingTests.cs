/*
 * Builds small drag-and-count scenes in code, drags items onto a target through the test harness,
 * and checks the counts, voices, number pictures, coin and timed clean-up. Build wires one
 * question class, adds the scene to the runtime and runs one step; a test then calls Drop, steps
 * the harness so that the effects show, and reads the handles kept in Scene. A question ends on
 * the drop after tedad is reached, so tedad 2 needs three drops. The counters are static, so the
 * items of a scene share them and they outlive that scene.
 */
using System.Numerics;
using Baghche.Engine;
using Baghche.Engine.Testing;
using Baghche.Game.Behaviours;
using Baghche.Game.Questions;

namespace Baghche.Game.Tests.Questions;

public class CountingTests
{
    /// <summary>
    /// Handles to what Build creates. They are null until the build callback fills them, so H has
    /// to be set before Rt is used.
    /// </summary>
    private sealed class Scene
    {
        public Harness H = null!;
        public SceneObject Soal = null!, Mane = null!, Coin = null!, Panel = null!, Anim = null!, Khalee = null!, Voices = null!;
        public List<SceneObject> Items = new();
        public SoundSource Ok = null!, Praise = null!;
        public SoundSource[] N = null!;
        public Runtime Rt => H.Runtime;

        public void Drop(int i) => H.Drag(Items[i].Path, "basket");
        /// <summary>
        /// Takes the spoken number, which starts at one, while the array starts at zero: Playing(1)
        /// reads N[0].
        /// </summary>
        public bool Playing(int n) => N[n - 1].IsPlaying;
        /// <summary>
        /// Adds up the copies of efn_1 to efn_9 in the runtime, so two drops that showed "one" and
        /// "two" give 2.
        /// </summary>
        public int Pictures => Enumerable.Range(1, 9).Sum(n => Fixtures.Copies(Rt, "efn_" + n));
    }

    /// <summary>A question of <paramref name="items"/> apples; <paramref name="setup"/> sets the class's own fields.</summary>
    private static Scene Build<T>(int items, int tedad, Action<T, Scene>? setup = null, Harness? harness = null) where T : drag_count<T>, new()
    {
        // Passing the harness of an earlier scene builds the new scene in the same runtime, which
        // is how a test carries on within one run.
        var s = new Scene { H = harness ?? Fixtures.NewHarness() };
        var efn = Enumerable.Range(1, 9).Select(n => Fixtures.Marker("efn_" + n)).ToArray();
        s.H.Build(rt =>
        {
            Fixtures.Camera(rt);
            // The word here must match name_ on the items below. Drop finds this object by the
            // path "basket", and its place (5, 0, 0) is used again by the test that holds an item
            // over it.
            Fixtures.Target(rt, "sabad", new Vector3(5, 0, 0));
            s.Voices = new SceneObject("voices");
            s.Ok = Fixtures.Sound(s.Voices, "ok");
            s.Praise = Fixtures.Sound(s.Voices, "praise");
            s.N = Enumerable.Range(1, 9).Select(n => Fixtures.Sound(s.Voices, "n" + n)).ToArray();
            rt.Add(s.Voices);
            s.Mane = rt.Add(new SceneObject("mane"));
            // Starts inactive while khalee starts active, so the swap made by a counted drop can
            // be seen.
            s.Anim = new SceneObject("animlasl"); s.Anim.SetActive(false); rt.Add(s.Anim);
            s.Khalee = rt.Add(new SceneObject("khalee"));
            s.Panel = new SceneObject("panel_next"); s.Panel.SetActive(false); rt.Add(s.Panel);
            s.Coin = new SceneObject("mony"); s.Coin.SetActive(false); s.Coin.AddComponent<anim_mony>(); rt.Add(s.Coin);
            s.Soal = new SceneObject("soal");
            // The group stands at y 2 and the items at local y -2, so their world y is 0. Item 0
            // is therefore at (-6, 0, 0), the place the tests expect it to return to, and item 1
            // is at (-4.8, 0, 0).
            s.Soal.Transform.LocalPosition = new Vector3(0, 2, 0);
            for (var i = 0; i < items; i++)
            {
                var (o, q) = Fixtures.Draggable<T>(s.Soal, "apple" + i, new Vector3(-6 + i * 1.2f, -2, 0));
                q.name_ = "sabad"; q.tedad = tedad; q.soal = s.Soal; q.ok_ = s.Ok; q.tashvigh = s.Praise;
                q.efecttrue = Fixtures.Marker("efecttrue"); q.gol = Fixtures.Marker("gol"); q.mony = s.Coin;
                q.animlasl = s.Anim; q.khalee = s.Khalee; q.temp = new Color(1, 0.5f, 0.5f, 1);
                // The number, picture and panel fields are declared by the separate question
                // classes, so they are wired per type. A further question class needs its own case
                // here, or these fields keep their defaults.
                switch (q)
                {
                    case q1_1 a:
                        (a.n1, a.n2, a.n3, a.n4, a.n5, a.n6, a.n7, a.n8, a.n9) = (s.N[0], s.N[1], s.N[2], s.N[3], s.N[4], s.N[5], s.N[6], s.N[7], s.N[8]);
                        (a.efn_1, a.efn_2, a.efn_3, a.efn_4, a.efn_5, a.efn_6, a.efn_7, a.efn_8, a.efn_9) = (efn[0], efn[1], efn[2], efn[3], efn[4], efn[5], efn[6], efn[7], efn[8]);
                        a.posatino_efnum = s.Mane; a.mane = s.Mane; break;
                    case q1_m m:
                        (m.n1, m.n2, m.n3, m.n4, m.n5, m.n6, m.n7, m.n8, m.n9) = (s.N[0], s.N[1], s.N[2], s.N[3], s.N[4], s.N[5], s.N[6], s.N[7], s.N[8]);
                        (m.efn_1, m.efn_2, m.efn_3, m.efn_4, m.efn_5, m.efn_6, m.efn_7, m.efn_8, m.efn_9) = (efn[0], efn[1], efn[2], efn[3], efn[4], efn[5], efn[6], efn[7], efn[8]);
                        m.posatino_efnum = s.Mane; m.mane = s.Mane; m.panel_next = s.Panel; break;
                    case q1_pashm p: p.mane = s.Mane; p.panel_next = s.Panel; break;
                    case morghsoal h: (h.n1, h.n2, h.n3, h.n4) = (s.N[0], s.N[1], s.N[2], s.N[3]); h.mane = s.Mane; h.panel_next = s.Panel; break;
                    case mazre_khone k: k.panel_next = s.Panel; break;
                }
                // Runs once per item, after the default wiring and before the group enters the
                // runtime. It can thus override a field in time for start-up, but shared objects
                // made inside it must be guarded against being made twice.
                setup?.Invoke(q, s);
                s.Items.Add(o);
            }
            rt.Add(s.Soal);
        });
        // Lets the components start. A farm question has taken its tedad from the stored count by
        // the end of this step.
        s.H.Step();
        return s;
    }

    [Fact]
    public void A_question_of_tedad_zero_ends_at_the_first_drop_with_number_one_praise_celebration_and_coin()
    {
        var s = Build<q1_1>(1, 0);
        s.Drop(0);
        s.H.Step();
        Assert.True(s.Playing(1));
        Assert.Equal(1, Fixtures.Copies(s.Rt, "efn_1"));
        Assert.True(s.Ok.IsPlaying && s.Praise.IsPlaying);
        Assert.Equal(1, Fixtures.Copies(s.Rt, "gol"));
        Assert.True(s.Coin.ActiveSelf);
        Assert.Equal(0, q1_1.count_);
        // The last object stays, invisible, and goes back to where it was picked up.
        var last = s.Items[0];
        // Items dropped before the end are destroyed, but the one that ends the question is only
        // made transparent.
        Assert.Equal(0f, last.GetComponent<SpriteRenderer>()!.Color.a);
        s.H.StepSeconds(0.4);
        Assert.True(last.IsAlive);
        Assert.Equal(new Vector3(-6, 0, 0), last.Transform.Position);
    }

    [Fact]
    public void The_hidden_last_object_dropped_again_after_its_coin_is_gone_pays_nothing_more_and_logs_no_error()
    {
        var s = Build<q1_1>(1, 0);
        s.Drop(0);
        // By 2.1 seconds the coin has paid 1 into "pil" and been destroyed. The second drop
        // therefore meets a finished question with a dead coin, and both the sum and the error
        // list must stay as they are.
        s.H.StepSeconds(2.1);
        Assert.True(s.Coin.IsDestroyed);
        Assert.Equal(1, s.Rt.Prefs.GetInt("pil"));
        s.Drop(0);
        s.H.StepSeconds(0.5);
        Assert.Equal(1, s.Rt.Prefs.GetInt("pil"));
        Assert.Empty(s.H.Platform.Errors);
    }

    [Fact]
    public void Each_drop_counts_once_and_speaks_its_number_after_stopping_the_previous_one()
    {
        // With tedad 2 the two drops below leave the question one short of its end, which is why
        // the coin must still be hidden.
        var s = Build<q1_1>(3, 2);
        s.Drop(0);
        s.H.Step();
        Assert.Equal(1, q1_1.count_);
        Assert.True(s.Items[0].IsDestroyed);
        Assert.True(s.Playing(1));
        Assert.True(s.Anim.ActiveSelf);
        Assert.False(s.Khalee.ActiveSelf);

        // The second drop follows at once, while "one" is still speaking.
        s.Drop(1);
        s.H.Step();
        Assert.Equal(2, q1_1.count_);
        Assert.False(s.Playing(1));
        Assert.True(s.Playing(2));
        Assert.False(s.Coin.ActiveSelf);
        Assert.Equal(2, s.Pictures);
    }

    [Fact]
    public void An_object_held_over_the_target_is_not_counted_and_a_miss_goes_back_after_three_tenths()
    {
        var s = Build<q1_1>(2, 1);
        var apple = s.Items[0];
        s.H.PressOn(apple.Path);
        s.H.MoveTo(new Vector3(5, 0, 0));
        // Ten steps of contact without a release leave the count at zero, since counting waits for
        // the finger to let go.
        s.H.Step(10);
        Assert.Equal(0, q1_1.count_);
        s.H.MoveTo(new Vector3(0, -3, 0));
        s.H.Release();
        // The checks at 0.25 and 0.35 seconds enclose the delay of 0.3. At the first the item is
        // still exactly where it was let go, so it jumps back and does not glide.
        s.H.StepSeconds(0.25);
        Assert.Equal(new Vector3(0, -3, 0), apple.Transform.Position);
        s.H.StepSeconds(0.1);
        Assert.Equal(new Vector3(-6, 0, 0), apple.Transform.Position);
        Assert.Equal(0, q1_1.count_);
    }

    /// <summary>
    /// The lists are not simply "all the others": three stops 1, 2 and 4 but lets 5 to 9 play on,
    /// and only the row for nine names all the other numbers.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 2, 3, 4 })]
    [InlineData(3, new[] { 1, 2, 4 })]
    [InlineData(4, new[] { 1, 2, 3 })]
    [InlineData(5, new[] { 1, 2, 3, 4 })]
    [InlineData(9, new[] { 1, 2, 3, 4, 5, 6, 7, 8 })]
    public void The_number_voice_stops_the_listed_numbers_speaks_its_own_and_shows_its_picture(int c, int[] stopped)
    {
        var s = Build<q1_1>(1, 5);
        var q = s.Items[0].GetComponent<q1_1>()!;
        // All nine voices are started first, because a stop can only be noticed on a sound that is
        // playing.
        foreach (var n in s.N) n.Play();
        q.sound_number(c);
        for (var n = 1; n <= 9; n++)
            Assert.Equal(!stopped.Contains(n), s.Playing(n));
        Assert.Equal(1, Fixtures.Copies(s.Rt, "efn_" + c));
    }

    [Fact]
    public void Numbers_above_nine_are_counted_silently()
    {
        var s = Build<q1_1>(1, 20);
        // Calls the method directly, so ten is reached without ten drops. It has neither a voice
        // nor a picture wired.
        s.Items[0].GetComponent<q1_1>()!.sound_number(10);
        Assert.All(s.N, n => Assert.False(n.IsPlaying));
        Assert.Equal(0, s.Pictures);
    }

    [Fact]
    public void A_farm_question_asks_for_the_stored_count_and_without_end_pays_nothing_but_still_clears()
    {
        var obscured = ObscuredPreferenceStore.InMemory();
        obscured.SetInt("tedad", 3);
        // "mazre" makes the question replace the 99 given here by the stored count less one: 3
        // gives tedad 2, so the third drop ends it. An empty lev_soal withholds praise,
        // celebration and coin, but not the clean-up.
        var s = Build<q1_1>(3, 99, (q, _) => { q.name_soal = "mazre"; q.lev_soal = ""; }, Fixtures.NewHarness(obscured: obscured));
        Assert.Equal(2, s.Items[0].GetComponent<q1_1>()!.tedad);
        for (var i = 0; i < 3; i++) { s.Drop(i); s.H.Step(); }
        Assert.True(s.Playing(3));
        Assert.False(s.Praise.IsPlaying);
        Assert.False(s.Coin.ActiveSelf);
        Assert.Equal(0, Fixtures.Copies(s.Rt, "gol"));
        s.H.StepSeconds(2.5);
        Assert.True(s.Soal.IsDestroyed && s.Mane.IsDestroyed);
    }

    [Fact]
    public void The_end_of_a_question_clears_at_1_1_shows_the_next_panel_at_2_2_and_removes_the_group_at_2_4()
    {
        var s = Build<q1_m>(1, 0, (q, _) => q.count_soal = "akhar");
        s.Drop(0);
        s.H.Step();
        q1_m.count_ = 7; // the end routine clears it again at 1.1 s
        // The waits add up to 1.05, 1.15, 2.15, 2.25 and 2.45 seconds after the first step, so
        // each of the three events is caught between a check just before and a check just after
        // it.
        s.H.StepSeconds(1.05);
        Assert.Equal(7, q1_m.count_);
        s.H.StepSeconds(0.1);
        Assert.Equal(0, q1_m.count_);
        s.H.StepSeconds(1.0);
        Assert.False(s.Panel.ActiveSelf);
        s.H.StepSeconds(0.1);
        Assert.True(s.Panel.ActiveSelf);
        Assert.True(s.Soal.IsAlive);
        s.H.StepSeconds(0.2);
        Assert.True(s.Soal.IsDestroyed && s.Mane.IsDestroyed);
    }

    [Fact]
    public void Without_akhar_no_next_panel_is_shown()
    {
        var s = Build<q1_m>(1, 0, (q, _) => q.count_soal = "");
        s.Drop(0);
        // Three seconds is well past 2.2, when the panel would have been shown.
        s.H.StepSeconds(3);
        Assert.False(s.Panel.ActiveSelf);
    }

    [Fact]
    public void A_question_left_half_way_leaves_its_count_for_the_next_question_of_the_class()
    {
        var s = Build<q1_m>(4, 3);
        s.Drop(0); s.H.Step();
        s.Drop(1); s.H.Step();
        Assert.Equal(2, q1_m.count_);

        // The next scene of the same run: class-wide counters live for the whole run.
        var next = Build<q1_m>(4, 3, harness: s.H);
        // The count left at 2 becomes 3, so this scene's first drop says "three" and only one more
        // would be needed to end it.
        next.Drop(0);
        next.H.Step();
        Assert.Equal(3, q1_m.count_);
        Assert.True(next.Playing(3));
    }

    [Fact]
    public void The_wool_question_pays_the_coin_at_the_drop_and_celebrates_1_1_seconds_later()
    {
        var obscured = ObscuredPreferenceStore.InMemory();
        // The stored 1 takes the place of the 99 passed to Build, so a single drop ends the
        // question.
        obscured.SetInt("tedad", 1);
        var s = Build<q1_pashm>(1, 99, harness: Fixtures.NewHarness(obscured: obscured));
        s.Drop(0);
        s.H.Step();
        Assert.True(s.Coin.ActiveSelf);
        Assert.Equal(0, Fixtures.Copies(s.Rt, "gol"));
        s.H.StepSeconds(1.15);
        Assert.Equal(1, Fixtures.Copies(s.Rt, "gol"));
        Assert.True(s.Praise.IsPlaying);
    }

    [Fact]
    public void The_hen_asks_the_farm_for_ten_and_counts_aloud_only_to_four()
    {
        var s = Build<morghsoal>(6, 5);
        Assert.Equal(10, s.Rt.ObscuredPrefs.GetInt("tedad"));
        for (var i = 0; i < 5; i++) { s.Drop(i); s.H.Step(); }
        // Play counts are used because later drops may have silenced a voice by now. N[3] is
        // "four"; the fifth drop is counted but has no voice.
        Assert.Equal(1, s.N[3].PlayCount);
        Assert.Equal(0, s.N[4].PlayCount);
        Assert.Equal(0, s.Pictures);
        s.Drop(5); s.H.Step();
        Assert.True(s.Praise.IsPlaying);
        Assert.True(s.Coin.ActiveSelf);
    }

    [Fact]
    public void The_farm_house_hint_goes_away_at_a_touch_and_the_sheep_comes_out_at_the_end()
    {
        SceneObject help = null!, sheep = null!;
        var s = Build<mazre_khone>(2, 1, (q, sc) =>
        {
            // The callback runs for both items, so the hint and the sheep are made on the first
            // call and shared on the second.
            help ??= sc.Rt.Add(new SceneObject("help"));
            if (sheep is null) { sheep = new SceneObject("gosfand"); sheep.SetActive(false); sc.Rt.Add(sheep); }
            q.help_ = help; q.gosfand = sheep; q.lev_soal = "";
        });
        s.H.PressOn(s.Items[0].Path);
        Assert.False(help.ActiveSelf);
        s.H.Release();
        // Shown again by hand, so that the drag that follows can be seen to hide it as well.
        help.SetActive(true);
        s.Drop(0); s.H.Step();
        Assert.False(help.ActiveSelf);
        // With tedad 1 the second drop ends the question. The sheep comes out although the empty
        // lev_soal means no coin.
        s.Drop(1); s.H.Step();
        Assert.True(sheep.ActiveSelf);
        Assert.False(s.Coin.ActiveSelf);
    }
}
