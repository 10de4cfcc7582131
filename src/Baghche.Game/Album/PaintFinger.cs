using Baghche.Engine;

namespace Baghche.Game.Album;

/// <summary>The finger on the drawing surface: a tap fills, a drag paints or erases, with the board's tool.</summary>
public class PaintFinger : Behaviour
{
    public PaintBoard? board;

    public override void OnPointerDown() => board?.Press(Input.PointerPosition);

    public override void OnPointerDrag() => board?.Drag(Input.PointerPosition);

    public override void OnPointerUp()
    {
        board?.Drag(Input.PointerPosition);
        board?.Release();
    }

    // A stroke ends when the surface goes away under the finger (the album or home was opened).
    public override void OnDisable() => board?.Release();
}
