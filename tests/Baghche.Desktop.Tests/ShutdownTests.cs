/*
 * Plays a headless offline level until a coin is in flight, shuts the host down, and checks that
 * the stored "pil" goes from 20 to 21 and is read back by a second host on the same data folder.
 */
using Baghche.Desktop;
using Baghche.Engine;

namespace Baghche.Desktop.Tests;

/// <summary>Closing the program (the window, Ctrl+C, SIGTERM) ends the scene with its hooks first.</summary>
[Collection("flows")]
public class ShutdownTests
{
    [Fact]
    public async Task A_coin_in_its_flight_is_paid_and_stored_when_the_program_closes()
    {
        var data = Directory.CreateTempSubdirectory("baghche-quit-").FullName;
        try
        {
            var options = CommandLine.Parse(["--headless", "--frames", "1", "--data-dir", data, "--scene", "level1", "--service", "offline"]);
            await using (var host = await GameHost.StartAsync(options))
            {
                Assert.True(host.LoadFirstScene());
                host.Step(default);
                Assert.Equal(20, host.Runtime.Prefs.GetInt("pil"));
                host.Runtime.FindByPath("mony1")!.SetActive(true);
                // Thirty frames are not enough for the coin to be paid, so the 21 below can only
                // come from the shutdown.
                for (var i = 0; i < 30; i++) host.Step(default);
                Assert.Equal(20, host.Runtime.Prefs.GetInt("pil"));

                host.RequestStop();
                Assert.True(host.StopRequested);
                host.Shutdown();
                // The repeated call must pay nothing more: 21, not 22.
                host.Shutdown();
                Assert.Equal(21, host.Runtime.Prefs.GetInt("pil"));
                Assert.DoesNotContain(host.Runtime.Roots, r => r.IsAlive);
            }
            // Written through to the store's file: the next start has it.
            await using var next = await GameHost.StartAsync(options);
            Assert.Equal(21, next.Runtime.Prefs.GetInt("pil"));
        }
        finally
        {
            // Both hosts are disposed by now, as `next` ends with the try block.
            Directory.Delete(data, true);
        }
    }
}
