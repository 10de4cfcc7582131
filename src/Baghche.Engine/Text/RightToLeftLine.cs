using System.Buffers;
using System.Globalization;
using System.Text;

namespace Baghche.Engine;

/// <summary>
/// Shapes one right-to-left line and lays it out in visual order. The ordering is the Unicode
/// bidirectional algorithm cut down to what a single label line needs: one right-to-left paragraph
/// and no explicit embeddings or isolates.
/// </summary>
internal static class RightToLeftLine
{
    // Bidi classes; after resolution only R, L, EN and AN are left.
    private const byte R = 0, L = 1, EN = 2, ES = 3, CS = 4, ET = 5, ON = 6, AL = 7, AN = 8;

    /// <summary>Writes the shaped line into <paramref name="dest"/> (never longer than the line) and returns its length.</summary>
    internal static int Write(ReadOnlySpan<char> line, Span<char> dest)
    {
        int length = line.Length;
        char[] glyphs = ArrayPool<char>.Shared.Rent(length);
        int[] ints = ArrayPool<int>.Shared.Rent(2 * length + 1);
        byte[] classes = ArrayPool<byte>.Shared.Rent(length);
        try
        {
            // A cluster is a base glyph with the marks that ride on it; it moves as one piece.
            Span<int> clusterStarts = ints.AsSpan(0, length + 1);
            int clusters = Join(line, glyphs, clusterStarts, classes);
            Span<byte> clusterClasses = classes.AsSpan(0, clusters);
            Resolve(clusterClasses);
            Span<int> order = ints.AsSpan(length + 1, clusters);
            Reorder(clusterClasses, order);

            int written = 0;
            foreach (int cluster in order)
            {
                int start = clusterStarts[cluster];
                int end = clusterStarts[cluster + 1];
                dest[written++] = clusterClasses[cluster] == R ? Mirror(glyphs[start]) : glyphs[start];
                for (int k = start + 1; k < end; k++) dest[written++] = glyphs[k];
            }
            return written;
        }
        finally
        {
            ArrayPool<char>.Shared.Return(glyphs);
            ArrayPool<int>.Shared.Return(ints);
            ArrayPool<byte>.Shared.Return(classes);
        }
    }

    /// <summary>Picks each letter's presentation form in logical order; returns the number of clusters.</summary>
    private static int Join(ReadOnlySpan<char> line, char[] glyphs, Span<int> clusterStarts, byte[] classes)
    {
        int g = 0, clusters = 0;
        for (int i = 0; i < line.Length; i++)
        {
            char c = line[i];
            // ZWNJ has done its work by breaking the join; ZWJ by making one. Neither is drawn.
            if (c is ArabicLetters.Zwnj or ArabicLetters.Zwj) continue;
            bool ridesOnPrevious = ArabicLetters.IsMark(c) || (char.IsLowSurrogate(c) && i > 0 && char.IsHighSurrogate(line[i - 1]));
            if (ridesOnPrevious && clusters > 0)
            {
                glyphs[g++] = c;
                continue;
            }

            clusterStarts[clusters] = g;
            classes[clusters] = Classify(line, i);
            clusters++;

            var (isolated, joining) = ArabicLetters.Lookup(c);
            if (isolated == '\0')
            {
                glyphs[g++] = c;
                continue;
            }
            bool joinedBefore = joining != Joining.None && ArabicLetters.JoinedFromBefore(line, i);
            if (c == ArabicLetters.Lam)
            {
                int alefAt = ArabicLetters.LigatingAlef(line, i);
                if (alefAt >= 0)
                {
                    char ligature = ArabicLetters.LamAlefLigature(line[alefAt]);
                    glyphs[g++] = (char)(ligature + (joinedBefore ? 1 : 0));
                    for (int k = i + 1; k < alefAt; k++) glyphs[g++] = line[k];
                    i = alefAt;
                    continue;
                }
            }
            bool joinedAfter = joining == Joining.Dual && ArabicLetters.JoinedFromAfter(line, i);
            // isolated + 0, final + 1, initial + 2, medial + 3
            glyphs[g++] = (char)(isolated + (joinedBefore ? 1 : 0) + (joinedAfter ? 2 : 0));
        }
        clusterStarts[clusters] = g;
        return clusters;
    }

