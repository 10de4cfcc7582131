/*
 * Compares the game's real content with and without the calm option, always in separate harnesses.
 * Play loads a scene and lets it run for a given time, and the decoration test reads one property
 * of one object early and late. The celebration test instantiates a single template and follows
 * its scale frame by frame.
 */
using Baghche.Engine;
using Baghche.Engine.Testing;

namespace Baghche.Game.Tests.Content;

/// <summary>Calm motion: the idle decorations hold still, the blink stays on, and a celebration moves half as much.</summary>
public class CalmMotionTests
{
    private static Harness Play(string scene, bool calm, double seconds)
    {
        // The fixed seed gives every run the same random numbers, so two runs differ only by time
        // and the calm option. That option is set before the scene loads, so objects already find
        // it when they start.
        var h = new Harness(new RuntimeOptions { Scenes = ContentTests.Source(), Seed = 3, Web = new WebClient { Offline = true } },
            new FakePlatform { Reachable = false });
        h.Runtime.Options.Set(PlayOptions.Calm, calm);
        Assert.True(h.Runtime.LoadSceneImmediately(scene));
        h.StepSeconds(seconds);
        return h;
    }

    public static TheoryData<string, string, string> Decorations => new()
    {
        // scene, object, what of it moves
        { "walk1", "clouds1", "x" },
        { "walk1", "birds", "x" },
        { "walk1", "crow", "x" },
        { "walk1", "far_band", "x" },
        { "mazrae", "windmill/blades", "turn" },
        { "mahee", "twinkle", "shown" },
    };

    [Theory]
    [MemberData(nameof(Decorations))]
    public void An_idle_decoration_moves_without_calm_motion_and_holds_still_with_it(string scene, string path, string what)
    {
        // Turns each kind of motion into text so that one comparison serves all. Rounding ignores
        // changes too small for the decimals shown.
        string Seen(Harness h)
        {
            var o = h.Runtime.FindByPath(path)!;
            return what switch
            {
                "x" => o.Transform.Position.X.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture),
                "turn" => o.GetComponent<SpriteRenderer>()!.AnimRotation.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture),
                _ => o.ActiveSelf.ToString(),
            };
        }
        var start = Seen(Play(scene, calm: true, seconds: 0.05));
        Assert.Equal(start, Seen(Play(scene, calm: true, seconds: 1.5)));
        // The run without calm is the control: it proves that 1.5 s is long enough for this
        // property to change visibly.
        Assert.NotEqual(Seen(Play(scene, calm: false, seconds: 0.05)), Seen(Play(scene, calm: false, seconds: 1.5)));
    }

    [Fact]
    public void A_celebration_pulses_half_as_much_and_half_as_fast_with_calm_motion()
    {
        var source = ContentTests.Source();
        // Returns the greatest growth over 40 frames, taking away the resting scale of 1. The
        // limits of 0.121 and 0.061 lie just above 0.12 and its half.
        float Largest(bool calm)
        {
            var h = new Harness();
            h.Runtime.Options.Set(PlayOptions.Calm, calm);
            SceneObject? gol = null;
            h.Build(rt => { Fixtures.Camera(rt); gol = rt.Instantiate(source.LoadTemplate("gol"), System.Numerics.Vector3.Zero); });
            var largest = 0f;
            for (var f = 0; f < 40; f++) { h.Step(); largest = MathF.Max(largest, gol!.GetComponent<SpriteRenderer>()!.AnimScale.X); }
            return largest - 1;
        }
        // gol grows by 0.12 at 1.5 a second: its peak is at 1/6 s without calm motion, and not reached in 40 frames with it.
        Assert.InRange(Largest(calm: false), 0.115f, 0.121f);
        Assert.InRange(Largest(calm: true), 0.03f, 0.061f);
    }
}
