using Baghche.Engine;

namespace Baghche.Game.Behaviours;

/// <summary>Shows again the animal that asked for the goods, to receive them.</summary>
public class back_hayvoon : Behaviour
{
    public List<SceneObject?> hayvan = new() { null, null, null, null };
    public string hayvan_ = "";

    public override void Start()
    {
        hayvan_ = ObscuredPrefs.GetString("hayvan", "");
        var i = Array.IndexOf(FarmTables.Animals, hayvan_);
        if (i >= 0 && i < hayvan.Count) hayvan[i]?.SetActive(true);
    }
}
