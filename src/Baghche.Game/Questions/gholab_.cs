using Baghche.Engine;

namespace Baghche.Game.Questions;

/// <summary>A fish in the water: tapped while the hook is free, it sends the hook down to it; on the hook's arrival it is hooked.</summary>
public class gholab_ : Behaviour
{
    /// <summary>1 while a catch is under way (the hook is busy), 0 when the hook is free.</summary>
    public static int lev_;

    public SceneObject? gholab_m;
    public SceneObject? mahee_;
    public SoundSource? gholabsound;

    public override void Start() => lev_ = 0;

    public override void OnPointerDown()
    {
        if (lev_ != 0 || gholab_m == null) return;
        gholabsound?.Play();
        lev_ = 1;
        Tween.MoveTo(gholab_m, Transform.Position, 2f, Ease.InOutSine);
    }

    public override void Update()
    {
        if (gholab_m == null || !Vector3Ext.Approximately(Transform.Position, gholab_m.Transform.Position)) return;
        gholabsound?.Stop();
        Object.SetActive(false);
        mahee_?.SetActive(true);
    }
}
