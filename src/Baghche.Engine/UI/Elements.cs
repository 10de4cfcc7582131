using System.Numerics;

namespace Baghche.Engine;

/// <summary>The root of an interface: its descendants are laid out in reference pixels around the screen's centre (y up) and drawn over the world.</summary>
public sealed class Canvas : Component
{
    public int SortOrder;

    internal override void Attached(Runtime runtime) => runtime.CanvasList.Add(this);
    internal override void Detached(Runtime runtime) => runtime.CanvasList.Remove(this);
}

/// <summary>A rectangle on a canvas, centred on its object's position. Hit by the finger when it is a raycast target.</summary>
public abstract class UIElement : Behaviour, IAnimTarget
{
    public Vector2 Size = new(100, 100);
    public Color Color = Color.White;
    public bool RaycastTarget = true;

    public Vector2 AnimOffset { get; set; }
    public Vector2 AnimScale { get; set; } = Vector2.One;
    public float AnimRotation { get; set; }
    public virtual Sprite? AnimSprite { set { } }

    // Its place in the interface's drawing order (see DrawLists): the canvas it is drawn with (the nearest one at or
    // above its object), the scroll views above it that clip it, and the order it was last sorted by.
    internal Canvas? DrawCanvas;
    internal readonly List<ScrollView> Clips = new();
    internal int KeyOrder, KeyCanvas, KeyScene, KeyJoin;
    internal bool Listed;
    private int _placeVersion = -1;

    /// <summary>Calls the drawer's own method for this kind; an element that shows nothing of its own (a scroll view) calls none.</summary>
    public virtual void DrawWith(IInterfaceDrawer drawer) { }

    /// <summary>The canvas this element is drawn with: the nearest one at or above its object.</summary>
    public Canvas? DrawnOn => DrawCanvas;
    /// <summary>The scroll views between this element and its canvas, which clip it.</summary>
    public IReadOnlyList<ScrollView> ClippedBy => Clips;

    internal override void Attached(Runtime runtime) { base.Attached(runtime); runtime.Drawing.Add(this); }
    internal override void Detached(Runtime runtime) { base.Detached(runtime); runtime.Drawing.Remove(this); }

    internal override void ResetForClone()
    {
        base.ResetForClone();
        Listed = false;
        _placeVersion = -1;
    }

    internal void FindPlace(int structureVersion)
    {
        if (_placeVersion == structureVersion) return;
        _placeVersion = structureVersion;
        DrawCanvas = null;
        Clips.Clear();
        // A scroll view clips what is below its object, not its own object.
        for (var o = Owner; o is not null; o = o.Parent)
        {
            if (o != Owner && o.GetComponent<ScrollView>() is { } scroll) Clips.Add(scroll);
            if (o.GetComponent<Canvas>() is { } canvas) { DrawCanvas = canvas; return; }
        }
        Clips.Clear();
    }

    /// <summary>Centre in canvas pixels.</summary>
    public Vector2 CanvasPosition => Transform.Position.XY() + AnimOffset;

    public Vector2 CanvasSize
    {
        get
        {
            var s = Transform.LossyScale;
            return new Vector2(Size.X * MathF.Abs(s.X) * AnimScale.X, Size.Y * MathF.Abs(s.Y) * AnimScale.Y);
        }
    }

    public bool Contains(Vector2 canvasPoint)
    {
        var c = CanvasPosition;
        var h = CanvasSize / 2;
        return canvasPoint.X >= c.X - h.X && canvasPoint.X <= c.X + h.X && canvasPoint.Y >= c.Y - h.Y && canvasPoint.Y <= c.Y + h.Y;
    }
}

public enum TextAlign { Left, Center, Right }

/// <summary>A text label. Scripts put shaped text in; <see cref="Shape"/> makes the host shape a fixed text of the scene itself.</summary>
public sealed class Label : UIElement
{
    public string Text = "";
    public float FontSize = 48;
    public bool Bold;
    public TextAlign Align = TextAlign.Center;
    public bool Shape;
    public Color OutlineColor = Color.Clear;

    public Label() => RaycastTarget = false;

    public override void DrawWith(IInterfaceDrawer drawer) => drawer.Draw(this);
}

/// <summary>A text field the player types into. The host feeds the typed text to the focused field.</summary>
public sealed class InputField : UIElement
{
    public string Text = "";
    public string Placeholder = "";
    public bool DigitsOnly;
    public int MaxLength;
    public float FontSize = 48;
    public Color TextColor = new(0.2f, 0.15f, 0.1f, 1f);
    public Sprite? Sprite;

    public bool IsFocused { get; internal set; }

    public override void DrawWith(IInterfaceDrawer drawer) => drawer.Draw(this);

    internal void Type(string typed)
    {
        foreach (var ch in typed)
        {
            if (ch == InputFrame.Backspace)
            {
                if (Text.Length > 0) Text = Text[..^1];
                continue;
            }
            var c = ch;
            // A Persian or Arabic digit counts as the digit it stands for.
            if (c is >= '\u06F0' and <= '\u06F9') c = (char)('0' + (c - '\u06F0'));
            else if (c is >= '\u0660' and <= '\u0669') c = (char)('0' + (c - '\u0660'));
            if (char.IsControl(c)) continue;
            if (DigitsOnly && c is < '0' or > '9') continue;
            if (MaxLength > 0 && Text.Length >= MaxLength) continue;
            Text += c;
        }
    }
}

