using System.Diagnostics;
using Baghche.Engine;

namespace Baghche.Desktop.Tests;

/// <summary>
/// The first start after profiles came, killed with SIGKILL while it moves an old data folder in (a table of moments,
/// the album made big enough for the move to take a while): the next start finds the old layout or the new one whole
/// and ends with nothing lost.
/// </summary>
public sealed class ProfileMoveKillTests
{
    private const int Pictures = 150;

    private static void MakeOldFolder(string data)
    {
        var prefs = new PreferenceStore(Path.Combine(data, "prefs.json"));
        prefs.SetInt("pil", 23);
        prefs.SetInt("setare_level1", 1);
        prefs.SetString("number", "09121234567");
        var secure = new ObscuredPreferenceStore(Path.Combine(data, "secure.dat"), Path.Combine(data, "secure.key"));
        secure.SetString("ratmenbazi", "tovu");
        secure.SetString("kala", "shir");
        var album = Directory.CreateDirectory(Path.Combine(data, "album")).FullName;
        var bytes = new byte[64 * 1024];
        for (int i = 0; i < Pictures; i++)
        {
            bytes[0] = (byte)i;
            File.WriteAllBytes(Path.Combine(album, $"p{i}.png"), bytes);
        }
    }

    private static Process StartGame(string data)
    {
        var game = typeof(GameHost).Assembly.Location;
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { game, "--headless", "--data-dir", data, "--scene", "sandbox", "--service", "offline", "--frames", "1" })
            start.ArgumentList.Add(a);
        return Process.Start(start)!;
    }

    // A start takes about 0.2 s to reach the move, which then copies the album for about 0.6 s (measured on a busy
    // machine): the table kills before, during and after it. Wherever a kill lands, both outcomes must be whole.
    [Theory]
    [InlineData(150)]
    [InlineData(300)]
    [InlineData(450)]
    [InlineData(600)]
    [InlineData(900)]
    public async Task A_start_killed_while_moving_the_old_folder_in_loses_nothing(int afterMs)
    {
        var data = Directory.CreateTempSubdirectory("baghche-kill-").FullName;
        try
        {
            MakeOldFolder(data);
            using (var game = StartGame(data))
            {
                await Task.Delay(afterMs);
                if (!game.HasExited) game.Kill();
                await game.WaitForExitAsync();
            }

            var root = Path.Combine(data, Profiles.FolderName);
            bool moved = File.Exists(Path.Combine(root, Profiles.ListFile));
            var child = Path.Combine(root, "1");
            // Either layout whole: the old album at the top with every picture, or the child's with every picture.
            Assert.Equal(Pictures, Directory.GetFiles(moved ? Path.Combine(child, "album") : Path.Combine(data, "album")).Length);
            if (!moved) Assert.False(Directory.Exists(root));

            var profiles = Profiles.Open(data, Game.Shell.ProfileKeys.Device);
            Assert.Single(profiles.All);
            Assert.Equal((23, 1), (profiles.Prefs.GetInt("pil"), profiles.Prefs.GetInt("setare_level1")));
            Assert.Equal("09121234567", profiles.Prefs.GetString("number"));
            Assert.Equal(("tovu", "shir"), (profiles.ObscuredPrefs.GetString("ratmenbazi"), profiles.ObscuredPrefs.GetString("kala")));
            var album = Directory.GetFiles(Path.Combine(child, "album")).Order(StringComparer.Ordinal).ToList();
            Assert.Equal(Pictures, album.Count);
            foreach (var file in album) Assert.Equal(64 * 1024, new FileInfo(file).Length);
            Assert.False(Directory.Exists(Path.Combine(data, "album")));
            Assert.False(Directory.Exists(root + ".new"));
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }
}
