using Baghche.Engine;

namespace Baghche.Game.Behaviours;

/// <summary>Plays its sound and flies to the target; there both disappear.</summary>
public class animation_start : fly_to_target
{
    public SoundSource? anim;

    protected override void BeforeFlight() => anim?.Play();

    protected override void Arrived(SceneObject target)
    {
        Object.SetActive(false);
        target.SetActive(false);
    }
}
