/*
 * Runs the benchmark and demo scenes in the engine's test harness. The benchmark test looks at the
 * sprites directly, while the script tests go through Play, which loads the demo scene, finds a
 * script file on disk and lets a PlayRunner direct the runtime frame by frame. The tests then read
 * the outcome from the runner's Failure and Finished and from the harness's platform errors.
 */
using System.Net;
using System.Net.Sockets;
using Baghche.Desktop;
using Baghche.Engine;
using Baghche.Engine.Testing;

namespace Baghche.Desktop.Tests;

// A new Runtime starts a new run and puts every class-wide field back, so it never runs beside a flow.
[Collection("flows")]
public class DemoSceneTests
{
    private static readonly ContentAssets Assets = new(ContentAssets.FindRoot());

    /// <summary>
    /// Climbs from the folder of the test binaries towards the root until the script's path in the
    /// source tree exists below one of the parents, so the tests need no fixed working directory.
    /// </summary>
    private static string Script(string name)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, "tests", "Baghche.Desktop.Tests", "Scripts", name);
            if (File.Exists(path)) return path;
        }
        throw new FileNotFoundException($"tests/Baghche.Desktop.Tests/Scripts/{name} was not found above {AppContext.BaseDirectory}");
    }

    private static (PlayRunner Runner, Harness Harness) Play(string script)
    {
        var harness = new Harness(new RuntimeOptions { Scenes = DemoScenes.Create(Assets) });
        Assert.True(harness.Runtime.LoadSceneImmediately(DemoScenes.Demo));
        var runner = new PlayRunner(PlayScript.Load(Script(script)),
            new PlaySession { Runtime = harness.Runtime, LogLines = () => harness.Log, DataDir = Path.GetTempPath(), Headless = true });
        // The runner only hands out actions; the runtime moves on because this loop steps it with
        // each StepFrame's input. Actions of other kinds are passed over.
        foreach (var action in runner.Run())
            if (action is StepFrame f) harness.Runtime.Step(f.Input);
        return (runner, harness);
    }

    [Fact]
    public void The_benchmark_scene_shows_all_its_sprites_on_the_screen_and_turns_them()
    {
        var harness = new Harness(new RuntimeOptions { Scenes = DemoScenes.Create(Assets) });
        Assert.True(harness.Runtime.LoadSceneImmediately(DemoScenes.Bench));
        var sprites = harness.Runtime.FindAll<SpriteRenderer>().ToList();
        Assert.Equal(DemoScenes.BenchSprites, sprites.Count);
        Assert.All(sprites, s =>
        {
            // Value throws when an object has no screen point, which fails the test as well.
            var p = harness.Runtime.ScreenPointOf(s.Object)!.Value;
            Assert.True(p.X is >= 0 and <= Camera.ScreenWidth && p.Y is >= 0 and <= Camera.ScreenHeight, $"{s.Object.Name} is off the screen at {p}");
            Assert.NotNull(s.Sprite);
        });
        var first = harness.Object("field/s0").Transform;
        // Only a difference after ten frames is asked for, so the speed of turning is left open.
        var turned = first.LocalEulerAngles.Z;
        harness.Step(10);
        Assert.NotEqual(turned, first.LocalEulerAngles.Z);
    }

    [Fact]
    public void The_demo_script_plays_through_without_an_error()
    {
        var (runner, harness) = Play("demo-drag.play");
        Assert.Null(runner.Failure);
        Assert.True(runner.Finished);
        Assert.Empty(harness.Platform.Errors);
    }

    /// <summary>
    /// A script that ran through would leave Failure null, which is not 4, so this also fails if
    /// the error goes unnoticed.
    /// </summary>
    [Fact]
    public void The_broken_script_fails_at_its_line() => Assert.Equal(4, Play("demo-broken.play").Runner.Failure?.Line);
}
