/*
 * Runs two service instances against one PostgreSQL database and checks that limits and code rules
 * hold for both as if they were one. Each test starts instance a, asks it for a second instance b,
 * and then splits requests between them, either in turn or all at once through Racing.AtOnceAsync.
 * Time moves only through a.Clock, which b follows too, and a.Sms and a.CodeSentTo also see what b
 * sent. Tests with rounds move the clock 61 minutes each round, because the hourly counts of
 * earlier rounds would otherwise refuse the new sends.
 */
using System.Net;
using System.Text;
using System.Text.Json;
using Baghche.Service.Tests.TestKit;

namespace Baghche.Service.Tests;

/// <summary>
/// Two instances on one PostgreSQL, and a player whose requests go to either (as a proxy spreads them): the
/// limits and the codes' rules hold for the two together. The racing cases run many rounds, so that a check
/// and its write that are not one step in the database show up as a double answer.
/// </summary>
public sealed class CrossInstanceTests
{
    /// <summary>
    /// Full count for the two-request race and the wrong-code race; the many-numbers test runs
    /// Rounds / 4, which is 50.
    /// </summary>
    private const int Rounds = 200;

    /// <summary>
    /// Gives a well-formed code that is sure to differ from the real one: "11111" gives "22222",
    /// and anything else, such as "48213", gives "11111". A fixed wrong code would now and then be
    /// the right one.
    /// </summary>
    private static string OtherCode(string code) => code == "11111" ? "22222" : "11111";

    [PostgresFact]
    public async Task A_number_gets_five_sms_an_hour_in_all_not_five_from_each_instance()
    {
        await using var a = await TestService.StartAsync(StoreKind.Postgres);
        await using var b = await a.StartAnotherAsync();
        const string number = "09121234567";

        // The instances swap roles each round, so the one that did not send has to refuse with
        // "wait" on what the other stored. Five steps of 4 minutes make 20 minutes, which keeps
        // the first send inside the hour when the sixth is tried.
        for (int i = 0; i < 5; i++)
        {
            var (first, second) = i % 2 == 0 ? (a, b) : (b, a);
            Assert.Equal("0", await first.SendSmsAsync(number));
            Assert.Equal("wait", await second.SendSmsAsync(number));
            a.Clock.Advance(TimeSpan.FromMinutes(4));
        }
        Assert.Equal("too-many", await a.SendSmsAsync(number));
        Assert.Equal("too-many", await b.SendSmsAsync(number));
        // Rounds 1 and 3 were sent by b, so the count of five shows that a.Sms holds the messages
        // of both instances and that the "wait" and "too-many" answers sent nothing.
        Assert.Equal(5, a.Sms.Count);
    }

    [PostgresFact]
    public async Task Code_checks_are_limited_per_client_across_instances()
    {
        await using var a = await TestService.StartAsync(StoreKind.Postgres);
        await using var b = await a.StartAnotherAsync();
        int max = new ServiceOptions().MaxCodeChecksPerClient;

        // No code was ever sent to this number, so a check within the limit answers "no-code" and
        // still counts. Each instance handles only about half of the max checks, so a count kept
        // per instance would not yet refuse the next one.
        for (int i = 0; i < max; i++)
            Assert.Equal("no-code", await (i % 2 == 0 ? a : b).ConfirmAsync("12345", "09121234567"));
        Assert.Equal("too-many", await a.ConfirmAsync("12345", "09121234567"));
        Assert.Equal("too-many", await b.ConfirmAsync("12345", "09121234567"));
    }

