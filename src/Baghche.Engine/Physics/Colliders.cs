using System.Numerics;

namespace Baghche.Engine;

/// <summary>A 2D area of an object, for pointer hits and trigger contacts. Sizes are scaled by the transform.</summary>
public abstract class Collider2D : Component
{
    private static int s_nextId;
    internal int Id = Interlocked.Increment(ref s_nextId);
    internal Aabb Bounds;
    internal Rigidbody2D? Body;
    private int _bodyVersion = -1;
    // The shape the bounds were last worked out for.
    internal Vector4 BoundsShape;

    // Kept by the physics of the running scene: where this collider's sweep data sits (-1: not there), whether its
    // contacts are over for good (a step has passed since it left), and who on its object and its body's object hears
    // them, as of a structure version and a body.
    internal int PhysicsSlot = -1;
    internal bool ContactsForgotten;
    internal TriggerReceivers OwnReceivers;
    internal TriggerReceivers BodyReceivers;
    internal int ReceiversVersion = -1;
    internal Rigidbody2D? ReceiversBody;

    /// <summary>The body of this collider, looked up again only after the scene's structure changed.</summary>
    internal Rigidbody2D? CachedBody(int structureVersion)
    {
        if (_bodyVersion != structureVersion)
        {
            Body = Owner?.GetComponentInParent<Rigidbody2D>();
            _bodyVersion = structureVersion;
        }
        return Body is { Enabled: true } ? Body : null;
    }

    /// <summary>Size (or radius) and offset in one value: scripts and scene files set them as plain fields, so a step compares them with those the bounds were made for.</summary>
    internal Vector4 Shape() => this is CircleCollider2D circle ? new Vector4(circle.Radius, 0, Offset.X, Offset.Y) : new Vector4(((BoxCollider2D)this).Size, Offset.X, Offset.Y);

    public bool IsTrigger;
    public Vector2 Offset;

    internal override void ResetForClone()
    {
        Id = Interlocked.Increment(ref s_nextId);
        _bodyVersion = -1;
        PhysicsSlot = -1;
        ContactsForgotten = false;
        OwnReceivers = default;
        BodyReceivers = default;
        ReceiversVersion = -1;
        ReceiversBody = null;
    }

    /// <summary>The rigid body that carries this collider: on its own object or the nearest one above.</summary>
    public Rigidbody2D? AttachedRigidbody => Owner?.GetComponentInParent<Rigidbody2D>();

    public string Tag => Object.Tag;

    internal abstract void UpdateBounds();
    public abstract bool OverlapPoint(Vector2 point);
    internal abstract bool Overlaps(Collider2D other);

    internal Vector2 WorldCentre(out Vector2 scale)
    {
        var t = Owner!.TransformUnchecked;
        var s = t.LossyScale;
        scale = new Vector2(MathF.Abs(s.X), MathF.Abs(s.Y));
        var m = t.WorldMatrix;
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
    public Vector2 Size = Vector2.One;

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

    internal override bool Overlaps(Collider2D other) => other switch
    {
        BoxCollider2D => Bounds.Intersects(other.Bounds),
        CircleCollider2D circle => circle.OverlapsBox(Bounds),
        _ => false,
    };
}

public sealed class CircleCollider2D : Collider2D
{
    public float Radius = 0.5f;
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

    internal override bool Overlaps(Collider2D other) => other switch
    {
        CircleCollider2D c => Vector2.DistanceSquared(c.Centre, Centre) <= (c.WorldRadius + WorldRadius) * (c.WorldRadius + WorldRadius),
        BoxCollider2D b => OverlapsBox(b.Bounds),
        _ => false,
    };
}

/// <summary>A body that moves by its velocity (units per second) and turns by its angular velocity (degrees per second). No gravity, no collisions: the game only needs triggers.</summary>
public sealed class Rigidbody2D : Component
{
    private static int s_nextId;
    // Lets the contact sweep tell two colliders of one body apart without holding the body.
    internal int Id = Interlocked.Increment(ref s_nextId);

    public Vector2 Velocity;
    public float AngularVelocity;

    internal override void ResetForClone() => Id = Interlocked.Increment(ref s_nextId);
}
