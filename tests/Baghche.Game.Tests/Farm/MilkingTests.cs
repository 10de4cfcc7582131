/*
 * Plays the milking game by tapping a cow and watching the milk climb towards a mark. Build stores
 * the wanted number of containers under "tedad", assembles the barn, plants stale values in the
 * static fields of shiradd and then runs the first step, in which the scene must clear them. The
 * tests tap, then read the milk's height, the static container count, the sounds and the objects
 * shown or hidden.
 */
using System.Numerics;
using Baghche.Engine;
using Baghche.Engine.Testing;
using Baghche.Game.Behaviours;
using Baghche.Game.Questions;

namespace Baghche.Game.Tests.Farm;

public class MilkingTests
{
    private sealed class Barn
    {
        public Harness H = null!;
        public SceneObject Milk = null!, Left = null!, Right = null!, Bucket = null!, Closing = null!;
        public SceneObject[] Bottles = null!;
        public SoundSource[] S = null!;
        public SoundSource Praise = null!, Milking = null!;

        public void Tap(int times = 1) { for (var i = 0; i < times; i++) H.Tap("cow"); }
    }

    /// <summary>
    /// mark is the height of the full line above the milk's starting level of y = -3. A tap lifts
    /// the milk by 0.1, so 0.45 lies between the fourth tap and the fifth.
    /// </summary>
    private static Barn Build(int tedad, float mark)
    {
        var b = new Barn { H = Fixtures.NewHarness() };
        b.H.Runtime.ObscuredPrefs.SetInt("tedad", tedad);
        b.H.Build(rt =>
        {
            Fixtures.Camera(rt);
            var voices = new SceneObject("voices");
            b.S = Enumerable.Range(1, 4).Select(n => Fixtures.Sound(voices, "n" + n)).ToArray();
            b.Praise = Fixtures.Sound(voices, "praise");
            b.Milking = Fixtures.Sound(voices, "milking", 0.3f);
            rt.Add(voices);
            rt.Add(new SceneObject("reset")).AddComponent<empty_mazre>();
            b.Milk = rt.Add(new SceneObject("milk"));
            b.Milk.Transform.LocalPosition = new Vector3(3, -3, 0);
            var markObj = rt.Add(new SceneObject("mark"));
            markObj.Transform.LocalPosition = new Vector3(3, -3 + mark, 0);
            // Switched off before it joins the runtime, so the object is not seen active until the
            // game shows it.
            SceneObject Hidden(string n) { var o = new SceneObject(n); o.SetActive(false); return rt.Add(o); }
            b.Left = Hidden("left"); b.Right = Hidden("right");
            b.Bottles = Enumerable.Range(1, 4).Select(n => Hidden("d" + n)).ToArray();
            b.Bucket = rt.Add(new SceneObject("bucket"));
            b.Closing = rt.Add(new SceneObject("closing"));
            var cow = new SceneObject("cow");
            cow.AddComponent<BoxCollider2D>().Size = new Vector2(4, 3);
            var s = cow.AddComponent<shiradd>();
            (s.tashvigh, s.s1, s.s2, s.s3, s.s4, s.doshidan) = (b.Praise, b.S[0], b.S[1], b.S[2], b.S[3], b.Milking);
            (s.shir, s.shirm, s.r, s.l, s.satl_, s.lev_) = (b.Milk, markObj, b.Right, b.Left, b.Bucket, b.Closing);
            (s.d1, s.d2, s.d3, s.d4) = (b.Bottles[0], b.Bottles[1], b.Bottles[2], b.Bottles[3]);
            s.efn_gol = Fixtures.Marker("gol");
            (s.efn_1, s.efn_2, s.efn_3, s.efn_4) = (Fixtures.Marker("efn_1"), Fixtures.Marker("efn_2"), Fixtures.Marker("efn_3"), Fixtures.Marker("efn_4"));
            rt.Add(cow);
        });
        shiradd.z = 7; shiradd.countshir = 3; // left over from an earlier visit: the scene's reset clears them
        // Must follow the two assignments above: the stale values go in after the scene is built,
        // so that this first step is where they have to disappear.
        b.H.Step();
        return b;
    }

