using System.Collections.Concurrent;
using System.Security.Cryptography;

namespace Baghche.Desktop;

/// <summary>
/// Rasterised pictures kept as PNG files in the data folder ("pictures"), named by the SVG's content hash
/// and the pixel size, so a later start decodes a PNG instead of drawing the SVG again. A file that cannot
/// be read as a picture of its size is ignored (one log line), and the picture is drawn and stored again.
/// Safe to use from several threads.
/// </summary>
public sealed class PictureDiskCache
{
    public const string FolderName = "pictures";

    private readonly string _folder;
    private readonly Action<string> _log;
    private readonly ConcurrentDictionary<string, string?> _hashes = new();
    private bool _canWrite = true;

    public PictureDiskCache(string dataDir, Action<string> log)
    {
        _folder = Path.Combine(dataDir, FolderName);
        _log = log;
    }

    public string Folder => _folder;

    /// <summary>The cache file's name for an SVG drawn at width x height; null when the SVG cannot be read.</summary>
    public string? FileName(string svgPath, int width, int height)
    {
        var hash = _hashes.GetOrAdd(svgPath, static path =>
        {
            try
            {
                return Convert.ToHexStringLower(SHA256.HashData(File.ReadAllBytes(path)), 0, 16);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return null;
            }
        });
        return hash == null ? null : $"{hash}-{width}x{height}.png";
    }

    /// <summary>The stored pixels; null when there are none (or the file was damaged, which is logged and the file removed).</summary>
    public RentedPixels? Load(string svgPath, int width, int height)
    {
        if (FileName(svgPath, width, height) is not { } name) return null;
        var path = Path.Combine(_folder, name);
        byte[] data;
        try
        {
            if (!File.Exists(path)) return null;
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        var pixels = RentedPixels.DecodePng(data, width, height);
        if (pixels != null) return pixels;
        _log($"Picture cache file {FolderName}/{name} is damaged or not ours; drawing {Path.GetFileName(svgPath)} again");
        TryDelete(path);
        return null;
    }

    /// <summary>Stores pixels drawn from an SVG; a folder that cannot be written is logged once and then left alone.</summary>
    public void Save(string svgPath, RentedPixels pixels)
    {
        if (!_canWrite || FileName(svgPath, pixels.Width, pixels.Height) is not { } name) return;
        var path = Path.Combine(_folder, name);
        var temp = path + "." + Environment.CurrentManagedThreadId + ".tmp";
        try
        {
            Directory.CreateDirectory(_folder);
            File.WriteAllBytes(temp, pixels.EncodePng());
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            TryDelete(temp);
            if (!_canWrite) return;
            _canWrite = false;
            _log($"Pictures are not kept between starts: {e.Message}");
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
