namespace Baghche.Engine;

/// <summary>Pixels as a picture file holds them: RGBA bytes, rows top to bottom, alpha not premultiplied.</summary>
public sealed record DecodedImage(int Width, int Height, byte[] Rgba);

/// <summary>PNG pictures to and from pixels. The host provides it (the engine has no codec of its own).</summary>
public interface IImageCodec
{
    byte[] EncodePng(int width, int height, byte[] rgba);

    /// <summary>The picture's pixels, or null when the bytes are not a picture the codec can read.</summary>
    DecodedImage? Decode(byte[] data);

    /// <summary>One of the game's own pictures (content/art/NAME.svg) drawn to fill width x height pixels; null when there is none.</summary>
    DecodedImage? DrawArt(string name, int width, int height) => null;
}
