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

    /// <summary>Null when the file is a PNG of more than one colour, otherwise what is wrong with it.</summary>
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
        if (pixels.IndexOfAnyExcept(first) >= 0) return null;
        return $"{path} is all one colour ({bitmap.GetPixel(0, 0)})";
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
