namespace Baghche.Engine;

/// <summary>What both preference stores read and write alike; each decides how a written value reaches its file.</summary>
public abstract class TypedStore : IPreferenceStore
{
    private protected readonly PreferenceValues _values = new();

    public IEnumerable<string> Keys => _values.Keys;
    public int GetInt(string key, int defaultValue = 0) => _values.GetInt(key, defaultValue);
    public string GetString(string key, string defaultValue = "") => _values.GetString(key, defaultValue);
    public bool GetBool(string key, bool defaultValue = false) => _values.GetBool(key, defaultValue);
    public bool HasKey(string key) => _values.HasKey(key);
    public void SetInt(string key, int value) => Set(key, PreferenceValue.OfInt(value));
    public void SetBool(string key, bool value) => Set(key, PreferenceValue.OfBool(value));

    public void SetString(string key, string value)
    {
        // Null is refused here because GetString returns the stored Text as non-null.
        ArgumentNullException.ThrowIfNull(value);
        Set(key, PreferenceValue.OfString(value));
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.HasKey(key)) Remove([key]);
    }

    /// <summary>Forgets every key the rule picks, with one save; how many went.</summary>
    internal int DeleteWhere(Func<string, bool> which)
    {
        var keys = _values.Keys.Where(which).ToList();
        if (keys.Count > 0) Remove(keys);
        return keys.Count;
    }

    /// <summary>Writes every key the rule picks, with its type, into the other store.</summary>
    internal void CopyTo(TypedStore target, Func<string, bool> which)
    {
        foreach (var (key, value) in _values)
            if (which(key)) target.Set(key, value);
    }

    /// <summary>
    /// An implementation must also put the value into _values, or the getters will not see it.
    /// </summary>
    private protected abstract void Set(string key, PreferenceValue value);

    /// <summary>Forgets the keys and saves once.</summary>
    private protected abstract void Remove(IReadOnlyList<string> keys);
}
