/*
 * Checks that the bundled fonts can draw the game's texts after Persian shaping. Texts come from
 * the scene JSON, the house ads and the scripts' own strings; PersianShaper turns them into the
 * characters really drawn, and these are looked up in the set CharactersOf reads from the font's
 * bytes. One test covers the texts in use, another the forms that a wide set of Persian letters
 * can take. The last compares the texts with the shaper corpus on disk, line by line.
 */
using System.Buffers.Binary;
using System.Text.Json;
using Baghche.Engine;
using Baghche.Game.Ads;

namespace Baghche.Game.Tests.Content;

/// <summary>Every character the game draws, in the shaped form it is drawn in, has a glyph in the bundled font.</summary>
public class FontCoverageTests
{
    // Texts the scripts put on screen themselves.
    private static readonly string[] ScriptTexts = ["اینترنت متصل نیست", "دوباره سعی کن", "۰۱۲۳۴۵۶۷۸۹", "پیامک", Placement.Loading, "•"];

    /// <summary>The house ads' titles, descriptions and calls to action, which the ad labels draw.</summary>
    private static IEnumerable<string> HouseAdTexts(string root) =>
        JsonDocument.Parse(File.ReadAllText(Path.Combine(root, "ads", "house.json"))).RootElement.GetProperty("creatives").EnumerateArray()
            .SelectMany(c => new[] { c.GetProperty("title").GetString()!, c.GetProperty("description").GetString()!, c.GetProperty("callToAction").GetString()! });

    [Theory]
    [InlineData("Vazirmatn-Regular.ttf")]
    [InlineData("Vazirmatn-Bold.ttf")]
    public void Every_text_of_every_scene_has_its_glyphs(string font)
    {
        var root = ContentAssets.FindRoot();
        var covered = CharactersOf(File.ReadAllBytes(Path.Combine(root, "fonts", font)));
        Assert.Contains('\uFE91', covered); // beh, initial form: the reader sees presentation forms
        // The opposite check: a reader that reported too many characters as covered would let
        // missing glyphs pass, so a Chinese character must be absent.
        Assert.DoesNotContain('\u4E2D', covered);
        var texts = Directory.GetFiles(Path.Combine(root, "scenes"), "*.json").SelectMany(f => TextsIn(JsonDocument.Parse(File.ReadAllText(f)).RootElement))
            .Concat(ScriptTexts).Concat(HouseAdTexts(root)).ToList();
        // With no texts found, the check below would pass without having looked at anything.
        Assert.NotEmpty(texts);
        // Shaping comes first because the font needs the joined form and not the stored letter.
        // Control characters such as line breaks draw nothing and are left out.
        var missing = texts.SelectMany(t => PersianShaper.Shape(t).Select(c => (c, t)))
            .Where(x => !char.IsControl(x.c) && !covered.Contains(x.c))
            .Select(x => $"U+{(int)x.c:X4} in \"{x.t}\"").Distinct().ToList();
        Assert.True(missing.Count == 0, string.Join("\n", missing));
    }

    // Persian letters and the Arabic letters Persian text meets (ة ي ك ى أ إ ؤ ئ ء), harakat, digits and punctuation.
    private static readonly string PersianInput = string.Concat(Enumerable.Range(0x0621, 0x063B - 0x0621).Concat(Enumerable.Range(0x0641, 0x064B - 0x0641))
        .Select(c => (char)c)) + "پچژکگۀی" + "\u064B\u064C\u064D\u064E\u064F\u0650\u0651\u0652\u0654\u0670" + "۰۱۲۳۴۵۶۷۸۹٠١٢٣٤٥٦٧٨٩" + "٪٫٬،؛؟«»()[]ـ";

    [Theory]
    [InlineData("Vazirmatn-Regular.ttf")]
    [InlineData("Vazirmatn-Bold.ttf")]
    public void Every_form_the_shaper_makes_of_persian_text_has_its_glyph(string font)
    {
        var covered = CharactersOf(File.ReadAllBytes(Path.Combine(ContentAssets.FindRoot(), "fonts", font)));
        // Each character alone, first, in the middle and last in a word, after a kashida, and every lam-alef.
        var texts = PersianInput.SelectMany(c => new[] { $"{c}", $"{c}ب", $"ب{c}ب", $"ب{c}", $"ـ{c}ـ", $"{c}\u200Cب" })
            .Concat("آأإا".SelectMany(alef => new[] { $"ل{alef}", $"بل{alef}", $"لَ{alef}" }))
            .ToList();
        var output = texts.SelectMany(t => PersianShaper.Shape(t).Select(c => (c, t))).ToList();
        // It comes from beh + lam + alef, where the lam joins the letter before it. Its presence
        // shows that the inputs really reach the ligature forms.
        Assert.Contains(output, x => x.c == '\uFEFC'); // the final lam-alef ligature is among them
        var missing = output.Where(x => !char.IsControl(x.c) && !covered.Contains(x.c))
            .Select(x => $"U+{(int)x.c:X4} from \"{x.t}\"").Distinct().ToList();
        Assert.True(missing.Count == 0, string.Join("\n", missing));
    }

