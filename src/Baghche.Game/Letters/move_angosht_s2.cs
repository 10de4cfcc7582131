/*
 * The finger's own position is the only record of progress: Update compares it with the three
 * markers and acts only at one of them, leaving a running glide alone in between.
 */
using Baghche.Engine;

namespace Baghche.Game.Letters;

/// <summary>A hint finger that glides along a stroke of two legs, then jumps back to its start.</summary>
public class move_angosht_s2 : Behaviour
{
    public SceneObject? start_1;
    public SceneObject? maghsad_1;
    public SceneObject? maghsad_2;
    /// <summary>
    /// Seconds for each leg, so 1 gives about 2 for the whole stroke.
    /// </summary>
    public float time_s = 1f;

    public override void Start()
    {
        // Without this a finger placed away from the markers would match none and never set off.
        if (start_1 is { IsAlive: true }) Transform.Position = start_1.Transform.Position;
    }

    public override void Update()
    {
        if (start_1 is not { IsAlive: true } || maghsad_1 is not { IsAlive: true } || maghsad_2 is not { IsAlive: true }) return;
        var p = Transform.Position;
        if (Vector3Ext.Approximately(p, start_1.Transform.Position))
            Tween.MoveTo(Object, maghsad_1.Transform.Position, time_s, Ease.InOutSine);
        else if (Vector3Ext.Approximately(p, maghsad_1.Transform.Position))
            Tween.MoveTo(Object, maghsad_2.Transform.Position, time_s, Ease.InOutSine);
        else if (Vector3Ext.Approximately(p, maghsad_2.Transform.Position))
            Transform.Position = start_1.Transform.Position;
    }
}
