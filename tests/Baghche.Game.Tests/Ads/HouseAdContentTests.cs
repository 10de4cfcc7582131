/*
 * Checks the ad content as plain JSON, without running the game: the seed, the scenes and
 * templates, the destination list and the art must agree with one another. Components walks a JSON
 * tree and yields the objects that have a "type", and AllComponents applies it to the scene and
 * template files. The tests then compare what they find with Seed and PlayScenes, which read their
 * files again on each use, so no state passes between tests.
 */
using System.Text.Json;
using Baghche.Engine;

namespace Baghche.Game.Tests.Ads;

/// <summary>The house ads as content: the scenes' key and zones are the seed's, creatives are drawable and go somewhere real, the overlays look as a child's ads must.</summary>
public sealed class HouseAdContentTests
{
    private static readonly string Root = ContentAssets.FindRoot();
    /// <summary>
    /// Parsed afresh at each read, so keep it in a local when using it more than once. An element
    /// is readable only while its document is undisposed; disposing it here would break the
    /// callers.
    /// </summary>
    private static JsonElement Seed => JsonDocument.Parse(File.ReadAllText(Path.Combine(Root, "ads", "house.json"))).RootElement;

    /// <summary>
    /// Yields an object before searching inside it, so nested components are found too:
    /// {"type":"A","x":{"type":"B"}} gives A, then B. Strings, numbers and nulls yield nothing.
    /// Callers read "type" as a string, which throws if it is anything else.
    /// </summary>
    private static IEnumerable<JsonElement> Components(JsonElement e)
    {
        if (e.ValueKind == JsonValueKind.Object)
        {
            if (e.TryGetProperty("type", out _)) yield return e;
            foreach (var p in e.EnumerateObject()) foreach (var c in Components(p.Value)) yield return c;
        }
        else if (e.ValueKind == JsonValueKind.Array)
        {
            foreach (var item in e.EnumerateArray()) foreach (var c in Components(item)) yield return c;
        }
    }

    /// <summary>
    /// Looks only at the top level of the two folders and keeps the bare file name for use in
    /// failure messages.
    /// </summary>
    private static IEnumerable<(string File, JsonElement Component)> AllComponents() =>
        Directory.GetFiles(Path.Combine(Root, "scenes"), "*.json").Concat(Directory.GetFiles(Path.Combine(Root, "templates"), "*.json"))
            .SelectMany(f => Components(JsonDocument.Parse(File.ReadAllText(f)).RootElement).Select(c => (Path.GetFileName(f), c)));

    [Fact]
    public void Every_scene_uses_the_seeds_key_and_a_zone_of_its_placements_kind()
    {
        var seed = Seed;
        var key = seed.GetProperty("key").GetString()!;
        Assert.Matches("^[a-z]{70}$", key);
        // ToDictionary throws on a repeated key, so this also requires zone names to be unique in
        // the seed.
        var zones = seed.GetProperty("zones").EnumerateArray().ToDictionary(z => z.GetProperty("zone").GetString()!, z => z.GetProperty("kind").GetString()!);
        var kinds = new Dictionary<string, string> { ["InterstitialScene"] = "interstitial", ["StandardBannerScene"] = "banner", ["NativeBannerScene"] = "native" };
        var found = 0;
        foreach (var (file, c) in AllComponents())
        {
            var type = c.GetProperty("type").GetString()!;
            // FirstScene has no zone, so its key is checked here, before the lookup below skips
            // types that are not placements.
            if (type == "FirstScene") Assert.True(c.GetProperty("appKey").GetString() == key, file);
            if (!kinds.TryGetValue(type, out var kind)) continue;
            found++;
            var zone = c.GetProperty("ZoneID").GetString()!;
            Assert.True(zones.TryGetValue(zone, out var zoneKind) && zoneKind == kind, $"{file}: {type} zone {zone}");
        }
        // A floor, so the test cannot pass by finding no placements at all, for instance after a
        // component type is renamed.
        Assert.True(found >= 5);
    }