    [Fact]
    public void Every_persian_text_of_the_scenes_is_in_the_shaper_corpus()
    {
        var root = ContentAssets.FindRoot();
        // Climbs from the folder of the test binaries until a parent holds tests/shaper-corpus;
        // past the root of the drive dir is null and the test fails.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !Directory.Exists(Path.Combine(dir.FullName, "tests", "shaper-corpus"))) dir = dir.Parent;
        Assert.NotNull(dir);
        var corpus = Directory.GetFiles(Path.Combine(dir.FullName, "tests", "shaper-corpus"), "*.txt").SelectMany(File.ReadAllLines)
            .Select(l => System.Text.RegularExpressions.Regex.Replace(l.Split('\t')[0], @"\\u([0-9A-F]{4})", m => ((char)Convert.ToInt32(m.Groups[1].Value, 16)).ToString()))
            .ToHashSet();
        // Searches all folders under the root, not just the scenes. Texts are split at line breaks
        // because the corpus holds single lines, and a line without a character from U+0600 to
        // U+06FF need not be in it.
        var missing = Directory.GetFiles(root, "*.json", SearchOption.AllDirectories)
            .SelectMany(f => TextsIn(JsonDocument.Parse(File.ReadAllText(f)).RootElement)).Concat(ScriptTexts).Concat(HouseAdTexts(root))
            .SelectMany(t => t.Split('\n')).Where(l => l.Any(c => c is >= '\u0600' and <= '\u06FF') && !corpus.Contains(l)).Distinct().ToList();
        Assert.True(missing.Count == 0, "run python3 tools/make_shaper_corpus.py; missing:\n" + string.Join("\n", missing));
    }

    private static IEnumerable<string> TextsIn(JsonElement e)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var p in e.EnumerateObject())
                {
                    // The name must match exactly, capitals included, and the value must be a
                    // string; the house ads use other property names, which is why HouseAdTexts
                    // reads them separately.
                    if (p.Name is "Text" or "Placeholder" && p.Value.ValueKind == JsonValueKind.String) yield return p.Value.GetString()!;
                    // Goes into each value whatever its name, so texts are found at any depth;
                    // plain values yield nothing.
                    foreach (var t in TextsIn(p.Value)) yield return t;
                }
                break;
            case JsonValueKind.Array:
                foreach (var item in e.EnumerateArray())
                    foreach (var t in TextsIn(item)) yield return t;
                break;
        }
    }

    /// <summary>The characters a TrueType font maps to glyphs (cmap formats 4 and 12).</summary>
    private static HashSet<char> CharactersOf(byte[] ttf)
    {
        var set = new HashSet<char>();
        var tables = BinaryPrimitives.ReadUInt16BigEndian(ttf.AsSpan(4));
        for (var i = 0; i < tables; i++)
        {
            // The table records follow a 12-byte header, 16 bytes each, with the tag first and the
            // table's offset from the start of the font 8 bytes in. Numbers in the font are
            // big-endian.
            var rec = 12 + i * 16;
            if (System.Text.Encoding.ASCII.GetString(ttf, rec, 4) != "cmap") continue;
            var cmap = (int)BinaryPrimitives.ReadUInt32BigEndian(ttf.AsSpan(rec + 8));
            var count = BinaryPrimitives.ReadUInt16BigEndian(ttf.AsSpan(cmap + 2));
            for (var s = 0; s < count; s++)
            {
                // The encoding records start 4 bytes into cmap, 8 bytes each, and hold their
                // offset in the last 4, counted from cmap: for s = 1 it is read at cmap + 16.
                var sub = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(ttf.AsSpan(cmap + 4 + s * 8 + 4));
                var format = BinaryPrimitives.ReadUInt16BigEndian(ttf.AsSpan(sub));
                // Results of all subtables read go into one set; other formats are passed over.
                if (format == 4) ReadFormat4(ttf, sub, set);
                else if (format == 12) ReadFormat12(ttf, sub, set);
            }
        }
        return set;
    }

    private static void ReadFormat4(byte[] f, int sub, HashSet<char> set)
    {
        // The font stores twice the number of segments, hence the halving.
        var segs = BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(sub + 6)) / 2;
        var ends = sub + 14;
        // The 2 extra bytes are padding between the end and start codes. With 3 segments the
        // arrays begin at sub + 14, 22, 28 and 34.
        var starts = ends + segs * 2 + 2;
        var deltas = starts + segs * 2;
        var offsets = deltas + segs * 2;
        for (var i = 0; i < segs; i++)
        {
            var end = BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(ends + i * 2));
            var start = BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(starts + i * 2));
            var delta = BinaryPrimitives.ReadInt16BigEndian(f.AsSpan(deltas + i * 2));
            var rangeOffset = BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(offsets + i * 2));
            // c is a 16-bit value, so stepping past 0xFFFF would wrap to 0 and the loop would
            // never end in a segment that ends there; the second condition stops it.
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                // Glyph numbers wrap at 65536, so the mask also brings a negative sum back into
                // range.
                if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // The range offset is counted from its own slot in the offsets array. For i =
                    // 2, a range offset of 4 and the fourth character (c - start = 3), the glyph
                    // is read at offsets + 4 + 4 + 6.
                    var at = offsets + i * 2 + rangeOffset + (c - start) * 2;
                    glyph = BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(at));
                    // Zero means no glyph and must stay zero, so the delta is added only to other
                    // values.
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0) set.Add((char)c);
            }
        }
    }

    private static void ReadFormat12(byte[] f, int sub, HashSet<char> set)
    {
        var groups = BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(sub + 12));
        for (var g = 0; g < groups; g++)
        {
            // Groups start 16 bytes in and take 12 bytes each: first character, last character and
            // first glyph. The glyph is not read, so each character in a group counts as covered.
            var at = sub + 16 + g * 12;
            var start = BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(at));
            var end = BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(at + 4));
            // Stops at 0xFFFF because the set holds single chars; a larger code cut down to 16
            // bits would mark the wrong character as covered.
            for (var c = start; c <= end && c <= 0xFFFF; c++) set.Add((char)c);
        }
    }
}
