/*
 * Traces figures with a simulated finger: words spelled key by key, pieces that light one after
 * another, and dots joined into a shape. Word, Lit and Triangle each build a small scene, step a
 * frame so that its start-up code has run, and hand back the objects to check; Glide and Join then
 * press, move and release. The collected keys and counts sit in static fields that outlive a
 * scene, so the builders clear them first unless a test asks for the leftovers.
 */
using System.Numerics;
using Baghche.Engine;
using Baghche.Engine.Testing;
using Baghche.Game.Behaviours;
using Baghche.Game.Letters;

namespace Baghche.Game.Tests.Letters;

/// <summary>Words, pieces lit in turn and joined dots, traced with the finger on the world.</summary>
public class WorldTracingTests
{
    /// <summary>
    /// The place is relative to the parent and the box is 0.8 wide, so a piece at x = 3 is touched
    /// from 2.6 to 3.4. With the builders' spacing of 2, neighbours have an empty gap of 1.2
    /// between them.
    /// </summary>
    private static SceneObject Piece(SceneObject parent, string name, float x, float y = 0)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform);
        o.Transform.LocalPosition = new Vector3(x, y, 0);
        o.AddComponent<BoxCollider2D>().Size = new Vector2(0.8f, 0.8f);
        return o;
    }

    // ---- words ----

    private static (Harness H, SoundSource Praise, SceneObject[] Lines) Word(string name, string keys)
    {
        hroof_gameobject.reset();
        var h = Fixtures.NewHarness();
        SoundSource praise = null!;
        var lines = new SceneObject[keys.Length];
        h.Build(rt =>
        {
            Fixtures.Camera(rt);
            var voices = new SceneObject("voices");
            praise = Fixtures.Sound(voices, "praise");
            rt.Add(voices);
            var word = new SceneObject("word");
            // Written from the right: the first key is the rightmost piece.
            for (var i = 0; i < keys.Length; i++)
            {
                var p = Piece(word, "p" + i, 3 - 2 * i).AddComponent<hroof_gameobject>();
                p.kalame = keys[i].ToString(); p.name_ = name; p.tashvigh = praise;
                lines[i] = new SceneObject("line" + i);
                lines[i].SetActive(false);
                lines[i].Transform.SetParent(word.Transform);
                p.line1 = lines[i];
            }
            rt.Add(word);
        });
        h.Step();
        return (h, praise, lines);
    }

    private static void Glide(Harness h, float fromX, float toX, int frames)
    {
        h.PressAt(new Vector3(fromX, 0, 0));
        for (var i = 1; i <= frames; i++) h.MoveTo(new Vector3(fromX + (toX - fromX) * i / frames, 0, 0));
        h.Release();
    }

    /// <summary>
    /// The pieces stand at 3, 1, -1 and -3, so the stroke that ends at -1 spells only "abc" and is
    /// refused, while the one from -3 spells "dcba".
    /// </summary>
    [Theory]
    [InlineData(3f, -3f, 12, true)]   // right to left, over every piece
    [InlineData(3f, -3f, 1, true)]    // one quick jump across all of them
    [InlineData(-3f, 3f, 12, false)]  // left to right spells the word backwards
    [InlineData(3f, -1f, 8, false)]   // stops short
    public void A_word_is_praised_when_the_finger_spells_it_and_lifts(float from, float to, int frames, bool praised)
    {
        var (h, praise, lines) = Word("abcd", "abcd");
        Glide(h, from, to, frames);
        Assert.Equal(praised, praise.IsPlaying);
        Assert.True(h.Logged("mous up"));
        Assert.True(h.Logged(praised ? "ok" : "no"));
        Assert.Equal("", hroof_gameobject.harf);
        // Each row starts on an end piece, the first at 3 or the last at -3, so one of these two
        // lines is lit even by a refused stroke.
        Assert.True(lines[0].ActiveSelf || lines[3].ActiveSelf);
    }

    /// <summary>
    /// The glide passes all four pieces, but the third brings a key the stroke already holds. The
    /// spelling stops growing at "ba", so it cannot equal the name.
    /// </summary>
    [Fact]
    public void A_word_whose_key_repeats_can_never_be_traced()
    {
        // as بابا would be with one key a letter: the second "b" is already used in the stroke
        var (h, praise, _) = Word("baba", "baba");
        Glide(h, 3, -3, 12);
        Assert.False(praise.IsPlaying);
        Assert.True(h.Logged("ba"));
    }

    [Fact]
    public void A_stroke_begun_off_the_word_is_ended_by_its_release_and_the_next_stroke_starts_afresh()
    {
        var (h, praise, _) = Word("ab", "ab");
        // Starts in empty space at 6 and ends at 2.8, inside the first piece (2.6 to 3.4) and
        // short of the second at 1, so the release finds an unfinished word.
        Glide(h, 6, 2.8f, 10);
        Assert.Equal("", hroof_gameobject.harf);
        Assert.True(h.Logged("no"));
        Assert.False(praise.IsPlaying);
        Glide(h, 3, 1, 6);
        Assert.True(praise.IsPlaying);
    }

    // ---- pieces lit in turn ----

    private sealed class Figure
    {
        public Harness H = null!;
        public SceneObject Soal = null!, Coin = null!;
        public SceneObject[] Pieces = null!, Lit = null!;
        public SoundSource Ok = null!, Name = null!;
    }

    /// <summary>
    /// Builds a figure of n pieces of either type. The static fields belong to the closed generic
    /// type, so alfba_ and adad_show each keep their own count. Passing an earlier figure's harness
    /// continues the same run, and reset: false keeps what that run left behind, so that clearing
    /// it is up to the scene's own reset components.
    /// </summary>
    private static Figure Lit<T>(int n, Harness? harness = null, bool reset = true) where T : figure_piece<T>, new()
    {
        if (reset) { figure_piece<T>.count_ = 0; figure_piece<T>.harf_ = ""; figure_piece<T>.UsedObjects.Clear(); }
        var f = new Figure { H = harness ?? Fixtures.NewHarness(), Pieces = new SceneObject[n], Lit = new SceneObject[n] };
        f.H.Build(rt =>
        {
            Fixtures.Camera(rt);
            var voices = new SceneObject("voices");
            f.Ok = Fixtures.Sound(voices, "ok");
            f.Name = Fixtures.Sound(voices, "name");
            rt.Add(voices);
            f.Coin = new SceneObject("coin"); f.Coin.SetActive(false); rt.Add(f.Coin);
            rt.Add(new SceneObject("resets")).AddComponent<emty_static>();
            rt.Find("resets")!.AddComponent<empty_mazre>();
            f.Soal = new SceneObject("soal");
            for (var i = 0; i < n; i++)
            {
                f.Pieces[i] = Piece(f.Soal, "p" + i, 3 - 2 * i);
                f.Lit[i] = new SceneObject("lit" + i); f.Lit[i].SetActive(false); f.Lit[i].Transform.SetParent(f.Soal.Transform);
            }
            // A second loop, because next_ points at the following piece's collider, which has to
            // exist by then.
            for (var i = 0; i < n; i++)
            {
                var p = f.Pieces[i].AddComponent<T>();
                p.kalame = ((char)('a' + i)).ToString(); p.tedad_ = n; p.soal_ = f.Soal; p.ok = f.Ok; p.sedash = f.Name;
                p.add_show = f.Lit[i]; p.mony_ = f.Coin; p.efecttrue = Fixtures.Marker("efecttrue");
                if (i + 1 < n) p.next_ = f.Pieces[i + 1].GetComponent<BoxCollider2D>();
                // Only the first piece can be touched at the start; a later one must wait for its
                // collider to be enabled.
                if (i > 0) f.Pieces[i].GetComponent<BoxCollider2D>()!.Enabled = false;
            }
            rt.Add(f.Soal);
        });
        f.H.Step();
        return f;
    }

    [Fact]
    public void Pieces_light_in_turn_and_the_last_one_finishes_the_letter_at_once()
    {
        var f = Lit<alfba_>(3);
        // Ends at 0.5, just past the second piece (0.6 to 1.4), so two of the three are lit. The
        // count of 2 outlives the release, and the single press on the piece at -1 then completes
        // the figure.
        Glide(f.H, 3, 0.5f, 6);
        Assert.True(f.Lit[0].ActiveSelf && f.Lit[1].ActiveSelf && !f.Lit[2].ActiveSelf);
        Assert.False(f.Pieces[0].GetComponent<BoxCollider2D>()!.Enabled);
        Assert.Equal(2, alfba_.count_);
        Assert.False(f.Coin.ActiveSelf);
        f.H.PressAt(new Vector3(-1, 0, 0));
        f.H.Step();
        Assert.True(f.Coin.ActiveSelf && f.Ok.IsPlaying && f.Name.IsPlaying);
        Assert.Equal(1, Fixtures.Copies(f.H.Runtime, "efecttrue"));
        Assert.True(f.Soal.IsDestroyed);
        Assert.Equal((0, ""), (alfba_.count_, alfba_.harf_));
    }

    [Fact]
    public void A_piece_out_of_turn_is_not_reached_and_a_numeral_goes_a_second_after_its_last_piece()
    {
        var f = Lit<adad_show>(2);
        Glide(f.H, -1, -1, 2);
        Assert.False(f.Lit[1].ActiveSelf);
        // The two pieces are at 3 and 1: the press meets the first and one jump to -1 crosses the
        // second, whose collider must be on by the time that jump is tested.
        Glide(f.H, 3, -1, 1);
        Assert.True(f.Coin.ActiveSelf);
        Assert.True(f.Soal.IsAlive);
        f.H.StepSeconds(1);
        Assert.True(f.Soal.IsDestroyed);
    }

    [Fact]
    public void A_second_visit_after_an_abandoned_figure_starts_from_nothing()
    {
        var f = Lit<alfba_>(3);
        Glide(f.H, 3, 1, 4);
        Assert.Equal(2, alfba_.count_);
        // The same run goes on with the count still at 2, so the zero below comes from the new
        // scene's start and not from this builder.
        var g = Lit<alfba_>(3, f.H, reset: false);
        Assert.Equal(0, alfba_.count_);
        Glide(g.H, 3, 1, 4);
        Assert.False(g.Coin.ActiveSelf);
        var n = Lit<adad_show>(3, f.H);
        Glide(n.H, 3, 1, 4);
        Assert.Equal(2, adad_show.count_);
        Lit<adad_show>(3, f.H, reset: false);
        Assert.Equal((0, "", 0), (adad_show.count_, adad_show.harf_, adad_show.UsedObjects.Count));
    }

    // ---- joined dots ----

    private sealed class Dots
    {
        public Harness H = null!;
        public SceneObject Soal = null!;
        public Dictionary<string, SceneObject> Dot = new(), Shape = new();
        public SoundSource Ok = null!;
        public int Joins => Fixtures.Copies(H.Runtime, "true_");
    }

    /// <summary>A triangle a (right), b (left), c (top); the connections ab, bc and ca end at b, c and a.</summary>
    private static Dots Triangle(Harness? harness = null, bool reset = true, bool emptyDest = true)
    {
        if (reset) { drowing_.count_ = 0; drowing_.reset(); }
        var d = new Dots { H = harness ?? Fixtures.NewHarness() };
        d.H.Build(rt =>
        {
            Fixtures.Camera(rt);
            var voices = new SceneObject("voices");
            d.Ok = Fixtures.Sound(voices, "ok");
            rt.Add(voices);
            d.Soal = new SceneObject("soal");
            if (emptyDest) d.Soal.AddComponent<empty_dest>();
            // Each dot is given the two-key word that ends on it: dot b holds "ab", so a stroke
            // from a to b spells what b asks for. The word also names the shape that goes when its
            // connection is made.
            foreach (var (key, x, y, word) in new[] { ("a", 3f, 0f, "ca"), ("b", -3f, 0f, "ab"), ("c", 0f, 3f, "bc") })
            {
                var shape = new SceneObject("shape_" + word);
                shape.Transform.SetParent(d.Soal.Transform);
                d.Shape[word] = shape;
                var o = new SceneObject(key);
                o.Transform.SetParent(d.Soal.Transform);
                o.Transform.LocalPosition = new Vector3(x, y, 0);
                o.AddComponent<CircleCollider2D>().Radius = 0.6f;
                var dot = o.AddComponent<drowing_>();
                dot.kalame = key; dot.name_1 = word; dot.name_2 = word; dot.shape_ = shape; dot.soal_ = d.Soal;
                dot.soundok_ = d.Ok; dot.true_ = Fixtures.Marker("true_");
                d.Dot[key] = o;
            }
            rt.Add(d.Soal);
        });
        d.H.Step();
        return d;
    }

    /// <summary>
    /// Moves in eighths of the straight line between two dot centres. With a radius of 0.6, no side
    /// of the triangle touches the third dot, so a stroke meets just its two ends.
    /// </summary>
    private static void Join(Dots d, string from, string to)
    {
        var a = d.Dot[from].Transform.Position;
        var b = d.Dot[to].Transform.Position;
        d.H.PressAt(a);
        for (var i = 1; i <= 8; i++) d.H.MoveTo(Vector3.Lerp(a, b, i / 8f));
        d.H.Release();
    }

    [Fact]
    public void A_stroke_from_dot_to_dot_pulls_a_rubber_band_and_a_correct_one_is_answered()
    {
        var d = Triangle();
        var a = d.Dot["a"].Transform.Position;
        d.H.PressAt(a);
        d.H.MoveTo(new Vector3(0, 0, 0));
        var band = d.H.Runtime.Find("Line0")!.GetComponent<LineStrip>()!;
        Assert.Equal(2, band.Points.Count);
        Assert.True(Vector3.Distance(band.Points[0], a) < 1e-3f && band.Points[1].Length() < 1e-3f);
        Assert.Equal(new Color(0, 1, 1, 1), band.StartColor);
        Assert.Equal((200000, "forground"), (band.SortingOrder, band.SortingLayer));
        d.H.MoveTo(d.Dot["b"].Transform.Position);
        d.H.Release();
        Assert.Empty(band.Points);
        Assert.True(d.Ok.IsPlaying);
        Assert.Equal((1, 1), (drowing_.count_, d.Joins));
        d.H.StepSeconds(0.1);
        Assert.True(d.Shape["ab"].IsDestroyed);
        Assert.Equal("", drowing_.harf);
    }

    /// <summary>
    /// "ba" ends on dot a, which asks for "ca"; "ac" ends on dot c, which asks for "bc". Neither
    /// matches, so the keys and used objects are dropped and the dots are free for the next stroke.
    /// </summary>
    [Theory]
    [InlineData("b", "a")]   // the wrong way round
    [InlineData("a", "c")]   // a connection no dot asks for
    public void A_wrong_connection_is_dropped_and_logged(string from, string to)
    {
        var d = Triangle();
        Join(d, from, to);
        Assert.Equal((0, 0), (drowing_.count_, d.Joins));
        Assert.True(d.H.Logged("end and no"));
        Assert.Equal("", drowing_.harf);
        Assert.Empty(drowing_.UsedObjects);
    }

    /// <summary>
    /// A lone key is not a connection: it is cleared at the release without being tested, so no
    /// refusal is logged.
    /// </summary>
    [Fact]
    public void A_press_and_release_on_one_dot_tests_nothing()
    {
        var d = Triangle();
        d.H.PressAt(d.Dot["a"].Transform.Position);
        d.H.Release();
        Assert.False(d.H.Logged("end and no"));
        Assert.Equal(("", 0), (drowing_.harf, drowing_.count_));
    }

    [Fact]
    public void One_connection_drawn_twice_counts_once()
    {
        var d = Triangle();
        Join(d, "a", "b");
        Join(d, "a", "b");
        Assert.Equal((1, 1), (drowing_.count_, d.Joins));
    }

    /// <summary>
    /// Both refused strokes spell "cb" and end on b. They must not use b up, or the correct "ab"
    /// that follows would be lost.
    /// </summary>
    [Fact]
    public void A_dot_that_ended_two_strokes_still_takes_a_correct_one()
    {
        var d = Triangle();
        Join(d, "c", "b");
        Join(d, "c", "b");
        Join(d, "a", "b");
        Assert.Equal(1, drowing_.count_);
    }

    [Fact]
    public void Three_connections_finish_the_figure_and_a_second_figure_starts_from_nothing()
    {
        // Built without empty_dest. The third connection puts count_ back to 0 at once, while the
        // question itself goes only after a delay, here within half a second.
        var d = Triangle(emptyDest: false);
        Join(d, "a", "b");
        Join(d, "b", "c");
        Join(d, "c", "a");
        Assert.Equal(0, drowing_.count_);
        Assert.True(d.Soal.IsAlive);
        d.H.StepSeconds(0.5);
        Assert.True(d.Soal.IsDestroyed);
        // In the same run, without a scene-start reset: the second figure lives until its own three.
        var e = Triangle(d.H, reset: false, emptyDest: false);
        // Waits longer than the first figure needed to go, to show that its removal does not carry
        // over to the new question.
        e.H.StepSeconds(1);
        Assert.True(e.Soal.IsAlive);
        Join(e, "a", "b");
        Assert.Equal(1, drowing_.count_);
    }

    [Fact]
    public void A_dot_scene_that_starts_with_its_reset_takes_a_key_collected_before_it_again()
    {
        // Left over in this run: a new harness is a new run, which starts every class-wide field afresh.
        var h = Fixtures.NewHarness();
        // These leftovers must be planted after the harness is created, since creating it clears
        // the static fields and would wipe them out.
        drowing_.collect("a");
        drowing_.count_ = 2;
        h.Build(rt => rt.Add(new SceneObject("reset")).AddComponent<empty_mafahim>());
        h.Step();
        Assert.Equal((0, ""), (drowing_.count_, drowing_.harf));
        // The key "a" was already held before the scene started, so being accepted again shows
        // that the scene's reset let it go.
        Assert.True(drowing_.collect("a"));
        drowing_.reset();
    }
}
