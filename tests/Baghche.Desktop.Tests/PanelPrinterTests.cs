/*
 * Checks PanelPrinter in its two steps: Take reads a panel on the calling thread and returns a
 * function, and that function draws the card and writes it to a path later, on whatever thread
 * calls it. The tests change the scene between the two steps and read the PNG back, then try the
 * failures of each step.
 */
using System.Numerics;
using Baghche.Engine;

namespace Baghche.Desktop.Tests;

/// <summary>The report card is taken from the panel at once and drawn and written later, off the frame thread.</summary>
public sealed class PanelPrinterTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory();
    private readonly PanelPrinter _printer = new(new ContentAssets(ContentAssets.FindRoot()));

    public void Dispose()
    {
        // The printer goes first, then the folder its cards were written to.
        _printer.Dispose();
        _dir.Delete(true);
    }

    /// <summary>
    /// Adds a plain 100 by 100 box centred on the given point under the panel, so that the card's
    /// size and colours can be reckoned by hand.
    /// </summary>
    private static Image Box(SceneObject panel, string name, Vector2 at, Color colour)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(panel.Transform);
        o.Transform.Position = new Vector3(at, 0);
        var image = o.AddComponent<Image>();
        image.Size = new Vector2(100, 100);
        image.Color = colour;
        return image;
    }

    [Fact]
    public async Task A_card_shows_the_panel_as_it_stood_when_taken_whatever_the_scene_does_while_it_is_drawn()
    {
        var panel = new SceneObject("card");
        var left = Box(panel, "left", new Vector2(-100, 0), new Color(1, 0, 0, 1));
        Box(panel, "right", new Vector2(100, 0), new Color(0, 0, 1, 1));
        var card = _printer.Take(panel);
        // These changes come after Take; if the card read the scene while drawing, the left box
        // would be green or missing.
        left.Color = new Color(0, 1, 0, 1);
        left.Object.SetActive(false);
        var path = Path.Combine(_dir.FullName, "report-card.png");
        await Task.Run(() => card(path));

        var png = new SkiaImageCodec().Decode(File.ReadAllBytes(path))!;
        // The boxes reach from -150 to 150, so the card is 300 units wide before scaling.
        Assert.Equal((int)(300 * PanelPrinter.Scale), png.Width);
        int Red(int x, int y) => png.Rgba[(y * png.Width + x) * 4];
        int Blue(int x, int y) => png.Rgba[(y * png.Width + x) * 4 + 2];
        var middle = png.Height / 2;
        // A sixth of the width is 50 units in, the middle of the left box; five sixths is the
        // middle of the right one.
        Assert.Equal((255, 0), (Red(png.Width / 6, middle), Blue(png.Width / 6, middle)));
        Assert.Equal((0, 255), (Red(png.Width * 5 / 6, middle), Blue(png.Width * 5 / 6, middle)));
        // No half-written file may stay beside the finished card.
        Assert.False(File.Exists(path + ".tmp"));
    }

    [Fact]
    public void An_empty_panel_or_a_folder_that_cannot_be_made_is_an_io_error()
    {
        var panel = new SceneObject("card");
        // An empty panel fails already at Take, before there is a card to write.
        Assert.Throws<IOException>(() => _printer.Take(panel));
        Box(panel, "only", Vector2.Zero, new Color(1, 0, 0, 1));
        var card = _printer.Take(panel);
        var file = Path.Combine(_dir.FullName, "a-file");
        File.WriteAllText(file, "");
        // The path runs through an ordinary file, so its folder cannot be made. ThrowsAny also
        // accepts kinds of IOException, which differ between systems.
        Assert.ThrowsAny<IOException>(() => card(Path.Combine(file, "report-card.png")));
    }
}
