/*
 * Exercises announcements from both ends: the announce command stores them, and a POST to
 * /user/Announcement.php reads them back as a JSON array. The tests that store or list something
 * start their own service, so a list holds what that test put there and nothing else. List fetches
 * the raw reply, and Parse turns it into elements where a test looks at single members. The rest
 * covers picture addresses, refused command values, and a serve command that must stop before it
 * runs because its public address is missing or unusable.
 */
using System.Net;
using System.Text.Json;
using Baghche.Service.Tests.TestKit;

namespace Baghche.Service.Tests;

public sealed class AnnouncementTests
{
    // A 1x1 PNG.
    private static readonly byte[] Png = Convert.FromBase64String(
        "iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mP8z8BQDwAEhQGAhKmMIQAAAABJRU5ErkJggg==");

    [Fact]
    public async Task A_product_without_announcements_gets_an_empty_array()
    {
        await using var service = await TestService.StartAsync();

        Assert.Equal("[]", await List(service, "baghche"));
    }

    [Fact]
    public async Task An_announcement_with_a_picture_hands_out_the_picture_url()
    {
        await using var service = await TestService.StartAsync();
        string picture = Path.Combine(service.DataDir, "nowruz.png");
        await File.WriteAllBytesAsync(picture, Png);

        var (exit, _) = await service.RunCliAsync("announce", "--product", "baghche", "--text", "نوروز مبارک", "--link", "https://example.org/nowruz", "--pic", picture);
        Assert.Equal(0, exit);

        // Single fails on an empty list as well as on two entries, so it also proves that one
        // command stored one announcement.
        var announcement = Assert.Single(Parse(await List(service, "baghche")));
        Assert.Equal("نوروز مبارک", announcement.GetProperty("txt").GetString());
        Assert.Equal("https://example.org/nowruz", announcement.GetProperty("link").GetString());
        // This Uri constructor accepts absolute addresses only, so a bare "/pics/1.png" in the
        // reply would throw here.
        var pic = new Uri(announcement.GetProperty("pic").GetString()!);
        Assert.Equal(service.Service.BaseAddress.Authority, pic.Authority);
        Assert.Matches(@"^/pics/\d+\.png$", pic.AbsolutePath);

        using var response = await service.Http.GetAsync(pic);
        Assert.Equal("image/png", response.Content.Headers.ContentType?.MediaType);
        Assert.Equal(Png, await response.Content.ReadAsByteArrayAsync());

        // The extension is part of the address: if the picture is /pics/1.png, asking for
        // /pics/1.jpg must find nothing, although the number exists. The second request keeps the
        // extension and uses a number that was not handed out.
        Assert.Equal(HttpStatusCode.NotFound, (await service.Http.GetAsync(pic.AbsolutePath.Replace(".png", ".jpg"))).StatusCode);
        Assert.Equal(HttpStatusCode.NotFound, (await service.Http.GetAsync("/pics/999.png")).StatusCode);
    }

    [Fact]
    public async Task Picture_urls_use_the_public_base_url_when_one_is_set()
    {
        // The base has a path of its own and a trailing slash. The pattern below expects that path
        // to be kept and exactly one slash before "pics", so plain joining with "/pics/" would
        // fail.
        await using var service = await TestService.StartAsync(o => o.PublicBaseUrl = "https://cdn.example/baghche/");
        string picture = Path.Combine(service.DataDir, "p.png");
        await File.WriteAllBytesAsync(picture, Png);
        await service.RunCliAsync("announce", "--product", "baghche", "--text", "t", "--pic", picture);

        Assert.Matches(@"^https://cdn\.example/baghche/pics/\d+\.png$",
            Assert.Single(Parse(await List(service, "baghche"))).GetProperty("pic").GetString());
    }

    [Fact]
    public async Task The_picture_url_never_comes_from_the_requests_host_header()
    {
        await using var service = await TestService.StartAsync();
        string picture = Path.Combine(service.DataDir, "p.png");
        await File.WriteAllBytesAsync(picture, Png);
        await service.RunCliAsync("announce", "--product", "baghche", "--text", "t", "--pic", picture);

        var request = new HttpRequestMessage(HttpMethod.Post, "/user/Announcement.php")
        {
            Content = new FormUrlEncodedContent([KeyValuePair.Create("name", "baghche")]),
        };
        // This replaces the Host header HttpClient would derive from the address. The connection
        // still goes to the test service, so the name in the header is the one thing that differs
        // from an ordinary request.
        request.Headers.Host = "evil.example";
        var (_, text) = await service.SendAsync(request);

        Assert.Equal(service.Service.BaseAddress.Authority, new Uri(Assert.Single(Parse(text)).GetProperty("pic").GetString()!).Authority);
    }

