using Baghche.Service.Http;
using Baghche.Service.Storage;

namespace Baghche.Service.Login;

internal enum ForgetResult { Forgotten, Wrong, NoCode, TooMany }

/// <summary>
/// "Forget us": a grown-up who has just confirmed a login code may have the service forget the number: its codes,
/// its SMS counts older than the limits' window (the newer ones keep the limits working and go within the hour)
/// and its login reports. Only the code of the number's newest login, confirmed and still inside its lifetime, is
/// taken; a wrong, old, unconfirmed or another number's code deletes nothing and is answered as a code check is
/// ("wrong" to the address that asked for the code, "no-code" to anyone else), and counts as a wrong try against
/// the code (five void it). Everything happens in one transaction that takes the number's turn, so racing forgets,
/// sends and checks on any instances never leave half a deletion.
/// </summary>
internal sealed class Forgetting(Store database, LoginCodes codes, TimeProvider clock, ILogger<Forgetting> log)
{
    private const int Used = 1, Void = 2;

    public static void Map(IEndpointRouteBuilder app) => app.MapPost("/sms/forget.php", (Func<HttpContext, Forgetting, Task<IResult>>)ForgetAsync);

    private static async Task<IResult> ForgetAsync(HttpContext context, Forgetting forgetting)
    {
        var body = await RequestBody.ReadAsync(context.Request, context.RequestAborted);
        if (body is null)
            return Reply.TooLarge();
        if (RequestBody.JsonStrings(body, "cod", "number") is not [var code, var number])
            return Reply.BadRequest();

        return Reply.Text(await forgetting.ForgetAsync(number, code, ClientAddress.Key(context), context.RequestAborted) switch
        {
            ForgetResult.Forgotten => "ok",
            ForgetResult.Wrong => "wrong",
            ForgetResult.TooMany => "too-many",
            _ => "no-code",
        });
    }

    public async Task<ForgetResult> ForgetAsync(string number, string code, string client, CancellationToken ct)
    {
        if (!PhoneNumber.IsValid(number))
            return ForgetResult.NoCode;
        // Each try is a code check, under the same per-client count.
        if (!await codes.TakeCheckAsync(client, ct))
            return Refused(ForgetResult.TooMany, number, client);

        var (result, removed) = await database.WriteAsync(async connection =>
        {
            // The number's sends, checks and forgets take turns here, on every instance.
            await database.LockAsync(connection, "sms-number:" + number);
            long now = clock.GetUtcNow().ToUnixTimeMilliseconds();
            long id, wrongTries;
            string owner;
            byte[] salt, hash;
            await using (var select = connection.Command(
                """
                SELECT id, client, salt, hash, wrong_tries, state, expires_at FROM login_codes
                WHERE phone = @phone ORDER BY id DESC LIMIT 1
                """ + database.ForUpdate + ";",
                ("@phone", number)))
            await using (var row = await select.ExecuteReaderAsync(ct))
            {
                // The newest code only: a new SMS since the login voids the right to forget with the old code.
                if (!await row.ReadAsync(ct) || row.GetInt64(5) != Used || row.GetInt64(6) <= now)
                    return (ForgetResult.NoCode, 0);
                (id, owner, salt, hash, wrongTries) = (row.GetInt64(0), row.GetString(1), (byte[])row[2], (byte[])row[3], row.GetInt64(4));
            }
            if (!codes.Matches(salt, hash, code))
            {
                await connection.ExecuteAsync(
                    "UPDATE login_codes SET wrong_tries = wrong_tries + 1, state = CASE WHEN wrong_tries + 1 >= @max THEN @void ELSE state END WHERE id = @id;",
                    ("@max", LoginCodes.MaxWrongTries), ("@void", Void), ("@id", id));
                return (owner == client ? ForgetResult.Wrong : ForgetResult.NoCode, 0);
            }
            int n = await connection.ExecuteAsync("DELETE FROM code_tries WHERE code_id IN (SELECT id FROM login_codes WHERE phone = @phone);", ("@phone", number));
            n += await connection.ExecuteAsync("DELETE FROM login_codes WHERE phone = @phone;", ("@phone", number));
            n += await connection.ExecuteAsync("DELETE FROM sms_sends WHERE phone = @phone AND sent_at <= @since;",
                ("@phone", number), ("@since", now - (long)LoginCodes.Window.TotalMilliseconds));
            n += await connection.ExecuteAsync("DELETE FROM daily_logins WHERE user_id = @phone;", ("@phone", number));
            return (ForgetResult.Forgotten, n);
        }, ct);

        if (result != ForgetResult.Forgotten)
            return Refused(result, number, client);
        log.LogInformation("Forgot {Number}: {Rows} rows deleted", PhoneNumber.Mask(number), removed);
        return result;
    }

    private ForgetResult Refused(ForgetResult result, string number, string client)
    {
        log.LogInformation("Forgetting {Number} refused ({Reason}) for {Client}", PhoneNumber.Mask(number), result switch
        {
            ForgetResult.Wrong => "wrong",
            ForgetResult.TooMany => "too-many",
            _ => "no-code",
        }, client);
        return result;
    }
}
