using Baghche.Engine;

namespace Baghche.Game.Behaviours;

/// <summary>Shows the want bubble once the asking animal has arrived.</summary>
public class show_want : Behaviour
{
    public SceneObject? hobab;

    public override void OnEnable() => hobab?.SetActive(true);
}
