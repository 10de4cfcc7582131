/*
 * Loads each scene and template of the content and checks wiring that would otherwise show only in
 * play: the names of scenes to load, and the objects that walking scenes rely on. Scenes() and
 * Templates() turn the names into theory rows, so a failure points at one scene or template.
 * Source() supplies the loader here and to the other content tests.
 */
using System.Reflection;
using Baghche.Engine;
using Baghche.Engine.Testing;
using Baghche.Game.Behaviours;
using Baghche.Game.Questions;

namespace Baghche.Game.Tests.Content;

/// <summary>Every scene and template of the game loads, and every scene a script is wired to load exists.</summary>
public class ContentTests
{
    /// <summary>
    /// Builds a new source on each call; the assembly that holds q1_1 is where the script types are
    /// found.
    /// </summary>
    internal static SceneFileSource Source() => new(new ContentAssets(ContentAssets.FindRoot()), typeof(q1_1).Assembly);

    public static IEnumerable<object[]> Scenes() => Source().SceneNames.Select(n => new object[] { n });
    public static IEnumerable<object[]> Templates() => Source().TemplateNames.Select(n => new object[] { n });

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_scene_loads_and_its_scene_names_exist(string scene)
    {
        var source = Source();
        var loaded = source.LoadScene(scene);
        foreach (var target in SceneNamesIn(loaded.Roots))
            Assert.True(source.Has(target), $"{scene}: a script is wired to load \"{target}\", which does not exist");
    }

    [Theory]
    [MemberData(nameof(Templates))]
    public void Every_template_loads(string template) => Assert.NotNull(Source().LoadTemplate(template));

    /// <summary>The walk scripts find the walker and the wall through one shared place each, so a walking scene has one of each.</summary>
    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_walking_scene_has_exactly_one_walker_and_one_wall(string scene)
    {
        var all = Components(Source().LoadScene(scene).Roots).ToList();
        var walkScripts = new[] { typeof(charecter_move), typeof(StopWall), typeof(camra_ctrl), typeof(BachgroundMove) };
        // One of the four scripts is enough to demand both a walker and a wall; a scene with none
        // of them passes here.
        if (!all.Any(c => walkScripts.Contains(c.GetType()))) return;
        Assert.True(all.Count(c => c is charecter_move) == 1, $"{scene}: {all.Count(c => c is charecter_move)} walking characters");
        Assert.True(all.Count(c => c is StopWall) == 1, $"{scene}: {all.Count(c => c is StopWall)} stop walls");
    }

    /// <summary>
    /// Lists an object's own components before those of its children, to any depth.
    /// </summary>
    private static IEnumerable<Component> Components(IEnumerable<SceneObject> roots) =>
        roots.SelectMany(r => r.Components.Concat(Components(r.Children)));

    [Fact]
    public void The_game_starts_in_a_scene_named_start() => Assert.Contains("start", Source().SceneNames);

    /// <summary>Values of the fields that name a scene to load: lev, lev_main, main_.</summary>
    private static IEnumerable<string> SceneNamesIn(IEnumerable<SceneObject> roots)
    {
        foreach (var root in roots)
        {
            // Reflection reaches just public instance fields, so a scene name held in a property
            // or private field is not checked. Null and empty values are skipped as not wired.
            foreach (var c in root.Components)
                foreach (var f in c.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
                    if (f.FieldType == typeof(string) && f.Name is "lev" or "lev_main" or "main_" && f.GetValue(c) is string { Length: > 0 } name)
                        yield return name;
            foreach (var n in SceneNamesIn(root.Children)) yield return n;
        }
    }
}
