using System.Buffers.Binary;

namespace Baghche.Engine;

/// <summary>
/// What a PNG or JPEG says about its own size, read from its header before anything is decoded, and the
/// limit on the pictures the game is willing to decode: a picture that claims 65535 x 65535 pixels would
/// need 16 GiB of memory before the first pixel is drawn.
/// </summary>
public static class PictureHeader
{
    /// <summary>The longest side the game decodes.</summary>
    public const int MaxSide = 4096;

    /// <summary>The most pixels the game decodes: 16 MiB at 4 bytes a pixel.</summary>
    public const long MaxPixels = 16L * 1024 * 1024 / 4;

    /// <summary>Reads the pixel size a PNG (IHDR) or JPEG (its SOF segment) declares; false when the bytes do not say.</summary>
    public static bool TryReadSize(ReadOnlySpan<byte> data, out long width, out long height)
    {
        width = height = 0;
        if (data.StartsWith((ReadOnlySpan<byte>)[0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]))
        {
            // Signature, then the first chunk, which must be IHDR: length, type, width, height.
            if (data.Length < 24 || !data.Slice(12, 4).SequenceEqual("IHDR"u8)) return false;
            width = BinaryPrimitives.ReadUInt32BigEndian(data.Slice(16, 4));
            height = BinaryPrimitives.ReadUInt32BigEndian(data.Slice(20, 4));
            return true;
        }
        if (data.Length < 4 || data[0] != 0xFF || data[1] != 0xD8) return false;
        int at = 2;
        while (at + 4 <= data.Length)
        {
            if (data[at] != 0xFF) return false;
            byte marker = data[at + 1];
            if (marker == 0xFF)
            {
                at++; // fill byte
                continue;
            }
            if (marker is 0x01 or >= 0xD0 and <= 0xD8)
            {
                at += 2; // markers without a segment
                continue;
            }
            if (marker is 0xD9 or 0xDA) return false; // the image data begins before any frame header
            int length = BinaryPrimitives.ReadUInt16BigEndian(data.Slice(at + 2, 2));
            if (length < 2) return false;
            bool frame = marker is >= 0xC0 and <= 0xCF and not 0xC4 and not 0xC8 and not 0xCC;
            if (frame)
            {
                // Length, precision, height, width.
                if (length < 7 || at + 9 > data.Length) return false;
                height = BinaryPrimitives.ReadUInt16BigEndian(data.Slice(at + 5, 2));
                width = BinaryPrimitives.ReadUInt16BigEndian(data.Slice(at + 7, 2));
                return true;
            }
            at += 2 + length;
        }
        return false;
    }

    /// <summary>Whether a picture of this size may be decoded.</summary>
    public static bool Allows(long width, long height) =>
        width is > 0 and <= MaxSide && height is > 0 and <= MaxSide && width * height <= MaxPixels;

    /// <summary>Null when the picture may be decoded; otherwise why not, for the log.</summary>
    public static string? Refusal(ReadOnlySpan<byte> data)
    {
        if (!TryReadSize(data, out long width, out long height)) return "picture size unreadable";
        return Refusal(width, height);
    }

    /// <summary>Null when a picture of this size may be decoded; otherwise why not, for the log.</summary>
    public static string? Refusal(long width, long height) =>
        Allows(width, height) ? null
        : width <= 0 || height <= 0 ? $"picture has no pixels ({width}x{height})"
        : $"picture too large ({width}x{height}, at most {MaxSide} a side and {MaxPixels} pixels)";
}
