/*
 * Runs each data line of the conformance file through Bidi and compares three results: paragraph
 * level, character levels and visual order. Bidi supplies only the levels; the order is rebuilt
 * here by VisualOrder, so a wrong order with right levels points at this helper. Mismatches are
 * collected instead of thrown, so one run can show up to 20 of them.
 */
using System.Globalization;

namespace Baghche.Engine.Tests.Text;

/// <summary>
/// The bidirectional algorithm against the Unicode Consortium's conformance file: for each line, the
/// paragraph level, every character's resolved level and the visual order of the characters that are kept.
/// </summary>
public class BidiConformanceTests
{
    [OracleFact("unicode")]
    public void Resolves_every_line_of_the_unicode_conformance_file()
    {
        Assert.True(File.Exists(Oracles.BidiCharacterTest), Oracles.WhyMissing("unicode") + ", and BAGHCHE_REQUIRE_ORACLES=1 asks for it");
        int passed = 0;
        var failures = new List<string>();
        foreach (var raw in File.ReadLines(Oracles.BidiCharacterTest))
        {
            if (raw.Length == 0 || raw[0] == '#') continue;
            var fields = raw.Split(';');
            var text = fields[0].Split(' ').Select(x => int.Parse(x, NumberStyles.HexNumber, CultureInfo.InvariantCulture)).ToArray();
            int direction = int.Parse(fields[1], CultureInfo.InvariantCulture);
            var expectedLevels = fields[3].Split(' ');
            var classes = text.Select(Bidi.ClassOf).ToArray();
            var levels = new byte[text.Length];
            // Directions 0 and 1 pass through unchanged; the file's 2, which leaves the direction
            // to the text, becomes -1.
            int paragraph = Bidi.ResolveLevels(text, classes, direction == 2 ? -1 : direction, levels);

            // An "x" marks a character without an expected level. The array holds indices into the
            // full text, the same numbering as the order in fields[4].
            var kept = Enumerable.Range(0, text.Length).Where(i => expectedLevels[i] != "x").ToArray();
            bool ok = paragraph == int.Parse(fields[2], CultureInfo.InvariantCulture)
                && kept.All(i => levels[i] == int.Parse(expectedLevels[i], CultureInfo.InvariantCulture))
                && string.Join(' ', VisualOrder(kept, levels)) == fields[4];
            if (ok) passed++;
            else if (failures.Count < 20) failures.Add($"{raw}\n    got level {paragraph}, levels {string.Join(' ', levels)}, order {string.Join(' ', VisualOrder(kept, levels))}");
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
        // Without this floor an empty or truncated file would pass, having produced no failures.
        Assert.True(passed > 90000, $"only {passed} lines read");
    }

    /// <summary>Rule L2 over the kept characters.</summary>
    private static int[] VisualOrder(int[] kept, byte[] levels)
    {
        var order = kept.ToArray();
        // Max throws on an empty sequence, and a line may have every character marked "x".
        if (order.Length == 0) return order;
        int highest = order.Max(i => levels[i]);
        // With no odd level this is int.MaxValue, so the loop below never runs and the order stays
        // logical.
        int lowestOdd = order.Where(i => levels[i] % 2 == 1).Select(i => (int)levels[i]).DefaultIfEmpty(int.MaxValue).Min();
        // For levels 1 1 2 2, level 2 turns 0 1 2 3 into 0 1 3 2, then level 1 reverses the whole
        // into 2 3 1 0.
        for (int level = highest; level >= lowestOdd; level--)
        {
            for (int k = 0; k < order.Length;)
            {
                if (levels[order[k]] < level)
                {
                    k++;
                    continue;
                }
                int end = k;
                while (end < order.Length && levels[order[end]] >= level) end++;
                Array.Reverse(order, k, end - k);
                k = end;
            }
        }
        return order;
    }
}
