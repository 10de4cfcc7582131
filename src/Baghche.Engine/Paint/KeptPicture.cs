using System.Globalization;

namespace Baghche.Engine;

/// <summary>
/// A finished picture kept for the grown-ups: paper, paint and outlines together as one PNG of <see cref="Side"/>
/// pixels a side, in the Baghche folder of the user's pictures folder, named by the picture and the moment it
/// was kept ("apple 2026-12-31 14-05-09.png"). The gallery reads them back, newest first.
/// </summary>
public static class KeptPicture
{
    public const int Side = 1600;
    public const string FolderName = "Baghche";

    /// <summary>PICTURES/Baghche, or null when the machine has no pictures folder.</summary>
    public static string? Folder(IPlatform platform) =>
        platform.PicturesFolder is { Length: > 0 } pictures ? Path.Combine(Path.GetFullPath(pictures), FolderName) : null;

    public static string FileName(string picture, DateTimeOffset when) =>
        picture + " " + when.ToString("yyyy-MM-dd HH-mm-ss", CultureInfo.InvariantCulture) + ".png";

    /// <summary>
    /// The picture at side x side: the paint (opaque or absent, absent showing the paper) scaled smoothly, and the
    /// line art (straight-alpha RGBA at the same size) laid over it. Straight-alpha RGBA, every pixel opaque.
    /// </summary>
    public static byte[] Compose(uint[] paint, int width, int height, Color paper, DecodedImage? lines, int side)
    {
        var paperValue = PaintSurface.Pack(paper) | 0xFF000000u;
        var rgba = new byte[side * side * 4];
        // Bilinear between the four paint pixels around each spot, so a stroke's edge is not blocky; weights in 256ths.
        var xa = new int[side];
        var xb = new int[side];
        var xt = new int[side];
        for (var x = 0; x < side; x++) (xa[x], xb[x], xt[x]) = Between(x, side, width);
        for (var y = 0; y < side; y++)
        {
            var (ya, yb, ty) = Between(y, side, height);
            int rowA = ya * width, rowB = yb * width, o = y * side * 4;
            for (var x = 0; x < side; x++, o += 4)
            {
                uint P(int i) { var v = paint[i]; return v == 0 ? paperValue : v; }
                uint p00 = P(rowA + xa[x]), p01 = P(rowA + xb[x]), p10 = P(rowB + xa[x]), p11 = P(rowB + xb[x]);
                int tx = xt[x], sx = 256 - tx, sy = 256 - ty;
                for (var shift = 0; shift < 24; shift += 8)
                {
                    var top = (int)(p00 >> shift & 255) * sx + (int)(p01 >> shift & 255) * tx;
                    var bottom = (int)(p10 >> shift & 255) * sx + (int)(p11 >> shift & 255) * tx;
                    rgba[o + shift / 8] = (byte)((top * sy + bottom * ty + 32768) >> 16);
                }
                rgba[o + 3] = 255;
            }
        }
        if (lines != null && lines.Width == side && lines.Height == side && lines.Rgba.Length == rgba.Length)
        {
            var l = lines.Rgba;
            for (var i = 0; i < rgba.Length; i += 4)
            {
                var a = l[i + 3];
                if (a == 0) continue;
                for (var c = 0; c < 3; c++) rgba[i + c] = (byte)((l[i + c] * a + rgba[i + c] * (255 - a) + 127) / 255);
            }
        }
        return rgba;
    }

    // The two source pixels either side of a shown pixel's centre, and the weight of the second in 256ths.
    private static (int A, int B, int T) Between(int i, int side, int size)
    {
        var f = Math.Clamp((i + 0.5f) * size / side - 0.5f, 0, size - 1);
        var a = (int)f;
        return (a, Math.Min(a + 1, size - 1), (int)MathF.Round((f - a) * 256));
    }

    /// <summary>Writes the PNG into the folder, made if needed; the file's full path, or null with the reason (nothing half-written is left).</summary>
    public static string? Write(string folder, string picture, DateTimeOffset when, byte[] png, out string? error)
    {
        error = null;
        string? path = null;
        try
        {
            Directory.CreateDirectory(folder);
            var name = FileName(picture, when);
            path = Path.Combine(folder, name);
            for (var n = 2; File.Exists(path); n++) path = Path.Combine(folder, name[..^4] + $" ({n}).png");
            PreferenceFile.WriteAtomically(path, png, null);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = e.Message;
            if (path != null)
            {
                try { File.Delete(path + ".tmp"); }
                catch (Exception d) when (d is IOException or UnauthorizedAccessException) { }
            }
            return null;
        }
    }

    /// <summary>The kept pictures, newest first (by the time they were written, then by name); none when the folder cannot be read.</summary>
    public static List<string> List(string? folder)
    {
        if (folder == null) return [];
        try
        {
            var d = new DirectoryInfo(folder);
            if (!d.Exists) return [];
            return d.GetFiles("*.png")
                .OrderByDescending(f => f.LastWriteTimeUtc).ThenByDescending(f => f.Name, StringComparer.Ordinal)
                .Select(f => f.FullName).ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }

    /// <summary>A kept picture shrunk (or grown) to side x side packed pixels for showing; null with the reason when it cannot be read.</summary>
    public static uint[]? Read(IImageCodec codec, string path, int side, out string? error)
    {
        error = null;
        byte[] data;
        try { data = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { error = e.Message; return null; }
        // A picture far too large is refused before a pixel is decoded.
        if (PictureHeader.TryReadSize(data, out var w, out var h) && PictureHeader.Refusal(w, h) is { } refusal) { error = refusal; return null; }
        DecodedImage? image;
        try { image = codec.Decode(data); }
        catch (Exception e) { error = e.Message; return null; }
        if (image == null || image.Rgba.Length != image.Width * image.Height * 4) { error = "not a PNG that can be read"; return null; }
        return Shrink(image, side);
    }

    // Each shown pixel is the average of the picture's pixels under it (the nearest one when growing).
    private static uint[] Shrink(DecodedImage image, int side)
    {
        var pixels = new uint[side * side];
        var rgba = image.Rgba;
        for (var y = 0; y < side; y++)
        {
            var ya = y * image.Height / side;
            var yb = Math.Max(ya + 1, (y + 1) * image.Height / side);
            for (var x = 0; x < side; x++)
            {
                var xa = x * image.Width / side;
                var xb = Math.Max(xa + 1, (x + 1) * image.Width / side);
                long r = 0, g = 0, b = 0, n = 0;
                for (var py = ya; py < yb; py++)
                    for (var px = xa; px < xb; px++)
                    {
                        var j = (py * image.Width + px) * 4;
                        r += rgba[j];
                        g += rgba[j + 1];
                        b += rgba[j + 2];
                        n++;
                    }
                pixels[y * side + x] = (uint)(r / n) | (uint)(g / n) << 8 | (uint)(b / n) << 16 | 0xFF000000u;
            }
        }
        return pixels;
    }
}
