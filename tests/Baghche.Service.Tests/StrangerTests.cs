/*
 * Plays a player and strangers against a running service, telling them apart by the source address
 * of the connection: `ConfirmAsync` uses the test's shared client, `ConfirmFromAsync` binds a
 * socket to another loopback address. Tests that need a live code ask for one and take it from the
 * captured SMS, then guess from one side or both. The rest look at what lies on disk: the stored
 * hash, the key file, and the permissions of files and folder.
 */
using System.Security.Cryptography;
using System.Text;
using Baghche.Service.Tests.TestKit;

namespace Baghche.Service.Tests;

/// <summary>Someone else's guesses at a player's code: they cannot void it, learn nothing, and a copied database gives nothing away.</summary>
public sealed class StrangerTests
{
    private const string Number = "09121234567";
    private const string Stranger = "127.0.0.2";

    /// <summary>
    /// A fixed wrong guess could happen to equal the code that was sent, so `11111` gives way to
    /// `22222` in that one case.
    /// </summary>
    private static string OtherCode(string code) => code == "11111" ? "22222" : "11111";

    [Theory]
    [InlineData(1, 5)]   // one stranger, all its tries
    [InlineData(1, 40)]  // one stranger polling far past its tries and its rate
    [InlineData(6, 5)]   // six strangers, more tries together than all strangers may have
    public async Task A_strangers_wrong_codes_do_not_void_the_players_code(int strangers, int triesEach)
    {
        await using var service = await TestService.StartAsync();
        Assert.Equal("0", await service.SendSmsAsync(Number));
        string code = service.CodeSentTo(Number);

        // Each stranger has its own address, so 6 with 5 tries make 30 in all. Only `ha` is ruled
        // out, as a stranger past its limits may get a different refusal.
        for (int s = 0; s < strangers; s++)
            for (int i = 0; i < triesEach; i++)
                Assert.NotEqual("ha", await service.ConfirmFromAsync($"127.0.0.{2 + s}", OtherCode(code), Number));

        Assert.Equal("ha", await service.ConfirmAsync(code, Number));
        // The log shows the last three digits of the number but the full client address.
        Assert.Contains(service.Logs.Lines, l => l.Contains("********567 refused", StringComparison.Ordinal) && l.Contains("127.0.0.2", StringComparison.Ordinal));
    }

    [BothStores]
    public async Task A_stranger_is_told_the_same_whether_or_not_there_is_a_code_and_is_stopped_after_five_guesses(StoreKind store)
    {
        await using var service = await TestService.StartAsync(store);
        // Asked before any code exists, this reply is the yardstick for the guesses made once
        // there is one.
        string before = await service.ConfirmFromAsync(Stranger, "12345", Number);
        Assert.Equal("0", await service.SendSmsAsync(Number));
        string code = service.CodeSentTo(Number);

        var replies = new List<string>();
        for (int i = 0; i < Login.LoginCodes.MaxStrangerTriesPerClient; i++)
            replies.Add(await service.ConfirmFromAsync(Stranger, OtherCode(code), Number));
        Assert.All(replies, r => Assert.Equal(before, r));

        // After its five, even the right code is refused to that stranger; the player's own tries still stand.
        Assert.Equal(before, await service.ConfirmFromAsync(Stranger, code, Number));
        Assert.Equal("wrong", await service.ConfirmAsync(OtherCode(code), Number));
        Assert.Equal("ha", await service.ConfirmAsync(code, Number));
    }

    [BothStores]
    public async Task A_player_who_changed_networks_can_still_log_in_from_the_new_address(StoreKind store)
    {
        await using var service = await TestService.StartAsync(store);
        await service.SendSmsAsync(Number);
        Assert.Equal("ha", await service.ConfirmFromAsync(Stranger, service.CodeSentTo(Number), Number));
    }

