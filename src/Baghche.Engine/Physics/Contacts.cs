namespace Baghche.Engine;

/// <summary>
/// The pairs of one step, each once, with the collider made first as its first side; their key holds both ids, the
/// first side's above, so that in key order the pairs stand in the order their colliders were made. A hashed table of
/// the keys tells which of the last step's pairs still touch.
/// </summary>
internal sealed class Contacts
{
    private long[] _keys = new long[64];
    private (Collider2D A, Collider2D B)[] _pairs = new (Collider2D, Collider2D)[64];
    // Whether each pair touched at the last step too; for the last step's pairs, whether they touch no more.
    private bool[] _stays = new bool[64];
    private bool[] _ended = new bool[64];
    // Open addressing: each key's place, and where the pair was added beside it.
    private long[] _table = new long[256];
    private int[] _added = new int[256];
    // Scratch for putting the pairs in order: which were seen at the last step, those that were (in its order) and
    // the new ones with their keys, then the pairs in key order.
    private bool[] _seen = new bool[64];
    private int[] _stayed = new int[64];
    private int[] _new = new int[64];
    private long[] _newKeys = new long[64];
    private long[] _orderedKeys = new long[64];
    private (Collider2D A, Collider2D B)[] _orderedPairs = new (Collider2D, Collider2D)[64];
    public int Count { get; private set; }

    public (Collider2D A, Collider2D B) this[int i] => _pairs[i];
    public bool Stays(int i) => _stays[i];
    public bool Ended(int i) => _ended[i];

    public void Clear()
    {
        if (Count == 0) return;
        Array.Clear(_pairs, 0, Count);
        Array.Clear(_table);
        Count = 0;
    }

    public void Add(long key, Collider2D a, Collider2D b)
    {
        if ((Count + 1) * 2 > _table.Length) Grow();
        if (Count == _keys.Length) Resize(Count * 2);
        _added[Insert(_table, key)] = Count;
        _keys[Count] = key;
        _pairs[Count++] = (a, b);
    }

    /// <summary>
    /// Puts the pairs in key order and marks which began and which of the last step's ended. Those the last step had come
    /// in its order, which is key order already; only the new ones are sorted, and the two runs are merged.
    /// </summary>
    public void Order(Contacts last)
    {
        Array.Clear(_seen, 0, Count);
        var stayed = 0;
        for (var i = 0; i < last.Count; i++)
        {
            var at = Find(last._keys[i]);
            last._ended[i] = at < 0;
            if (at < 0) continue;
            _seen[at] = true;
            _stayed[stayed++] = at;
        }
        var fresh = 0;
        for (var i = 0; i < Count; i++)
        {
            if (_seen[i]) continue;
            _newKeys[fresh] = _keys[i];
            _new[fresh++] = i;
        }
        Array.Sort(_newKeys, _new, 0, fresh);
        for (int n = 0, s = 0, f = 0; n < Count; n++)
        {
            var stays = f == fresh || (s < stayed && _keys[_stayed[s]] < _newKeys[f]);
            var at = stays ? _stayed[s++] : _new[f++];
            (_orderedKeys[n], _orderedPairs[n], _stays[n]) = (_keys[at], _pairs[at], stays);
        }
        Array.Clear(_pairs, 0, Count);
        (_keys, _orderedKeys) = (_orderedKeys, _keys);
        (_pairs, _orderedPairs) = (_orderedPairs, _pairs);
    }

    private int Find(long key)
    {
        var mask = _table.Length - 1;
        for (var i = Place(key, mask); ; i = (i + 1) & mask)
        {
            if (_table[i] == key) return _added[i];
            if (_table[i] == 0) return -1;
        }
    }

    // 0 marks a free place: ids start at 1, so no key is 0.
    private static int Place(long key, int mask) => (int)(((ulong)key * 0x9E3779B97F4A7C15UL) >> 32) & mask;

    private static int Insert(long[] table, long key)
    {
        var mask = table.Length - 1;
        var i = Place(key, mask);
        while (table[i] != 0) i = (i + 1) & mask;
        table[i] = key;
        return i;
    }

    private void Grow()
    {
        _table = new long[_table.Length * 2];
        _added = new int[_table.Length];
        for (var i = 0; i < Count; i++) _added[Insert(_table, _keys[i])] = i;
    }

    private void Resize(int size)
    {
        Array.Resize(ref _keys, size);
        Array.Resize(ref _pairs, size);
        Array.Resize(ref _stays, size);
        Array.Resize(ref _ended, size);
        Array.Resize(ref _seen, size);
        Array.Resize(ref _stayed, size);
        Array.Resize(ref _new, size);
        Array.Resize(ref _newKeys, size);
        Array.Resize(ref _orderedKeys, size);
        Array.Resize(ref _orderedPairs, size);
    }
}