    private static byte Classify(ReadOnlySpan<char> line, int i)
    {
        char c = line[i];
        if (c is >= '0' and <= '9' or >= '\u06F0' and <= '\u06F9') return EN;
        if (c is >= '\u0660' and <= '\u0669' or '\u066B') return AN;
        switch (c)
        {
            case '+' or '-' or '\u2212':
                return ES;
            case ',' or '.' or '/' or ':' or '\u00A0' or '\u060C' or '\u066C':
                return CS;
            case '#' or '%' or '\u00B0' or '\u00B1' or '\u2030' or '\u066A':
                return ET;
        }
        if (c is >= '\u0590' and <= '\u05FF' or >= '\uFB1D' and <= '\uFB4F') return R;
        if (c is >= '\u0600' and <= '\u08FF' or >= '\uFB50' and <= '\uFDFF' or >= '\uFE70' and <= '\uFEFE') return AL;
        if (char.IsHighSurrogate(c))
            return Rune.DecodeFromUtf16(line[i..], out var rune, out _) == OperationStatus.Done && Rune.IsLetter(rune) ? L : ON;
        if (char.IsLetter(c)) return L;
        return char.GetUnicodeCategory(c) == UnicodeCategory.CurrencySymbol ? ET : ON;
    }

    /// <summary>Resolves weak and neutral classes to R, L, EN or AN.</summary>
    private static void Resolve(Span<byte> cls)
    {
        int n = cls.Length;
        // Digits written after Arabic-script letters are Arabic numbers; the letters count as R from here on.
        byte lastStrong = R;
        for (int i = 0; i < n; i++)
        {
            if (cls[i] is L or R or AL) lastStrong = cls[i];
            if (cls[i] == EN && lastStrong == AL) cls[i] = AN;
            if (cls[i] == AL) cls[i] = R;
        }

        // A single separator between two digits belongs to the number: "10:30", "1,000", "2-3".
        for (int i = 1; i + 1 < n; i++)
        {
            if (cls[i] is ES or CS && cls[i - 1] == EN && cls[i + 1] == EN) cls[i] = EN;
            else if (cls[i] == CS && cls[i - 1] == AN && cls[i + 1] == AN) cls[i] = AN;
        }

        // Terminators next to a European number join it: "50%" at the start of a line.
        for (int i = 0; i < n; i++)
        {
            if (cls[i] != ET) continue;
            int end = i;
            while (end < n && cls[end] == ET) end++;
            if ((i > 0 && cls[i - 1] == EN) || (end < n && cls[end] == EN)) cls[i..end].Fill(EN);
            i = end - 1;
        }

        lastStrong = R;
        for (int i = 0; i < n; i++)
        {
            if (cls[i] is ES or CS or ET) cls[i] = ON;
            if (cls[i] is L or R) lastStrong = cls[i];
            else if (cls[i] == EN && lastStrong == L) cls[i] = L;   // a number inside Latin text is Latin
        }

        // Neutrals take the direction of their neighbours when both agree (numbers count as
        // right-to-left), otherwise the line's own right-to-left direction.
        for (int i = 0; i < n; i++)
        {
            if (cls[i] != ON) continue;
            int end = i;
            while (end < n && cls[end] == ON) end++;
            bool betweenLatin = i > 0 && cls[i - 1] == L && end < n && cls[end] == L;
            cls[i..end].Fill(betweenLatin ? L : R);
            i = end - 1;
        }
    }

    /// <summary>Right-to-left clusters sit at level 1, Latin and numbers at level 2: reverse everything, then each level-2 run back.</summary>
    private static void Reorder(ReadOnlySpan<byte> cls, Span<int> order)
    {
        int n = order.Length;
        for (int k = 0; k < n; k++) order[k] = n - 1 - k;
        for (int k = 0; k < n;)
        {
            if (cls[order[k]] == R)
            {
                k++;
                continue;
            }
            int end = k;
            while (end < n && cls[order[end]] != R) end++;
            order[k..end].Reverse();
            k = end;
        }
    }

    private static char Mirror(char c) => c switch
    {
        '(' => ')',
        ')' => '(',
        '[' => ']',
        ']' => '[',
        '{' => '}',
        '}' => '{',
        '<' => '>',
        '>' => '<',
        '\u00AB' => '\u00BB',
        '\u00BB' => '\u00AB',
        '\u2039' => '\u203A',
        '\u203A' => '\u2039',
        _ => c,
    };
}
