using System.Data.Common;
using System.Security.Cryptography;
using Baghche.Service.Http;
using Baghche.Service.Sms;
using Baghche.Service.Storage;

namespace Baghche.Service.Login;

internal enum SendResult { Sent, InvalidNumber, TooSoon, TooMany, NotDelivered }

internal enum CheckResult { Confirmed, Wrong, NoCode, TooMany }

/// <summary>
/// Sends login codes by SMS and checks them. The client address that asked for a code is its player: that
/// client's wrong tries count against the code (five make it void). Anyone else is a stranger: a stranger's
/// wrong tries count against that stranger (five per code) and against all strangers together (twenty per
/// code), never against the code, so polling a number cannot void the player's code; a stranger is told
/// "no-code" whether the number has a live code or not, so nothing tells a stranger that a player is logging in.
/// </summary>
internal sealed class LoginCodes
{
    public static readonly TimeSpan Lifetime = TimeSpan.FromSeconds(180);
    public static readonly TimeSpan ResendAfter = TimeSpan.FromSeconds(60);
    public static readonly TimeSpan Window = TimeSpan.FromHours(1);
    public const int MaxSendsPerWindow = 5;
    public const int MaxWrongTries = 5;
    public const int MaxStrangerTriesPerClient = 5;
    public const int MaxStrangerTries = 20;

    private const int Live = 0, Used = 1, Void = 2;

    private readonly Store _database;
    private readonly ISmsGateway _gateway;
    private readonly TimeProvider _clock;
    private readonly ILogger<LoginCodes> _log;
    private readonly byte[] _key;
    private readonly int _maxSmsPerHour;
    private readonly int _maxCodeChecksPerClient;
    private readonly ClientRateLimit _checks;

    public LoginCodes(Store database, ISmsGateway gateway, TimeProvider clock, ILogger<LoginCodes> log, ServiceOptions options)
    {
        _database = database;
        _gateway = gateway;
        _clock = clock;
        _log = log;
        _key = CodeKey.LoadOrCreate(options.FullCodeKeyPath, options.FormerCodeKeyPath);
        if (_database.Shared)
            CheckKeyIsShared();
        _maxSmsPerHour = options.MaxSmsPerHour;
        _maxCodeChecksPerClient = options.MaxCodeChecksPerClient;
        _checks = new ClientRateLimit(options.MaxCodeChecksPerClient, TimeSpan.FromMinutes(1), _clock);
    }

    public async Task<SendResult> SendAsync(string number, string client, CancellationToken ct)
    {
        if (!PhoneNumber.IsValid(number))
            return SendResult.InvalidNumber;

        string code = CodeHash.NewCode();
        var (result, codeId) = await RecordAsync(number, client, code, ct);

        if (result != SendResult.Sent)
        {
            _log.LogInformation("Login SMS to {Number} refused ({Reason}) for {Client}", PhoneNumber.Mask(number), Word(result), client);
            return result;
        }

        try
        {
            await _gateway.SendAsync(number, SmsText(code), ct);
        }
        catch (Exception e)
        {
            await _database.WriteAsync(connection =>
                connection.ExecuteAsync("UPDATE login_codes SET state = @void WHERE id = @id;", ("@void", Void), ("@id", codeId)), CancellationToken.None);
            _log.LogError("Login SMS to {Number} failed: {Error}", PhoneNumber.Mask(number), e.Message);
            return SendResult.NotDelivered;
        }

        _log.LogInformation("Login SMS sent to {Number}", PhoneNumber.Mask(number));
        return SendResult.Sent;
    }

    /// <summary>The send's checks and writes, in one write; <see cref="SendResult.Sent"/> with the new code's id.</summary>
    private async Task<(SendResult Result, long CodeId)> RecordAsync(string number, string client, string code, CancellationToken ct)
    {
        try
        {
            return await _database.WriteAsync(connection => RecordAsync(connection, number, client, code), ct);
        }
        catch (CeilingReached)
        {
            _log.LogWarning("Login SMS ceiling of {Max} an hour reached", _maxSmsPerHour);
            return (SendResult.TooMany, 0L);
        }
    }

