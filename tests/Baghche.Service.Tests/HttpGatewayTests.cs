/*
 * Checks the "http" SMS gateway against a fake provider that runs beside the service and records
 * each request it receives. The code is read out of the recorded message and handed back to the
 * service, so a test covers the path from sending to confirming. The remaining tests expect the
 * start itself to throw when the settings cannot be used.
 */
using System.Text.Json;
using Baghche.Service.Tests.TestKit;

namespace Baghche.Service.Tests;

public sealed class HttpGatewayTests
{
    private const string Number = "09121234567";

    [Fact]
    public async Task The_code_goes_to_the_provider_with_the_key_from_the_environment()
    {
        // The provider is declared before the service, so it is disposed after it and stays
        // reachable for as long as the service runs.
        await using var provider = await FakeSmsProvider.StartAsync();
        await using var service = await StartWith(provider.Url.ToString(), KeyVariable("secret-key"));

        Assert.Equal("0", await service.SendSmsAsync(Number));

        var (authorization, contentType, body) = Assert.Single(provider.Received);
        Assert.Equal("Bearer secret-key", authorization);
        Assert.StartsWith("application/json", contentType);
        var message = JsonDocument.Parse(body).RootElement;
        Assert.Equal(Number, message.GetProperty("to").GetString());
        string text = message.GetProperty("text").GetString()!;
        Assert.Matches(@"^کد ورود باغچه: \d{5}$", text);
        // With this gateway the message goes to the provider alone: no local SMS event and no
        // outbox file.
        Assert.Empty(service.Sms);
        Assert.False(File.Exists(Path.Combine(service.DataDir, EmbeddedService.OutboxFileName)));

        Assert.Equal("ha", await service.ConfirmAsync(text[^5..], Number));
    }

    [Fact]
    public async Task A_provider_failure_is_a_refusal_and_its_code_is_void()
    {
        await using var provider = await FakeSmsProvider.StartAsync();
        provider.Status = 500;
        await using var service = await StartWith(provider.Url.ToString(), KeyVariable("k"));

        Assert.Equal("not-sent", await service.SendSmsAsync(Number));

        // The provider records the message even though it answers 500, so the test knows the real
        // code and can show that it no longer confirms.
        string text = JsonDocument.Parse(Assert.Single(provider.Received).Body).RootElement.GetProperty("text").GetString()!;
        Assert.NotEqual("ha", await service.ConfirmAsync(text[^5..], Number));
    }

    /// <summary>
    /// Each row breaks one thing: key variable unset (null), key empty, plain http to a host that
    /// is not loopback, a scheme other than http or https, and no URL.
    /// </summary>
    [Theory]
    [InlineData("https://sms.example/send", null)]
    [InlineData("https://sms.example/send", "")]
    [InlineData("http://sms.example/send", "k")]
    [InlineData("ftp://127.0.0.1/send", "k")]
    [InlineData("", "k")]
    public async Task Unsafe_or_incomplete_provider_settings_stop_the_start(string url, string? key)
    {
        await Assert.ThrowsAsync<InvalidOperationException>(() => StartWith(url, KeyVariable(key)));
    }

    [Fact]
    public async Task An_unknown_gateway_stops_the_start()
    {
        await Assert.ThrowsAsync<InvalidOperationException>(() => TestService.StartAsync(o => o.SmsGateway = "pigeon"));
    }

    /// <summary>
    /// The service is given the name of the environment variable, not the key, so the variable must
    /// be set before the start; KeyVariable does that while the argument is evaluated.
    /// </summary>
    private static Task<TestService> StartWith(string url, string keyVariable) =>
        TestService.StartAsync(options =>
        {
            options.SmsGateway = "http";
            options.SmsProviderUrl = url;
            options.SmsApiKeyVariable = keyVariable;
        });

    /// <summary>A variable of this test's own, so parallel tests never share one.</summary>
    private static string KeyVariable(string? key)
    {
        string name = "BAGHCHE_TEST_SMS_KEY_" + Guid.NewGuid().ToString("N");
        Environment.SetEnvironmentVariable(name, key);
        return name;
    }
}
