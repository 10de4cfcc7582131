using System.Numerics;

namespace Baghche.Engine;

/// <summary>Local position, Euler rotation in degrees and scale, under an optional parent; world values are derived.</summary>
public sealed class Transform
{
    private Vector3 _localPosition;
    private Vector3 _localEuler;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _world = Matrix4x4.Identity;
    private bool _dirty = true;
    private Quaternion _rotation = Quaternion.Identity;
    private readonly List<SceneObject> _children = new();

    internal Transform(SceneObject owner) => Owner = owner;

    internal SceneObject Owner { get; }
    public SceneObject Object => Owner;
    public Transform? Parent { get; private set; }
    internal List<SceneObject> ChildObjects => _children;
    public IReadOnlyList<SceneObject> Children => _children;

    /// <summary>Bumped on every change of this transform or of one above it; lets caches know when to refresh.</summary>
    public int Version { get; private set; }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { Owner.ThrowIfDestroyed(); _localPosition = value; MarkDirty(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => _localEuler;
        set { Owner.ThrowIfDestroyed(); _localEuler = value; _rotation = EulerToQuaternion(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { Owner.ThrowIfDestroyed(); _localScale = value; MarkDirty(); }
    }

    public Quaternion LocalRotation => _rotation;

    /// <summary>At the top of the scene, neither turned nor scaled: it stands where its local position says.</summary>
    internal bool IsPlain => Parent is null && _localScale == Vector3.One && _localEuler == Vector3.Zero;

    public Matrix4x4 LocalMatrix
    {
        get
        {
            // Most objects are neither turned nor scaled: a translation is all they need.
            var m = _rotation.IsIdentity ? Matrix4x4.Identity : Matrix4x4.CreateFromQuaternion(_rotation);
            if (_localScale != Vector3.One) m = Matrix4x4.CreateScale(_localScale) * m;
            m.Translation = _localPosition;
            return m;
        }
    }

    public Matrix4x4 WorldMatrix
    {
        get
        {
            if (_dirty)
            {
                _world = Parent is null ? LocalMatrix : LocalMatrix * Parent.WorldMatrix;
                _dirty = false;
            }
            return _world;
        }
    }

    public Vector3 Position
    {
        get { Owner.ThrowIfDestroyed(); return WorldMatrix.Translation; }
        set
        {
            Owner.ThrowIfDestroyed();
            if (Parent is null) { LocalPosition = value; return; }
            Matrix4x4.Invert(Parent.WorldMatrix, out var inv);
            LocalPosition = Vector3.Transform(value, inv);
        }
    }

    /// <summary>World scale as the product of the scales above (rotation ignored).</summary>
    public Vector3 LossyScale
    {
        get
        {
            var s = _localScale;
            for (var p = Parent; p is not null; p = p.Parent) s *= p._localScale;
            return s;
        }
    }

    /// <summary>Sum of the z rotations down from the root, in degrees.</summary>
    public float WorldRotationZ
    {
        get
        {
            var z = _localEuler.Z;
            for (var p = Parent; p is not null; p = p.Parent) z += p._localEuler.Z;
            return z;
        }
    }

    public void Rotate(Vector3 eulerDegrees)
    {
        LocalEulerAngles = _localEuler + eulerDegrees;
    }

    /// <summary>Moves this object under a new parent (null: a root). Keeps the local values, as scene data expects.</summary>
    public void SetParent(Transform? parent, bool keepWorldPosition = false)
    {
        Owner.ThrowIfDestroyed();
        if (parent == Parent) return;
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException("An object cannot be its own ancestor.");
        var world = keepWorldPosition ? Position : default;
        Parent?._children.Remove(Owner);
        Parent = parent;
        parent?._children.Add(Owner);
        if (Owner.Runtime is { } rt) rt.StructureVersion++;
        Owner.RefreshHierarchyActive();
        MarkDirty();
        if (keepWorldPosition) Position = world;
    }

    internal void DetachFromParentRaw()
    {
        Parent?._children.Remove(Owner);
        Parent = null;
        Owner.RefreshHierarchyActive();
        MarkDirty();
    }

    internal void SetRaw(Vector3 pos, Vector3 euler, Vector3 scale)
    {
        _localPosition = pos; _localEuler = euler; _localScale = scale;
        _rotation = EulerToQuaternion(euler);
        MarkDirty();
    }

    private void MarkDirty()
    {
        _dirty = true;
        Version++;
        for (var i = 0; i < _children.Count; i++) _children[i].TransformUnchecked.MarkDirty();
    }

    public static Quaternion EulerToQuaternion(Vector3 deg)
    {
        const float r = MathF.PI / 180f;
        // Turn about z first, then x, then y, as the scene editor shows it.
        return Quaternion.CreateFromAxisAngle(Vector3.UnitY, deg.Y * r)
             * Quaternion.CreateFromAxisAngle(Vector3.UnitX, deg.X * r)
             * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, deg.Z * r);
    }
}

public static class Vector3Ext
{
    /// <summary>The game's one test for "at the target": squared distance below 1e-10.</summary>
    public static bool Approximately(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-10f;

    public static Vector2 XY(this Vector3 v) => new(v.X, v.Y);
}
