using System.Numerics;
using Baghche.Engine;
using Baghche.Engine.Testing;

namespace Baghche.Game.Tests.Content;

/// <summary>
/// Nothing in the game flashes more than three times a second, with calm motion or without: every scene, idle and
/// under a child's random taps, and every template on its own, are watched frame by frame. A picture flashes when
/// how much of it is drawn (its alpha, 0 while it is off) swings by half or more and back; more than six such
/// swings (three flashes) inside one second fails, naming the picture.
/// </summary>
public class FlashTests
{
    private const int MaxSwingsPerSecond = 6;
    private const float Swing = 0.5f;

    public static IEnumerable<object[]> Scenes() =>
        ContentTests.Source().SceneNames.SelectMany(n => new[] { new object[] { n, false }, new object[] { n, true } });

    public static IEnumerable<object[]> Templates() => ContentTests.Source().TemplateNames.Select(n => new object[] { n });

    /// <summary>A game on the content's scenes, or (scenes: false) on scenes built in code.</summary>
    private static Harness NewGame(bool calm, bool scenes = true)
    {
        var h = new Harness(new RuntimeOptions { Scenes = scenes ? ContentTests.Source() : null, Seed = 3, Web = new WebClient { Offline = true } },
            new FakePlatform { Reachable = false });
        h.Runtime.Options.Set(PlayOptions.Calm, calm);
        return h;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_scene_never_flashes_more_than_three_times_a_second(string scene, bool calm)
    {
        var h = NewGame(calm);
        Assert.True(h.Runtime.LoadSceneImmediately(scene));
        var watch = new FlashWatch();
        var random = new Random(scene.Length);
        for (var second = 0; second < 8; second++)
        {
            // Idle at first, then a tap somewhere now and then, as a child would.
            if (second >= 3)
            {
                h.PressScreen(new Vector2(random.NextSingle() * Camera.ScreenWidth, random.NextSingle() * Camera.ScreenHeight));
                h.Release();
            }
            for (var f = 0; f < 58; f++) { h.Step(); watch.Look(h.Runtime); }
        }
        Assert.True(watch.Flashing.Count == 0, $"{scene} (calm {calm}): " + string.Join("; ", watch.Flashing));
    }

    [Theory]
    [MemberData(nameof(Templates))]
    public void A_template_on_its_own_never_flashes_more_than_three_times_a_second(string template)
    {
        var source = ContentTests.Source();
        var h = NewGame(calm: false, scenes: false);
        h.Build(rt =>
        {
            Fixtures.Camera(rt);
            rt.Instantiate(source.LoadTemplate(template), Vector3.Zero);
        });
        Assert.Equal("test", h.Runtime.SceneName);
        var watch = new FlashWatch();
        for (var f = 0; f < 240; f++) { h.Step(); watch.Look(h.Runtime); }
        Assert.True(watch.Flashing.Count == 0, $"{template}: " + string.Join("; ", watch.Flashing));
    }

    [Fact]
    public void The_watch_sees_a_picture_blinking_four_times_a_second()
    {
        var h = NewGame(calm: false, scenes: false);
        SceneObject? light = null;
        h.Build(rt =>
        {
            Fixtures.Camera(rt);
            light = rt.Add(new SceneObject("light"));
            light.AddComponent<SpriteRenderer>();
        });
        var watch = new FlashWatch();
        for (var f = 0; f < 120; f++)
        {
            // On for 7 frames, off for 8: four times a second.
            light!.SetActive(f % 15 < 7);
            h.Step();
            watch.Look(h.Runtime);
        }
        Assert.Equal(["SpriteRenderer on light"], watch.Flashing);
    }

    /// <summary>Follows how much of each picture is drawn, frame by frame, and names those that flash too often.</summary>
    private sealed class FlashWatch
    {
        private sealed class Track
        {
            public float Extreme;
            public int Direction;
            public readonly Queue<int> Swings = new();
        }

        private readonly Dictionary<Component, Track> _tracks = new(ReferenceEqualityComparer.Instance);
        private readonly HashSet<Component> _seen = new(ReferenceEqualityComparer.Instance);
        private int _frame;
        public List<string> Flashing { get; } = new();

        public void Look(Runtime runtime)
        {
            _frame++;
            _seen.Clear();
            foreach (var root in runtime.Roots) Walk(root);
            // What left the scene is drawn no more.
            foreach (var (c, t) in _tracks)
                if (!_seen.Contains(c)) Note(c, t, 0);
        }

        private void Walk(SceneObject o)
        {
            foreach (var c in o.Components)
            {
                float? alpha = c switch
                {
                    SpriteRenderer r => r.IsLive ? r.Color.a : 0,
                    Image i => i.IsLive ? i.Color.a : 0,
                    _ => null,
                };
                if (alpha is not { } a) continue;
                _seen.Add(c);
                if (!_tracks.TryGetValue(c, out var t)) _tracks[c] = t = new Track { Extreme = 0 };
                Note(c, t, a);
            }
            foreach (var child in o.Children) Walk(child);
        }

        private void Note(Component c, Track t, float a)
        {
            // The extreme of the way it is going moves on with it; a turn of at least half is a swing.
            if (t.Direction > 0 && a > t.Extreme || t.Direction < 0 && a < t.Extreme) { t.Extreme = a; return; }
            if (MathF.Abs(a - t.Extreme) < Swing) return;
            t.Direction = Math.Sign(a - t.Extreme);
            t.Extreme = a;
            t.Swings.Enqueue(_frame);
            while (t.Swings.Count > 0 && _frame - t.Swings.Peek() >= 60) t.Swings.Dequeue();
            var name = c.ToString();
            if (t.Swings.Count > MaxSwingsPerSecond && !Flashing.Contains(name)) Flashing.Add(name);
        }
    }
}
