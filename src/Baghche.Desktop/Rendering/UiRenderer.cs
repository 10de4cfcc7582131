using System.Numerics;
using Baghche.Engine;
using Microsoft.Xna.Framework.Graphics;
using XColor = Microsoft.Xna.Framework.Color;

namespace Baghche.Desktop;

/// <summary>
/// Draws the interface over the world, in the engine's drawing order: canvases by sort order, each in hierarchy
/// order (later on top). Positions are canvas pixels around the screen's centre, y up. A scroll view clips what is
/// below it to its rectangle.
/// </summary>
public sealed class UiRenderer : IInterfaceDrawer
{
    private static readonly Color Placeholder = new(0.55f, 0.55f, 0.55f);
    private static readonly Color Disabled = new(0.78f, 0.78f, 0.78f, 0.5f);

    private readonly TriangleBatch _batch;
    private readonly TextureCache _textures;
    private readonly TextDrawer _text;
    private readonly PaintTextures _paint;
    private readonly TextPreparer _preparer;
    private float _scale;
    private double _time;

    public UiRenderer(TriangleBatch batch, TextureCache textures, TextDrawer text)
    {
        _batch = batch;
        _textures = textures;
        _text = text;
        _paint = new PaintTextures(batch.White.GraphicsDevice);
        _preparer = new TextPreparer(this);
    }

    public PaintTextures Paint => _paint;

    public static Vector2 ToScreen(Vector2 canvas) => new(Letterbox.ReferenceWidth / 2f + canvas.X, Letterbox.ReferenceHeight / 2f - canvas.Y);

    public void Draw(Runtime runtime, Letterbox box)
    {
        _scale = box.Scale;
        _time = runtime.Time.Time;
        RectangleF? clip = null;
        foreach (var e in runtime.Drawing.Interface)
        {
            if (!e.IsLive || e.DrawnOn is not { IsLive: true }) continue;
            var wanted = ClipOf(e);
            if (wanted != clip) _batch.SetClip(clip = wanted);
            e.DrawWith(this);
        }
        if (clip != null) _batch.SetClip(null);
    }

    /// <summary>The rectangle the scroll views above an element leave it (null: the whole screen).</summary>
    private static RectangleF? ClipOf(UIElement e)
    {
        RectangleF? clip = null;
        foreach (var scroll in e.ClippedBy)
        {
            if (!scroll.Enabled) continue;
            var r = RectangleF.FromCenter(ToScreen(scroll.CanvasPosition), scroll.CanvasSize);
            clip = clip is { } inner ? inner.Intersect(r) : r;
        }
        return clip;
    }

    /// <summary>
    /// While a scene loads: every label of its interface, shown or hidden, is laid out and drawn unseen, so
    /// its glyphs are made now and not in the frame it first appears; input fields get their boxes.
    /// </summary>
    public void PrepareText(Runtime runtime, Letterbox box)
    {
        _scale = box.Scale;
        foreach (var e in runtime.Drawing.Interface)
            if (e.DrawnOn is { IsDestroyed: false }) e.DrawWith(_preparer);
    }

    /// <summary>Draws only what has text, unseen.</summary>
    private sealed class TextPreparer(UiRenderer ui) : IInterfaceDrawer
    {
        public void Draw(Image image) { }
        public void Draw(Button button) { }
        public void Draw(RawImage image) { }
        public void Draw(PaintSurface surface) { }
        public void Draw(InputField field) => ui.DrawInputField(field, unseen: true);

        public void Draw(Label label)
        {
            if (label.Text.Length == 0) return;
            var fontScale = MathF.Abs(label.Transform.LossyScale.Y) * label.AnimScale.Y;
            var style = new TextDrawer.Style(label.FontSize * fontScale, label.Bold, label.Align, label.Color, label.OutlineColor);
            ui._text.Draw(label.Text, label.Shape, RectangleF.FromCenter(ToScreen(label.CanvasPosition), label.CanvasSize), style, ui._scale, alpha: 0f);
        }
    }

    void IInterfaceDrawer.Draw(Button button) => DrawButton(button);
    void IInterfaceDrawer.Draw(Image image) => DrawImage(image, image.Color, 1f);
    void IInterfaceDrawer.Draw(RawImage image) => DrawRawImage(image);
    void IInterfaceDrawer.Draw(Label label) => DrawLabel(label);
    void IInterfaceDrawer.Draw(InputField field) => DrawInputField(field);
    void IInterfaceDrawer.Draw(PaintSurface surface) => DrawPaint(surface);

    private float Rotation(UIElement e) => e.Transform.WorldRotationZ + e.AnimRotation;

    private void DrawButton(Button b)
    {
        if (!b.Interactable) { DrawImage(b, Multiply(b.Color, Disabled), 1f); return; }
        if (b.IsPressed) DrawImage(b, Multiply(b.Color, new Color(0.8f, 0.8f, 0.8f)), 0.95f);
        else DrawImage(b, b.Color, 1f);
    }