    /// <summary>
    /// Four taps bring the milk to 0.4, still under 0.45, and the fifth brings it to 0.5. That tap
    /// only fills; the next one finds the level past the mark, counts the container and puts the
    /// milk back at -3.
    /// </summary>
    [Fact]
    public void With_the_mark_between_four_and_five_steps_the_fifth_tap_fills_and_the_sixth_counts_a_container()
    {
        var b = Build(2, 0.45f);
        // The first two taps are split into press and release, because the left and right objects
        // show only while the finger is down: left on the first press, right on the second.
        b.H.PressOn("cow");
        Assert.True(b.Left.ActiveSelf && !b.Right.ActiveSelf);
        b.H.Release();
        Assert.False(b.Left.ActiveSelf || b.Right.ActiveSelf);
        b.H.PressOn("cow");
        Assert.True(!b.Left.ActiveSelf && b.Right.ActiveSelf);
        b.H.Release();
        b.Tap(3);
        // Two split taps and three whole ones give -3 + 5 × 0.1 = -2.5; four decimals absorb the
        // rounding of repeated float additions.
        Assert.Equal(-2.5f, b.Milk.Transform.Position.Y, 4);
        Assert.Equal(0, shiradd.countshir);
        b.Tap();
        Assert.Equal(1, shiradd.countshir);
        Assert.True(b.S[0].IsPlaying && b.Bottles[0].ActiveSelf);
        Assert.Equal(1, Fixtures.Copies(b.H.Runtime, "efn_1"));
        Assert.Equal(new Vector3(3, -3, 0), b.Milk.Transform.Position);
        Assert.Equal(2, shiradd.z);
        Assert.Equal(0, b.Praise.PlayCount);

        // The second container is the last: praise, celebration, the bucket hidden, the closing object gone 3 s later.
        b.Tap(6);
        // Another five taps to fill and one to count. The first number must be silent while the
        // second is spoken.
        Assert.True(b.S[1].IsPlaying && !b.S[0].IsPlaying && b.Bottles[1].ActiveSelf && b.Praise.IsPlaying);
        Assert.False(b.Bucket.ActiveSelf);
        Assert.Equal(1, Fixtures.Copies(b.H.Runtime, "gol"));
        // Looking at 2.8 s and again at 3.1 s pins the removal to the 3 s delay from both sides.
        b.H.StepSeconds(2.8);
        Assert.True(b.Closing.IsAlive);
        b.H.StepSeconds(0.3);
        Assert.True(b.Closing.IsDestroyed);
        // Further taps do nothing.
        b.Tap(3);
        Assert.Equal(2, shiradd.countshir);
        Assert.Equal(1, b.Praise.PlayCount);
    }

    /// <summary>
    /// With the mark on the starting level, the very first tap finds the container full and counts
    /// it; as one is all that was asked for, praise follows. Under a strict comparison this tap
    /// would only raise the milk.
    /// </summary>
    [Fact]
    public void A_level_exactly_at_the_mark_counts_as_full()
    {
        var b = Build(1, 0f);
        b.Tap();
        Assert.Equal(1, shiradd.countshir);
        Assert.True(b.Praise.IsPlaying);
    }

    /// <summary>
    /// The third tap passes 0.25 at 0.3, so with a count on record the fourth would have counted a
    /// container. Eight taps go well beyond that point.
    /// </summary>
    [Fact]
    public void With_no_count_on_record_the_milk_rises_past_the_mark_but_no_container_is_counted()
    {
        var b = Build(0, 0.25f);
        b.Tap(8);
        Assert.Equal(0, shiradd.countshir);
        Assert.Equal(0, b.Praise.PlayCount);
        Assert.DoesNotContain(b.Bottles, d => d.ActiveSelf);
    }
}
