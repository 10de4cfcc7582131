/*
 * Covers running the service: the health check, a stop during a request, the choice of client
 * address behind a proxy, and the pruning of old rows. Each test starts its own service, drives it
 * over HTTP and then looks at the answers, the log lines or the tables. The BothStores tests run
 * once per kind of store; the others use the default start, whose store is a SQLite file. Hours
 * and days pass only on the service's test clock, while the stop test also needs a real delay.
 */
using System.Net;
using System.Text;
using System.Text.Json;
using Baghche.Service.Storage;
using Baghche.Service.Tests.TestKit;
using Microsoft.Extensions.DependencyInjection;

namespace Baghche.Service.Tests;

/// <summary>What running the service needs: its health, a stop that finishes what it began, the proxy's word on the client, the clean-up job.</summary>
public sealed class OperationsTests
{
    private const string Number = "09121234567";

    [BothStores]
    public async Task Healthz_says_ok_while_the_store_answers(StoreKind store)
    {
        await using var service = await TestService.StartAsync(store);

        var (status, text) = await service.SendAsync(new HttpRequestMessage(HttpMethod.Get, "/healthz"));

        Assert.Equal((HttpStatusCode.OK, "ok"), (status, text));
    }

    [Fact]
    public async Task Healthz_says_503_when_the_store_is_gone()
    {
        await using var service = await TestService.StartAsync();
        // SQLite may keep a write-ahead log and a shared-memory file beside the database, so all
        // three go. File.Delete does nothing when a file is not there.
        foreach (var suffix in new[] { "", "-wal", "-shm" })
            File.Delete(service.DatabasePath + suffix);

        var (status, text) = await service.SendAsync(new HttpRequestMessage(HttpMethod.Get, "/healthz"));

        Assert.Equal((HttpStatusCode.ServiceUnavailable, "store-unavailable"), (status, text));
    }

    [BothStores]
    public async Task A_stop_lets_the_request_in_flight_finish_and_keeps_its_code(StoreKind store)
    {
        await using var provider = await FakeSmsProvider.StartAsync();
        // Holds the send at the provider for 1.5 seconds, which gives the stop time to begin while
        // the request is still open.
        provider.Delay = TimeSpan.FromSeconds(1.5);
        // Environment variables belong to the whole process, so a random name keeps tests that run
        // side by side from sharing one.
        string variable = "BAGHCHE_TEST_SMS_KEY_" + Guid.NewGuid().ToString("N");
        Environment.SetEnvironmentVariable(variable, "k");
        await using var service = await TestService.StartAsync(store, o =>
        {
            o.SmsGateway = "http";
            o.SmsProviderUrl = provider.Url.ToString();
            o.SmsApiKeyVariable = variable;
        });

        var send = service.SendSmsAsync(Number);
        // The stop may begin only once the provider has the request. Started earlier, it could
        // arrive before the send was in flight and the test would prove nothing.
        while (provider.Received.Count == 0)
            await Task.Delay(10);
        // Not awaited yet, so that the stop and the open send overlap; the send has to finish with
        // "0" first.
        var stop = service.Service.StopAsync();

        Assert.Equal("0", await send);
        await stop;
        // State 0 is a code that was sent and not yet confirmed: the stop neither lost nor undid
        // it.
        Assert.Equal(1L, service.Scalar("SELECT COUNT(*) FROM login_codes WHERE state = 0;"));
        // After the stop a new request gets no answer at all, so the client throws.
        await Assert.ThrowsAsync<HttpRequestException>(() => service.SendSmsAsync("09350000000"));
    }

    /// <summary>The test's requests come from 127.0.0.1: forwarded by a trusted proxy when it is named, by a peer that
    /// may not say who the client is when no proxy or another one is.</summary>
    [Theory]
    [InlineData("127.0.0.1", true)]
    [InlineData("", false)]
    [InlineData("192.0.2.1", false)]
    public async Task The_client_is_the_forwarded_address_only_behind_a_trusted_proxy(string proxy, bool trusted)
    {
        await using var service = await TestService.StartAsync(o => o.TrustedProxies = proxy.Length > 0 ? [proxy] : []);

        for (int i = 0; i < 5; i++)
            Assert.Equal("0", await SendForwardedAsync(service, "203.0.113.7", $"0912000000{i}"));

        // The sixth from the same player is one too many; another player behind the proxy has its own five.
        Assert.Equal("too-many", await SendForwardedAsync(service, "203.0.113.7", "09120000005"));
        Assert.Equal(trusted ? "0" : "too-many", await SendForwardedAsync(service, "203.0.113.8", "09120000006"));
        // The log has to name the same client as the limits do, so the forwarded address appears
        // in a refusal only when the proxy is trusted.
        Assert.Equal(trusted, service.Logs.Lines.Any(l => l.Contains("refused (too-many) for 203.0.113.7", StringComparison.Ordinal)));
    }

