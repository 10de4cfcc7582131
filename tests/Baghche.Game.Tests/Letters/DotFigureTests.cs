using Baghche.Engine;
using Baghche.Engine.Testing;
using Baghche.Game.Letters;
using Baghche.Game.Tests.Content;

namespace Baghche.Game.Tests.Letters;

/// <summary>Every figure of the joined dots: its dots joined in order, the last back to the first, show its picture; nothing else does.</summary>
public class DotFigureTests
{
    public static IEnumerable<object[]> Figures() => Enumerable.Range(1, 8).Select(k => new object[] { k });

    [Theory]
    [MemberData(nameof(Figures))]
    public void A_figure_is_finished_by_its_dots_in_order_and_by_nothing_else(int k)
    {
        drowing_.reset();
        drowing_.count_ = 0;
        var h = new Harness(new RuntimeOptions { Scenes = ContentTests.Source(), Web = new WebClient { Offline = true } }, new FakePlatform { Reachable = false });
        Assert.True(h.Runtime.LoadSceneImmediately("noghte"));
        foreach (var root in h.Runtime.Roots.Where(r => r.Name.StartsWith("soal", StringComparison.Ordinal))) root.SetActive(root.Name == $"soal{k}");
        h.Step();
        var soal = $"soal{k}";
        var question = h.Object(soal);
        var n = h.Object(soal).Children.Count(c => c.Name.StartsWith("dot", StringComparison.Ordinal));
        Assert.InRange(n, 5, 12);
        Assert.Equal(n, h.Get<drowing_>($"{soal}/dot1").tedad_);
        string Dot(int j) => $"{soal}/dot{(j % n) + 1}";

        // backwards, skipping a dot, across the figure, a tap: none counts
        h.Drag(Dot(1), Dot(0));
        h.Drag(Dot(0), Dot(2));
        h.Drag(Dot(2), Dot(n / 2 + 2));
        h.Tap(Dot(0));
        h.Step(2);
        Assert.Equal(0, drowing_.count_);
        Assert.True(h.Object($"{soal}/guide1").ActiveSelf);

        // in order, and the last back to the first
        for (var j = 0; j < n; j++)
        {
            Assert.False(h.Object($"picture{k}").ActiveSelf);
            h.Drag(Dot(j), Dot(j + 1));
            h.StepSeconds(0.15);
            Assert.True(h.Object($"{soal}/joined{j + 1}").ActiveSelf, $"join {j + 1} not made");
        }
        h.StepSeconds(0.6);
        Assert.True(question.IsDestroyed);
        Assert.True(h.Object($"picture{k}").ActiveSelf);
        Assert.True(h.Object($"mony{k}").ActiveSelf);
    }
}
