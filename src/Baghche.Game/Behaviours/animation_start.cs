using Baghche.Engine;

namespace Baghche.Game.Behaviours;

/// <summary>Plays its sound and flies to the target; there both disappear.</summary>
public class animation_start : Behaviour
{
    public SceneObject? maghsad;
    public float time_s = 1f;
    public SoundSource? anim;

    public override void Start()
    {
        anim?.Play();
        if (maghsad != null) Tween.MoveTo(Object, maghsad.Transform.Position, time_s, Ease.InOutSine);
    }

    public override void Update()
    {
        if (maghsad == null || !Vector3Ext.Approximately(Transform.Position, maghsad.Transform.Position)) return;
        Object.SetActive(false);
        maghsad.SetActive(false);
    }
}
