using System.Numerics;

namespace Baghche.Engine;

/// <summary>How a fill colours its area: one colour, a soft gradient from the tap, dots, or diagonal stripes (of two colours).</summary>
public enum PaintFill { Flat, Gradient, Dots, Stripes }

/// <summary>
/// A paint layer of fixed pixel size on the interface, drawn on paper of <see cref="Paper"/> and under the line-art
/// picture of its object's children. With an area map it paints like a colouring book: a fill colours one closed
/// area, a brush paints a round line that never crosses the outlines, and each fill or stroke can be undone.
/// Pixels are packed RGBA (red in the low byte, as PNG holds them); 0 is no paint. The host uploads only
/// <see cref="TakeChanged"/>'s rectangle each frame.
/// </summary>
public sealed class PaintSurface : UIElement
{
    /// <summary>The layer's size in pixels until a picture with an area map is opened.</summary>
    public int PixelWidth = 800;
    public int PixelHeight = 800;
    public Color Paper = Color.White;

    private readonly PaintHistory _history = new();
    private uint[] _pixels = [];
    private uint[] _before = [];
    private PixelRect _changed;
    private PixelRect _stroke;
    private bool _stroking;
    private Vector2 _last;
    private float _radius;
    private uint _colour;
    private byte _strokeArea;
    private readonly uint[] _shades = new uint[256];

    public AreaMap? Areas { get; private set; }
    public uint[] Pixels => _pixels.Length > 0 ? _pixels : _pixels = new uint[PixelWidth * PixelHeight];
    /// <summary>Bumped when the layer gets a new pixel array (another picture, another size).</summary>
    public int Revision { get; private set; }
    public int UndoSteps => _history.Count;
    public int RedoSteps => _history.RedoCount;
    /// <summary>True when any pixel holds paint.</summary>
    public bool HasPaint => _pixels.AsSpan().IndexOfAnyExcept(0u) >= 0;
    public PaintHistory History => _history;
    public bool IsStroking => _stroking;

    public override void DrawWith(IInterfaceDrawer drawer) => drawer.Draw(this);

    internal override void ResetForClone()
    {
        base.ResetForClone();
        _pixels = [];
        _before = [];
        Areas = null;
    }

    public static uint Pack(Color c)
    {
        static uint B(float v) => (uint)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
        return B(c.r) | B(c.g) << 8 | B(c.b) << 16 | B(c.a) << 24;
    }

    /// <summary>Shows a picture: its area map (or none, for a picture only looked at) and its saved paint (or none).</summary>
    public void Open(AreaMap? areas, uint[]? paint)
    {
        Areas = areas;
        if (areas != null) { PixelWidth = areas.Width; PixelHeight = areas.Height; }
        var size = PixelWidth * PixelHeight;
        // The paint given becomes the layer's own. A picture only looked at (an album thumbnail) with no paint keeps
        // no pixels at all until it is given some; one to paint gets its arrays now, so the first fill or stroke
        // allocates nothing. A large new array's memory is only mapped when first written (a few milliseconds for
        // these): each is written once here, at the load, not in the frame of the first tap.
        if (paint != null && paint.Length == size) _pixels = paint;
        else
        {
            _pixels = areas != null ? new uint[size] : [];
            _pixels.AsSpan().Clear();
        }
        _before = areas != null ? new uint[size] : [];
        _before.AsSpan().Clear();
        // The areas' bounds are worked out over the whole map once: now, not in the frame of the first fill.
        areas?.Bounds(AreaMap.Outline);
        _history.Clear();
        _stroking = false;
        Revision++;
        _changed = new PixelRect(0, 0, PixelWidth, PixelHeight);
    }

    /// <summary>The pixel position (not rounded, maybe off the layer) under a point in canvas pixels.</summary>
    public Vector2 PixelAt(Vector2 canvasPoint)
    {
        var size = CanvasSize;
        var c = CanvasPosition;
        var left = c.X - size.X / 2f;
        var top = c.Y + size.Y / 2f;
        return new Vector2((canvasPoint.X - left) / Math.Max(size.X, 1e-3f) * PixelWidth, (top - canvasPoint.Y) / Math.Max(size.Y, 1e-3f) * PixelHeight);
    }

    /// <summary>The pixel under a point of the reference screen (the finger's position).</summary>
    public Vector2 PixelAtScreen(Vector2 screen) => PixelAt(new Vector2(screen.X - Camera.ScreenWidth / 2f, Camera.ScreenHeight / 2f - screen.Y));

