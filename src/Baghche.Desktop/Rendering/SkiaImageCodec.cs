using System.Runtime.InteropServices;
using Baghche.Engine;
using SkiaSharp;

namespace Baghche.Desktop;

/// <summary>The platform's PNG service for the album: straight-alpha RGBA pixels to PNG bytes and back, on SkiaSharp.</summary>
public sealed class SkiaImageCodec(ContentAssets? assets = null) : IImageCodec
{
    private readonly SvgRasterizer _art = new();

    /// <summary>The game's picture NAME drawn at width x height, unpremultiplied; null without content or when it cannot be drawn.</summary>
    public DecodedImage? DrawArt(string name, int width, int height)
    {
        if (assets == null || width <= 0 || height <= 0 || !PictureHeader.Allows(width, height) || !PaintFile.IsPlainName(name)) return null;
        var drawn = _art.RasterizeRented(assets.ArtPath(name), width, height);
        if (drawn == null) return null;
        try
        {
            var rgba = drawn.Buffer.AsSpan(0, drawn.ByteCount).ToArray();
            for (var i = 0; i < rgba.Length; i += 4)
            {
                var a = rgba[i + 3];
                if (a is 0 or 255) continue;
                for (var c = 0; c < 3; c++) rgba[i + c] = (byte)Math.Min(255, (rgba[i + c] * 255 + a / 2) / a);
            }
            return new DecodedImage(width, height, rgba);
        }
        finally
        {
            drawn.Return();
        }
    }

    public byte[] EncodePng(int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4) throw new ArgumentException($"{rgba.Length} bytes are not {width}x{height} RGBA pixels");
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var bitmap = new SKBitmap(info);
        Marshal.Copy(rgba, 0, bitmap.GetPixels(), rgba.Length);
        using var pixmap = bitmap.PeekPixels();
        // Paint is flat colour: the quickest filter and compression keep a save within a frame or two, and still small.
        using var data = pixmap.Encode(new SKPngEncoderOptions(SKPngEncoderFilterFlags.Sub, 1)) ?? throw new IOException("the picture could not be encoded as PNG");
        return data.ToArray();
    }

    public DecodedImage? Decode(byte[] data)
    {
        using var stream = new SKMemoryStream(data);
        using var codec = SKCodec.Create(stream);
        if (codec == null) return null;
        var size = codec.Info;
        if (size.Width <= 0 || size.Height <= 0 || !PictureHeader.Allows(size.Width, size.Height)) return null;
        var info = new SKImageInfo(size.Width, size.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var bitmap = new SKBitmap(info);
        var result = codec.GetPixels(info, bitmap.GetPixels());
        // A file cut short decodes in part; the album treats it as damaged, not as half a picture.
        if (result != SKCodecResult.Success) return null;
        return new DecodedImage(size.Width, size.Height, bitmap.GetPixelSpan().ToArray());
    }
}
