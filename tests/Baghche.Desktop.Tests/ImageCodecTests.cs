/*
 * Checks that SkiaImageCodec writes RGBA bytes as a PNG and reads the same bytes back, and that
 * Decode answers null, with no exception, for input it cannot read.
 */
using Baghche.Desktop;

namespace Baghche.Desktop.Tests;

public class ImageCodecTests
{
    [Fact]
    public void Paint_goes_to_a_png_and_back_unchanged_and_a_cut_or_strange_file_is_not_a_picture()
    {
        var codec = new SkiaImageCodec();
        var rgba = new byte[37 * 23 * 4];
        // One step is one pixel of four bytes, so i % 12 == 0 paints every third pixel.
        for (var i = 0; i < rgba.Length; i += 4)
        {
            // opaque paint and empty paper, as the album holds them
            var painted = i % 12 == 0;
            rgba[i] = (byte)(i * 7); rgba[i + 1] = (byte)(i >> 3); rgba[i + 2] = 200; rgba[i + 3] = painted ? (byte)255 : (byte)0;
            // Clear pixels are all zero, so the exact comparison below does not depend on colour
            // surviving under zero alpha.
            if (!painted) rgba[i] = rgba[i + 1] = rgba[i + 2] = 0;
        }
        var png = codec.EncodePng(37, 23, rgba);
        Assert.Equal(0x89, png[0]);
        var back = codec.Decode(png);
        Assert.NotNull(back);
        Assert.Equal((37, 23), (back.Width, back.Height));
        Assert.Equal(rgba, back.Rgba);

        Assert.Null(codec.Decode(png[..(png.Length / 2)]));
        Assert.Null(codec.Decode([]));
        Assert.Null(codec.Decode("GIF89a but not really"u8.ToArray()));
    }
}
