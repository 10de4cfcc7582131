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

        string pictures = PictureBase(context.Request, options);
        var reply = store.For(product)
            .Select(a => new AnnouncementReply(a.Text, a.Link, a.PictureId is long id ? $"{pictures}/pics/{id}.{a.PictureFormat}" : null))
            .ToList();
        return Results.Text(JsonSerializer.Serialize(reply, Json), "application/json; charset=utf-8");
    }

    private static IResult GetPicture(long id, string format, AnnouncementStore store)
    {
        var picture = store.Picture(id);
        if (picture is null || picture.Format != format)
            return Results.NotFound();
        return Results.Bytes(picture.Data, PictureFormat.ContentType(picture.Format));
    }

    /// <summary>
    /// The configured public base URL (the embedded service sets its own address); without one, the address
    /// this request came to, which "serve" allows only with an AllowedHosts list that refuses other hosts.
    /// </summary>
    private static string PictureBase(HttpRequest request, ServiceOptions options) =>
        options.PublicBaseUrl.Length > 0
            ? options.PublicBaseUrl.TrimEnd('/')
            : $"{request.Scheme}://{request.Host}{request.PathBase}";

    private sealed record AnnouncementReply(
        [property: JsonPropertyName("txt")] string Txt,
        [property: JsonPropertyName("link")] string? Link,
        [property: JsonPropertyName("pic")] string? Pic);
}
