/*
 * Runs a table of malformed and hostile requests against one shared, seeded service. For each name
 * in the table the theory builds the request, compares status and body with the expected pair, and
 * then has the fixture confirm that the seeded data is unchanged. Because the service is shared, a
 * case that stored something would also make the cases after it fail. The small helpers at the end
 * build requests byte for byte, so that bodies a normal client would not produce can be sent.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using Baghche.Service.Tests.TestKit;

namespace Baghche.Service.Tests;

/// <summary>
/// Requests the game never sends get a 4xx refusal; well-formed requests with hostile values get the
/// ordinary 200 refusal. None of them crashes the service or touches what is stored.
/// </summary>
public sealed class BadInputTests(BadInputTests.SeededService fixture) : IClassFixture<BadInputTests.SeededService>
{
    /// <summary>
    /// The query parameter is left empty in these two paths; the values under test travel in the
    /// JSON body. The delcod cases differ, since they put the number in the query itself.
    /// </summary>
    private const string Sms = "/sms/SendSMS.php?information=";
    private const string Code = "/sms/logincod.php?information=";
    private const string Logins = "/user/daily_logins.php";
    private const string Version = "/balee/versionctrl.php";
    private const string News = "/user/Announcement.php";

    /// <summary>
    /// With this inside, a body passes 5000 bytes, and the cases that use it expect 413 "too-large"
    /// whatever the field would have meant.
    /// </summary>
    private static readonly string Big = new('9', 5000);

    /// <summary>
    /// Keyed by the name shown in the test run. Each entry holds a function and not a request,
    /// because an HttpRequestMessage can be sent once only. Status and Reply must match exactly. A
    /// wrong shape, such as a missing, repeated or wrongly typed member, expects 400. Hostile text
    /// in a field that accepts free text expects the ordinary answer, such as "no-code" or "[]".
    /// The delcod and logins endpoints answer 400 to a malformed number too.
    /// </summary>
    private static readonly Dictionary<string, (Func<HttpRequestMessage> Request, HttpStatusCode Status, string Reply)> Cases = new()
    {
        ["sms: empty body"] = (() => Json(Sms, ""), HttpStatusCode.BadRequest, "bad-request"),
        ["sms: not json"] = (() => Json(Sms, "information=09121234567"), HttpStatusCode.BadRequest, "bad-request"),
        ["sms: array"] = (() => Json(Sms, """["09121234567"]"""), HttpStatusCode.BadRequest, "bad-request"),
        ["sms: no member"] = (() => Json(Sms, "{}"), HttpStatusCode.BadRequest, "bad-request"),
        ["sms: number as number"] = (() => Json(Sms, """{"information":9121234567}"""), HttpStatusCode.BadRequest, "bad-request"),
        ["sms: null"] = (() => Json(Sms, """{"information":null}"""), HttpStatusCode.BadRequest, "bad-request"),
        ["sms: object"] = (() => Json(Sms, """{"information":{"n":"09121234567"}}"""), HttpStatusCode.BadRequest, "bad-request"),
        ["sms: deep nesting"] = (() => Json(Sms, new string('[', 500)), HttpStatusCode.BadRequest, "bad-request"),
        ["sms: truncated"] = (() => Json(Sms, """{"information":"0912"""), HttpStatusCode.BadRequest, "bad-request"),
        ["sms: invalid utf-8"] = (() => Raw(Sms, "application/json", [.. "{\"information\":\""u8, 0xFF, 0xFE, .. "\"}"u8]), HttpStatusCode.BadRequest, "bad-request"),
        ["sms: injection"] = (() => Json(Sms, """{"information":"0912'; DROP TABLE login_codes; --"}"""), HttpStatusCode.OK, "invalid-number"),
        ["sms: 5000 bytes"] = (() => Json(Sms, $$"""{"information":"{{Big}}"}"""), HttpStatusCode.RequestEntityTooLarge, "too-large"),
        ["sms: 5000 bytes chunked"] = (() => Chunked(Sms, $$"""{"information":"{{Big}}"}"""), HttpStatusCode.RequestEntityTooLarge, "too-large"),
        ["code: code as number"] = (() => Json(Code, """{"cod":12345,"number":"09121234567"}"""), HttpStatusCode.BadRequest, "bad-request"),
        ["code: no number"] = (() => Json(Code, """{"cod":"12345"}"""), HttpStatusCode.BadRequest, "bad-request"),
        ["code: repeated number"] = (() => Json(Code, """{"cod":"12345","number":"09121234567","number":"09350000000"}"""), HttpStatusCode.BadRequest, "bad-request"),
        ["sms: repeated member"] = (() => Json(Sms, """{"information":"09121234567","information":"09121234567"}"""), HttpStatusCode.BadRequest, "bad-request"),
        ["sms: repeated unknown member"] = (() => Json(Sms, """{"information":"09121234567","x":1,"x":2}"""), HttpStatusCode.BadRequest, "bad-request"),
        ["code: injection in code"] = (() => Json(Code, """{"cod":"' OR '1'='1","number":"09121234567"}"""), HttpStatusCode.OK, "no-code"),
        ["code: injection in number"] = (() => Json(Code, """{"cod":"12345","number":"0' OR '1'='1"}"""), HttpStatusCode.OK, "no-code"),
        ["delcod: no query"] = (() => Get("/sms/delcod.php"), HttpStatusCode.BadRequest, "bad-request"),
        ["delcod: not a number"] = (() => Get("/sms/delcod.php?information=0912%27%20OR%201%3D1;"), HttpStatusCode.BadRequest, "bad-request"),
        ["delcod: twice"] = (() => Get("/sms/delcod.php?information=09121234567;&information=09121234568;"), HttpStatusCode.BadRequest, "bad-request"),
        ["logins: empty body"] = (() => Form(Logins, ""), HttpStatusCode.BadRequest, "bad-request"),
        ["logins: json"] = (() => Json(Logins, """{"user_id":"09121234567","product_id":"baghche"}"""), HttpStatusCode.BadRequest, "bad-request"),
        ["logins: no product"] = (() => Form(Logins, "user_id=09121234567"), HttpStatusCode.BadRequest, "bad-request"),
        ["logins: empty product"] = (() => Form(Logins, "user_id=09121234567&product_id="), HttpStatusCode.BadRequest, "bad-request"),
        ["logins: long product"] = (() => Form(Logins, "user_id=&product_id=" + new string('p', 65)), HttpStatusCode.BadRequest, "bad-request"),
        ["logins: control character"] = (() => Form(Logins, "user_id=&product_id=bag%00hche"), HttpStatusCode.BadRequest, "bad-request"),
        ["logins: field twice"] = (() => Form(Logins, "user_id=09121234567&user_id=09121234568&product_id=baghche"), HttpStatusCode.BadRequest, "bad-request"),
        ["logins: injection"] = (() => Form(Logins, "user_id=%27%29%3B%20DROP%20TABLE%20daily_logins%3B%20--&product_id=baghche"), HttpStatusCode.BadRequest, "bad-request"),
        ["logins: 5000 bytes"] = (() => Form(Logins, "user_id=&product_id=" + Big), HttpStatusCode.RequestEntityTooLarge, "too-large"),
        ["version: no field"] = (() => Form(Version, "name=baghche"), HttpStatusCode.BadRequest, "bad-request"),
        ["version: multipart"] = (() => Multipart(Version, "nameapp", "baghche"), HttpStatusCode.BadRequest, "bad-request"),
        ["version: injection"] = (() => Form(Version, "nameapp=x%27%20OR%20%271%27%3D%271"), HttpStatusCode.OK, ""),
        ["news: no field"] = (() => Form(News, ""), HttpStatusCode.BadRequest, "bad-request"),
        ["news: injection"] = (() => Form(News, "name=x%27%3B%20DELETE%20FROM%20announcements%3B%20--"), HttpStatusCode.OK, "[]"),
    };

    /// <summary>
    /// Only the names are handed to xUnit: strings can be serialized, so each case is listed and
    /// run on its own, which the functions in the table would not allow.
    /// </summary>
    public static TheoryData<string> CaseNames => [.. Cases.Keys];

    [Theory]
    [MemberData(nameof(CaseNames))]
    public async Task Bad_input_is_refused_and_changes_nothing(string name)
    {
        var (request, status, reply) = Cases[name];

        var (actualStatus, text) = await fixture.Service.SendAsync(request());

        // Comparing the two as one tuple puts both the status and the body into the failure
        // message.
        Assert.Equal((status, reply), (actualStatus, text));
        // "0" and "ha" are the replies for a sent SMS and a confirmed code. After the exact
        // comparison above, these two lines guard the table: an entry that expected a success
        // reply would fail here.
        Assert.NotEqual("0", text.Trim());
        Assert.NotEqual("ha", text.Trim());
        // Checked after each case, so damage is reported under the name of the request that caused
        // it.
        await fixture.AssertSeedIntactAsync();
    }

    /// <summary>
    /// The body is sent as written, without a serializer, which is what lets truncated, empty or
    /// repeated JSON through.
    /// </summary>
    private static HttpRequestMessage Json(string path, string body) => Raw(path, "application/json", Encoding.UTF8.GetBytes(body));

    /// <summary>
    /// The caller does the percent-encoding. For example, "bag%00hche" reaches the service as a
    /// name with a zero character inside.
    /// </summary>
    private static HttpRequestMessage Form(string path, string body) => Raw(path, "application/x-www-form-urlencoded", Encoding.UTF8.GetBytes(body));

    private static HttpRequestMessage Get(string pathAndQuery) => new(HttpMethod.Get, pathAndQuery);

    /// <summary>
    /// Takes bytes and not a string so that invalid UTF-8, such as 0xFF 0xFE, can be sent. An array
    /// has a known length, so the request announces its size in Content-Length.
    /// </summary>
    private static HttpRequestMessage Raw(string path, string contentType, byte[] body)
    {
        var content = new ByteArrayContent(body);
        content.Headers.ContentType = MediaTypeHeaderValue.Parse(contentType);
        return new HttpRequestMessage(HttpMethod.Post, path) { Content = content };
    }

    /// <summary>
    /// Sends the body without a Content-Length. The service cannot refuse it from the headers and
    /// has to notice the size while reading.
    /// </summary>
    private static HttpRequestMessage Chunked(string path, string body)
    {
        var content = new StreamContent(new MemoryStream(Encoding.UTF8.GetBytes(body)));
        content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        var request = new HttpRequestMessage(HttpMethod.Post, path) { Content = content };
        request.Headers.TransferEncodingChunked = true;
        return request;
    }

    /// <summary>
    /// Carries the right field name and a valid value, so the content type is the sole reason for
    /// the refusal.
    /// </summary>
    private static HttpRequestMessage Multipart(string path, string name, string value) =>
        new(HttpMethod.Post, path) { Content = new MultipartFormDataContent { { new StringContent(value), name } } };

    /// <summary>One service for the whole table, holding a version, an announcement and a login report.</summary>
    public sealed class SeededService : IAsyncLifetime
    {
        /// <summary>
        /// Null until InitializeAsync has run; xUnit awaits that before the first test that uses
        /// the fixture.
        /// </summary>
        internal TestService Service { get; private set; } = null!;

        public async Task InitializeAsync()
        {
            Service = await TestService.StartAsync();
            await Service.RunCliAsync("set-version", "--app", "baghche", "--version", "1.3.0", "--note", "n");
            await Service.RunCliAsync("announce", "--product", "baghche", "--text", "hi");
            // This report is the one row in daily_logins that the seed check counts later.
            await Service.PostFormAsync(Logins, ("user_id", "09121234567"), ("product_id", "baghche"));
        }

        /// <summary>
        /// Reads the version and the announcement through the service, as a client would, and the
        /// login tables straight from the database. It adds no rows itself, so it can be repeated
        /// after any number of cases.
        /// </summary>
        public async Task AssertSeedIntactAsync()
        {
            // Version 1.3.0 with note "n" is answered as "version130/n": the dots are dropped and
            // the note follows the slash.
            Assert.Equal("version130/n", (await Service.PostFormAsync(Version, ("nameapp", "baghche"))).Text);
            Assert.Equal("""[{"txt":"hi","link":null,"pic":null}]""", (await Service.PostFormAsync(News, ("name", "baghche"))).Text);

            using var connection = Service.OpenDatabase();
            using var command = connection.CreateCommand();
            // Joins three results into one string: one login report, no login codes, and SQLite's
            // integrity check, which gives the single row "ok" for a sound file. A case that
            // stored a code would turn "1 0 ok" into "1 1 ok".
            command.CommandText = "SELECT (SELECT COUNT(*) FROM daily_logins) || ' ' || (SELECT COUNT(*) FROM login_codes) || ' ' || (SELECT * FROM pragma_integrity_check);";
            Assert.Equal("1 0 ok", command.ExecuteScalar());
        }

        public async Task DisposeAsync() => await Service.DisposeAsync();
    }
}
