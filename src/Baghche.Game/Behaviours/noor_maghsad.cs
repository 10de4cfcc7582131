using Baghche.Engine;

namespace Baghche.Game.Behaviours;

/// <summary>A target that glows while a held object is over it, so the child sees where to let go.</summary>
public class noor_maghsad : Behaviour
{
    public SceneObject? glow;

    private readonly HashSet<Collider2D> _over = new();

    public override void OnTriggerEnter(Collider2D other) => _over.Add(other);

    public override void OnTriggerExit(Collider2D other) => _over.Remove(other);

    public override void Update()
    {
        if (glow == null) return;
        _over.RemoveWhere(c => !c.IsLive);
        var on = Input.PointerHeld && _over.Count > 0;
        if (glow.ActiveSelf != on) glow.SetActive(on);
    }
}