    private async Task<(SendResult Result, long CodeId)> RecordAsync(DbConnection connection, string number, string client, string code)
    {
        // Sends for the same number or from the same client take turns here, on every instance: two asked
        // at the same moment must not both see room under the limits below.
        await _database.LockAsync(connection, "sms-number:" + number, "sms-client:" + client);
        long now = Now();
        long since = now - Ms(Window);

        long? last;
        long byNumber, byClient;
        await using (var counts = connection.Command(
            """
            SELECT (SELECT MAX(sent_at) FROM sms_sends WHERE phone = @phone AND sent_at > @since),
                   (SELECT COUNT(*) FROM sms_sends WHERE phone = @phone AND sent_at > @since),
                   (SELECT COUNT(*) FROM sms_sends WHERE client = @client AND sent_at > @since);
            """,
            ("@phone", number), ("@client", client), ("@since", since)))
        await using (var row = await counts.ExecuteReaderAsync())
        {
            await row.ReadAsync();
            last = row.IsDBNull(0) ? null : row.GetInt64(0);
            (byNumber, byClient) = (row.GetInt64(1), row.GetInt64(2));
        }
        if (last is long lastSent && now - lastSent < Ms(ResendAfter))
            return (SendResult.TooSoon, 0L);
        if (byNumber >= MaxSendsPerWindow || byClient >= MaxSendsPerWindow)
            return (SendResult.TooMany, 0L);
        // A full hour stays full (its count only grows): refused here, before anything is written and undone.
        if (await connection.ScalarAsync("SELECT sends FROM sms_hour_counts WHERE hour = @hour;", ("@hour", now / Ms(Window))) is long sent && sent >= _maxSmsPerHour)
            throw new CeilingReached();

        await connection.ExecuteAsync("INSERT INTO sms_sends (phone, client, sent_at) VALUES (@phone, @client, @now);",
            ("@phone", number), ("@client", client), ("@now", now));
        // Only the newest code of a number is good.
        await connection.ExecuteAsync("UPDATE login_codes SET state = @void WHERE phone = @phone AND state = @live;",
            ("@void", Void), ("@phone", number), ("@live", Live));

        byte[] salt = CodeHash.NewSalt();
        long id = (long)(await connection.ScalarAsync(
            """
            INSERT INTO login_codes (phone, client, salt, hash, created_at, expires_at)
            VALUES (@phone, @client, @salt, @hash, @now, @expires) RETURNING id;
            """,
            ("@phone", number), ("@client", client), ("@salt", salt), ("@hash", CodeHash.Hash(_key, salt, code)),
            ("@now", now), ("@expires", now + Ms(Lifetime))))!;

        // The ceiling last, so its row is held only from here to the commit: one conditional upsert of the hour's
        // count, which only a count under the ceiling passes. Sends of other numbers on any instance wait for
        // nothing else of this one; a send that finds the hour full undoes its whole write.
        if (_maxSmsPerHour <= 0 || await connection.ScalarAsync(
                """
                INSERT INTO sms_hour_counts (hour, sends) VALUES (@hour, 1)
                ON CONFLICT (hour) DO UPDATE SET sends = sms_hour_counts.sends + 1 WHERE sms_hour_counts.sends < @max
                RETURNING sends;
                """,
                ("@hour", now / Ms(Window)), ("@max", (long)_maxSmsPerHour)) is null)
            throw new CeilingReached();
        return (SendResult.Sent, id);
    }

    private sealed record Code(long Id, string Client, byte[] Salt, byte[] Hash, long Expires, long WrongTries, long StrangerTries, long MyTries);

