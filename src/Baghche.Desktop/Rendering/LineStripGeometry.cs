using System.Numerics;
using Baghche.Engine;

namespace Baghche.Desktop;

/// <summary>Triangles in reference screen pixels, three corners (and their colours) per triangle.</summary>
public sealed class TriangleList
{
    public readonly List<Vector2> Positions = new();
    public readonly List<Color> Colors = new();
    public int Count => Positions.Count / 3;

    public void Clear()
    {
        Positions.Clear();
        Colors.Clear();
    }

    public void Add(Vector2 a, Color ca, Vector2 b, Color cb, Vector2 c, Color cc)
    {
        Positions.Add(a); Positions.Add(b); Positions.Add(c);
        Colors.Add(ca); Colors.Add(cb); Colors.Add(cc);
    }
}

/// <summary>
/// A line strip as triangles: a band along the points whose width and colour run from the start
/// values to the end values by distance along the line, with a round piece at every point so
/// bends and ends look round.
/// </summary>
public static class LineStripGeometry
{
    public static void Build(IReadOnlyList<Vector2> screenPoints, float startWidth, float endWidth, Color startColor, Color endColor, TriangleList into)
    {
        var n = screenPoints.Count;
        if (n == 0) return;
        var along = System.Buffers.ArrayPool<float>.Shared.Rent(n);
        try
        {
            along[0] = 0;
            for (var i = 1; i < n; i++) along[i] = along[i - 1] + Vector2.Distance(screenPoints[i - 1], screenPoints[i]);
            var total = along[n - 1];
            // Where each point lies along the line, 0 to 1: by distance, or by count when all points coincide.
            for (var i = 0; i < n; i++) along[i] = total > 0 ? along[i] / total : n > 1 ? i / (float)(n - 1) : 0f;

            for (var i = 0; i + 1 < n; i++)
            {
                var a = screenPoints[i];
                var b = screenPoints[i + 1];
                var d = b - a;
                var length = d.Length();
                if (length < 1e-4f) continue;
                var normal = new Vector2(-d.Y, d.X) / length;
                var na = normal * (Lerp(startWidth, endWidth, along[i]) / 2f);
                var nb = normal * (Lerp(startWidth, endWidth, along[i + 1]) / 2f);
                var ca = Lerp(startColor, endColor, along[i]);
                var cb = Lerp(startColor, endColor, along[i + 1]);
                into.Add(a + na, ca, b + nb, cb, a - na, ca);
                into.Add(a - na, ca, b + nb, cb, b - nb, cb);
            }
            for (var i = 0; i < n; i++) Disc(screenPoints[i], Lerp(startWidth, endWidth, along[i]) / 2f, Lerp(startColor, endColor, along[i]), into);
        }
        finally
        {
            System.Buffers.ArrayPool<float>.Shared.Return(along);
        }
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static void Disc(Vector2 centre, float radius, Color colour, TriangleList into)
    {
        if (radius < 0.75f) return;
        var segments = Math.Clamp((int)(radius / 1.5f), 6, 24);
        var previous = centre + new Vector2(radius, 0);
        for (var s = 1; s <= segments; s++)
        {
            var (sin, cos) = MathF.SinCos(s * MathF.Tau / segments);
            var next = centre + new Vector2(cos * radius, sin * radius);
            into.Add(centre, colour, previous, colour, next, colour);
            previous = next;
        }
    }

    public static Color Lerp(Color a, Color b, float t) =>
        new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);
}
