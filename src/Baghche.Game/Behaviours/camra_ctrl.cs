using Baghche.Engine;

namespace Baghche.Game.Behaviours;

/// <summary>The camera keeps 6 units ahead of the mascot on the side it last walked to.</summary>
public class camra_ctrl : Behaviour
{
    public SceneObject? lumo;

    public override void Update()
    {
        try
        {
            var p = Transform.Position;
            var x = lumo!.Transform.Position.X;
            if (charecter_move.jahat == "right") Transform.Position = p with { X = x + 6 };
            else if (charecter_move.jahat == "left") Transform.Position = p with { X = x - 6 };
        }
        catch (Exception)
        {
            // No mascot in this frame: the camera stays.
        }
    }
}
