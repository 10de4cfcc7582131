using Baghche.Engine;

namespace Baghche.Game.Shell;

/// <summary>Marks a farm errand as started from the main menu.</summary>
public class set_khodesh : Behaviour
{
    public void khodesh() => ObscuredPrefs.SetString("koja", "khodesh");
}
