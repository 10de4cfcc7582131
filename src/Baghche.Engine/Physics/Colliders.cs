using System.Numerics;

namespace Baghche.Engine;

/// <summary>A 2D area of an object, for pointer hits and trigger contacts. Sizes are scaled by the transform.</summary>
public abstract class Collider2D : Component
{
    private static int s_nextId;
    // Tells two colliders apart in a contact's key, and the older from the newer.
    internal int Id = Interlocked.Increment(ref s_nextId);
    internal Aabb Bounds;
    // The body that carries this collider as of the scene's structure version it was looked up for.
    internal Rigidbody2D? Body;
    private Rigidbody2D? _carrier;
    private int _bodyVersion = -1;
    // The transform version and the shape the bounds were last worked out for: a collider that did not move or change keeps them.
    private int _boundsVersion = -1;
    private Vector4 _boundsShape;
    // Where the running scene's physics holds this collider (-1: nowhere).
    internal int PhysicsIndex = -1;

    /// <summary>It was switched on or off or its shape changed: physics reads it anew at its next step (as it does when its transform moves).</summary>
    internal void Changed() => Owner?.Runtime?.Physics.Changed(this);

    internal Rigidbody2D? CachedBody(int structureVersion)
    {
        if (_bodyVersion != structureVersion)
        {
            _carrier = Owner?.GetComponentInParent<Rigidbody2D>();
            _bodyVersion = structureVersion;
        }
        var body = _carrier is { Enabled: true } ? _carrier : null;
        if (!ReferenceEquals(body, Body)) Body = body;
        return body;
    }

    internal void RefreshBounds() => RefreshBounds(Owner!.TransformUnchecked);

    internal void RefreshBounds(Transform transform)
    {
        var version = transform.Version;
        var shape = this is CircleCollider2D circle ? new Vector4(circle.Radius, 0, Offset.X, Offset.Y) : new Vector4(((BoxCollider2D)this).Size, Offset.X, Offset.Y);
        if (version == _boundsVersion && shape == _boundsShape) return;
        UpdateBounds();
        _boundsVersion = version;
        _boundsShape = shape;
    }

    internal override void Attached(Runtime runtime) => runtime.Physics.Add(this);
    internal override void Detached(Runtime runtime) => runtime.Physics.Remove(this);
    internal override void LiveChanged(Runtime runtime) => Changed();

    public bool IsTrigger { get; set { field = value; Changed(); } }
    public Vector2 Offset { get; set { field = value; Changed(); } }

    internal override void ResetForClone()
    {
        Id = Interlocked.Increment(ref s_nextId);
        _bodyVersion = -1;
        _boundsVersion = -1;
        PhysicsIndex = -1;
        Body = _carrier = null;
    }

    /// <summary>The rigid body that carries this collider: on its own object or the nearest one above.</summary>
    public Rigidbody2D? AttachedRigidbody => Owner?.GetComponentInParent<Rigidbody2D>();

    public string Tag => Object.Tag;

    internal abstract void UpdateBounds();
    public abstract bool OverlapPoint(Vector2 point);

    internal Vector2 WorldCentre(out Vector2 scale)
    {
        var t = Owner!.TransformUnchecked;
        var s = t.LossyScale;
        scale = new Vector2(MathF.Abs(s.X), MathF.Abs(s.Y));
        // An object at the top of the scene stands where its own position says.
        if (Offset == default && t.Parent is null) return new Vector2(t.LocalPosition.X, t.LocalPosition.Y);
        var m = t.WorldMatrix;
        if (Offset == default) return new Vector2(m.M41, m.M42);
        var c = Vector3.Transform(new Vector3(Offset, 0), m);
        return new Vector2(c.X, c.Y);
    }
}

internal struct Aabb
{
    public float MinX, MinY, MaxX, MaxY;
    public readonly bool Intersects(in Aabb o) => MinX <= o.MaxX && o.MinX <= MaxX && MinY <= o.MaxY && o.MinY <= MaxY;
    public readonly bool Contains(Vector2 p) => p.X >= MinX && p.X <= MaxX && p.Y >= MinY && p.Y <= MaxY;
}

