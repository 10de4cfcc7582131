using System.Numerics;
using Baghche.Engine;

namespace Baghche.Game.Behaviours;

/// <summary>Drifts up and fades out: numeral pictures and sparkles rise away from where they appeared.</summary>
public class float_up : Behaviour
{
    public float speed_ = 1f;
    public float fade_after = 0.6f;
    public float fade_time = 0.4f;

    private float _age;
    private SpriteRenderer[] _renderers = [];

    // The pictures of an effect do not change while it rises, so they are gathered once.
    public override void Start() => _renderers = RenderersBelow(Object).ToArray();

    public override void Update()
    {
        _age += Time.DeltaTime;
        Transform.Position += new Vector3(0, speed_ * Time.DeltaTime, 0);
        if (_age < fade_after) return;
        var alpha = Math.Clamp(1f - (_age - fade_after) / fade_time, 0f, 1f);
        foreach (var r in _renderers)
        {
            var c = r.Color;
            c.a = alpha;
            r.Color = c;
        }
    }

    private static IEnumerable<SpriteRenderer> RenderersBelow(SceneObject o)
    {
        foreach (var c in o.Components)
            if (c is SpriteRenderer r) yield return r;
        foreach (var child in o.Children)
            foreach (var r in RenderersBelow(child))
                yield return r;
    }
}
