using System.Net;
using System.Text.Json;
using Baghche.Service.Ads;
using Baghche.Service.Storage;
using Baghche.Service.Tests.TestKit;

namespace Baghche.Service.Tests;

/// <summary>
/// The house-ad network over loopback, on each store: delivery, refusals, one impression and one click,
/// counts, nothing about the asker; and on PostgreSQL, one response marked at once through two instances.
/// </summary>
public sealed class AdTests
{
    /// <summary>
    /// A key is 70 characters long. Tests make other keys of the same length, so those are turned
    /// down as unknown and not as malformed.
    /// </summary>
    private static readonly string Key = new('k', 70);
    private const string Interstitial = "aaaaaaaaaaaaaaaaaaaaaaa1";
    private const string Banner = "aaaaaaaaaaaaaaaaaaaaaaa2";
    private const string Native = "aaaaaaaaaaaaaaaaaaaaaaa3";
    /// <summary>
    /// The same bytes are stored with the creatives, compared with the served picture, and written
    /// to a file for the command line.
    /// </summary>
    private static readonly byte[] Png = Convert.FromBase64String(
        "iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mP8z8BQDwAEhQGAhKmMIQAAAABJRU5ErkJggg==");

    /// <summary>The game's application with an interstitial and a native creative (no banner creative: that zone has no fill).</summary>
    private static async Task<TestService> Seeded(StoreKind store, Action<ServiceOptions>? configure = null)
    {
        var service = await TestService.StartAsync(store, configure);
        service.Service.SeedHouseAds(Key, [(Interstitial, "interstitial"), (Banner, "banner"), (Native, "native")],
        [
            new Ads.AdCreative("farm", "interstitial", "مزرعه", "بیا به مزرعه", "برویم", Png, "scene:mazrae"),
            new Ads.AdCreative("site", "native", "باغچه", "برای بزرگ‌ترها", "ببین", Png, "https://baghche.ir/"),
        ]);
        return service;
    }

    private static Task<(HttpStatusCode Status, string Text)> Post(TestService s, string path, params (string, string)[] fields) =>
        s.PostFormAsync(path, fields);

    /// <summary>
    /// Works only where an ad is expected: a refusal also has status 200, but its bare word is not
    /// JSON and makes the parse throw. Clone detaches the element from the parsed document, so it
    /// stays usable on its own.
    /// </summary>
    private static async Task<JsonElement> Deliver(TestService s, string zone)
    {
        var (status, text) = await Post(s, "/ads/request", ("key", Key), ("zone", zone));
        Assert.Equal(HttpStatusCode.OK, status);
        return JsonDocument.Parse(text).RootElement.Clone();
    }

    [BothStores]
    public async Task A_request_delivers_a_creative_whose_picture_is_served_and_whose_click_answers_its_destination_once(StoreKind store)
    {
        await using var s = await Seeded(store);
        Assert.Equal("ok", (await Post(s, "/ads/start", ("key", Key))).Text);

        var ad = await Deliver(s, Interstitial);
        string id = ad.GetProperty("responseId").GetString()!;
        Assert.Matches("^[0-9a-f]{32}$", id);
        Assert.Equal(Interstitial, ad.GetProperty("zoneId").GetString());
        Assert.Equal("مزرعه", ad.GetProperty("title").GetString());
        Assert.Equal("برویم", ad.GetProperty("callToAction").GetString());
        var picture = new Uri(ad.GetProperty("picture").GetString()!);
        Assert.Equal(s.Service.BaseAddress.Authority, picture.Authority);
        Assert.Equal(Png, await s.Http.GetByteArrayAsync(picture));
        Assert.NotEqual(id, (await Deliver(s, Interstitial)).GetProperty("responseId").GetString());

        s.Clock.Advance(HouseAds.ShowAfter);
        Assert.Equal("ok", (await Post(s, "/ads/impression", ("key", Key), ("response", id))).Text);
        Assert.Equal("reused", (await Post(s, "/ads/impression", ("key", Key), ("response", id))).Text);
        Assert.Equal("scene:mazrae", (await Post(s, "/ads/click", ("key", Key), ("response", id))).Text);
        Assert.Equal("reused", (await Post(s, "/ads/click", ("key", Key), ("response", id))).Text);

        // Counted per creative and day: two delivered, one shown, one clicked.
        var (exit, counts) = await s.RunCliAsync("ad-counts");
        Assert.Equal(0, exit);
        Assert.Contains("2026-03-21\tbaghche\tfarm\t2\t1\t1", counts);
    }

