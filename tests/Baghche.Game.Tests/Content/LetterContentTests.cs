using Baghche.Engine;
using Baghche.Engine.Testing;
using Baghche.Game.Letters;

namespace Baghche.Game.Tests.Content;

/// <summary>What the tracing pieces of the letter and number scenes must hold for every letter, word and figure to be traceable.</summary>
public class LetterContentTests
{
    public static IEnumerable<object[]> LetterScenes() =>
        ContentTests.Source().SceneNames.Where(n => n.StartsWith("harf", StringComparison.Ordinal) || n is "kalame" or "alefba" or "noghte" or "adad")
            .Select(n => new object[] { n });

    private static Runtime Load(string scene)
    {
        var h = new Harness(new RuntimeOptions { Scenes = ContentTests.Source(), Web = new WebClient { Offline = true } }, new FakePlatform { Reachable = false });
        Assert.True(h.Runtime.LoadSceneImmediately(scene));
        return h.Runtime;
    }

    private static IEnumerable<SceneObject> All(Runtime rt)
    {
        var stack = new Stack<SceneObject>(rt.Roots);
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            yield return o;
            foreach (var c in o.Children) stack.Push(c);
        }
    }

    private static IEnumerable<T> Each<T>(Runtime rt) where T : class => All(rt).Select(o => o.GetComponent<T>()).OfType<T>();

    [Fact]
    public void There_is_a_scene_for_each_of_the_32_letters() =>
        Assert.Equal(32, ContentTests.Source().SceneNames.Count(n => System.Text.RegularExpressions.Regex.IsMatch(n, "^harf[0-9]+$")));

    [Theory]
    [MemberData(nameof(LetterScenes))]
    public void Every_piece_can_be_traced(string scene)
    {
        var rt = Load(scene);
        // a figure traced along its strokes: each point of a stroke a key, no key twice, and the strokes' keys in order spell the word
        foreach (var figure in Each<khat_>(rt))
        {
            var strokes = figure.Object.Children.Select(c => c.GetComponent<masir_>()).OfType<masir_>().ToList();
            Assert.NotEmpty(strokes);
            Assert.All(strokes, s => Assert.True(s.noghat.Count > 0 && s.kalame.Length == s.noghat.Count, $"{s.Object.Path}: {s.kalame.Length} keys for {s.noghat.Count} points"));
            var keys = string.Concat(strokes.Select(s => s.kalame));
            Assert.Equal(keys.Length, keys.Distinct().Count());
            Assert.Equal(keys, figure.name_);
            Assert.True(figure.band > 0 && figure.shoro != null && figure.dobare != null && figure.ok != null, figure.Object.Path);
            if (figure.yad) Assert.NotNull(figure.angosht);
        }
        // joined dots: each accepted word runs from another dot of the figure to this one
        foreach (var figure in Each<drowing_>(rt).GroupBy(d => d.Object.Parent))
        {
            var keys = figure.Select(d => d.kalame).ToHashSet();
            foreach (var dot in figure)
                foreach (var w in new[] { dot.name_1, dot.name_2 })
                    Assert.True(w.Length == 2 && keys.Contains(w[..1]) && w[1..] == dot.kalame && w[0] != w[1], $"{dot.Object.Path}: {w}");
            // one join ends at each dot, and the figure is done when every one is made
            Assert.Equal(figure.Count(), figure.Select(d => d.name_1).Distinct().Count());
            Assert.All(figure, d => Assert.Equal(figure.Count(), d.tedad_));
        }
    }

    [Theory]
    [MemberData(nameof(LetterScenes))]
    public void Texts_use_the_Persian_forms_of_ye_kaf_and_the_digits(string scene)
    {
        var rt = Load(scene);
        foreach (var label in Each<Label>(rt))
            Assert.DoesNotMatch("[\u064A\u0643\u0660-\u0669]", label.Text);
    }
}
