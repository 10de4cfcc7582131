/*
 * Checks that saved paint belongs to the profile that was current when it was painted. The test
 * paints the apple as the first profile and looks for its file, then switches with Choose and
 * loads the scenes again, expecting blank surfaces for the second child and the paint back for the
 * first. The data folder is temporary and is deleted in Dispose.
 */
using System.Numerics;
using Baghche.Engine;
using Baghche.Engine.Testing;
using Baghche.Game.Album;

namespace Baghche.Game.Tests.Album;

/// <summary>Two children on one machine: each colours in an album of their own.</summary>
public sealed class AlbumProfileTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("baghche-album-profiles-").FullName;

    public void Dispose() => Directory.Delete(_data, true);

    [Fact]
    public void A_picture_one_child_paints_is_not_in_the_other_childs_album()
    {
        var profiles = Profiles.Open(_data, DeviceKeys.None);
        var first = profiles.Current;
        var second = profiles.Add("sag")!;
        var fake = new FakePlatform();
        var files = new SceneFileSource(new ContentAssets(ContentAssets.FindRoot()), typeof(AlbumButton).Assembly);
        var h = new Harness(new RuntimeOptions { Platform = new AlbumPlatform(fake, _data), Scenes = files, Profiles = profiles }, fake);

        AlbumButton.chosen = "apple";
        Assert.True(h.Runtime.LoadSceneImmediately("Game"));
        h.Step(2);
        h.Tap("ui/palette/green");
        var surface = h.Get<PaintSurface>("ui/DrawCanvas/surface");
        // A tenth of the canvas height from the centre: on an 800-pixel picture this is row 320,
        // (0.5 - 0.1) * 800.
        h.PressScreen(h.ScreenOf(surface.Object) + new Vector2(0, -0.1f * surface.CanvasSize.Y));
        h.Release();
        Assert.Contains(surface.Pixels, p => p != 0);
        h.Step(2);
        Assert.True(File.Exists(Path.Combine(first.Folder!, "album", "apple.png")));
        Assert.False(File.Exists(Path.Combine(second.Folder!, "album", "apple.png")));
        // Without profiles the album lies directly under the data folder, so paint landing here
        // would be shared by both children.
        Assert.False(File.Exists(Path.Combine(_data, "album", "apple.png")));

        profiles.Choose(second);
        Assert.True(h.Runtime.LoadSceneImmediately("Album"));
        h.Step(2);
        Assert.DoesNotContain(h.Get<PaintSurface>("ui/pictures/apple/thumb").Pixels, p => p != 0);
        // chosen is static and decides which picture the Game scene opens, so it is set before the
        // load.
        AlbumButton.chosen = "apple";
        Assert.True(h.Runtime.LoadSceneImmediately("Game"));
        h.Step(2);
        Assert.DoesNotContain(h.Get<PaintSurface>("ui/DrawCanvas/surface").Pixels, p => p != 0);

        profiles.Choose(first);
        Assert.True(h.Runtime.LoadSceneImmediately("Album"));
        h.Step(2);
        Assert.Contains(h.Get<PaintSurface>("ui/pictures/apple/thumb").Pixels, p => p != 0);
        Assert.Empty(fake.Errors);
    }
}