    public byte AreaAt(Vector2 pixel) => Areas?.At((int)MathF.Floor(pixel.X), (int)MathF.Floor(pixel.Y)) ?? AreaMap.Outline;

    /// <summary>Colours the whole area under the pixel. False, with no undo step, on an outline, off the picture, or when the area already has that colour.</summary>
    public bool Fill(Vector2 pixel, Color colour)
    {
        if (_stroking) EndStroke();
        var area = AreaAt(pixel);
        if (area == AreaMap.Outline || Areas == null) return false;
        var value = Pack(colour);
        var (x0, y0, x1, y1) = Areas.Bounds(area);
        var ids = Areas.Ids;
        var pixels = Pixels;
        var w = PixelWidth;
        int cx0 = int.MaxValue, cy0 = int.MaxValue, cx1 = -1, cy1 = -1;
        for (var y = y0; y <= y1; y++)
            for (int x = x0, i = y * w + x0; x <= x1; x++, i++)
            {
                if (ids[i] != area || pixels[i] == value) continue;
                if (cx1 < 0) Snapshot();
                pixels[i] = value;
                if (x < cx0) cx0 = x;
                if (x > cx1) cx1 = x;
                if (y < cy0) cy0 = y;
                cy1 = y;
            }
        return Filled(cx0, cy0, cx1, cy1);
    }

    /// <summary>Starts a round brush (or, with <see cref="Color.Clear"/>, an eraser) of this radius in pixels; it stays inside the area where it begins.</summary>
    public void BeginStroke(Vector2 pixel, float radius, Color colour)
    {
        if (_stroking) EndStroke();
        _stroking = true;
        _radius = Math.Max(0.5f, radius);
        _colour = colour.a <= 0 ? 0u : Pack(colour);
        _stroke = PixelRect.Empty;
        _strokeArea = AreaMap.Outline;
        Snapshot();
        _last = pixel;
        Stamp(pixel, pixel);
    }

    /// <summary>Paints from the last finger position to this one, every pixel of the way.</summary>
    public void StrokeTo(Vector2 pixel)
    {
        if (!_stroking) return;
        Stamp(_last, pixel);
        _last = pixel;
    }

    /// <summary>Ends the stroke; true when it changed anything (then it is one undo step).</summary>
    public bool EndStroke()
    {
        if (!_stroking) return false;
        _stroking = false;
        if (_stroke.IsEmpty) return false;
        _history.Push(_before, PixelWidth, _stroke);
        return true;
    }

    /// <summary>Takes back the last fill, stroke or clearing, exactly; false when there is nothing to take back.</summary>
    public bool Undo()
    {
        if (_stroking) EndStroke();
        var rect = _history.Undo(Pixels, PixelWidth);
        if (rect.IsEmpty) return false;
        _changed = _changed.Union(rect);
        return true;
    }

    /// <summary>Does the last undone fill, stroke, stamp or clearing again, exactly; false when there is nothing to redo.</summary>
    public bool Redo()
    {
        if (_stroking) EndStroke();
        var rect = _history.Redo(Pixels, PixelWidth);
        if (rect.IsEmpty) return false;
        _changed = _changed.Union(rect);
        return true;
    }

