/*
 * Walks the scene once a frame, gathers what can be drawn into lists, sorts them and hands the
 * shapes to a shared triangle batch. Draw fills the background, calls Collect on the roots, then
 * paints sprites and ordinary line strips. Strips at or above the over-interface order are set
 * aside in a second list, which DrawOverInterface sorts, paints and empties, so it has to run
 * after Draw in the same frame. Geometry is worked out in the letterbox's reference coordinates,
 * and the lists are kept between frames for reuse.
 */
using System.Numerics;
using Baghche.Engine;

namespace Baghche.Desktop;

/// <summary>
/// Draws the world as the main camera sees it: every live sprite and line strip, by sorting layer,
/// then sorting order, then scene order (depth first through the hierarchy). Line strips of order
/// <see cref="OverInterfaceOrder"/> and above are what a finger draws: they are drawn after the interface, over it.
/// </summary>
public sealed class WorldRenderer
{
    /// <summary>
    /// One drawable with its sort keys copied out at collection time, so sorting compares plain
    /// integers and does not look up the layer again.
    /// </summary>
    private readonly struct Item(int layer, int order, int sequence, Component drawable)
    {
        public readonly int Layer = layer;
        public readonly int Order = order;
        public readonly int Sequence = sequence;
        public readonly Component Drawable = drawable;
    }

    /// <summary>
    /// The sequence number breaks ties, which matters because List.Sort is not stable: without it,
    /// two sprites with equal layer and order could swap places between frames. Layer 1, order 9 is
    /// painted before layer 2, order 0, since the layer is compared first.
    /// </summary>
    private static readonly Comparison<Item> ByDrawingOrder = static (a, b) =>
        a.Layer != b.Layer ? a.Layer.CompareTo(b.Layer)
        : a.Order != b.Order ? a.Order.CompareTo(b.Order)
        : a.Sequence.CompareTo(b.Sequence);

    public const int OverInterfaceOrder = 100000;

    private readonly List<Item> _items = new();
    /// <summary>
    /// Filled by Draw and emptied by DrawOverInterface; it carries the kept-back strips across the
    /// drawing of the interface.
    /// </summary>
    private readonly List<Item> _over = new();
    private readonly List<Vector2> _points = new();
    private readonly TriangleList _triangles = new();
    private readonly TriangleBatch _batch;
    private readonly TextureCache _textures;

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
        // The fill above comes first so that a scene without a camera still gets a black frame.
        if (camera == null) return;
        var view = ScreenProjection.Of(camera);

        _items.Clear();
        _over.Clear();
        // Shared by reference through the whole walk, so numbers keep rising from one root to the
        // next.
        var sequence = 0;
        foreach (var root in runtime.Roots) Collect(root, ref sequence);
        _items.Sort(ByDrawingOrder);
        foreach (var item in _items)
        {
            // The cast holds because Collect adds just these two component types; a third type
            // there needs its own branch here.
            if (item.Drawable is SpriteRenderer sprite) DrawSprite(sprite, view, box.Scale);
            else DrawLine((LineStrip)item.Drawable, view);
        }
    }

    /// <summary>The line strips kept back by <see cref="Draw"/>, drawn once the interface is drawn.</summary>
    public void DrawOverInterface(Runtime runtime)
    {
        var camera = runtime.MainCamera;
        if (camera == null || _over.Count == 0) return;
        var view = ScreenProjection.Of(camera);
        _over.Sort(ByDrawingOrder);
        foreach (var item in _over) DrawLine((LineStrip)item.Drawable, view);
        _over.Clear();
    }

    /// <summary>
    /// Numbers an object's own components before its children's, so at equal layer and order a
    /// child is painted over its parent. An inactive or destroyed object ends the walk there and
    /// hides its whole subtree, while a disabled component hides just itself.
    /// </summary>
    private void Collect(SceneObject o, ref int sequence)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case SpriteRenderer { Enabled: true, Sprite: not null } s when s.Color.a > 0:
                    _items.Add(new Item(SortingLayers.IndexOf(s.SortingLayer), s.SortingOrder, sequence++, s));
                    break;
                case LineStrip { Enabled: true } l when l.Points.Count > 0:
                    (l.SortingOrder >= OverInterfaceOrder ? _over : _items).Add(new Item(SortingLayers.IndexOf(l.SortingLayer), l.SortingOrder, sequence++, l));
                    break;
            }
        }
        var children = o.Children;
        for (var i = 0; i < children.Count; i++) Collect(children[i], ref sequence);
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
