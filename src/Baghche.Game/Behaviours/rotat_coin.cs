using System.Numerics;
using Baghche.Engine;

namespace Baghche.Game.Behaviours;

/// <summary>Turns a coin about its vertical axis, so it seems to spin.</summary>
public class rotat_coin : Behaviour
{
    public float speed_ = 180f;

    public override void Update() => Transform.Rotate(new Vector3(0, -speed_ * Time.DeltaTime, 0));
}
