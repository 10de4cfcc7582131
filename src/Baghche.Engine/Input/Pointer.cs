using System.Numerics;

namespace Baghche.Engine;

/// <summary>
/// Routes the finger. It is over things only while pressed and on the frame of its release.
/// Interface elements are hit first and keep the press from the world beneath them.
/// Down, over, enter and exit go to what is under the finger; up and drag to where the press began.
/// </summary>
internal sealed class Pointer(Runtime runtime)
{
    private const float DragThreshold = 20f;
    // A quick finger can cross a small piece between two frames: what it passed on the way is looked at every
    // this many reference pixels, so every piece on its path hears its enter (and, in the world, its over).
    private const float PathStep = 24f;

    private SceneObject? _worldPress;
    private SceneObject? _worldHover;
    private UIElement? _uiPress;
    private UIElement? _uiHover;
    private Button? _button;
    private ScrollView? _scroll;
    private bool _scrolling;
    private Vector2 _pressCanvas;
    private Vector2 _lastCanvas;
    private bool _pressIsUi;
    private Vector2 _lastScreen;
    private readonly List<SceneObject> _overThisFrame = new();

    public static Vector2 ScreenToCanvas(Vector2 screen) => new(screen.X - Camera.ScreenWidth / 2f, Camera.ScreenHeight / 2f - screen.Y);

    public void Step()
    {
        var input = runtime.Input;
        if (!input.PointerDown && !input.PointerHeld && !input.PointerUp) return;
        var canvas = ScreenToCanvas(input.PointerPosition);
        var from = _lastScreen;
        _lastScreen = input.PointerPosition;
        _overThisFrame.Clear();

        if (input.PointerDown)
        {
            var hit = HitUI(canvas);
            _pressIsUi = hit != null;
            if (hit != null)
            {
                input.PressedOnNothing = !UiListens(hit);
                UiDown(hit, canvas);
            }
            else
            {
                if (runtime.FocusedField != null) { runtime.FocusedField.IsFocused = false; runtime.FocusedField = null; }
                var world = WorldPoint(input.PointerPosition);
                input.PressedOnNothing = HitWorld(world) is not { } target || !WorldListens(target);
                WorldDown(world);
            }
            return;
        }
        // Only a held finger's way is followed: on the frame of the release only where it was lifted counts.
        if (!input.PointerUp) FollowPath(from, input.PointerPosition);
        if (_pressIsUi) UiHeldOrUp(canvas, input.PointerUp);
        else WorldHeldOrUp(WorldPoint(input.PointerPosition), input.PointerUp);
    }

    private void FollowPath(Vector2 from, Vector2 to)
    {
        var steps = (int)(Vector2.Distance(from, to) / PathStep);
        for (var i = 1; i <= steps; i++)
        {
            var screen = Vector2.Lerp(from, to, i / (float)(steps + 1));
            if (_pressIsUi) UiHover(ScreenToCanvas(screen));
            else WorldHover(WorldPoint(screen));
        }
    }

    private Vector2 WorldPoint(Vector2 screen)
    {
        var cam = runtime.MainCamera;
        return cam == null ? Vector2.Zero : cam.ScreenToWorld(screen).XY();
    }

    /// <summary>Whether a press there would land on an interface element.</summary>
    internal bool IsOverInterface(Vector2 screen) => HitUI(ScreenToCanvas(screen)) != null;

    /// <summary>Whether a press there would pick up something that follows the finger (and no interface element is over it).</summary>
    internal bool IsDraggableAt(Vector2 screen) =>
        !IsOverInterface(screen) && HitWorld(WorldPoint(screen)) is { } hit && TapDrag.Drags(hit);

    /// <summary>After a destruction, drop references to objects that are gone.</summary>
    public void Forget()
    {
        if (_worldPress is { IsDestroyed: true }) _worldPress = null;
        if (_worldHover is { IsDestroyed: true }) _worldHover = null;
        if (_uiPress is { IsDestroyed: true }) _uiPress = null;
        if (_uiHover is { IsDestroyed: true }) _uiHover = null;
        if (_button is { IsDestroyed: true }) _button = null;
        if (_scroll is { IsDestroyed: true }) _scroll = null;
    }

    // ---- world ----

    private SceneObject? HitWorld(Vector2 world) => runtime.Physics.HitTest(world)?.Owner;

    private void WorldDown(Vector2 world)
    {
        var hit = HitWorld(world);
        _worldPress = hit;
        _worldHover = hit;
        if (hit == null) return;
        Send(hit, Kind.Down);
        Send(hit, Kind.Enter);
        Send(hit, Kind.Over);
    }

