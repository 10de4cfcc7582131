/*
 * Swaps this button for a back button while a third slides out to a target object's place, slides
 * it home again, and separately swaps this button for a forward one.
 */
using Baghche.Engine;

namespace Baghche.Game.Shell;

/// <summary>A button that slides out another and slides it back, in half a second.</summary>
public class menu_en_dis : Behaviour
{
    public SceneObject? likemaghsad;
    public SceneObject? btnlike;
    public SceneObject? btnback;
    public SceneObject? btnforwar;

    public void enablbtn()
    {
        Object.SetActive(false);
        btnback?.SetActive(true);
        btnlike?.SetActive(true);
        if (btnlike != null && likemaghsad != null) Tween.MoveTo(btnlike, likemaghsad.Transform.Position, 0.5f, Ease.InOutSine);
    }

    public void disbtn()
    {
        // Home is this object's own position, so moving this object moves where the slide ends.
        if (btnlike != null) Tween.MoveTo(btnlike, Transform.Position, 0.5f, Ease.InOutSine);
    }

    public void enabel_btnforward()
    {
        btnforwar?.SetActive(true);
        Object.SetActive(false);
    }
}
