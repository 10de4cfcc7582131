/*
 * Checks what runs over time on the engine's clock, namely routines, move tweens and sounds, and
 * also the bounds of random integer draws. The timed tests step the harness a set number of frames
 * and read the state in between, with sixty frames to a second.
 */
using System.Collections;
using System.Numerics;
using Baghche.Engine;
using Baghche.Engine.Testing;

namespace Baghche.Engine.Tests.Core;

public class RoutineAndTweenTests
{
    /// <summary>
    /// Stamps each stage with its frame number and passes the last wait only once a test sets Go.
    /// </summary>
    private sealed class Waiter : Behaviour
    {
        public List<string> Journal = new();
        public bool Go;
        public override void Start() => StartRoutine(Run());
        private IEnumerator Run()
        {
            Journal.Add($"begin {Time.FrameCount}");
            yield return Wait.Seconds(0.3);
            Journal.Add($"after seconds {Time.FrameCount}");
            yield return Wait.Until(() => Go);
            Journal.Add($"after until {Time.FrameCount}");
        }
    }

    [Fact]
    public void A_routine_resumes_after_its_wait_and_ends_with_its_object()
    {
        var h = new Harness();
        SceneObject obj = null!;
        Waiter w = null!;
        h.Build(rt => { obj = new SceneObject("w"); w = obj.AddComponent<Waiter>(); rt.Add(obj); });
        // The wait of 0.3 seconds is 18 frames, so a routine begun in frame 1 resumes in frame 19.
        h.Step(19);
        Assert.Equal(["begin 1", "after seconds 19"], w.Journal);

        h.Runtime.Destroy(obj);
        h.Step();
        // This would satisfy the pending wait; the unchanged journal shows that the routine went
        // with its object.
        w.Go = true;
        h.Step(3);
        Assert.Equal(2, w.Journal.Count);
        Assert.Equal(0, h.Runtime.Routines.Count);
    }

    [Fact]
    public void A_routine_ends_when_its_object_is_switched_off()
    {
        var h = new Harness();
        SceneObject obj = null!;
        Waiter w = null!;
        h.Build(rt => { obj = new SceneObject("w"); w = obj.AddComponent<Waiter>(); rt.Add(obj); });
        h.Step(5);
        // Switching back on neither revives the routine nor runs Start again, so 30 frames, more
        // than the wait needs, add nothing.
        obj.SetActive(false);
        obj.SetActive(true);
        h.Step(30);
        Assert.Equal(["begin 1"], w.Journal);
    }

    [Fact]
    public void An_identical_move_request_is_dropped_and_a_different_one_restarts_from_where_the_object_is()
    {
        var h = new Harness();
        SceneObject finger = null!;
        h.Build(rt => finger = rt.Add(new SceneObject("finger")));
        var target = new Vector3(6, 0, 0);
        h.Runtime.Tweens.MoveTo(finger, target, 1f);
        h.Step(30);
        var halfway = finger.Transform.Position;
        Assert.Equal(3f, halfway.X, 3);

        // The same request every frame, as the hint finger makes it, does not restart the glide.
        for (var i = 0; i < 30; i++) { h.Runtime.Tweens.MoveTo(finger, target, 1f); h.Step(); }
        Assert.True(Vector3Ext.Approximately(finger.Transform.Position, target));
        Assert.Equal(0, h.Runtime.Tweens.Count);

        // The earlier tween has ended, so the same request now counts as a new one.
        finger.Transform.Position = Vector3.Zero;
        h.Runtime.Tweens.MoveTo(finger, target, 1f);
        h.Step(30);
        h.Runtime.Tweens.MoveTo(finger, new Vector3(0, 6, 0), 1f);
        // Read after the new request: x is still about 3, so the replacement begins where the
        // object is.
        var from = finger.Transform.Position;
        h.Step(60);
        Assert.True(Vector3Ext.Approximately(finger.Transform.Position, new Vector3(0, 6, 0)));
        Assert.Equal(3f, from.X, 3);
    }

    [Fact]
    public void A_sound_plays_for_its_clip_length_by_the_engine_clock_and_restarts_on_play()
    {
        var h = new Harness();
        SoundSource s = null!;
        h.Build(rt => { var o = new SceneObject("voice"); s = o.AddComponent<SoundSource>(); s.Clip = new AudioClip("n1", 0.5f); rt.Add(o); });
        Assert.False(s.IsPlaying);
        s.Play();
        h.Step(29);
        Assert.True(s.IsPlaying);
        // The clip lasts 30 frames and 29 have passed. Without this restart the sound would be
        // over well before the next check.
        s.Play();
        h.Step(29);
        Assert.True(s.IsPlaying);
        h.Step(2);
        Assert.False(s.IsPlaying);
        s.Play();
        s.Stop();
        Assert.False(s.IsPlaying);
    }

    /// <summary>
    /// Equal bounds give the minimum itself. For 1 to 10, 2000 draws over nine values with a fixed
    /// seed reach both ends.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 1)]
    [InlineData(1, 1, 1)]
    [InlineData(1, 10, 9)]
    public void Integer_draws_never_reach_the_upper_bound(int min, int max, int highest)
    {
        var r = new GameRandom(7);
        var seen = Enumerable.Range(0, 2000).Select(_ => r.Range(min, max)).ToHashSet();
        Assert.Equal(highest, seen.Max());
        Assert.Equal(min, seen.Min());
    }
}