    private static Color Multiply(Color a, Color b) => new(a.r * b.r, a.g * b.g, a.b * b.b, a.a * b.a);

    private void DrawImage(Image image, Color tint, float shrink)
    {
        if (tint.a <= 0) return;
        var size = image.CanvasSize * shrink;
        var centre = ToScreen(image.CanvasPosition);
        Texture2D? texture = _batch.White;
        if (image.Sprite is { } sprite)
        {
            if (image.PreserveAspect) size = Fit(size, new Vector2(sprite.Width, sprite.Height));
            texture = _textures.Sprite(sprite, SpriteScale(sprite, size));
            if (texture == null) return;
        }
        var color = Colors.Premultiplied(tint);
        if (image.Filled) DrawFilled(texture, centre, size, Rotation(image), image.FillMethod, image.FillOrigin, Math.Clamp(image.FillAmount, 0f, 1f), color);
        else _batch.Quad(texture, SpriteGeometry.Rect(centre, size, Rotation(image)), color);
    }

    private void DrawRawImage(RawImage image)
    {
        if (image.Color.a <= 0) return;
        var size = image.CanvasSize;
        var texture = _textures.Picture(image);
        if (texture != null)
        {
            // A downloaded picture keeps its own shape, letterboxed in its frame.
            size = Fit(size, new Vector2(texture.Width, texture.Height));
        }
        else if (image.Sprite is { } sprite)
        {
            size = Fit(size, new Vector2(sprite.Width, sprite.Height));
            texture = _textures.Sprite(sprite, SpriteScale(sprite, size));
        }
        _batch.Quad(texture ?? _batch.White, SpriteGeometry.Rect(ToScreen(image.CanvasPosition), size, Rotation(image)), Colors.Premultiplied(image.Color));
    }

    /// <summary>Paper, then the paint; the line art is the surface's child, drawn over both.</summary>
    private void DrawPaint(PaintSurface surface)
    {
        var texture = _paint.TextureOf(surface);
        if (surface.Color.a <= 0) return;
        var quad = SpriteGeometry.Rect(ToScreen(surface.CanvasPosition), surface.CanvasSize, Rotation(surface));
        _batch.Quad(_batch.White, quad, Colors.Premultiplied(Multiply(surface.Paper, surface.Color)));
        if (texture != null) _batch.Quad(texture, quad, Colors.Premultiplied(surface.Color));
    }

    private float SpriteScale(Sprite sprite, Vector2 size) =>
        Math.Max(size.X / Math.Max(sprite.Width, 1e-3f), size.Y / Math.Max(sprite.Height, 1e-3f)) * _scale;

    private static Vector2 Fit(Vector2 box, Vector2 picture)
    {
        if (picture.X <= 0 || picture.Y <= 0) return box;
        var k = Math.Min(box.X / picture.X, box.Y / picture.Y);
        return picture * k;
    }

    /// <summary>Only the filled part: from the left or right, from the bottom or top, or clockwise from the top.</summary>
    private void DrawFilled(Texture2D texture, Vector2 centre, Vector2 size, float rotation, FillMethod method, FillOrigin origin, float amount, XColor color)
    {
        if (amount <= 0) return;
        var h = size / 2f;
        var (sin, cos) = MathF.SinCos(rotation * MathF.PI / 180f);
        Vector2 Screen(Vector2 local) => centre + new Vector2(local.X * cos + local.Y * sin, -local.X * sin + local.Y * cos);
        switch (method)
        {
            case FillMethod.Horizontal:
            case FillMethod.Vertical:
            {
                var (topLeft, bottomRight, uv0, uv1) = FilledPart(size, method, origin, amount);
                _batch.Quad(texture, new Quad(Screen(topLeft), Screen(new(bottomRight.X, topLeft.Y)), Screen(new(topLeft.X, bottomRight.Y)), Screen(bottomRight)), color, uv0, uv1);
                break;
            }
            default:
            {
                var rim = RadialRim(h, amount);
                var screenRim = new Vector2[rim.Count];
                for (var i = 0; i < rim.Count; i++) screenRim[i] = Screen(rim[i]);
                // The texture coordinate of a screen point is that of its local point: undo the turn.
                Vector2 Uv(Vector2 p)
                {
                    var d = p - centre;
                    var local = new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
                    return new Vector2(local.X / size.X + 0.5f, local.Y / size.Y + 0.5f);
                }
                _batch.Fan(texture, centre, screenRim, Uv, color);
                break;
            }
        }
    }

    /// <summary>
    /// The part of a picture a straight fill shows: its corners around the picture's middle (local, y down) and the
    /// texture coordinates there. A horizontal fill grows from the left or the right, a vertical one from the bottom
    /// or the top.
    /// </summary>
    public static (Vector2 TopLeft, Vector2 BottomRight, Vector2 Uv0, Vector2 Uv1) FilledPart(Vector2 size, FillMethod method, FillOrigin origin, float amount)
    {
        var h = size / 2f;
        if (method == FillMethod.Horizontal)
            return origin == FillOrigin.Right
                ? (new(h.X - size.X * amount, -h.Y), h, new(1 - amount, 0), Vector2.One)
                : (-h, new(-h.X + size.X * amount, h.Y), Vector2.Zero, new(amount, 1));
        return origin == FillOrigin.Top
            ? (-h, new(h.X, -h.Y + size.Y * amount), Vector2.Zero, new(1, amount))
            : (new(-h.X, h.Y - size.Y * amount), h, new(0, 1 - amount), Vector2.One);
    }

