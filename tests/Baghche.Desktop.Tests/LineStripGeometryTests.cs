/*
 * Checks the triangles LineStripGeometry.Build makes from a list of points, two widths and two
 * colours. Each test fills an empty TriangleList and measures its positions and colours, not the
 * order or number of triangles. The odd inputs matter most: no points, one point, and points that
 * lie on each other.
 */
using System.Numerics;
using Baghche.Desktop;
using Baghche.Engine;

namespace Baghche.Desktop.Tests;

public class LineStripGeometryTests
{
    private static readonly Color Yellow = new(1, 1, 0);
    private static readonly Color Red = new(1, 0, 0);

    [Fact]
    public void No_points_no_triangles()
    {
        var list = new TriangleList();
        LineStripGeometry.Build([], 10, 2, Yellow, Red, list);
        Assert.Equal(0, list.Count);
    }

    [Fact]
    public void One_point_is_a_round_dot()
    {
        var list = new TriangleList();
        LineStripGeometry.Build([new Vector2(100, 100)], 20, 20, Yellow, Red, list);
        Assert.True(list.Count >= 6);
        // A width of 20 is a radius of 10; the extra 0.001 allows for rounding.
        Assert.All(list.Positions, p => Assert.True(Vector2.Distance(p, new Vector2(100, 100)) <= 10.001f));
    }

    [Fact]
    public void Width_and_colour_run_from_start_to_end_along_the_line()
    {
        var list = new TriangleList();
        // The points are unevenly spaced on purpose. The middle one is a quarter of the way by
        // length, so its width is 40 - 30 / 4 = 32.5, half of which is 16.25; counting by points
        // would give 12.5.
        LineStripGeometry.Build([new Vector2(0, 0), new Vector2(100, 0), new Vector2(400, 0)], 40, 10, Yellow, Red, list);
        // The band's half-width at each point: 20 at the start, 16.25 after a quarter, 5 at the end.
        float HalfWidthAt(float x) => list.Positions.Where(p => MathF.Abs(p.X - x) < 1e-3f).Max(p => MathF.Abs(p.Y));
        Assert.Equal(20f, HalfWidthAt(0), 3);
        Assert.Equal(16.25f, HalfWidthAt(100), 3);
        Assert.Equal(5f, HalfWidthAt(400), 3);
        // Positions and Colors run in step, so one index gives a corner and its colour.
        var startColours = list.Positions.Select((p, i) => (p, c: list.Colors[i])).Where(x => x.p.X == 0).Select(x => x.c).Distinct();
        Assert.Equal([Yellow], startColours);
        var mid = list.Positions.Select((p, i) => (p, c: list.Colors[i])).First(x => MathF.Abs(x.p.X - 100) < 1e-3f).c;
        // Green falls from 1 to 0 along the line, so a quarter of the way it is 0.75.
        Assert.Equal(new Color(1, 0.75f, 0), mid);
    }

    [Fact]
    public void Two_points_in_one_place_are_a_disc_as_wide_as_the_line_starts()
    {
        // The numeral line's first press: both points under the finger, 150 px narrowing to 50.
        var list = new TriangleList();
        LineStripGeometry.Build([new Vector2(300, 200), new Vector2(300, 200)], 150, 50, Yellow, Yellow, list);
        var far = list.Positions.Max(p => Vector2.Distance(p, new Vector2(300, 200)));
        // The start width decides: 150 / 2 = 75, where the end width would give 25.
        Assert.Equal(75f, far, 2);
    }

    [Fact]
    public void Repeated_points_do_not_break_the_line()
    {
        var list = new TriangleList();
        LineStripGeometry.Build([new Vector2(5, 5), new Vector2(5, 5), new Vector2(5, 5)], 8, 8, Yellow, Yellow, list);
        Assert.True(list.Count > 0);
        // A piece of no length has no direction, and dividing by its length would give NaN.
        Assert.All(list.Positions, p => Assert.False(float.IsNaN(p.X) || float.IsNaN(p.Y)));
    }
}
