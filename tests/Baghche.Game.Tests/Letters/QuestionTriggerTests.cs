/*
 * Walks a tagged body into a trigger box and checks what the attached behaviour switches on or
 * off. Build makes a harness scene with the trigger at x = 4 and the walker at x = -4, wires the
 * behaviour under test to the scene objects and steps once, so that the walk begins outside the
 * trigger. Each test then calls Arrive and reads ActiveSelf on the wired objects.
 */
using System.Numerics;
using Baghche.Engine;
using Baghche.Engine.Testing;
using Baghche.Game.Letters;

namespace Baghche.Game.Tests.Letters;

/// <summary>The places on a walk where the question opens and its hint finger appears.</summary>
public class QuestionTriggerTests
{
    private sealed class Walk
    {
        public Harness H = null!;
        public SceneObject Walker = null!, Soal = null!, Back = null!, Forward = null!, Finger = null!;

        /// <summary>Moves the walker into the trigger area and lets physics report it.</summary>
        public void Arrive() { Walker.Transform.LocalPosition = new Vector3(4, 0, 0); H.Step(); }
    }

    /// <summary>
    /// The wire callback runs before the place joins the scene, so the behaviour has its fields
    /// filled by the time it takes part in a step.
    /// </summary>
    private static Walk Build<T>(string walkerTag, bool soalActive, Action<T, Walk> wire) where T : Behaviour, new()
    {
        var w = new Walk { H = Fixtures.NewHarness() };
        w.H.Build(rt =>
        {
            Fixtures.Camera(rt);
            w.Soal = new SceneObject("soal"); w.Soal.SetActive(soalActive); rt.Add(w.Soal);
            w.Back = rt.Add(new SceneObject("btnb"));
            w.Forward = rt.Add(new SceneObject("btnf"));
            w.Finger = new SceneObject("angosht"); w.Finger.SetActive(false); rt.Add(w.Finger);
            var place = new SceneObject("place");
            place.Transform.LocalPosition = new Vector3(4, 0, 0);
            place.AddComponent<BoxCollider2D>().IsTrigger = true;
            wire(place.AddComponent<T>(), w);
            rt.Add(place);
            w.Walker = new SceneObject("Player") { Tag = walkerTag };
            w.Walker.AddComponent<BoxCollider2D>();
            w.Walker.AddComponent<Rigidbody2D>();
            w.Walker.Transform.LocalPosition = new Vector3(-4, 0, 0);
            rt.Add(w.Walker);
        });
        w.H.Step();
        return w;
    }

    /// <summary>
    /// In the last row the question is already open and the buttons stay visible, so hiding them
    /// goes with opening the question and not with arriving.
    /// </summary>
    [Theory]
    [InlineData("Player", false, true, false)]
    [InlineData("Untagged", false, false, true)]
    [InlineData("mane", false, false, true)]
    [InlineData("Player", true, true, true)]
    public void The_character_arriving_opens_a_closed_question_and_hides_the_walk_buttons(string tag, bool soalBefore, bool soalAfter, bool buttonsAfter)
    {
        var w = Build<show_>(tag, soalBefore, (s, w) => { s.soal_ = w.Soal; s.btnb = w.Back; s.btnf = w.Forward; });
        w.Arrive();
        Assert.Equal(soalAfter, w.Soal.ActiveSelf);
        Assert.Equal(buttonsAfter, w.Back.ActiveSelf);
        Assert.Equal(buttonsAfter, w.Forward.ActiveSelf);
    }

    [Theory]
    [InlineData("Player", true, true)]
    [InlineData("Player", false, false)]
    [InlineData("Untagged", true, false)]
    public void The_hint_finger_shows_half_a_second_after_the_character_reaches_an_open_question(string tag, bool soalActive, bool shown)
    {
        var w = Build<delay_show>(tag, soalActive, (d, w) => { d.soal_ = w.Soal; d.angosht = w.Finger; });
        w.Arrive();
        // 0.45 s is still short of the half second and 0.45 + 0.1 = 0.55 s is just past it, so the
        // two checks bracket the delay.
        w.H.StepSeconds(0.45);
        Assert.False(w.Finger.ActiveSelf);
        w.H.StepSeconds(0.1);
        Assert.Equal(shown, w.Finger.ActiveSelf);
        Assert.Empty(w.H.Platform.Errors);
    }
}
