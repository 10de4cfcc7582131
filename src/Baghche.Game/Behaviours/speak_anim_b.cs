using Baghche.Engine;

namespace Baghche.Game.Behaviours;

/// <summary>The mascot's talking animation while its voice plays.</summary>
public class speak_anim_b : Behaviour
{
    public Animator? anim;
    public SoundSource? speak_audio;
    public string speak_ = "speak";
    public string idel_ = "idle";

    public override void Update()
    {
        if (speak_audio != null && speak_audio.IsPlaying) anim?.Play(speak_);
    }
}
