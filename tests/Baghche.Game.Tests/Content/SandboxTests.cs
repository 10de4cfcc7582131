/*
 * Plays the sandbox scene from its data alone: a menu opened and closed, one drop that counts and
 * pays, and a sound on a tapped object. The second test reloads the scene and checks that nothing
 * of the first load is reused. In the first test the steps build on each other, since the coin,
 * the next panel and the removal of the question all follow from the one drop.
 */
using System.Reflection;
using Baghche.Engine;
using Baghche.Engine.Testing;
using Baghche.Game.Behaviours;
using Baghche.Game.Questions;

namespace Baghche.Game.Tests.Content;

public class SandboxTests
{
    [Fact]
    public void The_sandbox_plays_as_data_a_drop_counts_pays_a_coin_and_the_button_opens_its_panel()
    {
        var h = new Harness(new RuntimeOptions { Scenes = ContentTests.Source() });
        Assert.True(h.Runtime.LoadSceneImmediately("sandbox"));
        h.Step();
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
        // The waits add up: the coin is paid and the panel open after 2.3 s, and the question is
        // gone 0.3 s later.
        h.StepSeconds(2.3);
        Assert.Equal(1, h.Runtime.Prefs.GetInt("pil"));
        Assert.Equal("۱", h.Get<Label>("ui/coins/count").Text);
        Assert.True(h.Object("ui/next_panel").ActiveSelf);
        h.StepSeconds(0.3);
        // The whole question is gone by now, so its apple and basket cannot be used below this
        // point.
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
        // Held across the reload, so the old object can be checked as destroyed and compared with
        // its successor.
        var first = h.Object("coin1");
        h.Runtime.LoadScene("sandbox");
        h.Step();
        Assert.True(first.IsDestroyed);
        var again = h.Object("coin1");
        Assert.NotSame(first, again);
        // The copy's wiring points into the scene it was loaded with, not into the one before.
        Assert.Same(h.Object("voices/coin"), again.GetComponent<Baghche.Game.Behaviours.anim_mony>()!.sucsess_!.Object);
    }
}
