/*
 * Routes typed reads straight to the shared in-memory map, while the setters wrap their argument
 * in a PreferenceValue and funnel it through the abstract Set.
 */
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

    /// <summary>
    /// An implementation must also put the value into _values, or the getters will not see it.
    /// </summary>
    private protected abstract void Set(string key, PreferenceValue value);
}
