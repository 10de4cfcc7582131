using System.Text.Encodings.Web;
using System.Text.Json;

namespace Baghche.Engine;

/// <summary>One child: known by an animal's picture (the name is optional), with stores and a folder of its own.</summary>
public sealed class Profile
{
    internal Profile(string id, string animal, string name, string? folder, IPreferenceStore prefs, IPreferenceStore obscured)
    {
        Id = id;
        Animal = animal;
        Name = name;
        Folder = folder;
        Prefs = prefs;
        ObscuredPrefs = obscured;
    }

    /// <summary>"1", "2", ...: also the name of its folder.</summary>
    public string Id { get; }
    public string Animal { get; internal set; }
    public string Name { get; internal set; }
    /// <summary>Where its album, its record of play and its stores are kept; null for a profile kept in memory.</summary>
    public string? Folder { get; }
    /// <summary>This child's own keys of the plain store.</summary>
    public IPreferenceStore Prefs { get; }
    public IPreferenceStore ObscuredPrefs { get; }

    public override string ToString() => $"profile {Id} ({Animal})";
}

/// <summary>Which keys of the stores belong to the device (the login, the sound settings) and not to one child.</summary>
/// <param name="PlainTypes">The type the game keeps under a plain key, where it knows one (see <see cref="PreferenceStore"/>).</param>
public sealed record DeviceKeys(IReadOnlySet<string> Plain, IReadOnlySet<string> Obscured, Func<string, PreferenceKind?>? PlainTypes = null)
{
    public static readonly DeviceKeys None = new(new HashSet<string>(), new HashSet<string>());
}

/// <summary>
/// The children who play on this computer, up to <see cref="Most"/>. Scripts read and write
/// <see cref="Prefs"/> and <see cref="ObscuredPrefs"/> as before: a device key (<see cref="DeviceKeys"/>) goes to the
/// data folder's own stores, every other key to the chosen child's. On disk:
/// <code>
/// DATA/prefs.json, secure.dat, secure.key   the device's keys (login, sound)
/// DATA/profiles/list.json                   {"current": "2", "profiles": [{"id": "1", "animal": "gorbe", "name": ""}, ...]}
/// DATA/profiles/1/                          prefs.json, secure.dat, secure.key, album/, the record of play
/// DATA/profiles/removed/                    folders of removed children, deleted at the next start
/// </code>
/// A data folder of the days before profiles becomes profile 1 (see <see cref="Open"/>).
/// </summary>
public sealed class Profiles
{
    public const int Most = 4;
    public const string DefaultAnimal = "gorbe";
    public const string FolderName = "profiles";
    public const string ListFile = "list.json";
    public const string RemovedFolder = "removed";

