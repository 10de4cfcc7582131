using Baghche.Engine;

namespace Baghche.Game.Behaviours;

/// <summary>Flies a star or picture to the target, then swaps itself for the target.</summary>
public class move_star : fly_to_target
{
    protected override void Arrived(SceneObject target)
    {
        Object.SetActive(false);
        target.SetActive(true);
    }
}
