using Baghche.Engine;

namespace Baghche.Game.Shell;

/// <summary>A first-time help: shown on the first visit of its scene only.</summary>
public class hellp_game : Behaviour
{
    public List<SceneObject?> hellp_ = new();
    public string name_hellp = "";

    public override void Start()
    {
        if (ObscuredPrefs.GetString(name_hellp, "") != "1")
        {
            ObscuredPrefs.SetString(name_hellp, "1");
            return;
        }
        foreach (var o in hellp_) o?.SetActive(false);
    }
}
