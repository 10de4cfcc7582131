using System.Text.Json;

namespace Baghche.Service.Ads;

/// <summary>
/// Where a house ad may take a child: one of the child's own play scenes, as the game's content lists them
/// (content/ads/destinations.json, built into the service), or an outside http(s) page, which the game opens
/// only behind the grown-ups' gate. No other scene (the grown-ups' and the test scenes among them) and no
/// other kind of link.
/// </summary>
internal static class AdDestinations
{
    public const string ScenePrefix = "scene:";

    /// <summary>The play scenes an ad may open.</summary>
    public static IReadOnlySet<string> Scenes { get; } = Load();

    public static bool IsAllowed(string destination) =>
        destination.StartsWith(ScenePrefix, StringComparison.Ordinal)
            ? Scenes.Contains(destination[ScenePrefix.Length..])
            : destination.Length <= 2000 && Uri.TryCreate(destination, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https";

    /// <summary>What the command line says of a refused destination.</summary>
    public static string Rule => "scene:NAME of a play scene (" + string.Join(", ", Scenes.Order(StringComparer.Ordinal)) + ") or an absolute http or https URL";

    private static HashSet<string> Load()
    {
        using var stream = typeof(AdDestinations).Assembly.GetManifestResourceStream("Baghche.Service.Ads.destinations.json")
            ?? throw new InvalidOperationException("the ad destinations are not built into the service");
        using var json = JsonDocument.Parse(stream);
        return json.RootElement.GetProperty("scenes").EnumerateArray().Select(s => s.GetString()!).ToHashSet(StringComparer.Ordinal);
    }
}
