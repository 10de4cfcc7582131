using System.Numerics;
using Baghche.Engine;

namespace Baghche.Game.Behaviours;

/// <summary>A hint finger like <see cref="move_angosht"/> whose first glide starts in its first frame.</summary>
public class anim_hellp : Behaviour
{
    public SceneObject? maghsad;
    public Vector2 oldPos;
    public float time_s = 1f;

    public override void Start()
    {
        var p = Transform.Position;
        oldPos = new Vector2(p.X, p.Y);
    }

    public override void Update()
    {
        if (maghsad == null) return;
        if (Vector3Ext.Approximately(Transform.Position, maghsad.Transform.Position))
            Transform.Position = new Vector3(oldPos.X, oldPos.Y, 0);
        else
            Tween.MoveTo(Object, maghsad.Transform.Position, time_s, Ease.InOutSine);
    }
}
