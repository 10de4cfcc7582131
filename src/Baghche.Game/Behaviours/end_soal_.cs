using Baghche.Engine;

namespace Baghche.Game.Behaviours;

/// <summary>Rewards a finished question when its object is destroyed, unless the child left the scene by its exit control.</summary>
public class end_soal_ : Behaviour
{
    public SoundSource? tashvigh;
    public ObjectTemplate? gol;
    public SceneObject? postion_;
    public SceneObject? mane_;
    public SceneObject? mony_;
    public string Exit = "";

    public void SetExit() => Exit = "Exit";

    public override void OnDestroy()
    {
        if (Exit == "Exit") return;
        try
        {
            if (gol != null) Instantiate(gol, postion_!.Transform.Position);
            Destroy(mane_);
            mony_!.SetActive(true);
            tashvigh!.Play();
        }
        catch (Exception)
        {
            // Objects of a scene being left may be gone already.
        }
    }
}
