/*
 * Plays the login scene against the web service that OnlineWorld runs, from typing a number to
 * being logged in or turned away. Each test starts a world, builds the scene in it and sends a
 * number; where a code is needed, it is read back from the world once the code panel is up.
 * Requests end some frames after the tap, so the tests step the game with StepUntil or Settle
 * before they look at the outcome. That outcome is read from the active panels, the stored
 * preferences, the platform's logs and the recorded requests.
 */
using Baghche.Engine;

namespace Baghche.Game.Tests.Online;

public sealed class LoginTests
{
    private const string Phone = "09121234567";
    /// <summary>
    /// Expected banner texts go through the same shaper as the game's, because the banner's label
    /// holds shaped text and a plain string would not equal it.
    /// </summary>
    private static readonly string NoInternet = PersianShaper.Shape("اینترنت متصل نیست");
    private static readonly string TryAgain = PersianShaper.Shape("دوباره سعی کن");

    [Fact]
    public async Task A_number_and_the_code_from_the_sms_log_the_player_in()
    {
        await using var world = await OnlineWorld.StartAsync();
        var scene = LoginScene.Build(world);

        scene.SendNumber(world, Phone);
        // Has to be checked before the next steps: the loading sign is up while the request is
        // under way and goes when the code panel comes.
        Assert.True(scene.Loading.ActiveSelf);
        world.StepUntil(() => scene.CodePanel.ActiveSelf);
        Assert.False(scene.Loading.ActiveSelf);
        Assert.Equal(Phone, world.Runtime.Prefs.GetString("number"));
        Assert.Contains("Server response: 0", world.Platform.Logs);

        // The outbox can be read here because the open code panel means the service has already
        // answered the request for an SMS.
        var code = world.CodeSentTo(Phone);
        scene.SendCode(world, code);
        Assert.True(scene.Loading.ActiveSelf);
        world.StepUntil(() => scene.SuccessPanel.ActiveSelf);

        Assert.Equal("tovu", world.Runtime.ObscuredPrefs.GetString("ratmenbazi"));
        Assert.False(scene.Timer.ActiveSelf);
        // After success the loading sign stays up, unlike after an accepted number or a refused
        // code.
        Assert.True(scene.Loading.ActiveSelf);
        Assert.Equal(["Server response: 0", "Server response: ha"], world.Platform.Logs);
        Assert.Empty(world.Platform.Errors);
        // The whole list is compared in order, so a repeated or extra request fails too. In the
        // second body the two dollar signs make {{code}} the inserted value and leave single
        // braces as plain JSON.
        Assert.Equal(
            [
                new("POST", "/sms/SendSMS.php?information=", """{"information":"09121234567"}"""),
                new("POST", "/sms/logincod.php?information=", $$"""{"cod":"{{code}}","number":"09121234567"}"""),
            ],
            world.Requests);

        // With the timer hidden the countdown leaves the player on the success panel.
        world.Game.StepSeconds(60);
        Assert.True(scene.CodePanel.ActiveSelf);
        Assert.True(scene.SuccessPanel.ActiveSelf);
    }

