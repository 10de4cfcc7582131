using Baghche.Desktop;
using Baghche.Engine;

namespace Baghche.Desktop.Tests;

public class TextFitTests
{
    // Every character is 10 pixels wide, a line 20 high, at the label's own size.
    private static float Measure(string s) => s.Length * 10;

    public static TheoryData<string, float, float, float, int> Boxes => new()
    {
        // One line always keeps its size, even in a box lower than the line.
        { "آفرین! وارد شدی", 1000, 10, 1f, 1 },
        { "one two three", 80, 20, 1f, 2 },
        // Three lines in a box for one (and the one line a block may stand out): shrunk until they fit.
        { "one two three four", 80, 20, 0.7225f, 2 },
        // Far too much: the font goes down to half and the lines that still do not fit are left out.
        { string.Join(' ', Enumerable.Repeat("word", 1000)), 200, 100, TextLayout.MinScale, 11 },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void A_label_shrinks_then_cuts_its_text_to_stay_in_its_box(string text, float width, float height, float scale, int lines)
    {
        var fitted = TextLayout.Fit(text, shape: false, width, height, 20, Measure);
        Assert.Equal(scale, fitted.Scale, 3);
        Assert.Equal(lines, fitted.Lines.Count);
        Assert.All(fitted.Lines, l => Assert.True(l.Split(' ').Length == 1 || Measure(l) * fitted.Scale <= width + 1e-3f, l));
    }

    [Fact]
    public void A_text_of_a_million_characters_lays_out_only_what_a_box_could_show()
    {
        var fitted = TextLayout.Fit(new string('x', 1_200_000), shape: false, 600, 300, 20, Measure);
        Assert.True(fitted.Lines.Sum(l => l.Length) <= TextLayout.MaxLaidOut);
    }
}
