using System.Buffers;

namespace Baghche.Engine;

/// <summary>The bidirectional class of a character, as the Unicode Character Database gives it.</summary>
internal enum BidiClass : byte
{
    L, R, AL, EN, ES, ET, AN, CS, NSM, BN, B, S, WS, ON,
    LRE, LRO, RLE, RLO, PDF, LRI, RLI, FSI, PDI,
}

/// <summary>
/// The Unicode bidirectional algorithm for one paragraph: explicit embeddings, overrides and isolates
/// (X1-X10), weak types (W1-W7), paired brackets (N0), neutrals (N1, N2), implicit levels (I1, I2) and
/// the line's trailing whitespace (L1). Reordering is left to the caller, which moves whole glyph
/// clusters rather than code points.
/// </summary>
internal static partial class Bidi
{
    private const int MaxDepth = 125;
    private const int MaxBracketPairs = 63;

    /// <summary>
    /// Resolves the embedding level of every code point of one paragraph. <paramref name="paragraphLevel"/>
    /// is 0 (left to right), 1 (right to left) or -1 (from the first strong character). Characters removed
    /// by rule X9 get the level of the character before them.
    /// </summary>
    /// <returns>The paragraph's level.</returns>
    internal static int ResolveLevels(ReadOnlySpan<int> text, ReadOnlySpan<BidiClass> classes, int paragraphLevel, Span<byte> levels)
    {
        int n = text.Length;
        var work = new Work(n);
        try
        {
            Span<BidiClass> cls = work.Classes;
            classes.CopyTo(cls);
            Span<int> matchingPdi = work.MatchingPdi;
            Span<int> matchingInitiator = work.MatchingInitiator;
            MatchIsolates(classes, matchingPdi, matchingInitiator);

            if (paragraphLevel < 0) paragraphLevel = FirstStrong(classes, 0, n, matchingPdi) == BidiClass.R ? 1 : 0;

            Explicit(classes, cls, matchingPdi, paragraphLevel, levels);
            // The sequences' edges compare explicit levels, not the ones already resolved in an earlier sequence.
            Span<byte> embedding = work.Embedding;
            levels.CopyTo(embedding);

            // X10: level runs, chained into isolating run sequences across isolates.
            Span<int> kept = work.Kept;
            int keptCount = 0;
            for (int i = 0; i < n; i++)
                if (!IsRemoved(classes[i])) kept[keptCount++] = i;
            kept = kept[..keptCount];
            Span<int> runOf = work.RunOf;     // for each kept position: its level run
            Span<int> runStarts = work.RunStarts;
            int runs = 0;
            for (int k = 0; k < keptCount; k++)
            {
                if (k == 0 || levels[kept[k]] != levels[kept[k - 1]]) runStarts[runs++] = k;
                runOf[k] = runs - 1;
            }
            runStarts[runs] = keptCount;
            Span<int> keptAt = work.KeptAt;   // for each text position: its kept position, or -1
            keptAt.Fill(-1);
            for (int k = 0; k < keptCount; k++) keptAt[kept[k]] = k;

            Span<int> sequence = work.Sequence;
            for (int r = 0; r < runs; r++)
            {
                int first = kept[runStarts[r]];
                if (classes[first] == BidiClass.PDI && matchingInitiator[first] >= 0) continue; // continues a sequence
                int length = 0;
                int run = r;
                while (true)
                {
                    for (int k = runStarts[run]; k < runStarts[run + 1]; k++) sequence[length++] = kept[k];
                    int last = sequence[length - 1];
                    if (!IsIsolateInitiator(classes[last]) || matchingPdi[last] < 0) break;
                    int pdiAt = keptAt[matchingPdi[last]];
                    if (pdiAt < 0 || runStarts[runOf[pdiAt]] != pdiAt) break;
                    run = runOf[pdiAt];
                }
                ResolveSequence(text, classes, cls, embedding, levels, sequence[..length], kept, keptAt, paragraphLevel, work);
            }

            LineEnds(classes, paragraphLevel, levels);
            for (int i = 0; i < n; i++)
                if (IsRemoved(classes[i])) levels[i] = i > 0 ? levels[i - 1] : (byte)paragraphLevel;
            return paragraphLevel;
        }
        finally
        {
            work.Return();
        }
    }

