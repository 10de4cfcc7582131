using Baghche.Engine;

namespace Baghche.Game.Letters;

/// <summary>Hands the hint over to the second finger, once, when the watched piece opens.</summary>
public class enabel_box : Behaviour
{
    public BoxCollider2D? this_;
    public SceneObject? angosht_1;
    public SceneObject? angosht_2;
    public int c;

    public override void Update()
    {
        if (this_ == null || !this_.Enabled || c != 0) return;
        c = 1;
        try
        {
            angosht_1?.SetActive(false);
            angosht_2?.SetActive(true);
        }
        catch (MissingObjectException)
        {
            // A finger went with its question.
        }
    }
}
