using Baghche.Engine;

namespace Baghche.Game.Behaviours;

/// <summary>Effects and pictures remove their own copies after a while.</summary>
public class self_destroy : Behaviour
{
    public float time_ = 1f;

    public override void OnEnable() => Destroy(Object, time_);
}
