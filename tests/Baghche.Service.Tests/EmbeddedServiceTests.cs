/*
 * Starts the service inside the test process with a fresh temporary data directory, then talks to
 * it over real HTTP at the address it reports. The SMS event is subscribed before the first
 * request, so the list holds what was sent while the service ran. Once the service is stopped and
 * disposed, the files it left on disk are checked and the directory is deleted.
 */
using System.Net;
using System.Text;

namespace Baghche.Service.Tests;

public sealed class EmbeddedServiceTests
{
    [Fact]
    public async Task The_game_can_carry_the_service_in_its_own_process()
    {
        var dataDir = Directory.CreateTempSubdirectory("baghche-embedded-");
        try
        {
            var sent = new List<(string, string)>();
            // The inner block disposes the service before the files are read and the directory is
            // removed.
            await using (var service = await EmbeddedService.StartAsync(dataDir.FullName))
            {
                service.SmsSent += (number, text) => sent.Add((number, text));
                Assert.True(IPAddress.IsLoopback(IPAddress.Parse(service.BaseAddress.Host)));
                // A non-zero port shows that BaseAddress carries the port really bound, which the
                // client below needs.
                Assert.NotEqual(0, service.BaseAddress.Port);

                using var http = new HttpClient { BaseAddress = service.BaseAddress };
                Assert.Equal("0", await Post(http, "/sms/SendSMS.php?information=", """{"information":"09121234567"}""", "application/json"));
                Assert.Equal("", await Post(http, "/balee/versionctrl.php", "nameapp=baghche", "application/x-www-form-urlencoded"));
                Assert.Equal("[]", await Post(http, "/user/Announcement.php", "name=baghche", "application/x-www-form-urlencoded"));

                await service.StopAsync();
            }

            Assert.Equal("09121234567", Assert.Single(sent).Item1);
            Assert.True(File.Exists(Path.Combine(dataDir.FullName, EmbeddedService.DatabaseFileName)));
            Assert.Single(File.ReadAllLines(Path.Combine(dataDir.FullName, EmbeddedService.OutboxFileName)));
        }
        finally
        {
            dataDir.Delete(recursive: true);
        }
    }

    private static async Task<string> Post(HttpClient http, string path, string body, string contentType)
    {
        using var response = await http.PostAsync(path, new StringContent(body, Encoding.UTF8, contentType));
        return await response.Content.ReadAsStringAsync();
    }
}
