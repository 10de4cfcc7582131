using System.Numerics;
using Baghche.Engine;

namespace Baghche.Game.Behaviours;

/// <summary>A ground piece that gives way to the next one, 5 units behind it, when the walker reaches it.</summary>
public class show_back : Behaviour
{
    /// <summary>Pieces spawned since a piece was last removed: two pieces reached in one frame spawn one.</summary>
    public static int c;

    public string name_tag = "";
    public ObjectTemplate? prefabback_;
    public Vector3 v;

    public override void OnTriggerEnter(Collider2D other)
    {
        if (other.Tag != name_tag) return;
        if (c == 0)
        {
            var p = Transform.Position;
            v = new Vector3(p.X - 5, p.Y, p.Z);
            if (prefabback_ != null) Instantiate(prefabback_, v);
            c += 1;
        }
        Destroy(Object);
    }

    public override void OnDestroy() => c = 0;
}
