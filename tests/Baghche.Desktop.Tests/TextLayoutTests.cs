/*
 * Checks how text is split into lines, using a measure of 10 pixels a character, so a width of 120
 * holds 12 characters. Text comes either in reading order, to be shaped line by line, or already
 * shaped, and both must break at the same words.
 */
using Baghche.Desktop;
using Baghche.Engine;

namespace Baghche.Desktop.Tests;

public class TextLayoutTests
{
    // Every character is 10 pixels wide.
    private static float Measure(string s) => s.Length * 10;

    [Fact]
    public void Shaped_text_is_shaped_line_by_line()
    {
        // A width of 0 means no wrapping: only the line break splits this text.
        var lines = TextLayout.Lines("دوباره سعی کن\nآفرین", shape: true, 0, Measure);
        Assert.Equal([PersianShaper.Shape("دوباره سعی کن"), PersianShaper.Shape("آفرین")], lines);
    }

    [Fact]
    public void Persian_wraps_in_reading_order_so_the_first_words_stay_on_top()
    {
        var lines = TextLayout.Lines("سیب را بردار و در سبد بگذار", shape: true, 120, Measure);
        Assert.True(lines.Count > 1);
        // These words are exactly 12 characters, so a line that just fills the width still fits.
        Assert.Equal(PersianShaper.Shape("سیب را بردار"), lines[0]);
        Assert.All(lines, l => Assert.True(Measure(l) <= 120));
        // Each wrap drops the one space it replaces; no other character may be lost.
        Assert.Equal(PersianShaper.Shape("سیب را بردار و در سبد بگذار").Length - (lines.Count - 1), lines.Sum(l => l.Length));
    }

    [Fact]
    public void Text_shaped_by_the_game_wraps_from_its_right_end()
    {
        var visual = PersianShaper.Shape("سیب را بردار و در سبد بگذار");
        var lines = TextLayout.Lines(visual, shape: false, 120, Measure);
        Assert.Equal(TextLayout.Lines("سیب را بردار و در سبد بگذار", shape: true, 120, Measure), lines);
    }

    [Fact]
    public void Latin_wraps_from_the_left() =>
        Assert.Equal(["one two", "three"], TextLayout.Lines("one two three", shape: false, 80, Measure));

    [Fact]
    public void A_word_longer_than_the_line_stays_whole() =>
        Assert.Equal(["a", "abcdefghijkl", "b"], TextLayout.Lines("a abcdefghijkl b", shape: false, 50, Measure));

    [Fact]
    public void Empty_lines_are_kept() => Assert.Equal(["a", "", "b"], TextLayout.Lines("a\n\nb", shape: false, 100, Measure));
}
