using System.Numerics;
using Baghche.Engine;

namespace Baghche.Game.Shell;

/// <summary>
/// Answers a touch that lands on nothing (the sky, the grass, a panel): a small ring spreads where the finger
/// touched and a quiet tick sounds, so no touch of a child goes unanswered. At most one answer every
/// <see cref="faseleh"/> seconds, so a drumming finger is not a drum; the tick keeps quiet while words are spoken.
/// </summary>
public class lams_khali : Behaviour
{
    /// <summary>The quiet tick.</summary>
    public SoundSource? tik;
    /// <summary>The ring, made on the screen where the finger touched.</summary>
    public ObjectTemplate? moj;
    /// <summary>Seconds from one answer to the next, at least.</summary>
    public float faseleh = 0.25f;

    private double _last = double.NegativeInfinity;

    public override void Update()
    {
        if (!Input.PressedOnNothing || Time.Time - _last < faseleh) return;
        _last = Time.Time;
        if (moj != null) Instantiate(moj, new Vector3(Input.PointerCanvasPosition, 0));
        if (tik != null && !SpeechPlaying()) { tik.Stop(); tik.Play(); }
    }

    private bool SpeechPlaying()
    {
        foreach (var s in Runtime.Sounds)
            if (s.Clip is { Speech: true } && s.IsPlaying) return true;
        return false;
    }
}
