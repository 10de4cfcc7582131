using System.Numerics;
using Baghche.Engine;

namespace Baghche.Game.Behaviours;

/// <summary>Keeps a picked-up object under the finger.</summary>
public class dragdrop_ : Behaviour
{
    public float distance;
    public SoundSource? sound_drop;

    public override void OnPointerDown()
    {
        if (sound_drop != null && !sound_drop.IsPlaying) sound_drop.Play();
    }

    public override void OnPointerDrag()
    {
        if (MainCamera is not { } cam) return;
        var p = cam.ScreenToWorld(Input.PointerPosition);
        Transform.Position = new Vector3(p.X, p.Y, 0);
    }

    public override void OnPointerUp() { }
}
