using Baghche.Engine;

namespace Baghche.Desktop;

/// <summary>
/// Breaks a label's text into the lines to draw, each in visual order, left to right. Lines break at
/// '\n' and, when a width is given, between words. Persian lines are broken in reading order, so
/// the first words stay on the first line.
/// </summary>
public static class TextLayout
{
    /// <param name="shape">The text is in logical order and is shaped here; otherwise it is already in visual order.</param>
    /// <param name="maxWidth">Width to wrap to; 0 or less: no wrapping.</param>
    /// <param name="measure">Width of a line in visual order.</param>
    public static List<string> Lines(string text, bool shape, float maxWidth, Func<string, float> measure)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n'))
        {
            if (maxWidth <= 0 || paragraph.Length == 0)
            {
                lines.Add(shape ? PersianShaper.Shape(paragraph) : paragraph);
                continue;
            }
            var rightToLeft = !shape && HasArabicScript(paragraph);
            var words = paragraph.Split(' ');
            // Shaped text reads right to left: its first word is its last in the string.
            if (rightToLeft) Array.Reverse(words);
            string Visual(List<string> logical)
            {
                if (shape) return PersianShaper.Shape(string.Join(' ', logical));
                return rightToLeft ? string.Join(' ', Enumerable.Reverse(logical)) : string.Join(' ', logical);
            }
            var current = new List<string>();
            foreach (var word in words)
            {
                current.Add(word);
                if (current.Count > 1 && measure(Visual(current)) > maxWidth)
                {
                    current.RemoveAt(current.Count - 1);
                    lines.Add(Visual(current));
                    current.Clear();
                    current.Add(word);
                }
            }
            lines.Add(Visual(current));
        }
        return lines;
    }

    /// <summary>The most characters a label lays out; no box shows more, and a longer text would cost frames.</summary>
    public const int MaxLaidOut = 4000;

    /// <summary>How far a text is shrunk before lines are cut instead.</summary>
    public const float MinScale = 0.5f;

    /// <summary>The lines of a label and the scale of its font so they stay in its box.</summary>
    public readonly record struct Fitted(float Scale, List<string> Lines);

    /// <summary>
    /// Lays a label's text out to stay in its box: a block of lines may stand out of the box by one line
    /// (a single line is as tall as its font, whatever the box), beyond that the font shrinks in steps down to
    /// <see cref="MinScale"/>, and the lines that still do not fit are left out.
    /// </summary>
    /// <param name="measure">Width of a line in visual order at the label's own font size.</param>
    /// <param name="lineHeight">Height of a line at the label's own font size.</param>
    public static Fitted Fit(string text, bool shape, float width, float height, float lineHeight, Func<string, float> measure)
    {
        if (text.Length > MaxLaidOut) text = text[..MaxLaidOut];
        // A box of no height is no box: its text is drawn as it comes.
        if (height <= 0) return new Fitted(1f, Lines(text, shape, width, measure));
        float scale = 1f;
        List<string> lines;
        while (true)
        {
            lines = Lines(text, shape, width / scale, measure);
            if (lines.Count <= Math.Max(1, LinesThatFit(height, lineHeight * scale)) || scale <= MinScale + 1e-3f) break;
            scale = Math.Max(MinScale, scale * 0.85f);
        }
        int fit = Math.Max(1, LinesThatFit(height, lineHeight * scale));
        if (lines.Count > fit) lines = lines.GetRange(0, fit);
        return new Fitted(scale, lines);
    }

    private static int LinesThatFit(float height, float lineHeight) =>
        lineHeight <= 0 ? int.MaxValue : (int)MathF.Floor((Math.Max(0, height) + lineHeight) / lineHeight + 1e-4f);

    public static bool HasArabicScript(string text)
    {
        foreach (var c in text)
            if (c is >= '\u0600' and <= '\u06FF' or >= '\u0750' and <= '\u077F' or >= '\uFB50' and <= '\uFDFF' or >= '\uFE70' and <= '\uFEFF')
                return true;
        return false;
    }
}
