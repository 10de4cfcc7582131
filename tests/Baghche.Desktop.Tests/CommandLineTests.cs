/*
 * Feeds argument lists to CommandLine.Parse and checks the options it returns, or that it refuses
 * them with CommandLineException.
 */
using Baghche.Desktop;

namespace Baghche.Desktop.Tests;

public class CommandLineTests
{
    [Fact]
    public void No_arguments_start_the_game_with_its_own_service()
    {
        var o = CommandLine.Parse([]);
        Assert.Equal("start", o.Scene);
        Assert.Equal(ServiceMode.Embedded, o.Service);
        Assert.Null(o.DataDir);
        // Null means that neither window flag was given, which differs from the false that
        // --windowed gives.
        Assert.Null(o.FullScreen);
        Assert.False(o.Headless);
    }

    [Fact]
    public void Every_option_is_read()
    {
        var o = CommandLine.Parse(["--scene", "login", "--data-dir", "/tmp/x", "--service", "https://example.org/api", "--extra", "linkToOpen=https://a.b/c?d=1",
            "--extra", "empty=", "--seed", "-7", "--screenshot", "s.png", "--frames", "30", "--fullscreen", "--bench-frames", "100"]);
        Assert.Equal("login", o.Scene);
        Assert.Equal("/tmp/x", o.DataDir);
        Assert.Equal(ServiceMode.Url, o.Service);
        Assert.Equal("https://example.org/api", o.ServiceUrl);
        // The pair is split at its first equals sign, so the one in "?d=1" stays in the value.
        Assert.Equal("https://a.b/c?d=1", o.Extras["linkToOpen"]);
        // An empty value is accepted, while an empty name ("=x") is refused below.
        Assert.Equal("", o.Extras["empty"]);
        // A value may begin with a single dash, but "--headless" is not taken as the value of
        // --scene.
        Assert.Equal(-7, o.Seed);
        Assert.Equal("s.png", o.Screenshot);
        Assert.Equal(30, o.Frames);
        Assert.True(o.FullScreen);
        Assert.Equal(100, o.BenchFrames);
    }

    [Theory]
    [InlineData("offline", ServiceMode.Offline)]
    [InlineData("embedded", ServiceMode.Embedded)]
    [InlineData("http://127.0.0.1:5080", ServiceMode.Url)]
    public void Service_modes(string value, ServiceMode mode) => Assert.Equal(mode, CommandLine.Parse(["--service", value]).Service);

    [Fact]
    public void The_last_window_flag_wins() => Assert.False(CommandLine.Parse(["--fullscreen", "--windowed"]).FullScreen);

    /// <summary>
    /// Some cases fail only for their company: --screenshot passes above beside --frames 30 but not
    /// alone, and --frames with --bench-frames passes above but not under --headless.
    /// </summary>
    [Theory]
    [InlineData("--scene")]
    [InlineData("--scene", "--headless")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "many")]
    [InlineData("--seed", "1.5")]
    [InlineData("--extra", "novalue")]
    [InlineData("--extra", "=x")]
    [InlineData("--screenshot", "a.png")]
    [InlineData("--headless")]
    [InlineData("--headless", "--frames", "3", "--bench-frames", "3")]
    [InlineData("--what")]
    public void Mistakes_are_refused(params string[] args) => Assert.Throws<CommandLineException>(() => CommandLine.Parse(args));

    [Fact]
    public void Headless_runs_a_script_or_a_frame_count()
    {
        Assert.True(CommandLine.Parse(["--headless", "--play", "a.play"]).Headless);
        Assert.Equal(5, CommandLine.Parse(["--headless", "--frames", "5"]).Frames);
    }
}
