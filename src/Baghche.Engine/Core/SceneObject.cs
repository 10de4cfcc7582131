namespace Baghche.Engine;

/// <summary>Thrown when a script touches an object or component that has been destroyed.</summary>
public sealed class MissingObjectException(string what) : Exception($"The object '{what}' has been destroyed but is still being used.");

/// <summary>A named thing in a scene (or in a template): transform, tag, active flag, components, children.</summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private string _name;

    public SceneObject(string name = "object")
    {
        _name = name;
        Transform = new Transform(this);
    }

    public string Name { get => _name; set => _name = value; }
    public string Tag { get; set; } = "Untagged";
    public Transform Transform
    {
        get { ThrowIfDestroyed(); return TransformUnchecked; }
        private init => TransformUnchecked = value;
    }
    internal Transform TransformUnchecked { get; private init; } = null!;

    /// <summary>The runtime this object lives in; null while it is a template or not yet added.</summary>
    public Runtime? Runtime { get; internal set; }
    private bool _destroyed;
    public bool IsDestroyed
    {
        get => _destroyed;
        internal set { _destroyed = value; RefreshHierarchyActive(); }
    }

    // Whether this object and all above it are active, kept up to date on every change so the frame loop need not walk up.
    private bool _hierarchyActive = true;

    internal void RefreshHierarchyActive()
    {
        var parent = TransformUnchecked.Parent?.Owner;
        var active = _activeSelf && !_destroyed && (parent is null || parent._hierarchyActive);
        if (active != _hierarchyActive)
        {
            _hierarchyActive = active;
            foreach (var c in ColliderList) c.Changed();
        }
        var children = TransformUnchecked.ChildObjects;
        for (var i = 0; i < children.Count; i++) children[i].RefreshHierarchyActive();
    }
    public bool IsAlive => !IsDestroyed;
    internal bool DestroyPending { get; set; }

    /// <summary>Destroy has been called on it or on an object above it: it hears no more trigger or pointer hooks.</summary>
    internal bool Leaving
    {
        get
        {
            // The pattern test sidesteps the overloaded !=, which would end the walk at a
            // destroyed object.
            for (var o = this; o is not null; o = o.TransformUnchecked.Parent?.Owner)
                if (o.DestroyPending) return true;
            return false;
        }
    }
    public bool SurvivesSceneLoads { get; internal set; }

    /// <summary>Set on the roots of a scene being unloaded, and on what their hooks create meanwhile.</summary>
    internal bool UnloadingRoot { get; set; }

    /// <summary>It leaves with the scene being unloaded: its hooks for leaving still run, but nothing in it wakes.</summary>
    internal bool LeavingWithScene
    {
        get
        {
            for (var o = this; o is not null; o = o.TransformUnchecked.Parent?.Owner)
                if (o.UnloadingRoot) return true;
            return false;
        }
    }
    internal int Seq { get; set; }
    // Depth first through the hierarchy, numbered by the draw lists when the structure changes.
    internal int SceneOrder;

    public IReadOnlyList<Component> Components => _components;
    // The same list for the engine's hot loops, without the interface.
    internal List<Component> ComponentList => _components;
    // Its behaviours in component order, made anew when one is added; none is ever taken away, so the new list begins
    // with the one before.
    internal Behaviour[] BehaviourList { get; private set; } = [];
    // Its colliders, the same way: they hear when it moves or is switched on or off.
    internal Collider2D[] ColliderList { get; private set; } = [];
    public IReadOnlyList<SceneObject> Children => TransformUnchecked.ChildObjects;
    public SceneObject? Parent => TransformUnchecked.Parent?.Owner;

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => _hierarchyActive;

    public void SetActive(bool value)
    {
        ThrowIfDestroyed();
        if (_activeSelf == value) return;
        // Read before the refresh overwrites it. Under an inactive parent it is false both before
        // and after, yet ActivationChanged is still called.
        var before = _hierarchyActive;
        _activeSelf = value;
        RefreshHierarchyActive();
        Runtime?.Lifecycle.ActivationChanged(this, before);
    }

    /// <summary>
    /// Skips both the destroyed check and the lifecycle call that SetActive makes.
    /// </summary>
    internal void SetActiveRaw(bool value)
    {
        _activeSelf = value;
        RefreshHierarchyActive();
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    /// <summary>
    /// The type needs a public parameterless constructor and must not be abstract, or Activator
    /// throws before anything is attached.
    /// </summary>
    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type)) throw new ArgumentException($"{type.Name} is not a component");
        var c = (Component)Activator.CreateInstance(type)!;
        AttachComponent(c);
        return c;
    }

    internal void AttachComponent(Component c)
    {
        ThrowIfDestroyed();
        c.Owner = this;
        AttachComponentRaw(c);
        Runtime?.Lifecycle.ComponentAdded(c);
    }

    public T? GetComponent<T>() where T : class
    {
        ThrowIfDestroyed();
        var list = _components;
        for (var i = 0; i < list.Count; i++)
            if (list[i] is T t) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        ThrowIfDestroyed();
        foreach (var c in _components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    /// <summary>
    /// Starts at this object itself, so the nearest match wins; it works on a destroyed object too.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o is not null; o = o.TransformUnchecked.Parent?.Owner)
        {
            foreach (var c in o._components)
                if (c is T t && !c.IsDestroyed) return t;
        }
        return null;
    }

    /// <summary>A descendant by a path of names separated by '/', relative to this object.</summary>
    public SceneObject? FindChild(string path)
    {
        // Takes the first child of each name and never turns back: if only the second of two
        // children "a" holds "b", "a/b" gives null. A destroyed match also gives null, through the
        // overloaded ==.
        var current = this;
        foreach (var part in path.Split('/'))
        {
            SceneObject? next = null;
            foreach (var child in current.Children)
                if (child.Name == part) { next = child; break; }
            if (next == null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>
    /// Recursion puts the root first, as in "root/arm/hand"; a destroyed parent counts as null and
    /// ends the path.
    /// </summary>
    public string Path => Parent == null ? Name : Parent.Path + "/" + Name;

    internal void ThrowIfDestroyed()
    {
        if (IsDestroyed) throw new MissingObjectException(_name);
    }

    internal void AttachComponentRaw(Component c)
    {
        _components.Add(c);
        if (c is Behaviour b) BehaviourList = [.. BehaviourList, b];
        if (c is Collider2D collider) ColliderList = [.. ColliderList, collider];
    }

    public override string ToString() => Path;

    /// <summary>
    /// A destroyed object equals null and any other destroyed object. Use "is null" or
    /// ReferenceEquals where that difference matters.
    /// </summary>
    public static bool operator ==(SceneObject? a, SceneObject? b)
    {
        var aGone = a is null || a.IsDestroyed;
        var bGone = b is null || b.IsDestroyed;
        if (aGone || bGone) return aGone && bGone;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(SceneObject? a, SceneObject? b) => !(a == b);
    /// <summary>
    /// Identity, unlike ==, so collections still tell destroyed objects apart, and the hash code
    /// does not change on destruction.
    /// </summary>
    public override bool Equals(object? obj) => ReferenceEquals(this, obj);
    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);
}
