using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Baghche.Engine;

/// <summary>Moves bodies and tells trigger contacts. A pair counts when one of its colliders is a trigger and one has a rigid body; overlaps are compared with the last step.</summary>
internal sealed class Physics2D(Runtime runtime)
{
    // What the sweep needs of each collider, in the order of the left edges, one array per field and free of references:
    // a step reads them all and moves them when the order changes. Colliders themselves stay in _slots, in the order they
    // came, which is mostly their order in memory; _positionOfSlot finds a slot's place in the sorted arrays. New
    // colliders join at the end and find their place in the next step. The bounds arrays have a few places more than
    // there are colliders, where nothing overlaps and the left edge is past everything, so the sweep can test four at once.
    private const int Lanes = 4;
    private const byte Live = 1, Trigger = 2, Circle = 4;
    private float[] _minX = new float[64 + Lanes], _maxX = new float[64 + Lanes], _minY = new float[64 + Lanes], _maxY = new float[64 + Lanes];
    private int[] _slotAt = new int[64];
    private int[] _bodyAt = new int[64]; // 0: no enabled body
    private byte[] _flagsAt = new byte[64];
    private int _count;
    private Collider2D?[] _slots = new Collider2D?[64];
    private int[] _positionOfSlot = new int[64];
    // What a step knows of each slot's collider without reading its object and transform: whether it was live at the
    // last step, whether it moved since its bounds were made, and whether its liveness may have changed. Transforms,
    // objects and components mark these as things happen; after a structure change or a body switched on or off,
    // every collider is looked at again.
    private const byte WasLive = 1, Moved = 2, Relive = 4;
    private byte[] _stateOfSlot = new byte[64];
    private int _structureVersion = -1;
    private bool _bodySwitched;
    private readonly Stack<int> _freeSlots = new();
    private int _slotsUsed;
    private readonly List<Rigidbody2D> _bodies = new();
    private readonly List<Collider2D> _removed = new();
    private Contacts _current = new();
    private Contacts _previous = new();
    private readonly Dictionary<Type, bool> _hasTriggerHooks = new();
    private readonly List<Behaviour> _scratchReceivers = new();
    private readonly List<int> _scratchIndices = new();

    public void Add(Collider2D c)
    {
        int slot;
        if (_freeSlots.Count > 0) slot = _freeSlots.Pop();
        else
        {
            if (_slotsUsed == _slots.Length)
            {
                Array.Resize(ref _slots, _slots.Length * 2);
                Array.Resize(ref _positionOfSlot, _slots.Length);
                Array.Resize(ref _stateOfSlot, _slots.Length);
            }
            slot = _slotsUsed++;
        }
        _slots[slot] = c;
        _stateOfSlot[slot] = Moved | Relive;
        c.PhysicsSlot = slot;
        var owner = c.Owner!.TransformUnchecked;
        owner.Physics = this;
        if (owner.PhysicsSlot < 0) owner.PhysicsSlot = slot;
        else (owner.MorePhysicsSlots ??= new()).Add(slot);
        c.ContactsForgotten = false;
        if (_count == _slotAt.Length)
        {
            var size = _slotAt.Length * 2;
            Array.Resize(ref _minX, size + Lanes);
            Array.Resize(ref _maxX, size + Lanes);
            Array.Resize(ref _minY, size + Lanes);
            Array.Resize(ref _maxY, size + Lanes);
            Array.Resize(ref _slotAt, size);
            Array.Resize(ref _bodyAt, size);
            Array.Resize(ref _flagsAt, size);
        }
        var at = _count++;
        _positionOfSlot[slot] = at;
        _slotAt[at] = slot;
        _minX[at] = c.Bounds.MinX;
        _maxX[at] = float.NaN;
        _flagsAt[at] = 0;
    }

