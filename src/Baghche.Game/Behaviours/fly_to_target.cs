using Baghche.Engine;

namespace Baghche.Game.Behaviours;

/// <summary>Flies to its target at start; what happens on arrival is the flier's own.</summary>
public abstract class fly_to_target : Behaviour
{
    public SceneObject? maghsad;
    public float time_s = 1f;

    public override void Start()
    {
        BeforeFlight();
        if (maghsad != null) Tween.MoveTo(Object, maghsad.Transform.Position, time_s, Ease.InOutSine);
    }

    protected virtual void BeforeFlight() { }

    public override void Update()
    {
        if (maghsad == null || !Vector3Ext.Approximately(Transform.Position, maghsad.Transform.Position)) return;
        Arrived(maghsad);
    }

    protected abstract void Arrived(SceneObject target);
}
