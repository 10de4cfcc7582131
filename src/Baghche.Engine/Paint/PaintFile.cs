namespace Baghche.Engine;

/// <summary>
/// A picture's paint as a PNG file a grown-up can open. Saving writes "NAME.png.tmp", flushes it and renames it
/// over the file, as the stores do, so a crash loses at most the stroke in progress. A file that cannot be used
/// (damaged, of another size) is kept aside as "NAME.png.bad-STAMP" and the picture starts blank.
/// <see cref="SaveSoon"/> is the frame's way: it copies the paint at once and leaves the encoding and the writing to
/// a worker, one write at a time per file, the newest copy replacing one still waiting; reading a file, and
/// <see cref="Flush"/>, wait for its writes.
/// </summary>
public sealed class PaintFile
{
    // The writes in flight, by file: one worker each, and the newest copy waiting for it.
    private static readonly Dictionary<string, Writer> s_writers = new();

    private sealed class Writer
    {
        public byte[]? Waiting, Spare;
        public int Width, Height;
        public Task Running = Task.CompletedTask;
        public bool Busy;
    }

    private readonly IImageCodec? _codec;
    private readonly Action<string> _logError;
    private bool _saveFailed;

    public PaintFile(string? path, IImageCodec? codec, Action<string> logError)
    {
        Path = path == null ? null : System.IO.Path.GetFullPath(path);
        _codec = codec;
        _logError = logError;
    }

    /// <summary>The album file of a picture: FOLDER/album/NAME.png, or none when the platform has no folder or codec.</summary>
    public static PaintFile ForPicture(IPlatform platform, string picture)
    {
        var folder = platform.FilesFolder;
        var ok = folder != null && platform.Images != null && IsPlainName(picture);
        return new PaintFile(ok ? System.IO.Path.Combine(folder!, "album", picture + ".png") : null, platform.Images, platform.LogError);
    }

    /// <summary>The album file of a picture in the chosen child's folder.</summary>
    public static PaintFile ForPicture(Runtime runtime, string picture)
    {
        var folder = runtime.FilesFolder;
        var platform = runtime.Platform;
        var ok = folder != null && platform.Images != null && IsPlainName(picture);
        return new PaintFile(ok ? System.IO.Path.Combine(folder!, "album", picture + ".png") : null, platform.Images, platform.LogError);
    }

    public static bool IsPlainName(string name) =>
        name.Length is > 0 and <= 64 && name.All(c => c is (>= 'a' and <= 'z') or (>= '0' and <= '9') or '_' or '-');

    public string? Path { get; }

