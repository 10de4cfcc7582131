/*
 * Tests how ContentAssets finds a picture's width and height, first on strings given to SvgSize,
 * then on files loaded through GetSprite. The string tests cover which attribute wins, what is
 * passed over and when MissingAssetException is thrown. The file test writes its pictures into a
 * temporary folder and removes it afterwards.
 */
using Baghche.Engine;

namespace Baghche.Engine.Tests.Core;

/// <summary>A picture's size is read from its opening svg tag: the viewBox first, else the width and height.</summary>
public sealed class PictureSizeTests
{
    /// <summary>
    /// A viewBox gives its third and fourth numbers, so "10,10,64,32" yields 64 by 32 and beats the
    /// width of 9. One with three numbers is passed over for width and height, and stroke-width or
    /// line-height must not be taken for them.
    /// </summary>
    [Theory]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 180 120\"></svg>", 180, 120)]
    [InlineData("<?xml version=\"1.0\"?>\n<svg\n  viewBox = \"10,10,64,32\" width=\"9\" height=\"9\">", 64, 32)]
    [InlineData("<svg width=\"120px\" height=\"40.5\"><rect width=\"3\" height=\"3\"/></svg>", 120, 40.5f)]
    [InlineData("<svg stroke-width=\"7\" width=\"30\" line-height=\"8\" height=\"20\">", 30, 20)]
    [InlineData("<svg viewBox=\"0 0 50\" width=\"12\" height=\"14\">", 12, 14)]
    public void The_size_comes_from_the_svg_tag(string svg, float width, float height) =>
        Assert.Equal((width, height), ContentAssets.SvgSize(svg, "p"));

    /// <summary>
    /// The size of an inner rect does not count, and "auto" is not a number.
    /// </summary>
    [Theory]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\"><rect width=\"3\" height=\"3\"/></svg>")]
    [InlineData("<svg width=\"auto\" height=\"10\">")]
    [InlineData("<html></html>")]
    public void A_picture_without_a_size_is_refused(string svg) =>
        Assert.Throws<MissingAssetException>(() => ContentAssets.SvgSize(svg, "p"));

    [Fact]
    public void A_tag_far_into_the_file_is_still_found()
    {
        // A new name for each run keeps runs at the same time out of each other's folder.
        var root = Path.Combine(Path.GetTempPath(), "baghche-picture-size-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "art"));
        try
        {
            // A long comment before the tag, and a tag that runs past the first few kilobytes.
            File.WriteAllText(Path.Combine(root, "art", "late.svg"), "<!--" + new string('x', 5000) + "--><svg viewBox=\"0 0 7 9\">");
            File.WriteAllText(Path.Combine(root, "art", "long.svg"), "<svg data-x=\"" + new string('y', 5000) + "\" viewBox=\"0 0 3 5\"><g/></svg>");
            var assets = new ContentAssets(root);
            Assert.Equal((7f, 9f), (assets.GetSprite("late").Width, assets.GetSprite("late").Height));
            Assert.Equal((3f, 5f), (assets.GetSprite("long").Width, assets.GetSprite("long").Height));
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }
}