    private static readonly JsonWriterOptions WriterOptions = new() { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    private readonly List<Profile> _all = [];
    private readonly string? _root;
    private readonly DeviceKeys _keys;
    private readonly Action<string> _log;
    private readonly Action<string> _logError;

    private Profiles(string? root, IPreferenceStore devicePrefs, IPreferenceStore deviceObscured, DeviceKeys keys, Action<string>? log, Action<string>? logError)
    {
        _root = root;
        _keys = keys;
        _log = log ?? (_ => { });
        _logError = logError ?? (_ => { });
        DevicePrefs = devicePrefs;
        DeviceObscuredPrefs = deviceObscured;
        Prefs = new RoutedStore(devicePrefs, keys.Plain.Contains, () => Current.Prefs);
        ObscuredPrefs = new RoutedStore(deviceObscured, keys.Obscured.Contains, () => Current.ObscuredPrefs);
    }

    /// <summary>The stores scripts use: device keys to the device, the rest to the chosen child.</summary>
    public IPreferenceStore Prefs { get; }
    public IPreferenceStore ObscuredPrefs { get; }
    public IPreferenceStore DevicePrefs { get; }
    public IPreferenceStore DeviceObscuredPrefs { get; }
    public IReadOnlyList<Profile> All => _all;
    public Profile Current { get; private set; } = null!;
    /// <summary>Grows with every change (a child added, renamed, removed or chosen), so a screen knows to show them again.</summary>
    public int Version { get; private set; }
    public bool CanAdd => _all.Count < Most;
    /// <summary>The data folder's profiles folder; null when they live in memory.</summary>
    public string? Root => _root;

    /// <summary>
    /// One child in memory, on stores a test or a tool gives: they are the device's stores and the first child's at
    /// once; a child added later keeps its keys in memory, the device's keys still go to the given stores.
    /// </summary>
    public static Profiles InMemory(IPreferenceStore? prefs = null, IPreferenceStore? obscured = null, DeviceKeys? keys = null)
    {
        var p = prefs ?? PreferenceStore.InMemory();
        var o = obscured ?? ObscuredPreferenceStore.InMemory();
        var profiles = new Profiles(null, p, o, keys ?? DeviceKeys.None, null, null);
        var first = new Profile("1", DefaultAnimal, "", null, p, o);
        profiles._all.Add(first);
        profiles.Current = first;
        return profiles;
    }

    /// <summary>
    /// Opens the profiles of a data folder. A folder from before profiles (stores and album at its top) becomes
    /// profile 1: its copy is made whole in "profiles.new" and only then renamed to "profiles", so a start killed
    /// at any moment finds either the old layout or the new one, never a half; what the copy left behind at the
    /// top (the child's keys, the album) is cleared after. <paramref name="step"/> hears each step by name (tests).
    /// </summary>
    public static Profiles Open(string dataDir, DeviceKeys keys, Action<string>? log = null, Action<string>? logError = null, Action<string>? step = null)
    {
        step ??= _ => { };
        log ??= _ => { };
        logError ??= _ => { };
        var root = Path.Combine(dataDir, FolderName);
        var devicePrefs = new PreferenceStore(Path.Combine(dataDir, "prefs.json"), logError, keys.PlainTypes);
        var deviceObscured = new ObscuredPreferenceStore(Path.Combine(dataDir, "secure.dat"), Path.Combine(dataDir, "secure.key"), logError);
        if (!Directory.Exists(root)) MoveIn(dataDir, root, devicePrefs, deviceObscured, keys, log, logError, step);
        // After the move (now or on a start that was cut short): the top keeps the device's keys only.
        int cleared = devicePrefs.DeleteWhere(k => !keys.Plain.Contains(k)) + deviceObscured.DeleteWhere(k => !keys.Obscured.Contains(k));
        step("cleared-keys");
        var oldAlbum = Path.Combine(dataDir, "album");
        if (Directory.Exists(oldAlbum)) TryDeleteFolder(oldAlbum, logError);
        step("cleared-album");
        if (cleared > 0) log($"Profiles: the data folder's own stores now keep the device's keys only ({cleared} moved to profile 1)");

        var profiles = new Profiles(root, devicePrefs, deviceObscured, keys, log, logError);
        profiles.Load();
        return profiles;
    }

    private static void MoveIn(string dataDir, string root, TypedStore prefs, TypedStore obscured, DeviceKeys keys, Action<string> log, Action<string> logError, Action<string> step)
    {
        var fresh = root + ".new";
        // A copy that never reached its rename: the old layout is still whole beside it.
        if (Directory.Exists(fresh)) Directory.Delete(fresh, recursive: true);
        step("start");
        var folder = Path.Combine(fresh, "1");
        CreateOwnerFolder(folder);
        step("folder");
        var childPrefs = new PreferenceStore(Path.Combine(folder, "prefs.json"), logError, keys.PlainTypes);
        prefs.CopyTo(childPrefs, k => !keys.Plain.Contains(k));
        step("prefs");
        var childObscured = new ObscuredPreferenceStore(Path.Combine(folder, "secure.dat"), Path.Combine(folder, "secure.key"), logError);
        obscured.CopyTo(childObscured, k => !keys.Obscured.Contains(k));
        step("secure");
        var oldAlbum = Path.Combine(dataDir, "album");
        int pictures = 0;
        if (Directory.Exists(oldAlbum))
        {
            var album = Path.Combine(folder, "album");
            CreateOwnerFolder(album);
            foreach (var file in Directory.GetFiles(oldAlbum))
            {
                var target = Path.Combine(album, Path.GetFileName(file));
                CopyFlushed(file, target);
                pictures++;
                step("album");
            }
        }
        WriteList(Path.Combine(fresh, ListFile), "1", [("1", DefaultAnimal, "")]);
        step("list");
        Directory.Move(fresh, root);
        step("renamed");
        if (prefs.Keys.Any() || obscured.Keys.Any() || pictures > 0)
            log($"Profiles: the data folder became profile 1 ({pictures} album pictures)");
    }

    private void Load()
    {
        var listPath = Path.Combine(_root!, ListFile);
        var entries = new List<(string Id, string Animal, string Name)>();
        string? current = null;
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(listPath));
            var top = document.RootElement;
            if (top.ValueKind != JsonValueKind.Object || !top.TryGetProperty("profiles", out var list) || list.ValueKind != JsonValueKind.Array)
                throw new FormatException("no list of profiles");
            if (top.TryGetProperty("current", out var c) && c.ValueKind == JsonValueKind.String) current = c.GetString();
            foreach (var e in list.EnumerateArray())
            {
                var id = Text(e, "id");
                if (!IsId(id) || entries.Any(x => x.Id == id) || entries.Count == Most) continue;
                entries.Add((id!, AnimalOr(Text(e, "animal")), Text(e, "name") ?? ""));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or FormatException)
        {
            // The children's folders are still there: the list is made again from them, with their pictures lost.
            var aside = SetAside(listPath);
            entries = Directory.GetDirectories(_root!).Select(Path.GetFileName).Where(IsId).Order(StringComparer.Ordinal)
                .Take(Most).Select(id => (id!, DefaultAnimal, "")).ToList();
            _logError($"Profiles list {listPath} cannot be used ({e.Message}); kept aside as {aside}, made again from {entries.Count} folders");
        }

        PurgeRemoved();
        foreach (var (id, animal, name) in entries)
            if (OpenProfile(id, animal, name) is { } p) _all.Add(p);
        // A folder the list does not name is a child added or removed by a start cut short: it goes aside.
        foreach (var dir in Directory.GetDirectories(_root!))
        {
            var id = Path.GetFileName(dir);
            if (IsId(id) && _all.All(p => p.Id != id)) MoveToRemoved(dir);
        }
        if (_all.Count == 0 && OpenProfile(NextId(), DefaultAnimal, "") is { } first) _all.Add(first);
        if (_all.Count == 0) throw new IOException($"No profile can be opened in {_root}");
        Current = _all.FirstOrDefault(p => p.Id == current) ?? _all[0];
        if (entries.Count != _all.Count || current != Current.Id) Save();
    }

