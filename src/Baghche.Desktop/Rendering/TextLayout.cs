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

    public static bool HasArabicScript(string text)
    {
        foreach (var c in text)
            if (c is >= '\u0600' and <= '\u06FF' or >= '\u0750' and <= '\u077F' or >= '\uFB50' and <= '\uFDFF' or >= '\uFE70' and <= '\uFEFF')
                return true;
        return false;
    }
}
