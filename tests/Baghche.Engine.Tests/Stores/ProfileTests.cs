/*
 * Opens children's profiles on a real temporary folder and checks what is on disk after adding,
 * choosing, removing, damage and the move from the old layout. Each call of Open stands for a
 * start of the game, so a second call shows what was really saved. Keys named in Keys belong to
 * the device and are shared; all others belong to the chosen child. The move tests build an old
 * folder with MakeOldFolder, may stop the move at a named step, and then use AssertNothingLost to
 * see that a normal start leaves everything in its new place.
 */
namespace Baghche.Engine.Tests.Stores;

/// <summary>The children's profiles on disk: apart from each other, the old data folder moved in whole, removal, damage.</summary>
public sealed class ProfileTests : IDisposable
{
    /// <summary>
    /// The first set names device keys of the plain store, the second those of the obscured store.
    /// A key in neither set, such as pil or kala, is kept per child.
    /// </summary>
    private static readonly DeviceKeys Keys = new(new HashSet<string> { "number", "seda_music" }, new HashSet<string> { "ratmenbazi" });
    private readonly StoreFolder _folder = new();
    private readonly List<string> _log = new();
    private readonly List<string> _errors = new();

    public void Dispose() => _folder.Dispose();

    private string Data => _folder.Path;
    private string Root => Path.Combine(Data, Profiles.FolderName);

    /// <summary>
    /// The optional step callback hears the name of each step of the move, which lets a test throw
    /// in the middle of it.
    /// </summary>
    private Profiles Open(Action<string>? step = null) => Profiles.Open(Data, Keys, _log.Add, _errors.Add, step);

    [Fact]
    public void Two_children_keep_their_keys_apart_and_share_the_device_keys_across_restarts()
    {
        var profiles = Open();
        // An empty data folder already gives one child, so there is always a current profile to
        // write to.
        Assert.Single(profiles.All);
        profiles.Prefs.SetInt("pil", 7);
        profiles.Prefs.SetString("number", "09120000000");
        profiles.ObscuredPrefs.SetString("ratmenbazi", "tovu");
        profiles.ObscuredPrefs.SetString("kala", "sib");
        var second = profiles.Add("khargosh", "سارا")!;
        profiles.Choose(second);
        // After Choose the same two properties answer for the second child: the first one's 7 is
        // out of sight, while the device keys below still read the same.
        Assert.Equal(0, profiles.Prefs.GetInt("pil"));
        Assert.Equal("", profiles.ObscuredPrefs.GetString("kala"));
        profiles.Prefs.SetInt("pil", 2);
        Assert.Equal("09120000000", profiles.Prefs.GetString("number"));
        Assert.Equal("tovu", profiles.ObscuredPrefs.GetString("ratmenbazi"));

        var again = Open();
        Assert.Equal(["1", "2"], again.All.Select(p => p.Id));
        // The choice itself is saved, so the next start opens with the second child and not the
        // first.
        Assert.Equal("2", again.Current.Id);
        Assert.Equal(("khargosh", "سارا"), (again.Current.Animal, again.Current.Name));
        Assert.Equal(2, again.Prefs.GetInt("pil"));
        again.Choose(again.All[0]);
        Assert.Equal(7, again.Prefs.GetInt("pil"));
        Assert.Equal("sib", again.ObscuredPrefs.GetString("kala"));
        Assert.Equal(Path.Combine(Root, "1"), again.Current.Folder);
        // The device's keys live at the top of the data folder, a child's in its own folder.
        Assert.Equal(["number"], new PreferenceStore(Path.Combine(Data, "prefs.json")).Keys);
        // The files are opened here without going through Profiles, so a key in the wrong file
        // would show.
        Assert.Equal(["pil"], new PreferenceStore(Path.Combine(Root, "1", "prefs.json")).Keys);
        Assert.Empty(_errors);
    }

    [Fact]
    public void At_most_four_children_and_the_last_one_stays()
    {
        var profiles = Open();
        // The first child is there from the start, so three more make the four allowed.
        for (int i = 0; i < 3; i++) Assert.NotNull(profiles.Add("dog"));
        Assert.False(profiles.CanAdd);
        Assert.Null(profiles.Add("dog"));
        while (profiles.All.Count > 1) Assert.True(profiles.Remove(profiles.All[^1]));
        Assert.False(profiles.Remove(profiles.All[0]));
    }

