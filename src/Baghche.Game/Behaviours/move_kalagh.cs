using Baghche.Engine;

namespace Baghche.Game.Behaviours;

/// <summary>The crow flies left across the sky and comes back in ahead of the camera once well past the left edge.</summary>
public class move_kalagh : Behaviour
{
    public SceneObject? back_anim_;
    public Camera? camer1;
    public SceneObject? kaj;
    public float speed_;

    // With calm motion the crow stays where it is.
    private bool _still;

    public override void Start() => _still = Options.CalmMotion;

    public override void Update()
    {
        try
        {
            var p = back_anim_!.Transform.Position;
            if (p.X < kaj!.Transform.Position.X - 20) back_anim_.Transform.Position = new(camer1!.Transform.Position.X + 12, p.Y, 0);
            else if (!_still) back_anim_.Transform.Position = new(p.X - speed_, p.Y, 0);
        }
        catch (Exception)
        {
            // A crow without its markers stays where it is.
        }
    }
}
