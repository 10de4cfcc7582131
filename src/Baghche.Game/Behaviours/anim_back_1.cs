using System.Numerics;
using Baghche.Engine;

namespace Baghche.Game.Behaviours;

/// <summary>A far layer drifting left; past its marker it starts again from where this object stood at start.</summary>
public class anim_back_1 : DriftingLayer
{
    public Vector2 oldPos;

    // With calm motion the far band stays where it is.
    private bool _still;

    public override void Start()
    {
        _still = Options.CalmMotion;
        var p = Transform.Position;
        oldPos = new Vector2(p.X, p.Y);
    }

    public override void Update()
    {
        try
        {
            var p = back_anim_!.Transform.Position;
            if (p.X < kaj!.Transform.Position.X) back_anim_.Transform.Position = new(oldPos.X, oldPos.Y, 0);
            else if (!_still) back_anim_.Transform.Position = new(p.X - speed, p.Y, 0);
        }
        catch (Exception)
        {
            // A layer without its objects stays where it is.
        }
    }
}
