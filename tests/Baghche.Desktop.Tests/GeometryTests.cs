/*
 * Checks the arithmetic that turns scene and window sizes into pixels, with expected values worked
 * out by hand. The tests call the geometry functions directly, without opening a window or
 * drawing. They follow a picture's way to the screen: fitting the 16:9 area into the window,
 * placing sprites through transforms and camera, building line strips as triangles, cutting partly
 * filled images, and choosing texture sizes. Reference pixels are 1920 x 1080 with y running down,
 * while world units have y running up, so signs change between the two.
 */
using System.Numerics;
using Baghche.Desktop;
using Baghche.Engine;

namespace Baghche.Desktop.Tests;

public class LetterboxTests
{
    /// <summary>
    /// The tighter side decides the size and the rest is split into two equal bars. At 1000 x 1000
    /// the height is 1000 * 9 / 16 = 562.5, cut to 562, and the top bar is (1000 - 562) / 2 = 219.
    /// An empty window still gives a 1 x 1 box, so the size is never zero there.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0, 0, 1280, 720)]
    [InlineData(1920, 1080, 0, 0, 1920, 1080)]
    [InlineData(1920, 1200, 0, 60, 1920, 1080)]
    [InlineData(1000, 1000, 0, 219, 1000, 562)]
    [InlineData(2560, 1080, 320, 0, 1920, 1080)]
    [InlineData(0, 0, 0, 0, 1, 1)]
    public void ThePictureIsTheLargestCentred16By9(int w, int h, int x, int y, int bw, int bh) =>
        Assert.Equal(new Letterbox(x, y, bw, bh), Letterbox.Fit(w, h));

    [Fact]
    public void WindowAndReferencePixelsMapBothWays()
    {
        // This box has scale 1 and starts at x = 320, so window x 1280 maps to 1280 - 320 = 960.
        var box = Letterbox.Fit(2560, 1080);
        Assert.Equal(new Vector2(0, 0), box.WindowToReference(new Vector2(320, 0)));
        Assert.Equal(new Vector2(960, 540), box.WindowToReference(new Vector2(1280, 540)));
        // Here there are no bars and the scale is 1280 / 1920 = 2/3, so reference x 960 maps to
        // window x 640.
        var small = Letterbox.Fit(1280, 720);
        Assert.Equal(new Vector2(1920, 1080), small.WindowToReference(new Vector2(1280, 720)));
        Assert.Equal(new Vector2(640, 360), small.ReferenceToWindow(new Vector2(960, 540)));
        Assert.Equal(2f / 3f, small.Scale, 5);
    }
}

public class SpriteGeometryTests
{
    /// <summary>
    /// The camera stands at the world origin with 100 pixels to a unit, so world (0, 0) falls on
    /// the screen's centre, (960, 540).
    /// </summary>
    private static readonly ScreenProjection View = new(Vector2.Zero, 100);

    private static Quad Place(Transform t, Vector2 size, bool flip = false, Vector2 offset = default, Vector2? scale = null, float rotation = 0) =>
        SpriteGeometry.Place(t.WorldMatrix, size, flip, offset, scale ?? Vector2.One, rotation, View);

    /// <summary>
    /// Rotations leave small rounding errors, so corners are compared by distance, within a
    /// thousandth of a pixel.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual) => Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    /// <summary>
    /// A 2 x 1 unit sprite is 200 x 100 pixels, so its left edge is 960 - 100 = 860 and its top
    /// edge 540 - 50 = 490.
    /// </summary>
    [Fact]
    public void ASpriteAtTheOriginIsCentredOnTheScreen()
    {
        var q = Place(new SceneObject().Transform, new Vector2(2, 1));
        Near(new Vector2(860, 490), q.TopLeft);
        Near(new Vector2(1060, 490), q.TopRight);
        Near(new Vector2(860, 590), q.BottomLeft);
        Near(new Vector2(1060, 590), q.BottomRight);
    }

    /// <summary>
    /// A scale of -1 moves the picture's own top-left corner to the right side, x = 1060. Flipping
    /// as well swaps it back to 860, so the corners carry the mirroring.
    /// </summary>
    [Fact]
    public void NegativeScaleAndFlipXMirrorAndCancelOut()
    {
        var o = new SceneObject();
        o.Transform.LocalScale = new Vector3(-1, 1, 1);
        var mirrored = Place(o.Transform, new Vector2(2, 1));
        Near(new Vector2(1060, 490), mirrored.TopLeft);
        var twice = Place(o.Transform, new Vector2(2, 1), flip: true);
        Near(new Vector2(860, 490), twice.TopLeft);
    }

