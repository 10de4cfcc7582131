/*
 * Plays one apple through a miss and then a hit, advancing frames by hand through the harness.
 * Build gives the target a glow and the apple a question, a drag script, a shadow and a sound;
 * pointer calls then drive those scripts, and the asserts read the scene between steps. The order
 * matters: the hit starts from the apple that the miss has put back, and both the boing's play
 * count and q1_1.count_ run on across the two drops.
 */
using System.Numerics;
using Baghche.Engine;
using Baghche.Game.Behaviours;
using Baghche.Game.Questions;

namespace Baghche.Game.Tests.Behaviours;

/// <summary>Every touch of a draggable object is answered: it lifts, its target glows, a miss boings and glides home.</summary>
public class DragAnswerTests
{
    [Fact]
    public void A_held_object_lifts_the_target_glows_under_it_and_a_miss_glides_back_before_the_question_puts_it_there()
    {
        var h = Fixtures.NewHarness();
        SceneObject apple = null!, glow = null!, shadow = null!;
        SoundSource boing = null!;
        h.Build(rt =>
        {
            Fixtures.Camera(rt);
            var target = Fixtures.Target(rt, "sabad", new Vector3(5, 0, 0));
            glow = new SceneObject("glow");
            glow.SetActive(false);
            glow.Transform.SetParent(target.Transform);
            target.AddComponent<noor_maghsad>().glow = glow;
            var soal = new SceneObject("soal");
            (apple, var q) = Fixtures.Draggable<q1_1>(soal, "apple", new Vector3(-4, 0, 0));
            q.name_ = "sabad";
            q.tedad = 1;
            shadow = new SceneObject("shadow");
            shadow.SetActive(false);
            shadow.Transform.SetParent(apple.Transform);
            var drag = apple.GetComponent<dragdrop_>()!;
            boing = Fixtures.Sound(apple, "boing", 0.35f);
            drag.sound_miss = boing;
            drag.bala = 1.2f;
            drag.saye = shadow;
            rt.Add(soal);
        });
        h.Step();

        h.PressAt(new Vector3(-4, 0, 0));
        Assert.Equal(1.2f, apple.Transform.LocalScale.X, 3);
        Assert.True(shadow.ActiveSelf);
        h.MoveTo(new Vector3(5, 0, 0));
        h.Step();
        Assert.True(glow.ActiveSelf);
        h.MoveTo(new Vector3(0, 3, 0));
        h.Step();
        Assert.False(glow.ActiveSelf);

        h.Release();
        Assert.Equal(1f, apple.Transform.LocalScale.X, 3);
        Assert.False(shadow.ActiveSelf);
        // Times add up from the release: at 0.05 s the boing sounds, at 0.15 s the apple is
        // somewhere between the drop at x 0 and its home at x -4 with its collider off, and at
        // 0.35 s it is home, upright and with the collider on again.
        h.StepSeconds(0.05);
        Assert.True(boing.IsPlaying);
        h.StepSeconds(0.1);
        var midway = apple.Transform.Position;
        Assert.InRange(midway.X, -3.99f, -0.01f);
        Assert.False(apple.GetComponent<BoxCollider2D>()!.Enabled);
        h.StepSeconds(0.2);
        Assert.True(Vector3Ext.Approximately(apple.Transform.Position, new Vector3(-4, 0, 0)));
        Assert.Equal(0f, apple.Transform.LocalEulerAngles.Z, 3);
        Assert.True(apple.GetComponent<BoxCollider2D>()!.Enabled);
        Assert.Equal(0, q1_1.count_);

        // A drop on the target counts and is not answered as a miss.
        h.Drag(apple.Path, "basket");
        h.StepSeconds(0.1);
        Assert.Equal(1, q1_1.count_);
        // The single play belongs to the miss above; a count of 2 would mean that the hit boinged
        // as well.
        Assert.Equal(1, boing.PlayCount);
    }
}
