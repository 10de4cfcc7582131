using Baghche.Engine;

namespace Baghche.Game.Behaviours;

/// <summary>Shows the delivered pieces: as many as the errand asked for.</summary>
public class pil_hayvan : Behaviour
{
    public List<SceneObject?> tedad = new() { null, null, null, null };
    public int tedat_;

    public override void Start()
    {
        tedat_ = ObscuredPrefs.GetInt("tedad", 0);
        for (var i = 0; i < tedat_ && i < tedad.Count; i++) tedad[i]?.SetActive(true);
    }
}
