namespace Baghche.Engine.Tests.Text;

/// <summary>
/// The outside references the shaper is checked against: GNU FriBidi's command-line tool (Debian's
/// libfribidi-bin) and the Unicode Character Database's bidi conformance file (Debian's unicode-data).
/// Without them the tests that use them are skipped and say why; with BAGHCHE_REQUIRE_ORACLES=1 (as
/// .ci/run sets it) or CI=true they run and fail instead.
/// </summary>
internal static class Oracles
{
    internal const string BidiCharacterTest = "/usr/share/unicode/BidiCharacterTest.txt";

    internal static bool Required => Environment.GetEnvironmentVariable("BAGHCHE_REQUIRE_ORACLES") == "1"
        || Environment.GetEnvironmentVariable("CI") == "true";

    internal static string? FriBidiPath { get; } = FindOnPath("fribidi");

    internal static string? WhyMissing(string oracle) => oracle switch
    {
        "fribidi" when FriBidiPath == null => "GNU FriBidi's `fribidi` is not on PATH (apt-get install -y libfribidi-bin)",
        "unicode" when !File.Exists(BidiCharacterTest) => $"{BidiCharacterTest} is missing (apt-get install -y unicode-data)",
        _ => null,
    };

    private static string? FindOnPath(string tool)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var path = Path.Combine(dir, tool);
            if (File.Exists(path)) return path;
        }
        return null;
    }

    /// <summary>The repository folder that holds <c>tests/shaper-corpus</c>.</summary>
    internal static string CorpusFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var corpus = Path.Combine(dir.FullName, "tests", "shaper-corpus");
            if (Directory.Exists(corpus)) return corpus;
        }
        throw new DirectoryNotFoundException("tests/shaper-corpus not found above " + AppContext.BaseDirectory);
    }
}

/// <summary>A fact that needs an oracle: skipped, with the reason, when it is missing, unless CI requires it.</summary>
public sealed class OracleFactAttribute : FactAttribute
{
    public OracleFactAttribute(string oracle)
    {
        var missing = Oracles.WhyMissing(oracle);
        if (missing != null && !Oracles.Required) Skip = missing + "; CI installs it and does not skip";
    }
}
