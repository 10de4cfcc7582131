/*
 * Exercises the paint surface on a tiny 40 x 20 picture whose areas are known pixel by pixel:
 * fills, strokes, stamps, undo, redo and the mapping from finger to pixel. Surface opens a fresh
 * picture from Map for a test, and the helpers Painted and AreaPixels turn pixels into sets of
 * indices that can be compared. The history tests clone the pixels after each step and then walk
 * back and forth through those copies, so undo and redo must match exactly. A call that changes no
 * pixel must add no step, and several tests count on that.
 */
using System.Numerics;
using Baghche.Engine;

namespace Baghche.Engine.Tests.Paint;

public class PaintSurfaceTests
{
    private static readonly Color Red = Color.Parse("#ff0000");
    private static readonly Color Blue = Color.Parse("#0000ff");

    // 40x20: area 1 left of an outline column at x = 19..20, area 2 right of it, and a small area 3 inside area 2
    // (x 30..33, y 8..11) behind an outline ring.
    private static AreaMap Map()
    {
        const int w = 40, h = 20;
        var ids = new byte[w * h];
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                byte id = x < 19 ? (byte)1 : x <= 20 ? AreaMap.Outline : (byte)2;
                // The order matters: the 6 x 6 block of outline is laid over area 2 first, then
                // the 4 x 4 area 3 is cut into it, which leaves a ring one pixel wide.
                if (x is >= 29 and <= 34 && y is >= 7 and <= 12) id = AreaMap.Outline;
                if (x is >= 30 and <= 33 && y is >= 8 and <= 11) id = 3;
                ids[y * w + x] = id;
            }
        return new AreaMap("test", w, h, ids);
    }

    private static PaintSurface Surface()
    {
        var s = new PaintSurface();
        s.Open(Map(), null);
        return s;
    }

    /// <summary>
    /// Adds half a pixel so that whole numbers name the middle of a pixel: P(25, 2) is the point
    /// (25.5, 2.5).
    /// </summary>
    private static Vector2 P(float x, float y) => new(x + 0.5f, y + 0.5f);

    /// <summary>
    /// A pixel of value 0 carries no paint, so this finds paint of whatever colour, as indices of y
    /// * width + x.
    /// </summary>
    private static HashSet<int> Painted(PaintSurface s) =>
        Enumerable.Range(0, s.Pixels.Length).Where(i => s.Pixels[i] != 0).ToHashSet();

    private static HashSet<int> AreaPixels(PaintSurface s, byte id) =>
        Enumerable.Range(0, s.Pixels.Length).Where(i => s.Areas!.Ids[i] == id).ToHashSet();

    [Fact]
    public void A_fill_colours_exactly_its_area_and_is_one_undo_step()
    {
        var s = Surface();
        // Takes and drops the change recorded by opening, so that the rectangle checked below
        // comes from the fill alone.
        s.TakeChanged();
        Assert.True(s.Fill(P(25, 2), Red));
        Assert.Equal(AreaPixels(s, 2), Painted(s));
        Assert.All(Painted(s), i => Assert.Equal(PaintSurface.Pack(Red), s.Pixels[i]));
        Assert.Equal(1, s.UndoSteps);
        // Area 2 runs from x 21 to 39 and y 0 to 19, hence 19 wide and 20 high; area 3 inside it
        // does not shrink the box. Taking the change also resets it, so a second call gives an
        // empty one.
        Assert.Equal(new PixelRect(21, 0, 19, 20), s.TakeChanged());
        Assert.True(s.TakeChanged().IsEmpty);
    }

    [Theory]
    [InlineData(19, 5)]   // the outline
    [InlineData(-3, 5)]   // left of the picture
    [InlineData(10, 25)]  // below it
    [InlineData(5, 5)]    // the area already has the colour
    public void A_fill_that_would_change_nothing_changes_nothing_and_adds_no_step(float x, float y)
    {
        var s = Surface();
        // Area 1 is red before each case, which makes the last case a fill with the colour already
        // there. The one step counted below is this fill.
        s.Fill(P(5, 5), Red);
        var before = (uint[])s.Pixels.Clone();
        s.TakeChanged();
        Assert.False(s.Fill(P(x, y), Red));
        Assert.Equal(before, s.Pixels);
        Assert.Equal(1, s.UndoSteps);
        Assert.True(s.TakeChanged().IsEmpty);
    }

    [Fact]
    public void A_fast_stroke_leaves_no_gap_and_stays_inside_the_area_where_it_began()
    {
        var s = Surface();
        s.BeginStroke(P(1, 10), 1.5f, Red);
        // one frame across the whole picture: through the outline, area 3's ring and area 3
        s.StrokeTo(P(38, 10));
        Assert.True(s.EndStroke());
        // Row 10 is checked from x 0 to 18, the full width of area 1. The stroke covers 37 pixels
        // in one call, so it must be filled in between its two ends.
        for (var x = 0; x < 19; x++) Assert.NotEqual(0u, s.Pixels[10 * 40 + x]);
        Assert.Subset(AreaPixels(s, 1), Painted(s));
        Assert.Equal(1, s.UndoSteps);
    }

    [Fact]
    public void A_stroke_begun_on_an_outline_paints_the_nearest_area_and_the_eraser_takes_paint_off()
    {
        var s = Surface();
        // With the half pixel added the stroke runs at x 21.7, in the column next to the outline.
        // The brush reaches over the outline on its left, and none of that may be painted.
        s.BeginStroke(P(21.2f, 4), 2.5f, Blue);
        s.StrokeTo(P(21.2f, 6));
        s.EndStroke();
        Assert.NotEmpty(Painted(s));
        Assert.Subset(AreaPixels(s, 2), Painted(s));

        // A stroke in Color.Clear erases. This wider one covers all of the blue stroke, brings its
        // pixels back to 0 and counts as a second undo step.
        s.BeginStroke(P(22, 5), 6, Color.Clear);
        Assert.True(s.EndStroke());
        Assert.Empty(Painted(s));
        Assert.Equal(2, s.UndoSteps);
    }

    [Fact]
    public void Undo_puts_back_exactly_what_each_step_overwrote_and_then_does_nothing()
    {
        var s = Surface();
        // Index 0 holds the empty picture and index i the picture after i steps, since Did is
        // called once after each step that changes something.
        var states = new List<uint[]> { (uint[])s.Pixels.Clone() };
        void Did() => states.Add((uint[])s.Pixels.Clone());

        s.Fill(P(2, 2), Red); Did();
        s.BeginStroke(P(2, 2), 3, Blue); s.StrokeTo(P(15, 18)); s.EndStroke(); Did();
        s.Fill(P(2, 2), Blue); Did();
        s.Fill(P(31, 9), Red); Did();
        // This eraser stroke begins in area 2, which has no paint, and may not leave it. It
        // changes nothing and makes no step, so no Did follows it.
        s.BeginStroke(P(25, 1), 4, Color.Clear); s.StrokeTo(P(2, 1)); s.EndStroke();
        s.BeginStroke(P(3, 3), 2, Color.Clear); s.StrokeTo(P(6, 6)); s.EndStroke(); Did();
        Assert.True(s.Clear()); Did();

        // The last copy is the present picture, so the first undo must give the one before it:
        // seven copies, six undos, from index 5 down to 0.
        for (var i = states.Count - 2; i >= 0; i--)
        {
            Assert.True(s.Undo());
            Assert.Equal(states[i], s.Pixels);
        }
        Assert.False(s.Undo());
        Assert.Equal(states[0], s.Pixels);
        // Clearing an empty picture returns false and adds no step that would undo to the same
        // picture.
        Assert.False(s.Clear());
        Assert.Equal(0, s.UndoSteps);
    }

    [Fact]
    public void The_history_keeps_at_least_twenty_steps_within_its_bounds()
    {
        var s = Surface();
        var first = (uint[])s.Pixels.Clone();
        // The colour alternates because filling twice with the same one makes no step. That gives
        // MaxSteps + 15 real steps, of which the oldest 15 must be dropped.
        for (var i = 0; i < PaintHistory.MaxSteps + 15; i++) s.Fill(P(2, 2), i % 2 == 0 ? Red : Blue);
        Assert.Equal(PaintHistory.MaxSteps, s.UndoSteps);
        Assert.True(s.History.Bytes < 64 * 1024, $"{s.History.Bytes} bytes for flat fills");
        for (var i = 0; i < PaintHistory.KeptSteps; i++) Assert.True(s.Undo());
        // The empty picture cannot come back, because the steps that led away from it were dropped
        // from the history.
        Assert.NotEqual(first, s.Pixels);
    }

    // A stamp of noise: no runs to shrink it, so each one is a large undo step.
    private static DecodedImage Noise(int w, int h, int seed)
    {
        // The seed decides the noise, so the same seed gives the same image and a failing test can
        // be repeated.
        var rgba = new byte[w * h * 4];
        new Random(seed).NextBytes(rgba);
        // Every fourth byte is the alpha. At 255 the whole stamp is opaque, so a stamped pixel is
        // never 0 and does not depend on what lay under it.
        for (var i = 3; i < rgba.Length; i += 4) rgba[i] = 255;
        return new DecodedImage(w, h, rgba);
    }

    [Fact]
    public void Redo_after_undo_restores_the_exact_pixels_and_a_new_step_drops_the_redo()
    {
        var s = Surface();
        var states = new List<uint[]> { (uint[])s.Pixels.Clone() };
        void Did() => states.Add((uint[])s.Pixels.Clone());

        s.Fill(P(2, 2), Red); Did();
        Assert.False(s.PlaceStamp(P(25, 10), Noise(9, 7, 1), mirror: true).IsEmpty); Did();
        s.BeginStroke(P(2, 2), 3, Blue); s.StrokeTo(P(15, 18)); s.EndStroke(); Did();
        Assert.True(s.FillShaded(P(31, 9), PaintFill.Stripes, Red, Blue)); Did();
        Assert.True(s.Clear()); Did();

        for (var i = states.Count - 2; i >= 0; i--) Assert.True(s.Undo());
        Assert.Equal(states[0], s.Pixels);
        // Each undone step moves to the redo side, so all five wait there once the picture is
        // empty again.
        Assert.Equal(states.Count - 1, s.RedoSteps);
        for (var i = 1; i < states.Count; i++)
        {
            Assert.True(s.Redo());
            Assert.Equal(states[i], s.Pixels);
        }
        Assert.False(s.Redo());

        // Two steps back, then a new fill: what was undone cannot come back.
        s.Undo();
        s.Undo();
        // There are six copies, so ^3 is index 3: the picture after the third step, before the
        // shaded fill and the clearing.
        Assert.Equal(states[^3], s.Pixels);
        Assert.True(s.Fill(P(25, 2), Blue));
        var now = (uint[])s.Pixels.Clone();
        Assert.Equal(0, s.RedoSteps);
        Assert.False(s.Redo());
        Assert.Equal(now, s.Pixels);
        // The new fill is an ordinary step on top of the third one, so undoing it returns to that
        // same picture.
        Assert.True(s.Undo());
        Assert.Equal(states[^3], s.Pixels);
    }

    [Fact]
    public void The_history_bound_holds_with_big_stamps_and_every_kept_step_is_undone_and_redone_exactly()
    {
        // One area covers the whole page and there is no outline, so a stamp of 200 x 200 placed
        // at the centre overwrites all 40000 pixels.
        var ids = new byte[200 * 200];
        Array.Fill(ids, (byte)1);
        var s = new PaintSurface();
        s.Open(new AreaMap("page", 200, 200, ids), null);
        var states = new List<uint[]>();
        for (var i = 0; i < PaintHistory.MaxSteps + 10; i++)
        {
            // each 200 x 200 noise stamp is a raw step of 160 kB; the budget holds about fifty of them
            Assert.False(s.PlaceStamp(new Vector2(100, 100), Noise(200, 200, i), mirror: i % 2 == 0).IsEmpty);
            states.Add((uint[])s.Pixels.Clone());
            Assert.True(s.UndoSteps <= PaintHistory.MaxSteps);
            // The budget gives way to the promised number of steps: it may be exceeded only while
            // no more than KeptSteps are held.
            Assert.True(s.UndoSteps <= PaintHistory.KeptSteps || s.History.Bytes <= PaintHistory.Budget, $"{s.UndoSteps} steps in {s.History.Bytes} bytes");
        }
        var kept = s.UndoSteps;
        Assert.InRange(kept, PaintHistory.KeptSteps, PaintHistory.MaxSteps);
        for (var i = 0; i < kept; i++)
        {
            Assert.True(s.Undo());
            // After the first undo i is 0 and the picture must equal ^2, the copy before the last;
            // each further undo goes one copy back.
            Assert.Equal(states[^(i + 2)], s.Pixels);
            // Undone steps still take memory as redo steps. The total may pass the budget by one
            // raw step, 200 * 200 * 4 = 160000 bytes.
            Assert.True(s.History.Bytes <= PaintHistory.Budget + 200 * 200 * 4, $"{s.History.Bytes} bytes after {i + 1} undos");
        }
        Assert.False(s.Undo());
        for (var i = 0; i < kept; i++) Assert.True(s.Redo());
        Assert.Equal(states[^1], s.Pixels);
    }

    /// <summary>
    /// The stamp is 9 x 7 in a picture of 40 x 20, so its left can be 31 at most and its top 13. In
    /// the middle case 20 - 4.5 = 15.5 becomes 16 and 10 - 3.5 = 6.5 becomes 6, which fits rounding
    /// halves to the even number.
    /// </summary>
    [Theory]
    [InlineData(2f, 2f, 0, 0)]       // near the top left corner: pushed in to start at the edge
    [InlineData(38f, 18f, 31, 13)]   // near the bottom right corner: pushed in to end at the edge
    [InlineData(20f, 10f, 16, 6)]    // in the middle: centred on the tap
    public void A_stamp_lands_centred_on_the_tap_or_pushed_inside_the_picture_and_mirrors_on_request(float x, float y, int left, int top)
    {
        foreach (var mirror in new[] { false, true })
        {
            var s = Surface();
            var art = Noise(9, 7, 3);
            var rect = s.PlaceStamp(new Vector2(x, y), art, mirror);
            Assert.Equal(new PixelRect(left, top, 9, 7), rect);
            Assert.Equal(1, s.UndoSteps);
            // the stamp's left column lands on the left of the rectangle, or on its right when mirrored
            var j = 0;
            // A pixel is packed with red in the lowest byte, then green, blue, and alpha in the
            // highest. This is the stamp's top left pixel.
            var expected = art.Rgba[j] | (uint)art.Rgba[j + 1] << 8 | (uint)art.Rgba[j + 2] << 16 | 0xFF000000u;
            // The stamp is 9 wide, so mirrored its first column lands at left + 8.
            Assert.Equal(expected, s.Pixels[top * 40 + (mirror ? left + 8 : left)]);
            // The painted pixels must be exactly the rectangle: i % 40 is the column and i / 40
            // the row.
            Assert.Equal(Enumerable.Range(0, 40 * 20).Where(i => i % 40 >= left && i % 40 < left + 9 && i / 40 >= top && i / 40 < top + 7).ToHashSet(), Painted(s));
        }
    }

    [Fact]
    public void The_finger_maps_to_pixels_through_the_surface_rectangle_on_the_interface()
    {
        var o = new SceneObject("surface");
        var s = o.AddComponent<PaintSurface>();
        s.Size = new Vector2(400, 200);
        // The rectangle is 400 x 200 around (100, -50), so it spans x -100 to 300 and y 50 down to
        // -150. With 40 x 20 pixels each pixel is 10 units wide and high, and y is turned over.
        o.Transform.LocalPosition = new Vector3(100, -50, 0);
        s.Open(Map(), null);
        // left top corner of the rectangle, its centre, its right bottom corner (canvas y up)
        Assert.Equal(new Vector2(0, 0), s.PixelAt(new Vector2(-100, 50)));
        Assert.Equal(new Vector2(20, 10), s.PixelAt(new Vector2(100, -50)));
        Assert.Equal(new Vector2(40, 20), s.PixelAt(new Vector2(300, -150)));
        // the reference screen has its origin at the top left, y down
        Assert.Equal(new Vector2(20, 10), s.PixelAtScreen(new Vector2(960 + 100, 540 + 50)));
    }
}
