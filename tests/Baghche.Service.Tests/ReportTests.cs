using System.Net;
using Baghche.Service.Tests.TestKit;

namespace Baghche.Service.Tests;

public sealed class ReportTests
{
    [Fact]
    public async Task Login_reports_count_per_player_product_and_day()
    {
        await using var service = await TestService.StartAsync();

        await Report(service, "09121234567", "baghche");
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

    [Fact]
    public async Task The_version_check_replies_version_digits_slash_note()
    {
        await using var service = await TestService.StartAsync();
        Assert.Equal("", await Version(service, "baghche"));

        var (exit, _) = await service.RunCliAsync("set-version", "--app", "baghche", "--version", "1.3.0", "--note", "بازی تازه شد");
        Assert.Equal(0, exit);
        Assert.Equal("version130/بازی تازه شد", await Version(service, "baghche"));

        await service.RunCliAsync("set-version", "--app", "baghche", "--version", "1.4");
        Assert.Equal("version14/", await Version(service, "baghche"));
        Assert.Equal("", await Version(service, "other-game"));
    }

    [Theory]
    [InlineData("--version", "1.x")]
    [InlineData("--version", "")]
    [InlineData("--version", "1..3")]
    [InlineData("--version", "1234567890")]
    [InlineData("--app", "")]
    public async Task Set_version_refuses_bad_values_and_stores_nothing(string option, string value)
    {
        await using var service = await TestService.StartAsync();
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

    private static List<(string, string, string, long)> ReadLogins(TestService service)
    {
        using var connection = service.OpenDatabase();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT user_id, product_id, day, logins FROM daily_logins ORDER BY user_id, product_id, day;";
        using var row = command.ExecuteReader();
        var rows = new List<(string, string, string, long)>();
        while (row.Read())
            rows.Add((row.GetString(0), row.GetString(1), row.GetString(2), row.GetInt64(3)));
        return rows;
    }
}
