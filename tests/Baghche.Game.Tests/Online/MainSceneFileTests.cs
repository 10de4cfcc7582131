/*
 * Loads the real main scene from the content files and checks which of three dialogs is on screen:
 * the first-time help, the update panel or the announcement. Each test starts an OnlineWorld on
 * those files, writes the service's data and any stored keys, and only then loads "main", so that
 * the scene's first requests and checks find them. Settle then runs until the requests have ended.
 * The remaining steps tap through the dialogs by path and read back what is shown, stored or
 * opened.
 */
using Baghche.Engine;
using Baghche.Engine.Testing;
using Baghche.Game.Online;
using Baghche.Game.Shell;
using Baghche.Service;

namespace Baghche.Game.Tests.Online;

public sealed class MainSceneFileTests
{
    [Fact]
    public async Task The_main_scene_shows_the_announcement_with_its_picture_and_the_update_panel()
    {
        var files = new SceneFileSource(new ContentAssets(ContentAssets.FindRoot()), typeof(login).Assembly);
        await using var world = await OnlineWorld.StartAsync(files);
        // Older than the 1.1.0 announced below, so an update is due and isupdate is stored as 0.
        world.Platform.VersionName = "1.0.0";
        ServiceData.SetVersion(world.DataDir, "baghche", "1.1.0", "new");
        byte[] png = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 0x0D, (byte)'I', (byte)'H', (byte)'D', (byte)'R', 0, 0, 0, 1, 0, 0, 0, 1, 8, 2, 0, 0, 0, 0x90, 0x77, 0x53, 0xDE];
        ServiceData.Announce(world.DataDir, "baghche", "جشنواره", "https://baghche.ir", png);

        Assert.True(world.Runtime.LoadSceneImmediately("main"));
        world.Settle();
        world.Settle();
        var game = world.Game;
        // On a first start the update waits behind the first-time help and the announcement behind both: one
        // dialog at a time.
        const string etla = "ui/after_help/after_update/etla";
        Assert.True(game.Object("ui/help_back").ActiveInHierarchy);
        // ActiveSelf is a dialog's own switch, ActiveInHierarchy also needs every parent on. Both
        // dialogs are already chosen, but their parents keep them hidden.
        Assert.True(game.Object(etla).ActiveSelf && game.Object("ui/after_help/update").ActiveSelf);
        Assert.False(game.Object(etla).ActiveInHierarchy || game.Object("ui/after_help/update").ActiveInHierarchy);
        game.Tap("ui/help_back/ok");
        Assert.True(game.Object("ui/after_help/update").ActiveInHierarchy);
        Assert.False(game.Object(etla).ActiveInHierarchy);
        game.Tap("ui/after_help/update/later");
        Assert.True(game.Object(etla).ActiveInHierarchy && game.Object("ui/after_help/after_update/etla_back").ActiveInHierarchy);
        Assert.Equal("جشنواره", game.Get<Label>("ui/after_help/after_update/etla/text").Text);
        Assert.NotNull(game.Get<RawImage>("ui/after_help/after_update/etla/picture").Picture);
        // The default of 1 makes a missing key fail, so 0 proves that the answer was stored.
        Assert.Equal(0, world.Runtime.ObscuredPrefs.GetInt("isupdate", 1));

        game.Tap("ui/after_help/after_update/etla/open");
        Assert.Empty(world.Platform.OpenedUrls);
        // The link opens only after the digits in javab are tapped on the gate. ToList copies them
        // first, so a tap that changes javab cannot upset the loop.
        foreach (var n in game.Get<darvaze>("ui/gate").javab.ToList()) game.Tap("ui/gate/screen/d" + n);
        Assert.Equal(["https://baghche.ir"], world.Platform.OpenedUrls);
        game.Tap("ui/after_help/after_update/etla/close");
        Assert.False(game.Object("ui/after_help/after_update/etla").ActiveSelf);
        Assert.Empty(world.Platform.Errors);
    }

    [Fact]
    public async Task On_a_later_start_without_the_help_the_announcement_shows_at_once()
    {
        var files = new SceneFileSource(new ContentAssets(ContentAssets.FindRoot()), typeof(login).Assembly);
        await using var world = await OnlineWorld.StartAsync(files);
        ServiceData.Announce(world.DataDir, "baghche", "جشنواره", "https://baghche.ir", null);
        // Has to be stored before the load, since it is what keeps the help off at the start.
        world.Runtime.ObscuredPrefs.SetString("help_main", "1");

        Assert.True(world.Runtime.LoadSceneImmediately("main"));
        world.Settle();
        world.Settle();
        Assert.False(world.Game.Object("ui/help_back").ActiveSelf);
        Assert.True(world.Game.Object("ui/after_help/after_update/etla").ActiveInHierarchy);
        Assert.Empty(world.Platform.Errors);
    }
}
