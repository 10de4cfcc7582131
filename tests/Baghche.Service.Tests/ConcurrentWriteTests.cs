/*
 * Puts the SQLite write path under pressure in two ways. The first test sends 300 login reports
 * through the running service while a separate connection holds the write lock, then adds up what
 * was stored. The second skips HTTP and queues writes on a Database directly, some of which throw
 * after their insert.
 */
using System.Net;
using Baghche.Engine.Testing;
using Baghche.Service.Storage;
using Baghche.Service.Tests.TestKit;
using Microsoft.Data.Sqlite;

namespace Baghche.Service.Tests;

/// <summary>Writes from many requests at once, and from another process holding the file: none is lost, none fails.</summary>
public sealed class ConcurrentWriteTests
{
    [Fact]
    public async Task Hundreds_of_reports_at_once_are_all_counted_while_another_process_holds_the_write_lock_for_a_while()
    {
        // All 300 come from this test's one address at once.
        await using var service = await TestService.StartAsync(o => o.MaxConnectionsPerClient = 1000);

        // The command line of a second process, in the middle of a write.
        using var other = service.OpenDatabase();
        // A non-deferred transaction takes the write lock right away; a deferred one would wait
        // for its first write and block nobody.
        var hold = other.BeginTransaction(deferred: false);
        // ToList starts all the requests now, while the lock is held. The remainder by 7 spreads
        // them over seven users, so many reports hit the same user.
        var reports = Enumerable.Range(0, 300).Select(i =>
            service.PostFormAsync("/user/daily_logins.php", ("user_id", $"0912{i % 7:D7}"), ("product_id", "baghche"))).ToList();
        await Task.Delay(500);
        hold.Commit();

        var replies = await Task.WhenAll(reports);
        Assert.All(replies, r => Assert.Equal((HttpStatusCode.OK, "ok"), r));
        // Adds the counts and not the rows, since 300 reports come from just seven users.
        Assert.Equal(300, ServiceData.LoginReports(service.DataDir).Sum(r => r.Logins));
    }

    [Fact]
    public async Task A_write_that_fails_is_undone_alone_and_the_others_of_its_batch_are_kept()
    {
        var folder = Directory.CreateTempSubdirectory("baghche-db-").FullName;
        var database = new Database(Path.Combine(folder, "b.db"));
        try
        {
            database.Migrate();
            var writes = Enumerable.Range(0, 50).Select(i => database.WriteAsync(connection =>
            {
                connection.Execute("INSERT INTO app_versions (app, version, note, updated_at) VALUES ($app, '1', '', 0);", ("$app", "app" + i));
                // Throws after the insert, so there is a row to undo. This hits 3, 13, 23, 33 and
                // 43, which leaves 45 of the 50 rows.
                if (i % 10 == 3)
                    throw new InvalidOperationException("no");
                return i;
            })).ToList();

            foreach (var (write, i) in writes.Select((w, i) => (w, i)))
            {
                if (i % 10 == 3)
                    await Assert.ThrowsAsync<InvalidOperationException>(() => write);
                else
                    Assert.Equal(i, await write);
            }
            using var connection = database.OpenReadOnly();
            Assert.Equal(45L, connection.Scalar("SELECT COUNT(*) FROM app_versions;"));
            Assert.Null(connection.Scalar("SELECT app FROM app_versions WHERE app = 'app13';"));
        }
        finally
        {
            // Release and the pool clearing come before the delete, because an open handle on the
            // file can make deleting the folder fail.
            database.Release();
            SqliteConnection.ClearAllPools();
            Directory.Delete(folder, true);
        }
    }
}
