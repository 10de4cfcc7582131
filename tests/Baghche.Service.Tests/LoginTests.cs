/*
 * Follows a login code through its life: sent by SMS, confirmed, refused, expired, replaced and
 * deleted. Each test starts its own service, takes the code from the captured SMS and judges the
 * outcome by the reply to a later confirmation, where "ha" means accepted. Time moves only when a
 * test advances the service's clock, so the limits can be checked to the second. The tests take a
 * StoreKind, since the rules must hold whichever store is behind the service.
 */
using Baghche.Service.Tests.TestKit;

namespace Baghche.Service.Tests;

public sealed class LoginTests
{
    private const string Number = "09121234567";

    [BothStores]
    public async Task A_number_gets_a_code_by_sms_and_the_code_confirms_once(StoreKind store)
    {
        await using var service = await TestService.StartAsync(store);

        Assert.Equal("0", await service.SendSmsAsync(Number));

        var (number, text) = Assert.Single(service.Sms);
        Assert.Equal(Number, number);
        Assert.Matches(@"^کد ورود باغچه: \d{5}$", text);
        string code = service.CodeSentTo(Number);

        string[] outbox = await File.ReadAllLinesAsync(Path.Combine(service.DataDir, EmbeddedService.OutboxFileName));
        var fields = Assert.Single(outbox).Split('\t');
        // An outbox line is time, number and text, separated by tabs. The time is the test clock's
        // starting moment in UTC, so it can be compared exactly.
        Assert.Equal(["2026-03-21T08:00:00Z", Number, text], fields);

        Assert.Equal("ha", await service.ConfirmAsync(code, Number));
        // The same code fails the second time because a confirmation uses it up.
        Assert.NotEqual("ha", await service.ConfirmAsync(code, Number));
    }

    [BothStores]
    public async Task A_wrong_code_is_refused_and_the_right_one_still_works(StoreKind store)
    {
        await using var service = await TestService.StartAsync(store);
        await service.SendSmsAsync(Number);
        string code = service.CodeSentTo(Number);

        // A wrong code, an empty one and the right code under another number are all refused.
        // Together they stay below the five wrong tries that would void the code, so the last
        // confirmation must succeed.
        Assert.NotEqual("ha", await service.ConfirmAsync(OtherCode(code), Number));
        Assert.NotEqual("ha", await service.ConfirmAsync("", Number));
        Assert.NotEqual("ha", await service.ConfirmAsync(code, "09120000000"));
        Assert.Equal("ha", await service.ConfirmAsync(code, Number));
    }

    [BothStores]
    public async Task Five_wrong_tries_void_the_code(StoreKind store)
    {
        await using var service = await TestService.StartAsync(store);
        await service.SendSmsAsync(Number);
        string code = service.CodeSentTo(Number);

        for (int i = 0; i < 5; i++)
            Assert.NotEqual("ha", await service.ConfirmAsync(OtherCode(code), Number));

        // Even the correct code is refused now, which shows that the wrong tries ended the code
        // itself.
        Assert.NotEqual("ha", await service.ConfirmAsync(code, Number));
    }

    /// <summary>
    /// The end is exclusive: at 179 seconds the code still confirms, at exactly 180 it is gone and
    /// the reply is "no-code".
    /// </summary>
    [BothStores]
    [InlineData(179, "ha")]
    [InlineData(180, "no-code")]
    public async Task A_code_lives_180_seconds(StoreKind store, int secondsLater, string reply)
    {
        await using var service = await TestService.StartAsync(store);
        await service.SendSmsAsync(Number);
        string code = service.CodeSentTo(Number);

        service.Clock.Advance(TimeSpan.FromSeconds(secondsLater));

        Assert.Equal(reply, await service.ConfirmAsync(code, Number));
    }

