/*
 * Switches every object in one list on or off together, with a click sound first.
 */
using Baghche.Engine;

namespace Baghche.Game.Shell;

/// <summary>Opens and closes a slide-out menu or panel.</summary>
public class en_menu : Behaviour
{
    public List<SceneObject?> menu = new();
    public SoundSource? click_;

    public void enabelmenu()
    {
        Click();
        foreach (var o in menu) o?.SetActive(true);
    }

    public void dismenu()
    {
        Click();
        foreach (var o in menu) o?.SetActive(false);
    }

    private void Click()
    {
        // Stop comes first so that each press starts from a stopped source.
        click_?.Stop();
        click_?.Play();
    }
}
