/*
 * Drives the forget form of the grown-ups' corner from stored login to server answer. CornerAsync
 * seeds the login, opens the form and has a code sent; each test then types a code, confirms it
 * and lets the requests settle. The outcome is read in three places that must agree: the logged
 * server responses, the stored keys with the label on the page, and the list of requests made.
 */
using Baghche.Engine;
using Baghche.Game.Grownups;
using Baghche.Game.Tests.Online;

namespace Baghche.Game.Tests.Grownups;

/// <summary>"Forget us" in the corner's scene file, against the real service: a fresh code forgets; a wrong one keeps everything.</summary>
public sealed class ForgetPageTests
{
    private const string Number = "09121234567";

    /// <summary>
    /// The caller owns the returned world and disposes it. It comes back with a code already sent,
    /// so a test can go straight to the code field.
    /// </summary>
    private static async Task<OnlineWorld> CornerAsync()
    {
        var files = new SceneFileSource(new ContentAssets(ContentAssets.FindRoot()), typeof(gooshe).Assembly);
        var world = await OnlineWorld.StartAsync(new SceneSources(files, new SceneFactories().Add("main", _ => { })));
        // Logged in long ago on this computer.
        world.Runtime.Prefs.SetString("number", Number);
        // Both keys are set before the scene loads, so the page opens with a login to forget.
        world.Runtime.ObscuredPrefs.SetString("ratmenbazi", "tovu");
        Assert.True(world.Runtime.LoadSceneImmediately("grownups"));
        var game = world.Game;
        game.Step();
        game.Tap("ui/tabs/kept");
        game.Step();
        game.Tap("ui/pages/kept/open_forget");
        game.Tap("ui/pages/kept/forget/send");
        world.Settle();
        Assert.Equal("Server response: 0", world.Platform.Logs[^1]);
        return world;
    }

    [Fact]
    public async Task A_fresh_code_makes_the_service_forget_the_number_and_the_game_its_login()
    {
        await using var world = await CornerAsync();
        var game = world.Game;
        game.Tap("ui/pages/kept/forget/code");
        game.Type(world.CodeSentTo(Number));
        game.StepSeconds(0.5);
        game.Tap("ui/pages/kept/forget/ok");
        world.Settle();

        Assert.Contains("Server response: ha", world.Platform.Logs);
        // The answer to the forget request is the last but one line, as one more line is logged
        // after it.
        Assert.Equal("Server response: ok", world.Platform.Logs[^2]);
        Assert.False(world.Runtime.ObscuredPrefs.HasKey("ratmenbazi"));
        Assert.False(world.Runtime.Prefs.HasKey("number"));
        Assert.Equal("هیچ شماره‌ای روی این رایانه ثبت نشده است", game.Get<Label>("ui/pages/kept/number").Text);
        // The order matters: the code is sent, then checked, and the forget request follows only
        // an accepted code.
        Assert.Equal(["/sms/SendSMS.php?information=", "/sms/logincod.php?information=", "/sms/forget.php"], world.Requests.Select(r => r.PathAndQuery));
    }

    [Fact]
    public async Task A_wrong_code_forgets_nothing_and_says_try_again()
    {
        await using var world = await CornerAsync();
        var game = world.Game;
        game.Tap("ui/pages/kept/forget/code");
        // Picks a code that differs from the one sent, even when that happens to be 11111.
        game.Type(world.CodeSentTo(Number) == "11111" ? "22222" : "11111");
        game.StepSeconds(0.5);
        game.Tap("ui/pages/kept/forget/ok");
        world.Settle();

        Assert.Equal("Server response: wrong", world.Platform.Logs[^1]);
        Assert.Equal("tovu", world.Runtime.ObscuredPrefs.GetString("ratmenbazi"));
        Assert.Equal(Number, world.Runtime.Prefs.GetString("number"));
        Assert.Equal("دوباره سعی کن", game.Get<Label>("ui/pages/kept/forget/text").Text);
        Assert.DoesNotContain(world.Requests, r => r.PathAndQuery == "/sms/forget.php");
    }
}
