using System.Text;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using EngineKeys = Baghche.Engine.Keys;
using InputFrame = Baghche.Engine.InputFrame;
using XKeys = Microsoft.Xna.Framework.Input.Keys;

namespace Baghche.Desktop;

/// <summary>
/// The window's input as one frame for the engine: the left mouse button or a touch is the finger
/// (its position in reference pixels), the arrow keys, Enter, Escape and Space, and the text typed
/// since the last frame with Backspace as '\b'.
/// </summary>
public sealed class WindowInput
{
    private static readonly (XKeys Key, EngineKeys As)[] KeyMap =
    [
        (XKeys.Left, EngineKeys.Left), (XKeys.Right, EngineKeys.Right), (XKeys.Up, EngineKeys.Up), (XKeys.Down, EngineKeys.Down),
        (XKeys.Enter, EngineKeys.Enter), (XKeys.Escape, EngineKeys.Escape), (XKeys.Space, EngineKeys.Space),
    ];

    private readonly StringBuilder _typed = new();
    private System.Numerics.Vector2 _lastPosition;

    public WindowInput(GameWindow window) => window.TextInput += (_, e) => OnText(e.Character);

    /// <summary>Keeps the characters the engine's fields take: Backspace (repeated while held) and printable text. Enter and the other control keys type nothing.</summary>
    public void OnText(char c)
    {
        if (c == InputFrame.Backspace || !char.IsControl(c)) _typed.Append(c);
    }

    public InputFrame Read(Letterbox box, bool windowActive)
    {
        var held = false;
        var position = _lastPosition;
        var touches = TouchPanel.GetState();
        foreach (var touch in touches)
        {
            if (touch.State is not (TouchLocationState.Pressed or TouchLocationState.Moved)) continue;
            held = true;
            position = box.WindowToReference(new System.Numerics.Vector2(touch.Position.X, touch.Position.Y));
            break;
        }
        if (!held)
        {
            var mouse = Mouse.GetState();
            position = box.WindowToReference(new System.Numerics.Vector2(mouse.X, mouse.Y));
            held = windowActive && mouse.LeftButton == ButtonState.Pressed;
        }
        _lastPosition = position;

        var keys = EngineKeys.None;
        if (windowActive)
        {
            var keyboard = Keyboard.GetState();
            foreach (var (key, engineKey) in KeyMap)
                if (keyboard.IsKeyDown(key)) keys |= engineKey;
        }
        var typed = _typed.ToString();
        _typed.Clear();
        return new InputFrame(held, position, keys, typed);
    }
}
