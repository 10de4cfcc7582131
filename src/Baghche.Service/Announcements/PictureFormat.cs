namespace Baghche.Service.Announcements;

internal static class PictureFormat
{
    public const int MaxBytes = 2 * 1024 * 1024;

    private static readonly byte[] PngSignature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
    private static readonly byte[] JpegSignature = [0xFF, 0xD8, 0xFF];

    /// <summary>"png" or "jpg" by the file's signature, the only pictures the game can show; null otherwise.</summary>
    public static string? Detect(ReadOnlySpan<byte> data) =>
        data.StartsWith(PngSignature) ? "png"
        : data.StartsWith(JpegSignature) ? "jpg"
        : null;

    /// <summary>
    /// Null for a picture the game will show; otherwise what is wrong with it. The game decodes no picture
    /// whose header claims more than 4096 pixels a side or 4,194,304 pixels in all (16 MiB decoded), so none is stored.
    /// </summary>
    public static string? Problem(ReadOnlySpan<byte> data) =>
        data.Length > MaxBytes ? $"at most {MaxBytes} bytes"
        : Detect(data) is null ? "a PNG or JPEG file"
        : Baghche.Engine.PictureHeader.Refusal(data);

    public static string ContentType(string format) => format == "png" ? "image/png" : "image/jpeg";
}
