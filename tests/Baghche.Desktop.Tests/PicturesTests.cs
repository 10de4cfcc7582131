/*
 * Checks how pictures are drawn, saved and judged. SvgRasterizer turns an SVG file or downloaded
 * bytes into RGBA pixels, four bytes each, and gives null when it can't; PngFile writes such
 * pixels, and its Check gives null for a good picture or a text naming the trouble. The files
 * written go into a temporary folder that xUnit's new instance per test creates and Dispose
 * deletes.
 */
using System.Net;
using System.Net.Sockets;
using Baghche.Desktop;
using Baghche.Engine;
using Baghche.Engine.Testing;

namespace Baghche.Desktop.Tests;

public class PicturesTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory();
    public void Dispose() => _dir.Delete(true);

    [Fact]
    public void An_svg_is_drawn_to_the_asked_size()
    {
        using var rasterizer = new SvgRasterizer();
        var pixels = rasterizer.Rasterize(new ContentAssets(ContentAssets.FindRoot()).ArtPath("apple"), 64, 48)!;
        Assert.Equal((64, 48, 64 * 48 * 4), (pixels.Width, pixels.Height, pixels.Rgba.Length));
        // The apple's middle is opaque red; the corner is clear.
        var middle = (24 * 64 + 32) * 4;
        Assert.Equal(255, pixels.Rgba[middle + 3]);
        Assert.True(pixels.Rgba[middle] > 150 && pixels.Rgba[middle + 1] < 120);
        Assert.Equal(0, pixels.Rgba[3]);
    }

    [Fact]
    public void A_missing_or_broken_svg_gives_nothing()
    {
        using var rasterizer = new SvgRasterizer();
        Assert.Null(rasterizer.Rasterize(Path.Combine(_dir.FullName, "none.svg"), 10, 10));
        var broken = Path.Combine(_dir.FullName, "broken.svg");
        // An unfinished tag: the file exists and can be read, so this reaches the parser, unlike
        // the missing path above.
        File.WriteAllText(broken, "<svg");
        Assert.Null(rasterizer.Rasterize(broken, 10, 10));
    }

    [Fact]
    public void Downloaded_bytes_that_are_no_picture_give_nothing() => Assert.Null(SvgRasterizer.Decode("<html>"u8.ToArray()));

    [Fact]
    public void A_screenshot_round_trips_and_a_one_colour_picture_is_caught()
    {
        var flat = Path.Combine(_dir.FullName, "flat.png");
        var rgba = Enumerable.Repeat(new byte[] { 10, 20, 30, 255 }, 16 * 9).SelectMany(b => b).ToArray();
        PngFile.Save(flat, 16, 9, rgba);
        Assert.Contains("all one colour", PngFile.Check(flat));

        var drawn = Path.Combine(_dir.FullName, "drawn.png");
        // Pixel 77 is column 13 of row 4 (4 * 16 + 13); raising its red from 10 to 200 is enough
        // to stop the picture being one colour.
        rgba[4 * 77] = 200;
        PngFile.Save(drawn, 16, 9, rgba);
        Assert.Null(PngFile.Check(drawn));
        Assert.Equal(1, PngFile.RunCheck(Path.Combine(_dir.FullName, "missing.png")));
        var text = Path.Combine(_dir.FullName, "text.png");
        File.WriteAllText(text, "not a png");
        Assert.Contains("not a picture", PngFile.Check(text));
        // Drawn only into the top left corner, as a smaller window would be: the rest is black.
        var corner = Path.Combine(_dir.FullName, "corner.png");
        var part = new byte[16 * 9 * 4];
        for (var y = 0; y < 9; y++)
            for (var x = 0; x < 16; x++)
            {
                var i = 4 * (y * 16 + x);
                part[i + 3] = 255;
                // Red runs from 40 to 49 across the drawn part, so the one-colour check can't be
                // what rejects this picture. Rows 6 to 8 stay black, which is the empty bottom
                // edge reported.
                if (x < 10 && y < 6) { part[i] = (byte)(40 + x); part[i + 1] = 120; part[i + 2] = 60; }
            }
        PngFile.Save(corner, 16, 9, part);
        Assert.Contains("does not fill the picture (its bottom edge is empty)", PngFile.Check(corner));
        var decoded = SvgRasterizer.Decode(File.ReadAllBytes(drawn))!;
        Assert.Equal((16, 9), (decoded.Width, decoded.Height));
        Assert.Equal(200, decoded.Rgba[4 * 77]);
    }
}
