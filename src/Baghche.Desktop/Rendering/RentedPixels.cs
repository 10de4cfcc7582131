using System.Buffers;
using System.Runtime.InteropServices;
using SkiaSharp;

namespace Baghche.Desktop;

/// <summary>
/// Premultiplied RGBA pixels (rows top to bottom) in a buffer borrowed from a shared pool, so drawing
/// pictures does not leave a trail of large arrays behind: give it back with <see cref="Return"/> once uploaded.
/// The buffer may be longer than the picture.
/// </summary>
public sealed class RentedPixels
{
    // A few buffers of each size are kept for the next picture while a scene loads; more go to the collector.
    private static volatile ArrayPool<byte> s_pool = NewPool();

    private static ArrayPool<byte> NewPool() => ArrayPool<byte>.Create(TextureCache.MaxSide * TextureCache.MaxSide * 4, 4);

    /// <summary>Lets the buffers kept so far go (once a scene's pictures are made), so they do not stay in memory while it is played.</summary>
    public static void TrimPool() => s_pool = NewPool();

    private byte[]? _buffer;

    private RentedPixels(int width, int height)
    {
        Width = width;
        Height = height;
        _buffer = s_pool.Rent(width * height * 4);
    }

    public int Width { get; }
    public int Height { get; }
    public int ByteCount => Width * Height * 4;
    public byte[] Buffer => _buffer ?? throw new ObjectDisposedException(nameof(RentedPixels));
    public SKImageInfo Info => new(Width, Height, SKColorType.Rgba8888, SKAlphaType.Premul);

    /// <summary>Pixels drawn by <paramref name="paint"/> on a cleared canvas.</summary>
    public static RentedPixels Draw(int width, int height, Action<SKCanvas> paint)
    {
        var pixels = new RentedPixels(width, height);
        try
        {
            pixels.WithPointer(p =>
            {
                using var surface = SKSurface.Create(pixels.Info, p, width * 4) ?? throw new InvalidOperationException("no canvas for the picture");
                surface.Canvas.Clear(SKColors.Transparent);
                paint(surface.Canvas);
                surface.Canvas.Flush();
            });
            return pixels;
        }
        catch
        {
            pixels.Return();
            throw;
        }
    }

    /// <summary>Pixels of exactly width x height decoded from a PNG; null when the bytes are not such a picture.</summary>
    public static RentedPixels? DecodePng(byte[] data, int width, int height)
    {
        using var codec = SKCodec.Create(new SKMemoryStream(data));
        if (codec == null || codec.Info.Width != width || codec.Info.Height != height) return null;
        var pixels = new RentedPixels(width, height);
        var result = SKCodecResult.InternalError;
        pixels.WithPointer(p => result = codec.GetPixels(pixels.Info, p));
        if (result == SKCodecResult.Success) return pixels;
        pixels.Return();
        return null;
    }

    /// <summary>The pixels as a PNG (quickly compressed: these files are a cache, not art).</summary>
    public byte[] EncodePng()
    {
        byte[]? bytes = null;
        WithPointer(p =>
        {
            using var pixmap = new SKPixmap(Info, p, Width * 4);
            using var data = pixmap.Encode(new SKPngEncoderOptions(SKPngEncoderFilterFlags.Sub, 1));
            bytes = data?.ToArray();
        });
        return bytes ?? throw new InvalidOperationException("the picture could not be written as PNG");
    }

    private void WithPointer(Action<IntPtr> use)
    {
        var handle = GCHandle.Alloc(Buffer, GCHandleType.Pinned);
        try
        {
            use(handle.AddrOfPinnedObject());
        }
        finally
        {
            handle.Free();
        }
    }

    public void Return()
    {
        var buffer = Interlocked.Exchange(ref _buffer, null);
        if (buffer != null) s_pool.Return(buffer);
    }
}
