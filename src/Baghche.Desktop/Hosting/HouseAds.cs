using System.Text.Json;
using Baghche.Engine;
using Baghche.Game.Ads;
using Baghche.Service;
using Baghche.Service.Ads;

namespace Baghche.Desktop;

/// <summary>
/// The game's own ads: the house-ad network over the game's web service, its overlays from the content's
/// templates, and the seed of the embedded service from content/ads/house.json (creatives drawn from their art).
/// </summary>
public static class HouseAds
{
    public const string SeedFile = "ads/house.json";
    public const string DestinationsFile = "ads/destinations.json";

    public static AdNetwork Network(ISceneSource scenes, ContentAssets assets, DesktopLog log)
    {
        var templates = new Dictionary<string, ObjectTemplate?>(StringComparer.Ordinal);
        return new HouseAdNetwork(name =>
        {
            if (templates.TryGetValue(name, out var known)) return known;
            ObjectTemplate? template = null;
            try
            {
                if (scenes is SceneFileSource files) template = files.LoadTemplate(name);
            }
            catch (Exception e) when (e is SceneFileException or IOException or JsonException)
            {
                log.Error($"Ad overlay \"{name}\" cannot be read: {e.Message}");
            }
            templates[name] = template;
            return template;
        }, PlayScenes(assets, log));
    }

    /// <summary>The play scenes an ad may open; none (with a line in the log) when the list cannot be read.</summary>
    /// <remarks>Read as a document, not by the serializer: the list is read before the first frame, and the
    /// serializer's first use costs a start tens of milliseconds.</remarks>
    public static IReadOnlySet<string> PlayScenes(ContentAssets assets, DesktopLog log)
    {
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(assets.Root, DestinationsFile)));
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("scenes", out var list) || list.ValueKind != JsonValueKind.Array)
                throw new JsonException("no scenes");
            var scenes = new HashSet<string>(StringComparer.Ordinal);
            foreach (var scene in list.EnumerateArray())
            {
                if (scene.ValueKind == JsonValueKind.Null) continue;
                if (scene.ValueKind != JsonValueKind.String) throw new JsonException("a scene that is not a name");
                scenes.Add(scene.GetString()!);
            }
            return scenes;
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            log.Error("Ad destinations not read, no ad opens a scene: " + e.Message);
            return new HashSet<string>();
        }
    }

    private sealed record SeedData(string key, List<SeedZone> zones, List<SeedCreative> creatives);
    private sealed record SeedZone(string zone, string kind);
    private sealed record SeedCreative(string name, string kind, string art, int[] size, string title, string description, string callToAction, string to);

    /// <summary>Seeds the embedded service; a missing or broken seed leaves the game without ads (ads are no-fill then), logged.</summary>
    public static void Seed(EmbeddedService service, ContentAssets assets, DesktopLog log)
    {
        try
        {
            var path = Path.Combine(assets.Root, SeedFile);
            var seed = JsonSerializer.Deserialize<SeedData>(File.ReadAllText(path)) ?? throw new JsonException("empty");
            using var art = new SvgRasterizer();
            var creatives = new List<AdCreative>();
            foreach (var c in seed.creatives)
            {
                var pixels = art.Rasterize(assets.ArtPath(c.art), c.size[0], c.size[1]) ?? throw new IOException("no art " + c.art);
                creatives.Add(new AdCreative(c.name, c.kind, c.title, c.description, c.callToAction, PngFile.Encode(pixels), c.to));
            }
            service.SeedHouseAds(seed.key, seed.zones.Select(z => (z.zone, z.kind)), creatives);
        }
        catch (Exception e) when (e is IOException or JsonException or ArgumentException or UnauthorizedAccessException or InvalidOperationException)
        {
            log.Error("House ads not seeded: " + e.Message);
        }
    }
}
