using Baghche.Engine;
using Microsoft.Xna.Framework.Graphics;
using SkiaSharp;

namespace Baghche.Desktop;

/// <summary>
/// GPU textures of the game's pictures. An SVG is rasterised once per sprite and on-screen size;
/// sizes go in steps of a quarter octave, so a picture that grows and shrinks reuses a few textures.
/// Downloaded pictures get a texture per new version.
/// </summary>
public sealed class TextureCache : IDisposable
{
    public const int MaxSide = 4096;
    private const int StepsPerOctave = 4;

    private readonly GraphicsDevice _device;
    private readonly ContentAssets _assets;
    private readonly Action<string> _logError;
    private readonly SvgRasterizer _rasterizer = new();
    private readonly Dictionary<(string Name, int Step), Entry> _sprites = new();
    private readonly Dictionary<(int W, int H, int R, int B), Texture2D> _boxes = new();
    private readonly Dictionary<RawImage, (int Version, Texture2D? Texture)> _pictures = new();
    private readonly HashSet<string> _broken = new();
    private long _frame;

    private sealed class Entry(Texture2D? texture)
    {
        public readonly Texture2D? Texture = texture;
        public long LastUsed;
    }

    public TextureCache(GraphicsDevice device, ContentAssets assets, Action<string> logError)
    {
        _device = device;
        _assets = assets;
        _logError = logError;
    }

    /// <summary>The quarter-octave step at or above a scale, so the texture is never blurred by enlarging.</summary>
    public static int StepFor(float scale) => (int)MathF.Ceiling(MathF.Log2(Math.Max(scale, 1e-3f)) * StepsPerOctave - 1e-4f);

    public static float ScaleOf(int step) => MathF.Pow(2f, step / (float)StepsPerOctave);

    /// <summary>Texture pixel size for a sprite drawn at <paramref name="scale"/> window pixels per picture pixel.</summary>
    public static (int Width, int Height) RasterSize(Sprite sprite, int step)
    {
        var s = ScaleOf(step);
        var w = sprite.Width * s;
        var h = sprite.Height * s;
        var shrink = Math.Min(1f, MaxSide / Math.Max(w, h));
        return (Math.Max(1, (int)MathF.Ceiling(w * shrink)), Math.Max(1, (int)MathF.Ceiling(h * shrink)));
    }

    public Texture2D? Sprite(Sprite sprite, float scale)
    {
        var key = (sprite.Name, StepFor(scale));
        if (!_sprites.TryGetValue(key, out var entry))
        {
            entry = new Entry(Rasterize(sprite, key.Item2));
            _sprites[key] = entry;
        }
        entry.LastUsed = _frame;
        return entry.Texture;
    }

    private Texture2D? Rasterize(Sprite sprite, int step)
    {
        if (sprite.Width <= 0 || sprite.Height <= 0) return null;
        var (w, h) = RasterSize(sprite, step);
        var pixels = _rasterizer.Rasterize(_assets.ArtPath(sprite.Name), w, h);
        if (pixels == null)
        {
            if (_broken.Add(sprite.Name)) _logError($"Cannot draw picture \"{sprite.Name}\" (content/art/{sprite.Name}.svg)");
            return null;
        }
        return Upload(pixels);
    }

    /// <summary>A white rounded box of this size in window pixels, to be tinted.</summary>
    public Texture2D RoundedBox(int width, int height, int radius, int border)
    {
        width = Math.Clamp(width, 1, MaxSide);
        height = Math.Clamp(height, 1, MaxSide);
        var key = (width, height, radius, border);
        if (!_boxes.TryGetValue(key, out var texture))
        {
            texture = Upload(SvgRasterizer.RoundedBox(width, height, radius, border, new SKColor(0xB0, 0xA0, 0x90)));
            _boxes[key] = texture;
        }
        return texture;
    }

    public Texture2D? Picture(RawImage image)
    {
        if (image.Picture is not { } data) return null;
        if (_pictures.TryGetValue(image, out var held) && held.Version == image.PictureVersion) return held.Texture;
        held.Texture?.Dispose();
        var pixels = SvgRasterizer.Decode(data, out var refusal);
        if (pixels == null) _logError($"The picture of {(image.IsDestroyed ? "a gone object" : image.Object.Path)} is not shown: {refusal}");
        var texture = pixels == null ? null : Upload(pixels);
        _pictures[image] = (image.PictureVersion, texture);
        return texture;
    }

    private Texture2D Upload(Pixels pixels)
    {
        var texture = new Texture2D(_device, pixels.Width, pixels.Height, false, SurfaceFormat.Color);
        texture.SetData(pixels.Rgba);
        return texture;
    }

    /// <summary>Called once a frame: forgets pictures of objects that are gone and, now and then, textures not drawn for a while.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 600 != 0) return;
        foreach (var image in _pictures.Keys.Where(i => i.IsDestroyed).ToArray())
        {
            _pictures[image].Texture?.Dispose();
            _pictures.Remove(image);
        }
        foreach (var (key, entry) in _sprites.Where(p => _frame - p.Value.LastUsed > 1200).ToArray())
        {
            entry.Texture?.Dispose();
            _sprites.Remove(key);
        }
        if (_boxes.Count > 64)
        {
            foreach (var t in _boxes.Values) t.Dispose();
            _boxes.Clear();
        }
    }

    public void Dispose()
    {
        foreach (var e in _sprites.Values) e.Texture?.Dispose();
        foreach (var t in _boxes.Values) t.Dispose();
        foreach (var p in _pictures.Values) p.Texture?.Dispose();
        _rasterizer.Dispose();
    }
}