    public async Task<CheckResult> CheckAsync(string number, string code, string client, CancellationToken ct)
    {
        if (!PhoneNumber.IsValid(number))
            return CheckResult.NoCode;

        // Reading needs no turn at writing: most checks of the player's own code end in one read and one write.
        Code? live;
        string? owner;
        if (_database.Shared)
        {
            // The check is counted and the code read in one round trip: two statements, each seeing what was
            // committed when it began, committed together.
            await using var connection = await _database.OpenReadOnlyAsync(ct);
            await using var command = connection.Command(CountCheck + CodeQuery + ";",
                ("@client", client), ("@minute", Now() / 60_000), ("@phone", number));
            await using var row = await command.ExecuteReaderAsync(CancellationToken.None);
            await row.ReadAsync(CancellationToken.None);
            if (row.GetInt64(0) > _maxCodeChecksPerClient)
                return Refused(CheckResult.TooMany, number, client);
            await row.NextResultAsync(CancellationToken.None);
            (live, owner) = await ReadCodeAsync(row);
        }
        else
        {
            if (!await TakeCheckAsync(client, ct))
                return Refused(CheckResult.TooMany, number, client);
            await using var connection = await _database.OpenReadOnlyAsync(ct);
            (live, owner) = await ReadAsync(connection, number, client);
        }

        bool player = owner == client;
        if (live is null || Now() >= live.Expires)
            // The same answer to the player and to a stranger.
            return Refused(CheckResult.NoCode, number, client);

        if (player)
        {
            bool right = CodeHash.Matches(_key, live.Salt, live.Hash, code);
            // Each is one UPDATE of the code's row that checks its state as it writes: two checks at the same
            // moment (on any instances) cannot both use the code, and every wrong try is counted once.
            bool counted;
            long tries = 0;
            if (right)
                counted = await _database.ExecuteAsync("UPDATE login_codes SET state = @used WHERE id = @id AND state = @live AND expires_at > @now;",
                    ct, ("@used", Used), ("@id", live.Id), ("@live", Live), ("@now", Now())) == 1;
            else
            {
                tries = await _database.ScalarAsync(
                    """
                    UPDATE login_codes SET wrong_tries = wrong_tries + 1,
                        state = CASE WHEN wrong_tries + 1 >= @max THEN @void ELSE state END
                    WHERE id = @id AND state = @live RETURNING wrong_tries;
                    """,
                    ct, ("@max", MaxWrongTries), ("@void", Void), ("@id", live.Id), ("@live", Live)) as long? ?? 0;
                counted = tries > 0;
            }
            if (right && counted)
            {
                _log.LogInformation("Login confirmed for {Number}", PhoneNumber.Mask(number));
                return CheckResult.Confirmed;
            }
            if (!counted)
                return Refused(CheckResult.NoCode, number, client);
            _log.LogInformation("Wrong login code for {Number} (try {Try}) from {Client}", PhoneNumber.Mask(number), tries, client);
            return CheckResult.Wrong;
        }

        // A stranger: everything again in one write, so a burst of tries cannot slip past the counts.
        var stranger = await _database.WriteAsync(async connection =>
        {
            // The code's row stays locked until this write ends, so the counts below are this write's alone.
            var (now, _) = await ReadAsync(connection, number, client, _database.ForUpdate);
            if (now is null || now.Id != live.Id || Now() >= now.Expires)
                return "no live code";
            if (now.MyTries >= MaxStrangerTriesPerClient || now.StrangerTries >= MaxStrangerTries)
                return "too many wrong tries";
            if (CodeHash.Matches(_key, now.Salt, now.Hash, code))
            {
                await connection.ExecuteAsync("UPDATE login_codes SET state = @used WHERE id = @id;", ("@used", Used), ("@id", now.Id));
                return (string?)null;
            }
            await connection.ExecuteAsync(
                """
                INSERT INTO code_tries (code_id, client, wrong) VALUES (@id, @client, 1)
                ON CONFLICT (code_id, client) DO UPDATE SET wrong = code_tries.wrong + 1;
                """,
                ("@id", now.Id), ("@client", client));
            await connection.ExecuteAsync("UPDATE login_codes SET stranger_tries = stranger_tries + 1 WHERE id = @id;", ("@id", now.Id));
            return "wrong";
        }, ct);
        if (stranger is null)
        {
            // The right code from another address: the player moved networks between the SMS and the code.
            _log.LogInformation("Login confirmed for {Number} from {Client}, not the address that asked", PhoneNumber.Mask(number), client);
            return CheckResult.Confirmed;
        }
        _log.LogInformation("Login code for {Number} refused ({Reason}) for {Client}, not the address that asked", PhoneNumber.Mask(number), stranger, client);
        return CheckResult.NoCode;
    }

    /// <summary>The number's live code, if any, with this client's wrong tries on it; and the client that asked for the newest code.</summary>
    private static async Task<(Code? Live, string? Owner)> ReadAsync(DbConnection connection, string number, string client, string forUpdate = "")
    {
        await using var select = connection.Command(CodeQuery + forUpdate + ";", ("@phone", number), ("@client", client));
        await using var row = await select.ExecuteReaderAsync();
        return await ReadCodeAsync(row);
    }

    /// <summary>The number's newest code, with the wrong tries of the client asking (without the closing ";").</summary>
    private const string CodeQuery =
        """
        SELECT c.id, c.client, c.salt, c.hash, c.expires_at, c.wrong_tries, c.stranger_tries, c.state,
               COALESCE((SELECT t.wrong FROM code_tries t WHERE t.code_id = c.id AND t.client = @client), 0)
        FROM login_codes c WHERE c.phone = @phone ORDER BY c.id DESC LIMIT 1
        """;

