/*
 * Runs the same promises against the plain and the obscured preference store, and against their
 * in-memory kinds where no file is needed. StoreFolder opens a store by the name of its kind, and
 * it collects the reported errors and the files set aside. Most file tests write through one store
 * or straight to the file, then open a new store on the same path, so what they read has come from
 * disk. The damage tests hold the stores to one rule: what cannot be read is kept aside and
 * reported, and the rest goes on working.
 */
using System.Text.RegularExpressions;

namespace Baghche.Engine.Tests.Stores;

/// <summary>What both stores promise, on disk and in memory.</summary>
public sealed class PreferenceStoreTests : IDisposable
{
    private readonly StoreFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    public static TheoryData<string> AllKinds => new() { "plain", "obscured", "plain in memory", "obscured in memory" };
    /// <summary>
    /// Tests that reopen a store or touch its file use this shorter list, as they need something on
    /// disk.
    /// </summary>
    public static TheoryData<string> FileKinds => new() { "plain", "obscured" };

    [Theory]
    [MemberData(nameof(FileKinds))]
    public void Values_survive_reopening(string kind)
    {
        var store = _folder.Open(kind);
        store.SetInt("pil", 12);
        // The same key is written twice, so reopening must give the later value, 13, and list the
        // key once.
        store.SetInt("pil", 13);
        store.SetInt("levpil", -1);
        store.SetString("number", "09123456789");
        // Letters outside ASCII, quotes and a line break must all come back unchanged from the
        // file.
        store.SetString("charechter", "لومو \"quoted\"\n");
        store.SetBool("sound", true);

        var reopened = _folder.Open(kind);

        Assert.Equal(13, reopened.GetInt("pil"));
        Assert.Equal(-1, reopened.GetInt("levpil"));
        Assert.Equal("09123456789", reopened.GetString("number"));
        Assert.Equal("لومو \"quoted\"\n", reopened.GetString("charechter"));
        Assert.True(reopened.GetBool("sound"));
        // Sorted before comparing, so the test does not depend on the order in which a store lists
        // its keys.
        Assert.Equal(new[] { "charechter", "levpil", "number", "pil", "sound" }, reopened.Keys.Order());
        Assert.Empty(_folder.Errors);
    }

    [Theory]
    [MemberData(nameof(FileKinds))]
    public void The_data_folder_is_made_by_the_first_write(string kind)
    {
        string folder = Path.Combine(_folder.Path, "data", "baghche");
        // Neither folder of this path has been made by the test, so the first write has to make
        // both. For the obscured store the key file goes there too.
        string file = Path.Combine(folder, "prefs.json");
        IPreferenceStore Open() => kind == "plain"
            ? new PreferenceStore(file, _folder.Errors.Add)
            : new ObscuredPreferenceStore(file, Path.Combine(folder, "prefs.key"), _folder.Errors.Add);

        Open().SetInt("pil", 1);

        Assert.Equal(1, Open().GetInt("pil"));
        Assert.Empty(_folder.Errors);
    }

    [Theory]
    [MemberData(nameof(AllKinds))]
    public void Absent_keys_read_as_the_default_of_their_type(string kind)
    {
        var store = _folder.Open(kind);

        Assert.False(store.HasKey("ratmenbazi"));
        Assert.Equal(0, store.GetInt("tedad"));
        // The caller's default wins over the default of the type, which is 0, an empty text or
        // false.
        Assert.Equal(1, store.GetInt("isupdate", 1));
        Assert.Equal("", store.GetString("koja"));
        Assert.Equal("none", store.GetString("koja", "none"));
        Assert.False(store.GetBool("flag"));
        Assert.True(store.GetBool("flag", true));
        Assert.Empty(store.Keys);
    }

    [Theory]
    [MemberData(nameof(AllKinds))]
    public void A_key_read_with_another_type_gives_the_default(string kind)
    {
        var store = _folder.Open(kind);
        store.SetInt("tedad", 5);
        store.SetString("kala", "sib");
        store.SetBool("seen", true);

        // Nothing is converted between types. The defaults asked for make that visible: "seen" is
        // true, and reading it as a number must give 7 and not 1.
        Assert.Equal("-", store.GetString("tedad", "-"));
        Assert.True(store.GetBool("tedad", true));
        Assert.Equal(7, store.GetInt("kala", 7));
        Assert.Equal(7, store.GetInt("seen", 7));
        // Reading with the wrong type leaves the stored value in place.
        Assert.True(store.HasKey("tedad"));
    }

