/*
 * Checks the sizes at which pictures are rasterised: four steps to a doubling, rounded up so that
 * the raster is not smaller than asked, as 1.01 takes step 1, about 1.19.
 */
using System.Numerics;
using Baghche.Desktop;
using Baghche.Engine;

namespace Baghche.Desktop.Tests;

public class TextureSizeTests
{
    [Theory]
    [InlineData(1f, 0)]
    [InlineData(0.99f, 0)]
    [InlineData(1.01f, 1)]
    [InlineData(0.5f, -4)]
    [InlineData(2f, 4)]
    public void Sizes_go_in_quarter_octaves(float scale, int step)
    {
        Assert.Equal(step, TextureCache.StepFor(scale));
        Assert.True(TextureCache.ScaleOf(step) >= scale - 1e-4f);
    }

    [Fact]
    public void A_huge_picture_is_capped_and_keeps_its_shape()
    {
        var (w, h) = TextureCache.RasterSize(new Sprite("bg_map", 3840, 1080), TextureCache.StepFor(2f));
        Assert.Equal(TextureCache.MaxSide, w);
        // 3840 × 1080 is 32:9, and 1152 keeps that shape at a width of 4096.
        Assert.Equal(1152, h);
    }
}
