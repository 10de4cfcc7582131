using Baghche.Service.Sms;
using Baghche.Service.Storage;

namespace Baghche.Service.Login;

internal enum SendResult { Sent, InvalidNumber, TooSoon, TooMany, NotDelivered }

internal enum CheckResult { Confirmed, Wrong, NoCode }

/// <summary>Sends login codes by SMS and checks them.</summary>
internal sealed class LoginCodes(Database database, ISmsGateway gateway, TimeProvider clock, ILogger<LoginCodes> log)
{
    public static readonly TimeSpan Lifetime = TimeSpan.FromSeconds(180);
    public static readonly TimeSpan ResendAfter = TimeSpan.FromSeconds(60);
    public static readonly TimeSpan Window = TimeSpan.FromHours(1);
    public const int MaxSendsPerWindow = 5;
    public const int MaxWrongTries = 5;

    private const int Live = 0, Used = 1, Void = 2;

    // Check-then-write steps must not interleave; one process owns the file.
    private readonly Lock gate = new();

    public async Task<SendResult> SendAsync(string number, string client, CancellationToken ct)
    {
        if (!PhoneNumber.IsValid(number))
            return SendResult.InvalidNumber;

        string code = CodeHash.NewCode();
        long codeId;
        lock (gate)
        {
            long now = Now();
            using var connection = database.Open();
            using var transaction = connection.BeginTransaction();

            connection.Execute("DELETE FROM sms_sends WHERE sent_at <= $since;", ("$since", now - Ms(Window)));
            // Codes are dead long before this; the rows only matter to delcod and the checks.
            connection.Execute("DELETE FROM login_codes WHERE expires_at <= $since;", ("$since", now - Ms(Window)));

            long? last = connection.Scalar("SELECT MAX(sent_at) FROM sms_sends WHERE phone = $phone;", ("$phone", number)) as long?;
            if (last is long lastSent && now - lastSent < Ms(ResendAfter))
                return SendResult.TooSoon;

            long byNumber = (long)connection.Scalar("SELECT COUNT(*) FROM sms_sends WHERE phone = $phone;", ("$phone", number))!;
            long byClient = (long)connection.Scalar("SELECT COUNT(*) FROM sms_sends WHERE client = $client;", ("$client", client))!;
            if (byNumber >= MaxSendsPerWindow || byClient >= MaxSendsPerWindow)
                return SendResult.TooMany;

            connection.Execute("INSERT INTO sms_sends (phone, client, sent_at) VALUES ($phone, $client, $now);",
                ("$phone", number), ("$client", client), ("$now", now));
            // Only the newest code of a number is good.
            connection.Execute("UPDATE login_codes SET state = $void WHERE phone = $phone AND state = $live;",
                ("$void", Void), ("$phone", number), ("$live", Live));

            byte[] salt = CodeHash.NewSalt();
            codeId = (long)connection.Scalar(
                "INSERT INTO login_codes (phone, salt, hash, created_at, expires_at) VALUES ($phone, $salt, $hash, $now, $expires) RETURNING id;",
                ("$phone", number), ("$salt", salt), ("$hash", CodeHash.Hash(salt, code)), ("$now", now), ("$expires", now + Ms(Lifetime)))!;

            transaction.Commit();
        }

        try
        {
            await gateway.SendAsync(number, SmsText(code), ct);
        }
        catch (Exception e)
        {
            lock (gate)
            {
                using var connection = database.Open();
                connection.Execute("UPDATE login_codes SET state = $void WHERE id = $id;", ("$void", Void), ("$id", codeId));
            }
            log.LogError("Login SMS to {Number} failed: {Error}", PhoneNumber.Mask(number), e.Message);
            return SendResult.NotDelivered;
        }

        log.LogInformation("Login SMS sent to {Number}", PhoneNumber.Mask(number));
        return SendResult.Sent;
    }

    public CheckResult Check(string number, string code)
    {
        if (!PhoneNumber.IsValid(number))
            return CheckResult.NoCode;

        lock (gate)
        {
            long now = Now();
            using var connection = database.Open();
            using var transaction = connection.BeginTransaction();
            using var select = connection.Command(
                "SELECT id, salt, hash, expires_at, wrong_tries FROM login_codes WHERE phone = $phone AND state = $live ORDER BY id DESC LIMIT 1;",
                ("$phone", number), ("$live", Live));

            long id, expires, wrongTries;
            byte[] salt, hash;
            using (var row = select.ExecuteReader())
            {
                if (!row.Read())
                    return CheckResult.NoCode;
                id = row.GetInt64(0);
                salt = (byte[])row[1];
                hash = (byte[])row[2];
                expires = row.GetInt64(3);
                wrongTries = row.GetInt64(4);
            }

            if (now >= expires)
                return CheckResult.NoCode;

            if (CodeHash.Matches(salt, hash, code))
            {
                connection.Execute("UPDATE login_codes SET state = $used WHERE id = $id;", ("$used", Used), ("$id", id));
                transaction.Commit();
                log.LogInformation("Login confirmed for {Number}", PhoneNumber.Mask(number));
                return CheckResult.Confirmed;
            }

            wrongTries++;
            connection.Execute("UPDATE login_codes SET wrong_tries = $tries, state = $state WHERE id = $id;",
                ("$tries", wrongTries), ("$state", wrongTries >= MaxWrongTries ? Void : Live), ("$id", id));
            transaction.Commit();
            log.LogInformation("Wrong login code for {Number} (try {Try})", PhoneNumber.Mask(number), wrongTries);
            return CheckResult.Wrong;
        }
    }

    /// <summary>
    /// The game asks for this 180 seconds after each code it was sent, confirmed or not. Anyone can ask
    /// for any number, so only codes that can no longer log anyone in are removed: a live code inside its
    /// lifetime stays. The SMS counts behind the rate limits are kept as well.
    /// </summary>
    public void Discard(string number)
    {
        if (!PhoneNumber.IsValid(number))
            return;

        lock (gate)
        {
            using var connection = database.Open();
            connection.Execute("DELETE FROM login_codes WHERE phone = $phone AND (state <> $live OR expires_at <= $now);",
                ("$phone", number), ("$live", Live), ("$now", Now()));
        }
    }

    internal static string SmsText(string code) => "کد ورود باغچه: " + code;

    private long Now() => clock.GetUtcNow().ToUnixTimeMilliseconds();

    private static long Ms(TimeSpan span) => (long)span.TotalMilliseconds;
}
