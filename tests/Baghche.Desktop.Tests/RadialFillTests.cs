/*
 * Checks the geometry UiRenderer uses for partly filled pictures. FilledPart gives the corners and
 * texture coordinates of a straight fill, and RadialRim the outer points of a round one, both as
 * plain calculations that need no window.
 */
using System.Numerics;
using Baghche.Desktop;
using Baghche.Engine;

namespace Baghche.Desktop.Tests;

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
        // The picture is centred on zero, so a quarter from the left covers x from -200 to -100
        // and u from 0 to 0.25. With y down, the bottom quarter is y from 50 to 100.
        var (a, b, uv0, uv1) = UiRenderer.FilledPart(new Vector2(400, 200), method, origin, 0.25f);
        Assert.Equal((new Vector2(x1, y1), new Vector2(x2, y2)), (a, b));
        Assert.Equal((new Vector2(u0, v0), new Vector2(u1, v1)), (uv0, uv1));
    }

    /// <summary>
    /// Up is negative y: a quarter ends at the right (1, 0), a half at the bottom (0, 1), and a
    /// full turn back at the start (0, -1).
    /// </summary>
    [Theory]
    [InlineData(0.25f, 1f, 0f)]
    [InlineData(0.5f, 0f, 1f)]
    [InlineData(1f, 0f, -1f)]
    public void The_filled_part_runs_clockwise_from_the_top(float amount, float endX, float endY)
    {
        var rim = UiRenderer.RadialRim(new Vector2(1, 1), amount);
        Assert.Equal(new Vector2(0, -1), rim[0]);
        var end = rim[^1];
        Assert.Equal(endX, end.X, 3);
        Assert.Equal(endY, end.Y, 3);
        // Every rim point lies on the square's edge, and the corners passed are included.
        Assert.All(rim, p => Assert.Equal(1f, MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Y)), 3));
        if (amount >= 0.5f) Assert.Contains(rim, p => Vector2.Distance(p, new Vector2(1, -1)) < 1e-3f);
    }
}