    public void Remove(Collider2D c)
    {
        var slot = c.PhysicsSlot;
        if (slot >= 0)
        {
            var at = _positionOfSlot[slot];
            var after = _count - at - 1;
            Array.Copy(_minX, at + 1, _minX, at, after);
            Array.Copy(_maxX, at + 1, _maxX, at, after);
            Array.Copy(_minY, at + 1, _minY, at, after);
            Array.Copy(_maxY, at + 1, _maxY, at, after);
            Array.Copy(_slotAt, at + 1, _slotAt, at, after);
            Array.Copy(_bodyAt, at + 1, _bodyAt, at, after);
            Array.Copy(_flagsAt, at + 1, _flagsAt, at, after);
            _count--;
            for (var i = at; i < _count; i++) _positionOfSlot[_slotAt[i]] = i;
            _slots[slot] = null;
            _freeSlots.Push(slot);
            c.PhysicsSlot = -1;
            var owner = c.Owner!.TransformUnchecked;
            if (owner.PhysicsSlot != slot) owner.MorePhysicsSlots!.Remove(slot);
            else if (owner.MorePhysicsSlots is { Count: > 0 } more)
            {
                owner.PhysicsSlot = more[^1];
                more.RemoveAt(more.Count - 1);
            }
            else
            {
                owner.PhysicsSlot = -1;
                owner.Physics = null;
            }
        }
        // Its contacts stay known until the next step has told the other side that they ended.
        _removed.Add(c);
    }

    public void Step(float dt)
    {
        MoveBodies(dt);
        var widest = RefreshColliders();
        SortByLeftEdge();
        Sweep(widest);
        Deliver();
        foreach (var c in _removed) c.ContactsForgotten = true;
        _removed.Clear();
    }

    /// <summary>The transform of an object with colliders (or one above it) changed.</summary>
    public void OnMoved(Transform t) => Mark(t, Moved);

    /// <summary>An object with colliders became active or inactive in the hierarchy.</summary>
    public void OnLivenessChanged(Transform t) => Mark(t, Relive);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Mark(Transform t, byte what)
    {
        var states = _stateOfSlot;
        states[t.PhysicsSlot] |= what;
        if (t.MorePhysicsSlots is { } more)
            foreach (var slot in CollectionsMarshal.AsSpan(more)) states[slot] |= what;
    }

    public void OnLivenessChanged(Collider2D c) => _stateOfSlot[c.PhysicsSlot] |= Relive;

    /// <summary>A body was switched on or off: the colliders it carries now carry another body or none.</summary>
    public void OnBodySwitched() => _bodySwitched = true;

    public void AddBody(Rigidbody2D body) => _bodies.Add(body);
    public void RemoveBody(Rigidbody2D body) => _bodies.Remove(body);

    private void MoveBodies(float dt)
    {
        foreach (var body in _bodies)
        {
            if ((body.Velocity == default && body.AngularVelocity == 0) || !body.IsLive) continue;
            var t = body.Owner!.TransformUnchecked;
            // A root's world position is its local one; only a child needs the way through its parent.
            if (t.Parent is null)
            {
                var p = t.LocalPosition;
                t.LocalPosition = new Vector3(p.X + body.Velocity.X * dt, p.Y + body.Velocity.Y * dt, p.Z);
            }
            else
            {
                var p = t.Position;
                t.Position = new Vector3(p.X + body.Velocity.X * dt, p.Y + body.Velocity.Y * dt, p.Z);
            }
            if (body.AngularVelocity != 0) t.Rotate(new Vector3(0, 0, body.AngularVelocity * dt));
        }
    }

    /// <summary>Takes in what changed of the colliders since the last step, visiting them in the order they came; returns the width of the widest live one.</summary>
    private float RefreshColliders()
    {
        var slots = _slots;
        var positions = _positionOfSlot;
        var states = _stateOfSlot;
        float[] minXs = _minX, maxXs = _maxX, minYs = _minY, maxYs = _maxY;
        var version = runtime.StructureVersion;
        var everyOne = version != _structureVersion || _bodySwitched;
        _structureVersion = version;
        _bodySwitched = false;
        for (var slot = 0; slot < _slotsUsed; slot++)
        {
            var c = slots[slot];
            if (c is null) continue;
            var state = states[slot];
            var takeBounds = false;
            if (everyOne || (state & Relive) != 0)
            {
                var at = positions[slot];
                if (!c.IsLive)
                {
                    // What is not live overlaps nothing (no comparison with NaN holds) but keeps its place by its last left edge.
                    _bodyAt[at] = 0;
                    _flagsAt[at] = 0;
                    minXs[at] = c.Bounds.MinX; maxXs[at] = float.NaN; minYs[at] = float.NaN; maxYs[at] = float.NaN;
                    states[slot] = (byte)(state & Moved);
                    continue;
                }
                var body = c.CachedBody(version);
                _bodyAt[at] = body is null ? 0 : body.Id;
                takeBounds = (state & WasLive) == 0;
                state = (byte)((state | WasLive) & ~Relive);
            }
            else if ((state & WasLive) == 0) continue;
            // Scripts and scene files set the shape and the trigger flag as plain fields: read them every step.
            var shape = c.Shape();
            if ((state & Moved) != 0 || shape != c.BoundsShape)
            {
                c.UpdateBounds();
                c.BoundsShape = shape;
                state = (byte)(state & ~Moved);
                takeBounds = true;
            }
            states[slot] = state;
            var position = positions[slot];
            _flagsAt[position] = (byte)(Live | (c.IsTrigger ? Trigger : 0) | (c is CircleCollider2D ? Circle : 0));
            if (takeBounds)
            {
                ref readonly var bounds = ref c.Bounds;
                minXs[position] = bounds.MinX; maxXs[position] = bounds.MaxX; minYs[position] = bounds.MinY; maxYs[position] = bounds.MaxY;
            }
        }
        // What is not live has no width: its right edge is NaN, and no comparison with NaN holds.
        var widest = 0f;
        for (var i = 0; i < _count; i++)
        {
            var width = maxXs[i] - minXs[i];
            if (width > widest) widest = width;
        }
        return widest;
    }

