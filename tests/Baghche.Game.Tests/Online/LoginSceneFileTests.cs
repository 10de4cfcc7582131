/*
 * Plays the login scene loaded from the content files, tapping objects by path and typing as a
 * player would, against a running service. Each test builds a SceneFileSource over the content
 * root and the assembly of the login behaviours, starts a world on it and loads login. Replies
 * take an unknown number of steps, so tests wait for them with StepUntil or Settle, and use
 * StepSeconds for things that run on game time, such as the countdown and the banner.
 */
using Baghche.Engine;
using Baghche.Game.Online;

namespace Baghche.Game.Tests.Online;

public sealed class LoginSceneFileTests
{
    [Fact]
    public async Task The_login_scene_file_takes_a_player_from_the_number_to_the_main_scene()
    {
        var files = new SceneFileSource(new ContentAssets(ContentAssets.FindRoot()), typeof(login).Assembly);
        // The factory supplies main with an empty builder; this test reads nothing of that scene
        // but its name.
        await using var world = await OnlineWorld.StartAsync(new SceneSources(files, new SceneFactories().Add("main", _ => { })));
        var game = world.Game;
        Assert.True(world.Runtime.LoadSceneImmediately("login"));
        game.Step();
        Assert.False(game.Object("ui/code").ActiveSelf);
        Assert.Equal("hidden", game.Get<Animator>("ui/banner").CurrentState);

        game.Tap("ui/number/field");
        // Typed in Persian digits, while the code is looked up below under 09121234567, so the
        // digits are converted on the way to the service.
        game.Type("۰۹۱۲۱۲۳۴۵۶۷");
        game.Tap("ui/number/send");
        Assert.True(game.Object("ui/loading").ActiveSelf);
        world.StepUntil(() => game.Object("ui/code").ActiveSelf);
        Assert.Equal("۶۰", game.Get<Label>("ui/code/timer/seconds").Text);

        // The countdown starts at 60, so 20 seconds leave 40 and the ring is filled to 40/60,
        // about 0.67, compared to two decimals.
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
        // The label holds the shaped form of the text, so the expected words go through the same
        // shaper; the plain string would not match.
        Assert.Equal(PersianShaper.Shape("دوباره سعی کن"), game.Get<Label>("ui/banner/text").Text);
        Assert.Equal("show", game.Get<Animator>("ui/banner").CurrentState);
    }

    [Fact]
    public async Task The_code_panel_goes_back_to_the_number_says_try_again_for_a_wrong_code_and_waits_while_checking()
    {
        var files = new SceneFileSource(new ContentAssets(ContentAssets.FindRoot()), typeof(login).Assembly);
        await using var world = await OnlineWorld.StartAsync(files);
        var game = world.Game;
        Assert.True(world.Runtime.LoadSceneImmediately("login"));
        // One step lets the scene start, after which the title's voice has to be playing.
        game.Step();
        Assert.True(game.Get<SoundSource>("ui/number/title/voice").IsPlaying);

        game.Tap("ui/number/field");
        game.Type("09121234567");
        game.Tap("ui/number/send");
        // Send is blocked from the tap until the reply, so a second request cannot be started in
        // between; it is usable again once the code panel opens.
        Assert.False(game.Get<Button>("ui/number/send").Interactable);
        world.StepUntil(() => game.Object("ui/code").ActiveSelf);
        Assert.True(game.Get<Button>("ui/number/send").Interactable);
        Assert.True(game.Get<SoundSource>("ui/code/title/voice").IsPlaying);

        var code = world.CodeSentTo("09121234567");
        // Raises the first digit by one and wraps 9 to 0, so 4 becomes 5 and the result always
        // differs from the real code while keeping its length.
        var wrong = (char)('0' + (code[0] - '0' + 1) % 10) + code[1..];
        game.Tap("ui/code/field");
        game.Type(wrong);
        game.StepSeconds(0.5);
        game.Tap("ui/code/ok");
        Assert.False(game.Get<Button>("ui/code/ok").Interactable);
        // Settle lets the refusal arrive; only then is the confirm button free for another try.
        world.Settle();
        Assert.True(game.Get<Button>("ui/code/ok").Interactable);
        Assert.Equal(PersianShaper.Shape("دوباره سعی کن"), game.Get<Label>("ui/banner/text").Text);
        Assert.Equal("show", game.Get<Animator>("ui/banner").CurrentState);
        Assert.Equal("Verification failed: wrong", world.Platform.Logs[^1]);

        // The banner goes by itself after a few seconds.
        game.StepSeconds(4.1);
        Assert.Equal("hidden", game.Get<Animator>("ui/banner").CurrentState);

        // Back to correct the number: it is still there.
        game.Tap("ui/code/back");
        Assert.True(game.Object("ui/number").ActiveSelf);
        Assert.False(game.Object("ui/code").ActiveSelf);
        Assert.Equal("09121234567", game.Get<InputField>("ui/number/field").Text);
        Assert.Empty(world.Platform.Errors);
    }

    [Fact]
    public async Task Without_internet_play_now_goes_to_the_map_and_the_next_start_asks_again()
    {
        var files = new SceneFileSource(new ContentAssets(ContentAssets.FindRoot()), typeof(login).Assembly);
        await using var world = await OnlineWorld.StartAsync(new SceneSources(files, new SceneFactories().Add("main", _ => { })));
        var game = world.Game;
        Assert.True(world.Runtime.LoadSceneImmediately("login"));
        game.Step();
        Assert.False(game.Object("ui/offline/play_now").ActiveSelf);

        // The connection goes while the scene is already running, and one step is enough for the
        // offer to play on to appear.
        world.Platform.Reachable = false;
        game.Step();
        Assert.True(game.Object("ui/offline/play_now").ActiveSelf);
        game.Tap("ui/offline/play_now");
        Assert.Equal("main", world.Runtime.SceneName);
        Assert.Equal("", world.Runtime.ObscuredPrefs.GetString("ratmenbazi"));
    }
}
