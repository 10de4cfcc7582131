using System.Numerics;
using Baghche.Engine;

namespace Baghche.Game.Questions;

/// <summary>The fishing reel: turns one way while the hook goes down, the other way while it comes up.</summary>
public class anim_rotat : Behaviour
{
    public int a = 360;
    public SoundSource? gholab_g;
    public SoundSource? gholab_b;

    public override void Update()
    {
        if (gholab_g != null && gholab_g.IsPlaying) Transform.Rotate(new Vector3(0, 0, -a * Time.DeltaTime));
        else if (gholab_b != null && gholab_b.IsPlaying) Transform.Rotate(new Vector3(0, 0, a * Time.DeltaTime));
    }
}