    /// <summary>Insertion sort by left edge, stable: the order barely changes between frames.</summary>
    private void SortByLeftEdge()
    {
        float[] minXs = _minX, maxXs = _maxX, minYs = _minY, maxYs = _maxY;
        int[] slotAt = _slotAt, bodyAt = _bodyAt, positions = _positionOfSlot;
        var flagsAt = _flagsAt;
        for (var i = 1; i < _count; i++)
        {
            var minX = minXs[i];
            if (!(minXs[i - 1] > minX)) continue;
            float maxX = maxXs[i], minY = minYs[i], maxY = maxYs[i];
            int slot = slotAt[i], body = bodyAt[i];
            var flags = flagsAt[i];
            var j = i;
            do
            {
                minXs[j] = minXs[j - 1]; maxXs[j] = maxXs[j - 1]; minYs[j] = minYs[j - 1]; maxYs[j] = maxYs[j - 1];
                slotAt[j] = slotAt[j - 1]; bodyAt[j] = bodyAt[j - 1]; flagsAt[j] = flagsAt[j - 1];
                positions[slotAt[j]] = j;
                j--;
            } while (j > 0 && minXs[j - 1] > minX);
            minXs[j] = minX; maxXs[j] = maxX; minYs[j] = minY; maxYs[j] = maxY;
            slotAt[j] = slot; bodyAt[j] = body; flagsAt[j] = flags;
            positions[slot] = j;
        }
        for (var i = _count; i < _count + Lanes; i++)
        {
            minXs[i] = float.PositiveInfinity;
            maxXs[i] = float.NaN;
        }
    }

    private void Sweep(float widest)
    {
        var n = _count;
        var slots = _slots;
        float[] minXs = _minX, maxXs = _maxX, minYs = _minY, maxYs = _maxY;
        int[] slotAt = _slotAt, bodyAt = _bodyAt;
        var flagsAt = _flagsAt;
        _current.Clear();
        // Every contact has a trigger on one side: look around each trigger only, in the window of the widest collider.
        // Triggers come by left edge, so the window's start only moves on.
        var from = 0;
        for (var t = 0; t < n; t++)
        {
            var aFlags = flagsAt[t];
            if ((aFlags & (Live | Trigger)) != (Live | Trigger)) continue;
            float aMinX = minXs[t], aMaxX = maxXs[t], aMinY = minYs[t], aMaxY = maxYs[t];
            var aBody = bodyAt[t];
            var start = aMinX - widest;
            while (from < n && minXs[from] < start) from++;
            var vMinX = Vector128.Create(aMinX);
            var vMaxX = Vector128.Create(aMaxX);
            var vMinY = Vector128.Create(aMinY);
            var vMaxY = Vector128.Create(aMaxY);
            for (var j = from; j < n; j += Lanes)
            {
                var minX = Vector128.LoadUnsafe(ref minXs[0], (nuint)j);
                var overlap = Vector128.LessThanOrEqual(minX, vMaxX)
                    & Vector128.GreaterThanOrEqual(Vector128.LoadUnsafe(ref maxXs[0], (nuint)j), vMinX)
                    & Vector128.LessThanOrEqual(Vector128.LoadUnsafe(ref minYs[0], (nuint)j), vMaxY)
                    & Vector128.GreaterThanOrEqual(Vector128.LoadUnsafe(ref maxYs[0], (nuint)j), vMinY);
                var hits = overlap.ExtractMostSignificantBits();
                // Past the first collider that starts right of the trigger nothing counts: they come by left edge.
                var beyond = Vector128.GreaterThan(minX, vMaxX).ExtractMostSignificantBits();
                if (beyond != 0) hits &= (1u << BitOperations.TrailingZeroCount(beyond)) - 1;
                while (hits != 0)
                {
                    var k = j + BitOperations.TrailingZeroCount(hits);
                    hits &= hits - 1;
                    if (k == t) continue;
                    if ((flagsAt[k] & Trigger) != 0 && k < t) continue; // that pair was found from the other trigger
                    var bBody = bodyAt[k];
                    if (aBody == 0 && bBody == 0) continue;
                    if (aBody != 0 && aBody == bBody) continue;
                    var ca = slots[slotAt[t]]!;
                    var cb = slots[slotAt[k]]!;
                    // Two boxes overlap exactly when their bounds do; a circle needs its own test.
                    if (((aFlags | flagsAt[k]) & Circle) != 0 && !ca.Overlaps(cb)) continue;
                    _current.Add(ca, cb);
                }
                if (beyond != 0) break;
            }
        }
    }

