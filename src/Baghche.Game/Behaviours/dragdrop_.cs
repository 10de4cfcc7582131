using System.Collections;
using System.Numerics;
using Baghche.Engine;

namespace Baghche.Game.Behaviours;

/// <summary>
/// Keeps a picked-up object under the finger. A scene may also have it lift the object while it is held
/// (<see cref="bala"/> larger, <see cref="saye"/> its shadow shown) and answer a drop that missed
/// (<see cref="sound_miss"/>): a soft sound, a wobble and a glide back to where it was picked up, arriving
/// before the question puts it back there.
/// </summary>
public class dragdrop_ : Behaviour
{
    public float distance;
    public SoundSource? sound_drop;
    /// <summary>How much larger the object is while held; 0 or 1 leaves it as it is.</summary>
    public float bala;
    public SceneObject? saye;
    public SoundSource? sound_miss;

    /// <summary>Set by a missed drop, taken by the question that ends next: its answer came after a retry.</summary>
    public static bool Missed_;
    /// <summary>Seconds of the glide back after a missed drop.</summary>
    public float time_back = 0.24f;

    private Vector3 _home;
    private Vector3 _scale = Vector3.One;
    private bool _lifted;

    public override void OnPointerDown()
    {
        if (sound_drop != null && !sound_drop.IsPlaying) sound_drop.Play();
        _home = Transform.Position;
        if (bala > 0 && bala != 1 && !_lifted)
        {
            _scale = Transform.LocalScale;
            Transform.LocalScale = _scale * bala;
            _lifted = true;
        }
        saye?.SetActive(true);
    }

    public override void OnPointerDrag()
    {
        if (MainCamera is not { } cam) return;
        var p = cam.ScreenToWorld(Input.PointerPosition);
        Transform.Position = new Vector3(p.X, p.Y, 0);
    }

    public override void OnPointerUp()
    {
        if (_lifted) Transform.LocalScale = _scale;
        _lifted = false;
        saye?.SetActive(false);
        if (sound_miss != null) StartRoutine(Missed());
    }

    private IEnumerator Missed()
    {
        // A drop that counts is answered on the frame after the release and takes the object away (this
        // routine ends with it), or makes the last object invisible; one still here and seen has missed.
        yield return Wait.Seconds(0.04);
        if (GetComponent<SpriteRenderer>() is { } r && r.Color.a <= 0) yield break;
        sound_miss!.Play();
        Missed_ = true;
        // Its way back may cross the target: it does not touch anything until it is home.
        var colliders = Colliders();
        foreach (var c in colliders) c.Enabled = false;
        Tween.MoveTo(Object, _home, time_back);
        var start = Time.Time;
        while (Time.Time - start < time_back)
        {
            var t = (float)((Time.Time - start) / time_back);
            Transform.LocalEulerAngles = new Vector3(0, 0, 14f * MathF.Sin(t * MathF.PI * 4) * (1 - t));
            yield return Wait.Frame();
        }
        Transform.LocalEulerAngles = Vector3.Zero;
        foreach (var c in colliders) c.Enabled = true;
    }

    private List<Collider2D> Colliders()
    {
        var list = new List<Collider2D>();
        if (GetComponent<Collider2D>() is { } own) list.Add(own);
        foreach (var child in Transform.Children)
            if (child.GetComponent<Collider2D>() is { } c) list.Add(c);
        return list;
    }
}
