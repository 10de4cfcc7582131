/*
 * Gives both brackets of a pair one direction, after the weak types are resolved and before the
 * neutrals. A first pass matches brackets with a stack; a second visits the pairs in opening order
 * and writes each result into cls, where later pairs see it. A pair enclosing no strong text or
 * number stays neutral for N1 and N2.
 */
namespace Baghche.Engine;

internal static partial class Bidi
{
    /// <summary>N0: a bracket pair takes the direction of what it encloses, or of the text before it.</summary>
    private static void PairedBrackets(ReadOnlySpan<int> text, ReadOnlySpan<BidiClass> original, Span<BidiClass> cls, ReadOnlySpan<int> seq,
        BidiClass sos, BidiClass embedding, Work work)
    {
        int length = seq.Length;
        Span<int> openers = stackalloc int[MaxBracketPairs];   // sequence positions
        Span<int> closers = stackalloc int[MaxBracketPairs];   // the closing bracket each one waits for
        Span<long> pairs = work.Pairs;                          // opening << 32 | closing, in sequence positions
        int depth = 0, pairCount = 0;
        for (int k = 0; k < length; k++)
        {
            int i = seq[k];
            // A bracket under a directional override is already L or R here and must not pair.
            if (cls[i] != BidiClass.ON) continue;
            int bracket = BracketOf(text[i]);
            if (bracket > 0)
            {
                // A full stack ends the search, but pairs found so far are still resolved.
                if (depth == MaxBracketPairs) break;
                openers[depth] = k;
                closers[depth] = CanonicalBracket(bracket);
                depth++;
            }
            else if (bracket < 0)
            {
                int self = CanonicalBracket(text[i]);
                for (int s = depth - 1; s >= 0; s--)
                {
                    if (closers[s] != self) continue;
                    pairs[pairCount++] = ((long)openers[s] << 32) | (uint)k;
                    // Drops the matched opener and any unclosed ones above it: in "([)" the round
                    // brackets pair and the square one is forgotten.
                    depth = s;
                    break;
                }
            }
        }
        if (pairCount == 0) return;
        // Pairs were recorded as they closed, inner first. The opener sits in the high bits, so
        // sorting puts outer pairs first.
        pairs[..pairCount].Sort();

        var opposite = embedding == BidiClass.L ? BidiClass.R : BidiClass.L;
        for (int p = 0; p < pairCount; p++)
        {
            int open = (int)(pairs[p] >> 32), close = (int)(pairs[p] & 0xFFFFFFFF);
            bool foundEmbedding = false, foundOpposite = false;
            for (int k = open + 1; k < close; k++)
            {
                var c = Strong(cls[seq[k]]);
                if (c == embedding) { foundEmbedding = true; break; }
                if (c == opposite) foundOpposite = true;
            }
            BidiClass to;
            if (foundEmbedding) to = embedding;
            else if (foundOpposite)
            {
                var context = sos;
                for (int k = open - 1; k >= 0; k--)
                {
                    var c = Strong(cls[seq[k]]);
                    if (c is BidiClass.L or BidiClass.R) { context = c; break; }
                }
                // In left-to-right embedding, brackets around Hebrew become R after Hebrew text
                // but L after Latin text.
                to = context == opposite ? opposite : embedding;
            }
            else continue;
            SetBracket(original, cls, seq, open, to);
            SetBracket(original, cls, seq, close, to);
        }
    }

    private static void SetBracket(ReadOnlySpan<BidiClass> original, Span<BidiClass> cls, ReadOnlySpan<int> seq, int at, BidiClass to)
    {
        cls[seq[at]] = to;
        // W1 made marks after a neutral bracket ON too, so only the original classes still
        // identify them.
        for (int k = at + 1; k < seq.Length && original[seq[k]] == BidiClass.NSM; k++) cls[seq[k]] = to;
    }
}
