using System.Collections;
using Baghche.Engine;

namespace Baghche.Game.Behaviours;

/// <summary>Goes on after a pause: switched on when a question or a scene is done, it loads the next scene <c>time_</c> seconds later.</summary>
public class lev_next_start : Behaviour
{
    public float time_ = 1f;
    public string lev = "";

    public override void OnEnable() => StartRoutine(dely_next());

    private IEnumerator dely_next()
    {
        yield return Wait.Seconds(time_);
        LoadScene(lev);
    }
}