public enum FillMethod { Horizontal, Vertical, Radial }

/// <summary>Where a horizontal fill starts (left or right) and a vertical one (bottom or top); a right-to-left letter fills from the right.</summary>
public enum FillOrigin { Left, Right, Bottom, Top }

/// <summary>A picture; when filled, only the part given by <see cref="FillAmount"/> (0 to 1) is drawn.</summary>
public class Image : UIElement
{
    public Sprite? Sprite;
    public bool Filled;
    public FillMethod FillMethod;
    public FillOrigin FillOrigin;
    private float _fillAmount = 1f;
    public bool PreserveAspect;

    public override Sprite? AnimSprite { set => Sprite = value; }

    public override void DrawWith(IInterfaceDrawer drawer) => drawer.Draw(this);

    /// <summary>How much of a filled picture is drawn, always kept from 0 to 1.</summary>
    public float FillAmount { get => _fillAmount; set => _fillAmount = Math.Clamp(value, 0f, 1f); }
}

/// <summary>A picture that can be replaced at run time by downloaded bytes (PNG or JPEG).</summary>
public sealed class RawImage : UIElement
{
    public Sprite? Sprite;
    public byte[]? Picture { get; private set; }
    /// <summary>Bumped on every new picture so the host makes a new texture.</summary>
    public int PictureVersion { get; private set; }

    public void SetPicture(byte[] data)
    {
        Picture = data;
        PictureVersion++;
    }

    public override void DrawWith(IInterfaceDrawer drawer) => drawer.Draw(this);
}

/// <summary>A button: a picture that runs its click actions when the finger is lifted over it.</summary>
public sealed class Button : Image
{
    public bool Interactable = true;
    /// <summary>Actions wired in the scene.</summary>
    public List<MethodBinding> OnClick = new();
    private List<Action> _listeners = new();

    /// <summary>Held down by the finger: the host draws it pressed.</summary>
    public bool IsPressed { get; internal set; }

    public override void DrawWith(IInterfaceDrawer drawer) => drawer.Draw(this);

    internal override void ResetForClone()
    {
        base.ResetForClone();
        _listeners = new List<Action>();
        _lastClick = double.NegativeInfinity;
    }

    public void AddListener(Action action) => _listeners.Add(action);
    public void RemoveListener(Action action) => _listeners.Remove(action);

    /// <summary>Seconds after a click in which the button ignores further clicks: a burst of taps acts once.</summary>
    public float TapGuard = 0.4f;
    private double _lastClick = double.NegativeInfinity;

    internal void Click(Runtime runtime)
    {
        if (!Interactable) return;
        var now = runtime.Time.Time;
        if (now - _lastClick < TapGuard) return;
        _lastClick = now;
        RunActions(runtime);
    }

    /// <summary>Runs the click actions as a tap would, for a script that presses on the player's behalf (the grown-ups' gate, once passed).</summary>
    public void Press()
    {
        if (Interactable && Owner?.Runtime is { } runtime) RunActions(runtime);
    }

    private void RunActions(Runtime runtime)
    {
        foreach (var b in OnClick) b.Invoke(runtime);
        foreach (var l in _listeners.ToArray())
        {
            try { l(); }
            catch (Exception e) { runtime.Lifecycle.Report(this, "click", e); }
        }
    }
}

/// <summary>A horizontal scroll view: its content is wider than the view; position 0 shows the left end, 1 the right end.</summary>
public sealed class ScrollView : UIElement
{
    public SceneObject? Content;
    public float ContentWidth = 3840;
    public bool Elastic = true;
    public float HorizontalNormalizedPosition;

    internal bool Dragging;

    private float Travel => Math.Max(1f, ContentWidth - Size.X);

    internal void DragBy(float canvasDx) => HorizontalNormalizedPosition -= canvasDx / Travel;

    public override void Start() => Place();

    public override void Update()
    {
        if (Elastic && !Dragging)
        {
            var p = HorizontalNormalizedPosition;
            var bound = Math.Clamp(p, 0f, 1f);
            if (p != bound)
            {
                // Springs back to the end it overshot, quickly but not at once.
                var next = bound + (p - bound) * 0.75f;
                HorizontalNormalizedPosition = Math.Abs(next - bound) < 1e-4f ? bound : next;
            }
        }
        Place();
    }

    private void Place()
    {
        if (Content is not { IsDestroyed: false } content) return;
        var x = Travel / 2f * (1f - 2f * HorizontalNormalizedPosition);
        var lp = content.Transform.LocalPosition;
        content.Transform.LocalPosition = new Vector3(x, lp.Y, lp.Z);
    }
}

public enum PointerEvent { PointerDown, PointerUp, PointerEnter, PointerExit, PointerClick }

/// <summary>Pointer events of an interface element or a collider's object, bound to public methods.</summary>
public sealed class EventTrigger : Component
{
    public List<EventEntry> Entries = new();

    internal void Fire(PointerEvent kind, Runtime runtime)
    {
        foreach (var e in Entries)
            if (e.Event == kind && e.Action != null) e.Action.Invoke(runtime);
    }
}

[CopiedWithObject]
public sealed class EventEntry
{
    public PointerEvent Event;
    public MethodBinding? Action;
}

internal static class ComponentLiveness
{
    public static bool IsLiveComponent(this Component c) => c.Enabled && c.Owner is { IsDestroyed: false } o && o.ActiveInHierarchy;
}