    /// <summary>
    /// The signed width is 200 times the cosine of the angle: 100 at 60 degrees, 0 edge-on at 90,
    /// and -200 at 180, where the top-left corner lies to the right of the top-right one. The
    /// height stays at 100 because the axis is vertical.
    /// </summary>
    [Theory]
    [InlineData(0f, 200f)]
    [InlineData(60f, 100f)]
    [InlineData(90f, 0f)]
    [InlineData(180f, -200f)]
    public void ATurnAboutTheVerticalAxisNarrowsThePicture(float degrees, float width)
    {
        var o = new SceneObject();
        o.Transform.LocalEulerAngles = new Vector3(0, degrees, 0);
        var q = Place(o.Transform, new Vector2(2, 1));
        Assert.Equal(width, q.TopRight.X - q.TopLeft.X, 2);
        Assert.Equal(100f, q.BottomLeft.Y - q.TopLeft.Y, 2);
    }

    [Fact]
    public void ParentTransformsRotationAndTheAnimatorsMotionAddUp()
    {
        var parent = new SceneObject();
        parent.Transform.LocalPosition = new Vector3(1, 1, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var child = new SceneObject();
        child.Transform.SetParent(parent.Transform);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        child.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        // Child centre at world (3, 1); its 1x1 rectangle doubled and turned a quarter counter-clockwise.
        var q = Place(child.Transform, Vector2.One, offset: new Vector2(0, 0.5f), scale: new Vector2(1.5f, 1.5f), rotation: 0);
        var centre = (q.TopLeft + q.BottomRight) / 2;
        // The expected centre is world (3, 1.5): the child's (3, 1) plus the offset (0, 0.5),
        // which is neither turned by the child nor doubled by the parent.
        Near(new Vector2(960 + 300, 540 - 150), centre);
        // One unit, doubled by the parent and scaled by 1.5, is 3 units or 300 pixels.
        Assert.Equal(300f, q.TopEdge, 2);
        // The picture's top edge now points down the screen's left side: top-left is at the bottom left.
        Assert.True(q.TopLeft.Y > q.TopRight.Y);
    }

    [Fact]
    public void TheCameraMovesTheWorld()
    {
        // With the camera at x = 5, that point takes the screen's centre. World (4, 1) is one unit
        // left and one up, hence 100 pixels less in both screen coordinates.
        var view = new ScreenProjection(new Vector2(5, 0), 100);
        Assert.Equal(new Vector2(960, 540), view.ToScreen(5, 0));
        Assert.Equal(new Vector2(860, 440), view.ToScreen(4, 1));
    }
}

public class LineStripGeometryTests
{
    private static readonly Color Yellow = new(1, 1, 0);
    private static readonly Color Red = new(1, 0, 0);

    [Fact]
    public void NoPointsNoTriangles()
    {
        var list = new TriangleList();
        LineStripGeometry.Build([], 10, 2, Yellow, Red, list);
        Assert.Equal(0, list.Count);
    }

    [Fact]
    public void OnePointIsARoundDot()
    {
        var list = new TriangleList();
        LineStripGeometry.Build([new Vector2(100, 100)], 20, 20, Yellow, Red, list);
        Assert.True(list.Count >= 6);
        // A width of 20 means a radius of 10; the extra 0.001 allows for rounding on the circle.
        Assert.All(list.Positions, p => Assert.True(Vector2.Distance(p, new Vector2(100, 100)) <= 10.001f));
    }

    /// <summary>
    /// Width and colour follow the distance covered, not the point's index. The middle point lies
    /// 100 along a length of 400, so the width is 40 - 30 * 0.25 = 32.5 and green has dropped from
    /// 1 to 0.75. Going by index would give half of each change instead.
    /// </summary>
    [Fact]
    public void WidthAndColourRunFromStartToEndAlongTheLine()
    {
        var list = new TriangleList();
        LineStripGeometry.Build([new Vector2(0, 0), new Vector2(100, 0), new Vector2(400, 0)], 40, 10, Yellow, Red, list);
        // The band's half-width at each point: 20 at the start, 16.25 after a quarter, 5 at the end.
        float HalfWidthAt(float x) => list.Positions.Where(p => MathF.Abs(p.X - x) < 1e-3f).Max(p => MathF.Abs(p.Y));
        Assert.Equal(20f, HalfWidthAt(0), 3);
        Assert.Equal(16.25f, HalfWidthAt(100), 3);
        Assert.Equal(5f, HalfWidthAt(400), 3);
        var startColours = list.Positions.Select((p, i) => (p, c: list.Colors[i])).Where(x => x.p.X == 0).Select(x => x.c).Distinct();
        Assert.Equal([Yellow], startColours);
        var mid = list.Positions.Select((p, i) => (p, c: list.Colors[i])).First(x => MathF.Abs(x.p.X - 100) < 1e-3f).c;
        Assert.Equal(new Color(1, 0.75f, 0), mid);
    }

