/*
 * Loads the "main" scene from the content files instead of building it in the test, with a newer
 * version and an announcement already stored in the service. It then follows the announcement's
 * link through the gate to the opened address.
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
        // Check is static and outlives a test; any value but 0 left by another test could suppress
        // the version request.
        controlversin.Check = 0;
        var files = new SceneFileSource(new ContentAssets(ContentAssets.FindRoot()), typeof(login).Assembly);
        await using var world = await OnlineWorld.StartAsync(files);
        world.Platform.VersionName = "1.0.0";
        ServiceData.SetVersion(world.DataDir, "baghche", "1.1.0", "new");
        byte[] png = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 0x0D, (byte)'I', (byte)'H', (byte)'D', (byte)'R', 0, 0, 0, 1, 0, 0, 0, 1, 8, 2, 0, 0, 0, 0x90, 0x77, 0x53, 0xDE];
        ServiceData.Announce(world.DataDir, "baghche", "جشنواره", "https://baghche.ir", png);

        Assert.True(world.Runtime.LoadSceneImmediately("main"));
        world.Settle();
        world.Settle();
        var game = world.Game;
        Assert.True(game.Object("ui/etla").ActiveSelf);
        Assert.Equal("جشنواره", game.Get<Label>("ui/etla/text").Text);
        Assert.NotNull(game.Get<RawImage>("ui/etla/picture").Picture);
        Assert.True(game.Object("ui/update").ActiveSelf && game.Object("ui/update_back").ActiveSelf);
        // The fallback of 1 differs from the expected 0, so a missing key fails here.
        Assert.Equal(0, world.Runtime.ObscuredPrefs.GetInt("isupdate", 1));

        game.Tap("ui/etla/open");
        Assert.Empty(world.Platform.OpenedUrls);
        // The link opens only after the buttons named in javab are tapped in order. ToList takes a
        // copy, so a tap that changes javab can't break the loop.
        foreach (var n in game.Get<darvaze>("ui/gate").javab.ToList()) game.Tap("ui/gate/screen/d" + n);
        Assert.Equal(["https://baghche.ir"], world.Platform.OpenedUrls);
        game.Tap("ui/etla/close");
        Assert.False(game.Object("ui/etla").ActiveSelf);
        Assert.Empty(world.Platform.Errors);
        controlversin.Check = 0;
    }
}
