using Baghche.Engine;
using Microsoft.Xna.Framework.Graphics;
using XRectangle = Microsoft.Xna.Framework.Rectangle;

namespace Baghche.Desktop;

/// <summary>
/// A texture per paint layer. A layer is uploaded whole when it first shows or gets a new picture; after that only
/// the rectangle that changed since the last frame goes to the GPU, so brushing costs a few rows a frame.
/// </summary>
public sealed class PaintTextures : IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly Dictionary<PaintSurface, Entry> _entries = new();
    private uint[] _rows = [];
    private long _frame;

    private sealed class Entry(Texture2D? texture, int revision)
    {
        public Texture2D? Texture = texture;
        public readonly int Revision = revision;
    }

    public PaintTextures(GraphicsDevice device) => _device = device;

    /// <summary>Pixels sent to the GPU since the start, for the benchmark.</summary>
    public long UploadedPixels { get; private set; }

    /// <summary>
    /// The layer's texture; none for a layer only looked at with nothing painted on it (the album's thumbnail of a
    /// picture not yet coloured). A layer to paint on has its texture from its first frame, so no stroke waits for one.
    /// </summary>
    public Texture2D? TextureOf(PaintSurface surface)
    {
        var w = surface.PixelWidth;
        var h = surface.PixelHeight;
        if (!_entries.TryGetValue(surface, out var entry) || entry.Revision != surface.Revision
            || (entry.Texture is { } old && (old.Width != w || old.Height != h)))
        {
            entry?.Texture?.Dispose();
            surface.TakeChanged();
            entry = new Entry(surface.Areas != null || surface.HasPaint ? Whole(surface) : null, surface.Revision);
            _entries[surface] = entry;
            return entry.Texture;
        }
        var r = surface.TakeChanged();
        if (r.IsEmpty) return entry.Texture;
        if (entry.Texture == null) entry.Texture = Whole(surface);
        else Upload(entry.Texture, surface, r);
        return entry.Texture;
    }

    private Texture2D Whole(PaintSurface surface)
    {
        var texture = new Texture2D(_device, surface.PixelWidth, surface.PixelHeight, false, SurfaceFormat.Color);
        texture.SetData(surface.Pixels);
        // A layer to paint on gets its upload rows now (written once, so their memory is mapped), not in the frame of the first fill.
        if (surface.Areas != null && _rows.Length < surface.Pixels.Length)
        {
            _rows = new uint[surface.Pixels.Length];
            _rows.AsSpan().Clear();
        }
        UploadedPixels += surface.PixelWidth * surface.PixelHeight;
        return texture;
    }

    private void Upload(Texture2D texture, PaintSurface surface, PixelRect r)
    {
        var count = r.Area;
        if (_rows.Length < count) _rows = new uint[count];
        var pixels = surface.Pixels;
        for (var y = 0; y < r.Height; y++) Array.Copy(pixels, (r.Y + y) * surface.PixelWidth + r.X, _rows, y * r.Width, r.Width);
        texture.SetData(0, new XRectangle(r.X, r.Y, r.Width, r.Height), _rows, 0, count);
        UploadedPixels += count;
    }

    /// <summary>Called once a frame: now and then lets go of the textures of layers that are gone.</summary>
    public void EndFrame()
    {
        if (++_frame % 300 != 0) return;
        foreach (var s in _entries.Keys.Where(s => s.IsDestroyed).ToArray())
        {
            _entries[s].Texture?.Dispose();
            _entries.Remove(s);
        }
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) e.Texture?.Dispose();
        _entries.Clear();
    }
}
