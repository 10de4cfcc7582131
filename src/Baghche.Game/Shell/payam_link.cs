using Baghche.Engine;

namespace Baghche.Game.Shell;

/// <summary>When the system could not open a link or a share (no browser, a refused address), a short Persian message says so for a few seconds.</summary>
public class payam_link : Behaviour
{
    public SceneObject? msg;
    public float time_ = 3f;

    private int _seen;
    private double _shownAt = double.NegativeInfinity;

    public override void Start() => _seen = Platform.FailedOpens;

    public override void Update()
    {
        var failed = Platform.FailedOpens;
        if (failed != _seen)
        {
            _seen = failed;
            _shownAt = Time.Time;
            msg?.SetActive(true);
        }
        else if (msg is { ActiveSelf: true } && Time.Time - _shownAt >= time_)
        {
            msg.SetActive(false);
        }
    }
}
