using Baghche.Service.Tests.TestKit;

namespace Baghche.Service.Tests;

public sealed class SmsLimitTests
{
    private const string Number = "09121234567";

    [Fact]
    public async Task One_sms_per_number_per_minute()
    {
        await using var service = await TestService.StartAsync();

        Assert.Equal("0", await service.SendSmsAsync(Number));
        service.Clock.Advance(TimeSpan.FromSeconds(59));
        Assert.Equal("wait", await service.SendSmsAsync(Number));
        Assert.Equal("0", await service.SendSmsAsync("09350000000"));
        service.Clock.Advance(TimeSpan.FromSeconds(1));
        Assert.Equal("0", await service.SendSmsAsync(Number));
    }

    [Fact]
    public async Task Five_sms_an_hour_per_number_and_delcod_does_not_reset_the_count()
    {
        await using var service = await TestService.StartAsync();
        for (int i = 0; i < 5; i++)
        {
            Assert.Equal("0", await service.SendSmsAsync(Number));
            service.Clock.Advance(TimeSpan.FromMinutes(4));
        }
        await service.DeleteCodeAsync(Number);

        Assert.Equal("too-many", await service.SendSmsAsync(Number));

        // The first of the five was sent 20 minutes ago; an hour after it, one more is allowed.
        service.Clock.Advance(TimeSpan.FromMinutes(40));
        Assert.Equal("0", await service.SendSmsAsync(Number));
        Assert.Equal("wait", await service.SendSmsAsync(Number));
        Assert.Equal(6, service.Sms.Count);
    }

    [Fact]
    public async Task Five_sms_an_hour_per_client_address()
    {
        await using var service = await TestService.StartAsync();
        for (int i = 0; i < 5; i++)
            Assert.Equal("0", await service.SendSmsAsync($"0912000000{i}"));

        Assert.Equal("too-many", await service.SendSmsAsync("09120000009"));

        service.Clock.Advance(TimeSpan.FromHours(1));
        Assert.Equal("0", await service.SendSmsAsync("09120000009"));
    }
}
