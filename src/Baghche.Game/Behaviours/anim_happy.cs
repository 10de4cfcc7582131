using Baghche.Engine;

namespace Baghche.Game.Behaviours;

/// <summary>Keeps an animation in its happy state while the praise plays.</summary>
public class anim_happy : sound_state
{
    public SoundSource? tashvigh;
    public Animator? anim;
    public string animation_ = "";

    protected override SoundSource? Sound => tashvigh;
    protected override Animator? Anim => anim;
    protected override string State => animation_;
}
