using Baghche.Engine;

namespace Baghche.Game.Behaviours;

/// <summary>Flies a star or picture to the target, then swaps itself for the target.</summary>
public class move_star : Behaviour
{
    public SceneObject? maghsad;
    public float time_s = 1f;

    public override void Start()
    {
        if (maghsad != null) Tween.MoveTo(Object, maghsad.Transform.Position, time_s, Ease.InOutSine);
    }

    public override void Update()
    {
        if (maghsad == null || !Vector3Ext.Approximately(Transform.Position, maghsad.Transform.Position)) return;
        Object.SetActive(false);
        maghsad.SetActive(true);
    }
}
