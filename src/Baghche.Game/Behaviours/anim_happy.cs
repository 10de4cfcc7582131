using Baghche.Engine;

namespace Baghche.Game.Behaviours;

/// <summary>Keeps an animation in its happy state while the praise plays.</summary>
public class anim_happy : Behaviour
{
    public SoundSource? tashvigh;
    public Animator? anim;
    public string animation_ = "";

    public override void Update()
    {
        if (tashvigh != null && tashvigh.IsPlaying) anim?.Play(animation_);
    }
}
