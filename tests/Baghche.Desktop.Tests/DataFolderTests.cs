/*
 * Starts real headless games on a temporary data folder to check that a second game is locked out
 * while the first runs, and that the folder and its files are readable by their owner only. Start
 * builds the host, the tests end it by disposing it, and what it left on disk is then examined.
 * xUnit makes a new instance for each test, so each has its own root, removed in Dispose.
 */
using Baghche.Desktop;

namespace Baghche.Desktop.Tests;

/// <summary>The data folder belongs to one game at a time and to its owner only.</summary>
public class DataFolderTests : IDisposable
{
    private const UnixFileMode OwnerFolder = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    private const UnixFileMode OwnerFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>
    /// The game gets a subfolder that does not exist yet, so the permissions checked are those the
    /// game gave it, not those of the temporary root.
    /// </summary>
    private readonly DirectoryInfo _root = Directory.CreateTempSubdirectory("baghche-folder-");
    private string DataDir => Path.Combine(_root.FullName, "data");

    public void Dispose() => _root.Delete(true);

    private Task<GameHost> Start() =>
        GameHost.StartAsync(CommandLine.Parse(["--headless", "--data-dir", DataDir, "--scene", "sandbox", "--service", "offline", "--frames", "1"]));

    [Fact]
    public async Task A_second_game_on_the_same_folder_is_refused_until_the_first_has_ended()
    {
        var first = await Start();
        var refused = await Assert.ThrowsAsync<DataFolderInUseException>(Start);
        Assert.Contains(DataDir, refused.Message);
        // The message has to fit on one line.
        Assert.DoesNotContain('\n', refused.Message);

        // Written before the first game ends and read back by the next, this shows that disposal
        // both saves the preferences and frees the folder.
        first.Runtime.Prefs.SetInt("pil", 7);
        await first.DisposeAsync();
        await using var again = await Start();
        Assert.Equal(7, again.Runtime.Prefs.GetInt("pil"));
    }

    [Fact]
    public async Task The_folder_and_the_files_with_the_number_and_the_log_are_the_owners_only()
    {
        // Unix file modes are not supported on Windows, where File.GetUnixFileMode throws.
        if (OperatingSystem.IsWindows()) return;
        await using (var host = await Start())
        {
            host.Runtime.Prefs.SetString("number", "09121234567");
            host.Log.Info("hello");
        }
        Assert.Equal(OwnerFolder, File.GetUnixFileMode(DataDir));
        // The file name is passed as the assertion's message, so a failure says which file has the
        // wrong mode.
        foreach (var name in new[] { "prefs.json", "log.txt", "lock" })
            Assert.True(OwnerFile == File.GetUnixFileMode(Path.Combine(DataDir, name)), name);

        // A folder and log an older game left open to everyone are closed at the next start.
        File.SetUnixFileMode(DataDir, OwnerFolder | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
        File.SetUnixFileMode(Path.Combine(DataDir, "log.txt"), OwnerFile | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        // Starting and ending is enough: the modes must be tightened without anything being
        // written by the test.
        await using (var host = await Start()) { }
        Assert.Equal(OwnerFolder, File.GetUnixFileMode(DataDir));
        Assert.Equal(OwnerFile, File.GetUnixFileMode(Path.Combine(DataDir, "log.txt")));
    }
}
