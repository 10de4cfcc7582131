using System.Numerics;

namespace Baghche.Engine;

/// <summary>
/// Moves bodies and tells trigger contacts. A pair touches when one of its colliders is a trigger and one has a rigid
/// body (two colliders of one body never touch); each step compares the pairs with those of the last step and tells
/// enter, stay and exit to the behaviours of each collider's object and of its body's object.
/// Candidates come from a uniform grid made anew each step by a counting sort of the live colliders into flat arrays,
/// one entry per collider, cells in row-major order so that a trigger reads each row it reaches as one run; only the
/// cells under a trigger are looked into: most colliders are not triggers.
/// </summary>
internal sealed class Physics2D(Runtime runtime)
{
    // Cells are this much larger than the colliders' mean extent: most colliders then fit in one.
    private const float CellPerExtent = 1.5f;
    // Colliders beyond this (or not a number) do not size the grid; they sit in its edge cells.
    private const float MaxCoordinate = 1e7f;

    private readonly List<Collider2D> _colliders = new();
    private readonly List<Rigidbody2D> _bodies = new();
    private readonly List<Collider2D> _live = new();
    private readonly List<Collider2D> _triggers = new();
    private readonly List<Collider2D> _large = new();
    // The grid of this step: cells in row-major order, each cell's colliders (indices into _live) and their bounds side by side.
    private int[] _cellStart = new int[64];
    private int[] _cellOf = new int[32];
    private int[] _sorted = new int[32];
    private Aabb[] _sortedBounds = new Aabb[32];
    // The bounds of the live colliders, side by side.
    private Aabb[] _liveBounds = new Aabb[32];
    private float _originX, _originY, _inverse;
    private int _columns, _rows;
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
            if (_live.Count == _liveBounds.Length) Array.Resize(ref _liveBounds, _live.Count * 2);
            _liveBounds[_live.Count] = c.Bounds;
            _live.Add(c);
            if (c.IsTrigger) _triggers.Add(c);
        }
    }

    private void FindContacts()
    {
        // The grid covers the box around every live collider, in cells a little larger than the colliders are on average,
        // never more than a few cells per collider however far apart they lie.
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue, extent = 0;
        var n = _live.Count;
        var bounds = _liveBounds;
        for (var i = 0; i < n; i++)
        {
            ref readonly var b = ref bounds[i];
            if (!(b.MinX >= -MaxCoordinate && b.MaxX <= MaxCoordinate && b.MinY >= -MaxCoordinate && b.MaxY <= MaxCoordinate)) continue;
            minX = MathF.Min(minX, b.MinX); minY = MathF.Min(minY, b.MinY);
            maxX = MathF.Max(maxX, b.MaxX); maxY = MathF.Max(maxY, b.MaxY);
            extent += MathF.Max(b.MaxX - b.MinX, b.MaxY - b.MinY);
        }
        if (minX > maxX) (minX, minY, maxX, maxY) = (0, 0, 0, 0);
        var (width, height) = (maxX - minX, maxY - minY);
        var cell = MathF.Max(MathF.Max(CellPerExtent * extent / n, 1e-3f), MathF.Max(MathF.Sqrt(width * height / (4f * n)), MathF.Max(width, height) / (4f * n)));
        _inverse = 1f / cell;
        (_originX, _originY) = (minX, minY);
        _columns = (int)(width * _inverse) + 1;
        _rows = (int)(height * _inverse) + 1;

        // A counting sort puts each collider in the cell of its lower left corner; one wider or taller than a cell is
        // kept aside and tested against every trigger instead.
        if (_sorted.Length < n) (_cellOf, _sorted, _sortedBounds) = (new int[n * 2], new int[n * 2], new Aabb[n * 2]);
        if (_cellStart.Length < _columns * _rows + 1) _cellStart = new int[(_columns * _rows + 1) * 2];
        var start = _cellStart;
        Array.Clear(start, 0, _columns * _rows + 1);
        _large.Clear();
        var small = cell * 0.99f;
        for (var i = 0; i < n; i++)
        {
            ref readonly var b = ref bounds[i];
            if (!(b.MaxX - b.MinX <= small && b.MaxY - b.MinY <= small))
            {
                _cellOf[i] = -1;
                _large.Add(_live[i]);
                continue;
            }
            var at = Row(b.MinY) * _columns + Column(b.MinX);
            _cellOf[i] = at;
            start[at + 1]++;
        }
        for (var k = 1; k <= _columns * _rows; k++) start[k] += start[k - 1];
        for (var i = 0; i < n; i++)
        {
            if (_cellOf[i] < 0) continue;
            var at = start[_cellOf[i]]++;
            _sorted[at] = i;
            _sortedBounds[at] = bounds[i];
        }
        // Filling moved each start to the next cell's: move them back.
        for (var k = _columns * _rows; k > 0; k--) start[k] = start[k - 1];
        start[0] = 0;

        foreach (var t in _triggers)
        {
            // A collider in the grid is smaller than a cell, so one that reaches the trigger starts at most a cell before it.
            ref readonly var tb = ref t.Bounds;
            int x0 = Math.Max(Column(tb.MinX) - 1, 0), x1 = Column(tb.MaxX), y0 = Math.Max(Row(tb.MinY) - 1, 0), y1 = Row(tb.MaxY);
            for (var y = y0; y <= y1; y++)
            {
                var row = y * _columns;
                for (int k = start[row + x0], end = start[row + x1 + 1]; k < end; k++)
                    if (_sortedBounds[k].Intersects(tb)) Consider(t, _live[_sorted[k]]);
            }
            foreach (var other in _large) Consider(t, other);
        }
        _current.SortByKey();
    }

    private int Column(float x) => Math.Clamp((int)((x - _originX) * _inverse), 0, _columns - 1);
    private int Row(float y) => Math.Clamp((int)((y - _originY) * _inverse), 0, _rows - 1);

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
        var components = obj.ComponentList;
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