    [BothStores]
    public async Task Pruning_removes_only_rows_past_their_use_and_the_limits_stand_after_it(StoreKind store)
    {
        await using var service = await TestService.StartAsync(store);
        var pruning = service.Service.Services.GetRequiredService<Pruning>();
        // Five sends 4 minutes apart fill the number's hourly limit and end 20 minutes after the
        // first, so every row is still needed at the first pruning.
        for (int i = 0; i < 5; i++)
        {
            Assert.Equal("0", await service.SendSmsAsync(Number));
            service.Clock.Advance(TimeSpan.FromMinutes(4));
        }
        await service.PostFormAsync("/user/daily_logins.php", ("user_id", Number), ("product_id", "baghche"));
        // Leaves a code check for pruning to clean up after; its answer does not matter here.
        await service.ConfirmAsync("12345", Number);
        string key = new('k', 70), zone = new('a', 24);
        service.Service.SeedHouseAds(key, [(zone, "banner")], [new Ads.AdCreative("b", "banner", "t", "d", "c",
            Convert.FromBase64String("iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mP8z8BQDwAEhQGAhKmMIQAAAABJRU5ErkJggg=="), "scene:mazrae")]);
        // An answer starting with "{" means an ad was served, which accounts for the one
        // ad_responses row expected below.
        Assert.StartsWith("{", (await service.PostFormAsync("/ads/request", ("key", key), ("zone", zone))).Text);

        // Within the hour nothing goes, and every instance may run it at the same moment.
        await Task.WhenAll(Enumerable.Range(0, 4).Select(_ => pruning.RunAsync()));
        // Pruning that dropped a send too early would let this one through. The refusal itself
        // stores nothing, so five rows remain.
        Assert.Equal("too-many", await service.SendSmsAsync(Number));
        Assert.Equal(5L, service.Scalar("SELECT COUNT(*) FROM sms_sends;"));
        Assert.Equal(1L, service.Scalar("SELECT COUNT(*) FROM ad_responses;"));

        // Two hours put the sends, codes, tries, hour counts and ad responses past their use,
        // while the login report has to stay.
        service.Clock.Advance(TimeSpan.FromHours(2));
        await Task.WhenAll(Enumerable.Range(0, 4).Select(_ => pruning.RunAsync()));
        Assert.Equal(0L, service.Scalar("SELECT COUNT(*) FROM sms_sends;"));
        Assert.Equal(0L, service.Scalar("SELECT COUNT(*) FROM login_codes;"));
        Assert.Equal(0L, service.Scalar("SELECT COUNT(*) FROM code_tries;"));
        Assert.Equal(0L, service.Scalar("SELECT COUNT(*) FROM sms_hour_counts;"));
        Assert.Equal(0L, service.Scalar("SELECT COUNT(*) FROM ad_responses;"));
        Assert.Equal(1L, service.Scalar("SELECT COUNT(*) FROM daily_logins;"));

        // Read from the default options, which this service runs with. Together with the two hours
        // already passed, the report is now older than its keeping time.
        service.Clock.Advance(TimeSpan.FromDays(new ServiceOptions().KeepReportsDays));
        await pruning.RunAsync();
        Assert.Equal(0L, service.Scalar("SELECT COUNT(*) FROM daily_logins;"));
        // The limits start afresh once their rows are gone, and the emptied tables still take a
        // new send.
        Assert.Equal("0", await service.SendSmsAsync(Number));
    }

    /// <summary>
    /// Sends an SMS request with the client's address in X-Forwarded-For, as a proxy would; the
    /// connection itself still comes from 127.0.0.1.
    /// </summary>
    private static async Task<string> SendForwardedAsync(TestService service, string client, string number)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, "/sms/SendSMS.php?information=")
        {
            Content = new StringContent(JsonSerializer.Serialize(new { information = number }), Encoding.UTF8, "application/json"),
        };
        request.Headers.Add("X-Forwarded-For", client);
        return (await service.SendAsync(request)).Text;
    }
}
