using System.Numerics;
using Baghche.Engine;
using Baghche.Engine.Testing;
using Baghche.Game.Letters;
using Baghche.Game.Tests.Content;

namespace Baghche.Game.Tests.Letters;

/// <summary>
/// Every letter (learnt and practised), word and numeral of the shipped scenes, traced by a finger: its own strokes
/// finish it, slowly (a pixel a frame) and fast (a stroke in a quarter of a second), and so does a finger that keeps
/// within the band; a tap, straight lines, a line over empty space, a scribble, the strokes reversed and a finger that
/// leaves the line for a second finish nothing. "Finished" is what the child sees and hears: the figure's sound, its
/// coin (letters lit in turn, numerals), the way on (a learnt letter's buttons) and, after its delay, the figure gone.
/// </summary>
public class TracingTableTests
{
    public static IEnumerable<object[]> Figures()
    {
        for (var n = 1; n <= 32; n++)
        {
            yield return [$"harf{n}", "learn"];
            yield return [$"harf{n}", "practice"];
        }
        for (var k = 1; k <= 8; k++) yield return ["kalame", $"soal{k}"];
        for (var k = 1; k <= 4; k++) yield return ["alefba", $"soal{k}"];
        for (var k = 1; k <= 9; k++) yield return ["adad", $"soal{k}/adad"];
    }

    private const float Pixel = 0.01f; // a reference pixel, in world units

    private sealed class Figure
    {
        public Harness H = null!;
        public khat_ K = null!;
        public List<List<Vector3>> Strokes = new();
        public Vector3 At;

        public Vector3 W(Vector3 local) => At + local;
    }

    /// <summary>The scene with only this figure's question on the screen, as when the child reaches it.</summary>
    private static Figure Open(string scene, string path, bool tapInsteadOfDrag = false)
    {
        khat_.reset();
        var h = new Harness(new RuntimeOptions { Scenes = ContentTests.Source(), Web = new WebClient { Offline = true } }, new FakePlatform { Reachable = false });
        h.Runtime.Options.Set(PlayOptions.Tap, tapInsteadOfDrag);
        Assert.True(h.Runtime.LoadSceneImmediately(scene));
        var question = path.Split('/')[0];
        foreach (var root in h.Runtime.Roots)
            if (root.GetComponent<khat_>() != null || root.Name.StartsWith("soal", StringComparison.Ordinal)) root.SetActive(root.Name == question);
        h.Step();
        var k = h.Get<khat_>(path);
        var f = new Figure { H = h, K = k, At = k.Transform.Position };
        foreach (var s in k.Strokes) f.Strokes.Add(s.noghat);
        Assert.NotEmpty(f.Strokes);
        return f;
    }

    /// <summary>Pressed on the path's start, moved along it by <paramref name="step"/> a frame, lifted at its end.</summary>
    private static void Walk(Figure f, IReadOnlyList<Vector3> path, float step)
    {
        f.H.PressAt(f.W(path[0]));
        var seg = 1;
        var into = 0f;
        while (seg < path.Count)
        {
            into += step;
            while (seg < path.Count && into > Vector3.Distance(path[seg - 1], path[seg]))
            {
                into -= Vector3.Distance(path[seg - 1], path[seg]);
                seg++;
            }
            if (seg >= path.Count) break;
            var d = Vector3.Distance(path[seg - 1], path[seg]);
            f.H.MoveTo(f.W(Vector3.Lerp(path[seg - 1], path[seg], d > 0 ? into / d : 1)));
        }
        f.H.MoveTo(f.W(path[^1]));
        f.H.Release();
        f.H.Step(2);
    }

    /// <summary>Each stroke walked in this many frames, evenly along its length.</summary>
    private static void WalkIn(Figure f, IReadOnlyList<Vector3> path, int frames)
    {
        var length = 0f;
        for (var i = 1; i < path.Count; i++) length += Vector3.Distance(path[i - 1], path[i]);
        Walk(f, path, Math.Max(length / frames, 1e-4f));
    }

    private static bool Finished(Figure f) => f.K.Done && f.K.ok is { PlayCount: > 0 };

