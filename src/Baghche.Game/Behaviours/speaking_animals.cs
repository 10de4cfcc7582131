/*
 * Update picks the idle or speaking state each frame from whether the voice is sounding, so a
 * press only has to start it.
 */
using Baghche.Engine;

namespace Baghche.Game.Behaviours;

/// <summary>An animal that speaks when touched and falls silent when the praise plays.</summary>
public class speaking_animals : Behaviour
{
    public SoundSource? speak;
    public SoundSource? sound_game;
    public SoundSource? tashvigh;
    public Animator? anim;
    public string idel = "idle";
    public string speaking = "speaking";
    public int q_sound = 1;

    public override void Start()
    {
        q_sound = 1;
        anim = GetComponent<Animator>();
    }

    public override void OnPointerDown()
    {
        // A press while the voice is already sounding is ignored, so it doesn't start over.
        if (q_sound == 1 && speak != null && !speak.IsPlaying) speak.Play();
    }

    public override void Update()
    {
        if (speak == null) return;
        if (!speak.IsPlaying) anim?.Play(idel);
        else anim?.Play(speaking);
        // The state was chosen above, so idle follows at the next Update.
        if (tashvigh != null && tashvigh.IsPlaying) speak.Stop();
    }
}
