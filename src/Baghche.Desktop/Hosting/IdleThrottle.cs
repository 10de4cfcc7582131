using Baghche.Engine;

namespace Baghche.Desktop;

/// <summary>
/// Spares the battery of a game nobody touches: after <see cref="QuietSeconds"/> with no touch, no move of the
/// pointer, no key and no new scene, only every <see cref="QuietEvery"/>th frame is drawn (20 a second). The engine
/// still steps every frame, so everything keeps moving at its own pace; the first touch draws every frame again.
/// </summary>
public sealed class IdleThrottle
{
    public const double QuietSeconds = 30;
    public const int QuietEvery = 3;

    private double _quiet;
    private long _frame;
    private InputFrame _last;
    private int _sceneLoads = -1;

    public bool IsQuiet => _quiet >= QuietSeconds;

    /// <summary>Whether this frame is drawn, given its input and how many scenes the game has built.</summary>
    public bool ShouldDraw(InputFrame input, int sceneLoads)
    {
        var touched = input.PointerHeld || input.PointerPosition != _last.PointerPosition || input.KeysHeld != Keys.None
            || input.TypedText.Length > 0 || sceneLoads != _sceneLoads;
        _last = input;
        _sceneLoads = sceneLoads;
        _quiet = touched ? 0 : _quiet + FrameTime.DefaultDelta;
        return !IsQuiet || ++_frame % QuietEvery == 0;
    }
}
