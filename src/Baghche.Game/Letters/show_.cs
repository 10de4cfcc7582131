using Baghche.Engine;

namespace Baghche.Game.Letters;

/// <summary>Opens the question when the walking character reaches this place, and hides the walk buttons meanwhile.</summary>
public class show_ : Behaviour
{
    public SceneObject? soal_;
    public SceneObject? btnb;
    public SceneObject? btnf;

    public override void OnTriggerEnter(Collider2D other)
    {
        if (other.Tag != "Player" || soal_ == null || soal_.ActiveInHierarchy) return;
        soal_.SetActive(true);
        btnb?.SetActive(false);
        btnf?.SetActive(false);
    }
}
