using Baghche.Engine;

namespace Baghche.Game.Questions;

/// <summary>The counting question of a scene with several questions: after the last one, the next panel is shown.</summary>
public class q1_m : numbered_count<q1_m>
{
    public SceneObject? panel_next;

    protected override void ShowNextPanel() => panel_next?.SetActive(true);
}
