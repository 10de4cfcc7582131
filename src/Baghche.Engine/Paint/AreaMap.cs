using System.IO.Compression;
using System.Text;

namespace Baghche.Engine;

/// <summary>
/// The closed areas of a line-art picture: one area id per pixel, rows top to bottom; 0 is the outline, which
/// no paint crosses. Kept in content/areas/NAME.pgm.gz (a gzipped binary greymap, one byte per pixel), made by
/// tools/make_areas.py from the picture, and read the first time it is used.
/// </summary>
public sealed class AreaMap
{
    public const byte Outline = 0;

    private readonly string? _path;
    private byte[]? _ids;
    private int _width, _height;
    private (int X0, int Y0, int X1, int Y1)[]? _bounds;

    public AreaMap(string name, int width, int height, byte[] ids)
    {
        if (width <= 0 || height <= 0 || ids.Length != width * height) throw new ArgumentException("an area map needs one id per pixel");
        Name = name;
        _width = width;
        _height = height;
        _ids = ids;
    }

    private AreaMap(string name, string path)
    {
        Name = name;
        _path = path;
    }

    public static AreaMap FromFile(string name, string path) => new(name, path);

    public string Name { get; }
    public int Width { get { Read(); return _width; } }
    public int Height { get { Read(); return _height; } }
    public byte[] Ids { get { Read(); return _ids!; } }

    public byte At(int x, int y) => (uint)x < (uint)Width && (uint)y < (uint)Height ? Ids[y * _width + x] : Outline;

    /// <summary>The smallest rectangle (inclusive) holding every pixel of an area; empty for an id that is not there.</summary>
    public (int X0, int Y0, int X1, int Y1) Bounds(byte id)
    {
        if (_bounds == null)
        {
            var ids = Ids;
            var b = new (int, int, int, int)[256];
            Array.Fill(b, (int.MaxValue, int.MaxValue, -1, -1));
            for (var y = 0; y < _height; y++)
                for (int x = 0, i = y * _width; x < _width; x++, i++)
                {
                    ref var r = ref b[ids[i]];
                    if (x < r.Item1) r.Item1 = x;
                    if (y < r.Item2) r.Item2 = y;
                    if (x > r.Item3) r.Item3 = x;
                    if (y > r.Item4) r.Item4 = y;
                }
            _bounds = b;
        }
        return _bounds[id];
    }

    private void Read()
    {
        if (_ids != null) return;
        using var file = File.OpenRead(_path!);
        using var gz = new GZipStream(file, CompressionMode.Decompress);
        using var buffer = new MemoryStream();
        gz.CopyTo(buffer);
        var (w, h, ids) = ParseGreymap(buffer.ToArray(), _path!);
        _width = w;
        _height = h;
        _ids = ids;
    }

    /// <summary>"P5 width height 255" and one byte per pixel.</summary>
    public static (int Width, int Height, byte[] Ids) ParseGreymap(byte[] data, string where)
    {
        var pos = 0;
        string Word()
        {
            while (pos < data.Length && char.IsWhiteSpace((char)data[pos])) pos++;
            var start = pos;
            while (pos < data.Length && !char.IsWhiteSpace((char)data[pos])) pos++;
            return Encoding.ASCII.GetString(data, start, pos - start);
        }
        if (Word() != "P5" || !int.TryParse(Word(), out var w) || !int.TryParse(Word(), out var h) || Word() != "255" || w <= 0 || h <= 0)
            throw new MissingAssetException($"{where} is not an area map (P5 greymap)");
        pos++;
        if (data.Length - pos != w * h) throw new MissingAssetException($"{where} holds {data.Length - pos} pixels, not {w}x{h}");
        return (w, h, data[pos..]);
    }
}
