using System.Numerics;

namespace Baghche.Engine;

/// <summary>
/// Bigger targets (a play option): when a scene is built, every button a finger can press and every object that
/// follows a held finger grows by a third, with what it carries, and to at least 15 mm on a 13-inch screen (100 px
/// of 1920). Neighbours grow together only as far as keeps them apart (two that would meet both stop where they
/// touch; what answers a tap without being a button, a title that speaks, stays as it is and is kept clear of), and
/// a button grown past the edge of the screen moves in. Neighbours are the buttons of one panel (a part of the interface hidden when the scene opens is
/// a panel of its own, and so is a scrolled list), and the draggable objects of the world.
/// </summary>
internal static class BigTargets
{
    /// <summary>15 mm on a 13-inch 16:9 screen (287.8 mm across 1920 px), in reference pixels; in the world, 100 px make a unit.</summary>
    public const float Smallest = 100f;

    private sealed record Piece(Transform Transform, Vector2 Centre, Vector2 Half, float Smallest, bool KeepOnScreen = false, bool Fixed = false);

    public static void Grow(Runtime runtime)
    {
        var panels = new Dictionary<SceneObject, List<Piece>>(ReferenceEqualityComparer.Instance);
        var world = new List<Piece>();
        foreach (var root in runtime.Roots) Collect(root, root.GetComponent<Canvas>() != null ? root : null, panels, world);
        foreach (var panel in panels.Values) Grow(panel);
        Grow(world);
    }

    private static void Collect(SceneObject o, SceneObject? panel, Dictionary<SceneObject, List<Piece>> panels, List<Piece> world)
    {
        if (panel != null && o.GetComponent<UIElement>() is { RaycastTarget: true } element && !Backdrop(element))
        {
            if (element is Button)
            {
                // A scrolled list's buttons may lie past the edge of the screen until the list is scrolled there.
                Add(panels, panel, new Piece(o.Transform, element.CanvasPosition, element.CanvasSize / 2, Smallest, o.GetComponentInParent<ScrollView>() == null));
                // What a button carries grows with it.
                return;
            }
            if (o.GetComponent<EventTrigger>() is { } trigger && trigger.Entries.Any(e => e.Event is PointerEvent.PointerDown or PointerEvent.PointerClick))
                Add(panels, panel, new Piece(o.Transform, element.CanvasPosition, element.CanvasSize / 2, Smallest, Fixed: true));
        }
        if (panel == null && TapDrag.Drags(o) && o.GetComponent<Collider2D>() is { } collider)
        {
            collider.RefreshBounds();
            var b = collider.Bounds;
            world.Add(new Piece(o.Transform, new Vector2(b.MinX + b.MaxX, b.MinY + b.MaxY) / 2, new Vector2(b.MaxX - b.MinX, b.MaxY - b.MinY) / 2,
                Smallest / Sprite.PixelsPerUnit));
            return;
        }
        foreach (var child in o.Children)
        {
            var inner = panel;
            // A part of the interface hidden as the scene opens, or a scrolled list, is a panel of its own.
            if (panel != null && (!child.ActiveSelf || o.GetComponent<ScrollView>() != null)) inner = child;
            Collect(child, inner, panels, world);
        }
    }

    /// <summary>The size of the whole screen: it takes the touches that miss everything else, and is no one's neighbour.</summary>
    private static bool Backdrop(UIElement e) => e.CanvasSize.X >= Camera.ScreenWidth && e.CanvasSize.Y >= Camera.ScreenHeight;

    private static void Add(Dictionary<SceneObject, List<Piece>> panels, SceneObject panel, Piece piece)
    {
        if (!panels.TryGetValue(panel, out var list)) panels[panel] = list = new List<Piece>();
        list.Add(piece);
    }

    private static void Grow(List<Piece> pieces)
    {
        var factors = new float[pieces.Count];
        for (var i = 0; i < pieces.Count; i++)
        {
            var p = pieces[i];
            if (p.Fixed) { factors[i] = 1f; continue; }
            var f = MathF.Max(PlayOptions.BigScale, p.Smallest / (2 * MathF.Min(p.Half.X, p.Half.Y)));
            for (var j = 0; j < pieces.Count; j++)
                if (j != i) f = MathF.Min(f, Touching(p, pieces[j], pieces[j].Fixed));
            factors[i] = MathF.Max(1f, f);
        }
        var edge = new Vector2(Camera.ScreenWidth / 2f, Camera.ScreenHeight / 2f);
        for (var i = 0; i < pieces.Count; i++)
        {
            var p = pieces[i];
            if (p.Fixed) continue;
            p.Transform.LocalScale *= factors[i];
            if (!p.KeepOnScreen) continue;
            // Grown past the edge of the screen, it moves in by as much.
            var half = p.Half * factors[i];
            var shift = Vector2.Max(Vector2.Zero, -edge - (p.Centre - half)) - Vector2.Max(Vector2.Zero, p.Centre + half - edge);
            if (shift != Vector2.Zero) p.Transform.Position += new Vector3(shift, 0);
        }
    }

    /// <summary>How much a piece can grow about its centre before it overlaps another growing with it (or staying as it is).</summary>
    private static float Touching(Piece a, Piece b, bool bStays)
    {
        var d = Vector2.Abs(a.Centre - b.Centre);
        // Growing together, both halves grow; beside one that stays, only a's half does.
        var x = bStays ? (a.Half.X > 0 ? (d.X - b.Half.X) / a.Half.X : float.MaxValue) : Room(d.X, a.Half.X + b.Half.X);
        var y = bStays ? (a.Half.Y > 0 ? (d.Y - b.Half.Y) / a.Half.Y : float.MaxValue) : Room(d.Y, a.Half.Y + b.Half.Y);
        return MathF.Max(x, y);
    }

    private static float Room(float distance, float halves) => halves > 0 ? distance / halves : float.MaxValue;
}
