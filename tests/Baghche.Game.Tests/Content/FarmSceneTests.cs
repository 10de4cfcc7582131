/*
 * Plays the farm map from its scene file: the animal arrives, the wish appears and is spoken, and
 * a tap on the right goods opens that goods' scene. The animal and goods are drawn by the game, so
 * the test reads them from ObscuredPrefs and builds its object paths from them.
 */
using Baghche.Engine;
using Baghche.Engine.Testing;

namespace Baghche.Game.Tests.Content;

/// <summary>The farm map as a child meets it, played from its scene file.</summary>
public class FarmSceneTests
{
    [Fact]
    public void The_animal_walks_in_then_asks_and_a_tap_on_the_goods_answers_at_once_and_opens_its_scene()
    {
        // The fixed seed makes the draw repeatable from run to run.
        var h = new Harness(new RuntimeOptions { Scenes = ContentTests.Source(), Seed = 7 });
        h.Platform.Reachable = false;
        h.Runtime.Prefs.SetInt("levpil", 1);
        Assert.True(h.Runtime.LoadSceneImmediately("mazrae"));
        h.Step();
        var animal = h.Runtime.ObscuredPrefs.GetString("hayvan");
        var goods = h.Runtime.ObscuredPrefs.GetString("kala");
        // The bubble has to be hidden before the animal arrives, so this check belongs ahead of
        // the 2.6 second wait.
        Assert.False(h.Object("bubble").ActiveSelf);
        h.StepSeconds(2.6);
        Assert.True(h.Object($"animals/{animal}/stand").ActiveInHierarchy);
        Assert.True(h.Object("bubble").ActiveSelf);
        Assert.True(h.Get<SoundSource>("bubble").IsPlaying, "the want is spoken");

        h.Tap($"animals/{animal}/stand");
        Assert.True(h.Get<SoundSource>($"animals/{animal}/stand/voice").PlayCount >= 1);
        h.Tap($"bubble/goods_{goods}");
        Assert.Equal(1, h.Get<SoundSource>("voices/ok").PlayCount);
        // A short wait is enough to reach the goods scene, whose name is the goods word itself.
        h.StepSeconds(0.6);
        Assert.Equal(goods, h.Runtime.SceneName);
        Assert.Equal("mzrea", h.Runtime.ObscuredPrefs.GetString("koja"));
        Assert.Empty(h.Platform.Errors);
    }
}
