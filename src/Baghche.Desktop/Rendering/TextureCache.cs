using Baghche.Engine;
using Microsoft.Xna.Framework.Graphics;
using SkiaSharp;

namespace Baghche.Desktop;

/// <summary>
/// GPU textures of the game's pictures. An SVG is rasterised once per sprite and on-screen size;
/// sizes go in steps of a quarter octave, so a picture that grows and shrinks reuses a few textures.
/// A scene's pictures are made while it loads (<see cref="Prepare"/>), from the disk cache when it has them;
/// a size no one foresaw is drawn on a background thread while the nearest size already made stands in,
/// so no frame of play waits for a picture. Downloaded pictures get a texture per new version.
/// </summary>
public sealed class TextureCache : IDisposable
{
    public const int MaxSide = 4096;
    private const int StepsPerOctave = 4;
    /// <summary>Pixels uploaded at most per frame from the background drawer (at least one picture a frame).</summary>
    private const int UploadBudgetPixels = 1 << 20;

    private readonly GraphicsDevice _device;
    private readonly ContentAssets _assets;
    private readonly Action<string> _logError;
    private readonly PictureDiskCache? _disk;
    private readonly Lazy<SvgRasterizer> _rasterizer = new(() => new SvgRasterizer());
    private readonly Dictionary<(string Name, int Step), Entry> _sprites = new();
    private const int SweptPerFrame = 4;
    private readonly List<((string Name, int Step) Key, Entry Entry)> _sweep = new();
    private int _sweepAt;
    private readonly Dictionary<string, List<int>> _stepsOf = new();
    private readonly Dictionary<(int W, int H, int R, int B), Texture2D> _boxes = new();
    private readonly Dictionary<RawImage, (int Version, Texture2D? Texture, Task<(Pixels? Pixels, string? Refusal)>? Decoding)> _pictures = new();
    private readonly HashSet<string> _broken = new();
    private readonly System.Collections.Concurrent.ConcurrentQueue<(string Name, int Step, RentedPixels? Pixels)> _drawn = new();
    private readonly System.Collections.Concurrent.BlockingCollection<(Sprite Sprite, int Step)> _wanted = new();
    private Thread? _drawer;
    private long _frame;

    private sealed class Entry
    {
        public Texture2D? Texture;
        public bool Ready;
        /// <summary>Made for the running scene: kept while it runs, even when not drawn for a while.</summary>
        public bool OfScene;
        /// <summary>Made for the scene before it: kept until the next scene load.</summary>
        public bool OfLastScene;
        public long LastUsed;
    }

    public TextureCache(GraphicsDevice device, ContentAssets assets, Action<string> logError, PictureDiskCache? disk = null)
    {
        _device = device;
        _assets = assets;
        _logError = logError;
        _disk = disk;
    }

    /// <summary>Textures made, for the benchmark and the tests.</summary>
    public int SpriteTextureCount => _sprites.Count;

    /// <summary>Pictures drawn inside frames (sizes no scene load foresaw), for the benchmark.</summary>
    public int LateCount { get; private set; }

    /// <summary>The quarter-octave step at or above a scale, so the texture is never blurred by enlarging.</summary>
    public static int StepFor(float scale) => (int)MathF.Ceiling(MathF.Log2(Math.Max(scale, 1e-3f)) * StepsPerOctave - 1e-4f);

    public static float ScaleOf(int step) => MathF.Pow(2f, step / (float)StepsPerOctave);

    /// <summary>Texture pixel size for a sprite drawn at <paramref name="scale"/> window pixels per picture pixel.</summary>
    public static (int Width, int Height) RasterSize(Sprite sprite, int step)
    {
        var s = ScaleOf(step);
        var w = sprite.Width * s;
        var h = sprite.Height * s;
        var shrink = Math.Min(1f, MaxSide / Math.Max(w, h));
        return (Math.Max(1, (int)MathF.Ceiling(w * shrink)), Math.Max(1, (int)MathF.Ceiling(h * shrink)));
    }

    /// <summary>
    /// The texture for a sprite drawn at <paramref name="scale"/>. One not made yet is asked of the background
    /// drawer, and the nearest size of the same picture is given meanwhile (nothing, if there is none).
    /// </summary>
    public Texture2D? Sprite(Sprite sprite, float scale)
    {
        var key = (sprite.Name, StepFor(scale));
        if (_sprites.TryGetValue(key, out var entry) && entry.Ready)
        {
            entry.LastUsed = _frame;
            return entry.Texture;
        }
        // Shrinking (a press, a tween towards nothing) draws a larger picture made already, up to twice its size.
        if (NearestLarger(key.Name, key.Item2) is { } larger)
        {
            larger.LastUsed = _frame;
            return larger.Texture;
        }
        if (entry == null)
        {
            entry = Add(key);
            if (sprite.Width > 0 && sprite.Height > 0 && !_broken.Contains(sprite.Name))
            {
                LateCount++;
                StartDrawer();
                _wanted.Add((sprite, key.Item2));
            }
            else entry.Ready = true;
        }
        entry.LastUsed = _frame;
        return entry.Ready ? entry.Texture : Nearest(key.Name, key.Item2);
    }