public sealed class BoxCollider2D : Collider2D
{
    public Vector2 Size { get; set { field = value; Changed(); } } = Vector2.One;

    internal override void UpdateBounds()
    {
        var c = WorldCentre(out var scale);
        var half = Size * scale * 0.5f;
        var rot = Owner!.TransformUnchecked.WorldRotationZ;
        if (rot != 0f && rot % 360f != 0f)
        {
            // Turned boxes are approximated by the box around them.
            var r = rot * MathF.PI / 180f;
            var cos = MathF.Abs(MathF.Cos(r));
            var sin = MathF.Abs(MathF.Sin(r));
            half = new Vector2(half.X * cos + half.Y * sin, half.X * sin + half.Y * cos);
        }
        Bounds = new Aabb { MinX = c.X - half.X, MaxX = c.X + half.X, MinY = c.Y - half.Y, MaxY = c.Y + half.Y };
    }

    public override bool OverlapPoint(Vector2 point)
    {
        UpdateBounds();
        if (!Bounds.Contains(point)) return false;
        var rot = Owner!.TransformUnchecked.WorldRotationZ;
        if (rot == 0f || rot % 360f == 0f) return true;
        // A turned box is hit by its own shape, not the box around it: slanted pieces side by side keep their fingers.
        var c = WorldCentre(out var scale);
        var half = Size * scale * 0.5f;
        var (sin, cos) = MathF.SinCos(-rot * MathF.PI / 180f);
        var d = point - c;
        var local = new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
        const float edge = 1e-4f;
        return MathF.Abs(local.X) <= half.X + edge && MathF.Abs(local.Y) <= half.Y + edge;
    }
}

public sealed class CircleCollider2D : Collider2D
{
    public float Radius { get; set { field = value; Changed(); } } = 0.5f;
    internal Vector2 Centre;

    internal float WorldRadius;

    internal override void UpdateBounds()
    {
        Centre = WorldCentre(out var scale);
        WorldRadius = Radius * MathF.Max(scale.X, scale.Y);
        Bounds = new Aabb { MinX = Centre.X - WorldRadius, MaxX = Centre.X + WorldRadius, MinY = Centre.Y - WorldRadius, MaxY = Centre.Y + WorldRadius };
    }

    public override bool OverlapPoint(Vector2 point)
    {
        UpdateBounds();
        return Vector2.DistanceSquared(point, Centre) <= WorldRadius * WorldRadius;
    }

    internal bool OverlapsBox(in Aabb box)
    {
        var nearest = Vector2.Clamp(Centre, new Vector2(box.MinX, box.MinY), new Vector2(box.MaxX, box.MaxY));
        return Vector2.DistanceSquared(nearest, Centre) <= WorldRadius * WorldRadius;
    }

    /// <summary>Whether it touches another collider whose bounds are those: a circle by its shape, a box by its bounds.</summary>
    internal bool Touches(Collider2D other, in Aabb otherBounds) => other is CircleCollider2D c
        ? Vector2.DistanceSquared(c.Centre, Centre) <= (c.WorldRadius + WorldRadius) * (c.WorldRadius + WorldRadius)
        : OverlapsBox(otherBounds);
}

/// <summary>A body that moves by its velocity (units per second) and turns by its angular velocity (degrees per second). No gravity, no collisions: the game only needs triggers.</summary>
public sealed class Rigidbody2D : Component
{
    public Vector2 Velocity;
    public float AngularVelocity;

    internal override void Attached(Runtime runtime) => runtime.Physics.AddBody(this);
    internal override void Detached(Runtime runtime) => runtime.Physics.RemoveBody(this);
    // Switched on or off, it starts or stops carrying its colliders.
    internal override void LiveChanged(Runtime runtime) => runtime.Physics.RefreshAll();
}