    private void Deliver()
    {
        // Hooks may add colliders or load a scene, but never touch the contact lists themselves.
        for (var i = 0; i < _current.Count; i++)
        {
            var pair = _current.Pairs[i];
            if (pair.A.ContactsForgotten || pair.B.ContactsForgotten) continue;
            var kind = _previous.Contains(pair.Key) ? TriggerKind.Stay : TriggerKind.Enter;
            Send(pair.A, pair.B, kind);
            Send(pair.B, pair.A, kind);
        }
        for (var i = 0; i < _previous.Count; i++)
        {
            var pair = _previous.Pairs[i];
            if (_current.Contains(pair.Key) || pair.A.ContactsForgotten || pair.B.ContactsForgotten) continue;
            Send(pair.A, pair.B, TriggerKind.Exit);
            Send(pair.B, pair.A, TriggerKind.Exit);
        }
        (_previous, _current) = (_current, _previous);
    }

    private enum TriggerKind { Enter, Stay, Exit }

    private void Send(Collider2D self, Collider2D other, TriggerKind kind)
    {
        var owner = self.Owner!;
        if (owner.IsDestroyed) return;
        if (RefreshReceivers(self).OwnReceivers.Behaviours.Length != 0) SendTo(owner, self.OwnReceivers, other, kind);
        // The hooks above may have changed what hears on the body's object.
        if (RefreshReceivers(self).BodyReceivers.Behaviours.Length != 0) SendTo(self.Body!.Owner!, self.BodyReceivers, other, kind);
    }

    private void SendTo(SceneObject obj, TriggerReceivers receivers, Collider2D other, TriggerKind kind)
    {
        var version = runtime.StructureVersion;
        var list = receivers.Behaviours;
        for (var i = 0; i < list.Length; i++)
        {
            var b = list[i];
            if (!b.Registered || !b.IsLive) continue;
            Call(b, other, kind);
            // A hook that added components may have given this object another receiver: go on along its components as they now are.
            if (runtime.StructureVersion != version)
            {
                SendAlongComponents(obj, receivers.ComponentIndices[i] + 1, other, kind);
                return;
            }
        }
    }

