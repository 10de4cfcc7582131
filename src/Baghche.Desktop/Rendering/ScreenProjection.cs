using System.Numerics;
using Baghche.Engine;

namespace Baghche.Desktop;

/// <summary>The main camera as a mapping from world units to reference screen pixels (origin top left, y down).</summary>
public readonly record struct ScreenProjection(Vector2 Center, float PixelsPerUnit)
{
    public static ScreenProjection Of(Camera camera)
    {
        var p = camera.Transform.Position;
        var size = camera.OrthographicSize > 0 ? camera.OrthographicSize : 5.4f;
        return new ScreenProjection(new Vector2(p.X, p.Y), Camera.ScreenHeight / (2f * size));
    }

    public Vector2 ToScreen(float x, float y) =>
        new(Camera.ScreenWidth / 2f + (x - Center.X) * PixelsPerUnit, Camera.ScreenHeight / 2f - (y - Center.Y) * PixelsPerUnit);
}

/// <summary>Four corners in reference screen pixels, named by the texture corner drawn there.</summary>
public readonly record struct Quad(Vector2 TopLeft, Vector2 TopRight, Vector2 BottomLeft, Vector2 BottomRight)
{
    public float TopEdge => Vector2.Distance(TopLeft, TopRight);
    public float SideEdge => Vector2.Distance(TopLeft, BottomLeft);
}

public static class SpriteGeometry
{
    /// <summary>
    /// Where a sprite lands on the screen. Its rectangle, centred on the object, is mirrored (FlipX),
    /// scaled and turned by the animator's motion, then carried by the object's world matrix seen
    /// from the front (a turn about the vertical axis shows as a narrower picture), then moved by the
    /// animator's offset in world units.
    /// </summary>
    public static Quad Place(in Matrix4x4 world, Vector2 size, bool flipX, Vector2 animOffset, Vector2 animScale, float animRotationDegrees, in ScreenProjection view)
    {
        var hx = size.X / 2f * animScale.X * (flipX ? -1f : 1f);
        var hy = size.Y / 2f * animScale.Y;
        var (sin, cos) = MathF.SinCos(animRotationDegrees * MathF.PI / 180f);
        // Local axes after the animator's turn, then through the world matrix's x/y part.
        var ax = new Vector2(cos * hx, sin * hx);
        var ay = new Vector2(-sin * hy, cos * hy);
        var wx = new Vector2(ax.X * world.M11 + ax.Y * world.M21, ax.X * world.M12 + ax.Y * world.M22);
        var wy = new Vector2(ay.X * world.M11 + ay.Y * world.M21, ay.X * world.M12 + ay.Y * world.M22);
        var c = new Vector2(world.M41 + animOffset.X, world.M42 + animOffset.Y);
        return new Quad(
            view.ToScreen(c.X - wx.X + wy.X, c.Y - wx.Y + wy.Y),
            view.ToScreen(c.X + wx.X + wy.X, c.Y + wx.Y + wy.Y),
            view.ToScreen(c.X - wx.X - wy.X, c.Y - wx.Y - wy.Y),
            view.ToScreen(c.X + wx.X - wy.X, c.Y + wx.Y - wy.Y));
    }

    /// <summary>A rectangle of the interface: centre and size in reference pixels, turned about its centre (degrees, counter-clockwise).</summary>
    public static Quad Rect(Vector2 screenCenter, Vector2 size, float rotationDegrees = 0)
    {
        var h = size / 2f;
        if (rotationDegrees == 0)
            return new Quad(screenCenter + new Vector2(-h.X, -h.Y), screenCenter + new Vector2(h.X, -h.Y), screenCenter + new Vector2(-h.X, h.Y), screenCenter + h);
        var (sin, cos) = MathF.SinCos(rotationDegrees * MathF.PI / 180f);
        // Screen y points down, so a counter-clockwise turn negates the sine.
        Vector2 Turn(float x, float y) => screenCenter + new Vector2(x * cos + y * sin, -x * sin + y * cos);
        return new Quad(Turn(-h.X, -h.Y), Turn(h.X, -h.Y), Turn(-h.X, h.Y), Turn(h.X, h.Y));
    }
}
