/*
 * Hides the btn_g objects and shows the btn_b ones on every Update, so a different state set
 * elsewhere lasts only until the next one.
 */
using Baghche.Engine;

namespace Baghche.Game.Shell;

/// <summary>Keeps every level open: locks hidden, level buttons shown.</summary>
public class chek_ret : Behaviour
{
    public List<SceneObject?> btn_g = new();
    public List<SceneObject?> btn_b = new();

    public override void Update()
    {
        foreach (var o in btn_g) o?.SetActive(false);
        foreach (var o in btn_b) o?.SetActive(true);
    }

    public override void OnApplicationFocus(bool hasFocus)
    {
        foreach (var o in btn_b) o?.SetActive(true);
    }
}
