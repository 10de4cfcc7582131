using System.Numerics;
using Baghche.Engine;

namespace Baghche.Desktop;

/// <summary>
/// Draws the world as the main camera sees it: every live sprite and line strip, in the engine's drawing order (by
/// sorting layer, then sorting order, then scene order). Line strips of order <see cref="OverInterfaceOrder"/> and
/// above are what a finger draws: they are drawn after the interface, over it.
/// </summary>
public sealed class WorldRenderer : IWorldDrawer
{
    public const int OverInterfaceOrder = 100000;

    private readonly List<Vector2> _points = new();
    private readonly TriangleList _triangles = new();
    private readonly TriangleBatch _batch;
    private readonly TextureCache _textures;
    private ScreenProjection _view;
    private float _windowScale;
    // Which pass this is, and whether the first one met a line to draw over the interface.
    private bool _overPass, _anyOver;

    public WorldRenderer(TriangleBatch batch, TextureCache textures)
    {
        _batch = batch;
        _textures = textures;
    }

    public void Draw(Runtime runtime, Letterbox box)
    {
        var camera = runtime.MainCamera;
        var background = camera?.BackgroundColor ?? Color.Black;
        _batch.Fill(background);
        _anyOver = false;
        if (camera == null) return;
        _view = ScreenProjection.Of(camera);
        _windowScale = box.Scale;
        _overPass = false;
        foreach (var r in runtime.Drawing.World)
            if (r.IsLive) r.DrawWith(this);
    }

    /// <summary>The line strips kept back by <see cref="Draw"/>, drawn once the interface is drawn.</summary>
    public void DrawOverInterface(Runtime runtime)
    {
        var camera = runtime.MainCamera;
        if (camera == null || !_anyOver) return;
        _view = ScreenProjection.Of(camera);
        _overPass = true;
        foreach (var r in runtime.Drawing.World)
            if (r.IsLive) r.DrawWith(this);
        _anyOver = false;
    }

    void IWorldDrawer.Draw(SpriteRenderer sprite)
    {
        if (!_overPass && sprite.Sprite != null && sprite.Color.a > 0) DrawSprite(sprite, _view, _windowScale);
    }

    void IWorldDrawer.Draw(LineStrip line)
    {
        if (line.Points.Count == 0) return;
        var over = line.SortingOrder >= OverInterfaceOrder;
        _anyOver |= over;
        if (over == _overPass) DrawLine(line, _view);
    }

    private void DrawSprite(SpriteRenderer renderer, in ScreenProjection view, float windowScale)
    {
        var sprite = renderer.Sprite!;
        var world = renderer.Transform.WorldMatrix;
        var quad = SpriteGeometry.Place(world, renderer.DrawSize, renderer.FlipX, renderer.AnimOffset, renderer.AnimScale, renderer.AnimRotation, view);
        if (IsOffScreen(quad)) return;
        // Picks the texture scale from the more stretched axis, so neither axis is short of
        // detail. A 100 by 50 sprite with edges of 200 and 50 gives ratios 2 and 1; at a window
        // scale of 1.5 the result is 3. The lower bound of 1e-3 keeps a sprite of zero size from
        // dividing by zero.
        var scale = Math.Max(quad.TopEdge / Math.Max(sprite.Width, 1e-3f), quad.SideEdge / Math.Max(sprite.Height, 1e-3f)) * windowScale;
        if (scale <= 1e-4f) return;
        var texture = _textures.Sprite(sprite, scale);
        if (texture == null) return;
        _batch.Quad(texture, quad, Colors.Premultiplied(renderer.Color));
    }

    /// <summary>
    /// Tests the box around the four corners, since a rotated or flipped quad may have any corner
    /// outermost. A quad that just touches the edge counts as visible.
    /// </summary>
    private static bool IsOffScreen(in Quad q)
    {
        var minX = MathF.Min(MathF.Min(q.TopLeft.X, q.TopRight.X), MathF.Min(q.BottomLeft.X, q.BottomRight.X));
        var maxX = MathF.Max(MathF.Max(q.TopLeft.X, q.TopRight.X), MathF.Max(q.BottomLeft.X, q.BottomRight.X));
        var minY = MathF.Min(MathF.Min(q.TopLeft.Y, q.TopRight.Y), MathF.Min(q.BottomLeft.Y, q.BottomRight.Y));
        var maxY = MathF.Max(MathF.Max(q.TopLeft.Y, q.TopRight.Y), MathF.Max(q.BottomLeft.Y, q.BottomRight.Y));
        return maxX < 0 || minX > Letterbox.ReferenceWidth || maxY < 0 || minY > Letterbox.ReferenceHeight;
    }

    private void DrawLine(LineStrip line, in ScreenProjection view)
    {
        _points.Clear();
        var local = !line.UseWorldSpace;
        var world = local ? line.Transform.WorldMatrix : Matrix4x4.Identity;
        foreach (var p in line.Points)
        {
            var w = local ? Vector3.Transform(p, world) : p;
            _points.Add(view.ToScreen(w.X, w.Y));
        }
        _triangles.Clear();
        // Widths are given in world units and scaled to match the projected points: 0.1 at 100
        // pixels per unit becomes 10.
        LineStripGeometry.Build(_points, line.StartWidth * view.PixelsPerUnit, line.EndWidth * view.PixelsPerUnit, line.StartColor, line.EndColor, _triangles);
        _batch.Triangles(_triangles);
    }
}
