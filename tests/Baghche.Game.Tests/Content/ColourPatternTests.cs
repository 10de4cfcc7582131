using System.Globalization;
using System.Text.RegularExpressions;
using Baghche.Engine;
using Baghche.Game.Album;
using Baghche.Game.Questions;

namespace Baghche.Game.Tests.Content;

/// <summary>
/// Colours told apart without colour: every object whose colour is the question (a hat, a balloon, a colour of the
/// palette) carries its colour's pattern, the same one everywhere, and no two colours of the game that an eye
/// without red, green or blue cones may take for one another (simulated over the whole palette) share a pattern.
/// </summary>
public partial class ColourPatternTests
{
    /// <summary>The game's one list of colours, as the patterns are named.</summary>
    private static readonly string[] Colours = ["red", "orange", "yellow", "green", "sky", "blue", "purple", "pink", "brown", "skin", "black", "white"];

    /// <summary>A coloured object of the game: where it is, its colour's name and how it is drawn.</summary>
    private sealed record Coloured(string Where, string Rang, Color Seen);

    private static List<Coloured> Palette(out List<string> faults)
    {
        var source = ContentTests.Source();
        var found = new List<Coloured>();
        faults = new List<string>();
        foreach (var scene in source.SceneNames)
        {
            foreach (var o in source.LoadScene(scene).Roots.SelectMany(Below))
            {
                Color? seen = o.GetComponent<coli_kolah_1_11>() != null ? HatColour(source.Assets, o.GetComponent<SpriteRenderer>()!.Sprite!.Name)
                    : o.GetComponent<trakidan>() != null ? o.GetComponent<SpriteRenderer>()!.Color
                    : o.GetComponent<PaintColor>()?.color;
                if (seen is not { } colour) continue;
                var where = $"{scene}: {o.Path}";
                var pattern = o.GetComponent<naghsh_rang>();
                if (pattern == null) { faults.Add($"{where} has no pattern"); continue; }
                if (!Colours.Contains(pattern.rang)) faults.Add($"{where}: \"{pattern.rang}\" is not a colour of the game");
                var badge = pattern.naghsh?.GetComponent<SpriteRenderer>()?.Sprite ?? pattern.naghsh?.GetComponent<Image>()?.Sprite;
                if (badge?.Name != "naghsh_" + pattern.rang) faults.Add($"{where}: its pattern is {badge?.Name ?? "missing"}, not naghsh_{pattern.rang}");
                if (pattern.naghsh is { ActiveSelf: true }) faults.Add($"{where}: its pattern shows with the patterns off");
                found.Add(new Coloured(where, pattern.rang, colour));
            }
        }
        return found;
    }

    private static IEnumerable<SceneObject> Below(SceneObject o) => o.Children.SelectMany(Below).Prepend(o);

    // A hat is drawn in the gradient of its colour; its middle stop is the colour the hat is seen in.
    private static Color HatColour(ContentAssets assets, string picture)
    {
        var m = MiddleStop().Match(File.ReadAllText(assets.ArtPath(picture)));
        Assert.True(m.Success, $"{picture} has no middle gradient stop");
        return Color.TryParse(m.Groups[1].Value, out var c) ? c : throw new InvalidDataException(picture);
    }

    [GeneratedRegex("offset=\"0.55\" stop-color=\"(#[0-9a-fA-F]{6})\"")]
    private static partial Regex MiddleStop();

    [Fact]
    public void Every_hat_balloon_and_palette_colour_carries_the_one_pattern_of_its_colour()
    {
        var palette = Palette(out var faults);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        // the eight hats, the eight balloons and the album's twelve colours
        Assert.Equal(28, palette.Count);
    }

    // Machado, Oliveira and Fernandes (2009), full severity, on linear RGB.
    public static TheoryData<string, float[]> Eyes => new()
    {
        { "protanopia", [0.152286f, 1.052583f, -0.204868f, 0.114503f, 0.786281f, 0.099216f, -0.003882f, -0.048116f, 1.051998f] },
        { "deuteranopia", [0.367322f, 0.860646f, -0.227968f, 0.280085f, 0.672501f, 0.047413f, -0.011820f, 0.042940f, 0.968881f] },
        { "tritanopia", [1.255528f, -0.076749f, -0.178779f, -0.078411f, 0.930809f, 0.147602f, 0.004733f, 0.691367f, 0.303900f] },
    };

