/*
 * Loads the grown-ups' and the children's scenes offline and compares the edges of their elements
 * in canvas units. Open gives a scene that has run one frame, and Box turns an element's centre
 * and size into its corners. The tests read nothing but those corners, so they hold wherever a
 * card is moved, as long as its parts keep their places within it.
 */
using System.Numerics;
using Baghche.Engine;
using Baghche.Engine.Testing;
using Baghche.Game.Tests.Content;

namespace Baghche.Game.Tests.Grownups;

/// <summary>Where things stand on the progress card and the children's cards: inside their paper and frames, lined up.</summary>
public sealed class CornerLayoutTests
{
    private static Harness Open(string scene)
    {
        var h = new Harness(new RuntimeOptions { Scenes = ContentTests.Source(), Seed = 3, Web = new WebClient { Offline = true } },
            new FakePlatform { Reachable = false });
        Assert.True(h.Runtime.LoadSceneImmediately(scene));
        h.Step();
        return h;
    }

    /// <summary>
    /// CanvasPosition is the centre, so half the size goes each way: centre (10, 20) with size
    /// (100, 40) gives (-40, 0) to (60, 40).
    /// </summary>
    private static (Vector2 Min, Vector2 Max) Box(Harness h, string path)
    {
        var e = h.Get<UIElement>(path);
        return (e.CanvasPosition - e.CanvasSize / 2, e.CanvasPosition + e.CanvasSize / 2);
    }

    [Fact]
    public void The_progress_card_ends_above_the_screen_edge_with_its_numerals_under_the_letter_columns()
    {
        var h = Open("grownups");
        const string card = "ui/pages/progress/card";
        var paper = Box(h, card + "/paper");
        Assert.True(paper.Min.Y >= -Camera.ScreenHeight / 2f + 16, $"the card's paper reaches {paper.Min.Y}");
        foreach (var line in new[] { "counting", "pictures", "day0", "a9/text", "g0/icon" })
        {
            var b = Box(h, $"{card}/{line}");
            Assert.True(b.Min.Y >= paper.Min.Y && b.Max.Y <= paper.Max.Y, $"{line} leaves the paper ({b.Min.Y}..{b.Max.Y})");
        }
        // the nine numerals span the eight letter columns, edge to edge
        Assert.Equal(Box(h, card + "/h1").Max.X, Box(h, card + "/a1").Max.X, 1f);
        // The columns run from right to left: the first ones share their right edge, and here the
        // last ones share their left edge, within 1 unit.
        Assert.Equal(Box(h, card + "/h8").Min.X, Box(h, card + "/a9").Min.X, 1f);
    }

    [Fact]
    public void A_childs_name_stands_inside_the_cards_inner_frame()
    {
        var h = Open("kids");
        var frame = Box(h, "ui/kids/k0");
        var name = Box(h, "ui/kids/k0/name");
        // the card's inner frame line runs about 45 px inside its edge
        Assert.True(name.Min.Y >= frame.Min.Y + 55, $"the name reaches {name.Min.Y - frame.Min.Y} px from the card's edge");
        // The name stands below the picture, so its top is held against the picture's bottom edge,
        // with 1 unit to spare.
        Assert.True(name.Max.Y <= Box(h, "ui/kids/k0/pic").Min.Y + 1, "the name runs into the picture");
    }
}
