using Baghche.Engine;

namespace Baghche.Game.Shell;

/// <summary>Touch to swap one object for another.</summary>
public class enbel_klick : Behaviour
{
    public SceneObject? g1;
    public SceneObject? g2;

    public override void OnPointerDown()
    {
        g1?.SetActive(false);
        g2?.SetActive(true);
    }
}
