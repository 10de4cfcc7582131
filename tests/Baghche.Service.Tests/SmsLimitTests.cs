/*
 * Checks the limits on login SMS: one a minute and five an hour per number, five an hour per
 * client address, and a ceiling on the sends of the whole service. Each test starts a service of
 * its own with a manual clock, asks for SMS, moves the clock and compares the reply: "0" for sent,
 * "wait" for the minute rule, "too-many" for an hourly one. Time passes for the limits only
 * through Advance, so its place between the requests decides the result.
 */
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
        // 59 + 1 makes exactly 60 seconds, so the wait must end on the full minute and not after
        // it.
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
            // Four minutes apart, the sends fall at minutes 0, 4, 8, 12 and 16 and do not meet the
            // one-minute wait; the loop leaves the clock at minute 20.
            service.Clock.Advance(TimeSpan.FromMinutes(4));
        }
        await service.DeleteCodeAsync(Number);

        Assert.Equal("too-many", await service.SendSmsAsync(Number));

        // The first of the five was sent 20 minutes ago; an hour after it, one more is allowed.
        service.Clock.Advance(TimeSpan.FromMinutes(40));
        Assert.Equal("0", await service.SendSmsAsync(Number));
        // The sends at minutes 4, 8, 12, 16 and 60 are again five within the hour, yet the reply
        // is "wait": the minute rule answers before the hourly one.
        Assert.Equal("wait", await service.SendSmsAsync(Number));
        Assert.Equal(6, service.Sms.Count);
    }

    [Fact]
    public async Task A_ceiling_on_all_sms_an_hour_stops_a_flood_from_many_numbers_and_addresses()
    {
        // Three is below the five an hour per address, so the fourth send can only be refused by
        // the ceiling.
        await using var service = await TestService.StartAsync(o => o.MaxSmsPerHour = 3);
        for (int i = 0; i < 3; i++)
            Assert.Equal("0", await service.SendSmsAsync($"0912000000{i}"));
        service.Clock.Advance(TimeSpan.FromMinutes(30));
        // A new address would not help: the ceiling counts every send.
        Assert.Equal("too-many", await service.SendSmsAsync("09350000000"));
        Assert.Contains(service.Logs.Lines, l => l.Contains("ceiling of 3 an hour", StringComparison.Ordinal));

        service.Clock.Advance(TimeSpan.FromMinutes(31));
        Assert.Equal("0", await service.SendSmsAsync("09350000000"));
    }

    [Fact]
    public async Task Refusals_are_logged_with_the_masked_number_and_the_client_address()
    {
        await using var service = await TestService.StartAsync();
        await service.SendSmsAsync(Number);
        Assert.Equal("wait", await service.SendSmsAsync(Number));
        Assert.Equal("wrong", await service.ConfirmAsync(service.CodeSentTo(Number) == "11111" ? "22222" : "11111", Number));

        Assert.Contains(service.Logs.Lines, l => l.Contains("SMS to ********567 refused (wait) for 127.0.0.1", StringComparison.Ordinal));
        Assert.Contains(service.Logs.Lines, l => l.Contains("Wrong login code for ********567 (try 1) from 127.0.0.1", StringComparison.Ordinal));
        Assert.DoesNotContain(service.Logs.Lines, l => l.Contains(Number, StringComparison.Ordinal));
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
