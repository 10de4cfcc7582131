using System.Collections;
using Baghche.Engine;

namespace Baghche.Game.Behaviours;

/// <summary>The wanted goods on the farm map: tapped while the want bubble shows, it opens the goods scene of the errand.</summary>
public class go_kala : Behaviour
{
    public string lev = "";
    public SceneObject? hobab_;

    public override void OnPointerDown()
    {
        if (hobab_ != null && hobab_.ActiveInHierarchy) StartRoutine(dely_show_());
    }

    private IEnumerator dely_show_()
    {
        yield return Wait.Seconds(0.5);
        lev = ObscuredPrefs.GetString("kala", "");
        // Only a goods scene may be opened from here, whatever the store holds.
        if (!FarmTables.Goods.Contains(lev))
        {
            Platform.LogError($"go_kala on {Object.Name}: the stored goods \"{lev}\" is not a goods scene; nothing is opened");
            yield break;
        }
        ObscuredPrefs.SetString("koja", "mzrea");
        LoadScene(lev);
    }
}
