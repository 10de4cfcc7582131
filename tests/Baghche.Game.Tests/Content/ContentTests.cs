/*
 * Loads the game's real scenes and templates and checks that they can be read and that scene names
 * held by scripts lead to existing scenes. Source, Scenes and Templates supply the content and the
 * theory cases, and other test classes in this namespace reuse Source and Scenes. The checks in
 * ContentTests only inspect loaded objects, while SandboxTests runs the sandbox scene in a Harness
 * and plays it. Both walk from real files on disk, so a change to the content can fail these tests
 * without a change to the code.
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
    /// Builds a new source on each call, with script types looked up in the game assembly only.
    /// </summary>
    internal static SceneFileSource Source() => new(new ContentAssets(ContentAssets.FindRoot()), typeof(q1_1).Assembly);

    /// <summary>
    /// The cases come from the names the source lists, so a new scene file is tested without a
    /// change here. Each name is wrapped in an array because xUnit wants one argument list per
    /// case.
    /// </summary>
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
        // A scene with none of these scripts has nothing to check. One is enough to require both:
        // a scene with only camra_ctrl fails, since it has 0 walkers.
        if (!all.Any(c => walkScripts.Contains(c.GetType()))) return;
        Assert.True(all.Count(c => c is charecter_move) == 1, $"{scene}: {all.Count(c => c is charecter_move)} walking characters");
        Assert.True(all.Count(c => c is StopWall) == 1, $"{scene}: {all.Count(c => c is StopWall)} stop walls");
    }

    /// <summary>
    /// Gives an object's own components first and then those of its children, to any depth.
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
            // Only public instance fields of type string count, and a null or empty value is
            // passed over, so a script may leave its target unset.
            foreach (var c in root.Components)
                foreach (var f in c.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
                    if (f.FieldType == typeof(string) && f.Name is "lev" or "lev_main" or "main_" && f.GetValue(c) is string { Length: > 0 } name)
                        yield return name;
            foreach (var n in SceneNamesIn(root.Children)) yield return n;
        }
    }
}

/// <summary>
/// Plays the sandbox scene from its file, using simulated time, to show that scene data alone can
/// wire scripts, sounds, panels and coins together.
/// </summary>
public class SandboxTests
{
    [Fact]
    public void The_sandbox_plays_as_data_a_drop_counts_pays_a_coin_and_the_button_opens_its_panel()
    {
        var h = new Harness(new RuntimeOptions { Scenes = ContentTests.Source() });
        Assert.True(h.Runtime.LoadSceneImmediately("sandbox"));
        h.Step();
        // The label shows Persian digits, so it is compared with the Persian zero here and the
        // Persian one after the coin is paid.
        Assert.Equal("۰", h.Get<Label>("ui/coins/count").Text);

        h.Tap("ui/menu_button");
        Assert.True(h.Object("ui/menu_panel").ActiveSelf);
        Assert.True(h.Get<SoundSource>("voices/click").IsPlaying);
        h.Tap("ui/menu_panel/close");
        Assert.False(h.Object("ui/menu_panel").ActiveSelf);

        h.Drag("soal/apple", "soal/basket");
        h.Step();
        Assert.True(h.Get<SoundSource>("voices/n1").IsPlaying);
        Assert.True(h.Object("soal/basket/glow").ActiveSelf);
        // The coin and the next panel are due within 2.3 seconds of the drop, and the question
        // object is gone after a further 0.3, so the waits have to stay in this order.
        h.StepSeconds(2.3);
        Assert.Equal(1, h.Runtime.Prefs.GetInt("pil"));
        Assert.Equal("۱", h.Get<Label>("ui/coins/count").Text);
        Assert.True(h.Object("ui/next_panel").ActiveSelf);
        h.StepSeconds(0.3);
        Assert.Null(h.Runtime.FindByPath("soal"));

        h.Tap("sun");
        Assert.True(h.Get<SoundSource>("sun").IsPlaying);
        Assert.Empty(h.Platform.Errors);
    }

    [Fact]
    public void Template_copies_are_separate_and_the_scene_can_be_loaded_again()
    {
        var h = new Harness(new RuntimeOptions { Scenes = ContentTests.Source() });
        Assert.True(h.Runtime.LoadSceneImmediately("sandbox"));
        var first = h.Object("coin1");
        // Here the load is only requested; the step that follows carries it out, so objects have
        // to be looked up again afterwards.
        h.Runtime.LoadScene("sandbox");
        h.Step();
        Assert.True(first.IsDestroyed);
        var again = h.Object("coin1");
        Assert.NotSame(first, again);
        // The copy's wiring points into the scene it was loaded with, not into the one before.
        Assert.Same(h.Object("voices/coin"), again.GetComponent<Baghche.Game.Behaviours.anim_mony>()!.sucsess_!.Object);
    }
}
