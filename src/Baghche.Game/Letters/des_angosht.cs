using Baghche.Engine;

namespace Baghche.Game.Letters;

/// <summary>Takes the hint finger (or whatever <see cref="panel_"/> is) away together with this object.</summary>
public class des_angosht : Behaviour
{
    public SceneObject? panel_;

    public override void OnDestroy()
    {
        try
        {
            Destroy(panel_);
        }
        catch (Exception)
        {
            // Gone already.
        }
    }
}
