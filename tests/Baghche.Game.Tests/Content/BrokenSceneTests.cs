/*
 * Writes small scene files with one fault each into a temporary content folder and checks how
 * SceneFileSource reports them. The constructor lays out a minimal valid tree (one picture, one
 * template, one good scene), and each test adds its own scenes/broken.json and loads it through a
 * source from Source(). Direct loads are expected to throw SceneFileException with a message that
 * leads to the fault. A load through a running Harness is expected to keep the current scene and
 * record an error instead. The folder belongs to one test instance and goes away in Dispose.
 */
using Baghche.Engine;
using Baghche.Engine.Testing;
using Baghche.Game.Questions;

namespace Baghche.Game.Tests.Content;

/// <summary>A broken scene file says where it is broken, and never takes the running game down.</summary>
public class BrokenSceneTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the Guid gives each case its own folder
    /// and cases can't overwrite one another's broken.json.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "baghche-content-" + Guid.NewGuid().ToString("N"));

    public BrokenSceneTests()
    {
        Directory.CreateDirectory(Path.Combine(_root, "scenes"));
        Directory.CreateDirectory(Path.Combine(_root, "templates"));
        Directory.CreateDirectory(Path.Combine(_root, "art"));
        Directory.CreateDirectory(Path.Combine(_root, "sounds"));
        // With "apple" present as a picture, the case that asks for "pear" fails on the name alone
        // and not on an empty art folder.
        File.WriteAllText(Path.Combine(_root, "art", "apple.svg"), "<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 180 180\"></svg>");
        File.WriteAllText(Path.Combine(_root, "templates", "dot.json"), "{ \"name\": \"dot\", \"components\": [ { \"type\": \"SpriteRenderer\", \"Sprite\": \"apple\" } ] }");
        File.WriteAllText(Path.Combine(_root, "scenes", "good.json"), "{ \"objects\": [ { \"name\": \"fine\" } ] }");
    }

    public void Dispose() => Directory.Delete(_root, true);

    /// <summary>
    /// Only the game's assembly is handed over, so the lev_next declared in this test assembly
    /// can't clash with the game's own in the tests that use this helper.
    /// </summary>
    private SceneFileSource Source() => new(new ContentAssets(_root), typeof(q1_1).Assembly);

    /// <summary>
    /// Left open inside the components array: each case adds its component and then closes the
    /// array and the object with "] }".
    /// </summary>
    private const string Apple = "{ \"name\": \"apple\", \"components\": [ ";

    [Theory]
    [InlineData("unknown type", Apple + "{ \"type\": \"Wobble\" } ] }", "scenes/broken.json: apple: unknown component type \"Wobble\"")]
    [InlineData("unknown field", Apple + "{ \"type\": \"q1_1\", \"tedadd\": 3 } ] }", "scenes/broken.json: apple: q1_1 has no field \"tedadd\"")]
    [InlineData("wrong value type", Apple + "{ \"type\": \"q1_1\", \"tedad\": \"three\" } ] }", "scenes/broken.json: apple: q1_1.tedad: expected a whole number, got \"three\"")]
    [InlineData("unresolved object", Apple + "{ \"type\": \"q1_1\", \"soal\": \"question9\" } ] }", "scenes/broken.json: apple: q1_1.soal: no object at \"question9\"")]
    [InlineData("object without the component", Apple + "{ \"type\": \"q1_1\", \"ok_\": \"apple\" } ] }", "scenes/broken.json: apple: q1_1.ok_: \"apple\" has no SoundSource")]
    [InlineData("missing picture", Apple + "{ \"type\": \"SpriteRenderer\", \"Sprite\": \"pear\" } ] }", "scenes/broken.json: apple: SpriteRenderer.Sprite: no picture \"pear\"")]
    [InlineData("missing sound", Apple + "{ \"type\": \"SoundSource\", \"Clip\": \"moo\" } ] }", "scenes/broken.json: apple: SoundSource.Clip: no sound \"moo\"")]
    [InlineData("missing template", Apple + "{ \"type\": \"q1_1\", \"gol\": \"flowers\" } ] }", "scenes/broken.json: apple: q1_1.gol: no template \"flowers\"")]
    [InlineData("bad binding", Apple + "{ \"type\": \"Button\", \"OnClick\": [ { \"object\": \"apple\", \"component\": \"Button\", \"method\": \"Explode\" } ] } ] }", "scenes/broken.json: apple: Button.OnClick[0]: Button has no public method \"Explode\"")]
    [InlineData("unknown layer", Apple + "{ \"type\": \"SpriteRenderer\", \"SortingLayer\": \"sky\" } ] }", "scenes/broken.json: apple: SpriteRenderer.SortingLayer: unknown sorting layer \"sky\"")]
    [InlineData("nested path", "{ \"name\": \"a\", \"children\": [ { \"name\": \"b\", \"components\": [ { \"type\": \"destroy_\", \"lev_next\": \"a/c\" } ] } ] }", "scenes/broken.json: a/b: destroy_.lev_next: no object at \"a/c\"")]
    [InlineData("override on a missing component", "{ \"template\": \"dot\", \"set\": { \"q1_1\": { \"tedad\": 1 } } }", "scenes/broken.json: dot: set \"q1_1\": the object has no q1_1")]
    public void Each_kind_of_fault_names_the_file_the_object_and_the_field(string kind, string objectJson, string expected)
    {
        // Doubled braces stand for literal ones in an interpolated string, so objectJson becomes
        // the single entry of the "objects" array.
        File.WriteAllText(Path.Combine(_root, "scenes", "broken.json"), $"{{ \"objects\": [ {objectJson} ] }}");
        var e = Assert.Throws<SceneFileException>(() => Source().LoadScene("broken"));
        // Only the start of the message is compared, so further detail may follow the expected
        // text; the kind is printed to tell the cases apart on failure.
        Assert.True(e.Message.StartsWith(expected, StringComparison.Ordinal), $"{kind}: {e.Message}");
    }

    [Fact]
    public void A_script_type_that_two_assemblies_define_is_refused_naming_both()
    {
        File.WriteAllText(Path.Combine(_root, "scenes", "broken.json"), "{ \"objects\": [ { \"name\": \"next\", \"components\": [ { \"type\": \"lev_next\" } ] } ] }");
        // In this namespace lev_next means the class at the end of the file, so the second
        // assembly is the test assembly and the name is found in both.
        var source = new SceneFileSource(new ContentAssets(_root), typeof(q1_1).Assembly, typeof(lev_next).Assembly);
        var e = Assert.Throws<SceneFileException>(() => source.LoadScene("broken"));
        Assert.Contains("\"lev_next\" is defined twice: Baghche.Game.Shell.lev_next in Baghche.Game and Baghche.Game.Tests.Content.lev_next in Baghche.Game.Tests", e.Message);
    }

    [Theory]
    [InlineData("{ \"objects\": [ { \"name\": \"x\" } ")]
    [InlineData("")]
    [InlineData("[1, 2]")]
    [InlineData("{ \"objets\": [] }")]
    public void A_damaged_file_is_refused_and_the_running_scene_stays(string text)
    {
        // The four texts are cut off, empty, an array where an object is expected, and an object
        // with a misspelled "objects" key.
        File.WriteAllText(Path.Combine(_root, "scenes", "broken.json"), text);
        var h = new Harness(new RuntimeOptions { Scenes = Source() });
        Assert.True(h.Runtime.LoadSceneImmediately("good"));
        // The request itself must not throw. After the step, the old scene's name and object must
        // still be there and the error must name the file.
        h.Runtime.LoadScene("broken");
        h.Step();
        Assert.Equal("good", h.Runtime.SceneName);
        Assert.NotNull(h.Runtime.Find("fine"));
        Assert.Contains(h.Platform.Errors, l => l.Contains("scenes/broken.json"));
    }

    [Fact]
    public void A_scene_name_that_is_a_path_is_not_looked_up()
    {
        // Joined to the scenes folder this name would lead back to good.json, which exists, so a
        // false answer shows that the name was refused and not that a file was absent.
        Assert.False(Source().Has("../scenes/good"));
        Assert.Throws<SceneFileException>(() => Source().LoadScene("../good"));
    }
}

/// <summary>A script of the same name as one of the game's, as a second assembly of scripts might bring.</summary>
public sealed class lev_next : Behaviour;
