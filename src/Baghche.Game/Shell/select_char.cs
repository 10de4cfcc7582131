/*
 * Swaps two guide objects and, on selection, stores the visible one's name before loading the next
 * scene. Until then, which object is active is the only record of the choice.
 */
using Baghche.Engine;

namespace Baghche.Game.Shell;

/// <summary>The choice between the two guide characters.</summary>
public class select_char : Behaviour
{
    public SceneObject? lumo;
    public SceneObject? boayr;
    public string lev = "";

    public void rightbtn()
    {
        if (lumo != null && lumo.ActiveInHierarchy)
        {
            lumo.SetActive(false);
            boayr?.SetActive(true);
        }
        else if (boayr != null && boayr.ActiveInHierarchy)
        {
            lumo?.SetActive(true);
            boayr.SetActive(false);
        }
    }

    public void selectbtn()
    {
        // With neither visible nothing is stored, yet the scene still loads.
        if (lumo != null && lumo.ActiveInHierarchy) Prefs.SetString("charechter", "lumo");
        else if (boayr != null && boayr.ActiveInHierarchy) Prefs.SetString("charechter", "boayr");
        LoadScene(lev);
    }
}
