using Baghche.Engine;

namespace Baghche.Game.Questions;

/// <summary>A munching animal: its eating sound plays each time it is switched on.</summary>
public class sound_eating : Behaviour
{
    public SoundSource? eating;

    public override void OnEnable() => eating?.Play();
}
