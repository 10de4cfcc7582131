using Baghche.Engine;
using Baghche.Engine.Testing;
using Baghche.Game.Grownups;

namespace Baghche.Game.Tests.Grownups;

/// <summary>The daily play-time limit with a moved clock: reached, the goodbye, the extension, the next day, a clock turned back.</summary>
public sealed class DailyLimitTests
{
    private readonly Harness _h = new();

    public DailyLimitTests()
    {
        // The limiter lives for the run, as it does beside the scene controller; the goodbye, the map and a level are empty scenes.
        _h.Factories.Add("bas", _ => { }).Add("main", _ => { }).Add("level1", _ => { });
        _h.Build(r =>
        {
            var o = new SceneObject("controller");
            o.AddComponent<zaman_bazi>();
            r.Add(o);
            r.SurviveSceneLoads(o);
        }, "start");
        Child.Prefs.SetInt(zaman_bazi.Had, 15);
    }

    private Profile Child => _h.Runtime.Profiles.Current;
    private PlayRecord Record => PlayRecord.Of(_h.Runtime);
    private zaman_bazi Limit => zaman_bazi.Of(_h.Runtime)!;

    private void Open(string scene)
    {
        _h.Runtime.LoadScene(scene);
        _h.Step();
        Assert.Equal(scene, _h.Runtime.SceneName);
    }

    private void Play(double minutes) => _h.StepSeconds(minutes * 60);

    [Fact]
    public void On_the_map_the_goodbye_comes_at_the_limit_and_the_played_time_is_in_the_record()
    {
        Open("main");
        Play(14.9);
        Assert.Equal("main", _h.Runtime.SceneName);
        Play(0.2);
        Assert.Equal("bas", _h.Runtime.SceneName);
        Assert.Contains(_h.Platform.Logs, l => l == "Daily play time of profile 1 is over: goodbye");
        // Every second shown was counted, in the record of the day (30 s at a time).
        Assert.InRange(Record.SecondsOn(new DateOnly(2026, 3, 20)), 870, 910);
    }

    [Fact]
    public void In_a_level_the_current_question_finishes_first()
    {
        Open("level1");
        Play(15.5);
        Assert.Equal("level1", _h.Runtime.SceneName);
        // The question ends: its praise is heard, then the goodbye.
        Record.Counted(firstTry: true);
        _h.StepSeconds(2);
        Assert.Equal("level1", _h.Runtime.SceneName);
        _h.StepSeconds(1);
        Assert.Equal("bas", _h.Runtime.SceneName);
    }

    [Fact]
    public void A_question_that_never_ends_is_left_two_minutes_after_the_limit()
    {
        Open("level1");
        Play(16.9);
        Assert.Equal("level1", _h.Runtime.SceneName);
        Play(0.2);
        Assert.Equal("bas", _h.Runtime.SceneName);
    }

    [Fact]
    public void The_gates_extension_gives_fifteen_minutes_today_only_and_the_next_day_starts_afresh()
    {
        Open("main");
        Play(15.1);
        Assert.Equal("bas", _h.Runtime.SceneName);
        // Fifteen minutes from now, counted from the minute begun (the minutes past the limit are not taken from them).
        Limit.Extend(15);
        Open("main");
        Play(14.8);
        Assert.Equal("main", _h.Runtime.SceneName);
        Play(1.3);
        Assert.Equal("bas", _h.Runtime.SceneName);

        // The next morning: a fresh day, and yesterday's extension is gone with it.
        _h.Clock.Now = _h.Clock.Now.AddDays(1);
        Open("main");
        Play(14.9);
        Assert.Equal("main", _h.Runtime.SceneName);
        Play(0.2);
        Assert.Equal("bas", _h.Runtime.SceneName);
    }

    [Fact]
    public void A_clock_turned_back_gives_no_more_time()
    {
        Open("main");
        Play(15.1);
        Assert.Equal("bas", _h.Runtime.SceneName);
        _h.Clock.Now = _h.Clock.Now.AddDays(-3);
        Open("main");
        _h.StepSeconds(1);
        Assert.Equal("bas", _h.Runtime.SceneName);
        // A day more than a week ahead of the clock was a clock set wrong: once put right, today counts.
        _h.Clock.Now = _h.Clock.Now.AddDays(-6);
        Open("main");
        Play(14.9);
        Assert.Equal("main", _h.Runtime.SceneName);
    }

    [Fact]
    public void Minimised_time_does_not_count_and_an_unlimited_child_plays_on()
    {
        Open("main");
        Play(10);
        _h.Platform.Pause(true);
        Play(30);
        Assert.Equal("main", _h.Runtime.SceneName);
        _h.Platform.Pause(false);
        Play(5.1);
        Assert.Equal("bas", _h.Runtime.SceneName);

        Child.Prefs.SetInt(zaman_bazi.Had, 0);
        Open("main");
        Play(20);
        Assert.Equal("main", _h.Runtime.SceneName);
    }

    [Fact]
    public void The_goodbye_and_the_corner_are_left_alone_and_another_child_has_its_own_time()
    {
        Open("main");
        Play(15.1);
        Assert.Equal("bas", _h.Runtime.SceneName);
        Play(1);
        Assert.Equal("bas", _h.Runtime.SceneName);

        var sister = _h.Runtime.Profiles.Add("dog")!;
        _h.Runtime.Profiles.Choose(sister);
        Open("main");
        Play(20);
        Assert.Equal("main", _h.Runtime.SceneName);
    }
}
