using Baghche.Engine;

namespace Baghche.Game.Behaviours;

/// <summary>The area at the end of the walkable ground: the mascot walks slower in it and the background stands still.</summary>
public class StopWall : Behaviour
{
    /// <summary>The wall of the running scene; none once it is gone.</summary>
    public static StopWall? instance;

    /// <summary>The mascot is inside the area.</summary>
    public bool stop;

    public override void Start() => instance = this;

    public override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    public override void OnTriggerStay(Collider2D other)
    {
        if (other.Object.Name.Contains("Player")) stop = true;
        if (charecter_move.instance is { IsDestroyed: false } walker) walker.speedx = 5;
    }

    public override void OnTriggerExit(Collider2D other)
    {
        if (other.Object.Name.Contains("Player")) stop = false;
        if (charecter_move.instance is { IsDestroyed: false } walker) walker.speedx = 6;
    }
}
