/*
 * Plays the hat question in a scene built in code and checks what a drop does to the hats, the
 * voices and the question's static counters. Build hangs the hats under one group object, wires
 * every hat to the same voices, hint and end objects, and hands back a Scene through which the
 * tests drag hats and count spoken words. The counters count_ and coli are static on
 * coli_kolah_1_11, so all hats share them. A hat dropped while count_ is below tedad is counted
 * and destroyed, while the hat after that ends the question on a timer. Expected times count from
 * that last drop.
 */
using System.Numerics;
using Baghche.Engine;
using Baghche.Engine.Testing;
using Baghche.Game.Behaviours;
using Baghche.Game.Questions;

namespace Baghche.Game.Tests.Questions;

public class HatTests
{
    private static readonly string[] Words = ["red", "soratee", "blue", "green", "yellow", "orang", "black", "white"];

    private sealed class Scene
    {
        public Harness H = null!;
        public SceneObject Soal = null!, Mane = null!, Anim = null!, Khalee = null!;
        public List<SceneObject> Hats = new();
        public Dictionary<string, SoundSource> Voice = new();
        public Runtime Rt => H.Runtime;
        public coli_kolah_1_11 Q(int i) => Hats[i].GetComponent<coli_kolah_1_11>()!;
        public void Drop(int i) => H.Drag(Hats[i].Path, "basket");
        /// <summary>
        /// Sums the plays of all voices, so a word spoken by the wrong voice is noticed too, even
        /// after its sound has ended.
        /// </summary>
        public int Spoken => Voice.Values.Sum(v => v.PlayCount);
    }

    /// <summary>A hat question of <paramref name="colours"/>.Length hats, each with three sensors across its brim.</summary>
    private static Scene Build(int tedad, params string[] colours)
    {
        // tedad is the number of hats counted before the last one, so a full question has tedad +
        // 1 colours: Build(1, "red", "blue") counts red and ends with blue.
        var s = new Scene { H = Fixtures.NewHarness() };
        s.H.Build(rt =>
        {
            Fixtures.Camera(rt);
            Fixtures.Target(rt, "kolah", new Vector3(5, 0, 0));
            var voices = new SceneObject("voices");
            foreach (var w in Words) s.Voice[w] = Fixtures.Sound(voices, w);
            rt.Add(voices);
            s.Mane = rt.Add(new SceneObject("mane"));
            // Starts inactive, so finding it active later proves that the question switched it on.
            s.Anim = new SceneObject("animlasl"); s.Anim.SetActive(false); rt.Add(s.Anim);
            s.Khalee = rt.Add(new SceneObject("khalee"));
            s.Soal = new SceneObject("soal");
            for (var i = 0; i < colours.Length; i++)
            {
                var hat = new SceneObject("hat" + i);
                hat.Transform.SetParent(s.Soal.Transform);
                // Hat 0 starts at x = -6 and hat 1 at -4.5, the places the tests expect after a
                // return. The 1.5 spacing leaves 0.3 between colliders 1.2 wide.
                hat.Transform.LocalPosition = new Vector3(-6 + i * 1.5f, -2, 0);
                hat.AddComponent<SpriteRenderer>().SortingOrder = 2;
                hat.AddComponent<BoxCollider2D>().Size = new Vector2(1.2f, 1);
                hat.AddComponent<Rigidbody2D>();
                hat.AddComponent<dragdrop_>();
                var q = hat.AddComponent<coli_kolah_1_11>();
                // Circles of radius 0.2 at -0.4, 0 and 0.4 cover -0.6 to 0.6, the full width of
                // the hat's box. A hat dropped squarely on the target therefore touches it with
                // several sensors at once.
                var sensors = new[] { -0.4f, 0, 0.4f }.Select((x, k) =>
                {
                    var b = new SceneObject("b" + (k + 1));
                    b.AddComponent<CircleCollider2D>().Radius = 0.2f;
                    b.Transform.SetParent(hat.Transform);
                    b.Transform.LocalPosition = new Vector3(x, 0, 0);
                    return b;
                }).ToArray();
                (q.b1, q.b2, q.b3) = (sensors[0], sensors[1], sensors[2]);
                q.tedad = tedad; q.name_ = "kolah"; q.colors_ = colours[i];
                q.temp = new Color(1, 0.5f, 0.5f, 1);
                q.soal2 = s.Soal; q.mane = s.Mane; q.animlasl = s.Anim; q.khalee = s.Khalee;
                q.efect_true = Fixtures.Marker("sparkle");
                (q.red_, q.soratee, q.blue_, q.green_, q.yellow_, q.orange_, q.black_, q.white_) =
                    (s.Voice["red"], s.Voice["soratee"], s.Voice["blue"], s.Voice["green"], s.Voice["yellow"], s.Voice["orang"], s.Voice["black"], s.Voice["white"]);
                s.Hats.Add(hat);
            }
            // The group is added after the loop, so the hats enter the runtime with their fields
            // already set.
            rt.Add(s.Soal);
        });
        s.H.Step();
        return s;
    }

