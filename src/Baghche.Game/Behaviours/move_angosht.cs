using System.Numerics;
using Baghche.Engine;

namespace Baghche.Game.Behaviours;

/// <summary>The hint finger: glides to its target, jumps back, and glides again, until it is removed.</summary>
public class move_angosht : Behaviour
{
    public SceneObject? maghsad;
    public float time_s = 1f;
    public Vector2 oldPos;

    public override void Start()
    {
        var p = Transform.Position;
        oldPos = new Vector2(p.X, p.Y);
        MoveRequest();
    }

    public override void Update()
    {
        if (maghsad == null) return;
        if (Vector3Ext.Approximately(Transform.Position, maghsad.Transform.Position))
            Transform.Position = new Vector3(oldPos.X, oldPos.Y, 0);
        else
            MoveRequest();
    }

    private void MoveRequest()
    {
        if (maghsad == null) return;
        Tween.MoveTo(Object, maghsad.Transform.Position, time_s, Ease.InOutSine);
    }
}
