using Baghche.Engine;

namespace Baghche.Game.Shell;

/// <summary>Hides the help objects when it is switched off.</summary>
public class dis_disg : Behaviour
{
    public List<SceneObject?> hellp_ = new();

    public override void OnDisable()
    {
        foreach (var o in hellp_) o?.SetActive(false);
    }
}
