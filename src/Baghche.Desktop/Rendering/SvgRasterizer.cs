using Baghche.Engine;
using SkiaSharp;
using Svg.Skia;

namespace Baghche.Desktop;

/// <summary>Pixels for the GPU: premultiplied RGBA, rows top to bottom.</summary>
public sealed record Pixels(int Width, int Height, byte[] Rgba);

/// <summary>
/// Turns the game's SVG pictures and downloaded PNG/JPEG pictures into pixels, with Skia. SVG documents are
/// read once each and may be drawn from several threads at once.
/// </summary>
public sealed class SvgRasterizer : IDisposable
{
    private readonly System.Collections.Concurrent.ConcurrentDictionary<string, Lazy<SKSvg?>> _documents = new();

    /// <summary>The SVG at <paramref name="path"/> drawn to fill width x height pixels; null when it cannot be read.</summary>
    public Pixels? Rasterize(string path, int width, int height)
    {
        var rented = RasterizeRented(path, width, height);
        if (rented == null) return null;
        var pixels = new Pixels(width, height, rented.Buffer.AsSpan(0, rented.ByteCount).ToArray());
        rented.Return();
        return pixels;
    }

    /// <summary>As <see cref="Rasterize"/>, into a pooled buffer.</summary>
    public RentedPixels? RasterizeRented(string path, int width, int height)
    {
        var svg = _documents.GetOrAdd(path, static p => new Lazy<SKSvg?>(() => Load(p))).Value;
        var picture = svg?.Picture;
        if (picture == null) return null;
        var bounds = picture.CullRect;
        if (bounds.Width <= 0 || bounds.Height <= 0) return null;
        return RentedPixels.Draw(width, height, canvas =>
        {
            canvas.Scale(width / bounds.Width, height / bounds.Height);
            canvas.Translate(-bounds.Left, -bounds.Top);
            canvas.DrawPicture(picture);
        });
    }

    /// <summary>Lets the documents read so far go (they are read again if needed); safe while another thread draws.</summary>
    public void Forget() => _documents.Clear();

    private static SKSvg? Load(string path)
    {
        var svg = new SKSvg();
        try
        {
            if (svg.Load(path) != null) return svg;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Xml.XmlException or InvalidOperationException or ArgumentException)
        {
        }
        svg.Dispose();
        return null;
    }

    /// <summary>A white rounded rectangle (tinted when drawn): the plain field and card backgrounds.</summary>
    public static Pixels RoundedBox(int width, int height, float radius, float border, SKColor borderColor)
    {
        return Draw(width, height, canvas =>
        {
            using var fill = new SKPaint { Color = SKColors.White, IsAntialias = true, Style = SKPaintStyle.Fill };
            var rect = new SKRect(border / 2f, border / 2f, width - border / 2f, height - border / 2f);
            canvas.DrawRoundRect(rect, radius, radius, fill);
            if (border <= 0) return;
            using var stroke = new SKPaint { Color = borderColor, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = border };
            canvas.DrawRoundRect(rect, radius, radius, stroke);
        });
    }

    /// <summary>A PNG or JPEG (a downloaded picture); null when the bytes are not a picture Skia can read.</summary>
    public static Pixels? Decode(byte[] data, int maxSide = 2048) => Decode(data, out _, maxSide);

    /// <summary>
    /// As <see cref="Decode(byte[], int)"/>, with the reason when there are no pixels. The size the picture
    /// claims is checked before a single pixel is allocated.
    /// </summary>
    public static Pixels? Decode(byte[] data, out string? refusal, int maxSide = 2048)
    {
        using var codec = SKCodec.Create(new SKMemoryStream(data));
        refusal = codec == null ? "not a PNG or JPEG that can be shown" : PictureHeader.Refusal(codec.Info.Width, codec.Info.Height);
        if (refusal != null) return null;
        using var decoded = SKBitmap.Decode(codec);
        refusal = "not a PNG or JPEG that can be shown";
        if (decoded == null || decoded.Width == 0 || decoded.Height == 0) return null;
        var scale = Math.Min(1f, maxSide / (float)Math.Max(decoded.Width, decoded.Height));
        var w = Math.Max(1, (int)(decoded.Width * scale));
        var h = Math.Max(1, (int)(decoded.Height * scale));
        refusal = null;
        return Draw(w, h, canvas =>
        {
            using var image = SKImage.FromBitmap(decoded);
            canvas.DrawImage(image, new SKRect(0, 0, w, h), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
        });
    }

    private static Pixels Draw(int width, int height, Action<SKCanvas> paint)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            paint(canvas);
        }
        return new Pixels(width, height, bitmap.GetPixelSpan().ToArray());
    }

    public void Dispose()
    {
        foreach (var svg in _documents.Values)
            if (svg.IsValueCreated) svg.Value?.Dispose();
        _documents.Clear();
    }
}
