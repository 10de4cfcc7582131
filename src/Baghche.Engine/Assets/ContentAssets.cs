using System.Globalization;
using System.Text.RegularExpressions;

namespace Baghche.Engine;

public sealed class MissingAssetException(string message) : Exception(message);

/// <summary>The game's pictures and sounds by name, read from the content folder: sizes from the SVGs, lengths from the WAV headers.</summary>
public sealed partial class ContentAssets
{
    private readonly Dictionary<string, Sprite> _sprites = new();
    private readonly Dictionary<string, AudioClip> _clips = new();
    private readonly Dictionary<string, AreaMap> _areas = new();

    public ContentAssets(string root) => Root = root;

    public string Root { get; }
    public string ArtPath(string name) => Path.Combine(Root, "art", name + ".svg");
    public string SoundPath(string name) => Path.Combine(Root, "sounds", name + ".wav");
    public string AreasPath(string name) => Path.Combine(Root, "areas", name + ".pgm.gz");

    /// <summary>The content folder beside the program, or the nearest one above the working folder.</summary>
    public static string FindRoot()
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "content");
                if (Directory.Exists(Path.Combine(candidate, "scenes"))) return candidate;
            }
        throw new DirectoryNotFoundException("The game's content folder was not found.");
    }

    public Sprite GetSprite(string name)
    {
        if (_sprites.TryGetValue(name, out var s)) return s;
        var path = ArtPath(name);
        if (!File.Exists(path)) throw new MissingAssetException($"no picture \"{name}\" (content/art/{name}.svg)");
        var (w, h) = SvgSize(File.ReadAllText(path), name);
        s = new Sprite(name, w, h);
        _sprites[name] = s;
        return s;
    }

    public AudioClip GetClip(string name)
    {
        if (_clips.TryGetValue(name, out var c)) return c;
        var path = SoundPath(name);
        if (!File.Exists(path)) throw new MissingAssetException($"no sound \"{name}\" (content/sounds/{name}.wav)");
        c = new AudioClip(name, WavLength(path), SpokenClips().Contains(name));
        _clips[name] = c;
        return c;
    }

    private HashSet<string>? _spoken;

    /// <summary>The names content/sounds/speech.txt lists (none without the file).</summary>
    public IReadOnlySet<string> SpokenClips()
    {
        if (_spoken != null) return _spoken;
        var path = Path.Combine(Root, "sounds", "speech.txt");
        _spoken = File.Exists(path)
            ? File.ReadLines(path).Select(l => l.Trim()).Where(l => l.Length > 0 && !l.StartsWith('#')).ToHashSet(StringComparer.Ordinal)
            : new HashSet<string>(StringComparer.Ordinal);
        return _spoken;
    }

    /// <summary>The area map of a colouring picture; its pixels are read the first time they are used.</summary>
    public AreaMap GetAreas(string name)
    {
        if (_areas.TryGetValue(name, out var a)) return a;
        var path = AreasPath(name);
        if (!File.Exists(path)) throw new MissingAssetException($"no area map \"{name}\" (content/areas/{name}.pgm.gz)");
        a = AreaMap.FromFile(name, path);
        _areas[name] = a;
        return a;
    }

    public static (float Width, float Height) SvgSize(string svg, string name)
    {
        var viewBox = ViewBoxPattern().Match(svg);
        if (viewBox.Success)
        {
            var parts = viewBox.Groups[1].Value.Split([' ', ','], StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 4 && float.TryParse(parts[2], CultureInfo.InvariantCulture, out var w) && float.TryParse(parts[3], CultureInfo.InvariantCulture, out var h))
                return (w, h);
        }
        var width = WidthPattern().Match(svg);
        var height = HeightPattern().Match(svg);
        if (width.Success && height.Success)
            return (float.Parse(width.Groups[1].Value, CultureInfo.InvariantCulture), float.Parse(height.Groups[1].Value, CultureInfo.InvariantCulture));
        throw new MissingAssetException($"picture \"{name}\" has no size (viewBox)");
    }

    /// <summary>Seconds of sound in a PCM WAV file, from its header.</summary>
    public static float WavLength(string path)
    {
        using var f = File.OpenRead(path);
        using var r = new BinaryReader(f);
        if (new string(r.ReadChars(4)) != "RIFF") throw new MissingAssetException($"{path} is not a WAV file");
        r.ReadInt32();
        if (new string(r.ReadChars(4)) != "WAVE") throw new MissingAssetException($"{path} is not a WAV file");
        int byteRate = 0;
        while (f.Position + 8 <= f.Length)
        {
            var id = new string(r.ReadChars(4));
            var size = r.ReadInt32();
            if (id == "fmt ")
            {
                var start = f.Position;
                r.ReadInt16(); r.ReadInt16(); r.ReadInt32();
                byteRate = r.ReadInt32();
                f.Position = start + size;
            }
            else if (id == "data")
            {
                if (byteRate <= 0) break;
                var bytes = Math.Min(size, f.Length - f.Position);
                return (float)bytes / byteRate;
            }
            else f.Position += size + (size & 1);
        }
        throw new MissingAssetException($"{path} has no sound data");
    }

    [GeneratedRegex("viewBox\\s*=\\s*\"([^\"]+)\"")]
    private static partial Regex ViewBoxPattern();
    [GeneratedRegex("<svg[^>]*\\swidth\\s*=\\s*\"([0-9.]+)")]
    private static partial Regex WidthPattern();
    [GeneratedRegex("<svg[^>]*\\sheight\\s*=\\s*\"([0-9.]+)")]
    private static partial Regex HeightPattern();
}
