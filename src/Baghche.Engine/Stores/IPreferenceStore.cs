namespace Baghche.Engine;

/// <summary>
/// What the game remembers between runs: a key holds one int, string or bool. Reading an absent key,
/// or a key that holds another type, gives the default. Every write is on disk when it returns.
/// Used from the game thread only.
/// </summary>
public interface IPreferenceStore
{
    int GetInt(string key, int defaultValue = 0);
    string GetString(string key, string defaultValue = "");
    bool GetBool(string key, bool defaultValue = false);
    void SetInt(string key, int value);
    void SetString(string key, string value);
    void SetBool(string key, bool value);
    bool HasKey(string key);
    /// <summary>Forgets the key (it reads as absent again); nothing happens when it is not there.</summary>
    void DeleteKey(string key);
    IEnumerable<string> Keys { get; }
}
