using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Unicode;
using Baghche.Service.Http;

namespace Baghche.Service.Announcements;

internal static class AnnouncementEndpoints
{
    // Persian text stays readable in the reply; characters that matter to HTML are still escaped.
    private static readonly JsonSerializerOptions Json = new()
    {
        Encoder = JavaScriptEncoder.Create(UnicodeRanges.All),
        DefaultIgnoreCondition = JsonIgnoreCondition.Never,
    };

    public static void Map(IEndpointRouteBuilder app)
    {
        app.MapPost("/user/Announcement.php", ListAsync);
        app.MapGet("/pics/{id:long}.{format}", GetPicture);
    }

    private static async Task<IResult> ListAsync(HttpContext context, AnnouncementStore store, ServiceOptions options)
    {
        var body = await RequestBody.ReadAsync(context.Request, context.RequestAborted);
        if (body is null)
            return Reply.TooLarge();
        if (RequestBody.FormFields(context.Request, body, "name") is not [var product] || !RequestBody.IsName(product))
            return Reply.BadRequest();

        if (PictureBase(context.Request, options) is not { } pictures)
            return Reply.BadRequest();
        var reply = (await store.ForAsync(product, context.RequestAborted))
            .Select(a => new AnnouncementReply(a.Text, a.Link, a.PictureId is long id ? $"{pictures}/pics/{id}.{a.PictureFormat}" : null))
            .ToList();
        return Results.Text(JsonSerializer.Serialize(reply, Json), "application/json; charset=utf-8");
    }

    private static async Task<IResult> GetPicture(long id, string format, AnnouncementStore store, HttpContext context)
    {
        var picture = await store.PictureAsync(id, context.RequestAborted);
        if (picture is null || picture.Format != format)
            return Results.NotFound();
        return Results.Bytes(picture.Data, PictureFormat.ContentType(picture.Format));
    }

    /// <summary>
    /// The configured public base URL (the embedded service sets its own address); without one, the host this
    /// request came to, only when it is on the AllowedHosts list (with the port only when it is the one the
    /// connection came to: a port in the Host header alone is the asker's word). Null for an empty host or one
    /// not on the list: such a request is refused, never answered with an address of the asker's choosing.
    /// </summary>
    internal static string? PictureBase(HttpRequest request, ServiceOptions options)
    {
        if (options.PublicBaseUrl.Length > 0)
            return options.PublicBaseUrl.TrimEnd('/');
        var host = request.Host;
        if (!host.HasValue || host.Host.Length == 0 || !options.AllowedHosts.Any(allowed => HostMatches(host.Host, allowed)))
            return null;
        string port = host.Port is int p && p == request.HttpContext.Connection.LocalPort ? ":" + p : "";
        return $"{request.Scheme}://{host.Host}{port}{request.PathBase}";
    }

    /// <summary>As the host filter reads the list: a name, or "*.example.org" for its subdomains.</summary>
    private static bool HostMatches(string host, string allowed) =>
        allowed.StartsWith("*.", StringComparison.Ordinal)
            ? host.EndsWith(allowed[1..], StringComparison.OrdinalIgnoreCase) && host.Length > allowed.Length - 1
            : string.Equals(host, allowed, StringComparison.OrdinalIgnoreCase);

    private sealed record AnnouncementReply(
        [property: JsonPropertyName("txt")] string Txt,
        [property: JsonPropertyName("link")] string? Link,
        [property: JsonPropertyName("pic")] string? Pic);
}
