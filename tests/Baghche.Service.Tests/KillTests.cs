/*
 * Puts two serve processes on one database under load from 16 clients, kills one after two seconds
 * and compares what the clients were told with what the database holds. Each client loops over a
 * login report, an SMS request and a code confirmation, switching instances until the kill and
 * using only the survivor after it. The clients share interlocked counters and concurrent
 * collections, which are read only once all of them have ended. The final checks query the
 * database directly, not through the service.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using System.Text;
using System.Text.Json;
using Baghche.Service.Tests.TestKit;

namespace Baghche.Service.Tests;

/// <summary>Two "serve" processes on one PostgreSQL under load, one of them killed with SIGKILL in the middle.</summary>
public sealed class KillTests(Xunit.Abstractions.ITestOutputHelper output)
{
    [PostgresFact]
    public async Task When_one_instance_is_killed_under_load_the_other_keeps_serving_and_no_confirmed_login_is_lost()
    {
        var (database, schema) = await PostgresForTests.NewSchemaAsync();
        var folder = Directory.CreateTempSubdirectory("baghche-kill-").FullName;
        try
        {
            // Both processes share the database and the code key file, since an instance with
            // another key refuses to start on the same database. Each has its own outbox file, and
            // the limits on code checks and connections are raised so that they do not refuse the
            // load.
            string[] Settings(string name) =>
            [
                $"--Baghche:Database={database}",
                $"--Baghche:CodeKeyFile={Path.Combine(folder, "codes.key")}",
                $"--Baghche:OutboxFile={Path.Combine(folder, name + "-outbox.txt")}",
                "--Baghche:MaxCodeChecksPerClient=1000000",
                "--Baghche:MaxConnectionsPerClient=1000",
            ];
            await using var a = await ServeProcess.StartAsync(Settings("a"));
            await using var b = await ServeProcess.StartAsync(Settings("b"));
            // The order matters: index 0 is the survivor and index 1 the one that is killed, and
            // Client picks by these numbers.
            var instances = new[] { (Serve: a, Outbox: Path.Combine(folder, "a-outbox.txt")), (Serve: b, Outbox: Path.Combine(folder, "b-outbox.txt")) };

            var confirmed = new ConcurrentBag<string>();
            long reportsOk = 0, reportsTried = 0, servedByAAfterKill = 0;
            var failuresOnA = new ConcurrentQueue<string>();
            // Used as a flag that the clients poll through IsCompleted; nothing awaits it.
            var killed = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            var end = Stopwatch.StartNew();

            async Task Client(int index)
            {
                // Each client from an address of its own, as players are: five SMS an hour each.
                using var http = FromAddress(IPAddress.Parse($"127.0.1.{index + 1}"));
                // Six seconds of load, and on a busy machine on until the survivor has served something (at most 60 s).
                for (int round = 0; end.Elapsed < TimeSpan.FromSeconds(6) || (Interlocked.Read(ref servedByAAfterKill) == 0 && end.Elapsed < TimeSpan.FromSeconds(60)); round++)
                {
                    // A proxy that finds one instance gone sends to the other.
                    int which = killed.Task.IsCompleted ? 0 : (index + round) % 2;
                    var (serve, outbox) = instances[which];
                    // Taken before the request, so one that began earlier is not counted as served
                    // after the kill. If the flag is set between this line and the choice above,
                    // the request may still go to the dead b, but then it throws before the count.
                    bool afterKill = killed.Task.IsCompleted;
                    try
                    {
                        // Counted before sending, while reportsOk waits for the reply. A report
                        // whose reply is lost in the kill may or may not be stored, so the stored
                        // sum can lie anywhere between the two.
                        Interlocked.Increment(ref reportsTried);
                        if (await PostAsync(http, serve, "/user/daily_logins.php", new FormUrlEncodedContent([KeyValuePair.Create("user_id", ""), KeyValuePair.Create("product_id", "kill")])) == "ok")
                            Interlocked.Increment(ref reportsOk);
                        if (afterKill)
                            Interlocked.Increment(ref servedByAAfterKill);

                        // Each client's number gets its SMS only once an hour's fifth is not reached: a new number a round.
                        string number = "09" + (100_000_000 + index * 10_000 + round).ToString("D9");
                        // Once a client's five SMS are used up this is refused, and its remaining
                        // rounds send reports only.
                        if (await PostAsync(http, serve, "/sms/SendSMS.php?information=", Json(new { information = number })) != "0")
                            continue;
                        // The code must be looked up in the outbox of the instance that took the
                        // request, as each writes only its own file.
                        string code = CodeIn(outbox, number);
                        if (await PostAsync(http, serve, "/sms/logincod.php?information=", Json(new { cod = code, number })) == "ha")
                            confirmed.Add(number);
                    }
                    catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
                    {
                        // Failures on b are the expected result of the kill and are dropped; one
                        // on a fails the test. PostAsync throws for a status other than 200 too,
                        // so an error answer from a also lands here, as does a timeout.
                        if (which == 0)
                            failuresOnA.Enqueue(e.Message);
                    }
                }
            }

            var clients = Enumerable.Range(0, 16).Select(i => Task.Run(() => Client(i))).ToArray();
            await Task.Delay(TimeSpan.FromSeconds(2));
            // The kill comes before the flag, so a client that sees the flag set knows that b is
            // already gone.
            b.Kill();
            killed.SetResult();
            await Task.WhenAll(clients);

            output.WriteLine($"confirmed logins {confirmed.Count}, reports {reportsOk} ok of {reportsTried}, {servedByAAfterKill} served by the survivor after the kill");
            Assert.Empty(failuresOnA);
            Assert.True(servedByAAfterKill > 0, "nothing was served after the kill");
            Assert.NotEmpty(confirmed);
            await using var check = new Npgsql.NpgsqlConnection(database);
            await check.OpenAsync();
            // Add returns false for a number already in the set, so a second confirmed row for one
            // number fails here.
            var used = new HashSet<string>();
            await using (var command = new Npgsql.NpgsqlCommand("SELECT phone FROM login_codes WHERE state = 1;", check))
            await using (var row = await command.ExecuteReaderAsync())
                while (await row.ReadAsync())
                    Assert.True(used.Add(row.GetString(0)), "a number was confirmed twice");
            // The database may hold more than the clients know of: a login stored just before the
            // kill can lose its "ha" on the way. The reverse, a "ha" with no stored row, is the
            // loss this test looks for.
            Assert.Subset(used, confirmed.ToHashSet());
            // COALESCE turns the NULL that SUM gives over no rows into 0, and the cast to BIGINT
            // makes the value a long, which the unboxing below requires.
            await using (var command = new Npgsql.NpgsqlCommand("SELECT COALESCE(SUM(logins), 0)::BIGINT FROM daily_logins WHERE product_id = 'kill';", check))
                Assert.InRange((long)(await command.ExecuteScalarAsync())!, reportsOk, reportsTried);
        }
        finally
        {
            // Both processes and the check connection were disposed when the try block ended, so
            // nothing of this test still uses the schema or the folder.
            await PostgresForTests.DropSchemaAsync(schema);
            Directory.Delete(folder, true);
        }
    }

    private static StringContent Json(object body) => new(JsonSerializer.Serialize(body), Encoding.UTF8, "application/json");

    private static HttpClient FromAddress(IPAddress address) => new(new SocketsHttpHandler
    {
        ConnectCallback = async (context, ct) =>
        {
            var socket = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.InterNetwork, System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Tcp);
            socket.Bind(new IPEndPoint(address, 0));
            await socket.ConnectAsync(IPAddress.Loopback, context.DnsEndPoint.Port, ct);
            return new System.Net.Sockets.NetworkStream(socket, ownsSocket: true);
        },
    })
    { Timeout = TimeSpan.FromSeconds(10) };

    private static async Task<string> PostAsync(HttpClient http, ServeProcess serve, string path, HttpContent content)
    {
        using var response = await http.PostAsync(new Uri(serve.Address, path), content);
        string text = await response.Content.ReadAsStringAsync();
        if (response.StatusCode != HttpStatusCode.OK)
            throw new HttpRequestException($"{path}: {(int)response.StatusCode} {text}");
        return text;
    }

    /// <summary>
    /// Reads an outbox the service still has open for writing, hence FileShare.ReadWrite. A line
    /// counts when it has exactly three tab-separated fields and the second is the number; the last
    /// such line wins, and the final five characters of its text are the code. With no match it
    /// throws, so the SMS must be in the file before the service answers "0".
    /// </summary>
    private static string CodeIn(string outbox, string number)
    {
        using var file = new FileStream(outbox, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(file);
        string? code = null;
        while (reader.ReadLine() is { } line)
            if (line.Split('\t') is [_, var to, var text] && to == number)
                code = text[^5..];
        return code ?? throw new InvalidOperationException("no SMS to " + number);
    }
}