    [Theory]
    [MemberData(nameof(AllKinds))]
    public void Writing_another_type_replaces_the_value(string kind)
    {
        var store = _folder.Open(kind);
        store.SetInt("help", 1);
        store.SetString("help", "1");

        // A key holds one value of one type. The number is gone after the text is written, and the
        // text "1" is not read as a number.
        Assert.Equal(-1, store.GetInt("help", -1));
        Assert.Equal("1", store.GetString("help"));
    }

    [Theory]
    [MemberData(nameof(FileKinds))]
    public void A_half_written_temporary_file_is_ignored_and_removed(string kind)
    {
        _folder.Open(kind).SetInt("pil", 5);
        byte[] good = File.ReadAllBytes(_folder.StoreFile);
        // Imitates a save cut off halfway: the real file is whole and the temporary one beside it
        // holds half the bytes. No saved value is lost, so nothing is reported or set aside.
        File.WriteAllBytes(_folder.StoreFile + ".tmp", good[..(good.Length / 2)]);

        var reopened = _folder.Open(kind);

        Assert.Equal(5, reopened.GetInt("pil"));
        Assert.False(File.Exists(_folder.StoreFile + ".tmp"));
        Assert.Empty(_folder.Errors);
        Assert.Empty(_folder.SetAside());
    }

    [Theory]
    [InlineData("plain", 0.5)]
    [InlineData("plain", 0.0)]
    [InlineData("obscured", 0.5)]
    [InlineData("obscured", 0.0)]
    public void A_damaged_file_is_kept_aside_and_the_store_starts_empty(string kind, double keptFraction)
    {
        var store = _folder.Open(kind);
        store.SetInt("pil", 5);
        store.SetString("number", "09123456789");
        byte[] good = File.ReadAllBytes(_folder.StoreFile);
        // A fraction of 0.5 keeps the first half of the bytes and 0.0 leaves an empty file, which
        // must count as damage and not as a new store.
        byte[] damaged = good[..(int)(good.Length * keptFraction)];
        File.WriteAllBytes(_folder.StoreFile, damaged);

        var reopened = _folder.Open(kind);

        Assert.Empty(reopened.Keys);
        Assert.Equal(0, reopened.GetInt("pil"));
        string aside = Assert.Single(_folder.SetAside());
        // The name ends in .bad- and fourteen digits. The file holds the damaged bytes unchanged,
        // and the one error reported names its path.
        Assert.Matches(new Regex(@"\.bad-\d{14}$"), aside);
        Assert.Equal(damaged, File.ReadAllBytes(aside));
        Assert.Contains(aside, Assert.Single(_folder.Errors));

        // The store must stay usable after the damage: a new value is saved and a fresh store
        // reads it.
        reopened.SetInt("pil", 6);
        Assert.Equal(6, _folder.Open(kind).GetInt("pil"));
    }

    /// <summary>
    /// In turn: a byte order mark before good entries; a number given as text; an unknown type
    /// letter; and both a number above the int limit of 2147483647 and an entry that is no object.
    /// The second argument names the bad entries, parted by spaces.
    /// </summary>
    [Theory]
    [InlineData("\uFEFF{\"pil\": {\"t\": \"i\", \"v\": 140}, \"levpil\": {\"t\": \"i\", \"v\": 1}}", "")]
    [InlineData("{\"pil\": {\"t\": \"i\", \"v\": 140}, \"levpil\": {\"t\": \"i\", \"v\": 1}, \"day_e\": {\"t\": \"i\", \"v\": \"12\"}}", "day_e")]
    [InlineData("{\"pil\": {\"t\": \"i\", \"v\": 140}, \"x\": {\"t\": \"q\", \"v\": 1}, \"levpil\": {\"t\": \"i\", \"v\": 1}}", "x")]
    [InlineData("{\"pil\": {\"t\": \"i\", \"v\": 140}, \"levpil\": {\"t\": \"i\", \"v\": 1}, \"big\": {\"t\": \"i\", \"v\": 3000000000}, \"y\": 5}", "big y")]
    public void One_bad_entry_costs_only_itself_and_a_byte_order_mark_is_no_harm(string file, string badNames)
    {
        // The encoder adds no mark of its own, so only the first case, which has one in its text,
        // starts with it.
        File.WriteAllText(_folder.StoreFile, file, new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: false));