    private SceneObject? WorldHover(Vector2 world)
    {
        var hit = HitWorld(world);
        if (!ReferenceEquals(hit, _worldHover))
        {
            if (_worldHover != null) Send(_worldHover, Kind.Exit);
            _worldHover = hit;
            if (hit != null) Send(hit, Kind.Enter);
        }
        // Over comes once a frame to each object, however many points of the way lie on it.
        if (hit != null && !_overThisFrame.Contains(hit))
        {
            _overThisFrame.Add(hit);
            Send(hit, Kind.Over);
        }
        return hit;
    }

    private void WorldHeldOrUp(Vector2 world, bool released)
    {
        var hit = WorldHover(world);
        if (!released)
        {
            if (_worldPress != null) Send(_worldPress, Kind.Drag);
            return;
        }
        if (_worldPress != null)
        {
            Send(_worldPress, Kind.Up);
            if (ReferenceEquals(hit, _worldPress)) Send(_worldPress, Kind.Click);
        }
        if (_worldHover != null) Send(_worldHover, Kind.Exit);
        _worldPress = null;
        _worldHover = null;
    }

    // ---- interface ----

    private void UiDown(UIElement hit, Vector2 canvas)
    {
        _uiPress = hit;
        _uiHover = hit;
        _pressCanvas = _lastCanvas = canvas;
        _scrolling = false;
        _button = hit.Owner!.GetComponentInParent<Button>();
        if (_button is { Interactable: false }) _button = null;
        if (_button != null) _button.IsPressed = true;
        _scroll = hit.Owner.GetComponentInParent<ScrollView>();

        var field = hit as InputField ?? hit.Owner.GetComponent<InputField>();
        if (!ReferenceEquals(field, runtime.FocusedField))
        {
            if (runtime.FocusedField != null) runtime.FocusedField.IsFocused = false;
            runtime.FocusedField = field;
            if (field != null) field.IsFocused = true;
        }
        Send(hit.Owner, Kind.Down);
        Send(hit.Owner, Kind.Enter);
    }

    private UIElement? UiHover(Vector2 canvas)
    {
        var hit = HitUI(canvas);
        if (!ReferenceEquals(hit, _uiHover))
        {
            if (_uiHover != null) Send(_uiHover.Owner!, Kind.Exit);
            _uiHover = hit;
            if (hit != null) Send(hit.Owner!, Kind.Enter);
        }
        return hit;
    }

    private void UiHeldOrUp(Vector2 canvas, bool released)
    {
        var hit = UiHover(canvas);
        if (_scroll != null && !_scrolling && Vector2.Distance(canvas, _pressCanvas) > DragThreshold)
        {
            // A finger that moves on the map scrolls it; the button it started on is not clicked.
            _scrolling = true;
            _scroll.Dragging = true;
            if (_button != null) _button.IsPressed = false;
            _button = null;
        }
        if (_scrolling && _scroll != null) _scroll.DragBy(canvas.X - _lastCanvas.X);
        _lastCanvas = canvas;
        if (_button != null) _button.IsPressed = !released && _button.IsLive && _button.Contains(canvas);

        if (!released)
        {
            if (_uiPress != null) Send(_uiPress.Owner!, Kind.Drag);
            return;
        }
        if (_uiPress != null)
        {
            Send(_uiPress.Owner!, Kind.Up);
            var over = hit != null && (ReferenceEquals(hit, _uiPress) || (_button != null && ReferenceEquals(hit.Owner!.GetComponentInParent<Button>(), _button)));
            if (over && !_scrolling)
            {
                Send(_uiPress.Owner!, Kind.Click);
                if (_button != null && _button.IsLive) _button.Click(runtime);
            }
        }
        if (_uiHover != null) Send(_uiHover.Owner!, Kind.Exit);
        if (_scroll != null) _scroll.Dragging = false;
        if (_button != null) _button.IsPressed = false;
        _uiPress = null;
        _uiHover = null;
        _button = null;
        _scroll = null;
        _scrolling = false;
    }

    private UIElement? HitUI(Vector2 canvas)
    {
        var canvases = runtime.Canvases;
        Canvas[]? ordered = null;
        if (canvases.Count > 1) ordered = canvases.OrderByDescending(c => c.SortOrder).ToArray();
        for (var i = 0; i < canvases.Count; i++)
        {
            var c = ordered != null ? ordered[i] : canvases[i];
            if (!c.IsLive) continue;
            var hit = HitUI(c.Owner!, canvas);
            if (hit != null) return hit;
        }
        return null;
    }

