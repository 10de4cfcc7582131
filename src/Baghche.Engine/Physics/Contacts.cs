namespace Baghche.Engine;

/// <summary>The pairs of one step, each once, with the collider made first as its first side; sorted, they stand in the order of their keys.</summary>
internal sealed class Contacts
{
    private long[] _keys = new long[64];
    private int[] _order = new int[64];
    private (Collider2D A, Collider2D B)[] _pairs = new (Collider2D, Collider2D)[64];
    private (Collider2D A, Collider2D B)[] _sorted = new (Collider2D, Collider2D)[64];
    public int Count { get; private set; }

    public (Collider2D A, Collider2D B) this[int i] => _pairs[i];
    public long KeyAt(int i) => _keys[i];

    public void Clear()
    {
        Array.Clear(_pairs, 0, Count);
        Count = 0;
    }

    /// <summary>The key holds both ids, the first side's above.</summary>
    public void Add(long key, Collider2D a, Collider2D b)
    {
        if (Count == _keys.Length)
        {
            Array.Resize(ref _keys, Count * 2);
            Array.Resize(ref _order, Count * 2);
            Array.Resize(ref _pairs, Count * 2);
            _sorted = new (Collider2D, Collider2D)[Count * 2];
        }
        _keys[Count] = key;
        _pairs[Count++] = (a, b);
    }

    /// <summary>Contacts are told in the order their colliders were made, not in the order the grid found them: the keys are sorted with their places, and the pairs follow.</summary>
    public void Sort()
    {
        for (var i = 0; i < Count; i++) _order[i] = i;
        Array.Sort(_keys, _order, 0, Count);
        for (var i = 0; i < Count; i++) _sorted[i] = _pairs[_order[i]];
        Array.Clear(_pairs, 0, Count);
        (_pairs, _sorted) = (_sorted, _pairs);
    }
}
