using System.Collections;
using Baghche.Engine;

namespace Baghche.Game.Behaviours;

/// <summary>A passing decoration, such as a sun glare: gone after its time.</summary>
public class sun_light : Behaviour
{
    public float time_ = 3f;

    public override void Start() => StartRoutine(del_destory());

    private IEnumerator del_destory()
    {
        yield return Wait.Seconds(time_);
        Destroy(Object);
    }
}
