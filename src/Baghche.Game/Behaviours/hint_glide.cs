using System.Numerics;
using Baghche.Engine;

namespace Baghche.Game.Behaviours;

/// <summary>
/// A hint finger: glides to its target, jumps back to where it started, and glides again, until it is removed.
/// The glide is asked for every frame; the tweens drop a request identical to the running one.
/// </summary>
public abstract class hint_glide : Behaviour
{
    public SceneObject? maghsad;
    public float time_s = 1f;
    public Vector2 oldPos;

    /// <summary>Whether the first glide is asked for at start, or only in the first frame.</summary>
    protected abstract bool GlidesAtStart { get; }

    public override void Start()
    {
        var p = Transform.Position;
        oldPos = new Vector2(p.X, p.Y);
        if (GlidesAtStart) Glide();
    }

    public override void Update()
    {
        if (maghsad == null) return;
        if (Vector3Ext.Approximately(Transform.Position, maghsad.Transform.Position))
            Transform.Position = new Vector3(oldPos.X, oldPos.Y, 0);
        else
            Glide();
    }

    private void Glide()
    {
        if (maghsad != null) Tween.MoveTo(Object, maghsad.Transform.Position, time_s, Ease.InOutSine);
    }
}
