/*
 * Checks the largest centred 16:9 box that Letterbox.Fit places in a window, and the mapping
 * between window pixels and the 1920 by 1080 reference.
 */
using System.Numerics;
using Baghche.Desktop;
using Baghche.Engine;

namespace Baghche.Desktop.Tests;

public class LetterboxTests
{
    /// <summary>
    /// For 1000 by 1000 the width decides: 1000 * 9 / 16 = 562.5, cut to 562, and (1000 - 562) / 2
    /// = 219 above. A window of no size still gives a box of 1 by 1.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0, 0, 1280, 720)]
    [InlineData(1920, 1080, 0, 0, 1920, 1080)]
    [InlineData(1920, 1200, 0, 60, 1920, 1080)]
    [InlineData(1000, 1000, 0, 219, 1000, 562)]
    [InlineData(2560, 1080, 320, 0, 1920, 1080)]
    [InlineData(0, 0, 0, 0, 1, 1)]
    public void The_picture_is_the_largest_centred_16_by_9(int w, int h, int x, int y, int bw, int bh) =>
        Assert.Equal(new Letterbox(x, y, bw, bh), Letterbox.Fit(w, h));

    [Fact]
    public void Window_and_reference_pixels_map_both_ways()
    {
        var box = Letterbox.Fit(2560, 1080);
        Assert.Equal(new Vector2(0, 0), box.WindowToReference(new Vector2(320, 0)));
        // The left bar is 320 wide and the scale is 1, so 1280 - 320 = 960.
        Assert.Equal(new Vector2(960, 540), box.WindowToReference(new Vector2(1280, 540)));
        var small = Letterbox.Fit(1280, 720);
        Assert.Equal(new Vector2(1920, 1080), small.WindowToReference(new Vector2(1280, 720)));
        // The scale is 1280 / 1920 = 2/3, so 960 becomes 640 and 540 becomes 360.
        Assert.Equal(new Vector2(640, 360), small.ReferenceToWindow(new Vector2(960, 540)));
        Assert.Equal(2f / 3f, small.Scale, 5);
    }
}