    /// <summary>
    /// Colours the whole area under the pixel with a gradient or a pattern of two colours (<see cref="PaintFill"/>);
    /// false, with no undo step, where <see cref="Fill"/> would change nothing.
    /// </summary>
    public bool FillShaded(Vector2 pixel, PaintFill kind, Color colour, Color second)
    {
        if (kind == PaintFill.Flat) return Fill(pixel, colour);
        if (_stroking) EndStroke();
        var area = AreaAt(pixel);
        if (area == AreaMap.Outline || Areas == null) return false;
        var (x0, y0, x1, y1) = Areas.Bounds(area);
        var ids = Areas.Ids;
        var pixels = Pixels;
        var w = PixelWidth;
        var a = Pack(colour);
        var b = Pack(second);
        // The gradient runs from the tap out to the area's farthest corner.
        var reach = MathF.Sqrt(MathF.Max(MathF.Max(D2(pixel, x0, y0), D2(pixel, x1 + 1, y0)), MathF.Max(D2(pixel, x0, y1 + 1), D2(pixel, x1 + 1, y1 + 1))));
        // The gradient's shades, worked out once: 256 steps are finer than the eye can tell apart.
        var shades = _shades;
        if (kind == PaintFill.Gradient)
            for (var k = 0; k < shades.Length; k++) shades[k] = Mix(a, b, Smooth(k / (shades.Length - 1f)));
        var perPixel = (shades.Length - 1) / MathF.Max(reach, 1f);
        int cx0 = int.MaxValue, cy0 = int.MaxValue, cx1 = -1, cy1 = -1;
        for (var y = y0; y <= y1; y++)
        {
            var dy = y + 0.5f - pixel.Y;
            var dy2 = dy * dy;
            for (int x = x0, i = y * w + x0; x <= x1; x++, i++)
            {
                if (ids[i] != area) continue;
                var dx = x + 0.5f - pixel.X;
                var value = kind switch
                {
                    PaintFill.Gradient => shades[Math.Min(shades.Length - 1, (int)(MathF.Sqrt(dx * dx + dy2) * perPixel))],
                    PaintFill.Dots => InDot(x, y) ? a : b,
                    _ => (x + y) % 32 < 14 ? a : b,
                };
                if (pixels[i] == value) continue;
                if (cx1 < 0) Snapshot();
                pixels[i] = value;
                if (x < cx0) cx0 = x;
                if (x > cx1) cx1 = x;
                if (y < cy0) cy0 = y;
                cy1 = y;
            }
        }
        return Filled(cx0, cy0, cx1, cy1);
    }

    // The pixels a fill changed lie from (cx0, cy0) to (cx1, cy1), none when cx1 < 0: one undo step, and what to upload.
    private bool Filled(int cx0, int cy0, int cx1, int cy1)
    {
        if (cx1 < 0) return false;
        var rect = PixelRect.FromEdges(cx0, cy0, cx1 + 1, cy1 + 1);
        _history.Push(_before, PixelWidth, rect);
        _changed = _changed.Union(rect);
        return true;
    }

    private static float D2(Vector2 p, float x, float y) => (p.X - x) * (p.X - x) + (p.Y - y) * (p.Y - y);

    private static float Smooth(float t) => t * t * (3f - 2f * t);

    // Dots of radius 7 on a 28 px grid, every other row shifted by half a step.
    private static bool InDot(int x, int y)
    {
        var row = y / 28;
        var dx = (x + (row % 2) * 14) % 28 - 14;
        var dy = y % 28 - 14;
        return dx * dx + dy * dy <= 49;
    }

    private static uint Mix(uint a, uint b, float t)
    {
        uint C(int shift) => (uint)Math.Clamp((int)MathF.Round((a >> shift & 255) + ((int)(b >> shift & 255) - (int)(a >> shift & 255)) * t), 0, 255) << shift;
        return C(0) | C(8) | C(16) | 0xFF000000u;
    }

    /// <summary>
    /// Puts a picture (straight-alpha RGBA rows, as <see cref="IImageCodec.DrawArt"/> gives them) on the paint with its
    /// centre at the pixel, moved as little as needed to lie wholly inside the layer, mirrored left to right when asked.
    /// Over the paper it takes the paper's colour into its soft edge, so the paint stays opaque. One undo step; the
    /// rectangle it covers, or empty when it changed nothing.
    /// </summary>
    public PixelRect PlaceStamp(Vector2 centre, DecodedImage art, bool mirror)
    {
        if (_stroking) EndStroke();
        var sw = Math.Min(art.Width, PixelWidth);
        var sh = Math.Min(art.Height, PixelHeight);
        if (sw <= 0 || sh <= 0 || art.Rgba.Length < art.Width * art.Height * 4) return PixelRect.Empty;
        var left = Math.Clamp((int)MathF.Round(centre.X - sw / 2f), 0, PixelWidth - sw);
        var top = Math.Clamp((int)MathF.Round(centre.Y - sh / 2f), 0, PixelHeight - sh);
        var pixels = Pixels;
        var paper = Pack(Paper) | 0xFF000000u;
        var rgba = art.Rgba;
        var changed = false;
        for (var y = 0; y < sh; y++)
            for (var x = 0; x < sw; x++)
            {
                var j = (y * art.Width + (mirror ? art.Width - 1 - x : x)) * 4;
                var alpha = rgba[j + 3];
                // The faintest edge would only tint the paper.
                if (alpha < 8) continue;
                var i = (top + y) * PixelWidth + left + x;
                var under = pixels[i] != 0 ? pixels[i] : paper;
                var value = Mix(under, rgba[j] | (uint)rgba[j + 1] << 8 | (uint)rgba[j + 2] << 16, alpha / 255f);
                if (value == pixels[i]) continue;
                if (!changed) Snapshot();
                changed = true;
                pixels[i] = value;
            }
        if (!changed) return PixelRect.Empty;
        var rect = new PixelRect(left, top, sw, sh);
        _history.Push(_before, PixelWidth, rect);
        _changed = _changed.Union(rect);
        return rect;
    }

