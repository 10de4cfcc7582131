using System.Numerics;
using Baghche.Engine;

namespace Baghche.Game.Behaviours;

/// <summary>A number that rises and fades away, then is gone (101 frames).</summary>
public class animat_number : Behaviour
{
    public Color tempcolor = Color.White;

    public override void Start() => tempcolor.a = 1;

    public override void Update()
    {
        if (tempcolor.a > 0)
        {
            var p = Transform.Position;
            Transform.Position = new Vector3(p.X, p.Y + 0.1f, 0);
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
