/*
 * Checks the order in which DataDirectory.Resolve picks the data folder: the command line, then
 * XDG_DATA_HOME, then a folder under HOME.
 */
using Baghche.Desktop;
using Baghche.Engine;

namespace Baghche.Desktop.Tests;

public class DataDirectoryTests
{
    /// <summary>
    /// Stands in for the environment, so the results don't depend on the variables of the machine
    /// running the tests.
    /// </summary>
    private static Func<string, string?> Env(string? xdg, string home = "/home/kid") => name => name switch
    {
        "XDG_DATA_HOME" => xdg,
        "HOME" => home,
        _ => null,
    };

    [Fact]
    public void The_command_line_wins() => Assert.Equal(Path.GetFullPath("/tmp/d"), DataDirectory.Resolve("/tmp/d", Env("/x")));

    [Fact]
    public void Xdg_data_home_is_honoured() => Assert.Equal("/x/baghche", DataDirectory.Resolve(null, Env("/x")));

    /// <summary>
    /// Unset, empty and relative values all count as not given.
    /// </summary>
    [LinuxTheory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("relative/path")]
    public void Otherwise_the_usual_place_on_Linux(string? xdg)
    {
        Assert.Equal("/home/kid/.local/share/baghche", DataDirectory.Resolve(null, Env(xdg)));
    }
}
