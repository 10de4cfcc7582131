/*
 * Maps the three login routes to handlers that turn HTTP input into calls on LoginCodes and its
 * results into short reply words. The two POST handlers read the body, then pick out the named
 * strings, and stop at the first step that fails; the GET handler takes its number from the query.
 * No state is kept here: LoginCodes holds the limits and stored codes.
 */
using Baghche.Service.Http;

namespace Baghche.Service.Login;

internal static class LoginEndpoints
{
    // The game's paths carry "?information=" with an empty value; the data is in the body.
    public static void Map(IEndpointRouteBuilder app)
    {
        app.MapPost("/sms/SendSMS.php", SendSmsAsync);
        app.MapPost("/sms/logincod.php", CheckCodeAsync);
        app.MapGet("/sms/delcod.php", DeleteCodeAsync);
    }

    private static async Task<IResult> SendSmsAsync(HttpContext context, LoginCodes codes)
    {
        var body = await RequestBody.ReadAsync(context.Request, context.RequestAborted);
        if (body is null)
            return Reply.TooLarge();
        if (RequestBody.JsonStrings(body, "information") is not [var number])
            return Reply.BadRequest();

        // CheckCodeAsync must pass the same kind of key: LoginCodes compares the two to tell the
        // player who asked from a stranger.
        var result = await codes.SendAsync(number, ClientAddress.Key(context), context.RequestAborted);
        return Reply.Text(result switch
        {
            SendResult.Sent => "0",
            SendResult.InvalidNumber => "invalid-number",
            SendResult.TooSoon => "wait",
            SendResult.TooMany => "too-many",
            _ => "not-sent",
        });
    }

    private static async Task<IResult> CheckCodeAsync(HttpContext context, LoginCodes codes)
    {
        var body = await RequestBody.ReadAsync(context.Request, context.RequestAborted);
        if (body is null)
            return Reply.TooLarge();
        if (RequestBody.JsonStrings(body, "cod", "number") is not [var code, var number])
            return Reply.BadRequest();

        // A stranger's wrong code arrives as NoCode, so "wrong" is told only to the client that
        // asked for the code.
        return Reply.Text(await codes.CheckAsync(number, code, ClientAddress.Key(context), context.RequestAborted) switch
        {
            CheckResult.Confirmed => "ha",
            CheckResult.Wrong => "wrong",
            CheckResult.TooMany => "too-many",
            _ => "no-code",
        });
    }

    /// <summary>The game sends "information" = the number followed by ";". The reply is not read.</summary>
    private static async Task<IResult> DeleteCodeAsync(HttpContext context, LoginCodes codes)
    {
        var values = context.Request.Query["information"];
        if (values.Count != 1 || values[0] is not string information)
            return Reply.BadRequest();

        // Cuts one ";" at most: "09120000000;" passes the check below, "09120000000;;" does not.
        string number = information.EndsWith(';') ? information[..^1] : information;
        if (!PhoneNumber.IsValid(number))
            return Reply.BadRequest();

        await codes.DiscardAsync(number, context.RequestAborted);
        return Reply.Text("ok");
    }
}
