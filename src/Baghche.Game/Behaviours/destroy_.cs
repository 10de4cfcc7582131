using Baghche.Engine;

namespace Baghche.Game.Behaviours;

/// <summary>Starts the next step when this object is destroyed.</summary>
public class destroy_ : Behaviour
{
    public SceneObject? lev_next;

    public override void OnDestroy()
    {
        try
        {
            lev_next!.SetActive(true);
        }
        catch (Exception)
        {
            // Gone with the scene.
        }
    }
}
