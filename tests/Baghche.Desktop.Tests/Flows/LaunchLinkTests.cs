/*
 * Runs the headless game with a launch link passed as an extra on the command line, and reads the
 * host's log to see what became of it. Both tests go the same way: parse options, start the host,
 * load the first scene, step frames with empty input, then count matching log lines. Each run has
 * its own temporary data directory, deleted in a finally block once the host declared inside the
 * try has been disposed.
 */
using Baghche.Desktop;
using Baghche.Engine;

namespace Baghche.Desktop.Tests.Flows;

/// <summary>
/// Tests in one collection run one after another, which class-wide state such as the scene
/// controller needs.
/// </summary>
[Collection("flows")]
public class LaunchLinkTests
{
    [Fact]
    public async Task Two_games_in_one_process_one_after_the_other_each_start_at_the_splash_and_open_their_launch_link()
    {
        // The scene controller is class-wide: one left by the first game must not make the second one's leave.
        for (var game = 1; game <= 2; game++)
        {
            var data = Directory.CreateTempSubdirectory("baghche-run-").FullName;
            try
            {
                var options = CommandLine.Parse(["--headless", "--frames", "1", "--data-dir", data, "--service", "offline", "--extra", $"linkToOpen=ftp://example.org/game{game}"]);
                await using var host = await GameHost.StartAsync(options);
                Assert.True(host.LoadFirstScene());
                Assert.Equal("start", host.Runtime.SceneName);
                for (var i = 0; i < 30; i++) host.Step(default(InputFrame));
                // The number in the link tells the two runs apart, so the second cannot pass on a
                // line meant for the first.
                Assert.Single(host.Log.Lines, l => l.Contains($"Loading linkToLoad: ftp://example.org/game{game}", StringComparison.Ordinal));
                Assert.NotNull(host.Runtime.FindByPath("controller"));
            }
            finally
            {
                Directory.Delete(data, true);
            }
        }
    }

    [Fact]
    public async Task A_link_handed_in_at_launch_is_taken_up_after_the_first_frame_once()
    {
        var data = Directory.CreateTempSubdirectory("baghche-link-").FullName;
        try
        {
            // A scheme the game never hands to the system, so the test opens nothing on this machine.
            var options = CommandLine.Parse(["--headless", "--frames", "1", "--data-dir", data, "--service", "offline", "--extra", "linkToOpen=ftp://example.org/offer"]);
            await using var host = await GameHost.StartAsync(options);
            Assert.True(host.LoadFirstScene());
            for (var i = 0; i < 30; i++) host.Step(default(InputFrame));
            // A pause and resume must not take the link up again: Assert.Single below fails on two
            // matching lines as well as on none.
            host.Platform.Post(AppEvent.Paused);
            host.Platform.Post(AppEvent.Resumed);
            for (var i = 0; i < 30; i++) host.Step(default(InputFrame));
            var lines = host.Log.Lines;
            Assert.Single(lines, l => l.Contains("Loading linkToLoad: ftp://example.org/offer", StringComparison.Ordinal));
            Assert.Single(lines, l => l.Contains("Refused to open URL: ftp", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }
}
