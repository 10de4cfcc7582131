using System.Numerics;

namespace Baghche.Engine;

/// <summary>
/// Moves bodies and tells trigger contacts. A pair touches when one of its colliders is a trigger and one has a rigid
/// body (two colliders of one body never touch); each step compares the pairs with those of the last step and tells
/// enter, stay and exit to the behaviours of each collider's object and of its body's object.
/// Candidates come from a uniform grid made anew each step by a counting sort of the live colliders into flat arrays,
/// one entry per collider, cells in row-major order so that a trigger reads each row it reaches as one run; only the
/// cells under a trigger are looked into: most colliders are not triggers. A collider is read anew only when its
/// transform moved or it says it changed (all of them when components came or went): most of a scene stands still.
/// </summary>
internal sealed class Physics2D(Runtime runtime)
{
    // Cells are this much larger than the colliders' mean extent: most colliders then fit in one.
    private const float CellPerExtent = 1.5f;
    // Colliders beyond this (or not a number) do not size the grid; they sit in its edge cells.
    private const float MaxCoordinate = 1e7f;

    // What a step reads of a collider, kept side by side so that a step walks one flat array: its transform and the
    // version of it it was read at (or stale: read it anew), its bounds, its body, its creation id, whether it takes part
    // and is a trigger, whether its shape needs more than its bounds, and for a box with no offset its half size.
    private struct Entry
    {
        public Collider2D Collider;
        public Transform Transform;
        public Rigidbody2D? Body;
        public Aabb Bounds;
        public Vector2 Half;
        public int Id, Version;
        public bool Stale, Live, Trigger, Round, Box;
    }

    private Entry[] _entries = new Entry[32];
    private int _count;
    // The structure version the colliders were read at (-1: read them all).
    private int _version = -1;
    // Each body with its object's transform, looked up once.
    private readonly List<(Rigidbody2D Body, Transform Transform)> _bodies = new();
    private readonly List<int> _triggers = new();
    private readonly List<int> _large = new();
    // The box around this step's live colliders, and the sum of their extents.
    private float _minX, _minY, _maxX, _maxY, _extent;
    private int _live;
    // The grid of this step: cells in row-major order, each cell's colliders and their bounds side by side.
    private int[] _cellStart = new int[64];
    private int[] _cellOf = new int[32];
    private int[] _sorted = new int[32];
    private Aabb[] _sortedBounds = new Aabb[32];
    private float _originX, _originY, _inverse;
    private int _columns, _rows;
    private Contacts _current = new();
    private Contacts _previous = new();

    public void Add(Collider2D c)
    {
        if (_count == _entries.Length) Array.Resize(ref _entries, _count * 2);
        c.PhysicsIndex = _count;
        _entries[_count++] = new Entry { Collider = c, Transform = c.Owner!.TransformUnchecked, Id = c.Id, Stale = true, Round = c is CircleCollider2D };
    }

    public void Changed(Collider2D c)
    {
        if (c.PhysicsIndex >= 0) _entries[c.PhysicsIndex].Stale = true;
    }

    public void RefreshAll() => _version = -1;

    /// <summary>O(1): the last collider takes the leaving one's place. Its contacts end at the next step.</summary>
    public void Remove(Collider2D c)
    {
        var at = c.PhysicsIndex;
        _entries[at] = _entries[--_count];
        _entries[at].Collider.PhysicsIndex = at;
        _entries[_count] = default;
        c.PhysicsIndex = -1;
    }

    public void AddBody(Rigidbody2D body) => _bodies.Add((body, body.Owner!.TransformUnchecked));

    public void RemoveBody(Rigidbody2D body)
    {
        var at = _bodies.FindIndex(b => ReferenceEquals(b.Body, body));
        if (at >= 0) _bodies.RemoveAt(at);
    }

    public void Step(float dt)
    {
        MoveBodies(dt);
        Refresh();
        _current.Clear();
        // With no trigger nothing can touch: the last step's contacts all end.
        if (_triggers.Count > 0) FindContacts();
        _current.Order(_previous);
        Deliver();
    }

