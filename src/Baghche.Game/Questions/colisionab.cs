using Baghche.Engine;

namespace Baghche.Game.Questions;

/// <summary>The water: splashes when the hook goes in.</summary>
public class colisionab : Behaviour
{
    public SoundSource? ab_;
    public string name_ = "";

    public override void OnTriggerEnter(Collider2D other)
    {
        if (other.Tag == name_) ab_?.Play();
    }
}
