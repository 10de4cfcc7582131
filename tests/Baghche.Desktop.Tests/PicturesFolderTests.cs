using Baghche.Desktop;

namespace Baghche.Desktop.Tests;

/// <summary>Where the grown-ups' kept pictures go: the user's own pictures folder, as the desktop names it.</summary>
public class PicturesFolderTests : IDisposable
{
    private readonly DirectoryInfo _home = Directory.CreateTempSubdirectory("baghche-home-");

    public void Dispose() => _home.Delete(true);

    [Theory]
    [InlineData("/kept", null, null, "/kept")]                                      // --pictures-dir wins
    [InlineData(null, "/srv/pics", "XDG_PICTURES_DIR=\"$HOME/Bilder\"", "/srv/pics")] // then the environment
    [InlineData(null, "relative/pics", "XDG_PICTURES_DIR=\"$HOME/Bilder\"", "HOME/Bilder")] // a relative setting is ignored
    [InlineData(null, null, "# written by xdg-user-dirs-update\nXDG_PICTURES_DIR=\"/data/Tasvir\"", "/data/Tasvir")]
    [InlineData(null, null, "XDG_PICTURES_DIR=\"$HOME/\"", "HOME/Pictures")]       // the home itself means none
    [InlineData(null, null, null, "HOME/Pictures")]
    public void The_pictures_folder_follows_the_option_the_environment_and_the_user_dirs_file(string? option, string? env, string? userDirs, string expected)
    {
        if (!OperatingSystem.IsLinux()) return;
        var home = _home.FullName;
        if (userDirs != null)
        {
            Directory.CreateDirectory(Path.Combine(home, ".config"));
            File.WriteAllText(Path.Combine(home, ".config", "user-dirs.dirs"), userDirs + "\n");
        }
        string? Env(string name) => name switch { "HOME" => home, "XDG_PICTURES_DIR" => env, _ => null };
        Assert.Equal(expected.Replace("HOME", home, StringComparison.Ordinal), PicturesDirectory.Resolve(option, Env));
    }
}
