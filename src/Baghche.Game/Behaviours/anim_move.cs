using Baghche.Engine;

namespace Baghche.Game.Behaviours;

/// <summary>Keeps a decoration in its animation state.</summary>
public class anim_move : Behaviour
{
    public Animator? anim;
    public string animation_ = "";

    public override void Update() => anim?.Play(animation_);
}
