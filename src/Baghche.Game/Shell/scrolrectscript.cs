/*
 * Moves the map sideways while an arrow is held and picks which arrows to show. The press methods
 * only set flags; Update reads them each frame, steps through Scroll, then chooses the arrows from
 * the resulting position.
 */
using Baghche.Engine;

namespace Baghche.Game.Shell;

/// <summary>Scrolls the level map by a hundredth a frame while an arrow is held, and shows the arrows by the map's position.</summary>
public class scrolrectscript : Behaviour
{
    public ScrollView? scrolrect;
    public bool mousdown;
    public bool butondown;
    public bool butonup;
    public SceneObject? btnr;
    public SceneObject? btnl;

    public void butondownispresed()
    {
        mousdown = true;
        butondown = true;
    }

    public void butonupispresed()
    {
        mousdown = true;
        butonup = true;
    }

    public override void Update()
    {
        if (scrolrect == null) return;
        if (mousdown)
        {
            // Down wins when both flags are set.
            if (butondown) Scroll(-0.01f);
            else if (butonup) Scroll(+0.01f);
        }
        var p = scrolrect.HorizontalNormalizedPosition;
        // At exactly 0 or 1 both arrows still show; only a position beyond an end hides one.
        if (p < 0)
        {
            btnr?.SetActive(true);
            btnl?.SetActive(false);
        }
        else if (p > 1)
        {
            btnr?.SetActive(false);
            btnl?.SetActive(true);
        }
        else
        {
            btnr?.SetActive(true);
            btnl?.SetActive(true);
        }
    }

    private void Scroll(float step)
    {
        // The release frame clears all three flags and returns before the step, so it adds no
        // movement.
        if (Input.GetMouseButtonUp(0))
        {
            mousdown = false;
            butondown = false;
            butonup = false;
            return;
        }
        scrolrect!.HorizontalNormalizedPosition += step;
    }
}