        var store = _folder.Open("plain");

        Assert.Equal(140, store.GetInt("pil"));
        Assert.Equal(1, store.GetInt("levpil"));
        // Splitting an empty text would give one empty name, so the case without bad entries is
        // handled apart.
        string[] bad = badNames.Length == 0 ? [] : badNames.Split(' ');
        Assert.Equal(["levpil", "pil"], store.Keys.Order());
        if (bad.Length == 0)
        {
            Assert.Empty(_folder.Errors);
            Assert.Empty(_folder.SetAside());
            return;
        }
        // Only the bad entries are kept aside; the file is saved at once without them.
        var aside = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Assert.Single(_folder.SetAside())));
        // The file set aside is JSON itself and holds the bad entries alone, in the order they had
        // in the store's file.
        Assert.Equal(bad, aside.RootElement.EnumerateObject().Select(e => e.Name));
        Assert.Contains(bad[0], Assert.Single(_folder.Errors));
        // With the list emptied, a clean second opening shows that the store's file was already
        // rewritten without the bad entries.
        _folder.Errors.Clear();
        var reopened = _folder.Open("plain");
        Assert.Equal(140, reopened.GetInt("pil"));
        Assert.Empty(_folder.Errors);
    }

    /// <summary>Coins stored as a text, or given twice with a text last: set aside, never read as no coins.</summary>
    [Theory]
    [InlineData("{\"pil\": {\"t\": \"s\", \"v\": \"140\"}, \"levpil\": {\"t\": \"i\", \"v\": 1}}", 0, "pil", "holds a text where the game keeps a number")]
    [InlineData("{\"pil\": {\"t\": \"i\", \"v\": 140}, \"levpil\": {\"t\": \"i\", \"v\": 1}, \"pil\": {\"t\": \"s\", \"v\": \"x\"}}", 140, "pil", "is given twice")]
    [InlineData("{\"pil\": {\"t\": \"i\", \"v\": 140}, \"levpil\": {\"t\": \"b\", \"v\": true}}", 140, "levpil", "holds a yes or no where the game keeps a number")]
    [InlineData("{\"pil\": {\"t\": \"i\", \"v\": 140}, \"other\": {\"t\": \"s\", \"v\": \"1\"}}", 140, "", "")]
    public void An_entry_of_another_type_than_the_game_keeps_is_set_aside(string file, int coins, string aside, string problem)
    {
        File.WriteAllText(_folder.StoreFile, file);

        // The last argument tells which kind a key should have. It gives null for other keys,
        // which leaves them free, so the text under "other" in the last case is accepted.
        var store = new PreferenceStore(_folder.StoreFile, _folder.Errors.Add, key => key is "pil" or "levpil" ? PreferenceKind.Int : null);

        Assert.Equal(coins, store.GetInt("pil", 0));
        // Coins of 0 stand for a missing key: the text "140" is not turned into a number. When the
        // key is given twice, the number that came first stays and the later text goes aside.
        Assert.Equal(coins != 0, store.HasKey("pil"));
        if (aside.Length == 0)
        {
            Assert.Empty(_folder.SetAside());
            return;
        }
        var kept = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Assert.Single(_folder.SetAside())));
        Assert.Equal([aside], kept.RootElement.EnumerateObject().Select(e => e.Name));
        Assert.Contains(problem, Assert.Single(_folder.Errors));
    }

    [Fact]
    public void A_plain_file_with_a_value_of_the_wrong_shape_is_kept_aside()
    {
        // The JSON is well formed and only the value does not fit its type letter, so this one
        // entry is refused and kept aside.
        File.WriteAllText(_folder.StoreFile, """{"pil": {"t": "i", "v": "five"}}""");

        var store = _folder.Open("plain");

        Assert.False(store.HasKey("pil"));
        Assert.Single(_folder.SetAside());
        Assert.Single(_folder.Errors);
    }
}
