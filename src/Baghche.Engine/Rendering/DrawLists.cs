namespace Baghche.Engine;

/// <summary>A host's drawing of the world: one call per kind of thing the world shows.</summary>
public interface IWorldDrawer
{
    void Draw(SpriteRenderer sprite);
    void Draw(LineStrip line);
}

/// <summary>A host's drawing of the interface: one call per kind of element it shows.</summary>
public interface IInterfaceDrawer
{
    void Draw(Image image);
    void Draw(Button button);
    void Draw(RawImage image);
    void Draw(Label label);
    void Draw(InputField field);
    void Draw(PaintSurface surface);
}

/// <summary>Something the world draws: by sorting layer, then sorting order, then scene order.</summary>
public abstract class Renderer : Component
{
    public LayerName SortingLayer = "Default";
    public int SortingOrder;

    // The drawing order it was last sorted by; components of one object keep the order they joined in.
    internal int KeyLayer, KeyOrder, KeyScene, KeyJoin;
    internal bool Listed;

    /// <summary>Calls the drawer's own method for this kind.</summary>
    public abstract void DrawWith(IWorldDrawer drawer);

    internal override void Attached(Runtime runtime) => runtime.Drawing.Add(this);
    internal override void Detached(Runtime runtime) => runtime.Drawing.Remove(this);
    internal override void ResetForClone() => Listed = false;
}

/// <summary>
/// What the host draws, kept by the engine as renderers and interface elements come and go, each list in drawing
/// order: a frame visits only what draws, and never asks what kind a component is (each calls its drawer itself).
/// The world: by sorting layer, then sorting order, then scene order. The interface: canvases by sort order (equal
/// ones in the order they joined), each canvas's elements in scene order. Scene order is depth first through the
/// hierarchy; it is numbered again only when objects come, go or change parents.
/// </summary>
public sealed class DrawLists
{
    private readonly Runtime _runtime;
    private readonly List<Renderer> _world = new();
    private readonly List<UIElement> _interface = new();
    private int _worldRemoved, _interfaceRemoved;
    private bool _worldDirty, _interfaceDirty;
    private int _numbered = -1;
    private int _joined;

    internal DrawLists(Runtime runtime) => _runtime = runtime;

    internal void Add(Renderer r) { r.Listed = true; r.KeyJoin = _joined++; _world.Add(r); _worldDirty = true; }
    internal void Remove(Renderer r) { r.Listed = false; _worldRemoved++; }
    internal void Add(UIElement e) { e.Listed = true; e.KeyJoin = _joined++; _interface.Add(e); _interfaceDirty = true; }
    internal void Remove(UIElement e) { e.Listed = false; _interfaceRemoved++; }

    /// <summary>Every renderer of the running scene, shown or not, in drawing order.</summary>
    public IReadOnlyList<Renderer> World
    {
        get
        {
            if (_worldRemoved > 0) { _world.RemoveAll(static r => !r.Listed); _worldRemoved = 0; }
            Renumber();
            var dirty = _worldDirty;
            foreach (var r in _world)
            {
                var (layer, order, scene) = (SortingLayers.IndexOf(r.SortingLayer), r.SortingOrder, r.Owner!.SceneOrder);
                if (layer == r.KeyLayer && order == r.KeyOrder && scene == r.KeyScene) continue;
                (r.KeyLayer, r.KeyOrder, r.KeyScene) = (layer, order, scene);
                dirty = true;
            }
            if (dirty) _world.Sort(static (a, b) =>
                a.KeyLayer != b.KeyLayer ? a.KeyLayer.CompareTo(b.KeyLayer)
                : a.KeyOrder != b.KeyOrder ? a.KeyOrder.CompareTo(b.KeyOrder)
                : a.KeyScene != b.KeyScene ? a.KeyScene.CompareTo(b.KeyScene)
                : a.KeyJoin.CompareTo(b.KeyJoin));
            _worldDirty = false;
            return _world;
        }
    }

    /// <summary>Every interface element of the running scene under a canvas, shown or not, in drawing order.</summary>
    public IReadOnlyList<UIElement> Interface
    {
        get
        {
            if (_interfaceRemoved > 0) { _interface.RemoveAll(static e => !e.Listed); _interfaceRemoved = 0; }
            var version = _runtime.StructureVersion;
            Renumber();
            var dirty = _interfaceDirty;
            var canvases = _runtime.CanvasList;
            foreach (var e in _interface)
            {
                e.FindPlace(version);
                var canvas = e.DrawCanvas is { } c ? canvases.IndexOf(c) : int.MaxValue;
                var (order, scene) = (e.DrawCanvas?.SortOrder ?? int.MaxValue, e.Owner!.SceneOrder);
                if (order == e.KeyOrder && canvas == e.KeyCanvas && scene == e.KeyScene) continue;
                (e.KeyOrder, e.KeyCanvas, e.KeyScene) = (order, canvas, scene);
                dirty = true;
            }
            if (dirty) _interface.Sort(static (a, b) =>
                a.KeyOrder != b.KeyOrder ? a.KeyOrder.CompareTo(b.KeyOrder)
                : a.KeyCanvas != b.KeyCanvas ? a.KeyCanvas.CompareTo(b.KeyCanvas)
                : a.KeyScene != b.KeyScene ? a.KeyScene.CompareTo(b.KeyScene)
                : a.KeyJoin.CompareTo(b.KeyJoin));
            _interfaceDirty = false;
            return _interface;
        }
    }

    /// <summary>Numbers every object depth first when the scene's structure changed since the last numbering (a sort key changes with it).</summary>
    private void Renumber()
    {
        if (_numbered == _runtime.StructureVersion) return;
        _numbered = _runtime.StructureVersion;
        var next = 0;
        foreach (var root in _runtime.Objects.RootList) Number(root, ref next);
    }

    private static void Number(SceneObject o, ref int next)
    {
        o.SceneOrder = next++;
        var children = o.TransformUnchecked.ChildObjects;
        for (var i = 0; i < children.Count; i++) Number(children[i], ref next);
    }
}
