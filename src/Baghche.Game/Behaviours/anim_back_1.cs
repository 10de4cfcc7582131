using System.Numerics;
using Baghche.Engine;

namespace Baghche.Game.Behaviours;

/// <summary>A far layer drifting left; past its marker it starts again from where this object stood at start.</summary>
public class anim_back_1 : Behaviour
{
    public SceneObject? back_anim_;
    public SceneObject? kaj;
    public float speed;
    public Vector2 oldPos;

    public override void Start()
    {
        var p = Transform.Position;
        oldPos = new Vector2(p.X, p.Y);
    }

    public override void Update()
    {
        try
        {
            var p = back_anim_!.Transform.Position;
            if (p.X < kaj!.Transform.Position.X) back_anim_.Transform.Position = new(oldPos.X, oldPos.Y, 0);
            else back_anim_.Transform.Position = new(p.X - speed, p.Y, 0);
        }
        catch (Exception)
        {
            // A layer without its objects stays where it is.
        }
    }

    public void walkright()
    {
        if (back_anim_ == null) return;
        var p = back_anim_.Transform.Position;
        back_anim_.Transform.Position = new(p.X + speed, p.Y, 0);
    }

    public void walkleft() { }
    public void walkleftup() { }
    public void walkrightup() { }
    public void Movplayer(float playerspeed) { }
}