    private void SendAlongComponents(SceneObject obj, int from, Collider2D other, TriggerKind kind)
    {
        var components = obj.Components;
        for (var i = from; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || !b.Registered || !b.IsLive) continue;
            Call(b, other, kind);
        }
    }

    private void Call(Behaviour b, Collider2D other, TriggerKind kind)
    {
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

    /// <summary>Who hears a collider's contacts on its own object and on its body's object (where that is another one); looked up again after a structure change.</summary>
    private Collider2D RefreshReceivers(Collider2D c)
    {
        var version = runtime.StructureVersion;
        if (c.ReceiversVersion == version && ReferenceEquals(c.ReceiversBody, c.Body)) return c;
        var owner = c.Owner!;
        Refill(ref c.OwnReceivers, owner);
        var bodyObject = c.Body?.Owner;
        if (bodyObject is not null && !ReferenceEquals(bodyObject, owner)) Refill(ref c.BodyReceivers, bodyObject);
        else c.BodyReceivers = default;
        c.ReceiversVersion = version;
        c.ReceiversBody = c.Body;
        return c;
    }

    private void Refill(ref TriggerReceivers receivers, SceneObject obj)
    {
        _scratchReceivers.Clear();
        _scratchIndices.Clear();
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || !HasTriggerHooks(b.GetType())) continue;
            _scratchReceivers.Add(b);
            _scratchIndices.Add(i);
        }
        // Most structure changes happen elsewhere in the scene: keep the arrays when nothing here changed.
        if (receivers.Behaviours.AsSpan().SequenceEqual(CollectionsMarshal.AsSpan(_scratchReceivers))
            && receivers.ComponentIndices.AsSpan().SequenceEqual(CollectionsMarshal.AsSpan(_scratchIndices)))
            return;
        receivers = new TriggerReceivers(_scratchReceivers.ToArray(), _scratchIndices.ToArray());
    }

    // A behaviour that keeps the empty trigger hooks of Behaviour has nothing to hear: calling them would change nothing.
    private bool HasTriggerHooks(Type type)
    {
        if (_hasTriggerHooks.TryGetValue(type, out var has)) return has;
        has = Overrides(type, nameof(Behaviour.OnTriggerEnter))
            || Overrides(type, nameof(Behaviour.OnTriggerStay))
            || Overrides(type, nameof(Behaviour.OnTriggerExit));
        _hasTriggerHooks[type] = has;
        return has;
    }

    private static bool Overrides(Type type, string hook)
    {
        var method = type.GetMethod(hook, System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance, [typeof(Collider2D)]);
        return method?.DeclaringType != typeof(Behaviour);
    }

    /// <summary>The topmost live collider under a world point: sorting layer, then order, then nearest z.</summary>
    public Collider2D? HitTest(System.Numerics.Vector2 point)
    {
        Collider2D? best = null;
        (int layer, int order, float z) bestKey = default;
        for (var i = 0; i < _count; i++)
        {
            var c = _slots[_slotAt[i]]!;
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

    private readonly struct Contact(long key, Collider2D a, Collider2D b)
    {
        public readonly long Key = key;
        // The collider with the smaller id first: it hears of the contact first.
        public readonly Collider2D A = a, B = b;
    }

    /// <summary>The contacts of one step, in the order they were found, with a table of their keys to ask whether one is among them.</summary>
    private sealed class Contacts
    {
        public Contact[] Pairs = new Contact[64];
        public int Count;
        // Open addressing on the pair's key; 0 marks a free place (ids start at 1, so no key is 0).
        private long[] _keys = new long[256];
        private int _shift = 64 - 8;

        public void Clear()
        {
            if (Count == 0) return;
            Array.Clear(Pairs, 0, Count);
            Array.Clear(_keys);
            Count = 0;
        }

        public void Add(Collider2D x, Collider2D y)
        {
            var (a, b) = x.Id < y.Id ? (x, y) : (y, x);
            var key = ((long)a.Id << 32) | (uint)b.Id;
            if ((Count + 1) * 2 > _keys.Length) GrowTable();
            if (!Insert(key)) return;
            if (Count == Pairs.Length) Array.Resize(ref Pairs, Pairs.Length * 2);
            Pairs[Count++] = new Contact(key, a, b);
        }

        public bool Contains(long key)
        {
            var mask = _keys.Length - 1;
            for (var i = Place(key); ; i = (i + 1) & mask)
            {
                var k = _keys[i];
                if (k == key) return true;
                if (k == 0) return false;
            }
        }

        private int Place(long key) => (int)((ulong)key * 0x9E3779B97F4A7C15UL >> _shift);

        private bool Insert(long key)
        {
            var mask = _keys.Length - 1;
            for (var i = Place(key); ; i = (i + 1) & mask)
            {
                var k = _keys[i];
                if (k == key) return false;
                if (k == 0) { _keys[i] = key; return true; }
            }
        }

        private void GrowTable()
        {
            _keys = new long[_keys.Length * 2];
            _shift--;
            for (var i = 0; i < Count; i++) Insert(Pairs[i].Key);
        }
    }
}

/// <summary>The behaviours of one object that have trigger hooks of their own, in component order, with their places among its components.</summary>
internal readonly struct TriggerReceivers(Behaviour[] behaviours, int[] componentIndices)
{
    private readonly Behaviour[]? _behaviours = behaviours;
    private readonly int[]? _componentIndices = componentIndices;
    public Behaviour[] Behaviours => _behaviours ?? [];
    public int[] ComponentIndices => _componentIndices ?? [];
}
