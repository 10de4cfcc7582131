using System.Collections;
using System.Numerics;
using Baghche.Engine;

namespace Baghche.Game.Questions;

/// <summary>
/// A farm-care tool or food the child drags: it goes back where it was picked up (<see cref="oldPos"/>) 0.3 s after
/// each release, and a task it ends clears its counters 1.1 s later and takes its question away 1.3 s after that.
/// </summary>
public abstract class care_tool : wired_script
{
    public SceneObject? soal;
    public Vector2 oldPos;

    /// <summary>The return after a release.</summary>
    protected IEnumerator dely()
    {
        yield return Wait.Seconds(0.3);
        Transform.Position = new Vector3(oldPos.X, oldPos.Y, 0);
    }

    /// <summary>The end of the task: its counters start again (<paramref name="resetCounters"/>), then the question goes.</summary>
    protected IEnumerator dely_end(Action resetCounters)
    {
        yield return Wait.Seconds(1.1);
        resetCounters();
        Destroy(soal, 1.3f);
    }
}
