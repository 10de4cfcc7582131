namespace Baghche.Engine;

/// <summary>Runs its actions each time its object is switched off (a panel closing, or hidden as its scene starts).</summary>
public sealed class HiddenTrigger : Behaviour
{
    public List<MethodBinding> OnHidden = new();

    public override void OnDisable()
    {
        foreach (var b in OnHidden) b.Invoke(Runtime);
    }
}
