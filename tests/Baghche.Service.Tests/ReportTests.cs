/*
 * Drives the login-report and version-check endpoints over HTTP, and the `set-version` command,
 * against a service started afresh for each case on either store. The manual clock decides both
 * the day a login counts for and how old a version reply may get. `Report` and `Version` assert
 * the status of each request, so the tests compare just stored rows and reply texts.
 */
using System.Net;
using Baghche.Service.Tests.TestKit;

namespace Baghche.Service.Tests;

public sealed class ReportTests
{
    [BothStores]
    public async Task Login_reports_count_per_player_product_and_day(StoreKind store)
    {
        await using var service = await TestService.StartAsync(store);

        await Report(service, "09121234567", "baghche");
        // The manual clock starts at 08:00 UTC, so an hour later is still the same day and this
        // pair makes a count of 2; the day's step below opens a new row.
        service.Clock.Advance(TimeSpan.FromHours(1));
        await Report(service, "09121234567", "baghche");
        await Report(service, "09121234567", "other-game");
        await Report(service, "", "baghche");
        service.Clock.Advance(TimeSpan.FromDays(1));
        await Report(service, "09121234567", "baghche");

        Assert.Equal(
            [
                ("", "baghche", "2026-03-21", 1L),
                ("09121234567", "baghche", "2026-03-21", 2L),
                ("09121234567", "baghche", "2026-03-22", 1L),
                ("09121234567", "other-game", "2026-03-21", 1L),
            ],
            ReadLogins(service));
    }

    [BothStores]
    public async Task The_version_check_replies_version_digits_slash_note(StoreKind store)
    {
        await using var service = await TestService.StartAsync(store);
        // This empty reply is kept too, which is why the new version stays unseen until the clock
        // has moved a second.
        Assert.Equal("", await Version(service, "baghche"));

        var (exit, _) = await service.RunCliAsync("set-version", "--app", "baghche", "--version", "1.3.0", "--note", "بازی تازه شد");
        Assert.Equal(0, exit);
        // Every game asks at each start, so an instance reads the reply at most once a second.
        Assert.Equal("", await Version(service, "baghche"));
        service.Clock.Advance(TimeSpan.FromSeconds(1));
        Assert.Equal("version130/بازی تازه شد", await Version(service, "baghche"));

        // No note is given, and the reply a second later is `version14/`: the earlier note does
        // not carry over.
        await service.RunCliAsync("set-version", "--app", "baghche", "--version", "1.4");
        service.Clock.Advance(TimeSpan.FromMilliseconds(999));
        Assert.Equal("version130/بازی تازه شد", await Version(service, "baghche"));
        service.Clock.Advance(TimeSpan.FromMilliseconds(1));
        Assert.Equal("version14/", await Version(service, "baghche"));
        Assert.Equal("", await Version(service, "other-game"));
    }

    [BothStores]
    [InlineData("--version", "1.x")]
    [InlineData("--version", "")]
    [InlineData("--version", "1..3")]
    [InlineData("--version", "1234567890")]
    [InlineData("--app", "")]
    public async Task Set_version_refuses_bad_values_and_stores_nothing(StoreKind store, string option, string value)
    {
        await using var service = await TestService.StartAsync(store);
        // The row's option is written last and replaces the good default, so one value is bad in
        // each run: `--version` `1.x` still goes with `--app` `baghche`.
        var arguments = new Dictionary<string, string> { ["--app"] = "baghche", ["--version"] = "1.3.0", [option] = value };

        var (exit, output) = await service.RunCliAsync(["set-version", .. arguments.SelectMany(a => new[] { a.Key, a.Value })]);

        Assert.Equal(2, exit);
        Assert.Contains(option, output);
        Assert.Equal("", await Version(service, "baghche"));
    }

    private static async Task Report(TestService service, string user, string product)
    {
        var (status, text) = await service.PostFormAsync("/user/daily_logins.php", ("user_id", user), ("product_id", product));
        Assert.Equal((HttpStatusCode.OK, "ok"), (status, text));
    }

    private static async Task<string> Version(TestService service, string app)
    {
        var (status, text) = await service.PostFormAsync("/balee/versionctrl.php", ("nameapp", app));
        Assert.Equal(HttpStatusCode.OK, status);
        return text;
    }

    /// <summary>
    /// Ordinal sorting on user, product and day fixes the row order whatever the store returns, so
    /// the empty user comes first.
    /// </summary>
    private static List<(string, string, string, long)> ReadLogins(TestService service) =>
        service.LoginReports().OrderBy(r => r.UserId, StringComparer.Ordinal).ThenBy(r => r.ProductId, StringComparer.Ordinal).ThenBy(r => r.Day, StringComparer.Ordinal)
            .Select(r => (r.UserId, r.ProductId, r.Day, r.Logins)).ToList();
}
