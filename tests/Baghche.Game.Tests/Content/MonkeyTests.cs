/*
 * Fuzzes every scene with four seeded rounds of 300 random actions: taps, drags, typing and
 * waiting. Each round has its own platform and Harness, and the platform's error list is read only
 * at the end, so one failure does not cut the round short. The round's seed feeds both the game
 * and the finger, and the failure message names it, so the same round can be played again.
 */
using System.Numerics;
using Baghche.Engine;
using Baghche.Engine.Testing;
using Baghche.Game.Shell;

namespace Baghche.Game.Tests.Content;

/// <summary>A child tapping and dragging anywhere, fast and at random, never breaks a scene.</summary>
public class MonkeyTests
{
    public static IEnumerable<object[]> Scenes() => ContentTests.Source().SceneNames.Select(n => new object[] { n });

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Random_taps_and_drags_raise_no_exception(string scene)
    {
        // The last round plays with every play option on: taps that hold and drop, grown and mirrored targets.
        for (var seed = 1; seed <= 4; seed++)
        {
            var platform = new FakePlatform { Reachable = false };
            var h = new Harness(new RuntimeOptions { Scenes = ContentTests.Source(), Seed = seed, Web = new WebClient { Offline = true } }, platform);
            // Set for each option in both directions, so rounds 1 to 3 run with all of them off
            // whatever their defaults.
            foreach (var option in PlayOptions.All) h.Runtime.Options.Set(option, seed == 4);
            Assert.True(h.Runtime.LoadSceneImmediately(scene));
            var random = new Random(seed);
            Vector2 Point() => new(random.NextSingle() * Camera.ScreenWidth, random.NextSingle() * Camera.ScreenHeight);
            for (var action = 0; action < 300; action++)
            {
                // Next(4) gives 0 to 3, so 3 falls to the default, which lets 1 to 39 frames pass.
                switch (random.Next(4))
                {
                    case 0:
                        h.PressScreen(Point());
                        h.Release();
                        break;
                    case 1:
                        var from = Point();
                        var to = Point();
                        h.PressScreen(from);
                        // Six even moves; the last has i / 6f = 1 and ends exactly on the release
                        // point.
                        for (var i = 1; i <= 6; i++) h.MoveScreen(Vector2.Lerp(from, to, i / 6f));
                        h.Release();
                        break;
                    case 2:
                        h.Type("0912" + random.Next(10));
                        break;
                    default:
                        h.Step(random.Next(1, 40));
                        break;
                }
                // A tap may lead to another scene. One time in three the monkey is sent back, so
                // it also plays a little where it landed.
                if (h.Runtime.SceneName != scene && random.Next(3) == 0) h.Runtime.LoadScene(scene);
            }
            var exceptions = platform.Errors.Where(e => e.Contains("Exception", StringComparison.Ordinal)).ToList();
            Assert.True(exceptions.Count == 0, $"{scene}, seed {seed}:\n" + string.Join("\n", exceptions));
        }
    }
}