    [Fact]
    public void Every_creative_has_its_art_and_goes_to_a_scene_of_the_game_or_an_https_page()
    {
        foreach (var c in Seed.GetProperty("creatives").EnumerateArray())
        {
            Assert.True(File.Exists(Path.Combine(Root, "art", c.GetProperty("art").GetString() + ".svg")), c.ToString());
            var to = c.GetProperty("to").GetString()!;
            // The prefix is six characters, so "scene:other" is looked up as "other". A plain http
            // page is not accepted as a creative's target.
            if (to.StartsWith("scene:", StringComparison.Ordinal)) Assert.Contains(to[6..], PlayScenes);
            else Assert.StartsWith("https://", to);
        }
    }

    /// <summary>
    /// Keeps the file's order and duplicates, which lets the test below notice a scene listed
    /// twice.
    /// </summary>
    private static List<string> PlayScenes =>
        JsonDocument.Parse(File.ReadAllText(Path.Combine(Root, "ads", "destinations.json"))).RootElement.GetProperty("scenes").EnumerateArray().Select(s => s.GetString()!).ToList();

    /// <summary>The scenes an ad may open are the child's play: what the map and the menu lead to, never a grown-ups' or test scene.</summary>
    [Fact]
    public void The_ad_destinations_are_the_scenes_the_map_leads_to()
    {
        var map = JsonDocument.Parse(File.ReadAllText(Path.Combine(Root, "scenes", "main.json"))).RootElement;
        // A set, since several places on the map may lead to the same scene.
        var entries = Components(map).Where(c => c.GetProperty("type").GetString() == "lev_next").Select(c => c.GetProperty("lev").GetString()!).ToHashSet();
        // The menu's ad check and corner are the grown-ups', behind the gate; the child's picture goes back to the children's choice.
        Assert.True(entries.Remove("ad_check"));
        // Remove returns false for a missing entry, so these asserts also require the map to have
        // these links.
        Assert.True(entries.Remove("grownups"));
        Assert.True(entries.Remove("kids"));
        var list = PlayScenes;
        Assert.Equal(list.Count, list.Distinct().Count());
        // Both sides are sorted the same way, so the comparison fails on a scene missing from
        // either side but not on order.
        Assert.Equal(entries.Order(StringComparer.Ordinal), list.Order(StringComparer.Ordinal));
        foreach (var scene in list) Assert.True(File.Exists(Path.Combine(Root, "scenes", scene + ".json")), scene);
        // Needed beside the comparison above: if "login" were added to both the map and the list
        // they would still agree, and only this line would fail.
        Assert.DoesNotContain(list, s => s is "ad_check" or "login" or "sandbox" or "text-check" or "start" or "main" or "Game");
    }

    [Theory]
    [InlineData("ad_interstitial", true)]
    [InlineData("ad_banner", false)]
    public void An_overlay_carries_the_badge_plays_no_sound_and_the_interstitial_has_a_big_close_button_shown_at_once(string template, bool interstitial)
    {
        var text = File.ReadAllText(Path.Combine(Root, "templates", template + ".json"));
        var root = JsonDocument.Parse(text).RootElement;
        // Searches the raw text, so the badge must be written in its own letters and not as
        // escapes.
        Assert.Contains("\"تبلیغ\"", text);
        Assert.DoesNotContain(Components(root), c => c.GetProperty("type").GetString() is "SoundSource" or "Animator");
        // This is how "shown at once" is checked: the template may not hold a part that starts
        // inactive.
        Assert.DoesNotContain("\"active\": false", text);
        // Only direct children of the root count, so a close button nested deeper would not be
        // found.
        var close = root.GetProperty("children").EnumerateArray().Where(c => c.GetProperty("name").GetString() == "close").ToList();
        Assert.Equal(interstitial ? 1 : 0, close.Count);
        if (interstitial)
        {
            // Reads the first component, so the one that carries Size must come first on the close
            // object.
            var size = close[0].GetProperty("components")[0].GetProperty("Size");
            Assert.True(size[0].GetSingle() >= 120 && size[1].GetSingle() >= 120);
        }
    }
}