    /// <summary>BD9: pairs each isolate initiator with the PDI that closes it.</summary>
    private static void MatchIsolates(ReadOnlySpan<BidiClass> classes, Span<int> matchingPdi, Span<int> matchingInitiator)
    {
        matchingPdi.Fill(-1);
        matchingInitiator.Fill(-1);
        int n = classes.Length;
        int[] open = ArrayPool<int>.Shared.Rent(n + 1);
        int depth = 0;
        for (int i = 0; i < n; i++)
        {
            if (IsIsolateInitiator(classes[i])) open[depth++] = i;
            else if (classes[i] == BidiClass.PDI && depth > 0)
            {
                int initiator = open[--depth];
                matchingPdi[initiator] = i;
                matchingInitiator[i] = initiator;
            }
            else if (classes[i] == BidiClass.B) depth = 0;
        }
        ArrayPool<int>.Shared.Return(open);
    }

    /// <summary>P2: L, R (for R and AL) or ON for none, skipping isolated text.</summary>
    private static BidiClass FirstStrong(ReadOnlySpan<BidiClass> classes, int start, int end, ReadOnlySpan<int> matchingPdi)
    {
        for (int i = start; i < end; i++)
        {
            var c = classes[i];
            if (c == BidiClass.L) return BidiClass.L;
            if (c is BidiClass.R or BidiClass.AL) return BidiClass.R;
            if (IsIsolateInitiator(c))
            {
                if (matchingPdi[i] < 0) return BidiClass.ON;
                i = matchingPdi[i];
            }
            else if (c == BidiClass.B) break;
        }
        return BidiClass.ON;
    }

    /// <summary>X1-X8: explicit levels and directions.</summary>
    private static void Explicit(ReadOnlySpan<BidiClass> classes, Span<BidiClass> cls, ReadOnlySpan<int> matchingPdi, int paragraphLevel, Span<byte> levels)
    {
        int n = classes.Length;
        Span<byte> stackLevel = stackalloc byte[MaxDepth + 2];
        Span<BidiClass> stackOverride = stackalloc BidiClass[MaxDepth + 2]; // ON: neutral
        Span<bool> stackIsolate = stackalloc bool[MaxDepth + 2];
        int depth = 1;
        stackLevel[0] = (byte)paragraphLevel;
        stackOverride[0] = BidiClass.ON;
        stackIsolate[0] = false;
        int overflowIsolates = 0, overflowEmbeddings = 0, validIsolates = 0;

        for (int i = 0; i < n; i++)
        {
            var c = classes[i];
            int level = stackLevel[depth - 1];
            var overrideTo = stackOverride[depth - 1];
            switch (c)
            {
                case BidiClass.RLE or BidiClass.LRE or BidiClass.RLO or BidiClass.LRO:
                {
                    levels[i] = (byte)level;
                    int next = c is BidiClass.RLE or BidiClass.RLO ? (level + 1) | 1 : (level + 2) & ~1;
                    if (next <= MaxDepth && overflowIsolates == 0 && overflowEmbeddings == 0)
                    {
                        stackLevel[depth] = (byte)next;
                        stackOverride[depth] = c == BidiClass.RLO ? BidiClass.R : c == BidiClass.LRO ? BidiClass.L : BidiClass.ON;
                        stackIsolate[depth] = false;
                        depth++;
                    }
                    else if (overflowIsolates == 0) overflowEmbeddings++;
                    break;
                }
                case BidiClass.RLI or BidiClass.LRI or BidiClass.FSI:
                {
                    levels[i] = (byte)level;
                    if (overrideTo != BidiClass.ON) cls[i] = overrideTo;
                    bool rightToLeft = c == BidiClass.RLI
                        || (c == BidiClass.FSI && FirstStrong(classes, i + 1, matchingPdi[i] < 0 ? n : matchingPdi[i], matchingPdi) == BidiClass.R);
                    int next = rightToLeft ? (level + 1) | 1 : (level + 2) & ~1;
                    if (next <= MaxDepth && overflowIsolates == 0 && overflowEmbeddings == 0)
                    {
                        validIsolates++;
                        stackLevel[depth] = (byte)next;
                        stackOverride[depth] = BidiClass.ON;
                        stackIsolate[depth] = true;
                        depth++;
                    }
                    else overflowIsolates++;
                    break;
                }
                case BidiClass.PDI:
                    if (overflowIsolates > 0) overflowIsolates--;
                    else if (validIsolates > 0)
                    {
                        overflowEmbeddings = 0;
                        while (!stackIsolate[depth - 1]) depth--;
                        depth--;
                        validIsolates--;
                    }
                    levels[i] = stackLevel[depth - 1];
                    if (stackOverride[depth - 1] != BidiClass.ON) cls[i] = stackOverride[depth - 1];
                    break;
                case BidiClass.PDF:
                    levels[i] = (byte)level;
                    if (overflowIsolates > 0) { }
                    else if (overflowEmbeddings > 0) overflowEmbeddings--;
                    else if (!stackIsolate[depth - 1] && depth >= 2) depth--;
                    break;
                case BidiClass.B:
                    levels[i] = (byte)paragraphLevel;
                    break;
                case BidiClass.BN:
                    levels[i] = (byte)level;
                    break;
                default:
                    levels[i] = (byte)level;
                    if (overrideTo != BidiClass.ON) cls[i] = overrideTo;
                    break;
            }
        }
    }