    /// <summary>
    /// The cases sit on both sides of the limit: after four wrong tries the right code still logs
    /// in, after five the same right code is answered with "no-code".
    /// </summary>
    [Theory]
    [InlineData(1, "ha")]
    [InlineData(4, "ha")]
    [InlineData(5, "no-code")]
    public async Task Wrong_codes_are_refused_and_the_fifth_makes_the_code_void(int wrongTries, string lastReply)
    {
        await using var world = await OnlineWorld.StartAsync();
        var scene = LoginScene.Build(world);
        scene.SendNumber(world, Phone);
        world.StepUntil(() => scene.CodePanel.ActiveSelf);
        var code = world.CodeSentTo(Phone);
        // Raises the first digit by one and wraps 9 to 0, so 12345 becomes 22345 and 93210 becomes
        // 03210. The result is still five digits and can't equal the real code.
        var wrong = (char)('0' + (code[0] - '0' + 1) % 10) + code[1..];

        for (var i = 0; i < wrongTries; i++)
        {
            scene.SendCode(world, wrong);
            world.Settle();
            Assert.False(scene.Loading.ActiveSelf);
        }
        // The fifth wrong code is itself still answered with "wrong"; the change to "no-code"
        // shows only on the try after it.
        Assert.Equal(wrongTries, world.Platform.Logs.Count(l => l == "Verification failed: wrong"));
        Assert.Equal("", world.Runtime.ObscuredPrefs.GetString("ratmenbazi"));
        Assert.False(scene.SuccessPanel.ActiveSelf);

        scene.SendCode(world, code);
        world.Settle();
        // On success the reply is the last log line. On refusal a "Verification failed" line
        // follows it, so the reply is then the second from the end.
        Assert.Equal("Server response: " + lastReply, world.Platform.Logs[^(lastReply == "ha" ? 1 : 2)]);
        Assert.Equal(lastReply == "ha", scene.SuccessPanel.ActiveSelf);
        Assert.Equal(lastReply == "ha" ? "tovu" : "", world.Runtime.ObscuredPrefs.GetString("ratmenbazi"));
        if (lastReply != "ha") Assert.Equal("Verification failed: no-code", world.Platform.Logs[^1]);
    }

    [Fact]
    public async Task After_60_seconds_the_code_panel_gives_way_and_after_180_the_code_is_deleted()
    {
        await using var world = await OnlineWorld.StartAsync();
        var scene = LoginScene.Build(world);
        scene.SendNumber(world, Phone);
        world.StepUntil(() => scene.CodePanel.ActiveSelf);

        // Stops just short of the minute and then completes it, so a countdown that ends early
        // fails as surely as one that ends late.
        world.Game.StepSeconds(59.9);
        Assert.True(scene.CodePanel.ActiveSelf);
        world.Game.StepSeconds(0.1);
        Assert.False(scene.CodePanel.ActiveSelf);
        Assert.True(scene.NumberPanel.ActiveSelf);

        // The 60 seconds already played plus 119.9 make 179.9, still without a GET; the last 0.1
        // reaches 180.
        world.Game.StepSeconds(119.9);
        Assert.DoesNotContain(world.Requests, r => r.Method == "GET");
        world.Game.StepSeconds(0.1);
        world.Settle();
        // The semicolon at the end belongs to the expected query. Sent is a record, so method,
        // path and body are all compared by value.
        Assert.Equal(new OnlineWorld.Sent("GET", "/sms/delcod.php?information=09121234567;", ""), world.Requests[^1]);
        Assert.Empty(world.Platform.Errors);
    }

    [Fact]
    public async Task A_second_sms_inside_a_minute_is_refused_with_try_again()
    {
        await using var world = await OnlineWorld.StartAsync();
        var scene = LoginScene.Build(world);
        scene.SendNumber(world, Phone);
        world.StepUntil(() => scene.CodePanel.ActiveSelf);
        // Shows that the first SMS left the banner empty, so the text found later comes from the
        // second attempt.
        Assert.Equal("", scene.BannerText.Text);

        scene.SendNumber(world, Phone);
        world.Settle();

        Assert.Equal("Server response: wait", world.Platform.Logs[^1]);
        Assert.Equal(TryAgain, scene.BannerText.Text);
        Assert.Equal("show", scene.Banner.CurrentState);
        Assert.False(scene.Loading.ActiveSelf);
    }

    [Fact]
    public async Task Without_internet_the_banner_says_so_and_nothing_is_sent()
    {
        await using var world = await OnlineWorld.StartAsync();
        var scene = LoginScene.Build(world);
        // The service itself keeps running, so an empty request list shows that the game held the
        // request back and not that the connection failed.
        world.Platform.Reachable = false;

        scene.SendNumber(world, Phone);
        world.Settle();

        Assert.Equal(NoInternet, scene.BannerText.Text);
        Assert.Equal("show", scene.Banner.CurrentState);
        Assert.Empty(world.Requests);
        Assert.Empty(world.Platform.AllLines);
        Assert.False(scene.Loading.ActiveSelf);
    }