    [Fact]
    public void A_removed_child_is_moved_aside_and_deleted_at_the_next_start()
    {
        var profiles = Open();
        var second = profiles.Add("dog")!;
        profiles.Choose(second);
        profiles.Prefs.SetInt("pil", 5);
        Assert.True(profiles.Remove(second));
        // The removed child was the current one, so another has to take its place at once.
        Assert.Equal("1", profiles.Current.Id);
        Assert.False(Directory.Exists(Path.Combine(Root, "2")));
        // The folder is only moved at first, with its files still in it; the next Open deletes it.
        var aside = Assert.Single(Directory.GetDirectories(Path.Combine(Root, Profiles.RemovedFolder)));
        Assert.True(File.Exists(Path.Combine(aside, "prefs.json")));

        var again = Open();
        Assert.Single(again.All);
        Assert.False(Directory.Exists(Path.Combine(Root, Profiles.RemovedFolder)));
        // A child added later starts afresh, with nothing of the removed one.
        Assert.Equal(0, again.All.Count(p => p.Prefs.GetInt("pil") != 0));
        // The newcomer must read 0 and not the 5 saved by the removed child, whatever id it is
        // given.
        Assert.Equal(0, again.Add("gav")!.Prefs.GetInt("pil"));
    }

    [Fact]
    public void Removing_everything_leaves_one_fresh_child()
    {
        var profiles = Open();
        profiles.Prefs.SetInt("pil", 9);
        profiles.Prefs.SetString("number", "0912");
        profiles.Add("dog");
        profiles.RemoveAll();
        var only = Assert.Single(profiles.All);
        Assert.Equal(0, profiles.Prefs.GetInt("pil"));
        // The number is a device key, so it outlives the children, while pil goes with them.
        Assert.Equal("0912", profiles.Prefs.GetString("number"));
        // The reopened profile is another object, so the ids are compared; if they differ the
        // expected value becomes null and the check fails.
        Assert.Equal(only, Open().Current.Id == only.Id ? only : null);
    }

    [Fact]
    public void A_damaged_list_or_folder_goes_aside_with_one_line_and_the_others_open()
    {
        var profiles = Open();
        var second = profiles.Add("dog")!;
        profiles.Choose(second);
        profiles.Prefs.SetInt("pil", 4);
        profiles.Add("gav");

        File.WriteAllText(Path.Combine(Root, Profiles.ListFile), "{ not json");
        var again = Open();
        // With the list unreadable the children are found again from their folders, and their
        // stores are untouched: the second still has its 4.
        Assert.Equal(["1", "2", "3"], again.All.Select(p => p.Id));
        Assert.Equal(4, again.All[1].Prefs.GetInt("pil"));
        Assert.Single(_errors, e => e.Contains("Profiles list"));
        Assert.Single(Directory.GetFiles(Root, "list.json.bad-*"));

        // A child's folder that became a file.
        Directory.Delete(Path.Combine(Root, "3"), recursive: true);
        // A file now stands where the third child's folder was, so that profile cannot open. It
        // alone is left out, with one error that names it.
        File.WriteAllText(Path.Combine(Root, "3"), "x");
        _errors.Clear();
        var third = Open();
        Assert.Equal(["1", "2"], third.All.Select(p => p.Id));
        Assert.Single(_errors);
        Assert.Contains("Profile 3", _errors[0]);
    }

    // ---- the data folder of the days before profiles ----

    private void MakeOldFolder()
    {
        // The old layout has both stores and the album directly in the data folder. Device keys
        // and child keys lie mixed in them, so the move has to part them.
        var prefs = new PreferenceStore(Path.Combine(Data, "prefs.json"));
        prefs.SetInt("pil", 23);
        prefs.SetInt("setare_level1", 1);
        prefs.SetString("number", "09121234567");
        prefs.SetInt("seda_music", 3);
        var secure = new ObscuredPreferenceStore(Path.Combine(Data, "secure.dat"), Path.Combine(Data, "secure.key"));
        secure.SetString("ratmenbazi", "tovu");
        secure.SetString("kala", "shir");
        secure.SetInt("tedad", 3);
        Directory.CreateDirectory(Path.Combine(Data, "album"));
        // The last byte is the picture's number, so a missing, cut or swapped copy is noticed.
        for (int i = 0; i < 3; i++) File.WriteAllBytes(Path.Combine(Data, "album", $"p{i}.png"), [1, 2, 3, (byte)i]);
    }

