using System.Numerics;
using Baghche.Engine;

namespace Baghche.Game.Behaviours;

/// <summary>The guide is happy while the praise plays, and stands at z = 0 meanwhile.</summary>
public class script_animtashvigh : sound_state
{
    public SoundSource? tashvigh;
    public Animator? lumo;

    protected override SoundSource? Sound => tashvigh;
    protected override Animator? Anim => lumo;
    protected override string State => "lumohapy";

    protected override void WhilePlaying()
    {
        var p = lumo!.Transform.Position;
        lumo.Transform.Position = new Vector3(p.X, p.Y, 0);
    }
}