    private Entry? NearestLarger(string name, int step)
    {
        if (!_stepsOf.TryGetValue(name, out var steps)) return null;
        Entry? best = null;
        var bestStep = int.MaxValue;
        foreach (var s in steps)
        {
            if (s <= step || s > step + StepsPerOctave || s >= bestStep) continue;
            var e = _sprites[(name, s)];
            if (!e.Ready || e.Texture == null) continue;
            best = e;
            bestStep = s;
        }
        return best;
    }

    private Entry Add((string Name, int Step) key)
    {
        var entry = new Entry { LastUsed = _frame };
        _sprites[key] = entry;
        if (!_stepsOf.TryGetValue(key.Name, out var steps)) _stepsOf[key.Name] = steps = new List<int>();
        steps.Add(key.Step);
        return entry;
    }

    private Texture2D? Nearest(string name, int step)
    {
        Texture2D? best = null;
        var distance = int.MaxValue;
        foreach (var s in _stepsOf[name])
        {
            var e = _sprites[(name, s)];
            if (!e.Ready || e.Texture == null) continue;
            // A larger picture shrunk looks better than a smaller one blown up.
            var d = s >= step ? (s - step) * 2 : (step - s) * 2 + 1;
            if (d < distance)
            {
                distance = d;
                best = e.Texture;
            }
        }
        return best;
    }

