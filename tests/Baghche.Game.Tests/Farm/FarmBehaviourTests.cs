/*
 * Small farm behaviours that react to being switched on are tested in scenes built by hand: a
 * delayed scene change and an eating sound. The tests toggle an object's active state, step the
 * harness clock and look at the scene name or the sound's play count. Built scenes go by the name
 * "test", so that name still showing means nothing was loaded.
 */
using Baghche.Engine;
using Baghche.Engine.Testing;
using Baghche.Game.Behaviours;
using Baghche.Game.Questions;

namespace Baghche.Game.Tests.Farm;

public class FarmBehaviourTests
{
    [Fact]
    public void The_next_step_loads_its_scene_after_its_pause_each_time_it_is_switched_on()
    {
        var h = Fixtures.NewHarness();
        // An empty scene is enough: the load only needs a destination whose name can be read back.
        h.Factories.Add("farm", _ => { });
        SceneObject next = null!;
        h.Build(rt =>
        {
            next = new SceneObject("next");
            next.SetActive(false);
            var l = next.AddComponent<lev_next_start>();
            l.time_ = 1.5f; l.lev = "farm";
            rt.Add(next);
        });
        h.Step();
        Assert.Equal("test", h.Runtime.SceneName);
        next.SetActive(true);
        // 1.4 and then 1.6 seconds bracket the 1.5 second pause.
        h.StepSeconds(1.4);
        Assert.Equal("test", h.Runtime.SceneName);
        h.StepSeconds(0.2);
        Assert.Equal("farm", h.Runtime.SceneName);
    }

    [Fact]
    public void A_next_step_switched_off_before_its_pause_ends_loads_nothing()
    {
        var h = Fixtures.NewHarness();
        h.Factories.Add("farm", _ => { });
        SceneObject next = null!;
        h.Build(rt =>
        {
            next = new SceneObject("next");
            var l = next.AddComponent<lev_next_start>();
            l.time_ = 1f; l.lev = "farm";
            rt.Add(next);
        });
        h.StepSeconds(0.5);
        next.SetActive(false);
        // That makes 1.5 seconds in all, past the 1 second pause, so a pending load would have
        // shown itself.
        h.StepSeconds(1);
        Assert.Equal("test", h.Runtime.SceneName);
    }

    [Fact]
    public void A_munching_animal_plays_its_eating_sound_every_time_it_is_switched_on()
    {
        var h = Fixtures.NewHarness();
        SceneObject goat = null!;
        SoundSource munch = null!;
        h.Build(rt =>
        {
            var voices = new SceneObject("voices");
            munch = Fixtures.Sound(voices, "munch", 0.5f);
            rt.Add(voices);
            goat = new SceneObject("goat");
            goat.SetActive(false);
            goat.AddComponent<sound_eating>().eating = munch;
            rt.Add(goat);
        });
        h.Step();
        Assert.Equal(0, munch.PlayCount);
        goat.SetActive(true);
        h.Step();
        Assert.True(munch.IsPlaying);
        // No frame is stepped between off and on, so the second play has to come from the
        // activation itself.
        goat.SetActive(false);
        goat.SetActive(true);
        Assert.Equal(2, munch.PlayCount);
    }
}
