using Baghche.Engine;
using SkiaSharp;

namespace Baghche.Desktop;

/// <summary>Screenshots as PNG files, and the check that one is not blank.</summary>
public static class PngFile
{
    /// <summary>Writes opaque RGBA pixels (rows top to bottom) as a PNG.</summary>
    public static void Save(string path, int width, int height, byte[] rgba)
    {
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Opaque);
        using var bitmap = new SKBitmap(info);
        System.Runtime.InteropServices.Marshal.Copy(rgba, 0, bitmap.GetPixels(), Math.Min(rgba.Length, info.BytesSize));
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        using var file = File.Create(full);
        data.SaveTo(file);
    }

    /// <summary>Premultiplied pixels as PNG bytes.</summary>
    public static byte[] Encode(Pixels pixels)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(pixels.Width, pixels.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        System.Runtime.InteropServices.Marshal.Copy(pixels.Rgba, 0, bitmap.GetPixels(), pixels.Rgba.Length);
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    /// <summary>Null when the file is a PNG of more than one colour drawn out to its four edges, otherwise what is wrong with it.</summary>
    public static string? Check(string path)
    {
        if (!File.Exists(path)) return $"{path} does not exist";
        using var codec = SKCodec.Create(path);
        if (codec == null) return $"{path} is not a picture";
        if (PictureHeader.Refusal(codec.Info.Width, codec.Info.Height) is { } refusal) return $"{path}: {refusal}";
        using var bitmap = SKBitmap.Decode(codec);
        var pixels = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(bitmap.GetPixelSpan());
        if (pixels.Length == 0) return $"{path} has no pixels";
        var first = pixels[0];
        if (pixels.IndexOfAnyExcept(first) < 0) return $"{path} is all one colour ({bitmap.GetPixel(0, 0)})";
        return EmptyEdge(bitmap) is { } edge ? $"{path}: the drawn area does not fill the picture (its {edge} edge is empty)" : null;
    }

    /// <summary>A side of the picture that nothing was drawn on (all black or clear), as when the game drew into a smaller window than was captured.</summary>
    private static string? EmptyEdge(SKBitmap bitmap)
    {
        int w = bitmap.Width, h = bitmap.Height;
        bool Empty(int x, int y) => bitmap.GetPixel(x, y) is var c && (c.Alpha == 0 || (c.Red | c.Green | c.Blue) == 0);
        bool Row(int y) { for (var x = 0; x < w; x++) if (!Empty(x, y)) return false; return true; }
        bool Column(int x) { for (var y = 0; y < h; y++) if (!Empty(x, y)) return false; return true; }
        if (Row(0)) return "top";
        if (Row(h - 1)) return "bottom";
        if (Column(0)) return "left";
        if (Column(w - 1)) return "right";
        return null;
    }

    public static int RunCheck(string path)
    {
        var problem = Check(path);
        if (problem != null)
        {
            Console.Error.WriteLine("png check failed: " + problem);
            return 1;
        }
        Console.WriteLine($"png check passed: {path}");
        return 0;
    }
}
