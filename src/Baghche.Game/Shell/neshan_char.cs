using Baghche.Engine;

namespace Baghche.Game.Shell;

/// <summary>Shows the guide the child chose on the map ("charechter"): a child who chose the bear meets the bear.</summary>
public class neshan_char : Behaviour
{
    public SceneObject? lumo;
    public SceneObject? boayr;

    public override void Start()
    {
        if (Prefs.GetString("charechter", "") != "boayr" || boayr == null) return;
        lumo?.SetActive(false);
        boayr.SetActive(true);
    }
}
