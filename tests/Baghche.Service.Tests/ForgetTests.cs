using System.Globalization;
using System.Text.Json;
using Baghche.Service.Tests.TestKit;

namespace Baghche.Service.Tests;

/// <summary>"Forget us": a just-confirmed code makes the service forget that number, and nothing else ever does.</summary>
public sealed class ForgetTests
{
    private const string Number = "09121234567";
    private const string Other = "09127654321";

    private static Task<(System.Net.HttpStatusCode Status, string Text)> Forget(TestService service, string code, string number) =>
        service.PostJsonAsync("/sms/forget.php", JsonSerializer.Serialize(new { cod = code, number }));

    private static async Task<string> LogInAsync(TestService service, string number)
    {
        Assert.Equal("0", await service.SendSmsAsync(number));
        string code = service.CodeSentTo(number);
        Assert.Equal("ha", await service.ConfirmAsync(code, number));
        return code;
    }

    private static async Task ReportAsync(TestService service, string number) =>
        Assert.Equal("ok", (await service.PostFormAsync("/user/daily_logins.php", ("user_id", number), ("product_id", "baghche"))).Text);

    /// <summary>The number's rows: codes, SMS sends, login reports.</summary>
    private static (long Codes, long Sends, long Reports) Rows(TestService service, string number) =>
        (Count(service, $"SELECT COUNT(*) FROM login_codes WHERE phone = '{number}'"),
         Count(service, $"SELECT COUNT(*) FROM sms_sends WHERE phone = '{number}'"),
         Count(service, $"SELECT COUNT(*) FROM daily_logins WHERE user_id = '{number}'"));

    private static long Count(TestService service, string sql) => Convert.ToInt64(service.Scalar(sql), CultureInfo.InvariantCulture);

    [BothStores]
    public async Task A_just_confirmed_code_forgets_that_number_only_keeping_the_sends_inside_the_limits_window(StoreKind store)
    {
        await using var service = await TestService.StartAsync(store);
        await LogInAsync(service, Number);
        await ReportAsync(service, Number);
        await LogInAsync(service, Other);
        await ReportAsync(service, Other);
        // A later login of the same number, more than the limits' hour after the first.
        service.Clock.Advance(TimeSpan.FromHours(2));
        string code = await LogInAsync(service, Number);
        await ReportAsync(service, Number);
        // Two codes, two sends, the day's login report.
        Assert.Equal((2L, 2L, 1L), Rows(service, Number));

        Assert.Equal("ok", (await Forget(service, code, Number)).Text);

        // The send of the last minutes still counts for the limits; the old one, the codes and the reports are gone.
        Assert.Equal((0L, 1L, 0L), Rows(service, Number));
        Assert.Equal((1L, 1L, 1L), Rows(service, Other));
        Assert.Contains(service.Logs.Lines, l => l.Contains("Forgot ********567", StringComparison.Ordinal));
        // Once forgotten, the same code forgets nothing more and the number can log in again.
        Assert.Equal("no-code", (await Forget(service, code, Number)).Text);
        service.Clock.Advance(TimeSpan.FromSeconds(61));
        await LogInAsync(service, Number);
    }

    public static IEnumerable<object[]> Refusals => new[] { "wrong", "live", "old", "another number's", "replaced", "none" }.Select(r => new object[] { r });

    [BothStores]
    [MemberData(nameof(Refusals))]
    public async Task Anything_but_a_just_confirmed_code_for_that_number_deletes_nothing_and_is_answered_as_a_check(StoreKind store, string which)
    {
        await using var service = await TestService.StartAsync(store);
        await LogInAsync(service, Other);
        string others = service.CodeSentTo(Other);
        await ReportAsync(service, Number);
        string code = "", expected = "no-code";
        switch (which)
        {
            case "wrong":
                code = await LogInAsync(service, Number);
                code = code == "11111" ? "22222" : "11111";
                expected = "wrong";
                break;
            case "live":
                await service.SendSmsAsync(Number);
                code = service.CodeSentTo(Number);
                break;
            case "old":
                code = await LogInAsync(service, Number);
                service.Clock.Advance(TimeSpan.FromSeconds(180));
                break;
            case "another number's":
                await LogInAsync(service, Number);
                code = others == service.CodeSentTo(Number) ? "00000" : others;
                expected = "wrong";
                break;
            case "replaced":
                code = await LogInAsync(service, Number);
                service.Clock.Advance(TimeSpan.FromSeconds(61));
                await service.SendSmsAsync(Number);
                break;
            case "none":
                code = "12345";
                break;
        }
        var before = Rows(service, Number);

        Assert.Equal(expected, (await Forget(service, code, Number)).Text);

        Assert.Equal(before, Rows(service, Number));
        Assert.Equal((1L, 1L, 0L), Rows(service, Other));
        Assert.DoesNotContain(service.Logs.Lines, l => l.Contains("Forgot", StringComparison.Ordinal));
    }

    [BothStores]
    public async Task Five_wrong_tries_leave_the_code_unable_to_forget(StoreKind store)
    {
        await using var service = await TestService.StartAsync(store);
        string code = await LogInAsync(service, Number);
        string wrong = code == "11111" ? "22222" : "11111";
        for (int i = 0; i < 5; i++) Assert.Equal("wrong", (await Forget(service, wrong, Number)).Text);
        Assert.Equal("no-code", (await Forget(service, code, Number)).Text);
        Assert.Equal(1L, Rows(service, Number).Codes);
    }

    [BothStores]
    public async Task Racing_forgets_sends_and_reports_on_two_instances_never_leave_half_a_deletion(StoreKind store)
    {
        await using var a = await TestService.StartAsync(store);
        // On SQLite the one process is both "instances": its single writer is what serialises them.
        var b = store == StoreKind.Postgres ? await a.StartAnotherAsync() : a;
        for (int round = 0; round < 4; round++)
        {
            a.Clock.Advance(TimeSpan.FromMinutes(5));
            string code = await LogInAsync(a, Number);
            await ReportAsync(a, Number);
            a.Clock.Advance(TimeSpan.FromSeconds(61));
            var replies = await Racing.AtOnceAsync(
                () => Forget(a, code, Number),
                () => Forget(b, code, Number),
                () => b.PostJsonAsync("/sms/SendSMS.php?information=", JsonSerializer.Serialize(new { information = Number })));
            int forgotten = replies.Take(2).Count(r => r == "ok");
            Assert.True(forgotten <= 1, string.Join(", ", replies));
            var (codes, _, reports) = Rows(a, Number);
            if (forgotten == 1)
            {
                // Everything of the number went at once; a send that came after left its one new code.
                Assert.Equal(0L, reports);
                Assert.Equal(replies[2] == "0" ? 1L : 0L, codes);
            }
            else
            {
                // The send came first: the confirmed code was no longer the newest, and nothing went.
                Assert.Equal("0", replies[2]);
                Assert.True(reports >= 1);
                Assert.True(codes >= 2);
            }
            // Leave the number's SMS counts room for the next round.
            a.Clock.Advance(TimeSpan.FromHours(1));
        }
    }
}
