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

    private readonly Database database;
    private readonly ISmsGateway gateway;
    private readonly TimeProvider clock;
    private readonly ILogger<LoginCodes> log;
    private readonly byte[] key;
    private readonly int maxSmsPerHour;
    private readonly ClientRateLimit checks;

    public LoginCodes(Database database, ISmsGateway gateway, TimeProvider clock, ILogger<LoginCodes> log, ServiceOptions options)
    {
        this.database = database;
        this.gateway = gateway;
        this.clock = clock;
        this.log = log;
        key = CodeKey.LoadOrCreate(options.FullCodeKeyPath);
        maxSmsPerHour = options.MaxSmsPerHour;
        checks = new ClientRateLimit(options.MaxCodeChecksPerClient, TimeSpan.FromMinutes(1), clock);
    }

    public async Task<SendResult> SendAsync(string number, string client, CancellationToken ct)
    {
        if (!PhoneNumber.IsValid(number))
            return SendResult.InvalidNumber;

        string code = CodeHash.NewCode();
        var (result, codeId) = await database.WriteAsync(connection =>
        {
            long now = Now();
            connection.Execute("DELETE FROM sms_sends WHERE sent_at <= $since;", ("$since", now - Ms(Window)));
            // Codes are dead long before this; the rows only matter to delcod and the checks.
            connection.Execute("DELETE FROM login_codes WHERE expires_at <= $since;", ("$since", now - Ms(Window)));

            long? last = connection.Scalar("SELECT MAX(sent_at) FROM sms_sends WHERE phone = $phone;", ("$phone", number)) as long?;
            if (last is long lastSent && now - lastSent < Ms(ResendAfter))
                return (SendResult.TooSoon, 0L);

            long byNumber = (long)connection.Scalar("SELECT COUNT(*) FROM sms_sends WHERE phone = $phone;", ("$phone", number))!;
            long byClient = (long)connection.Scalar("SELECT COUNT(*) FROM sms_sends WHERE client = $client;", ("$client", client))!;
            if (byNumber >= MaxSendsPerWindow || byClient >= MaxSendsPerWindow)
                return (SendResult.TooMany, 0L);
            long all = (long)connection.Scalar("SELECT COUNT(*) FROM sms_sends;")!;
            if (all >= maxSmsPerHour)
            {
                log.LogWarning("Login SMS ceiling of {Max} an hour reached", maxSmsPerHour);
                return (SendResult.TooMany, 0L);
            }

            connection.Execute("INSERT INTO sms_sends (phone, client, sent_at) VALUES ($phone, $client, $now);",
                ("$phone", number), ("$client", client), ("$now", now));
            // Only the newest code of a number is good.
            connection.Execute("UPDATE login_codes SET state = $void WHERE phone = $phone AND state = $live;",
                ("$void", Void), ("$phone", number), ("$live", Live));

            byte[] salt = CodeHash.NewSalt();
            long id = (long)connection.Scalar(
                """
                INSERT INTO login_codes (phone, client, salt, hash, created_at, expires_at)
                VALUES ($phone, $client, $salt, $hash, $now, $expires) RETURNING id;
                """,
                ("$phone", number), ("$client", client), ("$salt", salt), ("$hash", CodeHash.Hash(key, salt, code)),
                ("$now", now), ("$expires", now + Ms(Lifetime)))!;
            return (SendResult.Sent, id);
        }, ct);

        if (result != SendResult.Sent)
        {
            log.LogInformation("Login SMS to {Number} refused ({Reason}) for {Client}", PhoneNumber.Mask(number), Word(result), client);
            return result;
        }

        try
        {
            await gateway.SendAsync(number, SmsText(code), ct);
        }
        catch (Exception e)
        {
            await database.WriteAsync(connection =>
                connection.Execute("UPDATE login_codes SET state = $void WHERE id = $id;", ("$void", Void), ("$id", codeId)), CancellationToken.None);
            log.LogError("Login SMS to {Number} failed: {Error}", PhoneNumber.Mask(number), e.Message);
            return SendResult.NotDelivered;
        }

        log.LogInformation("Login SMS sent to {Number}", PhoneNumber.Mask(number));
        return SendResult.Sent;
    }

    private sealed record Code(long Id, string Client, byte[] Salt, byte[] Hash, long Expires, long WrongTries, long StrangerTries, long MyTries);

    public async Task<CheckResult> CheckAsync(string number, string code, string client, CancellationToken ct)
    {
        if (!PhoneNumber.IsValid(number))
            return CheckResult.NoCode;
        if (!checks.TryTake(client))
            return Refused(CheckResult.TooMany, number, client);

        // Reading needs no turn at writing: most checks of the player's own code end in one read and one write.
        Code? live;
        string? owner;
        using (var connection = database.OpenReadOnly())
            (live, owner) = Read(connection, number, client);

        bool player = owner == client;
        if (live is null || Now() >= live.Expires)
            // The same answer to the player and to a stranger.
            return Refused(CheckResult.NoCode, number, client);

        if (player)
        {
            bool right = CodeHash.Matches(key, live.Salt, live.Hash, code);
            long tries = 0;
            bool counted = await database.WriteAsync(connection =>
            {
                if (right)
                    return connection.Execute("UPDATE login_codes SET state = $used WHERE id = $id AND state = $live AND expires_at > $now;",
                        ("$used", Used), ("$id", live.Id), ("$live", Live), ("$now", Now())) == 1;
                tries = connection.Scalar(
                    """
                    UPDATE login_codes SET wrong_tries = wrong_tries + 1,
                        state = CASE WHEN wrong_tries + 1 >= $max THEN $void ELSE state END
                    WHERE id = $id AND state = $live RETURNING wrong_tries;
                    """,
                    ("$max", MaxWrongTries), ("$void", Void), ("$id", live.Id), ("$live", Live)) as long? ?? 0;
                return tries > 0;
            }, ct);
            if (right && counted)
            {
                log.LogInformation("Login confirmed for {Number}", PhoneNumber.Mask(number));
                return CheckResult.Confirmed;
            }
            if (!counted)
                return Refused(CheckResult.NoCode, number, client);
            log.LogInformation("Wrong login code for {Number} (try {Try}) from {Client}", PhoneNumber.Mask(number), tries, client);
            return CheckResult.Wrong;
        }

        // A stranger: everything again in one write, so a burst of tries cannot slip past the counts.
        var stranger = await database.WriteAsync(connection =>
        {
            var (now, _) = Read(connection, number, client);
            if (now is null || now.Id != live.Id || Now() >= now.Expires)
                return "no live code";
            if (now.MyTries >= MaxStrangerTriesPerClient || now.StrangerTries >= MaxStrangerTries)
                return "too many wrong tries";
            if (CodeHash.Matches(key, now.Salt, now.Hash, code))
            {
                connection.Execute("UPDATE login_codes SET state = $used WHERE id = $id;", ("$used", Used), ("$id", now.Id));
                return null;
            }
            connection.Execute(
                """
                INSERT INTO code_tries (code_id, client, wrong) VALUES ($id, $client, 1)
                ON CONFLICT (code_id, client) DO UPDATE SET wrong = wrong + 1;
                """,
                ("$id", now.Id), ("$client", client));
            connection.Execute("UPDATE login_codes SET stranger_tries = stranger_tries + 1 WHERE id = $id;", ("$id", now.Id));
            return "wrong";
        }, ct);
        if (stranger is null)
        {
            // The right code from another address: the player moved networks between the SMS and the code.
            log.LogInformation("Login confirmed for {Number} from {Client}, not the address that asked", PhoneNumber.Mask(number), client);
            return CheckResult.Confirmed;
        }
        log.LogInformation("Login code for {Number} refused ({Reason}) for {Client}, not the address that asked", PhoneNumber.Mask(number), stranger, client);
        return CheckResult.NoCode;
    }

    /// <summary>The number's live code, if any, with this client's wrong tries on it; and the client that asked for the newest code.</summary>
    private static (Code? Live, string? Owner) Read(Microsoft.Data.Sqlite.SqliteConnection connection, string number, string client)
    {
        using var select = connection.Command(
            """
            SELECT c.id, c.client, c.salt, c.hash, c.expires_at, c.wrong_tries, c.stranger_tries, c.state,
                   COALESCE((SELECT t.wrong FROM code_tries t WHERE t.code_id = c.id AND t.client = $client), 0)
            FROM login_codes c WHERE c.phone = $phone ORDER BY c.id DESC LIMIT 1;
            """,
            ("$phone", number), ("$client", client));
        using var row = select.ExecuteReader();
        if (!row.Read())
            return (null, null);
        string owner = row.GetString(1);
        if (row.GetInt64(7) != Live)
            return (null, owner);
        return (new Code(row.GetInt64(0), owner, (byte[])row[2], (byte[])row[3], row.GetInt64(4), row.GetInt64(5), row.GetInt64(6), row.GetInt64(8)), owner);
    }

    private CheckResult Refused(CheckResult result, string number, string client)
    {
        log.LogInformation("Login code for {Number} refused ({Reason}) for {Client}", PhoneNumber.Mask(number), Word(result), client);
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

        return database.WriteAsync(connection =>
            connection.Execute("DELETE FROM login_codes WHERE phone = $phone AND (state <> $live OR expires_at <= $now);",
                ("$phone", number), ("$live", Live), ("$now", Now())), ct);
    }

    internal static string SmsText(string code) => "کد ورود باغچه: " + code;

    private long Now() => clock.GetUtcNow().ToUnixTimeMilliseconds();

    private static long Ms(TimeSpan span) => (long)span.TotalMilliseconds;
}
