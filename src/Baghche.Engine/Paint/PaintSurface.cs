using System.Numerics;

namespace Baghche.Engine;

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

    public AreaMap? Areas { get; private set; }
    public uint[] Pixels => _pixels.Length > 0 ? _pixels : _pixels = new uint[PixelWidth * PixelHeight];
    /// <summary>Bumped when the layer gets a new pixel array (another picture, another size).</summary>
    public int Revision { get; private set; }
    public int UndoSteps => _history.Count;
    public PaintHistory History => _history;
    public bool IsStroking => _stroking;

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
        _pixels = new uint[size];
        if (paint != null && paint.Length == size) Array.Copy(paint, _pixels, size);
        _before = [];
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
        if (cx1 < 0) return false;
        var rect = PixelRect.FromEdges(cx0, cy0, cx1 + 1, cy1 + 1);
        _history.Push(_before, w, rect);
        _changed = _changed.Union(rect);
        return true;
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

    /// <summary>Takes all paint off (one undo step); false when there was none.</summary>
    public bool Clear()
    {
        if (_stroking) EndStroke();
        var pixels = Pixels;
        if (pixels.AsSpan().IndexOfAnyExcept(0u) < 0) return false;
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