    [BothStores]
    public async Task A_new_code_replaces_the_one_before(StoreKind store)
    {
        await using var service = await TestService.StartAsync(store);
        await service.SendSmsAsync(Number);
        string first = service.CodeSentTo(Number);
        service.Clock.Advance(TimeSpan.FromSeconds(60));
        await service.SendSmsAsync(Number);
        string second = service.CodeSentTo(Number);

        // Two draws may give the same digits; then the first code is the second one and proves nothing: draw again (five an hour are allowed).
        for (var round = 0; first == second && round < 3; round++)
        {
            service.Clock.Advance(TimeSpan.FromSeconds(60));
            await service.SendSmsAsync(Number);
            second = service.CodeSentTo(Number);
        }
        // Fails openly if the draws kept matching; otherwise the refusal checked next would have
        // no meaning.
        Assert.NotEqual(first, second);
        Assert.NotEqual("ha", await service.ConfirmAsync(first, Number));
        Assert.Equal("ha", await service.ConfirmAsync(second, Number));
    }

    /// <summary>
    /// The refused rows cover a missing leading zero, ten and twelve digits, a wrong prefix, a
    /// letter, Persian digits, a leading space and an empty string. Digits must therefore be ASCII,
    /// and the input is not trimmed before the check.
    /// </summary>
    [BothStores]
    [InlineData("09121234567", "0")]
    [InlineData("09991234567", "0")]
    [InlineData("9121234567", "invalid-number")]
    [InlineData("0912123456", "invalid-number")]
    [InlineData("091212345678", "invalid-number")]
    [InlineData("08121234567", "invalid-number")]
    [InlineData("0912123456a", "invalid-number")]
    [InlineData("۰۹۱۲۱۲۳۴۵۶۷", "invalid-number")]
    [InlineData(" 09121234567", "invalid-number")]
    [InlineData("", "invalid-number")]
    public async Task Only_11_digit_numbers_beginning_with_09_get_an_sms(StoreKind store, string number, string reply)
    {
        await using var service = await TestService.StartAsync(store);

        Assert.Equal(reply, await service.SendSmsAsync(number));
        // A refused number must also cause no SMS, not just an error reply.
        Assert.Equal(reply == "0" ? 1 : 0, service.Sms.Count);
    }

    /// <summary>
    /// The reply is "ok" whether or not anything was deleted, so only the confirmation afterwards
    /// tells if the code survived.
    /// </summary>
    [BothStores]
    public async Task Delcod_keeps_a_live_code_and_is_harmless_to_repeat(StoreKind store)
    {
        await using var service = await TestService.StartAsync(store);
        await service.SendSmsAsync(Number);
        string code = service.CodeSentTo(Number);

        // A stranger asking early cannot cancel the login.
        Assert.Equal("ok", await service.DeleteCodeAsync(Number));
        Assert.Equal("ok", await service.DeleteCodeAsync(Number));
        Assert.Equal("ha", await service.ConfirmAsync(code, Number));

        // The game's own request comes after 180 seconds, confirmed or not.
        service.Clock.Advance(TimeSpan.FromSeconds(180));
        Assert.Equal("ok", await service.DeleteCodeAsync(Number));
        Assert.Equal("ok", await service.DeleteCodeAsync(Number));
        Assert.NotEqual("ha", await service.ConfirmAsync(code, Number));
    }

    /// <summary>
    /// Runs a send, a wrong try, a confirmation, a deletion and a login report, so that each has
    /// had its chance to log. Numbers appear masked to their last three digits: 09121234567 becomes
    /// ********567.
    /// </summary>
    [BothStores]
    public async Task The_log_never_holds_a_whole_number_or_a_code(StoreKind store)
    {
        await using var service = await TestService.StartAsync(store);
        await service.SendSmsAsync(Number);
        string code = service.CodeSentTo(Number);
        await service.ConfirmAsync(OtherCode(code), Number);
        await service.ConfirmAsync(code, Number);
        await service.DeleteCodeAsync(Number);
        await service.PostFormAsync("/user/daily_logins.php", ("user_id", Number), ("product_id", "baghche"));

        // Guards the next check, which would also pass if nothing had been logged.
        Assert.Contains(service.Logs.Lines, line => line.Contains("********567"));
        Assert.DoesNotContain(service.Logs.Lines, line => line.Contains(Number) || line.Contains(code));
    }

    /// <summary>
    /// Gives a well-formed code that is sure to differ: "00000" for any code but itself, and
    /// "11111" for that one.
    /// </summary>
    private static string OtherCode(string code) => code == "00000" ? "11111" : "00000";
}
