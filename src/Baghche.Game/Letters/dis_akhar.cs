using Baghche.Engine;

namespace Baghche.Game.Letters;

/// <summary>
/// Celebrates a finished question when its object is removed. Leaving the scene removes it too: the exit control
/// calls <see cref="SetExit"/> first, so leaving celebrates nothing.
/// </summary>
public class dis_akhar : Behaviour
{
    public ObjectTemplate? efectgol;
    public SoundSource? tashvigh;
    public SceneObject? mane_1;
    public string Exit = "";

    public void SetExit() => Exit = "Exit";

    public override void OnDestroy()
    {
        if (Exit == "Exit") return;
        try
        {
            Instantiate(efectgol!, Transform.Position);
            tashvigh!.Play();
            Destroy(mane_1);
        }
        catch (Exception)
        {
            // A missing template or sound skips the rest.
        }
    }
}