    /// <summary>Points on the rectangle's edge (local, y down) from the top centre clockwise over the filled angle, corners included.</summary>
    public static List<Vector2> RadialRim(Vector2 half, float amount)
    {
        var end = amount * MathF.Tau;
        // 32 steps round, and the four corners merged in among them (both lists already go round in order).
        var corner = MathF.Atan2(half.X, half.Y);
        Span<float> corners = [corner, MathF.PI - corner, MathF.PI + corner, MathF.Tau - corner];
        var rim = new List<Vector2>(38);
        var c = 0;
        for (var k = 0; k <= 32; k++)
        {
            var step = k * MathF.Tau / 32f;
            for (; c < corners.Length && (corners[c] < step || k == 32); c++)
                if (corners[c] < end) rim.Add(Edge(half, corners[c]));
            if (k < 32 && step < end) rim.Add(Edge(half, step));
        }
        rim.Add(Edge(half, end));
        return rim;
    }

    // Where a ray from the middle at this angle, clockwise on the screen from straight up, meets the rectangle.
    private static Vector2 Edge(Vector2 half, float angle)
    {
        var dir = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
        var t = Math.Min(Math.Abs(dir.X) > 1e-6f ? half.X / Math.Abs(dir.X) : float.MaxValue, Math.Abs(dir.Y) > 1e-6f ? half.Y / Math.Abs(dir.Y) : float.MaxValue);
        return dir * t;
    }

    private void DrawLabel(Label label)
    {
        if (label.Color.a <= 0 || label.Text.Length == 0) return;
        var size = label.CanvasSize;
        var fontScale = MathF.Abs(label.Transform.LossyScale.Y) * label.AnimScale.Y;
        var style = new TextDrawer.Style(label.FontSize * fontScale, label.Bold, label.Align, label.Color, label.OutlineColor);
        _text.Draw(label.Text, label.Shape, RectangleF.FromCenter(ToScreen(label.CanvasPosition), size), style, _scale);
    }

    private void DrawInputField(InputField field, bool unseen = false)
    {
        var seen = unseen ? 0f : 1f;
        var size = field.CanvasSize;
        var centre = ToScreen(field.CanvasPosition);
        var quad = SpriteGeometry.Rect(centre, size);
        if (field.Sprite is { } sprite)
        {
            var texture = _textures.Sprite(sprite, SpriteScale(sprite, size));
            if (texture != null) _batch.Quad(texture, quad, Colors.Premultiplied(field.Color, seen));
        }
        else
        {
            var w = (int)MathF.Ceiling(size.X * _scale);
            var hgt = (int)MathF.Ceiling(size.Y * _scale);
            var radius = (int)Math.Min(hgt / 2f, 28 * _scale);
            _batch.Quad(_textures.RoundedBox(w, hgt, radius, Math.Max(1, (int)(3 * _scale))), quad, Colors.Premultiplied(field.Color, seen));
        }

        var inner = RectangleF.FromCenter(centre, size - new Vector2(48, 0));
        var fontSize = field.FontSize * MathF.Abs(field.Transform.LossyScale.Y) * field.AnimScale.Y;
        var empty = field.Text.Length == 0;
        // Typed digits show as Persian digits; the field keeps (and the game sends) ASCII ones.
        var typed = PersianShaper.ToPersianDigits(field.Text);
        var shown = empty ? field.Placeholder : typed;
        var style = new TextDrawer.Style(fontSize, false, TextAlign.Center, empty ? Placeholder : field.TextColor);
        if (shown.Length > 0) _text.Draw(shown, true, inner, style, _scale, seen);
        // Digits are what a player types here: their glyphs are made with the field.
        if (unseen) _text.Draw("0123456789۰۱۲۳۴۵۶۷۸۹", false, inner, style, _scale, 0f);

        if (unseen || !field.IsFocused || _time % 1.0 >= 0.5) return;
        // The caret stands at the end of what is typed; in an empty field, just after the placeholder, never through it.
        var textWidth = shown.Length == 0 ? 0 : _text.Measure(PersianShaper.Shape(shown), fontSize, false, _scale);
        var rightToLeft = !empty && TextLayout.HasArabicScript(field.Text);
        var x = centre.X + (rightToLeft ? -textWidth / 2f - 8 : textWidth / 2f + 6);
        var caret = SpriteGeometry.Rect(new Vector2(x, centre.Y), new Vector2(4, fontSize * 1.1f));
        _batch.Quad(_batch.White, caret, Colors.Premultiplied(field.TextColor));
    }
}
