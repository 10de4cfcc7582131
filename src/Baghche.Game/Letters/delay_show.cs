using System.Collections;
using Baghche.Engine;

namespace Baghche.Game.Letters;

/// <summary>Shows the hint finger half a second after the walking character arrives at an open question.</summary>
public class delay_show : Behaviour
{
    public SceneObject? soal_;
    public SceneObject? angosht;

    public override void OnTriggerEnter(Collider2D other)
    {
        if (other.Tag == "Player" && soal_ != null && soal_.ActiveInHierarchy) StartRoutine(show_finger());
    }

    private IEnumerator show_finger()
    {
        yield return Wait.Seconds(0.5);
        if (angosht != null) angosht.SetActive(true);
    }
}