    /// <summary>
    /// The first text is just a label for the test run. The third argument is either a case name,
    /// "banner", "other key" or "off", or, if it is none of these, the zone id to send.
    /// </summary>
    [BothStores]
    [InlineData("no fill", "banner", "no-fill")]
    [InlineData("unknown zone", "bbbbbbbbbbbbbbbbbbbbbbbb", "unknown-zone")]
    [InlineData("unknown key", "other key", "unknown-key")]
    [InlineData("ads off", "off", "ads-off")]
    public async Task A_request_without_an_ad_gets_its_own_word(StoreKind store, string _, string zoneOrCase, string word)
    {
        await using var s = await Seeded(store);
        string key = zoneOrCase == "other key" ? new string('z', 70) : Key;
        // For "other key" and "off" the zone is a valid one with an ad, so the refusal can come
        // from the application alone.
        string zone = zoneOrCase switch { "banner" => Banner, "other key" or "off" => Interstitial, _ => zoneOrCase };
        if (zoneOrCase == "off")
            Assert.Equal(0, (await s.RunCliAsync("ads", "off", "--key", Key)).Exit);

        Assert.Equal((HttpStatusCode.OK, word), await Post(s, "/ads/request", ("key", key), ("zone", zone)));
        // An unknown key or switched-off ads concern the whole application, so the start call
        // gives the same word. Zone problems show up at the request.
        if (zoneOrCase is "off" or "other key")
            Assert.Equal(word, (await Post(s, "/ads/start", ("key", key))).Text);
    }

    [BothStores]
    public async Task An_old_or_unknown_response_is_expired_and_switching_ads_off_refuses_even_a_live_one(StoreKind store)
    {
        await using var s = await Seeded(store);
        string id = (await Deliver(s, Native)).GetProperty("responseId").GetString()!;
        string late = (await Deliver(s, Native)).GetProperty("responseId").GetString()!;
        Assert.Equal("expired", (await Post(s, "/ads/click", ("key", Key), ("response", new string('0', 32)))).Text);
        // A zone of one application does not answer for another's key.
        await s.RunCliAsync("ad-app", "--name", "other", "--key", new string('q', 70));
        Assert.Equal("expired", (await Post(s, "/ads/impression", ("key", new string('q', 70)), ("response", id))).Text);

        s.Clock.Advance(TimeSpan.FromMinutes(61));
        Assert.Equal("expired", (await Post(s, "/ads/impression", ("key", Key), ("response", id))).Text);
        Assert.Equal("expired", (await Post(s, "/ads/click", ("key", Key), ("response", late))).Text);

        string fresh = (await Deliver(s, Native)).GetProperty("responseId").GetString()!;
        await s.RunCliAsync("ads", "off", "--key", Key);
        Assert.Equal("ads-off", (await Post(s, "/ads/impression", ("key", Key), ("response", fresh))).Text);
        await s.RunCliAsync("ads", "on", "--key", Key);
        s.Clock.Advance(HouseAds.ShowAfter);
        Assert.Equal("ok", (await Post(s, "/ads/impression", ("key", Key), ("response", fresh))).Text);
    }

    [BothStores]
    public async Task Nothing_about_the_asker_is_stored_or_logged(StoreKind store)
    {
        await using var s = await Seeded(store);
        int before = s.Logs.Lines.Count;
        string id = (await Deliver(s, Interstitial)).GetProperty("responseId").GetString()!;
        s.Clock.Advance(HouseAds.ShowAfter);
        await Post(s, "/ads/impression", ("key", Key), ("response", id));
        await Post(s, "/ads/click", ("key", Key), ("response", id));

        string Columns(string table) => (string)s.Scalar(store == StoreKind.Sqlite
            ? $"SELECT group_concat(name) FROM pragma_table_info('{table}');"
            : $"SELECT string_agg(column_name, ',' ORDER BY ordinal_position) FROM information_schema.columns WHERE table_schema = current_schema() AND table_name = '{table}';")!;
        Assert.Equal(["id,zone_id,creative_id,created_at,shown,clicked", "creative_id,day,delivered,shown,clicked"],
            [Columns("ad_responses"), Columns("ad_daily_counts")]);
        Assert.DoesNotContain(s.Logs.Lines.Skip(before), l => l.Contains("127.0.0.1", StringComparison.Ordinal) || l.Contains(id, StringComparison.Ordinal) || l.Contains(Key, StringComparison.Ordinal));
    }