    private static void AssertFinished(Figure f, string how)
    {
        Assert.True(f.K.Done, $"{how}: not finished (stroke {f.K.Current + 1} of {f.Strokes.Count}, {f.K.Reached} points reached)");
        Assert.True(f.K.ok!.PlayCount > 0, $"{how}: finished without its sound");
        if (f.K.mony_ != null) Assert.True(f.K.mony_.ActiveSelf, $"{how}: no coin");
        Assert.All(f.K.baad, o => Assert.True(o.ActiveSelf, $"{how}: {o.Path} not shown"));
        if (f.K.soal_ != null)
        {
            f.H.StepSeconds(f.K.time_ + 0.1);
            Assert.True(f.K.soal_.IsDestroyed, $"{how}: the question stays");
        }
    }

    private static void AssertNothing(Figure f, string how)
    {
        Assert.False(Finished(f), $"{how} finished it");
        Assert.True(f.K.Current == 0 && f.K.Reached == 0, $"{how} traced {f.K.Current} stroke(s) and {f.K.Reached} point(s)");
    }

    private static (Vector3 Min, Vector3 Max) Ink(Figure f)
    {
        var all = f.Strokes.SelectMany(s => s).ToList();
        return (new Vector3(all.Min(p => p.X), all.Min(p => p.Y), 0), new Vector3(all.Max(p => p.X), all.Max(p => p.Y), 0));
    }

    [Theory]
    [MemberData(nameof(Figures))]
    public void Its_own_strokes_finish_it_slowly_and_nothing_else_does(string scene, string path)
    {
        var f = Open(scene, path);
        AssertWrongPathsFinishNothing(f);

        f = Open(scene, path);
        foreach (var s in f.Strokes) Walk(f, s, Pixel);
        AssertFinished(f, "slowly, a pixel a frame");
    }

    /// <summary>A tap, straight lines across, a line beside the glyph, a scribble, the strokes reversed and in the wrong order.</summary>
    private static void AssertWrongPathsFinishNothing(Figure f)
    {
        var (min, max) = Ink(f);
        var start = f.Strokes[0][0];
        var left = min.X - 0.6f; var right = max.X + 0.6f;

        // a tap on the start
        f.H.PressAt(f.W(start)); f.H.Release(); f.H.Step();
        AssertNothing(f, "a tap");
        // three straight lines across the box, and one from the start each way
        foreach (var y in new[] { max.Y, (min.Y + max.Y) / 2, min.Y })
        {
            WalkIn(f, [new(right, y, 0), new(left, y, 0)], 15);
            AssertNothing(f, $"a line across at {y}");
        }
        WalkIn(f, [start, new(left, start.Y, 0)], 15);
        AssertNothing(f, "a line from the start to the left");
        WalkIn(f, [start, new(right, start.Y, 0)], 15);
        AssertNothing(f, "a line from the start to the right");
        // a line over empty space beside the glyph
        Walk(f, [new(right, max.Y, 0), new(right, min.Y, 0)], Pixel * 4);
        AssertNothing(f, "a line beside it");
        // a scribble over the whole box, begun at the start
        var scribble = new List<Vector3> { start };
        for (var i = 0; i < 12; i++) scribble.Add(new Vector3(i % 2 == 0 ? left : right, max.Y - (max.Y - min.Y) * i / 11f, 0));
        WalkIn(f, scribble, 60);
        AssertNothing(f, "a scribble");
        // the strokes reversed, in their order and then in the reverse order
        foreach (var s in f.Strokes) WalkIn(f, Enumerable.Reverse(s).ToList(), 30);
        AssertNothing(f, "the strokes reversed");
        // the strokes in the reverse order: the marks are met by "again" and only the body, walked last, counts
        if (f.Strokes.Count > 1)
        {
            foreach (var s in Enumerable.Reverse(f.Strokes)) WalkIn(f, s, 30);
            Assert.False(Finished(f), "the strokes in the wrong order finished it");
            Assert.Equal(1, f.K.Current);
        }
    }

    [Theory]
    [MemberData(nameof(Figures))]
    public void With_tap_instead_of_drag_a_shakier_finger_finishes_and_the_wrong_paths_still_do_not(string scene, string path)
    {
        var usual = Open(scene, path).K.band;
        var f = Open(scene, path, tapInsteadOfDrag: true);
        Assert.True(f.K.band > usual, "the band is no wider with tap instead of drag");
        AssertWrongPathsFinishNothing(f);

        // a finger a little further from the centre line than the usual band allows, slowly, on alternate sides
        f = Open(scene, path, tapInsteadOfDrag: true);
        for (var i = 0; i < f.Strokes.Count; i++) Walk(f, Beside(f.Strokes[i], (i % 2 == 0 ? 1 : -1) * usual * 1.1f), Pixel * 2);
        AssertFinished(f, "a shakier finger with tap instead of drag");
    }

