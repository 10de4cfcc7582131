/*
 * Taps an empty spot of a loaded scene and checks the two halves of the answer apart: the ring as
 * copies of the root tap_ripple, the tick as the PlayCount of voices/tap. Scene loads a scene
 * offline and steps one frame, so what plays at its opening has begun. TapScreen then presses and
 * releases at a screen point, and Rings counts the rings now standing.
 */
using System.Numerics;
using Baghche.Engine;
using Baghche.Engine.Testing;

namespace Baghche.Game.Tests.Content;

/// <summary>A tap on nothing is answered softly: a ring where the finger touched and a quiet tick, a few a second at most, never over words.</summary>
public class TapAnswerTests
{
    private static readonly Vector2 Sky = new(600, 330);

    private static Harness Scene(string scene)
    {
        var h = new Harness(new RuntimeOptions { Scenes = ContentTests.Source(), Web = new WebClient { Offline = true } });
        h.Platform.Reachable = false;
        h.Runtime.Prefs.SetInt("levpil", 1);
        Assert.True(h.Runtime.LoadSceneImmediately(scene));
        h.Step();
        return h;
    }

    private static int Rings(Harness h) => Fixtures.Copies(h.Runtime, "tap_ripple");

    private static void TapScreen(Harness h, Vector2 at)
    {
        h.PressScreen(at);
        h.Release();
    }

    [Theory]
    [InlineData("level1")]
    [InlineData("care_feed")]
    [InlineData("main")]
    public void A_tap_on_nothing_rings_and_ticks_unless_words_are_spoken(string scene)
    {
        var h = Scene(scene);
        var tick = h.Get<SoundSource>("voices/tap");
        // The tick is withheld while speech plays, so the scene must fall quiet first; the assert
        // fails here if it never does.
        Assert.True(h.StepUntil(() => !h.Runtime.Sounds.Any(s => s.Clip is { Speech: true } && s.IsPlaying)));
        TapScreen(h, Sky);
        Assert.Equal(1, Rings(h));
        Assert.True(tick.IsPlaying);
        var ring = h.Runtime.Roots.Single(r => r.Name == "tap_ripple");
        // Screen Y runs down from the top left, world Y up from the middle: (600, 330) becomes
        // (-360, 210).
        Assert.Equal(new Vector2(Sky.X - 960, 540 - Sky.Y), ring.Transform.Position.XY());

        // A drumming finger: one answer a quarter of a second at most.
        var ticks = tick.PlayCount;
        // One frame between taps keeps all three inside the quarter second, so the count read
        // after the first tap must stand.
        for (var i = 0; i < 3; i++) { h.Step(); TapScreen(h, Sky); }
        Assert.Equal(ticks, tick.PlayCount);
        h.StepSeconds(0.5);
        Assert.Equal(0, Rings(h));
        TapScreen(h, Sky);
        Assert.Equal(ticks + 1, tick.PlayCount);
        Assert.Empty(h.Platform.Errors);
    }

    [Fact]
    public void Words_are_not_ticked_over_and_a_tap_on_something_is_not_a_tap_on_nothing()
    {
        var h = Scene("level1");
        var tick = h.Get<SoundSource>("voices/tap");
        Assert.True(h.Get<SoundSource>("ui/title1/voice").IsPlaying);
        TapScreen(h, Sky);
        Assert.Equal(1, Rings(h));
        Assert.Equal(0, tick.PlayCount);

        // Half a second clears the first ring, so a zero below can be put down to the two taps on
        // objects.
        h.StepSeconds(0.5);
        h.Tap("ui/title1");
        h.Tap("guides/lumo");
        Assert.Equal(0, Rings(h));
    }
}
