using System.Buffers;

namespace Baghche.Engine;

/// <summary>
/// Prepares Persian text for a renderer that draws glyphs one by one, left to right: letters become
/// their joined presentation forms and each line is put in visual order, with numbers and Latin
/// words still reading left to right inside it.
/// </summary>
/// <remarks>
/// Harakat and other combining marks are kept and stay directly after the glyph they sit on, so a
/// zero-width mark drawn after its letter lands on it. Every line that holds an Arabic-script
/// character is laid out right to left by the Unicode bidirectional algorithm (brackets, numbers,
/// embeddings and isolates included). ZWNJ, ZWJ, the direction marks and controls and the other
/// invisible format characters do their work and are not drawn. Lines with no Arabic script keep
/// their order and lose only those invisible characters; text with neither is returned as it is.
/// Text from the web service goes through here like the game's own labels.
/// </remarks>
public static class PersianShaper
{
    public static string Shape(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (!HasArabicScript(text) && !HasHiddenCharacters(text)) return text;

        char[] shaped = ArrayPool<char>.Shared.Rent(text.Length);
        try
        {
            int written = 0, start = 0;
            while (true)
            {
                int newline = text.IndexOf('\n', start);
                int end = newline < 0 ? text.Length : newline;
                written += ShapeLine(text.AsSpan(start, end - start), shaped.AsSpan(written));
                if (newline < 0) break;
                shaped[written++] = '\n';
                start = newline + 1;
            }
            return new string(shaped, 0, written);
        }
        finally
        {
            ArrayPool<char>.Shared.Return(shaped);
        }
    }

    /// <summary>Persian (۰-۹) and Arabic-Indic (٠-٩) digits to ASCII digits; typed codes and numbers are sent this way.</summary>
    public static string ToWesternDigits(string s)
    {
        ArgumentNullException.ThrowIfNull(s);
        return MapDigits(s, '0', static c => c is >= '\u06F0' and <= '\u06F9' ? '\u06F0' : c is >= '\u0660' and <= '\u0669' ? '\u0660' : '\0');
    }

    /// <summary>ASCII and Arabic-Indic digits to Persian digits (۰-۹), for numbers shown to the player.</summary>
    public static string ToPersianDigits(string s)
    {
        ArgumentNullException.ThrowIfNull(s);
        return MapDigits(s, '\u06F0', static c => c is >= '0' and <= '9' ? '0' : c is >= '\u0660' and <= '\u0669' ? '\u0660' : '\0');
    }

    /// <summary>Maps each digit whose zero <paramref name="zeroOf"/> names (or '\0' for none) onto the digits starting at <paramref name="targetZero"/>.</summary>
    private static string MapDigits(string s, char targetZero, Func<char, char> zeroOf)
    {
        int first = 0;
        while (first < s.Length && zeroOf(s[first]) == '\0') first++;
        if (first == s.Length) return s;
        return string.Create(s.Length, (s, first, targetZero, zeroOf), static (span, state) =>
        {
            state.s.AsSpan().CopyTo(span);
            for (int i = state.first; i < span.Length; i++)
            {
                char zero = state.zeroOf(span[i]);
                if (zero != '\0') span[i] = (char)(state.targetZero + (span[i] - zero));
            }
        });
    }

    private static int ShapeLine(ReadOnlySpan<char> line, Span<char> dest)
    {
        // A Windows line end stays at the end of its line.
        int body = line.Length > 0 && line[^1] == '\r' ? line.Length - 1 : line.Length;
        if (!HasArabicScript(line[..body]))
        {
            int kept = 0;
            foreach (char c in line)
                if (!IsHidden(c)) dest[kept++] = c;
            return kept;
        }
        int written = RightToLeftLine.Write(line[..body], dest);
        if (body < line.Length) dest[written++] = '\r';
        return written;
    }

    private static bool HasHiddenCharacters(ReadOnlySpan<char> text)
    {
        foreach (char c in text)
            if (IsHidden(c)) return true;
        return false;
    }

    // Invisible format characters of the Basic Multilingual Plane; '\n', '\r' and '\t' are not among them.
    private static bool IsHidden(char c) => c > '\u007F' && !RightToLeftLine.IsDrawn(c, Bidi.ClassOf(c));

    private static bool HasArabicScript(ReadOnlySpan<char> text)
    {
        foreach (char c in text)
        {
            if (c is >= '\u0600' and <= '\u06FF' or >= '\u0750' and <= '\u077F' or >= '\u08A0' and <= '\u08FF'
                or >= '\uFB50' and <= '\uFDFF' or >= '\uFE70' and <= '\uFEFF')
                return true;
        }
        return false;
    }
}
