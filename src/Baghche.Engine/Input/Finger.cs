using System.Diagnostics;
using System.Numerics;

namespace Baghche.Engine;

/// <summary>
/// A finger that is not a person's: the input frames of presses, taps and drags, for play scripts and tests alike.
/// A tap is a press frame and a release frame; a drag presses, moves in <see cref="DragFrames"/> even steps and
/// releases on its last point.
/// </summary>
public sealed class Finger
{
    public const int DragFrames = 10;

    private bool _held;
    private Vector2 _at;

    public bool Held => _held;

    /// <summary>The next frame with the finger as it is now.</summary>
    public InputFrame Frame(string typed = "", Keys keys = Keys.None) => new(_held, _at, keys, typed);

    public InputFrame Press(Vector2 screen)
    {
        _at = screen;
        _held = true;
        return Frame();
    }

    public InputFrame MoveTo(Vector2 screen)
    {
        _at = screen;
        return Frame();
    }

    public InputFrame Release()
    {
        _held = false;
        return Frame();
    }

    public IEnumerable<InputFrame> Tap(Vector2 screen)
    {
        yield return Press(screen);
        yield return Release();
    }

    public IEnumerable<InputFrame> Drag(Vector2 from, Vector2 to, int frames = DragFrames)
    {
        yield return Press(from);
        for (var i = 1; i <= frames; i++) yield return MoveTo(Vector2.Lerp(from, to, i / (float)frames));
        yield return Release();
    }

    /// <summary>Glides from where the finger is to a point and stays down there (pressing first where it is, if it is up), so several glides make one stroke.</summary>
    public IEnumerable<InputFrame> Glide(Vector2 to, int frames = DragFrames)
    {
        if (!_held) yield return Press(_at);
        var from = _at;
        for (var i = 1; i <= frames; i++) yield return MoveTo(Vector2.Lerp(from, to, i / (float)frames));
    }

    /// <summary>
    /// Headless, the frame clock is exact but a web transfer or background work takes wall time: wait for those
    /// under way, up to a limit.
    /// </summary>
    public static void WaitForOutsideWork(Runtime runtime, TimeSpan limit)
    {
        if (runtime.Web.InFlight == 0 && runtime.Work.InFlight == 0) return;
        var wall = Stopwatch.StartNew();
        while ((runtime.Web.InFlight > 0 || runtime.Work.InFlight > 0) && wall.Elapsed < limit) Thread.Sleep(2);
    }
}
