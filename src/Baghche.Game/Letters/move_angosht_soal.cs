/*
 * OnEnable puts the finger at its start, so showing it again begins the stroke anew; Update then
 * asks for the glide until the finger is at maghsad, and jumps it back.
 */
using System.Numerics;
using Baghche.Engine;

namespace Baghche.Game.Letters;

/// <summary>A hint finger that glides along one stroke, from its start to its end, again and again.</summary>
public class move_angosht_soal : Behaviour
{
    public SceneObject? start_;
    public SceneObject? maghsad;
    public float time_s = 1f;

    public override void OnEnable()
    {
        if (start_ is { IsAlive: true }) Transform.Position = start_.Transform.Position;
    }

    public override void Start() => MoveRequest();

    public override void Update()
    {
        if (maghsad is not { IsAlive: true }) return;
        if (Vector3Ext.Approximately(Transform.Position, maghsad.Transform.Position))
        {
            // The glide is not asked for here; the next Update finds the finger away from maghsad
            // and does so.
            if (start_ is { IsAlive: true }) Transform.Position = start_.Transform.Position;
        }
        else MoveRequest();
    }

    private void MoveRequest()
    {
        if (maghsad is { IsAlive: true }) Tween.MoveTo(Object, maghsad.Transform.Position, time_s, Ease.InOutSine);
    }
}