    /// <summary>The saved paint, or null for a blank picture (no file, or one that cannot be used).</summary>
    public uint[]? Load(int width, int height)
    {
        if (Path == null || _codec == null) return null;
        Flush();
        TryDelete(Path + ".tmp");
        if (!File.Exists(Path)) return null;
        byte[] data;
        try
        {
            data = File.ReadAllBytes(Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _logError($"Album picture {Path} cannot be read ({e.Message}); starting blank");
            return null;
        }
        // The size a picture declares is known before any pixel is decoded: one far too large is not read at all.
        if (PictureHeader.TryReadSize(data, out var declaredWidth, out var declaredHeight) && (declaredWidth != width || declaredHeight != height))
        {
            SetAside(PictureHeader.Refusal(declaredWidth, declaredHeight) ?? $"{declaredWidth}x{declaredHeight}, not {width}x{height}");
            return null;
        }
        DecodedImage? image;
        try { image = _codec.Decode(data); }
        catch (Exception e) { image = null; _logError($"Album picture {Path}: {e.Message}"); }
        if (image == null) { SetAside("not a PNG that can be read"); return null; }
        if (image.Width != width || image.Height != height || image.Rgba.Length != width * height * 4)
        {
            SetAside($"{image.Width}x{image.Height}, not {width}x{height}");
            return null;
        }
        var pixels = new uint[width * height];
        var rgba = image.Rgba;
        for (int i = 0, j = 0; i < pixels.Length; i++, j += 4)
        {
            // Paint is opaque or absent; a half-transparent pixel counts as the colour it leans to.
            pixels[i] = rgba[j + 3] < 128 ? 0u : rgba[j] | (uint)rgba[j + 1] << 8 | (uint)rgba[j + 2] << 16 | 0xFF000000u;
        }
        return pixels;
    }

    /// <summary>Writes the paint now; false (logged, once until a save works again) when it cannot.</summary>
    public bool Save(int width, int height, uint[] pixels)
    {
        if (Path == null || _codec == null) return false;
        Flush();
        var rgba = new byte[width * height * 4];
        Buffer.BlockCopy(pixels, 0, rgba, 0, rgba.Length);
        return Write(width, height, rgba);
    }

    /// <summary>Copies the paint now and writes it on a worker; a failure is logged as <see cref="Save"/> logs it.</summary>
    public void SaveSoon(int width, int height, uint[] pixels)
    {
        if (Path == null || _codec == null) return;
        Writer writer;
        lock (s_writers)
            if (!s_writers.TryGetValue(Path, out writer!)) s_writers[Path] = writer = new Writer();
        var bytes = width * height * 4;
        byte[] copy;
        lock (writer)
        {
            copy = writer.Spare is { } spare && spare.Length == bytes ? spare : new byte[bytes];
            writer.Spare = null;
        }
        Buffer.BlockCopy(pixels, 0, copy, 0, bytes);
        lock (writer)
        {
            // A copy still waiting is older than this one: its buffer serves the next copy.
            if (writer.Waiting != null) writer.Spare = writer.Waiting;
            (writer.Waiting, writer.Width, writer.Height) = (copy, width, height);
            if (writer.Busy) return;
            writer.Busy = true;
            writer.Running = Task.Run(() => Drain(writer));
        }
    }

    private void Drain(Writer writer)
    {
        while (true)
        {
            byte[] rgba;
            int width, height;
            lock (writer)
            {
                if (writer.Waiting == null) { writer.Busy = false; return; }
                (rgba, width, height) = (writer.Waiting, writer.Width, writer.Height);
                writer.Waiting = null;
            }
            Write(width, height, rgba);
            lock (writer) writer.Spare ??= rgba;
        }
    }

    /// <summary>Waits until every write of this file asked for so far is on the disk.</summary>
    public void Flush()
    {
        if (Path == null) return;
        Writer? writer;
        lock (s_writers) s_writers.TryGetValue(Path, out writer);
        if (writer != null) Wait(writer);
    }

    /// <summary>Waits for every album write in flight (a test's step, the end of the program).</summary>
    public static void FlushAll()
    {
        Writer[] writers;
        lock (s_writers) writers = s_writers.Values.ToArray();
        foreach (var w in writers) Wait(w);
    }

    private static void Wait(Writer writer)
    {
        while (true)
        {
            Task running;
            lock (writer)
            {
                if (!writer.Busy) return;
                running = writer.Running;
            }
            running.Wait();
        }
    }

    private bool Write(int width, int height, byte[] rgba)
    {
        try
        {
            if (!BitConverter.IsLittleEndian) throw new PlatformNotSupportedException("paint is packed for little-endian machines");
            PreferenceFile.WriteAtomically(Path!, _codec!.EncodePng(width, height, rgba), null);
            _saveFailed = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            TryDelete(Path! + ".tmp");
            if (!_saveFailed) _logError($"Could not save album picture {Path}: {e.Message}; colouring goes on unsaved");
            _saveFailed = true;
            return false;
        }
    }

    private void SetAside(string reason)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var aside = $"{Path}.bad-{stamp}";
        for (var n = 2; File.Exists(aside); n++) aside = $"{Path}.bad-{stamp}-{n}";
        try
        {
            File.Move(Path!, aside);
            _logError($"Album picture {Path} cannot be used ({reason}); kept aside as {aside}, starting blank");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _logError($"Album picture {Path} cannot be used ({reason}) nor kept aside ({e.Message}); starting blank");
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
