using System.Collections;
using System.Numerics;
using Baghche.Engine;

namespace Baghche.Game.Behaviours;

/// <summary>A box that pulses its width: half a unit for 0.1 s, one unit for 0.2 s, while its object is active.</summary>
public class box_colidr : Behaviour
{
    public BoxCollider2D? bx;

    public override void OnEnable() => StartRoutine(dely());

    private IEnumerator dely()
    {
        yield return Wait.Seconds(0.1);
        if (bx != null && Vector2.DistanceSquared(bx.Size, new Vector2(0.5f, bx.Size.Y)) < 1e-10f) bx.Size = bx.Size with { X = 1 };
        StartRoutine(dely1());
    }

    private IEnumerator dely1()
    {
        yield return Wait.Seconds(0.2);
        if (bx != null && Vector2.DistanceSquared(bx.Size, new Vector2(1, bx.Size.Y)) < 1e-10f) bx.Size = bx.Size with { X = 0.5f };
        StartRoutine(dely());
    }
}
