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
            if ((body.Velocity == default && body.AngularVelocity == 0) || !body.IsLive) continue;
            var t = body.Owner!.TransformUnchecked;
            var p = t.Position;
            t.Position = new System.Numerics.Vector3(p.X + body.Velocity.X * dt, p.Y + body.Velocity.Y * dt, p.Z);
            if (body.AngularVelocity != 0) t.Rotate(new System.Numerics.Vector3(0, 0, body.AngularVelocity * dt));
        }
    }

    // What the sweep needs of each collider, side by side in arrays, so most pairs are refused without touching the colliders.
    private struct Entry
    {
        public float MinX, MaxX, MinY, MaxY;
        public bool Live, Trigger;
        public Rigidbody2D? Body;
    }

    private Entry[] _entries = new Entry[64];

    private void FindOverlaps()
    {
        var n = _sorted.Count;
        if (_entries.Length < n) _entries = new Entry[n * 2];
        var version = runtime.StructureVersion;
        var widest = 0f;
        for (var i = 0; i < n; i++)
        {
            var c = _sorted[i];
            var e = new Entry { Live = c.IsLive };
            if (e.Live)
            {
                c.RefreshBounds();
                e.Body = c.CachedBody(version);
                e.Trigger = c.IsTrigger;
                e.MinX = c.Bounds.MinX; e.MaxX = c.Bounds.MaxX; e.MinY = c.Bounds.MinY; e.MaxY = c.Bounds.MaxY;
                if (e.MaxX - e.MinX > widest) widest = e.MaxX - e.MinX;
            }
            else
            {
                e.MinX = c.Bounds.MinX;
            }
            // Insertion sort by left edge: the order barely changes between frames.
            var j = i;
            while (j > 0 && _entries[j - 1].MinX > e.MinX)
            {
                _sorted[j] = _sorted[j - 1];
                _entries[j] = _entries[j - 1];
                j--;
            }
            _sorted[j] = c;
            _entries[j] = e;
        }
        _current.Clear();
        // Every contact has a trigger on one side: look around each trigger only, in the window of the widest collider.
        var entries = _entries;
        for (var t = 0; t < n; t++)
        {
            ref var a = ref entries[t];
            if (!a.Live || !a.Trigger) continue;
            var from = FirstWithMinXAtLeast(a.MinX - widest, n);
            for (var j = from; j < n; j++)
            {
                ref var b = ref entries[j];
                if (b.MinX > a.MaxX) break;
                if (j == t || !b.Live || b.MaxX < a.MinX) continue;
                if (b.Trigger && j < t && b.MaxX >= a.MinX) continue; // that pair was found from the other trigger
                if (a.Body is null && b.Body is null) continue;
                if (b.MinY > a.MaxY || a.MinY > b.MaxY) continue;
                if (a.Body is not null && ReferenceEquals(a.Body, b.Body)) continue;
                var ca = _sorted[t];
                var cb = _sorted[j];
                if (!ca.Overlaps(cb)) continue;
                _current.Add(Key(ca.Id, cb.Id));
            }
        }
    }

    private int FirstWithMinXAtLeast(float x, int n)
    {
        int lo = 0, hi = n;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (_entries[mid].MinX < x) lo = mid + 1;
            else hi = mid;
        }
        return lo;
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
        var bodyObject = self.Body?.Owner;
        if (bodyObject is not null && !ReferenceEquals(bodyObject, owner)) SendTo(bodyObject, other, kind);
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
