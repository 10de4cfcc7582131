namespace Baghche.Engine;

/// <summary>Runs its actions each time its object comes into the scene or is switched on (a panel appearing).</summary>
public sealed class ShownTrigger : Behaviour
{
    public List<MethodBinding> OnShown = new();

    public override void OnEnable()
    {
        foreach (var b in OnShown) b.Invoke(Runtime);
    }
}
