using System.Collections.Concurrent;
using System.Numerics;

namespace Baghche.Engine;

/// <summary>
/// Tap instead of drag (a play option): the finger a child gives is turned into the finger the game hears, so every
/// drag also works as two taps and no script knows the difference. A tap on something that can be dragged picks it
/// up and keeps it held (the finger stays down where it was tapped); the next tap in the world glides the held
/// finger there and releases it, as a drop there would, and a tap on the interface first puts the held object down
/// where it is (a missed drop) and then is a tap of its own. A finger that moves away from its press is a drag as
/// always. With the option off, or on anything that cannot be dragged, the finger is passed on as it is.
/// </summary>
internal sealed class TapDrag(Runtime runtime)
{
    /// <summary>Frames of the glide from the held place to the second tap: the object is seen to fly there.</summary>
    public const int GlideFrames = 8;
    /// <summary>A press that moves farther than this (reference pixels) is a drag, not a tap.</summary>
    private const float TapSlack = 20f;

    private static readonly ConcurrentDictionary<Type, bool> DragsOf = new();

    private enum State { Idle, Pressed, Dragging, Holding, Gliding, ReleasedForTap, Swallow }

    private State _state;
    private bool _rawHeld;
    private Vector2 _at;
    private Vector2 _from;
    private Vector2 _to;
    private int _glide;
    private int _scene;

    /// <summary>Whether a picked-up object is held by a tap now.</summary>
    public bool Holding => _state is State.Holding or State.Gliding;

    public InputFrame Next(InputFrame raw)
    {
        var down = raw.PointerHeld && !_rawHeld;
        var up = !raw.PointerHeld && _rawHeld;
        _rawHeld = raw.PointerHeld;
        // A new scene drops whatever was held: its object is gone with the old scene.
        if (Holding && _scene != runtime.SceneLoads)
        {
            _state = raw.PointerHeld ? State.Swallow : State.Idle;
            return raw with { PointerHeld = false, PointerPosition = _at };
        }
        switch (_state)
        {
            case State.Idle:
                if (down && runtime.Options.TapInsteadOfDrag && runtime.Pointer.IsDraggableAt(raw.PointerPosition))
                {
                    _state = State.Pressed;
                    _at = raw.PointerPosition;
                }
                return raw;
            case State.Pressed:
                if (raw.PointerHeld)
                {
                    if (Vector2.Distance(raw.PointerPosition, _at) > TapSlack) _state = State.Dragging;
                    return raw;
                }
                // Lifted where it was pressed: the object stays picked up.
                _state = State.Holding;
                _scene = runtime.SceneLoads;
                return Held(raw, _at);
            case State.Dragging:
                if (up) _state = State.Idle;
                return raw;
            case State.Holding:
                if (!down) return Held(raw, _at);
                if (runtime.Pointer.IsOverInterface(raw.PointerPosition))
                {
                    _state = State.ReleasedForTap;
                    return raw with { PointerHeld = false, PointerPosition = _at };
                }
                _state = State.Gliding;
                _from = _at;
                _to = raw.PointerPosition;
                _glide = 0;
                return Glide(raw);
            case State.Gliding:
                return Glide(raw);
            case State.ReleasedForTap:
                // The tap on the interface, pressed a frame late, then the finger as it is.
                _state = raw.PointerHeld ? State.Dragging : State.Idle;
                return raw.PointerHeld ? raw : raw with { PointerHeld = true };
            default: // Swallow: the rest of a tap already answered, until the finger is lifted.
                if (!raw.PointerHeld) _state = State.Idle;
                return raw with { PointerHeld = false };
        }
    }

    private InputFrame Glide(InputFrame raw)
    {
        _glide++;
        if (_glide <= GlideFrames)
        {
            _at = Vector2.Lerp(_from, _to, _glide / (float)GlideFrames);
            return Held(raw, _at);
        }
        // Released where the second tap was; the rest of that tap, if the finger is still down, is not heard.
        _state = raw.PointerHeld ? State.Swallow : State.Idle;
        return raw with { PointerHeld = false, PointerPosition = _to };
    }

    private static InputFrame Held(InputFrame raw, Vector2 at) => raw with { PointerHeld = true, PointerPosition = at };

    /// <summary>Whether an object follows a held finger: one of its scripts, or those of the body it belongs to, hears the drag.</summary>
    internal static bool Drags(SceneObject hit)
    {
        if (HearsDrag(hit)) return true;
        var body = hit.GetComponentInParent<Rigidbody2D>()?.Owner;
        return body != null && !ReferenceEquals(body, hit) && HearsDrag(body);
    }

    private static bool HearsDrag(SceneObject o)
    {
        foreach (var c in o.Components)
            if (c is Behaviour { Enabled: true } b && DragsOf.GetOrAdd(b.GetType(), static t => t.GetMethod(nameof(Behaviour.OnPointerDrag))!.DeclaringType != typeof(Behaviour)))
                return true;
        return false;
    }
}
