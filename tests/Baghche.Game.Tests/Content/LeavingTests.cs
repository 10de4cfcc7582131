using System.Text.RegularExpressions;
using Baghche.Engine;
using Baghche.Engine.Testing;

namespace Baghche.Game.Tests.Content;

/// <summary>A scene left by its home button before it was played pays nothing and marks nothing done.</summary>
public class LeavingTests
{
    /// <summary>Every scene a button of the level map (and its menu) loads.</summary>
    public static IEnumerable<string> MapScenes() =>
        Regex.Matches(File.ReadAllText(Path.Combine(ContentAssets.FindRoot(), "scenes", "main.json")), "\"type\": \"lev_next\", \"lev\": \"([^\"]+)\"")
            .Select(m => m.Groups[1].Value).Distinct();

    public static IEnumerable<object[]> ScenesAndMoments() =>
        MapScenes().SelectMany(s => new[] { 0.5, 2, 5 }.Select(t => new object[] { s, t }));

    [Theory]
    [MemberData(nameof(ScenesAndMoments))]
    public void Leaving_a_scene_by_home_stores_no_reward(string scene, double seconds)
    {
        var h = new Harness(new RuntimeOptions { Scenes = ContentTests.Source(), Web = new WebClient { Offline = true } });
        h.Platform.Reachable = false;
        h.Runtime.Prefs.SetInt("levpil", 1);
        h.Runtime.Prefs.SetInt("pil", 7);
        h.Runtime.ObscuredPrefs.SetString("koja", "khodesh");
        Assert.True(h.Runtime.LoadSceneImmediately(scene));
        h.StepSeconds(seconds);
        var before = Snapshot(h.Runtime.Prefs);
        // The home button, or (where a scene hides it for a moment) the load it asks for.
        if (h.Runtime.FindByPath("ui/home") is { ActiveInHierarchy: true }) h.Tap("ui/home");
        else h.Runtime.LoadScene("main");
        h.Step();
        Assert.Equal("main", h.Runtime.SceneName);
        h.StepSeconds(3);
        Assert.Equal("main", h.Runtime.SceneName);
        Assert.Equal(7, h.Runtime.Prefs.GetInt("pil"));
        Assert.Equal("۷", h.Get<Label>("ui/coins/count").Text);
        Assert.Equal(before, Snapshot(h.Runtime.Prefs));
        Assert.DoesNotContain(h.Runtime.FindAll<Baghche.Game.Shell.setare>(), s => s.star is { } star && !star.IsDestroyed && star.ActiveSelf);
        Assert.Empty(h.Platform.Errors);
    }

    private static string Snapshot(IPreferenceStore prefs) =>
        string.Join("\n", prefs.Keys.Order().Select(k => $"{k}={prefs.GetInt(k)}/{prefs.GetString(k)}"));
}
