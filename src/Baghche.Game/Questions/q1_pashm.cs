using Baghche.Engine;

namespace Baghche.Game.Questions;

/// <summary>The wool question: as many drops as the farm errand asks for, no spoken numbers; the coin comes at the drop, the celebration later.</summary>
public class q1_pashm : drag_count<q1_pashm>
{
    public SceneObject? panel_next;
    public SceneObject? mane;

    protected override void AtStart() => tedad = ObscuredPrefs.GetInt("tedad", 0) - 1;

    protected override void AfterCountersCleared() => mony?.SetActive(true);

    protected override void ClearQuestion()
    {
        Celebrate();
        Destroy(soal, 3f);
        Destroy(mane, 1.3f);
    }

    // Like the other counting questions, the last one of a scene leads on to its next panel.
    protected override void ShowNextPanel() => panel_next?.SetActive(true);
}
