namespace Baghche.Engine;

/// <summary>The pairs of one step, each once, with the collider made first as its first side; a hashed table of their keys answers whether a pair is among them.</summary>
internal sealed class Contacts
{
    private long[] _keys = new long[64];
    private (Collider2D A, Collider2D B)[] _pairs = new (Collider2D, Collider2D)[64];
    private long[] _table = new long[256];
    public int Count { get; private set; }

    public (Collider2D A, Collider2D B) this[int i] => _pairs[i];
    public long KeyAt(int i) => _keys[i];

    public void Clear()
    {
        if (Count == 0) return;
        Array.Clear(_pairs, 0, Count);
        Array.Clear(_table);
        Count = 0;
    }

    public void Add(Collider2D x, Collider2D y)
    {
        var (a, b) = x.Id < y.Id ? (x, y) : (y, x);
        var key = ((long)a.Id << 32) | (uint)b.Id;
        if ((Count + 1) * 2 > _table.Length) Grow();
        if (!Insert(_table, key)) return;
        if (Count == _keys.Length)
        {
            Array.Resize(ref _keys, Count * 2);
            Array.Resize(ref _pairs, Count * 2);
        }
        _keys[Count] = key;
        _pairs[Count++] = (a, b);
    }

    /// <summary>Contacts are told in the order their colliders were made, not in the order the grid found them.</summary>
    public void SortByKey() => Array.Sort(_keys, _pairs, 0, Count);

    public bool Contains(long key)
    {
        var mask = _table.Length - 1;
        for (var i = Place(key, mask); ; i = (i + 1) & mask)
        {
            if (_table[i] == key) return true;
            if (_table[i] == 0) return false;
        }
    }

    // 0 marks a free place: ids start at 1, so no key is 0.
    private static int Place(long key, int mask) => (int)(((ulong)key * 0x9E3779B97F4A7C15UL) >> 32) & mask;

    private static bool Insert(long[] table, long key)
    {
        var mask = table.Length - 1;
        for (var i = Place(key, mask); ; i = (i + 1) & mask)
        {
            if (table[i] == key) return false;
            if (table[i] == 0) { table[i] = key; return true; }
        }
    }

    private void Grow()
    {
        _table = new long[_table.Length * 2];
        for (var i = 0; i < Count; i++) Insert(_table, _keys[i]);
    }
}
