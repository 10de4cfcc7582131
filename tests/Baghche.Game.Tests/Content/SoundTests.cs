/*
 * Checks the sound files and the scripts that speak them. One test measures each WAV in the
 * content's sounds folder and compares it with the level for its kind. Two others read the
 * pronunciation table and the say lines of the shell scripts in the repository's tools: one looks
 * for misread spellings, the other asks espeak-ng how the marked words sound. Faults are gathered
 * in a list, so a single run reports them all.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;
using Baghche.Engine;

namespace Baghche.Game.Tests.Content;

/// <summary>
/// Sound that carries: every spoken clip at one loudness, tunes and effects steady below it (measured as
/// tools/loudness.py sets them: the gated RMS of 50 ms blocks), and the words the voice misreads written as said.
/// </summary>
public class SoundTests
{
    // tools/loudness.py's levels, dBFS of gated RMS.
    private const double Speech = -18.5, Music = -24.5, Effect = -24, Tolerance = 1.5;
    /// <summary>
    /// A clip that is neither listed here, nor in Quiet, nor spoken is held to the Effect level, so
    /// a new tune must be added here.
    /// </summary>
    private static readonly string[] MusicClips = ["splash_jingle", "celebrate"];
    private static readonly Dictionary<string, double> Quiet = new() { ["tap"] = -36 };

    private static string Root => ContentAssets.FindRoot();
    /// <summary>The repository, whose tools/ hold the spoken lines (the content beside the tests is a copy).</summary>
    private static string Repo
    {
        // Climbs from the test binaries' folder until a parent holds the table, so the tests must
        // run from somewhere inside the repository.
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "tools", "pronunciation.tsv"))) return dir.FullName;
            throw new DirectoryNotFoundException("tools/pronunciation.tsv was not found above the tests");
        }
    }

    /// <summary>Gated RMS in dBFS: blocks of 50 ms above -60 dBFS and no more than 10 dB below their mean.</summary>
    internal static double Loudness(string wav)
    {
        var bytes = File.ReadAllBytes(wav);
        var (rate, data, length) = Pcm(bytes);
        // Samples in 50 ms: 800 at 16000 Hz.
        var n = Math.Max(1, (int)(rate * 0.05));
        var samples = length / 2;
        var energies = new List<double>();
        // A tail shorter than a block is left out, but a clip shorter than one block is still
        // measured as a single short block. With no samples at all the loop breaks and the list
        // stays empty.
        for (var start = 0; start < Math.Max(1, samples - n + 1); start += n)
        {
            var count = Math.Min(n, samples - start);
            if (count <= 0) break;
            double sum = 0;
            for (var i = 0; i < count; i++)
            {
                var s = BitConverter.ToInt16(bytes, data + 2 * (start + i)) / 32768.0;
                sum += s * s;
            }
            energies.Add(sum / count);
        }
        // Energies are mean squares with full scale at 1, so 1e-6 is -60 dBFS.
        var loud = energies.Where(e => e > 1e-6).ToList();
        // Silence gives minus infinity, which lies outside the tolerance of every kind and is
        // reported as a fault.
        if (loud.Count == 0) return double.NegativeInfinity;
        // A tenth of the energy is 10 dB down. Blocks of 0.01, 0.01 and 0.0001 average 0.0067, so
        // the gate is 0.00067; the quiet block drops out and the result is -20 dBFS. Pauses
        // between words therefore don't lower a clip's level.
        var gate = loud.Average() / 10;
        return 10 * Math.Log10(loud.Where(e => e >= gate).Average());
    }

    /// <summary>The sample rate and where the samples of a 16-bit mono WAV lie.</summary>
    private static (int Rate, int Data, int Length) Pcm(byte[] b)
    {
        Assert.True(b.Length > 44 && b[0] == 'R' && b[8] == 'W', "not a WAV");
        // These fixed offsets hold only when the fmt chunk comes first, right after the 12-byte
        // RIFF header.
        var rate = BitConverter.ToInt32(b, 24);
        Assert.Equal(16, BitConverter.ToInt16(b, 34));
        Assert.Equal(1, BitConverter.ToInt16(b, 22));
        // Other chunks may stand before the samples, so the data chunk is searched for, not
        // assumed to start at byte 44.
        for (var p = 12; p + 8 <= b.Length;)
        {
            var id = System.Text.Encoding.ASCII.GetString(b, p, 4);
            var size = BitConverter.ToInt32(b, p + 4);
            // The length is cut to what the file holds, in case the header claims more.
            if (id == "data") return (rate, p + 8, Math.Min(size, b.Length - p - 8));
            // RIFF pads chunks to an even length: a size of 5 moves on by 8 + 5 + 1 = 14 bytes.
            p += 8 + size + (size & 1);
        }
        throw new InvalidDataException("no data chunk");
    }

    [Fact]
    public void Every_spoken_clip_is_at_one_loudness_and_tunes_and_effects_are_steady_below_it()
    {
        var spoken = new ContentAssets(Root).SpokenClips();
        Assert.NotEmpty(spoken);
        var faults = new List<string>();
        foreach (var wav in Directory.GetFiles(Path.Combine(Root, "sounds"), "*.wav").Order())
        {
            var name = Path.GetFileNameWithoutExtension(wav);
            var level = Loudness(wav);
            // The order decides: Quiet wins over speech, and speech over music.
            var (kind, want) = Quiet.TryGetValue(name, out var q) ? ("quiet", q)
                : spoken.Contains(name) ? ("speech", Speech)
                : MusicClips.Contains(name) ? ("music", Music) : ("effect", Effect);
            if (Math.Abs(level - want) > Tolerance) faults.Add($"{name} ({kind}) is {level:0.0} dBFS, not {want} ± {Tolerance}");
        }
        Assert.True(faults.Count == 0, "run tools/make_sounds.sh:\n" + string.Join("\n", faults));
        // Words carry over everything else.
        Assert.True(Math.Max(Music, Effect) + Tolerance < Speech - Tolerance);
        // The loop above sees only files that exist, so a spoken name without a file has to be
        // looked for separately.
        foreach (var name in spoken) Assert.True(File.Exists(Path.Combine(Root, "sounds", name + ".wav")), $"speech.txt names {name}, which is not a sound");
    }

    /// <summary>
    /// Three tab-separated columns: the word as written, the spelling to give the voice, and its
    /// phonemes. Blank lines and those starting with # are skipped; a line with fewer columns
    /// throws.
    /// </summary>
    private static IEnumerable<(string Written, string Spoken, string Phonemes)> Marked() =>
        File.ReadAllLines(Path.Combine(Repo, "tools", "pronunciation.tsv"))
            .Where(l => l.Length > 0 && !l.StartsWith('#')).Select(l => l.Split('\t')).Select(p => (p[0], p[1], p[2]));

    /// <summary>
    /// Takes the quoted text of lines shaped like say name "text", with the file and its line
    /// counted from 1 for the fault messages. Text must be in double quotes on the same line to be
    /// found.
    /// </summary>
    private static IEnumerable<(string Where, string Text)> SpokenLines() =>
        new[] { Path.Combine(Repo, "tools", "make_sounds.sh") }.Concat(Directory.GetFiles(Path.Combine(Repo, "tools", "sounds"), "*.sh").Order())
            .SelectMany(f => File.ReadAllLines(f).Select((l, i) => (Where: $"{Path.GetFileName(f)}:{i + 1}", Line: l)))
            .Select(x => (x.Where, M: Regex.Match(x.Line, "^\\s*say\\s+\\S+\\s+\"([^\"]*)\"")))
            .Where(x => x.M.Success).Select(x => (x.Where, x.M.Groups[1].Value));

    /// <summary>
    /// Splits at Latin and Persian punctuation, so a marked word matches only as a whole word, not
    /// inside a longer one.
    /// </summary>
    private static string[] Words(string text) => Regex.Split(text, "[\\s!؟،.?,:;«»\"()]+").Where(w => w.Length > 0).ToArray();

    [Fact]
    public void No_spoken_line_says_a_word_the_voice_misreads_as_it_is_written()
    {
        var marked = Marked().ToList();
        // This check and the count of lines below keep the test from passing on an empty table or
        // a pattern that matches nothing.
        Assert.Contains(marked, m => m.Written == "ببر");
        var lines = SpokenLines().ToList();
        Assert.True(lines.Count > 50);
        var faults = lines.SelectMany(l => marked.Where(m => Words(l.Text).Contains(m.Written)).Select(m => $"{l.Where}: \"{m.Written}\" should be \"{m.Spoken}\"")).ToList();
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>With the voice installed (CI installs it), each marked word, alone and in its lines, reads as the table says.</summary>
    [Fact]
    public void The_marked_words_read_as_the_table_says()
    {
        // Without the voice the test passes unchecked, unless the variable is 1 and makes its
        // absence a failure.
        if (!HasVoice())
        {
            Assert.True(Environment.GetEnvironmentVariable("BAGHCHE_REQUIRE_ORACLES") != "1", "espeak-ng is not installed, and BAGHCHE_REQUIRE_ORACLES=1 asks for it");
            return;
        }
        var faults = new List<string>();
        var lines = SpokenLines().ToList();
        foreach (var (_, spoken, phonemes) in Marked())
        {
            var want = Strip(phonemes);
            if (Strip(Espeak(spoken)) != want) faults.Add($"\"{spoken}\" reads {Espeak(spoken)}, not {phonemes}");
            // The word is read again within its whole line, because its neighbours can change how
            // the voice reads it.
            foreach (var (where, text) in lines.Where(l => Words(l.Text).Contains(spoken)))
                if (!Strip(Espeak(text)).Contains(want, StringComparison.Ordinal)) faults.Add($"{where}: \"{spoken}\" is not read {phonemes}");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>
    /// Drops stress marks and spaces, so only the sounds themselves are compared.
    /// </summary>
    private static string Strip(string phonemes) => Regex.Replace(phonemes, "[',\\s]", "");

    private static bool HasVoice() =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => File.Exists(Path.Combine(d, "espeak-ng")));

    private static string Espeak(string text)
    {
        var info = new ProcessStartInfo("espeak-ng") { RedirectStandardOutput = true, UseShellExecute = false };
        // -q plays no audio, -x prints the phonemes and -v fa picks the Persian voice.
        // ArgumentList passes the text as one argument, with no quoting needed.
        foreach (var a in new[] { "-q", "-x", "-v", "fa", text }) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        // Output is read to its end before waiting; the other way round, a full pipe could leave
        // both processes waiting.
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return output;
    }
}