    private Profile? OpenProfile(string id, string animal, string name)
    {
        var folder = Path.Combine(_root!, id);
        try
        {
            if (File.Exists(folder)) throw new IOException("it is a file, not a folder");
            CreateOwnerFolder(folder);
            var prefs = new PreferenceStore(Path.Combine(folder, "prefs.json"), _logError, _keys.PlainTypes);
            var obscured = new ObscuredPreferenceStore(Path.Combine(folder, "secure.dat"), Path.Combine(folder, "secure.key"), _logError);
            return new Profile(id, animal, name, folder, prefs, obscured);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            var aside = SetAside(folder);
            _logError($"Profile {id} in {folder} cannot be opened ({e.Message}); kept aside as {aside}, the other profiles open");
            return null;
        }
    }

    // ---- what the grown-ups' corner does ----

    /// <summary>Makes the child the one who plays now.</summary>
    public void Choose(Profile profile)
    {
        if (!_all.Contains(profile) || Current == profile) return;
        Current = profile;
        Save();
    }

    /// <summary>A new child with that animal (and name); null when there are already <see cref="Most"/>.</summary>
    public Profile? Add(string animal, string name = "")
    {
        if (!CanAdd) return null;
        var id = NextId();
        Profile profile;
        if (_root == null)
        {
            profile = new Profile(id, AnimalOr(animal), name, null, PreferenceStore.InMemory(), ObscuredPreferenceStore.InMemory());
        }
        else
        {
            var p = OpenProfile(id, AnimalOr(animal), name);
            if (p == null) return null;
            profile = p;
        }
        _all.Add(profile);
        Save();
        _log($"Profiles: profile {profile.Id} added");
        return profile;
    }

    public void Rename(Profile profile, string name, string animal)
    {
        if (!_all.Contains(profile)) return;
        profile.Name = name.Trim();
        profile.Animal = AnimalOr(animal);
        Save();
    }

    /// <summary>
    /// Takes the child off the list and moves its folder aside (DATA/profiles/removed), to be deleted at the next
    /// start; the last child cannot be removed. False when nothing was removed.
    /// </summary>
    public bool Remove(Profile profile)
    {
        if (_all.Count < 2 || !_all.Remove(profile)) return false;
        if (Current == profile) Current = _all[0];
        Save();
        if (profile.Folder != null) MoveToRemoved(profile.Folder);
        _log($"Profiles: profile {profile.Id} removed; its folder is deleted at the next start");
        return true;
    }

    /// <summary>Removes every child and starts a fresh first one (forgetting this computer's profiles); their folders go aside as <see cref="Remove"/>'s.</summary>
    public void RemoveAll()
    {
        var old = _all.ToList();
        var current = Current;
        _all.Clear();
        if (Add(DefaultAnimal) is not { } fresh)
        {
            _all.AddRange(old);
            Current = current;
            Save();
            return;
        }
        Current = fresh;
        Save();
        foreach (var p in old.Where(p => p.Folder != null)) MoveToRemoved(p.Folder!);
        _log($"Profiles: this computer's profiles ({old.Count}) were removed; a fresh one plays");
    }

