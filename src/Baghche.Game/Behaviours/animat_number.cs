using System.Numerics;
using Baghche.Engine;

namespace Baghche.Game.Behaviours;

/// <summary>A number that rises and fades away, then is gone (101 frames). It rises 0.1 a frame in its parent's units.</summary>
public class animat_number : Behaviour
{
    public Color tempcolor = Color.White;

    public override void Start() => tempcolor.a = 1;

    public override void Update()
    {
        if (tempcolor.a > 0)
        {
            // A step in the number's own frame: a small number under a scaled holder rises gently.
            var p = Transform.LocalPosition;
            Transform.LocalPosition = new Vector3(p.X, p.Y + 0.1f, 0);
            tempcolor.a -= 0.01f;
            var renderer = GetComponent<SpriteRenderer>();
            if (renderer != null) renderer.Color = tempcolor;
        }
        else
        {
            Destroy(Object);
        }
    }
}
