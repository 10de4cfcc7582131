namespace Baghche.Engine;

/// <summary>Moves bodies and tells trigger contacts. A pair counts when one of its colliders is a trigger and one has a rigid body; overlaps are compared with the last step.</summary>
internal sealed class Physics2D(Runtime runtime)
{
    private readonly List<Collider2D> _sorted = new();
    private readonly List<Rigidbody2D> _bodies = new();
    private readonly Dictionary<int, Collider2D> _byId = new();
    private readonly List<Collider2D> _removed = new();
    private HashSet<long> _current = new();
    private HashSet<long> _previous = new();
    private bool[] _live = new bool[64];

    public void Add(Collider2D c)
    {
        _sorted.Add(c);
        _byId[c.Id] = c;
    }

    public void Remove(Collider2D c)
    {
        _sorted.Remove(c);
        // Kept by id until the next step has told the other side that the contact ended.
        _removed.Add(c);
    }

    public void Step(float dt)
    {
        MoveBodies(dt);
        FindOverlaps();
        Deliver();
        foreach (var c in _removed) _byId.Remove(c.Id);
        _removed.Clear();
    }

    public void AddBody(Rigidbody2D body) => _bodies.Add(body);
    public void RemoveBody(Rigidbody2D body) => _bodies.Remove(body);

    private void MoveBodies(float dt)
    {
        foreach (var body in _bodies)
        {
            if (!body.IsLive || (body.Velocity == default && body.AngularVelocity == 0)) continue;
            var t = body.Owner!.TransformUnchecked;
            var p = t.Position;
            t.Position = new System.Numerics.Vector3(p.X + body.Velocity.X * dt, p.Y + body.Velocity.Y * dt, p.Z);
            if (body.AngularVelocity != 0) t.Rotate(new System.Numerics.Vector3(0, 0, body.AngularVelocity * dt));
        }
    }

    private void FindOverlaps()
    {
        var n = _sorted.Count;
        if (_live.Length < n) _live = new bool[n * 2];
        for (var i = 0; i < n; i++)
        {
            var c = _sorted[i];
            var live = c.IsLive;
            if (live)
            {
                c.UpdateBounds();
                c.Body = c.AttachedRigidbody;
                if (c.Body != null && !c.Body.Enabled) c.Body = null;
            }
            // Insertion sort by left edge: the order barely changes between frames.
            var j = i;
            while (j > 0 && _sorted[j - 1].Bounds.MinX > c.Bounds.MinX)
            {
                _sorted[j] = _sorted[j - 1];
                _live[j] = _live[j - 1];
                j--;
            }
            _sorted[j] = c;
            _live[j] = live;
        }
        _current.Clear();
        for (var i = 0; i < n; i++)
        {
            if (!_live[i]) continue;
            var a = _sorted[i];
            var maxX = a.Bounds.MaxX;
            for (var j = i + 1; j < n; j++)
            {
                var b = _sorted[j];
                if (b.Bounds.MinX > maxX) break;
                if (!_live[j] || (!a.IsTrigger && !b.IsTrigger)) continue;
                if (a.Body == null && b.Body == null) continue;
                if (a.Body != null && ReferenceEquals(a.Body, b.Body)) continue;
                if (!a.Bounds.Intersects(b.Bounds) || !a.Overlaps(b)) continue;
                _current.Add(Key(a.Id, b.Id));
            }
        }
    }

    private static long Key(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    private void Deliver()
    {
        foreach (var key in _current)
        {
            if (!Pair(key, out var a, out var b)) continue;
            if (_previous.Contains(key)) { Send(a, b, TriggerKind.Stay); Send(b, a, TriggerKind.Stay); }
            else { Send(a, b, TriggerKind.Enter); Send(b, a, TriggerKind.Enter); }
        }
        foreach (var key in _previous)
        {
            if (_current.Contains(key) || !Pair(key, out var a, out var b)) continue;
            Send(a, b, TriggerKind.Exit);
            Send(b, a, TriggerKind.Exit);
        }
        (_previous, _current) = (_current, _previous);
    }

    private bool Pair(long key, out Collider2D a, out Collider2D b)
    {
        var okA = _byId.TryGetValue((int)(key >> 32), out a!);
        var okB = _byId.TryGetValue((int)(key & 0xFFFFFFFF), out b!);
        return okA && okB;
    }

    private enum TriggerKind { Enter, Stay, Exit }

    private void Send(Collider2D self, Collider2D other, TriggerKind kind)
    {
        var owner = self.Owner!;
        if (owner.IsDestroyed) return;
        SendTo(owner, other, kind);
        var bodyObject = self.Body?.Owner ?? self.AttachedRigidbody?.Owner;
        if (bodyObject != null && !ReferenceEquals(bodyObject, owner)) SendTo(bodyObject, other, kind);
    }

    private void SendTo(SceneObject obj, Collider2D other, TriggerKind kind)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || !b.Registered || !b.IsLive) continue;
            try
            {
                switch (kind)
                {
                    case TriggerKind.Enter: b.OnTriggerEnter(other); break;
                    case TriggerKind.Stay: b.OnTriggerStay(other); break;
                    default: b.OnTriggerExit(other); break;
                }
            }
            catch (Exception e)
            {
                runtime.ReportException(b, "OnTrigger" + kind, e);
            }
        }
    }

    /// <summary>The topmost live collider under a world point: sorting layer, then order, then nearest z.</summary>
    public Collider2D? HitTest(System.Numerics.Vector2 point)
    {
        Collider2D? best = null;
        (int layer, int order, float z) bestKey = default;
        foreach (var c in _sorted)
        {
            if (!c.IsLive || !c.OverlapPoint(point)) continue;
            var r = c.Owner!.GetComponentInParent<SpriteRenderer>();
            var key = (r != null ? SortingLayers.IndexOf(r.SortingLayer) : 1, r?.SortingOrder ?? 0, c.Owner.TransformUnchecked.Position.Z);
            if (best == null || key.Item1 > bestKey.layer || (key.Item1 == bestKey.layer && (key.Item2 > bestKey.order || (key.Item2 == bestKey.order && key.Item3 < bestKey.z))))
            {
                best = c;
                bestKey = key;
            }
        }
        return best;
    }
}
