/*
 * Plays counting levels headlessly through a Harness: load a scene, drag each item of a question
 * onto its target, step the clock, then assert on sounds, coins, stored preferences and the scene
 * that follows. A second theory loads scenes with or without a stored guide and checks which one
 * is active. Each case builds its own Harness, but q1_1.count_ is static and outlives it, so the
 * first test dirties it on purpose before loading.
 */
using Baghche.Engine;
using Baghche.Engine.Testing;
using Baghche.Game.Questions;

namespace Baghche.Game.Tests.Content;

/// <summary>Each counting level is played to its end as a child would: every object dropped in its target.</summary>
public class LevelTests
{
    [Theory]
    [InlineData("level1", new[] { 1, 2, 3 }, "level2")]
    [InlineData("level2", new[] { 4, 5, 6 }, "level3")]
    [InlineData("level3", new[] { 7, 8, 9 }, "main")]
    public void A_level_played_to_its_end_pays_a_coin_a_question_and_leads_on(string level, int[] sizes, string next)
    {
        var h = new Harness(new RuntimeOptions { Scenes = ContentTests.Source() });
        q1_1.count_ = 5; // left over in this run from an abandoned question: the level starts afresh anyway
        h.Platform.Reachable = false; // the menu it leads back to asks nothing of a web service then
        h.Runtime.Prefs.SetInt("levpil", 1);
        Assert.True(h.Runtime.LoadSceneImmediately(level));
        h.Step();
        // Questions are numbered from 1 and sizes from 0: for level2, k = 1 expects four items
        // under soal1. The loop needs question k + 1 to be showing once question k is gone.
        for (var k = 1; k <= sizes.Length; k++)
        {
            var soal = h.Object($"soal{k}");
            Assert.True(soal.ActiveInHierarchy, $"question {k} is showing");
            Assert.True(h.Object($"ui/title{k}").ActiveSelf);
            Assert.True(h.Get<SoundSource>($"ui/title{k}/voice").IsPlaying, $"question {k} is said aloud at its start");
            var items = soal.Children.Where(c => c.GetComponent<q1_1>() != null).ToList();
            Assert.Equal(sizes[k - 1], items.Count);
            // The spoken number follows the order of the drops, not which item was dropped, and
            // starts again at n1 for each question.
            for (var i = 0; i < items.Count; i++)
            {
                h.Drag(items[i].Path, $"soal{k}/target");
                h.Step();
                Assert.True(h.Get<SoundSource>($"voices/n{i + 1}").IsPlaying, $"question {k}: number {i + 1} is spoken");
            }
            // Long enough for the finished question to be destroyed and its coin to land; the next
            // round looks for the next question straight after.
            h.StepSeconds(2.5);
            Assert.True(soal.IsDestroyed);
            // PlayCount adds up over the whole level, so the k-th question needs at least k rings.
            Assert.True(h.Get<SoundSource>("voices/coin").PlayCount >= k, "the coin rings as it lands");
        }
        Assert.True(h.Object("ui/next_panel").ActiveSelf);
        Assert.Equal(3, h.Runtime.Prefs.GetInt("pil"));
        Assert.Equal("۳", h.Get<Label>("ui/coins/count").Text);
        Assert.Equal(1, h.Runtime.Prefs.GetInt("setare_" + level));
        // After the last level the party has no "next": home is the way on.
        Assert.Equal(next == "main", h.Runtime.FindByPath("ui/next_panel/next") == null);
        h.Tap(next == "main" ? "ui/next_panel/home" : "ui/next_panel/next");
        h.Step();
        Assert.Equal(next, h.Runtime.SceneName);
        Assert.Empty(h.Platform.Errors);
    }

    [Theory]
    [InlineData("level1", "boayr", "boayr")]
    [InlineData("level3", "lumo", "lumo")]
    [InlineData("kolah", "", "lumo")]
    [InlineData("badkonak", "boayr", "boayr")]
    public void The_guide_chosen_on_the_map_is_the_one_in_the_scene(string scene, string chosen, string shown)
    {
        var h = new Harness(new RuntimeOptions { Scenes = ContentTests.Source() });
        // An empty choice leaves the key unset, so the kolah row tests the default guide, lumo.
        if (chosen.Length > 0) h.Runtime.Prefs.SetString("charechter", chosen);
        Assert.True(h.Runtime.LoadSceneImmediately(scene));
        h.Step();
        Assert.True(h.Object("guides/" + shown).ActiveSelf);
        Assert.False(h.Object("guides/" + (shown == "lumo" ? "boayr" : "lumo")).ActiveSelf);
    }
}