    [PostgresFact]
    public async Task Two_sends_of_one_number_at_once_on_two_instances_give_one_sms_and_its_code_is_confirmed_once()
    {
        await using var a = await TestService.StartAsync(StoreKind.Postgres);
        await using var b = await a.StartAnotherAsync();

        for (int round = 0; round < Rounds; round++)
        {
            // Each round has a number of its own: round 7 gives "09120000007". The checks per
            // number below therefore see this round only.
            string number = "0912" + round.ToString("D7");
            // An hour on: the client's and the number's counts start afresh.
            a.Clock.Advance(TimeSpan.FromMinutes(61));

            // Either instance may win the race, so the replies are sorted before comparing; in
            // ordinal order "0" comes before "wait". Two "0" answers would mean that both
            // instances passed the check before either had written its send.
            var sends = await Racing.AtOnceAsync(
                () => a.PostJsonAsync("/sms/SendSMS.php?information=", JsonSerializer.Serialize(new { information = number })),
                () => b.PostJsonAsync("/sms/SendSMS.php?information=", JsonSerializer.Serialize(new { information = number })));
            Assert.Equal(["0", "wait"], sends.Order(StringComparer.Ordinal));
            Assert.Single(a.Sms, m => m.Number == number);

            string code = a.CodeSentTo(number);
            string body = JsonSerializer.Serialize(new { cod = code, number });
            // The same right code goes to both instances at once. Just one may answer "ha"; the
            // other must find the code already used and answer "no-code".
            var confirms = await Racing.AtOnceAsync(
                () => a.PostJsonAsync("/sms/logincod.php?information=", body),
                () => b.PostJsonAsync("/sms/logincod.php?information=", body));
            Assert.Equal(["ha", "no-code"], confirms.Order(StringComparer.Ordinal));
        }
        // One confirmed row a round, 200 in all: the losing confirmation and the refused send add
        // none.
        Assert.Equal((long)Rounds, a.Scalar("SELECT COUNT(*) FROM login_codes WHERE state = 1;"));
    }

    [PostgresFact]
    public async Task A_client_asking_for_many_numbers_at_once_on_both_instances_gets_five_sms_and_the_ceiling_holds_for_all()
    {
        // Eight is chosen to lie above one client's five: the first batch uses 5 of the 8 and
        // leaves 3 for the second.
        await using var a = await TestService.StartAsync(StoreKind.Postgres, o => o.MaxSmsPerHour = 8);
        await using var b = await a.StartAnotherAsync();

        for (int round = 0; round < Rounds / 4; round++)
        {
            a.Clock.Advance(TimeSpan.FromMinutes(61));
            // Ten numbers from one client at once: five an hour per client.
            var replies = await Racing.AtOnceAsync(Enumerable.Range(0, 10)
                .Select(i => (Func<Task<(HttpStatusCode, string)>>)(async () =>
                    (HttpStatusCode.OK, await (i % 2 == 0 ? a : b).SendSmsFromAsync("127.0.2.1", $"0912{round:D3}{i:D4}"))))
                .ToArray());
            Assert.Equal(5, replies.Count(r => r == "0"));

            // Ten more clients at once: only three more, the service's eight an hour in all.
            replies = await Racing.AtOnceAsync(Enumerable.Range(0, 10)
                .Select(i => (Func<Task<(HttpStatusCode, string)>>)(async () =>
                    (HttpStatusCode.OK, await (i % 2 == 0 ? a : b).SendSmsFromAsync($"127.0.3.{i + 1}", $"0935{round:D3}{i:D4}"))))
                .ToArray());
            Assert.Equal(3, replies.Count(r => r == "0"));
        }
    }

    /// <summary>The ceiling is one counter row per hour, taken by a conditional upsert: exact with no service-wide lock.</summary>
    [PostgresFact]
    public async Task The_hourly_ceiling_is_exact_under_sends_of_many_numbers_racing_on_two_instances()
    {
        const int ceiling = 25;
        await using var a = await TestService.StartAsync(StoreKind.Postgres, o => o.MaxSmsPerHour = ceiling);
        await using var b = await a.StartAnotherAsync();

        for (int round = 0; round < 10; round++)
        {
            a.Clock.Advance(TimeSpan.FromMinutes(61));
            // a.Sms keeps growing over the rounds, so the round's own messages are counted as a
            // difference.
            int before = a.Sms.Count;
            // Sixty numbers from sixty addresses at once, half to each instance.
            var replies = await Racing.AtOnceAsync(Enumerable.Range(0, 60)
                .Select(i => (Func<Task<(HttpStatusCode, string)>>)(async () =>
                    (HttpStatusCode.OK, await (i % 2 == 0 ? a : b).SendSmsFromAsync($"127.0.{4 + round}.{i + 1}", $"0912{round:D3}{i:D4}"))))
                .ToArray());
            Assert.Equal(ceiling, replies.Count(r => r == "0"));
            Assert.Equal(60 - ceiling, replies.Count(r => r == "too-many"));
            Assert.Equal(ceiling, a.Sms.Count - before);
            // Whole hours since the Unix epoch, the key of the counter row: 7,500,000 ms gives
            // hour 2. The clock stands still during a round, so this is the hour the sends were
            // counted in, and a step of 61 minutes always reaches a new one.
            long hour = a.Clock.GetUtcNow().ToUnixTimeMilliseconds() / 3_600_000;
            Assert.Equal((long)ceiling, a.Scalar($"SELECT sends FROM sms_hour_counts WHERE hour = {hour};"));
            // A refused send left nothing behind: no send counted against its number, no code.
            Assert.Equal((long)ceiling, a.Scalar($"SELECT COUNT(*) FROM login_codes WHERE phone LIKE '0912{round:D3}%';"));
        }
    }