    /// <summary>
    /// {k} becomes the valid key and {big} a 5000-character filler. Missing, misshapen and repeated
    /// fields give 400, while the oversized body gives 413.
    /// </summary>
    [BothStores]
    [InlineData("/ads/request", "key=short&zone=aaaaaaaaaaaaaaaaaaaaaaa1", 400)]
    [InlineData("/ads/request", "zone=aaaaaaaaaaaaaaaaaaaaaaa1", 400)]
    [InlineData("/ads/request", "key=KKKK&zone=AAAAAAAAAAAAAAAAAAAAAAA1", 400)]
    [InlineData("/ads/request", "key={k}&zone=aaaaaaaaaaaaaaaaaaaaaaa1&zone=aaaaaaaaaaaaaaaaaaaaaaa2", 400)]
    [InlineData("/ads/request", "key={k}&zone=aaaa'; DROP TABLE ad_zones; --", 400)]
    [InlineData("/ads/impression", "key={k}&response=xyz", 400)]
    [InlineData("/ads/click", "key={k}", 400)]
    [InlineData("/ads/start", "", 400)]
    [InlineData("/ads/start", "key={k}&pad={big}", 413)]
    public async Task Malformed_requests_are_refused_with_a_status_and_change_nothing(StoreKind store, string path, string form, int status)
    {
        await using var s = await Seeded(store);
        // The body is sent as raw text, so a repeated field, quotes and spaces reach the service
        // as written in the row.
        using var request = new HttpRequestMessage(HttpMethod.Post, path)
        {
            Content = new StringContent(form.Replace("{k}", Key).Replace("{big}", new string('x', 5000)), System.Text.Encoding.UTF8, "application/x-www-form-urlencoded"),
        };
        var (code, _) = await s.SendAsync(request);
        Assert.Equal(status, (int)code);
        // A normal start and delivery after the refusal show that the application, its zone and
        // its creative are still in place.
        Assert.Equal("ok", (await Post(s, "/ads/start", ("key", Key))).Text);
        Assert.Equal(JsonValueKind.Object, (await Deliver(s, Interstitial)).ValueKind);
    }

    [BothStores]
    public async Task The_command_line_makes_an_application_zone_and_creative_and_refuses_bad_values(StoreKind store)
    {
        // Starts without the seeded ads, so whatever is delivered here was made by the commands.
        await using var s = await TestService.StartAsync(store);
        string pic = Path.Combine(s.DataDir, "a.png");
        await File.WriteAllBytesAsync(pic, Png);
        var (exit, output) = await s.RunCliAsync("ad-app", "--name", "shop");
        Assert.Equal(0, exit);
        // The key is taken as the last 70 characters of the command's output, so the command must
        // print it at the end.
        string key = output.Trim()[^70..];
        Assert.Equal(0, (await s.RunCliAsync("ad-zone", "--key", key, "--kind", "banner", "--zone", Banner)).Exit);
        Assert.Equal(0, (await s.RunCliAsync("ad-creative", "--key", key, "--name", "b", "--kind", "banner", "--title", "t",
            "--description", "d", "--cta", "c", "--pic", pic, "--to", "https://example.org/")).Exit);
        // A refusal would have status 200 too, so the next request also checks that the body opens
        // like a JSON object.
        Assert.Equal(HttpStatusCode.OK, (await Post(s, "/ads/request", ("key", key), ("zone", Banner))).Status);
        Assert.StartsWith("{", (await Post(s, "/ads/request", ("key", key), ("zone", Banner))).Text);

        // Exit code 2 marks a refused value: an unknown kind, an unknown key, a destination with a
        // script scheme, and a switch word other than on or off.
        Assert.Equal(2, (await s.RunCliAsync("ad-zone", "--key", key, "--kind", "popup")).Exit);
        Assert.Equal(2, (await s.RunCliAsync("ad-zone", "--key", new string('n', 70), "--kind", "banner")).Exit);
        Assert.Equal(2, (await s.RunCliAsync("ad-creative", "--key", key, "--name", "x", "--kind", "banner", "--title", "t",
            "--description", "d", "--cta", "c", "--pic", pic, "--to", "javascript:alert(1)")).Exit);
        Assert.Equal(2, (await s.RunCliAsync("ads", "maybe", "--key", key)).Exit);
    }

