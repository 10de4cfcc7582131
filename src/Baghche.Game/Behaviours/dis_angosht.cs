using Baghche.Engine;

namespace Baghche.Game.Behaviours;

/// <summary>Touching the object removes its hint finger.</summary>
public class dis_angosht : Behaviour
{
    public SceneObject? angosht;

    public override void OnPointerDown()
    {
        try
        {
            Destroy(angosht);
        }
        catch (Exception)
        {
            // The finger may be gone already.
        }
    }
}
