/*
 * Gives the inherited Update its sound, animator and state name, so speak_ is played on anim in
 * each frame while speak_audio sounds.
 */
using Baghche.Engine;

namespace Baghche.Game.Behaviours;

/// <summary>The mascot's talking animation while its voice plays.</summary>
public class speak_anim_b : sound_state
{
    public Animator? anim;
    public SoundSource? speak_audio;
    public string speak_ = "speak";
    public string idel_ = "idle";

    protected override SoundSource? Sound => speak_audio;
    protected override Animator? Anim => anim;
    protected override string State => speak_;
}