    /// <summary>Where an ad may lead: the command line refuses the rest, and a click on a creative stored by hand with one answers "refused".</summary>
    [BothStores]
    [InlineData("scene:mazrae", true)]
    [InlineData("scene:Album", true)]
    [InlineData("https://baghche.ir/parents", true)]
    [InlineData("http://example.org/a?b=c", true)]
    [InlineData("scene:ad_check", false)]
    [InlineData("scene:login", false)]
    [InlineData("scene:sandbox", false)]
    [InlineData("scene:text-check", false)]
    [InlineData("scene:start", false)]
    [InlineData("scene:main", false)]
    [InlineData("scene:nowhere", false)]
    [InlineData("scene:", false)]
    [InlineData("scene:mazrae/../ad_check", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("bazaar://details?id=ir.baghche", false)]
    [InlineData("mazrae", false)]
    public async Task An_ad_leads_only_to_a_play_scene_or_an_http_page(StoreKind store, string destination, bool allowed)
    {
        await using var s = await Seeded(store);
        string pic = Path.Combine(s.DataDir, "a.png");
        await File.WriteAllBytesAsync(pic, Png);
        var (exit, output) = await s.RunCliAsync("ad-creative", "--key", Key, "--name", "farm", "--kind", "interstitial", "--title", "t",
            "--description", "d", "--cta", "c", "--pic", pic, "--to", destination);
        Assert.Equal(allowed ? 0 : 2, exit);
        if (!allowed)
        {
            Assert.StartsWith("--to: scene:NAME of a play scene (Album, adad, ", output);
            // As if stored before the rule (or by hand): the click still takes the child nowhere.
            await s.Service.Store.WriteAsync(connection => connection.ExecuteAsync("UPDATE ad_creatives SET destination = @to;", ("@to", destination)));
        }
        string id = (await Deliver(s, Interstitial)).GetProperty("responseId").GetString()!;
        s.Clock.Advance(HouseAds.ShowAfter);
        Assert.Equal("ok", (await Post(s, "/ads/impression", ("key", Key), ("response", id))).Text);
        Assert.Equal(allowed ? destination : "refused", (await Post(s, "/ads/click", ("key", Key), ("response", id))).Text);
        Assert.Equal(allowed ? 0 : 1, s.Logs.Lines.Count(l => l.Contains("An ad click was refused", StringComparison.Ordinal)));
    }

    /// <summary>An impression sent at once waits until the ad could have been seen, a second after delivery; a click counts only after it.</summary>
    [BothStores]
    public async Task An_impression_counts_only_a_second_after_delivery_and_a_click_only_after_its_impression(StoreKind store)
    {
        await using var s = await Seeded(store);
        string id = (await Deliver(s, Interstitial)).GetProperty("responseId").GetString()!;
        var impression = Post(s, "/ads/impression", ("key", Key), ("response", id));
        Assert.Equal("not-shown", (await Post(s, "/ads/click", ("key", Key), ("response", id))).Text);
        Assert.False(impression.IsCompleted);
        Assert.Equal("ok", (await impression).Text);
        Assert.Equal("scene:mazrae", (await Post(s, "/ads/click", ("key", Key), ("response", id))).Text);
        var (_, counts) = await s.RunCliAsync("ad-counts");
        Assert.Contains("2026-03-21\tbaghche\tfarm\t1\t1\t1", counts);
    }

    /// <summary>
    /// Clients looping request, impression and click as fast as they can: each address gets its limits a minute and
    /// no more, the counts grow only by what the limits allow, and everyone else is still served.
    /// </summary>
    [BothStores]
    [InlineData(1)]
    [InlineData(20)]
    public async Task A_flood_of_requests_impressions_and_clicks_counts_no_more_than_the_limits_allow(StoreKind store, int flooders)
    {
        await using var s = await Seeded(store, o => (o.MaxAdRequestsPerClient, o.MaxAdImpressionsPerClient, o.MaxAdClicksPerClient) = (6, 4, 2));
        // Each flooder asks as fast as it can: fifteen requests, then (a second on) an impression and a click of each.
        async Task<List<string>> Requests(string address)
        {
            var ids = new List<string>();
            for (int i = 0; i < 15; i++)
            {
                string reply = await s.PostFormFromAsync(address, "/ads/request", ("key", Key), ("zone", Interstitial));
                if (reply.StartsWith('{'))
                    ids.Add(JsonDocument.Parse(reply).RootElement.GetProperty("responseId").GetString()!);
                else
                    Assert.Equal("too-many", reply);
            }
            return ids;
        }
        async Task<string[]> Marks(string address, List<string> ids, string path)
        {
            var replies = new List<string>();
            foreach (var id in ids.Concat(ids))
                replies.Add(await s.PostFormFromAsync(address, path, ("key", Key), ("response", id)));
            return [.. replies];
        }
        string[] addresses = [.. Enumerable.Range(0, flooders).Select(i => $"127.0.9.{i + 1}")];
        var ids = await Task.WhenAll(addresses.Select(a => Task.Run(() => Requests(a))));
        Assert.All(ids, list => Assert.Equal(6, list.Count));
        s.Clock.Advance(TimeSpan.FromSeconds(1));
        var shown = await Task.WhenAll(addresses.Select((a, i) => Task.Run(() => Marks(a, ids[i], "/ads/impression"))));
        Assert.All(shown, replies => Assert.Equal(4, replies.Count(r => r == "ok")));
        var clicked = await Task.WhenAll(addresses.Select((a, i) => Task.Run(() => Marks(a, ids[i], "/ads/click"))));
        Assert.All(clicked, replies => Assert.Equal(2, replies.Count(r => r == "scene:mazrae")));

        // Meanwhile and after, another client's requests are answered; a minute on, the flooders' too.
        Assert.StartsWith("{", await s.PostFormFromAsync("127.0.8.1", "/ads/request", ("key", Key), ("zone", Interstitial)));
        Assert.Equal(HttpStatusCode.OK, (await s.PostFormAsync("/balee/versionctrl.php", ("nameapp", "baghche"))).Status);
        Assert.Equal("too-many", await s.PostFormFromAsync("127.0.9.1", "/ads/request", ("key", Key), ("zone", Interstitial)));
        s.Clock.Advance(TimeSpan.FromSeconds(61));
        Assert.StartsWith("{", await s.PostFormFromAsync("127.0.9.1", "/ads/request", ("key", Key), ("zone", Interstitial)));

        long Count(string column) => Convert.ToInt64(s.Scalar($"SELECT SUM({column}) FROM ad_daily_counts;"));
        Assert.Equal([6L * flooders + 2, 4L * flooders, 2L * flooders], [Count("delivered"), Count("shown"), Count("clicked")]);
    }

    [PostgresFact]
    public async Task One_response_marked_through_two_instances_at_once_counts_once_and_only_one_click_gets_the_destination()
    {
        // One test client marks every response: the per-client limits are out of the way here.
        await using var a = await Seeded(StoreKind.Postgres, o => (o.MaxAdRequestsPerClient, o.MaxAdImpressionsPerClient, o.MaxAdClicksPerClient) = (1000, 1000, 1000));
        await using var b = await a.StartAnotherAsync();
        const int rounds = 200;

        for (int round = 0; round < rounds; round++)
        {
            string id = (await Deliver(round % 2 == 0 ? a : b, Interstitial)).GetProperty("responseId").GetString()!;
            a.Clock.Advance(HouseAds.ShowAfter);
            var shown = await Racing.AtOnceAsync(
                () => Post(a, "/ads/impression", ("key", Key), ("response", id)),
                () => Post(b, "/ads/impression", ("key", Key), ("response", id)));
            Assert.Equal(["ok", "reused"], shown.Order(StringComparer.Ordinal));
            var clicks = await Racing.AtOnceAsync(
                () => Post(a, "/ads/click", ("key", Key), ("response", id)),
                () => Post(b, "/ads/click", ("key", Key), ("response", id)));
            Assert.Equal(["reused", "scene:mazrae"], clicks.Order(StringComparer.Ordinal));
        }
        var (exit, counts) = await b.RunCliAsync("ad-counts");
        Assert.Equal(0, exit);
        Assert.Contains($"2026-03-21\tbaghche\tfarm\t{rounds}\t{rounds}\t{rounds}", counts);
    }
}
