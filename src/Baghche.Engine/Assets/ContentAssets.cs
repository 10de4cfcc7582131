using System.Globalization;
using System.Text;

namespace Baghche.Engine;

public sealed class MissingAssetException(string message) : Exception(message);

/// <summary>The game's pictures and sounds by name, read from the content folder: sizes from the SVGs, lengths from the WAV headers.</summary>
public sealed class ContentAssets
{
    /// <summary>
    /// Filled only after a successful load, so a name that failed is looked for on disk again at
    /// the next request.
    /// </summary>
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
        // The program's folder and its parents are searched first; the working folder and its
        // parents are tried only when that finds nothing.
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "content");
                // A folder named content counts only if it holds a scenes folder, so an unrelated
                // one higher up or nearer is passed over.
                if (Directory.Exists(Path.Combine(candidate, "scenes"))) return candidate;
            }
        throw new DirectoryNotFoundException("The game's content folder was not found.");
    }

    public Sprite GetSprite(string name)
    {
        if (_sprites.TryGetValue(name, out var s)) return s;
        var path = ArtPath(name);
        if (!File.Exists(path)) throw new MissingAssetException($"no picture \"{name}\" (content/art/{name}.svg)");
        var (w, h) = SvgSize(SvgHead(path), name);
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

    /// <summary>
    /// The start of a picture's file, up to the end of its opening svg tag, which holds its size; the whole file when
    /// the tag runs on. The pictures are mostly shapes after a tag of a few hundred bytes: decoding all of them cost
    /// the first scene load milliseconds.
    /// </summary>
    private static string SvgHead(string path)
    {
        using (var file = File.OpenRead(path))
        {
            var head = new byte[4096];
            var length = file.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
            var text = Encoding.UTF8.GetString(head, 0, length);
            var tag = text.IndexOf("<svg", StringComparison.Ordinal);
            if (length < head.Length || (tag >= 0 && text.IndexOf('>', tag) >= 0)) return text;
        }
        return File.ReadAllText(path);
    }

    /// <summary>A picture's size from its opening svg tag: its viewBox, else its width and height.</summary>
    public static (float Width, float Height) SvgSize(string svg, string name)
    {
        var start = svg.IndexOf("<svg", StringComparison.Ordinal);
        var end = start < 0 ? -1 : svg.IndexOf('>', start);
        var tag = start < 0 ? "" : end < 0 ? svg[start..] : svg[start..end];
        var viewBox = Attribute(tag, "viewBox")?.Split([' ', ','], StringSplitOptions.RemoveEmptyEntries);
        if (viewBox is { Length: 4 } && float.TryParse(viewBox[2], CultureInfo.InvariantCulture, out var w) && float.TryParse(viewBox[3], CultureInfo.InvariantCulture, out var h))
            return (w, h);
        if (float.TryParse(Number(Attribute(tag, "width")), CultureInfo.InvariantCulture, out w) && float.TryParse(Number(Attribute(tag, "height")), CultureInfo.InvariantCulture, out h))
            return (w, h);
        throw new MissingAssetException($"picture \"{name}\" has no size (viewBox)");
    }

    /// <summary>The value of <c>name="..."</c> in a tag, or null. Plain searching: a regular expression's machinery cost the first scene load 3 ms.</summary>
    private static string? Attribute(string tag, string name)
    {
        for (var at = tag.IndexOf(name, StringComparison.Ordinal); at > 0; at = tag.IndexOf(name, at + 1, StringComparison.Ordinal))
        {
            if (!char.IsWhiteSpace(tag[at - 1])) continue; // "stroke-width" is not "width"
            var i = at + name.Length;
            while (i < tag.Length && char.IsWhiteSpace(tag[i])) i++;
            if (i == tag.Length || tag[i] != '=') continue;
            i++;
            while (i < tag.Length && char.IsWhiteSpace(tag[i])) i++;
            if (i == tag.Length || tag[i] != '"') continue;
            var close = tag.IndexOf('"', i + 1);
            return close < 0 ? null : tag[(i + 1)..close];
        }
        return null;
    }

    /// <summary>The leading digits and points of a length ("120px" is 120).</summary>
    private static string Number(string? length)
    {
        if (length == null) return "";
        var n = 0;
        while (n < length.Length && (char.IsAsciiDigit(length[n]) || length[n] == '.')) n++;
        return length[..n];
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
        // Walks the chunks, each headed by a four-byte id and a four-byte size. Unknown chunks are
        // skipped with their pad byte: a size of 5 moves on 6.
        while (f.Position + 8 <= f.Length)
        {
            var id = new string(r.ReadChars(4));
            var size = r.ReadInt32();
            if (id == "fmt ")
            {
                var start = f.Position;
                // Steps over format tag, channel count and sample rate to reach the bytes per
                // second.
                r.ReadInt16(); r.ReadInt16(); r.ReadInt32();
                byteRate = r.ReadInt32();
                // Seeking from the chunk's start also skips any extra format fields.
                f.Position = start + size;
            }
            else if (id == "data")
            {
                // Without a rate from an earlier fmt chunk no length can be worked out.
                if (byteRate <= 0) break;
                // A header may promise more than the file holds, so the bytes present set the
                // limit: 88200 bytes at 44100 a second last 2 seconds.
                var bytes = Math.Min(size, f.Length - f.Position);
                return (float)bytes / byteRate;
            }
            else f.Position += size + (size & 1);
        }
        throw new MissingAssetException($"{path} has no sound data");
    }
}
