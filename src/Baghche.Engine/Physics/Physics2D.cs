using System.Numerics;

namespace Baghche.Engine;

/// <summary>
/// Moves bodies and tells trigger contacts. A pair touches when one of its colliders is a trigger and one has a rigid
/// body (two colliders of one body never touch); each step compares the pairs with those of the last step and tells
/// enter, stay and exit to the behaviours of each collider's object and of its body's object.
/// Candidates come from a uniform grid made anew each step by a counting sort of the live colliders, and only the
/// cells under a trigger are looked into: most colliders are not triggers.
/// </summary>
internal sealed class Physics2D(Runtime runtime)
{
    // A collider that covers more cells than this is tested against every trigger instead of filling the grid.
    private const int MaxCellsPerCollider = 16;

    private readonly List<Collider2D> _colliders = new();
    private readonly List<Rigidbody2D> _bodies = new();
    private readonly List<Collider2D> _live = new();
    private readonly List<Collider2D> _triggers = new();
    private readonly List<Collider2D> _oversized = new();
    private int[] _bucketStart = new int[65];
    private int[] _bucketItems = new int[64];
    private Contacts _current = new();
    private Contacts _previous = new();

    public void Add(Collider2D c)
    {
        c.PhysicsIndex = _colliders.Count;
        _colliders.Add(c);
    }

    /// <summary>O(1): the last collider takes the leaving one's place. Its contacts end at the next step.</summary>
    public void Remove(Collider2D c)
    {
        var last = _colliders[^1];
        _colliders[c.PhysicsIndex] = last;
        last.PhysicsIndex = c.PhysicsIndex;
        _colliders.RemoveAt(_colliders.Count - 1);
        c.PhysicsIndex = -1;
    }

    public void AddBody(Rigidbody2D body) => _bodies.Add(body);
    public void RemoveBody(Rigidbody2D body) => _bodies.Remove(body);

    public void Step(float dt)
    {
        MoveBodies(dt);
        Refresh();
        _current.Clear();
        // With no trigger nothing can touch: the last step's contacts all end.
        if (_triggers.Count > 0) FindContacts();
        Deliver();
    }

    private void MoveBodies(float dt)
    {
        foreach (var body in _bodies)
        {
            if ((body.Velocity == default && body.AngularVelocity == 0) || !body.IsLive) continue;
            var t = body.Owner!.TransformUnchecked;
            var p = t.Position;
            t.Position = new Vector3(p.X + body.Velocity.X * dt, p.Y + body.Velocity.Y * dt, p.Z);
            if (body.AngularVelocity != 0) t.Rotate(new Vector3(0, 0, body.AngularVelocity * dt));
        }
    }

    /// <summary>Takes the live colliders of this step, with their bodies and bounds; a collider that did not move or change keeps its bounds.</summary>
    private void Refresh()
    {
        _live.Clear();
        _triggers.Clear();
        var version = runtime.StructureVersion;
        foreach (var c in _colliders)
        {
            if (!c.IsLive) continue;
            c.CachedBody(version);
            c.RefreshBounds();
            _live.Add(c);
            if (c.IsTrigger) _triggers.Add(c);
        }
    }

    private void FindContacts()
    {
        // Cells about as large as the colliders are: each then sits in one to four cells.
        var extent = 0f;
        foreach (var c in _live) extent += MathF.Max(c.Bounds.MaxX - c.Bounds.MinX, c.Bounds.MaxY - c.Bounds.MinY);
        var cell = MathF.Max(extent / _live.Count, 1e-3f);
        var inverse = 1f / cell;

        // Counting sort of (cell, collider) entries into hashed buckets.
        _oversized.Clear();
        var entries = 0;
        foreach (var c in _live)
        {
            var cells = Cells(c, inverse, out _, out _, out _, out _);
            if (cells > MaxCellsPerCollider) _oversized.Add(c);
            else entries += (int)cells;
        }
        var buckets = (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(16, entries * 2));
        if (_bucketStart.Length < buckets + 1) _bucketStart = new int[buckets + 1];
        if (_bucketItems.Length < entries) _bucketItems = new int[entries * 2];
        var start = _bucketStart;
        Array.Clear(start, 0, buckets + 1);
        var mask = buckets - 1;
        FillBuckets(inverse, mask, counting: true);
        for (var b = 0; b < buckets; b++) start[b + 1] += start[b];
        FillBuckets(inverse, mask, counting: false);
        // Filling moved each start to the next bucket's: move them back.
        for (var b = buckets; b > 0; b--) start[b] = start[b - 1];
        start[0] = 0;

        foreach (var t in _triggers)
        {
            if (Cells(t, inverse, out var x0, out var y0, out var x1, out var y1) > MaxCellsPerCollider)
            {
                foreach (var other in _live) Consider(t, other);
                continue;
            }
            for (var x = x0; x <= x1; x++)
                for (var y = y0; y <= y1; y++)
                {
                    var bucket = Hash(x, y) & mask;
                    for (var i = start[bucket]; i < start[bucket + 1]; i++) Consider(t, _live[_bucketItems[i]]);
                }
            foreach (var other in _oversized) Consider(t, other);
        }
        _current.SortByKey();
    }

