/*
 * Describes half-open pixel areas, which the paint code accumulates through Union, starting from
 * Empty.
 */
namespace Baghche.Engine;

/// <summary>A rectangle of pixels: left, top, width and height.</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    public static readonly PixelRect Empty = new(0, 0, 0, 0);

    public bool IsEmpty => Width <= 0 || Height <= 0;
    public int Right => X + Width;
    public int Bottom => Y + Height;
    public int Area => IsEmpty ? 0 : Width * Height;

    /// <summary>
    /// x1 and y1 are exclusive: edges 2, 3, 5, 4 give width 3 and height 1.
    /// </summary>
    public static PixelRect FromEdges(int x0, int y0, int x1, int y1) => x1 <= x0 || y1 <= y0 ? Empty : new(x0, y0, x1 - x0, y1 - y0);

    public PixelRect Union(PixelRect other)
    {
        // Without these two checks, the 0,0 corner of Empty would stretch the result to the
        // origin.
        if (IsEmpty) return other;
        if (other.IsEmpty) return this;
        return FromEdges(Math.Min(X, other.X), Math.Min(Y, other.Y), Math.Max(Right, other.Right), Math.Max(Bottom, other.Bottom));
    }
}
