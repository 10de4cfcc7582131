/*
 * Maps the ad network's HTTP routes and turns each request into one call on HouseAds, which holds
 * the rules and the storage. The four POST handlers share one order: take from the client's limit,
 * read the body, check the form's fields, then call HouseAds, so a malformed request uses up the
 * limit but never reaches the store. A game normally goes from start to request, fetches the
 * picture from the address in that answer, then reports the impression and the click with the
 * response id. Outcomes such as "no-fill" or "reused" come back as plain text words; only a
 * delivered ad is JSON.
 */
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Unicode;
using Baghche.Service.Announcements;
using Baghche.Service.Http;

namespace Baghche.Service.Ads;

/// <summary>
/// The house-ad network's endpoints. Every request is a form with the application key and a zone or a
/// response id, nothing else; the asker's address is neither stored nor logged, only counted in memory against
/// its limits a minute (<see cref="AdLimits"/>), which answer "too-many" before anything else is done.
/// </summary>
internal static class AdEndpoints
{
    private static readonly JsonSerializerOptions Json = new()
    {
        Encoder = JavaScriptEncoder.Create(UnicodeRanges.All),
    };

    /// <summary>
    /// The handlers receive HouseAds and AdLimits from the service container. The limits work only
    /// if AdLimits is one shared instance, since its counts live in the object.
    /// </summary>
    public static void Map(IEndpointRouteBuilder app)
    {
        app.MapPost("/ads/start", StartAsync);
        app.MapPost("/ads/request", RequestAsync);
        app.MapPost("/ads/impression", ImpressionAsync);
        app.MapPost("/ads/click", ClickAsync);
        app.MapGet("/ads/pics/{id:long}.{format}", GetPictureAsync);
    }

    private static async Task<IResult> StartAsync(HttpContext context, HouseAds ads, AdLimits limits)
    {
        if (!limits.Requests.TryTake(ClientAddress.Key(context)))
            return Reply.Text(HouseAds.TooMany);
        var body = await RequestBody.ReadAsync(context.Request, context.RequestAborted);
        if (body is null)
            return Reply.TooLarge();
        // The list pattern also rejects a null or wrong-sized result, so IsKey runs only on a key
        // that was really read.
        if (RequestBody.FormFields(context.Request, body, "key") is not [var key] || !HouseAds.IsKey(key))
            return Reply.BadRequest();
        return Reply.Text(await ads.StartAsync(key, context.RequestAborted));
    }

    private static async Task<IResult> RequestAsync(HttpContext context, HouseAds ads, ServiceOptions options, AdLimits limits)
    {
        if (!limits.Requests.TryTake(ClientAddress.Key(context)))
            return Reply.Text(HouseAds.TooMany);
        var body = await RequestBody.ReadAsync(context.Request, context.RequestAborted);
        if (body is null)
            return Reply.TooLarge();
        if (RequestBody.FormFields(context.Request, body, "key", "zone") is not [var key, var zone] || !HouseAds.IsKey(key) || !HouseAds.IsZone(zone))
            return Reply.BadRequest();

        // Settled before RequestAsync, which stores a response and counts a delivery: failing
        // afterwards would count an ad that no game received.
        if (AnnouncementEndpoints.PictureBase(context.Request, options) is not { } pictures)
            return Reply.BadRequest();
        var (ad, word) = await ads.RequestAsync(key, zone, context.RequestAborted);
        if (ad is null)
            return Reply.Text(word);
        var reply = new AdReply(ad.ResponseId, ad.Zone, ad.Kind, ad.Title, ad.Description, ad.CallToAction,
            $"{pictures}/ads/pics/{ad.CreativeId}.{ad.Format}");
        return Results.Text(JsonSerializer.Serialize(reply, Json), "application/json; charset=utf-8");
    }

    private static async Task<IResult> ImpressionAsync(HttpContext context, HouseAds ads, AdLimits limits)
    {
        if (!limits.Impressions.TryTake(ClientAddress.Key(context)))
            return Reply.Text(HouseAds.TooMany);
        var body = await RequestBody.ReadAsync(context.Request, context.RequestAborted);
        if (body is null)
            return Reply.TooLarge();
        if (RequestBody.FormFields(context.Request, body, "key", "response") is not [var key, var response] || !HouseAds.IsKey(key) || !HouseAds.IsResponseId(response))
            return Reply.BadRequest();
        // May take up to a second: an impression 300 ms after its delivery waits about 700 ms
        // more. A client that disconnects during the wait is not counted.
        return Reply.Text(await ads.ShownAsync(key, response, context.RequestAborted));
    }

    /// <summary>The first click on a response answers its destination ("scene:NAME" or an http(s) URL).</summary>
    private static async Task<IResult> ClickAsync(HttpContext context, HouseAds ads, ILogger<HouseAds> log, AdLimits limits)
    {
        if (!limits.Clicks.TryTake(ClientAddress.Key(context)))
            return Reply.Text(HouseAds.TooMany);
        var body = await RequestBody.ReadAsync(context.Request, context.RequestAborted);
        if (body is null)
            return Reply.TooLarge();
        if (RequestBody.FormFields(context.Request, body, "key", "response") is not [var key, var response] || !HouseAds.IsKey(key) || !HouseAds.IsResponseId(response))
            return Reply.BadRequest();
        var (destination, word) = await ads.ClickedAsync(key, response, context.RequestAborted);
        // A refused click is not marked as used, so repeating it gives the same word and another
        // warning.
        if (word == HouseAds.Refused)
            log.LogWarning("An ad click was refused: its creative leads to no play scene of the child's nor to an http(s) page");
        // The destination is null unless the word is "ok", so exactly one of the two is sent.
        return Reply.Text(destination ?? word);
    }

    private static async Task<IResult> GetPictureAsync(long id, string format, HouseAds ads, CancellationToken ct)
    {
        var picture = await ads.PictureAsync(id, ct);
        // The extension must equal the stored format. Replacing a creative keeps its id, so an
        // address ending in the former format then gives 404.
        if (picture is not { } p || p.Format != format)
            return Results.NotFound();
        return Results.Bytes(p.Data, PictureFormat.ContentType(p.Format));
    }

    /// <summary>
    /// The attributes fix the JSON names the game reads, so the C# properties can be renamed
    /// freely.
    /// </summary>
    private sealed record AdReply(
        [property: JsonPropertyName("responseId")] string ResponseId,
        [property: JsonPropertyName("zoneId")] string ZoneId,
        [property: JsonPropertyName("kind")] string Kind,
        [property: JsonPropertyName("title")] string Title,
        [property: JsonPropertyName("description")] string Description,
        [property: JsonPropertyName("callToAction")] string CallToAction,
        [property: JsonPropertyName("picture")] string Picture);
}