    [Fact]
    public void A_question_of_tedad_zero_says_the_colour_hides_the_hat_and_removes_the_group_at_2_4_seconds()
    {
        // With tedad 0 the single hat is already the last one, so the ending is reached without
        // counting any hat.
        var s = Build(0, "blue");
        s.Drop(0);
        s.H.Step();
        Assert.True(s.Voice["blue"].IsPlaying);
        Assert.Equal(1, Fixtures.Copies(s.Rt, "sparkle"));
        Assert.True(s.Anim.ActiveSelf);
        Assert.True(s.Khalee.ActiveSelf); // the last hat leaves the hint alone
        Assert.Equal(0f, s.Hats[0].GetComponent<SpriteRenderer>()!.Color.a);
        Assert.Equal((0, 0), (coli_kolah_1_11.count_, coli_kolah_1_11.coli));

        coli_kolah_1_11.count_ = 7; // cleared again by the end routine at 1.1 s
        // At 1.05 s the planted 7 still stands, though the hat is already back at its start place.
        // The next 0.1 s crosses 1.1 s and the counter falls to 0.
        s.H.StepSeconds(1.05);
        Assert.Equal(7, coli_kolah_1_11.count_);
        Assert.Equal(new Vector3(-6, -2, 0), s.Hats[0].Transform.Position);
        s.H.StepSeconds(0.1);
        Assert.Equal(0, coli_kolah_1_11.count_);
        // The waits now add up to 1.05 + 0.1 + 1.1 = 2.25 s, short of the removal. The final 0.15
        // s reaches 2.4 s.
        s.H.StepSeconds(1.1);
        Assert.True(s.Soal.IsAlive && s.Mane.IsAlive);
        s.H.StepSeconds(0.15);
        Assert.True(s.Soal.IsDestroyed && s.Mane.IsDestroyed);
        Assert.Empty(s.H.Platform.Errors);
    }

    /// <summary>
    /// A null voice marks a word that is counted but stays silent. The match is exact: "orang"
    /// speaks while "orange" does not, and "Red" fails on its capital.
    /// </summary>
    [Theory]
    [InlineData("red", "red")]
    [InlineData("soratee", "soratee")]
    [InlineData("blue", "blue")]
    [InlineData("green", "green")]
    [InlineData("yellow", "yellow")]
    [InlineData("orang", "orang")]
    [InlineData("black", "black")]
    [InlineData("white", "white")]
    [InlineData("orange", null)]
    [InlineData("Red", null)]
    [InlineData("pink", null)]
    [InlineData("", null)]
    public void A_hat_is_counted_whatever_its_word_and_says_only_the_words_of_the_hat_column(string word, string? voice)
    {
        // The second hat is there so that the dropped one is not the last. It is then destroyed
        // and the hint hidden, the reverse of what the last hat does.
        var s = Build(1, word, "red");
        s.Drop(0);
        s.H.Step();
        Assert.Equal(1, coli_kolah_1_11.count_);
        Assert.True(s.Hats[0].IsDestroyed);
        Assert.False(s.Khalee.ActiveSelf);
        Assert.Equal(voice == null ? 0 : 1, s.Spoken);
        if (voice != null) Assert.True(s.Voice[voice].IsPlaying);
    }

