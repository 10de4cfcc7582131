/*
 * On each frame in which the praise sound is playing, plays the guide's happy animation and sets
 * its Z to 0, keeping X and Y.
 */
using System.Numerics;
using Baghche.Engine;

namespace Baghche.Game.Shell;

/// <summary>The guide is happy while the praise plays.</summary>
public class script_animtashvigh : Behaviour
{
    public SoundSource? tashvigh;
    public Animator? lumo;

    public override void Update()
    {
        if (tashvigh == null || lumo == null || !tashvigh.IsPlaying) return;
        lumo.Play("lumohapy");
        var p = lumo.Transform.Position;
        lumo.Transform.Position = new Vector3(p.X, p.Y, 0);
    }
}