    /// <summary>Two colours closer than this (CIE 1976 ΔE) are taken for one another.</summary>
    private const double Confusable = 15;

    [Theory]
    [MemberData(nameof(Eyes))]
    public void No_two_colours_an_eye_may_confuse_share_a_pattern(string eye, float[] matrix)
    {
        var palette = Palette(out _);
        var patterns = Colours.ToDictionary(c => c, c => File.ReadAllText(ContentTests.Source().Assets.ArtPath("naghsh_" + c)));
        var confused = new List<string>();
        foreach (var a in palette)
            foreach (var b in palette)
            {
                if (string.CompareOrdinal(a.Rang, b.Rang) >= 0) continue;
                var distance = DeltaE(Lab(Simulate(a.Seen, matrix)), Lab(Simulate(b.Seen, matrix)));
                if (distance >= Confusable) continue;
                confused.Add($"{a.Rang}/{b.Rang}");
                Assert.True(patterns[a.Rang] != patterns[b.Rang], $"{eye}: {a.Where} and {b.Where} look alike (ΔE {distance:0.0}) and share a pattern");
            }
        // The simulation is not idle: each eye loses some of the game's pairs, which only the patterns tell apart.
        Assert.NotEmpty(confused);
        if (eye == "deuteranopia") Assert.Contains(confused, p => p is "green/orange" or "green/red" or "brown/green");
    }

    [Fact]
    public void A_pattern_is_a_dark_sign_on_white_that_every_eye_reads()
    {
        foreach (var c in Colours)
        {
            var svg = File.ReadAllText(ContentTests.Source().Assets.ArtPath("naghsh_" + c));
            var inks = PaintColours().Matches(svg).Select(m => m.Groups[1].Value.ToLowerInvariant()).Distinct().ToList();
            Assert.True(inks.All(i => i is "#ffffff" or "#3b2a1a" or "none"), $"naghsh_{c} is drawn in {string.Join(", ", inks)}");
            Assert.Contains("#3b2a1a", inks);
        }
        Color.TryParse("#3b2a1a", out var ink);
        foreach (var (eye, matrix) in Eyes.Select(e => ((string)e[0], (float[])e[1])))
        {
            var l = Luminance(Simulate(ink, matrix));
            Assert.True((1 + 0.05) / (l + 0.05) >= 7, $"{eye}: the pattern's ink is too pale on white");
        }
    }

    [GeneratedRegex("(?:fill|stroke)=\"([^\"]+)\"")]
    private static partial Regex PaintColours();

    private static double Linear(double c) => c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);

    private static (double R, double G, double B) Simulate(Color c, float[] m)
    {
        var (r, g, b) = (Linear(c.r), Linear(c.g), Linear(c.b));
        static double Clamp(double v) => Math.Clamp(v, 0, 1);
        return (Clamp(m[0] * r + m[1] * g + m[2] * b), Clamp(m[3] * r + m[4] * g + m[5] * b), Clamp(m[6] * r + m[7] * g + m[8] * b));
    }

    private static double Luminance((double R, double G, double B) c) => 0.2126 * c.R + 0.7152 * c.G + 0.0722 * c.B;

    private static (double L, double A, double B) Lab((double R, double G, double B) c)
    {
        var x = (0.4124 * c.R + 0.3576 * c.G + 0.1805 * c.B) / 0.95047;
        var y = 0.2126 * c.R + 0.7152 * c.G + 0.0722 * c.B;
        var z = (0.0193 * c.R + 0.1192 * c.G + 0.9505 * c.B) / 1.08883;
        static double F(double t) => t > 216.0 / 24389 ? Math.Cbrt(t) : (24389.0 / 27 * t + 16) / 116;
        return (116 * F(y) - 16, 500 * (F(x) - F(y)), 200 * (F(y) - F(z)));
    }

    private static double DeltaE((double L, double A, double B) p, (double L, double A, double B) q) =>
        Math.Sqrt((p.L - q.L) * (p.L - q.L) + (p.A - q.A) * (p.A - q.A) + (p.B - q.B) * (p.B - q.B));
}