    /// <summary>
    /// The sensors are off while the hat is held and come back on at release. coli is 0 during the
    /// hold and 1 once the hat has been let go outside.
    /// </summary>
    [Fact]
    public void A_hat_dropped_outside_goes_back_to_its_start_place_also_when_picked_up_again_on_the_way()
    {
        var s = Build(1, "red", "blue");
        var hat = s.Hats[0];
        var sensors = new[] { s.Q(0).b1!, s.Q(0).b2!, s.Q(0).b3! };
        s.H.PressOn(hat.Path);
        Assert.All(sensors, b => Assert.False(b.ActiveSelf));
        Assert.Equal(0, coli_kolah_1_11.coli);
        s.H.MoveTo(new Vector3(0, 3, 0));
        s.H.Release();
        Assert.All(sensors, b => Assert.True(b.ActiveSelf));
        Assert.Equal(1, coli_kolah_1_11.coli);

        // Picked up again where it was left, before it went back: the place saved at start still holds.
        s.H.StepSeconds(0.1);
        s.H.PressAt(new Vector3(0, 3, 0));
        s.H.MoveTo(new Vector3(2, 3, 0));
        s.H.Release();
        s.H.StepSeconds(0.35);
        // The hat must return to its first place, not to (0, 3), where the second drag began.
        Assert.Equal(new Vector3(-6, -2, 0), hat.Transform.Position);
        Assert.Equal(0, coli_kolah_1_11.count_);
        Assert.Equal(0, s.Spoken);
    }

    [Fact]
    public void A_hat_whose_three_sensors_land_on_the_target_is_counted_once()
    {
        var s = Build(2, "red", "blue", "green");
        s.Drop(0);
        // Two frames pass so that a second or third sensor contact would have had time to show up
        // as an extra count, word or sparkle.
        s.H.Step(2);
        Assert.Equal(1, coli_kolah_1_11.count_);
        Assert.Equal(1, s.Voice["red"].PlayCount);
        Assert.Equal(1, Fixtures.Copies(s.Rt, "sparkle"));
    }

    /// <summary>
    /// The last hat stays alive with its colour made transparent, so it can still be dragged. After
    /// the reset count_ is 0 again and below tedad 1, so a drop that got through would be counted
    /// like a first hat.
    /// </summary>
    [Fact]
    public void The_invisible_last_hat_takes_no_more_drops_before_or_after_the_reset()
    {
        var s = Build(1, "red", "blue");
        s.Drop(0);
        s.H.Step();
        s.Drop(1);
        s.H.Step();
        Assert.Equal(1, s.Voice["blue"].PlayCount); // its three sensors spoke once
        Assert.Equal(2, Fixtures.Copies(s.Rt, "sparkle"));

        s.H.StepSeconds(0.5);
        s.Drop(1);
        // 0.5 s + 0.7 s puts this third drop after the reset at 1.1 s, while the previous one came
        // before it.
        s.H.StepSeconds(0.7);
        s.Drop(1);
        s.H.Step();
        Assert.Equal(0, coli_kolah_1_11.count_);
        Assert.Equal(1, s.Voice["blue"].PlayCount);
        Assert.True(s.Hats[1].IsAlive);
        s.H.StepSeconds(0.4);
        Assert.Equal(new Vector3(-4.5f, -2, 0), s.Hats[1].Transform.Position);
        // By now more than 2.4 s have passed since the last hat landed, so the group is gone, and
        // the extra drops have left the counter at 0.
        s.H.StepSeconds(1.5);
        Assert.True(s.Soal.IsDestroyed);
        Assert.Equal(0, coli_kolah_1_11.count_);
    }
}
