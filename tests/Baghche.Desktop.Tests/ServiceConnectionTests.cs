using Baghche.Desktop;

namespace Baghche.Desktop.Tests;

/// <summary>The embedded service starts beside the window; what the first scene sends before it is up waits for it.</summary>
[Collection("flows")]
public class ServiceConnectionTests
{
    [Fact]
    public async Task Ads_started_on_the_map_before_the_service_is_up_start_once_it_is()
    {
        var data = Directory.CreateTempSubdirectory("baghche-early-").FullName;
        try
        {
            // As the window starts: the service is not awaited, the map's ad start goes out at its first frame.
            var options = CommandLine.Parse(["--data-dir", data, "--scene", "main"]);
            await using var host = await GameHost.StartAsync(options);
            Assert.Null(host.Service.Address);
            Assert.True(host.LoadFirstScene());
            var log = Path.Combine(data, "log.txt");
            string Log() => File.Exists(log) ? File.ReadAllText(log) : "";
            var until = DateTime.UtcNow + TimeSpan.FromSeconds(30);
            while (!Log().Contains("Initialized Successfully") && !Log().Contains("Ad network start failed") && DateTime.UtcNow < until)
            {
                host.Step(default);
                Thread.Sleep(15);
            }
            host.Shutdown();
            Assert.Contains("Baghche house ads Initialized Successfully.", Log());
            Assert.DoesNotContain("No web service address is set", Log());
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }
}
