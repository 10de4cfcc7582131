using System.Collections;
using Baghche.Engine;

namespace Baghche.Game.Behaviours;

/// <summary>The coin reward: switched on, it flies to the coin counter and is gone 2 seconds later; being destroyed pays one coin.</summary>
public class anim_mony : Behaviour
{
    public SoundSource? sucsess_;
    public SceneObject? maghsad;
    public ObjectTemplate? efecttrue;
    public float time_s = 1f;
    public int pil;

    public override void OnEnable() => Destroy(Object, 2f);

    public override void Start() => StartRoutine(dely());

    private IEnumerator dely()
    {
        yield return Wait.Seconds(0.3);
        if (maghsad != null) Tween.MoveTo(Object, maghsad.Transform.Position, time_s, Ease.InOutSine);
    }

    public override void OnDestroy()
    {
        sucsess_?.Stop();
        sucsess_?.Play();
        pil = Prefs.GetInt("pil", 0);
        // At the very top the count stays put rather than wrap round to a negative one.
        Prefs.SetInt("pil", pil == int.MaxValue ? pil : pil + 1);
        if (efecttrue != null) Instantiate(efecttrue, Transform.Position);
    }
}
