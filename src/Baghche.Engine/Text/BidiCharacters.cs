namespace Baghche.Engine;

/// <summary>What the bidirectional algorithm asks of a character: its class, its mirror image, its bracket partner.</summary>
internal static partial class Bidi
{
    private static readonly BidiClass[] Bmp = BuildBmp();

    private static BidiClass[] BuildBmp()
    {
        var table = new BidiClass[0x10000];
        var runs = BidiData.ClassRuns;
        for (int r = 0; r < runs.Length; r++)
        {
            int start = (int)(runs[r] >> 5);
            if (start >= table.Length) break;
            int end = r + 1 < runs.Length ? Math.Min((int)(runs[r + 1] >> 5), table.Length) : table.Length;
            table.AsSpan(start, end - start).Fill((BidiClass)(runs[r] & 31));
        }
        return table;
    }

    internal static BidiClass ClassOf(int codePoint)
    {
        if (codePoint < 0x10000) return Bmp[codePoint];
        var runs = BidiData.ClassRuns;
        int lo = 0, hi = runs.Length - 1;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            if ((runs[mid] >> 5) <= (uint)codePoint) lo = mid;
            else hi = mid - 1;
        }
        return (BidiClass)(runs[lo] & 31);
    }

    /// <summary>The mirror image of a character drawn right to left, or the character itself.</summary>
    internal static int MirrorOf(int codePoint)
    {
        if (codePoint >= 0x10000) return codePoint;
        int at = Find(BidiData.Mirrors, codePoint);
        return at < 0 ? codePoint : (int)(BidiData.Mirrors[at] & 0xFFFF);
    }

    /// <summary>Removed from the text before resolving (rule X9); none of these is ever drawn.</summary>
    internal static bool IsRemoved(BidiClass c) => c is BidiClass.BN or BidiClass.LRE or BidiClass.RLE
        or BidiClass.LRO or BidiClass.RLO or BidiClass.PDF;

    private static bool IsIsolateInitiator(BidiClass c) => c is BidiClass.LRI or BidiClass.RLI or BidiClass.FSI;

    private static int Find(ReadOnlySpan<uint> pairs, int codePoint)
    {
        int lo = 0, hi = pairs.Length - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            int key = (int)(pairs[mid] >> 16);
            if (key == codePoint) return mid;
            if (key < codePoint) lo = mid + 1;
            else hi = mid - 1;
        }
        return -1;
    }

    /// <summary>0: not a paired bracket; otherwise the partner, negated for a closing bracket.</summary>
    private static int BracketOf(int codePoint)
    {
        if (codePoint >= 0x10000) return 0;
        int at = Find(BidiData.Brackets, codePoint);
        if (at < 0) return 0;
        int partner = (int)(BidiData.Brackets[at] & 0xFFFF);
        bool opening = BidiData.OpeningBrackets.BinarySearch((uint)codePoint) >= 0;
        return opening ? partner : -partner;
    }

    // U+2329 and U+232A are canonically the same as U+3008 and U+3009, and pair with them.
    private static int CanonicalBracket(int c) => c switch { 0x2329 => 0x3008, 0x232A => 0x3009, _ => c };
}