    [BothStores]
    public async Task Code_checks_are_limited_per_client_address_whatever_the_numbers(StoreKind store)
    {
        await using var service = await TestService.StartAsync(store);
        var max = new ServiceOptions().MaxCodeChecksPerClient;
        // A new number each time, `09120000000`, `09120000001` and so on, leaves the address as
        // the one thing the checks share.
        for (int i = 0; i < max; i++)
            Assert.Equal("no-code", await service.ConfirmFromAsync(Stranger, "12345", $"0912{i:D7}"));

        Assert.Equal("too-many", await service.ConfirmFromAsync(Stranger, "12345", "09129999999"));
        // The same number passes from the test's own address, so the refusal belongs to the client
        // and not to the number.
        Assert.Equal("no-code", await service.ConfirmAsync("12345", "09129999999"));
        service.Clock.Advance(TimeSpan.FromMinutes(1));
        Assert.Equal("no-code", await service.ConfirmFromAsync(Stranger, "12345", "09129999999"));
    }

    [BothStores]
    public async Task A_copy_of_the_database_does_not_give_a_live_code_away_and_the_files_are_the_owners_only(StoreKind store)
    {
        await using var service = await TestService.StartAsync(store);
        await service.SendSmsAsync(Number);
        string code = service.CodeSentTo(Number);

        byte[] salt, hash;
        await using (var connection = await service.Service.Store.OpenReadOnlyAsync())
        await using (var command = connection.CreateCommand())
        {
            command.CommandText = "SELECT salt, hash FROM login_codes;";
            await using var row = await command.ExecuteReaderAsync();
            Assert.True(await row.ReadAsync());
            (salt, hash) = ((byte[])row[0], (byte[])row[1]);
        }

        // Everything the database holds, tried with every code: nothing matches.
        for (int n = 0; n < 100_000; n++)
        {
            // `D5` keeps leading zeros, so 42 is tried as `00042` and the loop covers all 100,000
            // five-digit codes.
            byte[] guess = Encoding.UTF8.GetBytes(n.ToString("D5"));
            // Tries the salt as HMAC key and then as a prefix to plain SHA-256; a hash made from
            // the row's contents in either way would be found here.
            Assert.False(HMACSHA256.HashData(salt, guess).AsSpan().SequenceEqual(hash));
            byte[] salted = [.. salt, .. guess];
            Assert.False(SHA256.HashData(salted).AsSpan().SequenceEqual(hash));
        }
        Assert.Equal("ha", await service.ConfirmAsync(code, Number));

        if (OperatingSystem.IsWindows() || store != StoreKind.Sqlite)
            return;
        var ownerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        // The `-wal` file belongs to an open database, so this has to run before the service is
        // disposed; a missing file fails the test as well.
        foreach (var name in new[] { EmbeddedService.DatabaseFileName, EmbeddedService.DatabaseFileName + "-wal", EmbeddedService.CodeKeyFileName, EmbeddedService.OutboxFileName })
            Assert.True(ownerOnly == File.GetUnixFileMode(Path.Combine(service.DataDir, name)), name);
    }

    [Fact]
    public async Task The_key_is_made_on_first_start_kept_across_restarts_and_a_damaged_one_stops_the_start()
    {
        var folder = Directory.CreateTempSubdirectory("baghche-service-").FullName;
        try
        {
            var keyFile = Path.Combine(folder, EmbeddedService.CodeKeyFileName);
            await using (await EmbeddedService.StartAsync(folder)) { }
            byte[] key = File.ReadAllBytes(keyFile);
            Assert.Equal(32, key.Length);
            // A second start on the same folder has to find the key and leave its bytes alone.
            await using (await EmbeddedService.StartAsync(folder)) { }
            Assert.Equal(key, File.ReadAllBytes(keyFile));

            File.WriteAllBytes(keyFile, [1, 2, 3]);
            var refused = await Assert.ThrowsAsync<Login.CodeKeyException>(() => EmbeddedService.StartAsync(folder));
            Assert.Contains("32 bytes", refused.Message);
        }
        finally
        {
            // Pooled connections can hold the database file open after the service stops, and
            // Windows refuses to delete an open file.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public async Task A_new_database_folder_is_the_owners_only()
    {
        if (OperatingSystem.IsWindows())
            return;
        var root = Directory.CreateTempSubdirectory("baghche-service-").FullName;
        try
        {
            // The temporary root is already created for its owner alone, so the check needs a
            // subfolder that the service makes itself.
            var folder = Path.Combine(root, "data");
            await using (await EmbeddedService.StartAsync(folder)) { }
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(folder));
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }
}