    /// <summary>
    /// Makes every (sprite, step) a scene can show, several at a time, before its first frame; the textures of
    /// the scene before it are kept until the next load, and older ones it does not use are let go.
    /// </summary>
    public void Prepare(IReadOnlyCollection<(Sprite Sprite, int Step)> wanted)
    {
        TakeDrawn(int.MaxValue);
        var keep = new HashSet<(string, int)>();
        var missing = new List<(Sprite Sprite, int Step)>();
        foreach (var (sprite, step) in wanted)
        {
            if (sprite.Width <= 0 || sprite.Height <= 0 || !keep.Add((sprite.Name, step))) continue;
            if (!_sprites.TryGetValue((sprite.Name, step), out var e) || !e.Ready) missing.Add((sprite, step));
        }
        foreach (var (key, entry) in _sprites.ToArray())
        {
            var wantedNow = keep.Contains(key);
            // The scene just left keeps its pictures until the next load: a child goes from the map into a level
            // and back, and the map is there at once instead of being decoded again.
            entry.OfLastScene = entry.OfScene && !wantedNow;
            entry.OfScene = wantedNow;
            if (entry.OfScene || entry.OfLastScene || !entry.Ready) continue;
            Remove(key, entry);
        }
        var made = new RentedPixels?[missing.Count];
        Parallel.For(0, missing.Count, new ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount - 1, 1, 4) },
            i => made[i] = Produce(missing[i].Sprite, missing[i].Step));
        for (var i = 0; i < missing.Count; i++)
        {
            var key = (missing[i].Sprite.Name, missing[i].Step);
            if (!_sprites.TryGetValue(key, out var entry)) entry = Add(key);
            Finish(key, entry, made[i]);
            entry.OfScene = true;
        }
        // The documents and buffers of the load are not kept while the scene is played.
        if (_rasterizer.IsValueCreated) _rasterizer.Value.Forget();
        RentedPixels.TrimPool();
    }

    private void Remove((string Name, int Step) key, Entry entry)
    {
        entry.Texture?.Dispose();
        _sprites.Remove(key);
        _stepsOf[key.Name].Remove(key.Step);
    }

    private void Finish((string Name, int Step) key, Entry entry, RentedPixels? pixels)
    {
        entry.Ready = true;
        entry.Texture?.Dispose();
        entry.Texture = null;
        if (pixels == null)
        {
            if (_broken.Add(key.Name)) _logError($"Cannot draw picture \"{key.Name}\" (content/art/{key.Name}.svg)");
            return;
        }
        entry.Texture = Upload(pixels);
        entry.Texture.Name = key.Name;
        pixels.Return();
    }

    /// <summary>The pixels of a sprite at a step: from the disk cache, or drawn from its SVG (and then stored). Any thread.</summary>
    private RentedPixels? Produce(Sprite sprite, int step)
    {
        var (w, h) = RasterSize(sprite, step);
        var path = _assets.ArtPath(sprite.Name);
        try
        {
            if (_disk?.Load(path, w, h) is { } cached) return cached;
            var pixels = _rasterizer.Value.RasterizeRented(path, w, h);
            if (pixels != null) _disk?.Save(path, pixels);
            return pixels;
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or ArgumentException)
        {
            return null;
        }
    }

    private void StartDrawer()
    {
        if (_drawer != null) return;
        _drawer = new Thread(() =>
        {
            foreach (var (sprite, step) in _wanted.GetConsumingEnumerable())
            {
                _drawn.Enqueue((sprite.Name, step, Produce(sprite, step)));
            }
        })
        { IsBackground = true, Name = "picture drawer", Priority = ThreadPriority.BelowNormal };
        _drawer.Start();
    }

    /// <summary>Uploads what the background drawer has finished, within a pixel budget.</summary>
    private void TakeDrawn(int budget)
    {
        var uploaded = 0;
        while (uploaded < budget && _drawn.TryDequeue(out var done))
        {
            var key = (done.Name, done.Step);
            if (!_sprites.TryGetValue(key, out var entry))
            {
                done.Pixels?.Return();
                continue;
            }
            uploaded += done.Pixels?.Width * done.Pixels?.Height ?? 0;
            Finish(key, entry, done.Pixels);
        }
    }

    /// <summary>A white rounded box of this size in window pixels, to be tinted.</summary>
    public Texture2D RoundedBox(int width, int height, int radius, int border)
    {
        width = Math.Clamp(width, 1, MaxSide);
        height = Math.Clamp(height, 1, MaxSide);
        var key = (width, height, radius, border);
        if (!_boxes.TryGetValue(key, out var texture))
        {
            texture = UploadCopy(SvgRasterizer.RoundedBox(width, height, radius, border, new SKColor(0xB0, 0xA0, 0x90)));
            _boxes[key] = texture;
        }
        return texture;
    }

    public Texture2D? Picture(RawImage image)
    {
        if (image.Picture is not { } data) return null;
        if (_pictures.TryGetValue(image, out var held) && held.Version == image.PictureVersion)
        {
            if (held.Decoding is not { IsCompleted: true } decoded) return held.Texture;
            var (pixels, refusal) = decoded.Result;
            if (pixels == null) _logError($"The picture of {(image.IsDestroyed ? "a gone object" : image.Object.Path)} is not shown: {refusal}");
            var texture = pixels == null ? null : UploadCopy(pixels);
            _pictures[image] = (held.Version, texture, null);
            return texture;
        }
        held.Texture?.Dispose();
        // A downloaded picture is decoded off the frame thread; until it is, the image shows its sprite, if any.
        _pictures[image] = (image.PictureVersion, null, Task.Run(() => (SvgRasterizer.Decode(data, out var refusal), refusal)));
        return null;
    }

    private Texture2D UploadCopy(Pixels pixels)
    {
        var texture = new Texture2D(_device, pixels.Width, pixels.Height, false, SurfaceFormat.Color);
        texture.SetData(pixels.Rgba);
        return texture;
    }

    private Texture2D Upload(RentedPixels pixels)
    {
        var texture = new Texture2D(_device, pixels.Width, pixels.Height, false, SurfaceFormat.Color);
        texture.SetData(pixels.Buffer, 0, pixels.ByteCount);
        return texture;
    }

    /// <summary>Called once a frame: forgets pictures of objects that are gone and, now and then, textures not drawn for a while.</summary>
    public void EndFrame()
    {
        _frame++;
        TakeDrawn(UploadBudgetPixels);
        // The sweep is spread over frames: every 600 frames it notes what may go, then lets a few go each frame.
        if (_sweepAt < _sweep.Count)
        {
            for (var n = 0; n < SweptPerFrame && _sweepAt < _sweep.Count; n++, _sweepAt++)
            {
                var (key, entry) = _sweep[_sweepAt];
                if (_sprites.TryGetValue(key, out var now) && now == entry && IsStale(entry)) Remove(key, entry);
            }
            if (_sweepAt == _sweep.Count) _sweep.Clear();
            return;
        }
        if (_frame % 600 != 0) return;
        _sweepAt = 0;
        foreach (var image in _pictures.Keys.Where(i => i.IsDestroyed).ToArray())
        {
            _pictures[image].Texture?.Dispose();
            _pictures.Remove(image);
        }
        foreach (var (key, entry) in _sprites)
            if (IsStale(entry)) _sweep.Add((key, entry));
        if (_boxes.Count > 64)
        {
            foreach (var t in _boxes.Values) t.Dispose();
            _boxes.Clear();
        }
    }

    // Sizes made in play and not drawn for a while go; the scene's own (and the last scene's) stay while it runs.
    private bool IsStale(Entry e) => !e.OfScene && !e.OfLastScene && e.Ready && _frame - e.LastUsed > 1200;

    public void Dispose()
    {
        _wanted.CompleteAdding();
        _drawer?.Join(TimeSpan.FromSeconds(2));
        while (_drawn.TryDequeue(out var done)) done.Pixels?.Return();
        foreach (var e in _sprites.Values) e.Texture?.Dispose();
        foreach (var t in _boxes.Values) t.Dispose();
        foreach (var p in _pictures.Values) p.Texture?.Dispose();
        if (_rasterizer.IsValueCreated) _rasterizer.Value.Dispose();
    }
}
