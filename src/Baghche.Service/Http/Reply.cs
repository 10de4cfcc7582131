using System.Text;

namespace Baghche.Service.Http;

/// <summary>
/// Replies are plain UTF-8 text. A request the game could have sent but that is refused gets 200 and a
/// short refusal word, so the game shows its "try again" banner; a request the game never sends
/// (no body, not JSON or not a form, wrong types, missing members, too long) gets a 4xx status.
/// </summary>
internal static class Reply
{
    public static IResult Text(string text, int status = StatusCodes.Status200OK) =>
        Results.Text(text, "text/plain; charset=utf-8", Encoding.UTF8, status);

    public static IResult BadRequest() => Text("bad-request", StatusCodes.Status400BadRequest);

    public static IResult TooLarge() => Text("too-large", StatusCodes.Status413PayloadTooLarge);
}