    [Theory]
    [MemberData(nameof(Figures))]
    public void Its_own_strokes_finish_it_fast(string scene, string path)
    {
        var f = Open(scene, path);
        foreach (var s in f.Strokes) WalkIn(f, s, 15);
        AssertFinished(f, "fast, a stroke in a quarter of a second");

    }

    /// <summary>The centre line moved sideways by a share of the band, point by point along the stroke's normal.</summary>
    private static List<Vector3> Beside(List<Vector3> s, float by)
    {
        if (s.Count == 1) return [s[0] + new Vector3(by, 0, 0)];
        return s.Select((p, i) =>
        {
            var d = s[Math.Min(i + 1, s.Count - 1)] - s[Math.Max(i - 1, 0)];
            var normal = Vector3.Normalize(new Vector3(-d.Y, d.X, 0));
            return p + normal * by;
        }).ToList();
    }

    /// <summary>A place this many bands off a stroke's point, across the stroke, at least a band from every stroke.</summary>
    private static Vector3 OffEveryStroke(Figure f, List<Vector3> s, int i, float bands)
    {
        var d = s[Math.Min(i + 1, s.Count - 1)] - s[Math.Max(i - 1, 0)];
        var normal = Vector3.Normalize(new Vector3(-d.Y, d.X, 0));
        foreach (var side in new[] { 1f, -1f, 1.5f, -1.5f, 2f, -2f })
        {
            var p = s[i] + normal * (f.K.band * bands * side);
            if (f.Strokes.All(st => st.All(q => Vector3.Distance(p, q) > f.K.band * 1.05f))) return p;
        }
        throw new InvalidOperationException("no place off the strokes beside this point");
    }

    [Theory]
    [MemberData(nameof(Figures))]
    public void A_finger_within_the_band_finishes_and_one_that_leaves_it_for_a_second_does_not(string scene, string path)
    {
        var f = Open(scene, path);
        // off the line for a second in the middle of the first stroke, then back on it to its end
        var first = f.Strokes[0];
        if (first.Count > 2)
        {
            var mid = first.Count / 2;
            // straight off the line, where no stroke is
            var away = OffEveryStroke(f, first, mid, 4);
            f.H.PressAt(f.W(first[0]));
            foreach (var p in first.Take(mid + 1)) f.H.MoveTo(f.W(p));
            f.H.MoveTo(f.W(away));
            for (var i = 0; i < 60; i++) f.H.MoveTo(f.W(away));
            foreach (var p in first.Skip(mid)) f.H.MoveTo(f.W(p));
            f.H.Release();
            f.H.Step();
            AssertNothing(f, "a finger off the line for a second");
            Assert.True(f.K.dobare!.PlayCount > 0, "no \"again\" for a finger off the line");
        }
        // a finger a third of the stroke's width beside its centre line (half the band), on alternate sides stroke by
        // stroke; in the middle of the first stroke it slips off the line for a moment (0.15 s) and comes back
        for (var i = 0; i < f.Strokes.Count; i++)
        {
            var beside = Beside(f.Strokes[i], (i % 2 == 0 ? 1 : -1) * f.K.band * 0.5f);
            var slip = i == 0 && beside.Count > 2 ? beside.Count / 2 : -1;
            f.H.PressAt(f.W(beside[0]));
            for (var j = 1; j < beside.Count; j++)
            {
                var n = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(beside[j - 1], beside[j]) / (Pixel * 3)));
                for (var m = 1; m <= n; m++) f.H.MoveTo(f.W(Vector3.Lerp(beside[j - 1], beside[j], m / (float)n)));
                if (j != slip) continue;
                var slipTo = OffEveryStroke(f, f.Strokes[0], j, 1.6f);
                for (var m = 0; m < 9; m++) f.H.MoveTo(f.W(slipTo));
                f.H.MoveTo(f.W(beside[j]));
            }
            f.H.Release();
            f.H.Step(2);
        }
        AssertFinished(f, "within the band");
    }
}