    private static UIElement? HitUI(SceneObject o, Vector2 p)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return null;
        var scroll = o.GetComponent<ScrollView>();
        var inside = scroll == null || !scroll.Enabled || scroll.Contains(p);
        if (inside)
        {
            // Later children are drawn over earlier ones, and over their parent.
            for (var i = o.Children.Count - 1; i >= 0; i--)
            {
                var hit = HitUI(o.Children[i], p);
                if (hit != null) return hit;
            }
        }
        var comps = o.Components;
        for (var i = comps.Count - 1; i >= 0; i--)
            if (comps[i] is UIElement { RaycastTarget: true, Enabled: true } e && e.Contains(p)) return e;
        return null;
    }

    // ---- who listens ----

    // Behaviour types that override a pointer hook, found once per type.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, bool> HearsPointer = new();
    private static readonly string[] PointerHooks =
        [nameof(Behaviour.OnPointerDown), nameof(Behaviour.OnPointerUp), nameof(Behaviour.OnPointerDrag), nameof(Behaviour.OnPointerOver),
         nameof(Behaviour.OnPointerEnter), nameof(Behaviour.OnPointerExit)];

    private static bool OverridesPointerHook(Type type) => HearsPointer.GetOrAdd(type, static t =>
        PointerHooks.Any(h => t.GetMethod(h, Type.EmptyTypes)!.DeclaringType != typeof(Behaviour)));

    /// <summary>Something on the object hears the finger: a live event trigger with entries, or a behaviour with a pointer hook.</summary>
    private bool Listens(SceneObject o)
    {
        foreach (var c in o.Components)
        {
            if (c is EventTrigger { Entries.Count: > 0 } t && t.IsLiveComponent()) return true;
            if (c is Behaviour b && runtime.Lifecycle.MayHear(b) && OverridesPointerHook(b.GetType())) return true;
        }
        return false;
    }

    private bool UiListens(UIElement hit) =>
        hit is InputField || hit.Owner!.GetComponent<InputField>() != null
        || hit.Owner.GetComponentInParent<Button>() is { Interactable: true } || Listens(hit.Owner);

    private bool WorldListens(SceneObject hit)
    {
        if (Listens(hit)) return true;
        var body = hit.GetComponentInParent<Rigidbody2D>()?.Owner;
        return body != null && !ReferenceEquals(body, hit) && Listens(body);
    }

    // ---- delivery ----

    private enum Kind { Down, Up, Drag, Over, Enter, Exit, Click }

    private void Send(SceneObject target, Kind kind)
    {
        SendTo(target, kind);
        // A collider on a child of a body also speaks for the body.
        var body = target.GetComponentInParent<Rigidbody2D>()?.Owner;
        if (body != null && !ReferenceEquals(body, target) && target.GetComponent<Collider2D>() != null) SendTo(body, kind);
    }

    private void SendTo(SceneObject target, Kind kind)
    {
        if (target.IsDestroyed || target.Leaving) return;
        var lifecycle = runtime.Lifecycle;
        foreach (var c in target.Components.ToArray())
        {
            if (c is EventTrigger trigger && trigger.IsLiveComponent())
            {
                var ev = kind switch
                {
                    Kind.Down => PointerEvent.PointerDown,
                    Kind.Up => PointerEvent.PointerUp,
                    Kind.Enter => PointerEvent.PointerEnter,
                    Kind.Exit => PointerEvent.PointerExit,
                    Kind.Click => PointerEvent.PointerClick,
                    _ => (PointerEvent?)null,
                };
                if (ev is PointerEvent e) trigger.Fire(e, runtime);
                continue;
            }
            if (c is not Behaviour b || !lifecycle.MayHear(b)) continue;
            switch (kind)
            {
                case Kind.Down: lifecycle.SafeCall(b, "OnPointerDown", static b => b.OnPointerDown()); break;
                case Kind.Up: lifecycle.SafeCall(b, "OnPointerUp", static b => b.OnPointerUp()); break;
                case Kind.Drag: lifecycle.SafeCall(b, "OnPointerDrag", static b => b.OnPointerDrag()); break;
                case Kind.Over: lifecycle.SafeCall(b, "OnPointerOver", static b => b.OnPointerOver()); break;
                case Kind.Enter: lifecycle.SafeCall(b, "OnPointerEnter", static b => b.OnPointerEnter()); break;
                case Kind.Exit: lifecycle.SafeCall(b, "OnPointerExit", static b => b.OnPointerExit()); break;
            }
        }
    }
}
