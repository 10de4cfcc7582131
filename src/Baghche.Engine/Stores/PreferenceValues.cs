namespace Baghche.Engine;

/// <summary>The type of a stored value.</summary>
public enum PreferenceKind : byte { Int, String, Bool }

/// <summary>One stored value; a bool is kept in <see cref="Number"/> as 0 or 1.</summary>
internal readonly record struct PreferenceValue(PreferenceKind Kind, int Number, string? Text)
{
    public static PreferenceValue OfInt(int value) => new(PreferenceKind.Int, value, null);
    public static PreferenceValue OfString(string value) => new(PreferenceKind.String, 0, value);
    public static PreferenceValue OfBool(bool value) => new(PreferenceKind.Bool, value ? 1 : 0, null);
}

/// <summary>The typed key map both stores keep in memory.</summary>
internal sealed class PreferenceValues
{
    private readonly Dictionary<string, PreferenceValue> _values = new(StringComparer.Ordinal);

    public IEnumerable<string> Keys => _values.Keys;
    public int Count => _values.Count;

    public int GetInt(string key, int defaultValue) =>
        TryGet(key, PreferenceKind.Int, out var value) ? value.Number : defaultValue;

    public string GetString(string key, string defaultValue) =>
        TryGet(key, PreferenceKind.String, out var value) ? value.Text! : defaultValue;

    public bool GetBool(string key, bool defaultValue) =>
        TryGet(key, PreferenceKind.Bool, out var value) ? value.Number != 0 : defaultValue;

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.ContainsKey(key);
    }

    /// <summary>Stores the value; false when the key already held exactly this value.</summary>
    public bool Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        // Record equality compares kind, number and text together, so Int 1 over Bool true counts
        // as a change and replaces the entry, kind included.
        if (_values.TryGetValue(key, out var old) && old == value) return false;
        _values[key] = value;
        return true;
    }

    public void Clear() => _values.Clear();

    /// <summary>Forgets the key; false when it was not there.</summary>
    public bool Remove(string key) => _values.Remove(key);

    public bool TryGetValue(string key, out PreferenceValue value) => _values.TryGetValue(key, out value);

    /// <summary>
    /// Lets foreach walk the entries directly; adding a key during the walk makes its next step
    /// throw.
    /// </summary>
    public Dictionary<string, PreferenceValue>.Enumerator GetEnumerator() => _values.GetEnumerator();

    private bool TryGet(string key, PreferenceKind kind, out PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        // A key held under another kind reads as absent: after an Int 5, GetBool returns its
        // default although HasKey is true.
        return _values.TryGetValue(key, out value) && value.Kind == kind;
    }
}
