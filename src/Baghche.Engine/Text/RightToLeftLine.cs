using System.Buffers;
using System.Text;

namespace Baghche.Engine;

/// <summary>
/// Shapes one right-to-left line and lays it out in visual order: the levels come from the Unicode
/// bidirectional algorithm (<see cref="Bidi"/>), letters join only neighbours at their own level, and
/// each glyph moves together with the marks that sit on it. Direction controls, ZWJ, ZWNJ and other
/// invisible format characters do their work and are not drawn.
/// </summary>
internal static class RightToLeftLine
{
    private const int Lrm = 0x200E, Rlm = 0x200F, Alm = 0x061C;

    /// <summary>Writes the shaped line into <paramref name="dest"/> (never longer than the line) and returns its length.</summary>
    internal static int Write(ReadOnlySpan<char> line, Span<char> dest)
    {
        int length = line.Length;
        int[] ints = ArrayPool<int>.Shared.Rent(4 * length + 1);
        BidiClass[] classArray = ArrayPool<BidiClass>.Shared.Rent(length);
        byte[] bytes = ArrayPool<byte>.Shared.Rent(2 * length);
        try
        {
            Span<int> text = ints.AsSpan(0, length);
            int n = Decode(line, text);
            text = text[..n];
            Span<BidiClass> classes = classArray.AsSpan(0, n);
            for (int i = 0; i < n; i++) classes[i] = Bidi.ClassOf(text[i]);
            Span<byte> levels = bytes.AsSpan(0, n);
            Bidi.ResolveLevels(text, classes, 1, levels);

            // A cluster is a base glyph with the marks that ride on it; it moves as one piece.
            Span<int> glyphs = ints.AsSpan(length, length);
            Span<int> clusterStarts = ints.AsSpan(2 * length, length + 1);
            Span<byte> clusterLevels = bytes.AsSpan(length, length);
            int clusters = Join(text, classes, levels, glyphs, clusterStarts, clusterLevels);

            Span<int> order = ints.AsSpan(3 * length + 1, clusters);
            Reorder(clusterLevels[..clusters], order);
            int written = 0;
            foreach (int cluster in order)
            {
                int start = clusterStarts[cluster];
                int end = clusterStarts[cluster + 1];
                if (start == end) continue;
                int first = glyphs[start];
                written += Encode((clusterLevels[cluster] & 1) == 1 ? Bidi.MirrorOf(first) : first, dest[written..]);
                for (int k = start + 1; k < end; k++) written += Encode(glyphs[k], dest[written..]);
            }
            return written;
        }
        finally
        {
            ArrayPool<int>.Shared.Return(ints);
            ArrayPool<BidiClass>.Shared.Return(classArray);
            ArrayPool<byte>.Shared.Return(bytes);
        }
    }

    /// <summary>Whether a character shows: marks of direction, isolates, joiners and other invisible controls do not.</summary>
    internal static bool IsDrawn(int c, BidiClass bidi) => !Bidi.IsRemoved(bidi)
        && bidi is not (BidiClass.LRI or BidiClass.RLI or BidiClass.FSI or BidiClass.PDI)
        && c is not (Lrm or Rlm or Alm);