    /// <summary>Takes all paint off (one undo step); false when there was none.</summary>
    public bool Clear()
    {
        if (_stroking) EndStroke();
        var pixels = Pixels;
        if (!HasPaint) return false;
        Snapshot();
        Array.Clear(pixels);
        var all = new PixelRect(0, 0, PixelWidth, PixelHeight);
        _history.Push(_before, PixelWidth, all);
        _changed = _changed.Union(all);
        return true;
    }

    /// <summary>The rectangle changed since the host last asked (empty when nothing changed), and forgets it.</summary>
    public PixelRect TakeChanged()
    {
        var r = _changed;
        _changed = PixelRect.Empty;
        return r;
    }

    private void Snapshot()
    {
        var pixels = Pixels;
        if (_before.Length != pixels.Length) _before = new uint[pixels.Length];
        Array.Copy(pixels, _before, pixels.Length);
    }

    // Every pixel whose centre lies within the radius of the segment a-b: a fast finger leaves no gaps.
    private void Stamp(Vector2 a, Vector2 b)
    {
        if (Areas == null) return;
        var r = _radius;
        var w = PixelWidth;
        var h = PixelHeight;
        var x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, b.X) - r));
        var y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, b.Y) - r));
        var x1 = Math.Min(w - 1, (int)MathF.Ceiling(MathF.Max(a.X, b.X) + r));
        var y1 = Math.Min(h - 1, (int)MathF.Ceiling(MathF.Max(a.Y, b.Y) + r));
        if (x0 > x1 || y0 > y1) return;
        var ids = Areas.Ids;
        if (_strokeArea == AreaMap.Outline && (_strokeArea = FirstArea(a, ids, x0, y0, x1, y1)) == AreaMap.Outline) return;

        var pixels = Pixels;
        var d = b - a;
        var len2 = Vector2.Dot(d, d);
        var r2 = r * r;
        int cx0 = int.MaxValue, cy0 = int.MaxValue, cx1 = -1, cy1 = -1;
        for (var y = y0; y <= y1; y++)
        {
            var py = y + 0.5f;
            for (int x = x0, i = y * w + x0; x <= x1; x++, i++)
            {
                if (ids[i] != _strokeArea || pixels[i] == _colour) continue;
                var p = new Vector2(x + 0.5f, py) - a;
                var t = len2 > 0 ? Math.Clamp(Vector2.Dot(p, d) / len2, 0f, 1f) : 0f;
                var q = p - d * t;
                if (q.X * q.X + q.Y * q.Y > r2) continue;
                pixels[i] = _colour;
                if (x < cx0) cx0 = x;
                if (x > cx1) cx1 = x;
                if (y < cy0) cy0 = y;
                cy1 = y;
            }
        }
        if (cx1 < 0) return;
        var rect = PixelRect.FromEdges(cx0, cy0, cx1 + 1, cy1 + 1);
        _stroke = _stroke.Union(rect);
        _changed = _changed.Union(rect);
    }

    // A stroke that starts on an outline belongs to the area nearest its start under the brush.
    private byte FirstArea(Vector2 a, byte[] ids, int x0, int y0, int x1, int y1)
    {
        var w = PixelWidth;
        var best = AreaMap.Outline;
        var bestD = _radius * _radius;
        for (var y = y0; y <= y1; y++)
            for (int x = x0, i = y * w + x0; x <= x1; x++, i++)
            {
                if (ids[i] == AreaMap.Outline) continue;
                var dx = x + 0.5f - a.X;
                var dy = y + 0.5f - a.Y;
                var dd = dx * dx + dy * dy;
                if (dd <= bestD) { bestD = dd; best = ids[i]; }
            }
        return best;
    }
}