    private void MoveBodies(float dt)
    {
        foreach (var (body, t) in _bodies)
        {
            if ((body.Velocity == default && body.AngularVelocity == 0) || !body.IsLive) continue;
            var step = new Vector3(body.Velocity * dt, 0);
            // A body at the top of the scene moves its own position; one under a parent moves in the world.
            if (t.Parent is null) t.LocalPosition += step;
            else t.Position += step;
            if (body.AngularVelocity != 0) t.Rotate(new Vector3(0, 0, body.AngularVelocity * dt));
        }
    }

    /// <summary>Which colliders take part in this step, with their bodies and bounds: those that changed are read anew.</summary>
    private void Refresh()
    {
        var version = runtime.StructureVersion;
        var all = version != _version;
        _version = version;
        _triggers.Clear();
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue, extent = 0;
        var live = 0;
        for (var i = 0; i < _count; i++)
        {
            ref var e = ref _entries[i];
            if (all || e.Stale) Read(ref e, version);
            else if (e.Transform.Version != e.Version) Moved(ref e);
            if (!e.Live) continue;
            live++;
            if (e.Trigger) _triggers.Add(i);
            var b = e.Bounds;
            if (!(b.MinX >= -MaxCoordinate && b.MaxX <= MaxCoordinate && b.MinY >= -MaxCoordinate && b.MaxY <= MaxCoordinate)) continue;
            if (b.MinX < minX) minX = b.MinX;
            if (b.MinY < minY) minY = b.MinY;
            if (b.MaxX > maxX) maxX = b.MaxX;
            if (b.MaxY > maxY) maxY = b.MaxY;
            extent += Math.Max(b.MaxX - b.MinX, b.MaxY - b.MinY);
        }
        (_minX, _minY, _maxX, _maxY, _extent, _live) = (minX, minY, maxX, maxY, extent, live);
    }

    private static void Read(ref Entry e, int version)
    {
        var c = e.Collider;
        e.Stale = false;
        e.Version = e.Transform.Version;
        e.Live = c.IsLive;
        if (!e.Live) return;
        e.Body = c.CachedBody(version);
        e.Trigger = c.IsTrigger;
        e.Box = c is BoxCollider2D box && box.Offset == default;
        e.Half = e.Box ? ((BoxCollider2D)c).Size * 0.5f : default;
        c.UpdateBounds();
        e.Bounds = c.Bounds;
    }

    // Only its transform changed: it keeps its body and flags. A box with no offset on an object at the top of the
    // scene, neither turned nor scaled, stands around its object's position (as its UpdateBounds would work it out; the
    // collider's own bounds are then left behind, and physics reads a box's bounds from its entry only).
    private static void Moved(ref Entry e)
    {
        var t = e.Transform;
        e.Version = t.Version;
        if (!e.Live) return;
        if (e.Box && t.IsPlain)
        {
            var p = t.LocalPosition;
            e.Bounds = new Aabb { MinX = p.X - e.Half.X, MaxX = p.X + e.Half.X, MinY = p.Y - e.Half.Y, MaxY = p.Y + e.Half.Y };
            return;
        }
        e.Collider.UpdateBounds();
        e.Bounds = e.Collider.Bounds;
    }

