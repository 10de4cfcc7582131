using Baghche.Engine;

namespace Baghche.Game.Behaviours;

/// <summary>
/// Keeps an animation in one state in every frame in which a sound plays; when the sound is not playing nothing happens.
/// The happy guide, the happy animal and the talking mascot are this one behaviour with their own field names.
/// </summary>
public abstract class sound_state : Behaviour
{
    protected abstract SoundSource? Sound { get; }
    protected abstract Animator? Anim { get; }
    protected abstract string State { get; }

    public override void Update()
    {
        if (Sound == null || Anim == null || !Sound.IsPlaying) return;
        Anim.Play(State);
        WhilePlaying();
    }

    protected virtual void WhilePlaying() { }
}
