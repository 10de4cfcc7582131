using Baghche.Engine;
using Baghche.Game.Online;

namespace Baghche.Game.Tests.Online;

public sealed class LoginSceneFileTests
{
    [Fact]
    public async Task The_login_scene_file_takes_a_player_from_the_number_to_the_main_scene()
    {
        var files = new SceneFileSource(new ContentAssets(ContentAssets.FindRoot()), typeof(login).Assembly);
        await using var world = await OnlineWorld.StartAsync(new SceneSources(files, new SceneFactories().Add("main", _ => { })));
        var game = world.Game;
        Assert.True(world.Runtime.LoadSceneImmediately("login"));
        game.Step();
        Assert.False(game.Object("ui/code").ActiveSelf);
        Assert.Equal("hidden", game.Get<Animator>("ui/banner").CurrentState);

        game.Tap("ui/number/field");
        game.Type("۰۹۱۲۱۲۳۴۵۶۷");
        game.Tap("ui/number/send");
        Assert.True(game.Object("ui/loading").ActiveSelf);
        world.StepUntil(() => game.Object("ui/code").ActiveSelf);
        Assert.Equal("۶۰", game.Get<Label>("ui/code/timer/seconds").Text);

        game.StepSeconds(20);
        Assert.Equal("۴۰", game.Get<Label>("ui/code/timer/seconds").Text);
        Assert.Equal(40f / 60f, game.Get<Image>("ui/code/timer").FillAmount, 2);

        game.Tap("ui/code/field");
        game.Type(world.CodeSentTo("09121234567"));
        game.Tap("ui/code/ok");
        world.StepUntil(() => game.Object("ui/done").ActiveSelf);
        Assert.Equal("tovu", world.Runtime.ObscuredPrefs.GetString("ratmenbazi"));

        game.Tap("ui/done/play");
        Assert.Equal("main", world.Runtime.SceneName);
    }

    [Fact]
    public async Task In_the_scene_file_a_refused_number_slides_the_banner_in_with_try_again()
    {
        var files = new SceneFileSource(new ContentAssets(ContentAssets.FindRoot()), typeof(login).Assembly);
        await using var world = await OnlineWorld.StartAsync(files);
        var game = world.Game;
        Assert.True(world.Runtime.LoadSceneImmediately("login"));

        // Ten digits with the leading 0: sent as typed, and the service finds no such mobile number.
        game.Tap("ui/number/field");
        game.Type("0912123456");
        game.Tap("ui/number/send");
        world.Settle();

        Assert.Equal("Server response: invalid-number", world.Platform.Logs[^1]);
        Assert.False(game.Object("ui/code").ActiveSelf);
        Assert.Equal(PersianShaper.Shape("دوباره سعی کن"), game.Get<Label>("ui/banner/text").Text);
        Assert.Equal("show", game.Get<Animator>("ui/banner").CurrentState);
    }
}
