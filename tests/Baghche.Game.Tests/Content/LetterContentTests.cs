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
        // a letter panel: exactly four pieces a to d, traced as "abcd"
        foreach (var panel in Each<hroof_>(rt).Cast<Behaviour>().Concat(Each<hroof_1>(rt)).GroupBy(p => p.Object.Parent))
        {
            Assert.Equal(["a", "b", "c", "d"], panel.Select(p => p is hroof_ a ? a.kalame : ((hroof_1)p).kalame).Order());
            Assert.All(panel, p => Assert.Equal("abcd", p is hroof_ a ? a.name_ : ((hroof_1)p).name_));
        }
        // a word: one letter a piece, no letter twice, pieces from the right spell the word
        foreach (var word in Each<hroof_gameobject>(rt).GroupBy(p => p.Object.Parent))
        {
            var pieces = word.OrderByDescending(p => p.Transform.Position.X).ToList();
            Assert.All(pieces, p => Assert.Single(p.kalame));
            Assert.Equal(pieces.Count, pieces.Select(p => p.kalame).Distinct().Count());
            Assert.All(pieces, p => Assert.Equal(string.Concat(pieces.Select(q => q.kalame)), p.name_));
        }
        // a figure lit piece by piece: every piece counts the figure's pieces, and each opens the next
        foreach (var figure in Each<alfba_>(rt).Cast<Behaviour>().Concat(Each<adad_show>(rt)).GroupBy(p => p.Object.Parent))
        {
            var n = figure.Count();
            Assert.All(figure, p => Assert.Equal(n, p is alfba_ a ? a.tedad_ : ((adad_show)p).tedad_));
            Assert.True(n >= 1);
            Assert.Equal(n - 1, figure.Count(p => (p is alfba_ a ? a.next_ : ((adad_show)p).next_) != null));
        }
        // joined dots: each accepted word runs from another dot of the figure to this one
        foreach (var figure in Each<drowing_>(rt).GroupBy(d => d.Object.Parent))
        {
            var keys = figure.Select(d => d.kalame).ToHashSet();
            foreach (var dot in figure)
                foreach (var w in new[] { dot.name_1, dot.name_2 })
                    Assert.True(w.Length == 2 && keys.Contains(w[..1]) && w[1..] == dot.kalame && w[0] != w[1], $"{dot.Object.Path}: {w}");
            Assert.Equal(3, figure.Select(d => d.name_1).Distinct().Count());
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
