using System.Numerics;
using Baghche.Engine;

namespace Baghche.Game.Behaviours;

/// <summary>Spins an object in the picture plane.</summary>
public class rotation_obj : Behaviour
{
    public int a = 90;

    public override void Update() => spin();

    private void spin() => Transform.Rotate(new Vector3(0, 0, a * Time.DeltaTime));
}
