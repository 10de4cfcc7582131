/*
 * Checks when IdleThrottle stops drawing every frame: after 30 seconds without input, counted as
 * 30 * 60 calls, it draws one frame in three until something happens. Time here is only the number
 * of ShouldDraw calls, so Drawn can run half a minute in an instant and count the frames let
 * through.
 */
using System.Numerics;
using Baghche.Engine;

namespace Baghche.Desktop.Tests;

public class IdleThrottleTests
{
    private static int Drawn(IdleThrottle idle, int frames, InputFrame input, int sceneLoads = 1)
    {
        var drawn = 0;
        for (var i = 0; i < frames; i++) if (idle.ShouldDraw(input, sceneLoads)) drawn++;
        return drawn;
    }

    [Fact]
    public void After_thirty_quiet_seconds_a_third_of_the_frames_are_drawn_and_a_touch_draws_every_frame_again()
    {
        var idle = new IdleThrottle();
        var still = new InputFrame(false, new Vector2(100, 100));
        Assert.Equal(30 * 60, Drawn(idle, 30 * 60, still));
        Assert.Equal(20, Drawn(idle, 60, still));

        Assert.True(idle.ShouldDraw(still with { PointerHeld = true }, 1));
        // The touch starts the quiet time over, so the next 60 still frames are all drawn, not 20.
        Assert.Equal(60, Drawn(idle, 60, still));
    }

    [Fact]
    public void A_moved_pointer_a_key_typed_text_or_a_new_scene_count_as_a_touch()
    {
        var still = new InputFrame(false, new Vector2(100, 100));
        foreach (var (touch, loads) in new[]
        {
            (still with { PointerPosition = new Vector2(101, 100) }, 1),
            (still with { KeysHeld = Keys.Left }, 1),
            (still with { TypedText = "a" }, 1),
            (still, 2),
        })
        {
            var idle = new IdleThrottle();
            // 31 * 60 = 1860 frames go past the limit of 1800, so the throttle is quiet before
            // each kind of touch is tried. In the last case the input stays the same and only the
            // count of scene loads goes from 1 to 2.
            Drawn(idle, 31 * 60, still);
            Assert.True(idle.IsQuiet);
            idle.ShouldDraw(touch, loads);
            Assert.False(idle.IsQuiet);
        }
    }
}
