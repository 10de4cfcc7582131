using Baghche.Engine;

namespace Baghche.Game.Questions;

/// <summary>The farm-house question: no numbers; its hint goes away at every touch and drop, and the sheep comes out at the end.</summary>
public class mazre_khone : drag_count<mazre_khone>
{
    public string lev_soal = "";
    public SceneObject? panel_next;
    public SceneObject? help_;
    public SceneObject? gosfand;

    protected override void BeforePickUp() => help_?.SetActive(false);

    protected override void BeforeIntermediateDrop() => help_?.SetActive(false);

    protected override void RewardAtLastDrop()
    {
        if (lev_soal == "end")
        {
            Celebrate();
            mony?.SetActive(true);
        }
    }

    protected override void AfterCountersCleared() => gosfand?.SetActive(true);

    protected override void ClearQuestion() => Destroy(soal, 3f);

    protected override void ShowNextPanel() => panel_next?.SetActive(true);
}