    [Fact]
    public void TwoPointsInOnePlaceAreADiscAsWideAsTheLineStarts()
    {
        // The numeral line's first press: both points under the finger, 150 px narrowing to 50.
        var list = new TriangleList();
        // The line has no length to interpolate along, so the start width decides: a radius of 150
        // / 2 = 75.
        LineStripGeometry.Build([new Vector2(300, 200), new Vector2(300, 200)], 150, 50, Yellow, Yellow, list);
        var far = list.Positions.Max(p => Vector2.Distance(p, new Vector2(300, 200)));
        Assert.Equal(75f, far, 2);
    }

    [Fact]
    public void RepeatedPointsDoNotBreakTheLine()
    {
        var list = new TriangleList();
        LineStripGeometry.Build([new Vector2(5, 5), new Vector2(5, 5), new Vector2(5, 5)], 8, 8, Yellow, Yellow, list);
        Assert.True(list.Count > 0);
        // A zero-length segment has no direction, and normalising one would put NaN into the
        // positions.
        Assert.All(list.Positions, p => Assert.False(float.IsNaN(p.X) || float.IsNaN(p.Y)));
    }
}

public class RadialFillTests
{
    [Theory]
    // a quarter of a 400 x 200 picture: its corners (local, y down) and texture coordinates
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, -200, -100, -100, 100, 0, 0, 0.25f, 1)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 100, -100, 200, 100, 0.75f, 0, 1, 1)]
    [InlineData(FillMethod.Vertical, FillOrigin.Bottom, -200, 50, 200, 100, 0, 0.75f, 1, 1)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, -200, -100, 200, -50, 0, 0, 1, 0.25f)]
    public void A_straight_fill_grows_from_its_origin(FillMethod method, FillOrigin origin, float x1, float y1, float x2, float y2, float u0, float v0, float u1, float v1)
    {
        // Position and texture are cut alike. A quarter of the 400 width is 100, so from the left
        // x runs from -200 to -100 and u from 0 to 0.25; from the right it is the last quarter, u
        // from 0.75 to 1.
        var (a, b, uv0, uv1) = UiRenderer.FilledPart(new Vector2(400, 200), method, origin, 0.25f);
        Assert.Equal((new Vector2(x1, y1), new Vector2(x2, y2)), (a, b));
        Assert.Equal((new Vector2(u0, v0), new Vector2(u1, v1)), (uv0, uv1));
    }

    [Theory]
    [InlineData(0.25f, 1f, 0f)]
    [InlineData(0.5f, 0f, 1f)]
    [InlineData(1f, 0f, -1f)]
    public void TheFilledPartRunsClockwiseFromTheTop(float amount, float endX, float endY)
    {
        // With a half-size of (1, 1) and y down, the rim starts at the top middle (0, -1), reaches
        // the right middle (1, 0) at a quarter and the bottom middle (0, 1) at a half.
        var rim = UiRenderer.RadialRim(new Vector2(1, 1), amount);
        Assert.Equal(new Vector2(0, -1), rim[0]);
        var end = rim[^1];
        Assert.Equal(endX, end.X, 3);
        Assert.Equal(endY, end.Y, 3);
        // Every rim point lies on the square's edge, and the corners passed are included.
        Assert.All(rim, p => Assert.Equal(1f, MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Y)), 3));
        // The top right corner lies an eighth of the way round. Left out of the rim, it would be
        // cut off by a straight edge.
        if (amount >= 0.5f) Assert.Contains(rim, p => Vector2.Distance(p, new Vector2(1, -1)) < 1e-3f);
    }
}

public class TextureSizeTests
{
    /// <summary>
    /// A step is the scale's base-2 logarithm times four, rounded up. For 1.01 that is about 0.06,
    /// so step 1; for 0.99 about -0.06, so step 0; halving or doubling moves four steps.
    /// </summary>
    [Theory]
    [InlineData(1f, 0)]
    [InlineData(0.99f, 0)]
    [InlineData(1.01f, 1)]
    [InlineData(0.5f, -4)]
    [InlineData(2f, 4)]
    public void SizesGoInQuarterOctaves(float scale, int step)
    {
        Assert.Equal(step, TextureCache.StepFor(scale));
        // Rounding up means the stored picture is at least as large as it is shown, apart from
        // float error.
        Assert.True(TextureCache.ScaleOf(step) >= scale - 1e-4f);
    }

    [Fact]
    public void AHugePictureIsCappedAndKeepsItsShape()
    {
        // At scale 2 the picture would be 7680 x 2160. The longer side is cut to the cap and the
        // other shrinks by the same ratio: 1152 is to 1080 as 4096 is to 3840.
        var (w, h) = TextureCache.RasterSize(new Sprite("bg_map", 3840, 1080), TextureCache.StepFor(2f));
        Assert.Equal(TextureCache.MaxSide, w);
        Assert.Equal(1152, h);
    }
}
