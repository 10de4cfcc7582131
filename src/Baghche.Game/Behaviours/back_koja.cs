using System.Collections;
using Baghche.Engine;

namespace Baghche.Game.Behaviours;

/// <summary>Ends a goods scene: back to the farm map when the errand came from there, else to the main menu.</summary>
public class back_koja : Behaviour
{
    public float time_ = 3f;
    public string lev = "";
    public string lev_main = "main";

    public override void OnEnable() => StartRoutine(dely_next());

    private IEnumerator dely_next()
    {
        yield return Wait.Seconds(time_);
        // Anything but the farm counts as a direct entry, so the child is never left in a finished scene.
        LoadScene(ObscuredPrefs.GetString("koja", "") == "mzrea" ? lev : lev_main);
    }
}
