using System.Buffers.Binary;
using System.Text.Json;
using Baghche.Engine;

namespace Baghche.Game.Tests.Content;

/// <summary>Every character the game draws, in the shaped form it is drawn in, has a glyph in the bundled font.</summary>
public class FontCoverageTests
{
    // Texts the scripts put on screen themselves.
    private static readonly string[] ScriptTexts = ["اینترنت متصل نیست", "دوباره سعی کن", "۰۱۲۳۴۵۶۷۸۹", "پیامک"];

    [Theory]
    [InlineData("Vazirmatn-Regular.ttf")]
    [InlineData("Vazirmatn-Bold.ttf")]
    public void Every_text_of_every_scene_has_its_glyphs(string font)
    {
        var root = ContentAssets.FindRoot();
        var covered = CharactersOf(File.ReadAllBytes(Path.Combine(root, "fonts", font)));
        Assert.Contains('\uFE91', covered); // beh, initial form: the reader sees presentation forms
        Assert.DoesNotContain('\u4E2D', covered);
        var texts = Directory.GetFiles(Path.Combine(root, "scenes"), "*.json").SelectMany(f => TextsIn(JsonDocument.Parse(File.ReadAllText(f)).RootElement))
            .Concat(ScriptTexts).ToList();
        Assert.NotEmpty(texts);
        var missing = texts.SelectMany(t => PersianShaper.Shape(t).Select(c => (c, t)))
            .Where(x => !char.IsControl(x.c) && !covered.Contains(x.c))
            .Select(x => $"U+{(int)x.c:X4} in \"{x.t}\"").Distinct().ToList();
        Assert.True(missing.Count == 0, string.Join("\n", missing));
    }

    private static IEnumerable<string> TextsIn(JsonElement e)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var p in e.EnumerateObject())
                {
                    if (p.Name is "Text" or "Placeholder" && p.Value.ValueKind == JsonValueKind.String) yield return p.Value.GetString()!;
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
            var rec = 12 + i * 16;
            if (System.Text.Encoding.ASCII.GetString(ttf, rec, 4) != "cmap") continue;
            var cmap = (int)BinaryPrimitives.ReadUInt32BigEndian(ttf.AsSpan(rec + 8));
            var count = BinaryPrimitives.ReadUInt16BigEndian(ttf.AsSpan(cmap + 2));
            for (var s = 0; s < count; s++)
            {
                var sub = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(ttf.AsSpan(cmap + 4 + s * 8 + 4));
                var format = BinaryPrimitives.ReadUInt16BigEndian(ttf.AsSpan(sub));
                if (format == 4) ReadFormat4(ttf, sub, set);
                else if (format == 12) ReadFormat12(ttf, sub, set);
            }
        }
        return set;
    }

    private static void ReadFormat4(byte[] f, int sub, HashSet<char> set)
    {
        var segs = BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(sub + 6)) / 2;
        var ends = sub + 14;
        var starts = ends + segs * 2 + 2;
        var deltas = starts + segs * 2;
        var offsets = deltas + segs * 2;
        for (var i = 0; i < segs; i++)
        {
            var end = BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(ends + i * 2));
            var start = BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(starts + i * 2));
            var delta = BinaryPrimitives.ReadInt16BigEndian(f.AsSpan(deltas + i * 2));
            var rangeOffset = BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(offsets + i * 2));
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    var at = offsets + i * 2 + rangeOffset + (c - start) * 2;
                    glyph = BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(at));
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
            var at = sub + 16 + g * 12;
            var start = BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(at));
            var end = BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(at + 4));
            for (var c = start; c <= end && c <= 0xFFFF; c++) set.Add((char)c);
        }
    }
}
