using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace Baghche.Engine.Tests.Text;

/// <summary>
/// Every line of tests/shaper-corpus is shaped by us and by GNU FriBidi (an independent implementation of the
/// Unicode bidirectional algorithm and of Arabic joining) and must come out code-point-identical, except where
/// the line names a reason for which we differ on purpose; the reason must then explain the whole difference.
/// </summary>
public partial class FriBidiOracleTests(ITestOutputHelper output)
{
    /// <summary>What each reason changes: the input FriBidi is given, and how its output is read.</summary>
    private static readonly Dictionary<string, (Func<string, string> Input, Func<string, string> Output)> Reasons = new()
    {
        // Our لا ligature forms with a haraka between the letters: FriBidi, given the haraka after the alef, forms it too.
        ["lam-alef-mark"] = (s => LamMarkAlef().Replace(s, "\u0644$2$1"), s => s),
        // We draw ء as U+FE80, the same glyph as FriBidi's U+0621.
        ["hamza-form"] = (s => s, s => s.Replace('\u0621', '\uFE80')),
        // Vazirmatn has no U+FBA4: ۀ on its own stays U+06C0.
        ["heh-yeh-isolated"] = (s => s, s => s.Replace('\uFBA4', '\u06C0')),
        // Vazirmatn has no initial or medial ى (U+FBE8, U+FBE9): we join it only to the letter before it, as a ZWNJ after it would.
        ["alef-maksura"] = (s => s.Replace("\u0649", "\u0649\u200C"), s => s),
        // The Arabic letter mark is not drawn (FriBidi 1.0.8 keeps it in the output).
        ["alm-hidden"] = (s => s, s => s.Replace("\u061C", "")),
    };

    [GeneratedRegex("\u0644([\u064B-\u065F\u0670]+)([\u0622\u0623\u0625\u0627])")]
    private static partial Regex LamMarkAlef();

    private sealed record Line(string File, int Number, string Text, string[] Reasons);

    [OracleFact("fribidi")]
    public void Every_corpus_line_matches_fribidi_or_names_why_not()
    {
        Assert.True(Oracles.FriBidiPath != null, Oracles.WhyMissing("fribidi") + ", and BAGHCHE_REQUIRE_ORACLES=1 asks for it");
        var lines = ReadCorpus();
        Assert.True(lines.Count > 2000, $"the corpus has only {lines.Count} lines");

        var plain = FriBidi(lines.Select(l => l.Text));
        var adjusted = FriBidi(lines.Select(l => l.Reasons.Aggregate(l.Text, (s, r) => Reasons[r].Input(s))));
        int identical = 0, explained = 0;
        var unexplained = new List<string>();
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            var ours = PersianShaper.Shape(line.Text);
            if (ours == plain[i])
            {
                identical++;
                continue;
            }
            var expected = line.Reasons.Aggregate(adjusted[i], (s, r) => Reasons[r].Output(s));
            if (line.Reasons.Length > 0 && ours == expected)
            {
                explained++;
                continue;
            }
            unexplained.Add($"{line.File}:{line.Number} {Escape(line.Text)}\n    ours:    {CodePoints(ours)}\n    fribidi: {CodePoints(plain[i])}"
                + (line.Reasons.Length > 0 ? $"\n    with {string.Join(",", line.Reasons)}: {CodePoints(expected)}" : ""));
        }
        output.WriteLine($"{lines.Count} lines: {identical} identical to FriBidi, {explained} different for a named reason, {unexplained.Count} unexplained");
        Assert.True(unexplained.Count == 0, $"{unexplained.Count} lines differ from FriBidi with no reason:\n" + string.Join("\n", unexplained.Take(40)));
    }

    [Fact]
    public void The_corpus_names_only_known_reasons()
    {
        var unknown = ReadCorpus().SelectMany(l => l.Reasons.Where(r => !Reasons.ContainsKey(r)).Select(r => $"{l.File}:{l.Number} {r}")).ToList();
        Assert.Empty(unknown);
    }

    private static List<Line> ReadCorpus()
    {
        var lines = new List<Line>();
        foreach (var file in Directory.GetFiles(Oracles.CorpusFolder(), "*.txt").Order())
        {
            var number = 0;
            foreach (var raw in File.ReadLines(file))
            {
                number++;
                if (raw.Length == 0 || raw.StartsWith('#')) continue;
                var parts = raw.Split('\t');
                var reasons = parts.Length > 1 ? parts[1].Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries) : [];
                lines.Add(new Line(Path.GetFileName(file), number, Unescape(parts[0]), reasons.Where(Reasons.ContainsKey).ToArray()));
                if (reasons.Any(r => !Reasons.ContainsKey(r))) lines[^1] = lines[^1] with { Reasons = reasons };
            }
        }
        return lines;
    }

    /// <summary>Runs every line through <c>fribidi</c> in one process, as the game would draw a right-to-left line.</summary>
    private static List<string> FriBidi(IEnumerable<string> lines)
    {
        var input = lines.ToList();
        var start = new ProcessStartInfo(Oracles.FriBidiPath!, "--nopad --nobreak --rtl --reordernsm --clean")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            StandardInputEncoding = new UTF8Encoding(false),
            StandardOutputEncoding = Encoding.UTF8,
            UseShellExecute = false,
        };
        using var process = Process.Start(start)!;
        var writer = Task.Run(() =>
        {
            foreach (var line in input) process.StandardInput.Write(line + "\n");
            process.StandardInput.Close();
        });
        var errors = process.StandardError.ReadToEndAsync();
        var result = process.StandardOutput.ReadToEnd().Split('\n').ToList();
        writer.Wait();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, "fribidi failed: " + errors.Result);
        if (result.Count > 0 && result[^1].Length == 0) result.RemoveAt(result.Count - 1);
        Assert.Equal(input.Count, result.Count);
        return result;
    }

    private static string Unescape(string s) => EscapeSequence().Replace(s, m => m.Value == "\\\\" ? "\\" : ((char)int.Parse(m.Value[2..], NumberStyles.HexNumber, CultureInfo.InvariantCulture)).ToString());

    [GeneratedRegex(@"\\\\|\\u[0-9A-Fa-f]{4}")]
    private static partial Regex EscapeSequence();

    private static string Escape(string s) => string.Concat(s.Select(c => char.IsControl(c) || char.GetUnicodeCategory(c) == UnicodeCategory.Format ? $"\\u{(int)c:X4}" : c.ToString()));

    private static string CodePoints(string s) => string.Join(' ', s.Select(c => ((int)c).ToString("X4", CultureInfo.InvariantCulture)));
}