    [PostgresFact]
    public async Task Five_wrong_tries_void_the_code_whichever_instances_counted_them_even_all_at_once()
    {
        await using var a = await TestService.StartAsync(StoreKind.Postgres);
        await using var b = await a.StartAnotherAsync();

        for (int round = 0; round < Rounds; round++)
        {
            string number = "0935" + round.ToString("D7");
            a.Clock.Advance(TimeSpan.FromMinutes(61));
            Assert.Equal("0", await (round % 2 == 0 ? a : b).SendSmsAsync(number));
            // Read through a even when b sent the SMS, as it does in odd rounds.
            string code = a.CodeSentTo(number);

            // Ten wrong codes at once, five to each instance: five are counted, the fifth voids the code.
            string wrong = JsonSerializer.Serialize(new { cod = OtherCode(code), number });
            // The split must be exactly five and five. More than five "wrong" answers would mean
            // that tries racing on the two instances read the same count and some were lost.
            var replies = await Racing.AtOnceAsync(Enumerable.Range(0, 10)
                .Select(i => (Func<Task<(HttpStatusCode, string)>>)(() => (i % 2 == 0 ? a : b).PostJsonAsync("/sms/logincod.php?information=", wrong)))
                .ToArray());
            Assert.Equal(5, replies.Count(r => r == "wrong"));
            Assert.Equal(5, replies.Count(r => r == "no-code"));

            // The right code must now fail as well, on both instances: the void is in the shared
            // database and not in the memory of the instance that took the fifth try.
            Assert.Equal("no-code", await a.ConfirmAsync(code, number));
            Assert.Equal("no-code", await b.ConfirmAsync(code, number));
        }
    }

    [PostgresFact]
    public async Task Five_wrong_tries_spread_over_both_instances_void_the_code()
    {
        await using var a = await TestService.StartAsync(StoreKind.Postgres);
        await using var b = await a.StartAnotherAsync();
        const string number = "09121234567";
        await a.SendSmsAsync(number);
        string code = a.CodeSentTo(number);

        // b takes tries 0, 2 and 4 and a takes 1 and 3, so neither sees five by itself; only a
        // shared count can void the code.
        for (int i = 0; i < 5; i++)
            Assert.Equal("wrong", await (i % 2 == 0 ? b : a).ConfirmAsync(OtherCode(code), number));
        Assert.Equal("no-code", await a.ConfirmAsync(code, number));
        Assert.Equal("no-code", await b.ConfirmAsync(code, number));
    }

    [PostgresFact]
    public async Task An_instance_with_another_code_key_refuses_to_start_on_the_same_database()
    {
        await using var a = await TestService.StartAsync(StoreKind.Postgres);
        var folder = Directory.CreateTempSubdirectory("baghche-service-").FullName;
        try
        {
            // The options belong to a fresh folder and share nothing with a but the database.
            // ThrowsAsync accepts only CodeKeyException itself, so another start-up failure does
            // not pass as the refusal.
            var options = EmbeddedService.ForDataDir(folder);
            options.Database = a.Database;
            var refused = await Assert.ThrowsAsync<Login.CodeKeyException>(() =>
                EmbeddedService.StartAsync(options, TimeProvider.System, configureLogging: null, CancellationToken.None));
            Assert.Contains("same key", refused.Message);

            // serve says so in one line and exits with 2.
            var output = new StringWriter();
            // One StringWriter takes both output streams, so the comparison below also shows that
            // nothing else was printed on either. Port 0 would let the system pick a free port.
            int exit = await Cli.RunAsync(["serve", "--urls", "http://127.0.0.1:0", "--Baghche:PublicBaseUrl=http://127.0.0.1", $"--Baghche:Database={a.Database}",
                $"--Baghche:CodeKeyFile={Path.Combine(folder, "other.key")}", "--Logging:LogLevel:Default=None"], output, output);
            Assert.Equal(2, exit);
            Assert.Equal(["serve: " + refused.Message], output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