    [Theory]
    [InlineData("--AllowedHosts=*", "PublicBaseUrl")]
    [InlineData("--Baghche:PublicBaseUrl=javascript:alert(1)", "absolute http or https")]
    public async Task Serve_will_not_start_without_its_public_address(string setting, string message)
    {
        // The same writer takes both streams, so the message is found whichever of the two it is
        // written to.
        var output = new StringWriter();
        // The first case gives no PublicBaseUrl at all and expects the message to name that
        // setting. The second gives a well-formed address whose scheme is neither http nor https.
        int exit = await Cli.RunAsync(["serve", setting, "--Baghche:DatabasePath=/nonexistent/never/made.db"], output, output);
        Assert.Equal(2, exit);
        Assert.Contains(message, output.ToString());
    }

    [Fact]
    public async Task Announcements_without_a_picture_come_newest_first_per_product()
    {
        await using var service = await TestService.StartAsync();
        await service.RunCliAsync("announce", "--product", "baghche", "--text", "old");
        await service.RunCliAsync("announce", "--product", "baghche", "--text", "new");
        await service.RunCliAsync("announce", "--product", "other-game", "--text", "elsewhere");

        // Comparing the raw text pins the member order and the explicit nulls as well as the
        // sorting. "new" was stored second and comes first, and the other product's "elsewhere"
        // must be absent.
        Assert.Equal(
            """[{"txt":"new","link":null,"pic":null},{"txt":"old","link":null,"pic":null}]""",
            await List(service, "baghche"));
    }

    [Theory]
    [InlineData("--link", "javascript:alert(1)")]
    [InlineData("--link", "not a url")]
    [InlineData("--pic", "no-such-file.png")]
    [InlineData("--pic", "not-a-picture.txt")]
    [InlineData("--pic", "huge.png")]
    [InlineData("--product", "")]
    public async Task Announce_refuses_bad_values_and_stores_nothing(string option, string value)
    {
        await using var service = await TestService.StartAsync();
        await File.WriteAllTextAsync(Path.Combine(service.DataDir, "not-a-picture.txt"), "hello");
        // A PNG whose header claims 65535 x 65535 pixels: the game would refuse to decode it.
        var huge = Png.ToArray();
        // A PNG starts with an 8-byte signature, then the 4-byte length and 4-byte type of its
        // header chunk. Width therefore sits at offset 16 and height at 20, both big-endian.
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(huge.AsSpan(16), 65535);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(huge.AsSpan(20), 65535);
        await File.WriteAllBytesAsync(Path.Combine(service.DataDir, "huge.png"), huge);
        // The last entry uses the indexer, so it replaces a default or adds a new option.
        // "--product" with "" overwrites "baghche", while "--link" becomes a third pair; an Add
        // would throw on the repeated key.
        var arguments = new Dictionary<string, string> { ["--product"] = "baghche", ["--text"] = "hi", [option] = value };
        // Picture cases carry bare file names, which need the folder the files were written to.
        // "no-such-file.png" was not written, so its full path leads nowhere.
        if (option == "--pic")
            arguments[option] = Path.Combine(service.DataDir, value);

        // Each pair is flattened into two arguments, giving for example: announce --product
        // baghche --text hi --link "not a url".
        var (exit, output) = await service.RunCliAsync(["announce", .. arguments.SelectMany(a => new[] { a.Key, a.Value })]);

        Assert.Equal(2, exit);
        // The output has to name the option at fault, and the list read afterwards shows that the
        // refusal came before anything was stored.
        Assert.Contains(option, output);
        Assert.Equal("[]", await List(service, "baghche"));
    }

    /// <summary>
    /// Checks the status here so that callers deal with the body alone, and returns it unparsed
    /// because some of them compare the exact text.
    /// </summary>
    private static async Task<string> List(TestService service, string product)
    {
        var (status, text) = await service.PostFormAsync("/user/Announcement.php", ("name", product));
        Assert.Equal(HttpStatusCode.OK, status);
        return text;
    }

    /// <summary>
    /// EnumerateArray throws when the root is not an array. The elements read from their
    /// JsonDocument, so it must not be disposed before the caller is done with them.
    /// </summary>
    private static JsonElement[] Parse(string json) => JsonDocument.Parse(json).RootElement.EnumerateArray().ToArray();
}
