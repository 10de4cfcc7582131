/*
 * Plays the real "walk1" scene from the game's content through its on-screen arrows, from the left
 * end to the last panel. Walk loads the scene, Hold presses an arrow for a stretch of simulated
 * time, and ScreenIsFull compares the tiled layers with the camera wherever the mascot has
 * stopped. The single test is one continuous journey, so each part starts from the position and
 * the solved question that the part before it left.
 */
using Baghche.Engine;
using Baghche.Engine.Testing;
using Baghche.Game.Behaviours;
using Baghche.Game.Tests.Content;

namespace Baghche.Game.Tests.Behaviours;

/// <summary>The walking scene as a child plays it: however long an arrow is held, lumo stays on the ground and the screen is never empty.</summary>
public class WalkSceneTests
{
    private static Harness Walk()
    {
        // The web client is offline and the platform unreachable, so the scene has to play without
        // a network.
        var h = new Harness(new RuntimeOptions { Scenes = ContentTests.Source(), Web = new WebClient { Offline = true } }, new FakePlatform { Reachable = false });
        Assert.True(h.Runtime.LoadSceneImmediately("walk1"));
        h.Step();
        return h;
    }

    private static float X(Harness h) => h.Object("Player").Transform.Position.X;

    private static void Hold(Harness h, string arrow, double seconds)
    {
        h.PressOn("ui/walk/" + arrow);
        h.StepSeconds(seconds);
        h.Release();
    }

    /// <summary>Every tiled layer covers the whole width the camera shows.</summary>
    private static void ScreenIsFull(Harness h)
    {
        var cam = h.Object("Main Camera").Transform.Position.X;
        foreach (var layer in new[] { "ground", "hills", "bushes", "far_band" })
        {
            // A tile's position is its centre, so its edges lie half its width to either side.
            // With the camera at 0 the outermost edges must reach -9.6 and 9.6.
            var tiles = h.Object(layer).Children.Select(t => (X: t.Transform.Position.X, W: t.GetComponent<SpriteRenderer>()!.Size.X)).ToList();
            Assert.True(tiles.Min(t => t.X - t.W / 2) <= cam - 9.6f, $"{layer} leaves the left of the screen empty at camera x {cam}");
            Assert.True(tiles.Max(t => t.X + t.W / 2) >= cam + 9.6f, $"{layer} leaves the right of the screen empty at camera x {cam}");
        }
    }

    [Fact]
    public void Lumo_cannot_pass_the_tree_the_fence_or_the_house_and_the_screen_is_never_empty()
    {
        var h = Walk();
        Hold(h, "left", 4);
        Assert.InRange(X(h), -4.3f, -3.5f);
        Assert.True(h.Object("Player").Transform.LocalScale.X < 0);
        ScreenIsFull(h);

        Hold(h, "right", 12);
        Assert.True(h.Object("soal1").ActiveSelf);
        Assert.False(h.Object("ui/walk/right").ActiveInHierarchy);
        Assert.InRange(X(h), 22.1f, 22.5f);
        ScreenIsFull(h);
        // Pressed again and again, the fence holds.
        var mover = h.Get<charecter_move>("Player");
        // The arrow is hidden while the question is open, so the walk is started on the mover
        // itself, which tests the fence and not the missing button.
        for (var i = 0; i < 5; i++) { mover.walkright(); h.StepSeconds(0.3); }
        Assert.InRange(X(h), 22.1f, 22.5f);

        foreach (var apple in new[] { "apple1", "apple2", "apple3" })
        {
            h.Drag("soal1/" + apple, "soal1/target");
            h.StepSeconds(0.2);
        }
        // The fence goes some time after the last apple, so the test waits before it looks for it;
        // FindByPath gives null once it has left the scene.
        h.StepSeconds(2.6);
        Assert.Null(h.Runtime.FindByPath("fence"));
        Assert.True(h.Object("ui/walk/right").ActiveInHierarchy);
        Assert.Equal(21, h.Runtime.Prefs.GetInt("pil"));

        Hold(h, "right", 15);
        Assert.True(h.Object("ui/next_panel").ActiveSelf);
        Assert.InRange(X(h), 61.9f, 62.4f);
        ScreenIsFull(h);
        // The end of the ground must hold by itself too, even when a walk is started without the
        // arrow.
        mover.walkright();
        h.StepSeconds(1);
        Assert.InRange(X(h), 61.9f, 62.4f);
        Assert.Empty(h.Platform.Errors);
    }
}
