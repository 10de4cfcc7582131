using System.Collections;
using Baghche.Engine;

namespace Baghche.Game.Questions;

/// <summary>A blinking decoration: one second on, one second off, for as long as the blinker lives; with calm motion it stays on.</summary>
public class cheshmak_ : Behaviour
{
    public SceneObject? chesh_;

    public override void Start()
    {
        if (chesh_ == null) return;
        // Switching off the blinker's own object (or one above it) would end the blinking at its first step.
        for (var t = Transform; t != null; t = t.Parent)
        {
            if (t.Object != chesh_) continue;
            Platform.LogError($"cheshmak_ on {Object.Name}: it sits on or under {chesh_.Name}, the object it blinks, so it cannot blink it");
            return;
        }
        if (Options.CalmMotion) return;
        StartRoutine(blink());
    }

    private IEnumerator blink()
    {
        while (true)
        {
            yield return Wait.Seconds(1);
            chesh_!.SetActive(false);
            yield return Wait.Seconds(1);
            chesh_.SetActive(true);
        }
    }
}
