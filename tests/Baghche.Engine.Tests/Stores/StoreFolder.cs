/*
 * Gives a store test its own directory under the system temp path and opens one of four preference
 * stores by name; the file-backed ones report into one shared error list.
 */
namespace Baghche.Engine.Tests.Stores;

/// <summary>A fresh folder for one test's store files, removed afterwards.</summary>
public sealed class StoreFolder : IDisposable
{
    public StoreFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "baghche-store-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }
    public string StoreFile => System.IO.Path.Combine(Path, "prefs.json");
    public string KeyFile => System.IO.Path.Combine(Path, "prefs.key");
    public List<string> Errors { get; } = new();

    /// <summary>
    /// Both file-backed kinds use the same prefs.json, so a second call reopens whatever is on
    /// disk. The in-memory kinds get neither the paths nor Errors.
    /// </summary>
    public IPreferenceStore Open(string kind) => kind switch
    {
        "plain" => new PreferenceStore(StoreFile, Errors.Add),
        "obscured" => new ObscuredPreferenceStore(StoreFile, KeyFile, Errors.Add),
        "plain in memory" => PreferenceStore.InMemory(),
        "obscured in memory" => ObscuredPreferenceStore.InMemory(),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    /// <summary>The files set aside as unusable next to the store file.</summary>
    public string[] SetAside() => Directory.GetFiles(Path, "prefs.json.bad-*");

    /// <summary>
    /// Throws if the folder is already gone.
    /// </summary>
    public void Dispose() => Directory.Delete(Path, recursive: true);
}
