using Baghche.Engine;

namespace Baghche.Game.Behaviours;

/// <summary>
/// Says an instruction aloud for a child who cannot read: when its object appears, again on a tap (bound to
/// <see cref="say"/>), and, when <see cref="sabr"/> is above 0, once more after that many seconds without a touch,
/// showing the hint finger <see cref="angosht"/> again if it is still there. It reminds once: the next reminder
/// waits for the child to touch the screen again.
/// </summary>
public class goftan : Behaviour
{
    public SoundSource? seda;
    public float sabr;
    public SceneObject? angosht;

    private double _quietSince;
    private bool _reminded;

    public override void OnEnable()
    {
        _quietSince = Time.Time;
        _reminded = false;
        say();
    }

    /// <summary>Says it again, unless this instruction is not on the screen (a later question's title waits unseen).</summary>
    public void say()
    {
        if (!IsLive) return;
        seda?.Stop();
        seda?.Play();
    }

    public override void Update()
    {
        if (Input.PointerHeld) _reminded = false;
        if (Input.PointerHeld || seda is { IsPlaying: true }) _quietSince = Time.Time;
        if (sabr <= 0 || _reminded || Time.Time - _quietSince < sabr) return;
        _reminded = true;
        if (angosht is { IsDestroyed: false }) angosht.SetActive(true);
        say();
    }
}
