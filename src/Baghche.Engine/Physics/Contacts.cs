namespace Baghche.Engine;

/// <summary>The pairs of one step, each once, with the collider made first as its first side; a hashed table of their keys answers whether a pair is among them.</summary>
internal sealed class Contacts
{
    private long[] _keys = new long[64];
    private (Collider2D A, Collider2D B)[] _pairs = new (Collider2D, Collider2D)[64];
    // Open addressing: each key's place, and its pair beside it.
    private long[] _table = new long[256];
    private (Collider2D A, Collider2D B)[] _tablePairs = new (Collider2D, Collider2D)[256];
    public int Count { get; private set; }

    public (Collider2D A, Collider2D B) this[int i] => _pairs[i];
    public long KeyAt(int i) => _keys[i];

    public void Clear()
    {
        if (Count == 0) return;
        Array.Clear(_pairs, 0, Count);
        Array.Clear(_table);
        Array.Clear(_tablePairs);
        Count = 0;
    }

    public void Add(Collider2D x, Collider2D y)
    {
        var (a, b) = x.Id < y.Id ? (x, y) : (y, x);
        var key = ((long)a.Id << 32) | (uint)b.Id;
        if ((Count + 1) * 2 > _table.Length) Grow();
        var place = Insert(_table, key);
        if (place < 0) return;
        _tablePairs[place] = (a, b);
        if (Count == _keys.Length)
        {
            Array.Resize(ref _keys, Count * 2);
            Array.Resize(ref _pairs, Count * 2);
        }
        _keys[Count] = key;
        _pairs[Count++] = (a, b);
    }

    /// <summary>Contacts are told in the order their colliders were made, not in the order the grid found them. Only the keys move; each pair is found again beside its key.</summary>
    public void SortByKey()
    {
        Array.Sort(_keys, 0, Count);
        for (var i = 0; i < Count; i++) _pairs[i] = _tablePairs[Find(_keys[i])];
    }

    public bool Contains(long key) => Find(key) >= 0;

    private int Find(long key)
    {
        var mask = _table.Length - 1;
        for (var i = Place(key, mask); ; i = (i + 1) & mask)
        {
            if (_table[i] == key) return i;
            if (_table[i] == 0) return -1;
        }
    }

    // 0 marks a free place: ids start at 1, so no key is 0.
    private static int Place(long key, int mask) => (int)(((ulong)key * 0x9E3779B97F4A7C15UL) >> 32) & mask;

    /// <summary>The key's new place, or -1 when it is there already.</summary>
    private static int Insert(long[] table, long key)
    {
        var mask = table.Length - 1;
        for (var i = Place(key, mask); ; i = (i + 1) & mask)
        {
            if (table[i] == key) return -1;
            if (table[i] == 0) { table[i] = key; return i; }
        }
    }

    private void Grow()
    {
        _table = new long[_table.Length * 2];
        _tablePairs = new (Collider2D, Collider2D)[_table.Length];
        // Before the sort the pairs stand in the order they were added, beside their keys.
        for (var i = 0; i < Count; i++) _tablePairs[Insert(_table, _keys[i])] = _pairs[i];
    }
}