    private string NextId()
    {
        for (int n = 1; ; n++)
        {
            var id = n.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (_all.Any(p => p.Id == id)) continue;
            if (_root != null && Path.Exists(Path.Combine(_root, id))) continue;
            return id;
        }
    }

    private void Save()
    {
        Version++;
        if (_root == null) return;
        try
        {
            WriteList(Path.Combine(_root, ListFile), Current?.Id ?? "", _all.Select(p => (p.Id, p.Animal, p.Name)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _logError($"Could not save the profiles list in {_root}: {e.Message}");
        }
    }

    private static void WriteList(string path, string current, IEnumerable<(string Id, string Animal, string Name)> entries)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>(256);
        using (var json = new Utf8JsonWriter(buffer, WriterOptions))
        {
            json.WriteStartObject();
            json.WriteString("current", current);
            json.WriteStartArray("profiles");
            foreach (var (id, animal, name) in entries)
            {
                json.WriteStartObject();
                json.WriteString("id", id);
                json.WriteString("animal", animal);
                json.WriteString("name", name);
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        PreferenceFile.WriteAtomically(path, buffer.WrittenSpan, OwnerOnly);
    }

    private void MoveToRemoved(string folder)
    {
        var removed = Path.Combine(_root!, RemovedFolder);
        try
        {
            Directory.CreateDirectory(removed);
            var stamp = DateTime.UtcNow.ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture);
            var target = Path.Combine(removed, $"{Path.GetFileName(folder)}-{stamp}");
            for (int n = 2; Path.Exists(target); n++) target = Path.Combine(removed, $"{Path.GetFileName(folder)}-{stamp}-{n}");
            Directory.Move(folder, target);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _logError($"Could not move {folder} aside: {e.Message}");
        }
    }

    private void PurgeRemoved()
    {
        var removed = Path.Combine(_root!, RemovedFolder);
        if (!Directory.Exists(removed)) return;
        var count = Directory.GetFileSystemEntries(removed).Length;
        if (TryDeleteFolder(removed, _logError) && count > 0) _log($"Profiles: deleted {count} removed profile folders");
    }

    private static bool TryDeleteFolder(string folder, Action<string> logError)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            logError($"Could not delete {folder}: {e.Message}");
            return false;
        }
    }

    private static string SetAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var aside = $"{path}.bad-{stamp}";
        for (int n = 2; Path.Exists(aside); n++) aside = $"{path}.bad-{stamp}-{n}";
        try
        {
            if (Directory.Exists(path)) Directory.Move(path, aside);
            else if (File.Exists(path)) File.Move(path, aside);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"nothing ({e.Message})";
        }
        return aside;
    }

    private static void CreateOwnerFolder(string folder)
    {
        if (OperatingSystem.IsWindows()) Directory.CreateDirectory(folder);
        else Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    private static void CopyFlushed(string from, string to)
    {
        using var source = File.OpenRead(from);
        using var target = new FileStream(to, FileMode.Create, FileAccess.Write, FileShare.None);
        source.CopyTo(target);
        target.Flush(flushToDisk: true);
    }

    private static string? Text(JsonElement e, string name) =>
        e.ValueKind == JsonValueKind.Object && e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    private static bool IsId(string? id) =>
        id is { Length: > 0 and < 4 } && id[0] is >= '1' and <= '9' && id.All(char.IsAsciiDigit);

    /// <summary>An animal is a plain picture name; anything else is the default.</summary>
    private static string AnimalOr(string? animal) =>
        animal != null && PaintFile.IsPlainName(animal) ? animal : DefaultAnimal;
}

/// <summary>A store that sends the device's keys to one store and every other key to the chosen child's.</summary>
internal sealed class RoutedStore(IPreferenceStore device, Func<string, bool> isDevice, Func<IPreferenceStore> child) : IPreferenceStore
{
    private IPreferenceStore For(string key) => isDevice(key) ? device : child();

    public int GetInt(string key, int defaultValue = 0) => For(key).GetInt(key, defaultValue);
    public string GetString(string key, string defaultValue = "") => For(key).GetString(key, defaultValue);
    public bool GetBool(string key, bool defaultValue = false) => For(key).GetBool(key, defaultValue);
    public void SetInt(string key, int value) => For(key).SetInt(key, value);
    public void SetString(string key, string value) => For(key).SetString(key, value);
    public void SetBool(string key, bool value) => For(key).SetBool(key, value);
    public bool HasKey(string key) => For(key).HasKey(key);
    public void DeleteKey(string key) => For(key).DeleteKey(key);

    public IEnumerable<string> Keys
    {
        get
        {
            var c = child();
            if (ReferenceEquals(c, device)) return device.Keys;
            return device.Keys.Where(isDevice).Concat(c.Keys.Where(k => !isDevice(k)));
        }
    }
}
