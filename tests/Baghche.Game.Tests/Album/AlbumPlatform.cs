using System.Buffers.Binary;
using Baghche.Engine;
using Baghche.Engine.Testing;

namespace Baghche.Game.Tests.Album;

/// <summary>A small stand-in for the host's PNG service: a header, the size and the raw pixels. Anything else is not a picture.</summary>
internal sealed class RawImageCodec : IImageCodec
{
    private static readonly byte[] Magic = "RAWPIX"u8.ToArray();

    public int Encodes { get; private set; }

    /// <summary>The pictures drawn so far, by name and size.</summary>
    public List<(string Name, int Width, int Height)> Drawn { get; } = new();

    /// <summary>
    /// A line picture is its outline (id 0 of its area map) in dark brown at the asked size; any other picture (a
    /// stamp) is a box whose left half is red and right half blue, so a mirrored stamp shows which way it faces.
    /// </summary>
    public DecodedImage? DrawArt(string name, int width, int height)
    {
        Drawn.Add((name, width, height));
        var rgba = new byte[width * height * 4];
        var map = name.StartsWith("line_", StringComparison.Ordinal) ? Assets.GetAreas(name[5..]) : null;
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                var i = (y * width + x) * 4;
                if (map != null)
                {
                    if (map.At(x * map.Width / width, y * map.Height / height) != AreaMap.Outline) continue;
                    (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = (0x3b, 0x2a, 0x1a, 255);
                }
                else if (x < width / 2) (rgba[i], rgba[i + 3]) = (255, 255);
                else (rgba[i + 2], rgba[i + 3]) = (255, 255);
            }
        return new DecodedImage(width, height, rgba);
    }

    private static readonly ContentAssets Assets = new(ContentAssets.FindRoot());

    public byte[] EncodePng(int width, int height, byte[] rgba)
    {
        Encodes++;
        // Six bytes of Magic, four of width, four of height, then the pixels: an 8x4 picture has
        // 128 bytes of pixels and makes a file of 142. The pixel length is not compared with the
        // size here; Decode does that.
        var data = new byte[Magic.Length + 8 + rgba.Length];
        Magic.CopyTo(data, 0);
        BinaryPrimitives.WriteInt32LittleEndian(data.AsSpan(Magic.Length), width);
        BinaryPrimitives.WriteInt32LittleEndian(data.AsSpan(Magic.Length + 4), height);
        rgba.CopyTo(data, Magic.Length + 8);
        return data;
    }

    public DecodedImage? Decode(byte[] data)
    {
        // The length comes first, so the slice here and the two size reads below stay inside the
        // array.
        if (data.Length < Magic.Length + 8 || !data.AsSpan(0, Magic.Length).SequenceEqual(Magic)) return null;
        var w = BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(Magic.Length));
        var h = BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(Magic.Length + 4));
        // The pixel bytes must match the size exactly, so a file cut short or with extra bytes is
        // no picture. The product is taken in long, because in int 65536x65536 would wrap to 0.
        if (w <= 0 || h <= 0 || data.Length - Magic.Length - 8 != (long)w * h * 4) return null;
        return new DecodedImage(w, h, data[(Magic.Length + 8)..]);
    }
}

/// <summary>The test platform with an album folder and the stand-in codec; everything else goes to a <see cref="FakePlatform"/>.</summary>
internal sealed class AlbumPlatform(FakePlatform inner, string folder) : IPlatform
{
    /// <summary>The user's pictures folder of the test; null: the machine has none.</summary>
    public string? Pictures { get; set; } = Path.Combine(folder, "Pictures");
    public string? PicturesFolder => Pictures;
    public FakePlatform Inner { get; } = inner;
    public RawImageCodec Codec { get; } = new();
    public IImageCodec? Images => Codec;
    public string? FilesFolder => folder;

    public void Log(string line) => Inner.Log(line);
    public void LogError(string line) => Inner.LogError(line);
    public void OpenUrl(string url) => Inner.OpenUrl(url);
    public void Quit() => Inner.Quit();
    public string VersionName => Inner.VersionName;
    public bool IsInternetReachable => Inner.IsInternetReachable;
    public bool FullScreen { get => Inner.FullScreen; set => Inner.FullScreen = value; }
    public string? GetLaunchExtra(string name) => Inner.GetLaunchExtra(name);
    public void Share(string subject, string text) => Inner.Share(subject, text);
    public AppEvent? TakeAppEvent() => Inner.TakeAppEvent();
}