    /// <summary>Counts each bucket's entries one place up, or puts each collider's index into its buckets.</summary>
    private void FillBuckets(float inverse, int mask, bool counting)
    {
        var start = _bucketStart;
        for (var i = 0; i < _live.Count; i++)
        {
            var cells = Cells(_live[i], inverse, out var x0, out var y0, out var x1, out var y1);
            if (cells > MaxCellsPerCollider) continue;
            for (var x = x0; x <= x1; x++)
                for (var y = y0; y <= y1; y++)
                {
                    var bucket = Hash(x, y) & mask;
                    if (counting) start[bucket + 1]++;
                    else _bucketItems[start[bucket]++] = i;
                }
        }
    }

    /// <summary>The cells a collider's bounds cover, and how many (a long: a collider far larger than its cells must not overflow the count).</summary>
    private static long Cells(Collider2D c, float inverse, out int x0, out int y0, out int x1, out int y1)
    {
        ref readonly var b = ref c.Bounds;
        x0 = (int)MathF.Floor(b.MinX * inverse);
        y0 = (int)MathF.Floor(b.MinY * inverse);
        x1 = (int)MathF.Floor(b.MaxX * inverse);
        y1 = (int)MathF.Floor(b.MaxY * inverse);
        return ((long)x1 - x0 + 1) * ((long)y1 - y0 + 1);
    }

    private static int Hash(int x, int y) => (x * 73856093) ^ (y * 19349663);

    private void Consider(Collider2D trigger, Collider2D other)
    {
        if (ReferenceEquals(trigger, other)) return;
        var (a, b) = (trigger.Body, other.Body);
        if (a is null && b is null) return;
        if (a is not null && ReferenceEquals(a, b)) return;
        if (!trigger.Bounds.Intersects(other.Bounds) || !trigger.Overlaps(other)) return;
        _current.Add(trigger, other);
    }

    private void Deliver()
    {
        // Hooks may add colliders or load a scene, but never touch the contact lists themselves.
        for (var i = 0; i < _current.Count; i++)
        {
            var (a, b) = _current[i];
            var kind = _previous.Contains(_current.KeyAt(i)) ? TriggerKind.Stay : TriggerKind.Enter;
            Send(a, b, kind);
            Send(b, a, kind);
        }
        for (var i = 0; i < _previous.Count; i++)
        {
            if (_current.Contains(_previous.KeyAt(i))) continue;
            var (a, b) = _previous[i];
            Send(a, b, TriggerKind.Exit);
            Send(b, a, TriggerKind.Exit);
        }
        (_previous, _current) = (_current, _previous);
    }

    private enum TriggerKind { Enter, Stay, Exit }

    private void Send(Collider2D self, Collider2D other, TriggerKind kind)
    {
        var owner = self.Owner!;
        SendTo(owner, other, kind);
        var body = self.Body?.Owner;
        if (body is not null && !ReferenceEquals(body, owner)) SendTo(body, other, kind);
    }

    private void SendTo(SceneObject obj, Collider2D other, TriggerKind kind)
    {
        // Whatever a hook adds to the object hears the rest of this contact too.
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || !runtime.Lifecycle.MayHear(b)) continue;
            switch (kind)
            {
                case TriggerKind.Enter: runtime.Lifecycle.SafeCall(b, "OnTriggerEnter", other, static (b, o) => b.OnTriggerEnter(o)); break;
                case TriggerKind.Stay: runtime.Lifecycle.SafeCall(b, "OnTriggerStay", other, static (b, o) => b.OnTriggerStay(o)); break;
                default: runtime.Lifecycle.SafeCall(b, "OnTriggerExit", other, static (b, o) => b.OnTriggerExit(o)); break;
            }
        }
    }

    /// <summary>The topmost live collider under a world point: sorting layer, then order, then nearest z; the later collider of two equal ones.</summary>
    public Collider2D? HitTest(Vector2 point)
    {
        Collider2D? best = null;
        (int layer, int order, float z) bestKey = default;
        foreach (var c in _colliders)
        {
            if (!c.IsLive || !c.OverlapPoint(point)) continue;
            var r = c.Owner!.GetComponentInParent<SpriteRenderer>();
            var key = (r != null ? SortingLayers.IndexOf(r.SortingLayer) : 1, r?.SortingOrder ?? 0, c.Owner.TransformUnchecked.Position.Z);
            var better = best == null || key.Item1 > bestKey.layer
                || (key.Item1 == bestKey.layer && (key.Item2 > bestKey.order
                    || (key.Item2 == bestKey.order && (key.Item3 < bestKey.z || (key.Item3 == bestKey.z && c.Id > best.Id)))));
            if (!better) continue;
            best = c;
            bestKey = key;
        }
        return best;
    }
}