    private void FindContacts()
    {
        // The grid covers the box around every live collider, in cells a little larger than the colliders are on average,
        // never more than a few cells per collider however far apart they lie.
        var (minX, minY, maxX, maxY) = _minX > _maxX ? (0f, 0f, 0f, 0f) : (_minX, _minY, _maxX, _maxY);
        var (width, height) = (maxX - minX, maxY - minY);
        var n = _live;
        var cell = MathF.Max(MathF.Max(CellPerExtent * _extent / n, 1e-3f), MathF.Max(MathF.Sqrt(width * height / (4f * n)), MathF.Max(width, height) / (4f * n)));
        _inverse = 1f / cell;
        (_originX, _originY) = (minX, minY);
        _columns = (int)(width * _inverse) + 1;
        _rows = (int)(height * _inverse) + 1;

        // A counting sort puts each collider in the cell of its lower left corner; one wider or taller than a cell is
        // kept aside and tested against every trigger instead.
        if (_cellOf.Length < _count) (_cellOf, _sorted, _sortedBounds) = (new int[_count * 2], new int[_count * 2], new Aabb[_count * 2]);
        if (_cellStart.Length < _columns * _rows + 1) _cellStart = new int[(_columns * _rows + 1) * 2];
        var (start, cellOf, sorted, sortedBounds, entries) = (_cellStart, _cellOf, _sorted, _sortedBounds, _entries);
        Array.Clear(start, 0, _columns * _rows + 1);
        _large.Clear();
        var small = cell * 0.99f;
        for (var i = 0; i < _count; i++)
        {
            ref readonly var e = ref entries[i];
            ref readonly var b = ref e.Bounds;
            if (!e.Live || !(b.MaxX - b.MinX <= small && b.MaxY - b.MinY <= small))
            {
                if (e.Live) _large.Add(i);
                cellOf[i] = -1;
                continue;
            }
            var at = Row(b.MinY) * _columns + Column(b.MinX);
            cellOf[i] = at;
            start[at + 1]++;
        }
        for (var k = 1; k <= _columns * _rows; k++) start[k] += start[k - 1];
        for (var i = 0; i < _count; i++)
        {
            if (cellOf[i] < 0) continue;
            var at = start[cellOf[i]]++;
            sorted[at] = i;
            sortedBounds[at] = entries[i].Bounds;
        }
        // Filling moved each start to the next cell's: move them back.
        for (var k = _columns * _rows; k > 0; k--) start[k] = start[k - 1];
        start[0] = 0;

        foreach (var t in _triggers)
        {
            // A collider in the grid is smaller than a cell, so one that reaches the trigger starts at most a cell before it.
            var tb = entries[t].Bounds;
            int x0 = Math.Max(Column(tb.MinX) - 1, 0), x1 = Column(tb.MaxX), y0 = Math.Max(Row(tb.MinY) - 1, 0), y1 = Row(tb.MaxY);
            for (var y = y0; y <= y1; y++)
            {
                var row = y * _columns;
                for (int k = start[row + x0], end = start[row + x1 + 1]; k < end; k++)
                    if (sortedBounds[k].Intersects(tb)) Consider(t, sorted[k]);
            }
            foreach (var other in _large) if (entries[other].Bounds.Intersects(tb)) Consider(t, other);
        }
    }

    private int Column(float x) => Math.Clamp((int)((x - _originX) * _inverse), 0, _columns - 1);
    private int Row(float y) => Math.Clamp((int)((y - _originY) * _inverse), 0, _rows - 1);

    private void Consider(int trigger, int other)
    {
        ref readonly var t = ref _entries[trigger];
        ref readonly var o = ref _entries[other];
        // Of two triggers, the one that comes first finds the pair: each pair is found once.
        if (trigger == other || (o.Trigger && other < trigger)) return;
        if (t.Body is null && o.Body is null) return;
        if (t.Body is not null && ReferenceEquals(t.Body, o.Body)) return;
        // Boxes whose bounds meet touch; a circle asks its own shape.
        if (t.Round ? !((CircleCollider2D)t.Collider).Touches(o.Collider, o.Bounds) : o.Round && !((CircleCollider2D)o.Collider).Touches(t.Collider, t.Bounds)) return;
        if (t.Id < o.Id) _current.Add(((long)t.Id << 32) | (uint)o.Id, t.Collider, o.Collider);
        else _current.Add(((long)o.Id << 32) | (uint)t.Id, o.Collider, t.Collider);
    }

    private void Deliver()
    {
        // Hooks may add colliders or load a scene, but never touch the contact lists themselves.
        for (var i = 0; i < _current.Count; i++)
        {
            var (a, b) = _current[i];
            var kind = _current.Stays(i) ? TriggerKind.Stay : TriggerKind.Enter;
            Send(a, b, kind);
            Send(b, a, kind);
        }
        for (var i = 0; i < _previous.Count; i++)
        {
            if (!_previous.Ended(i)) continue;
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
        // Whatever a hook adds to the object hears the rest of this contact too: the list gathered again begins with the one before.
        for (var i = 0; i < obj.BehaviourList.Length; i++)
        {
            var b = obj.BehaviourList[i];
            if (!runtime.Lifecycle.MayHear(b)) continue;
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
        for (var i = 0; i < _count; i++)
        {
            var c = _entries[i].Collider;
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