    private static BidiClass Direction(int level) => (level & 1) == 1 ? BidiClass.R : BidiClass.L;

    /// <summary>Numbers count as right-to-left text for brackets and neutrals.</summary>
    private static BidiClass Strong(BidiClass c) => c is BidiClass.EN or BidiClass.AN ? BidiClass.R : c;

    private static bool IsNeutralOrIsolate(BidiClass c) => c is BidiClass.B or BidiClass.S or BidiClass.WS or BidiClass.ON
        or BidiClass.LRI or BidiClass.RLI or BidiClass.FSI or BidiClass.PDI;

    /// <summary>W1-W7, N0-N2 and I1-I2 over one isolating run sequence.</summary>
    private static void ResolveSequence(ReadOnlySpan<int> text, ReadOnlySpan<BidiClass> original, Span<BidiClass> cls, ReadOnlySpan<byte> embedding, Span<byte> levels,
        ReadOnlySpan<int> seq, ReadOnlySpan<int> kept, ReadOnlySpan<int> keptAt, int paragraphLevel, Work work)
    {
        int length = seq.Length;
        int level = embedding[seq[0]];
        int before = keptAt[seq[0]] > 0 ? embedding[kept[keptAt[seq[0]] - 1]] : paragraphLevel;
        int last = seq[length - 1];
        // A sequence can only end on an isolate initiator whose isolate is left open.
        int after = !IsIsolateInitiator(original[last]) && keptAt[last] + 1 < kept.Length ? embedding[kept[keptAt[last] + 1]] : paragraphLevel;
        var sos = Direction(Math.Max(level, before));
        var eos = Direction(Math.Max(level, after));

        // W1: a mark takes the class of what it sits on.
        var previous = sos;
        for (int k = 0; k < length; k++)
        {
            ref var c = ref cls[seq[k]];
            if (c == BidiClass.NSM) c = previous is BidiClass.LRI or BidiClass.RLI or BidiClass.FSI or BidiClass.PDI ? BidiClass.ON : previous;
            previous = c;
        }
        // W2, W3: European digits after Arabic letters are Arabic numbers; Arabic letters are R from here on.
        var lastStrong = sos;
        for (int k = 0; k < length; k++)
        {
            ref var c = ref cls[seq[k]];
            if (c is BidiClass.L or BidiClass.R or BidiClass.AL) lastStrong = c;
            else if (c == BidiClass.EN && lastStrong == BidiClass.AL) c = BidiClass.AN;
        }
        for (int k = 0; k < length; k++)
            if (cls[seq[k]] == BidiClass.AL) cls[seq[k]] = BidiClass.R;
        // W4: a single separator between two numbers of one kind joins them.
        for (int k = 1; k + 1 < length; k++)
        {
            var c = cls[seq[k]];
            var p = cls[seq[k - 1]];
            var q = cls[seq[k + 1]];
            if (c == BidiClass.ES && p == BidiClass.EN && q == BidiClass.EN) cls[seq[k]] = BidiClass.EN;
            else if (c == BidiClass.CS && p == q && p is BidiClass.EN or BidiClass.AN) cls[seq[k]] = p;
        }
        // W5: terminators next to a European number join it.
        for (int k = 0; k < length; k++)
        {
            if (cls[seq[k]] != BidiClass.ET) continue;
            int end = k;
            while (end < length && cls[seq[end]] == BidiClass.ET) end++;
            if ((k > 0 && cls[seq[k - 1]] == BidiClass.EN) || (end < length && cls[seq[end]] == BidiClass.EN))
                for (int m = k; m < end; m++) cls[seq[m]] = BidiClass.EN;
            k = end - 1;
        }
        // W6, W7
        lastStrong = sos;
        for (int k = 0; k < length; k++)
        {
            ref var c = ref cls[seq[k]];
            if (c is BidiClass.ES or BidiClass.ET or BidiClass.CS) c = BidiClass.ON;
            if (c is BidiClass.L or BidiClass.R) lastStrong = c;
            else if (c == BidiClass.EN && lastStrong == BidiClass.L) c = BidiClass.L;
        }

        var direction = Direction(level);
        PairedBrackets(text, original, cls, seq, sos, direction, work);

        // N1, N2: neutrals between two of one direction take it, others the embedding direction.
        for (int k = 0; k < length; k++)
        {
            if (!IsNeutralOrIsolate(cls[seq[k]])) continue;
            int end = k;
            while (end < length && IsNeutralOrIsolate(cls[seq[end]])) end++;
            var left = k == 0 ? sos : Strong(cls[seq[k - 1]]);
            var right = end == length ? eos : Strong(cls[seq[end]]);
            var to = left == right ? left : direction;
            for (int m = k; m < end; m++) cls[seq[m]] = to;
            k = end - 1;
        }

        // I1, I2
        for (int k = 0; k < length; k++)
        {
            int i = seq[k];
            var c = cls[i];
            if ((levels[i] & 1) == 0)
            {
                if (c == BidiClass.R) levels[i] += 1;
                else if (c is BidiClass.AN or BidiClass.EN) levels[i] += 2;
            }
            else if (c is BidiClass.L or BidiClass.EN or BidiClass.AN) levels[i] += 1;
        }
    }

