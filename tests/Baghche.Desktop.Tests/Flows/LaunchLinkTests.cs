using Baghche.Desktop;
using Baghche.Engine;

namespace Baghche.Desktop.Tests.Flows;

[Collection("flows")]
public class LaunchLinkTests
{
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
