using Baghche.Engine;

namespace Baghche.Game.Behaviours;

/// <summary>A ring on the screen (the picture of this object's first child) that spreads from small to <see cref="size_"/> pixels and fades out in <see cref="time_"/> seconds, then is gone.</summary>
public class moj : Behaviour
{
    public float time_ = 0.45f;
    public float size_ = 170f;

    private Image? _ring;
    private float _age;

    public override void OnEnable() => Destroy(Object, time_);

    public override void Start()
    {
        _ring = Object.Children.Count > 0 ? Object.Children[0].GetComponent<Image>() : null;
        Spread();
    }

    public override void Update()
    {
        _age += Time.DeltaTime;
        Spread();
    }

    private void Spread()
    {
        if (_ring == null) return;
        var t = Math.Clamp(_age / time_, 0f, 1f);
        var eased = 1f - (1f - t) * (1f - t);
        _ring.Size = new System.Numerics.Vector2(size_ * (0.3f + 0.7f * eased));
        _ring.Color = _ring.Color with { a = 0.9f * (1f - t) };
    }
}