    /// <summary>L1: separators, and whitespace before them or at the end of the line, go back to the paragraph level.</summary>
    private static void LineEnds(ReadOnlySpan<BidiClass> classes, int paragraphLevel, Span<byte> levels)
    {
        int n = classes.Length;
        bool trailing = true;
        for (int i = n - 1; i >= 0; i--)
        {
            var c = classes[i];
            if (c is BidiClass.S or BidiClass.B)
            {
                levels[i] = (byte)paragraphLevel;
                trailing = true;
            }
            else if (c is BidiClass.WS or BidiClass.LRI or BidiClass.RLI or BidiClass.FSI or BidiClass.PDI || IsRemoved(c))
            {
                if (trailing) levels[i] = (byte)paragraphLevel;
            }
            else trailing = false;
        }
    }

    /// <summary>Scratch arrays for one call, from the shared pool.</summary>
    private readonly struct Work
    {
        private readonly int _n;
        private readonly BidiClass[] _classes;
        private readonly int[] _ints;
        private readonly long[] _pairs;
        private readonly byte[] _embedding;

        internal Work(int n)
        {
            _n = n;
            _classes = ArrayPool<BidiClass>.Shared.Rent(Math.Max(n, 1));
            _ints = ArrayPool<int>.Shared.Rent(8 * n + 2);
            _pairs = ArrayPool<long>.Shared.Rent(MaxBracketPairs * 2 + n);
            _embedding = ArrayPool<byte>.Shared.Rent(Math.Max(n, 1));
        }

        internal Span<BidiClass> Classes => _classes.AsSpan(0, _n);
        internal Span<int> MatchingPdi => _ints.AsSpan(0, _n);
        internal Span<int> MatchingInitiator => _ints.AsSpan(_n, _n);
        internal Span<int> Kept => _ints.AsSpan(2 * _n, _n);
        internal Span<int> RunOf => _ints.AsSpan(3 * _n, _n);
        internal Span<int> RunStarts => _ints.AsSpan(4 * _n, _n + 1);
        internal Span<int> KeptAt => _ints.AsSpan(5 * _n + 1, _n);
        internal Span<int> Sequence => _ints.AsSpan(6 * _n + 1, _n);
        internal Span<long> Pairs => _pairs;
        internal Span<byte> Embedding => _embedding.AsSpan(0, _n);

        internal void Return()
        {
            ArrayPool<BidiClass>.Shared.Return(_classes);
            ArrayPool<int>.Shared.Return(_ints);
            ArrayPool<long>.Shared.Return(_pairs);
            ArrayPool<byte>.Shared.Return(_embedding);
        }
    }
}