    private void AssertNothingLost(Profiles profiles)
    {
        Assert.Single(profiles.All);
        Assert.Equal(23, profiles.Prefs.GetInt("pil"));
        Assert.Equal(1, profiles.Prefs.GetInt("setare_level1"));
        Assert.Equal("09121234567", profiles.Prefs.GetString("number"));
        Assert.Equal(3, profiles.Prefs.GetInt("seda_music"));
        Assert.Equal("tovu", profiles.ObscuredPrefs.GetString("ratmenbazi"));
        Assert.Equal("shir", profiles.ObscuredPrefs.GetString("kala"));
        Assert.Equal(3, profiles.ObscuredPrefs.GetInt("tedad"));
        var album = Path.Combine(profiles.Current.Folder!, "album");
        for (int i = 0; i < 3; i++) Assert.Equal([1, 2, 3, (byte)i], File.ReadAllBytes(Path.Combine(album, $"p{i}.png")));
        // Only the device's keys stay at the top, and the old album is gone from there.
        Assert.Equal(["number", "seda_music"], new PreferenceStore(Path.Combine(Data, "prefs.json")).Keys.Order());
        Assert.False(Directory.Exists(Path.Combine(Data, "album")));
        // No folder with .new added to its name may be left behind, not even when an earlier move
        // was stopped and done again.
        Assert.False(Directory.Exists(Root + ".new"));
    }

    [Fact]
    public void An_old_data_folder_becomes_the_first_child_with_nothing_lost()
    {
        MakeOldFolder();
        var profiles = Open();
        AssertNothingLost(profiles);
        Assert.Single(_log, l => l.Contains("became profile 1 (3 album pictures)"));
        Assert.Empty(_errors);
        // A second start finds the new layout and must leave it as it is, without moving anything
        // again.
        AssertNothingLost(Open());
    }

    /// <summary>
    /// A type of its own, so that Assert.Throws accepts only the stop made by the test and no other
    /// failure.
    /// </summary>
    private sealed class Killed : Exception;

    // Each step of the move, and each album picture copied: a start killed right after it.
    public static TheoryData<string, int> Steps => new()
    {
        { "start", 1 }, { "folder", 1 }, { "prefs", 1 }, { "secure", 1 }, { "album", 1 }, { "album", 3 },
        { "list", 1 }, { "renamed", 1 }, { "cleared-keys", 1 }, { "cleared-album", 1 },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void A_start_killed_during_the_move_leaves_the_old_layout_or_the_new_one_whole(string killAt, int time)
    {
        MakeOldFolder();
        int seen = 0;
        // Only steps with the wanted name are counted, because && skips the count for others. For
        // "album" and 3, two pictures pass and the third one throws.
        Assert.Throws<Killed>(() => Open(step => { if (step == killAt && ++seen == time) throw new Killed(); }));

        // The list file inside the profiles folder tells which layout is in force.
        bool moved = File.Exists(Path.Combine(Root, Profiles.ListFile));
        if (!moved)
        {
            // The old layout, whole: no profiles folder, the old stores and album as they were.
            Assert.False(Directory.Exists(Root));
            Assert.Equal(23, new PreferenceStore(Path.Combine(Data, "prefs.json")).GetInt("pil"));
            Assert.Equal("shir", new ObscuredPreferenceStore(Path.Combine(Data, "secure.dat"), Path.Combine(Data, "secure.key")).GetString("kala"));
            Assert.Equal(3, Directory.GetFiles(Path.Combine(Data, "album")).Length);
        }
        else
        {
            // The new one, whole: the child's folder holds everything.
            var child = Path.Combine(Root, "1");
            Assert.Equal(23, new PreferenceStore(Path.Combine(child, "prefs.json")).GetInt("pil"));
            Assert.Equal("shir", new ObscuredPreferenceStore(Path.Combine(child, "secure.dat"), Path.Combine(child, "secure.key")).GetString("kala"));
            Assert.Equal(3, Directory.GetFiles(Path.Combine(child, "album")).Length);
        }
        // The renaming is the turning point: stopped after "list" or earlier the old layout still
        // holds, and from "renamed" on the new one does, even if old files are not yet cleared
        // away.
        Assert.Equal(killAt is "renamed" or "cleared-keys" or "cleared-album", moved);

        // Whatever the stop left, the next ordinary start must finish the move or the clearing,
        // with no loss and no error.
        AssertNothingLost(Open());
        Assert.Empty(_errors);
    }
}