    /// <summary>
    /// Picks each letter's presentation form in logical order; returns the number of clusters. Direction
    /// marks and isolates make empty clusters: they are not drawn but still part the runs around them.
    /// </summary>
    private static int Join(ReadOnlySpan<int> text, ReadOnlySpan<BidiClass> classes, ReadOnlySpan<byte> levels,
        Span<int> glyphs, Span<int> clusterStarts, Span<byte> clusterLevels)
    {
        int g = 0, clusters = 0;
        for (int i = 0; i < text.Length; i++)
        {
            int c = text[i];
            if (Bidi.IsRemoved(classes[i])) continue;
            if (ArabicLetters.IsMark(c) && clusters > 0 && clusterStarts[clusters - 1] < g && clusterLevels[clusters - 1] == levels[i])
            {
                glyphs[g++] = c;
                continue;
            }

            clusterStarts[clusters] = g;
            clusterLevels[clusters] = levels[i];
            clusters++;
            if (!IsDrawn(c, classes[i])) continue;

            var (isolated, joining) = c < 0x10000 ? ArabicLetters.Lookup((char)c) : ('\0', Joining.None);
            if (isolated == '\0')
            {
                glyphs[g++] = c;
                continue;
            }
            // Letters join in reading order: right to left at odd levels; at even levels (Persian forced
            // left to right) the visual order is read as if it were right to left, so the word still looks joined.
            int back = (levels[i] & 1) == 1 ? -1 : 1;
            bool joinedBefore = joining != Joining.None && Neighbour(text, classes, levels, i, back) is Joining.Dual or Joining.Causing;
            if (c == ArabicLetters.Lam && back < 0)
            {
                int alefAt = LigatingAlef(text, levels, i);
                if (alefAt >= 0)
                {
                    // Our lam-alef ligature forms even with a haraka between the two letters; the mark moves after it.
                    char ligature = ArabicLetters.LamAlefLigature((char)text[alefAt]);
                    glyphs[g++] = ligature + (joinedBefore ? 1 : 0);
                    for (int k = i + 1; k < alefAt; k++) glyphs[g++] = text[k];
                    i = alefAt;
                    continue;
                }
            }
            bool joinedAfter = joining == Joining.Dual && Neighbour(text, classes, levels, i, -back) is Joining.Right or Joining.Dual or Joining.Causing;
            glyphs[g++] = ArabicLetters.FormOf((char)c, isolated, joinedBefore, joinedAfter);
        }
        clusterStarts[clusters] = g;
        return clusters;
    }

    /// <summary>
    /// How the nearest joining character in direction <paramref name="step"/> from the letter at
    /// <paramref name="i"/> joins, looking through marks and invisible format characters; None when
    /// there is none or it lies at another level (a mark or direction mark at another level parts them too).
    /// </summary>
    private static Joining Neighbour(ReadOnlySpan<int> text, ReadOnlySpan<BidiClass> classes, ReadOnlySpan<byte> levels, int i, int step)
    {
        for (int k = i + step; k >= 0 && k < text.Length; k += step)
        {
            bool sameLevel = Bidi.IsRemoved(classes[k]) || levels[k] == levels[i];
            var joining = ArabicLetters.JoiningOf(text[k], classes[k]);
            if (joining != Joining.Transparent) return sameLevel ? joining : Joining.None;
            if (!sameLevel) return Joining.None;
        }
        return Joining.None;
    }

    /// <summary>The index of an alef that ligates with the lam at <paramref name="lamAt"/>, or -1.</summary>
    private static int LigatingAlef(ReadOnlySpan<int> text, ReadOnlySpan<byte> levels, int lamAt)
    {
        for (int k = lamAt + 1; k < text.Length; k++)
        {
            if (levels[k] != levels[lamAt]) return -1;
            if (ArabicLetters.IsMark(text[k])) continue;
            return text[k] < 0x10000 && ArabicLetters.LamAlefLigature((char)text[k]) != '\0' ? k : -1;
        }
        return -1;
    }

    /// <summary>Rule L2: from the highest level down to the lowest odd one, every run at that level or above is reversed.</summary>
    private static void Reorder(ReadOnlySpan<byte> levels, Span<int> order)
    {
        int n = order.Length;
        for (int k = 0; k < n; k++) order[k] = k;
        if (n == 0) return;
        int highest = 0, lowestOdd = int.MaxValue;
        foreach (byte level in levels)
        {
            highest = Math.Max(highest, level);
            if ((level & 1) == 1) lowestOdd = Math.Min(lowestOdd, level);
        }
        for (int level = highest; level >= lowestOdd; level--)
        {
            for (int k = 0; k < n;)
            {
                if (levels[order[k]] < level)
                {
                    k++;
                    continue;
                }
                int end = k;
                while (end < n && levels[order[end]] >= level) end++;
                order[k..end].Reverse();
                k = end;
            }
        }
    }

    /// <summary>UTF-16 to code points; a lone surrogate stays as it is.</summary>
    private static int Decode(ReadOnlySpan<char> line, Span<int> text)
    {
        int n = 0;
        for (int i = 0; i < line.Length; i++)
        {
            if (char.IsHighSurrogate(line[i]) && i + 1 < line.Length && char.IsLowSurrogate(line[i + 1]))
            {
                text[n++] = char.ConvertToUtf32(line[i], line[i + 1]);
                i++;
            }
            else text[n++] = line[i];
        }
        return n;
    }

    private static int Encode(int c, Span<char> dest)
    {
        if (c < 0x10000)
        {
            dest[0] = (char)c;
            return 1;
        }
        return new Rune(c).EncodeToUtf16(dest);
    }
}
