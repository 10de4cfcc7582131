using Baghche.Engine;

namespace Baghche.Game.Behaviours;

/// <summary>A background layer that goes along with the walking mascot by its share of the mascot's speed.</summary>
public class BachgroundMove : Behaviour
{
    public float speed;

    public override void Update()
    {
        try
        {
            if (StopWall.instance is { IsDestroyed: false, stop: true }) return;
            var walker = charecter_move.instance;
            if (walker == null || walker.speedx != 6) return;
            var p = Transform.Position;
            Transform.Position = p with { X = p.X + walker.Rb!.Velocity.X * speed };
        }
        catch (Exception)
        {
            // A mascot without its body: the layer waits.
        }
    }
}
