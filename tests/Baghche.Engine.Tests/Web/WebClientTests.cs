/*
 * Sends real HTTP requests through WebClient to a loopback server and checks both ends: the bytes
 * the server recorded and the state the request handle reports. A typical test gives
 * LoopbackServer a handler that writes the reply, sends a request, passes the handle through
 * Finished, and then reads Result, Error, Text or StatusCode. Reading earlier would race with the
 * transfer, so tests that skip Finished do so to show that a request has ended at once or is still
 * held. PngHeader and JpegHeader build just enough of a picture for the GetImage rows.
 */
using System.Net;
using System.Text;

namespace Baghche.Engine.Tests.Web;

public class WebClientTests
{
    /// <summary>
    /// One pixel a side is the smallest size that is not refused for having no pixels, so these two
    /// stand for plain acceptable pictures.
    /// </summary>
    private static readonly byte[] Png = PngHeader(1, 1);
    private static readonly byte[] Jpeg = JpegHeader(1, 1);

    /// <summary>The signature and IHDR chunk of a PNG of that size: all a picture needs to claim its size.</summary>
    internal static byte[] PngHeader(uint width, uint height)
    {
        // Width and height start as zeros and are filled in below. The array ends with the chunk's
        // four CRC bytes, which stay zero whatever the size, and no image data follows, so only a
        // reader of the header can use it.
        byte[] header = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, 0x49, 0x48, 0x44, 0x52, 0, 0, 0, 0, 0, 0, 0, 0, 8, 6, 0, 0, 0, 0, 0, 0, 0];
        // Offset 16 skips the 8-byte signature, the 4-byte chunk length and the 4-byte type. PNG
        // stores numbers big-endian, so 4096 is written as 00 00 10 00; the height follows four
        // bytes later.
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(16), width);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(20), height);
        return header;
    }

    /// <summary>A JPEG's start, a JFIF segment and a baseline frame header of that size.</summary>
    internal static byte[] JpegHeader(ushort width, ushort height) =>
    [
        0xFF, 0xD8, 0xFF, 0xE0, 0, 16, 0x4A, 0x46, 0x49, 0x46, 0, 1, 1, 0, 0, 1, 0, 1, 0, 0,
        0xFF, 0xC0, 0, 11, 8, (byte)(height >> 8), (byte)height, (byte)(width >> 8), (byte)width, 1, 1, 0x11, 0,
    ];

    /// <summary>
    /// The field names are the JSON keys as sent, and the expected body lists them in this order,
    /// so renaming or reordering them breaks the byte comparison. They are fields, not properties,
    /// so this also checks that ToJson writes fields.
    /// </summary>
    private sealed class VerifyData
    {
        public string cod = "";
        public string number = "";
    }

    private sealed record InfoData(string information);

    /// <summary>Real transfers take wall time; a bounded wait keeps a broken one from hanging the run.</summary>
    private static WebRequest Finished(WebRequest request)
    {
        // Returns the same handle so that a call can be wrapped in place. Ten seconds is also a
        // yardstick: a test that sets a 30-second wait can only pass if something else ends the
        // request first.
        Assert.True(SpinWait.SpinUntil(() => request.Done, TimeSpan.FromSeconds(10)), "the request did not end");
        return request;
    }

    [Fact]
    public void Json_is_posted_as_exact_utf8_bytes_with_its_content_type()
    {
        // The reply ends in a newline so that the Text check below shows the body is handed over
        // untrimmed.
        using var server = new LoopbackServer(context => LoopbackServer.Reply(context, 200, "ha\n"));
        var web = new WebClient(server.BaseAddress);
        string json = WebClient.ToJson(new VerifyData { cod = "۱۲۳۴", number = "09123456789" });

        var request = Finished(web.PostJson("/sms/logincod.php?information=", json));

        // Assert.Single returns the one element, so this line also proves the request was sent
        // exactly once.
        var received = Assert.Single(server.Requests);
        Assert.Equal("POST", received.Method);
        Assert.Equal("/sms/logincod.php?information=", received.PathAndQuery);
        Assert.Equal("application/json", received.ContentType);
        // Compared as bytes, not text: each Persian digit takes two bytes in UTF-8, and a byte
        // order mark or another encoding would show here.
        Assert.Equal(Encoding.UTF8.GetBytes("{\"cod\":\"۱۲۳۴\",\"number\":\"09123456789\"}"), received.Body);
        Assert.Equal(WebResult.Success, request.Result);
        Assert.Equal("ha\n", request.Text);
        Assert.Equal("", request.Error);
        Assert.Equal(200, request.StatusCode);
        Assert.Equal(server.BaseAddress + "/sms/logincod.php?information=", request.Url);
    }

    [Theory]
    [InlineData("09123456789", "{\"information\":\"09123456789\"}")]
    [InlineData("۰۹۱۲", "{\"information\":\"۰۹۱۲\"}")]
    [InlineData("a\"b\\c\nd", "{\"information\":\"a\\u0022b\\\\c\\nd\"}")]
    [InlineData("<x>&'", "{\"information\":\"\\u003Cx\\u003E\\u0026\\u0027\"}")]
    public void ToJson_is_compact_and_keeps_persian_readable(string value, string expected)
    {
        Assert.Equal(expected, WebClient.ToJson(new InfoData(value)));
    }

    [Fact]
    public void A_form_is_url_encoded_as_utf8()
    {
        using var server = new LoopbackServer(context => LoopbackServer.Reply(context, 200, ""));
        var web = new WebClient(server.BaseAddress);

        // The values cover the separators: a space becomes +, so a real + must become %2B, and &
        // and = inside a key or value are escaped so they cannot split the pair. The pairs keep
        // their order.
        Finished(web.PostForm("/user/daily_logins.php", [new("user_id", "09123456789"), new("product_id", "باغچه ۱"), new("a&b", "x=y+z")]));

        var received = Assert.Single(server.Requests);
        Assert.Equal("application/x-www-form-urlencoded", received.ContentType);
        Assert.Equal("user_id=09123456789&product_id=%D8%A8%D8%A7%D8%BA%DA%86%D9%87+%DB%B1&a%26b=x%3Dy%2Bz", Encoding.ASCII.GetString(received.Body));
    }

    [Theory]
    [InlineData(500, "HTTP/1.1 500 Internal Server Error")]
    [InlineData(404, "HTTP/1.1 404 Not Found")]
    public void An_http_error_status_is_a_protocol_error(int status, string error)
    {
        using var server = new LoopbackServer(context => LoopbackServer.Reply(context, status, "0"));
        var web = new WebClient(server.BaseAddress);

        var request = Finished(web.PostJson("/sms/SendSMS.php?information=", "{}"));

        // The server did answer, so the status code is kept and Error holds the status line; a
        // connection error, by contrast, leaves the code at 0.
        Assert.Equal(WebResult.ProtocolError, request.Result);
        Assert.Equal(error, request.Error);
        Assert.Equal(status, request.StatusCode);
    }

    [Fact]
    public void A_closed_port_is_a_connection_error()
    {
        var web = new WebClient("http://127.0.0.1:" + LoopbackServer.FreePort());

        var request = Finished(web.Get("/sms/delcod.php?information=0912%3B"));

        Assert.Equal(WebResult.ConnectionError, request.Result);
        Assert.Equal("Cannot connect to destination host", request.Error);
        Assert.Equal("", request.Text);
        Assert.Equal(0, request.StatusCode);
        // Read without polling, so the count must already be down when Done turns true.
        Assert.Equal(0, web.InFlight);
    }

    /// <summary>
    /// Offline refuses relative and absolute addresses alike. When online, a path needs a base
    /// address and a leading slash, and a full address with the file scheme is malformed.
    /// </summary>
    [Theory]
    [InlineData(true, "http://127.0.0.1:1", "/user/Announcement.php", "Cannot connect to destination host")]
    [InlineData(true, "http://127.0.0.1:1", "http://127.0.0.1:1/pic.png", "Cannot connect to destination host")]
    [InlineData(false, "", "/user/Announcement.php", "No web service address is set")]
    [InlineData(false, "http://127.0.0.1:1", "user/Announcement.php", "Malformed URL")]
    [InlineData(false, "http://127.0.0.1:1", "file:///etc/passwd", "Malformed URL")]
    public void Requests_that_cannot_go_out_end_at_once_as_connection_errors(bool offline, string baseAddress, string path, string error)
    {
        var web = new WebClient(baseAddress) { Offline = offline };

        var request = web.Get(path);

        // Finished is left out on purpose: the handle must already be done when Get returns.
        Assert.True(request.Done);
        Assert.Equal(WebResult.ConnectionError, request.Result);
        Assert.Equal(error, request.Error);
        Assert.Equal(0, web.InFlight);
    }

    /// <summary>A service starting beside the game: what is sent before its address is known waits for it, bounded.</summary>
    [Fact]
    public void Requests_before_an_expected_address_wait_for_it_and_end_when_it_does_not_come()
    {
        using var server = new LoopbackServer(context => LoopbackServer.Reply(context, 200, "ok"));
        var web = new WebClient("");
        // Must come before the request: with an empty base address and no expected one, a request
        // ends at once with an error instead of waiting.
        web.ExpectAddress(TimeSpan.FromSeconds(30));
        var early = web.PostForm("/ads/start", [new("key", "k")]);
        // A bad address is refused even while the base address is awaited, since no base address
        // could mend it. That leaves only the early request in flight.
        var outside = Finished(web.Get("file:///etc/passwd"));
        // Gives a request that was not held back time to end, so that the Done check means
        // something.
        Thread.Sleep(100);
        Assert.False(early.Done);
        Assert.Equal(1, web.InFlight);
        Assert.Equal("Malformed URL", outside.Error);

        // Setting the address releases the held request, whose Url is then built from the new
        // address.
        web.BaseAddress = server.BaseAddress;
        Assert.Equal(WebResult.Success, Finished(early).Result);
        Assert.Equal("ok", early.Text);
        Assert.Equal(server.BaseAddress + "/ads/start", early.Url);
        Assert.Equal("/ads/start", Assert.Single(server.Requests).PathAndQuery);

        // The bound passes with no address: as with none at all.
        var late = new WebClient("");
        late.ExpectAddress(TimeSpan.FromMilliseconds(200));
        var waiting = late.Get("/ads/start");
        Assert.Equal("No web service address is set", Finished(waiting).Error);
        // Once the bound has passed, a new request does not wait again: its error is read straight
        // away.
        Assert.Equal("No web service address is set", late.Get("/ads/start").Error);
        Assert.True(SpinWait.SpinUntil(() => late.InFlight == 0, TimeSpan.FromSeconds(10)));

        // A service that fails to start makes the game offline: the waiting requests end at once.
        var failed = new WebClient("");
        // The 30-second bound outlasts the ten seconds Finished allows, so a pass shows that going
        // offline ended the request, not the bound running out.
        failed.ExpectAddress(TimeSpan.FromSeconds(30));
        var held = failed.Get("/ads/start");
        failed.Offline = true;
        Assert.Equal("Cannot connect to destination host", Finished(held).Error);
    }

    [Fact]
    public void The_handle_reads_as_in_progress_until_the_transfer_ends()
    {
        // Starts at zero, so the handler blocks until the test releases it. Declared before the
        // server, it is disposed after it.
        using var release = new SemaphoreSlim(0);
        using var server = new LoopbackServer(async context =>
        {
            await release.WaitAsync();
            LoopbackServer.Reply(context, 200, "0");
        });
        var web = new WebClient(server.BaseAddress);

        var request = web.PostJson("/sms/SendSMS.php?information=", "{}");
        // Waits until the server has the request, so the checks below see a transfer under way,
        // not one still to be sent.
        Assert.True(SpinWait.SpinUntil(() => !server.Requests.IsEmpty, TimeSpan.FromSeconds(10)));

        Assert.False(request.Done);
        Assert.Equal(WebResult.InProgress, request.Result);
        Assert.Equal(1, web.InFlight);
        release.Release();
        Finished(request);
        Assert.Equal("0", request.Text);
        Assert.Equal(0, web.InFlight);
    }

    /// <summary>
    /// The size rows sit on the limits: 4096 x 1024 is exactly 4194304 pixels and passes, 4096 x
    /// 1025 is 4198400 and fails, and 4097 x 1 fails on its side alone. Cut to 20 bytes, the PNG
    /// ends after its width and the JPEG just before its frame header, so neither gives a full
    /// size.
    /// </summary>
    public static TheoryData<byte[], string, WebResult, string> Images => new()
    {
        { Png, "image/png", WebResult.Success, "" },
        { Jpeg, "image/jpeg", WebResult.Success, "" },
        { Encoding.UTF8.GetBytes("<html>moved</html>"), "image/png", WebResult.ProtocolError, "not an image" },
        // The size is read from the header; only a picture of at most 4096 a side and 16 MiB decoded is taken.
        { PngHeader(4096, 1024), "image/png", WebResult.Success, "" },
        { PngHeader(65535, 65535), "image/png", WebResult.ProtocolError, "picture too large (65535x65535, at most 4096 a side and 4194304 pixels)" },
        { PngHeader(4097, 1), "image/png", WebResult.ProtocolError, "picture too large (4097x1, at most 4096 a side and 4194304 pixels)" },
        { PngHeader(4096, 1025), "image/png", WebResult.ProtocolError, "picture too large (4096x1025, at most 4096 a side and 4194304 pixels)" },
        { PngHeader(0, 10), "image/png", WebResult.ProtocolError, "picture has no pixels (0x10)" },
        { JpegHeader(40000, 40000), "image/jpeg", WebResult.ProtocolError, "picture too large (40000x40000, at most 4096 a side and 4194304 pixels)" },
        { PngHeader(10, 10)[..20], "image/png", WebResult.ProtocolError, "picture size unreadable" },
        { JpegHeader(10, 10)[..20], "image/jpeg", WebResult.ProtocolError, "picture size unreadable" },
    };

    [Theory]
    [MemberData(nameof(Images))]
    public void GetImage_accepts_only_png_or_jpeg_bytes(byte[] body, string contentType, WebResult result, string error)
    {
        using var server = new LoopbackServer(context => LoopbackServer.Reply(context, 200, body, contentType));
        // No base address is needed, because the picture is asked for by its full address.
        var web = new WebClient("");

        var request = Finished(web.GetImage(server.BaseAddress + "/pic/announcement.png"));

        Assert.Equal(result, request.Result);
        Assert.Equal(error, request.Error);
        // Holds for refused pictures too: the bytes received stay on the handle beside the error.
        Assert.Equal(body, request.Bytes);
    }

    [Fact]
    public void A_redirect_on_the_same_host_is_followed()
    {
        using var server = new LoopbackServer(context =>
        {
            // Only the old path redirects; answering every path this way would send the client
            // round in a loop.
            if (context.Request.Url!.AbsolutePath == "/old")
            {
                context.Response.Redirect("/new");
                context.Response.Close();
            }
            else
            {
                LoopbackServer.Reply(context, 200, "here");
            }
        });
        var web = new WebClient(server.BaseAddress);

        var request = Finished(web.Get("/old"));

        Assert.Equal(WebResult.Success, request.Result);
        Assert.Equal("here", request.Text);
        Assert.Equal(new[] { "/old", "/new" }, server.Requests.Select(r => r.PathAndQuery));
    }

    [Fact]
    public void A_redirect_to_another_host_is_refused()
    {
        using var server = new LoopbackServer(context =>
        {
            // Reuses the port the request came in on and changes the host name, so the refusal
            // rests on the name and not on the port.
            context.Response.Redirect($"http://localhost:{((IPEndPoint)context.Request.LocalEndPoint).Port}/elsewhere");
            context.Response.Close();
        });
        var web = new WebClient(server.BaseAddress);

        var request = Finished(web.Get("/user/Announcement.php"));

        Assert.Equal(WebResult.ProtocolError, request.Result);
        Assert.StartsWith("Redirect to another host refused", request.Error);
        // The first request is the only one recorded, so the redirect was refused before its
        // target was asked for.
        Assert.Single(server.Requests);
    }
}