    /// <summary>A code check of the client in its minute, counted; returns the minute's count so far.</summary>
    private const string CountCheck =
        """
        INSERT INTO code_checks (client, minute, checks) VALUES (@client, @minute, 1)
        ON CONFLICT (client, minute) DO UPDATE SET checks = code_checks.checks + 1 RETURNING checks;
        """;

    private static async Task<(Code? Live, string? Owner)> ReadCodeAsync(DbDataReader row)
    {
        if (!await row.ReadAsync())
            return (null, null);
        string owner = row.GetString(1);
        if (row.GetInt64(7) != Live)
            return (null, owner);
        return (new Code(row.GetInt64(0), owner, (byte[])row[2], (byte[])row[3], row.GetInt64(4), row.GetInt64(5), row.GetInt64(6), row.GetInt64(8)), owner);
    }

    private CheckResult Refused(CheckResult result, string number, string client)
    {
        _log.LogInformation("Login code for {Number} refused ({Reason}) for {Client}", PhoneNumber.Mask(number), Word(result), client);
        return result;
    }

    private static string Word(SendResult result) => result switch
    {
        SendResult.TooSoon => "wait",
        SendResult.TooMany => "too-many",
        _ => result.ToString(),
    };

    private static string Word(CheckResult result) => result switch
    {
        CheckResult.Wrong => "wrong",
        CheckResult.NoCode => "no-code",
        CheckResult.TooMany => "too-many",
        _ => result.ToString(),
    };

    /// <summary>
    /// The game asks for this 180 seconds after each code it was sent, confirmed or not. Anyone can ask
    /// for any number, so only codes that can no longer log anyone in are removed: a live code inside its
    /// lifetime stays. The SMS counts behind the rate limits are kept as well.
    /// </summary>
    public Task DiscardAsync(string number, CancellationToken ct)
    {
        if (!PhoneNumber.IsValid(number))
            return Task.CompletedTask;

        return _database.WriteAsync(connection =>
            connection.ExecuteAsync("DELETE FROM login_codes WHERE phone = @phone AND (state <> @live OR expires_at <= @now);",
                ("@phone", number), ("@live", Live), ("@now", Now())), ct);
    }

    /// <summary>
    /// Counts a code check of <paramref name="client"/>; false when it already had its number this minute. One
    /// process alone keeps the count in memory; instances that share a database count there, per minute.
    /// </summary>
    internal async Task<bool> TakeCheckAsync(string client, CancellationToken ct)
    {
        if (!_database.Shared)
            return _checks.TryTake(client);
        long minute = Now() / 60_000;
        long count = (long)(await _database.ScalarAsync(CountCheck, ct, ("@client", client), ("@minute", minute)))!;
        return count <= _maxCodeChecksPerClient;
    }

    /// <summary>
    /// Instances that share a database must hash with one key: the first to start leaves a check value of its
    /// key there, and one with another key refuses to start instead of failing every code the others sent.
    /// </summary>
    private void CheckKeyIsShared()
    {
        byte[] check = HMACSHA256.HashData(_key, "baghche code key check"u8);
        byte[] stored = _database.Write(async connection =>
        {
            await connection.ExecuteAsync("INSERT INTO code_key_check (id, check_value) VALUES (1, @check) ON CONFLICT (id) DO NOTHING;", ("@check", check));
            return (byte[])(await connection.ScalarAsync("SELECT check_value FROM code_key_check WHERE id = 1;"))!;
        });
        if (!CryptographicOperations.FixedTimeEquals(check, stored))
            throw new CodeKeyException("The code key differs from the one the other instances on this database use: give every instance the same key file (CodeKeyFile).");
    }

    /// <summary>Whether the code is the one behind this salt and hash (for forgetting a number).</summary>
    internal bool Matches(byte[] salt, byte[] hash, string code) => CodeHash.Matches(_key, salt, hash, code);

    internal static string SmsText(string code) => "کد ورود باغچه: " + code;

    private long Now() => _clock.GetUtcNow().ToUnixTimeMilliseconds();

    private static long Ms(TimeSpan span) => (long)span.TotalMilliseconds;
}

/// <summary>The hour's SMS are all sent: the send's write is undone.</summary>
internal sealed class CeilingReached : Exception;

/// <summary>The code key cannot be used: damaged, or not the one the other instances on the database use.</summary>
internal sealed class CodeKeyException(string message) : InvalidOperationException(message);
