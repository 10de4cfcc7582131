using Baghche.Service.Http;
using Baghche.Service.Login;

namespace Baghche.Service.Reports;

internal static class ReportEndpoints
{
    public static void Map(IEndpointRouteBuilder app)
    {
        app.MapPost("/user/daily_logins.php", ReportLoginAsync);
        app.MapPost("/balee/versionctrl.php", VersionAsync);
    }

    /// <summary>A game without a stored number reports an empty "user_id"; that is counted too.</summary>
    private static async Task<IResult> ReportLoginAsync(HttpContext context, LoginReports reports)
    {
        var body = await RequestBody.ReadAsync(context.Request, context.RequestAborted);
        if (body is null)
            return Reply.TooLarge();
        if (RequestBody.FormFields(context.Request, body, "user_id", "product_id") is not [var user, var product]
            || (user.Length > 0 && !PhoneNumber.IsValid(user))
            || !RequestBody.IsName(product))
            return Reply.BadRequest();

        await reports.RecordAsync(user, product, context.RequestAborted);
        return Reply.Text("ok");
    }

    /// <summary>An application with no version set gets an empty reply, which the game takes as "no news".</summary>
    private static async Task<IResult> VersionAsync(HttpContext context, AppVersions versions)
    {
        var body = await RequestBody.ReadAsync(context.Request, context.RequestAborted);
        if (body is null)
            return Reply.TooLarge();
        if (RequestBody.FormFields(context.Request, body, "nameapp") is not [var app] || !RequestBody.IsName(app))
            return Reply.BadRequest();

        return Reply.Text(versions.Reply(app) ?? "");
    }
}
