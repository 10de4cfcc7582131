using System.Numerics;

namespace Baghche.Engine;

[Flags]
public enum Keys
{
    None = 0,
    Left = 1,
    Right = 2,
    Up = 4,
    Down = 8,
    Enter = 16,
    Escape = 32,
    Space = 64,
}

/// <summary>What the host hands in for one frame: the finger, held keys and the text typed since the last frame.</summary>
public readonly record struct InputFrame(bool PointerHeld, Vector2 PointerPosition, Keys KeysHeld = Keys.None, string TypedText = "")
{
    /// <summary>Backspace reaches the engine as this character inside <see cref="TypedText"/>.</summary>
    public const char Backspace = '\b';
}

/// <summary>The input of the current frame as scripts read it. Screen positions are in reference pixels (1920x1080), origin top left.</summary>
public sealed class InputState
{
    private InputFrame _frame;
    private bool _prevHeld;
    private Keys _prevKeys;

    public bool PointerHeld => _frame.PointerHeld;
    public bool PointerDown => _frame.PointerHeld && !_prevHeld;
    public bool PointerUp => !_frame.PointerHeld && _prevHeld;
    public Vector2 PointerPosition => _frame.PointerPosition;
    /// <summary>Where the finger is on an interface canvas: reference pixels from the screen's centre, y up.</summary>
    public Vector2 PointerCanvasPosition => Pointer.ScreenToCanvas(PointerPosition);
    public string TypedText => _frame.TypedText ?? "";
    /// <summary>The finger came down this frame on nothing that listens to it: no button, field or pointer hook (known after the pointer phase).</summary>
    public bool PressedOnNothing { get; internal set; }

    public bool GetKey(Keys key) => (_frame.KeysHeld & key) != 0;
    public bool GetKeyDown(Keys key) => (_frame.KeysHeld & key) != 0 && (_prevKeys & key) == 0;
    public bool GetKeyUp(Keys key) => (_frame.KeysHeld & key) == 0 && (_prevKeys & key) != 0;

    // The game's scripts speak of the primary mouse button; on a touch screen it is the finger.
    public bool GetMouseButton(int button) => button == 0 && PointerHeld;
    public bool GetMouseButtonDown(int button) => button == 0 && PointerDown;
    public bool GetMouseButtonUp(int button) => button == 0 && PointerUp;

    internal void Advance(InputFrame next)
    {
        _prevHeld = _frame.PointerHeld;
        _prevKeys = _frame.KeysHeld;
        _frame = next;
        PressedOnNothing = false;
    }
}