    // Numbers are compared after Persian and Arabic digits become ASCII; without the leading 0 only a mobile
    // number's ten digits beginning with 9 are taken. null: nothing is sent and nothing is shown.
    [Theory]
    [InlineData("09121234567", "09121234567")]
    [InlineData("9121234567", "09121234567")]
    [InlineData("۰۹۱۲۱۲۳۴۵۶۷", "09121234567")]
    [InlineData("۹۱۲۱۲۳۴۵۶۷", "09121234567")]
    [InlineData("٩١٢١٢٣٤٥٦٧", "09121234567")]
    [InlineData("0912123456", "0912123456")]
    [InlineData("091212345", null)]
    [InlineData("912123456", null)]
    [InlineData("8121234567", null)]
    [InlineData("91212345678", null)]
    [InlineData("912 123 45", null)]
    [InlineData("+989121234567", null)]
    public async Task Which_numbers_are_sent(string typed, string? sent)
    {
        await using var world = await OnlineWorld.StartAsync();
        var scene = LoginScene.Build(world);

        // Set as pasted text: the field's own filter would drop some of these characters.
        scene.Number.number_.Text = typed;
        world.Game.Tap(LoginScene.Send);
        world.Settle();

        if (sent == null)
        {
            // Refusal does not depend on length alone: "912 123 45" has ten characters but not ten
            // digits, and "91212345678" begins with 9 but has eleven digits.
            Assert.Empty(world.Requests);
            Assert.Empty(world.Platform.AllLines);
            Assert.Equal("", scene.BannerText.Text);
            Assert.False(scene.Loading.ActiveSelf);
        }
        else
        {
            // Single also proves that one tap sends one request. The body carries the number in
            // its final form, so a typed ۹۱۲۱۲۳۴۵۶۷ is sent as 09121234567.
            Assert.Equal($$"""{"information":"{{sent}}"}""", Assert.Single(world.Requests).Body);
            Assert.Equal(sent, scene.Number.phon);
        }
    }

    [Fact]
    public async Task With_the_service_gone_the_game_logs_and_goes_on()
    {
        await using var world = await OnlineWorld.StartAsync();
        var scene = LoginScene.Build(world);
        scene.SendNumber(world, Phone);
        world.StepUntil(() => scene.CodePanel.ActiveSelf);

        // Stopped only after the code was issued. CodeSentTo still works afterwards because it
        // reads the outbox file from the data folder.
        await world.Service.StopAsync();
        scene.SendCode(world, world.CodeSentTo(Phone));
        world.Settle();
        Assert.StartsWith("Network Error: ", Assert.Single(world.Platform.Errors));
        Assert.False(scene.Loading.ActiveSelf);
        Assert.True(scene.CodePanel.ActiveSelf);

        // The failed code left the code panel open and its countdown running, so the minute still
        // leads back from it.
        world.Game.StepSeconds(60);
        Assert.False(scene.CodePanel.ActiveSelf);
        scene.SendNumber(world, "09351234567");
        world.Settle();
        Assert.StartsWith("Error: ", world.Platform.Errors[^1]);
        Assert.Equal("", scene.BannerText.Text);
        Assert.False(scene.Loading.ActiveSelf);

        // The deletion request fails quietly too.
        world.Game.StepSeconds(120);
        world.Settle();
        // One error came from the code and one from the second number; the deletion at 180 seconds
        // adds none.
        Assert.Equal(2, world.Platform.Errors.Count);
        // The second number got no answer, so the stored one is still the first.
        Assert.Equal("09121234567", world.Runtime.Prefs.GetString("number"));
    }
}
