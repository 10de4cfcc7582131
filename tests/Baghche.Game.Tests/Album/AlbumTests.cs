/*
 * Plays the colouring and album scenes through a harness on a fake platform, and checks painting,
 * undo, clearing and the album's paint files. The constructor gives each test a temporary folder,
 * a platform and a harness; Open loads a scene, and small helpers turn picture pixels into screen
 * presses and painted pixels into sets of indices. Several file tests skip the scenes and call
 * PaintFile directly with 8x4 pictures. AlbumButton.chosen is static and selects the picture, so a
 * test sets it before Open.
 */
using System.Numerics;
using Baghche.Engine;
using Baghche.Engine.Testing;
using Baghche.Game.Album;

namespace Baghche.Game.Tests.Album;

public sealed partial class AlbumTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("baghche-album-").FullName;
    private readonly FakePlatform _fake = new();
    private readonly AlbumPlatform _platform;
    private readonly Harness _h;

    public AlbumTests()
    {
        // The static choice would carry over from one test to the next, so it is reset here and
        // again in Dispose. The eraser test depends on this: it chooses nothing and expects the
        // apple.
        AlbumButton.chosen = "";
        _platform = new AlbumPlatform(_fake, _folder);
        var files = new SceneFileSource(new ContentAssets(ContentAssets.FindRoot()), typeof(AlbumButton).Assembly);
        _h = new Harness(new RuntimeOptions { Platform = _platform, Scenes = files }, _fake);
    }

    public void Dispose()
    {
        AlbumButton.chosen = "";
        Directory.Delete(_folder, true);
    }

    /// <summary>
    /// Looked up at each use, so after Open it gives the surface of the newly loaded scene and not
    /// one from the scene before.
    /// </summary>
    private PaintSurface Surface => _h.Get<PaintSurface>("ui/DrawCanvas/surface");

    private void Open(string scene)
    {
        Assert.True(_h.Runtime.LoadSceneImmediately(scene));
        _h.Step(2);
    }

    // A spot on the picture in its own pixels (800x800), as the reference screen has it.
    private Vector2 Screen(float px, float py)
    {
        // The offset is a fraction of the canvas measured from its centre: (400, 480) on 800x800
        // gives (0, 0.1), so the press lands on the middle column, a tenth of the canvas height
        // from the centre.
        var s = Surface;
        var c = _h.ScreenOf(s.Object);
        return c + new Vector2((px / s.PixelWidth - 0.5f) * s.CanvasSize.X, (py / s.PixelHeight - 0.5f) * s.CanvasSize.Y);
    }

    private void TapPicture(float px, float py)
    {
        _h.PressScreen(Screen(px, py));
        _h.Release();
    }

    /// <summary>
    /// Indices run row by row, the same in Ids and in Pixels, so this set can be compared directly
    /// with Painted. The picture must have an area map.
    /// </summary>
    private HashSet<int> PixelsOf(byte area) =>
        Enumerable.Range(0, Surface.Pixels.Length).Where(i => Surface.Areas!.Ids[i] == area).ToHashSet();

    /// <summary>
    /// A pixel value of 0 means no paint, so any other value counts as painted.
    /// </summary>
    private HashSet<int> Painted() => Enumerable.Range(0, Surface.Pixels.Length).Where(i => Surface.Pixels[i] != 0).ToHashSet();

    [Fact]
    public void A_fill_stays_in_its_area_undo_is_exact_and_the_saved_paint_comes_back_in_the_album_and_the_picture()
    {
        AlbumButton.chosen = "apple";
        Open("Game");
        Assert.True(_h.Object("ui/DrawCanvas/surface").ActiveInHierarchy);
        Assert.Equal("apple", _h.Get<PaintBoard>("ui/board").Picture!.name);

        _h.Tap("ui/palette/green");
        // No tool has been tapped yet: the scene is expected to start with the flat fill.
        TapPicture(400, 480);
        var body = Surface.AreaAt(new Vector2(400, 480));
        // Had the tap point been on an outline, the comparison below would not be about a
        // colourable area at all.
        Assert.NotEqual(AreaMap.Outline, body);
        Assert.Equal(PixelsOf(body), Painted());
        var green = PaintSurface.Pack(Color.Parse("#3cb043"));
        Assert.All(Painted(), i => Assert.Equal(green, Surface.Pixels[i]));
        Assert.False(_h.Object("ui/help").ActiveSelf);

        _h.Tap("ui/palette/yellow");
        TapPicture(40, 40);
        // A copy of the two fills before the stroke, so that undo can be compared pixel for pixel.
        var filled = (uint[])Surface.Pixels.Clone();
        _h.Tap("ui/tools/tool_brush_big");
        _h.PressScreen(Screen(300, 500));
        _h.MoveScreen(Screen(500, 500));
        _h.Release();
        Assert.NotEqual(filled, Surface.Pixels);
        // Subset takes the allowed set first. Yellow alone would also pick up the second fill
        // around the body, so only pixels the stroke changed are kept; they must all lie in the
        // area where the stroke began.
        Assert.Subset(PixelsOf(body), Painted().Where(i => Surface.Pixels[i] == PaintSurface.Pack(Color.Parse("#ffd92e")) && filled[i] != Surface.Pixels[i]).ToHashSet());
        _h.Tap("ui/undo");
        Assert.Equal(filled, Surface.Pixels);

        Assert.True(File.Exists(Path.Combine(_folder, "album", "apple.png")));
        Open("Album");
        var thumb = _h.Get<PaintSurface>("ui/pictures/apple/thumb");
        // The thumb holds its paint at the picture's full pixel size, so the two arrays compare
        // directly.
        Assert.Equal(filled, thumb.Pixels);
        Assert.Empty(Painted(_h.Get<PaintSurface>("ui/pictures/fish/thumb")));

        _h.Tap("ui/pictures/apple");
        _h.Step(2);
        Assert.Equal("Game", _h.Runtime.SceneName);
        Assert.Equal(filled, Surface.Pixels);
        // Paint is saved but the undo history is not: a reopened picture starts with no steps.
        Assert.Equal(0, Surface.UndoSteps);
        Assert.Empty(_fake.Errors);
    }

    private static HashSet<int> Painted(PaintSurface s) => Enumerable.Range(0, s.Pixels.Length).Where(i => s.Pixels[i] != 0).ToHashSet();

    [Fact]
    public void A_press_that_begins_on_a_button_paints_nothing_and_clear_asks_first()
    {
        AlbumButton.chosen = "sun";
        Open("Game");
        _h.Tap("ui/tools/tool_brush_small");
        // The pointer goes down on a button and only then moves across the picture. A brush that
        // simply followed the pointer would leave a stroke between the two points.
        _h.PressOn("ui/palette/red");
        _h.MoveScreen(Screen(400, 400));
        _h.MoveScreen(Screen(300, 300));
        _h.Release();
        Assert.Empty(Painted());

        TapPicture(400, 400);
        Assert.NotEmpty(Painted());
        _h.Tap("ui/clear");
        Assert.True(_h.Object("ui/ask").ActiveSelf);
        // Asking must not clear anything yet; the paint goes only after yes.
        Assert.NotEmpty(Painted());
        _h.Tap("ui/ask/no");
        Assert.False(_h.Object("ui/ask").ActiveSelf);
        Assert.NotEmpty(Painted());
        // A second tap on one button within its tap guard is part of the same burst.
        _h.StepSeconds(0.5);
        _h.Tap("ui/clear");
        // The tap guard belongs to a single button, so yes needs no wait after clear.
        _h.Tap("ui/ask/yes");
        Assert.Empty(Painted());
        Assert.False(_h.Object("ui/ask").ActiveSelf);
    }

    [Fact]
    public void The_eraser_gives_way_to_the_last_painting_tool_when_a_colour_is_chosen()
    {
        Open("Game");
        Assert.Equal("apple", _h.Get<PaintBoard>("ui/board").Picture!.name);
        _h.Tap("ui/tools/tool_brush_big");
        _h.Tap("ui/tools/tool_eraser");
        _h.Tap("ui/palette/pink");
        var board = _h.Get<PaintBoard>("ui/board");
        // The eraser does not count as a painting tool to return to: big brush, eraser, then a
        // colour gives the big brush again. Both marks have to follow, since they are what shows
        // the child the current tool and colour.
        Assert.Equal("brush_big", board.tool);
        Assert.Equal(_h.Object("ui/tools/tool_brush_big").Transform.Position, _h.Object("ui/tools/mark").Transform.Position);
        Assert.Equal(_h.Object("ui/palette/pink").Transform.Position, _h.Object("ui/palette/mark").Transform.Position);
    }

    // ---- the album's files ----

    private string FileOf(string picture) => Path.Combine(_folder, "album", picture + ".png");

    /// <summary>
    /// Asks for the PaintFile again at each call, so a load does not lean on an object the test has
    /// saved through.
    /// </summary>
    private PaintFile File_(string picture) => PaintFile.ForPicture(_platform, picture);

    /// <summary>
    /// Paints every third pixel: for 8x4 that is 11 of 32 (indices 0, 3, up to 30), so both painted
    /// and empty pixels have to survive the round trip.
    /// </summary>
    private static uint[] Paint(int w, int h, uint colour)
    {
        var p = new uint[w * h];
        for (var i = 0; i < p.Length; i += 3) p[i] = colour;
        return p;
    }

    [Fact]
    public void Saved_paint_reloads_the_same_and_two_pictures_keep_separate_files()
    {
        var apple = Paint(8, 4, 0xFF0000FFu);
        var fish = Paint(8, 4, 0xFF00FF00u);
        Assert.True(File_("apple").Save(8, 4, apple));
        Assert.True(File_("fish").Save(8, 4, fish));
        Assert.Equal(apple, File_("apple").Load(8, 4));
        Assert.Equal(fish, File_("fish").Load(8, 4));
        // A picture that was never saved is an ordinary case: it loads as null and leaves no line
        // in the log.
        Assert.Null(File_("hen").Load(8, 4));
        Assert.Empty(_fake.AllLines);
    }

    [Fact]
    public void A_save_off_the_frame_writes_the_paint_as_it_was_asked_for_and_the_newest_of_many_wins()
    {
        var file = File_("apple");
        var paint = Paint(8, 4, 0xFF0000FFu);
        var asked = (uint[])paint.Clone();
        file.SaveSoon(8, 4, paint);
        // The frame goes on painting at once: the save keeps what it was given.
        Array.Fill(paint, 0xFF00FF00u);
        // There is no Flush before this load, and it goes through a separate request for the file,
        // so it has to see a save that may still be on its way.
        Assert.Equal(asked, File_("apple").Load(8, 4));

        var newest = Paint(8, 4, 0xFFFF0000u);
        // Each of the first 19 saves has a colour of its own, so an older one written last would
        // show in the comparison.
        for (var i = 0; i < 20; i++) file.SaveSoon(8, 4, i == 19 ? newest : Paint(8, 4, 0xFF000000u | (uint)i));
        file.Flush();
        Assert.Equal(newest, File_("apple").Load(8, 4));
        // Temporary files are gone once Flush returns, even after twenty quick saves.
        Assert.Empty(Directory.GetFiles(Path.Combine(_folder, "album"), "*.tmp"));
        Assert.Empty(_fake.AllLines);
    }

    [Theory]
    [InlineData("damaged")]
    [InlineData("wrong size")]
    [InlineData("cut short")]
    [InlineData("too large")]
    public void A_file_that_cannot_be_used_opens_blank_is_logged_once_and_kept_aside(string fault)
    {
        Assert.True(File_("apple").Save(8, 4, Paint(8, 4, 0xFF0000FFu)));
        var good = File.ReadAllBytes(FileOf("apple"));
        // Every fault replaces a file that was good a moment before. The wrong size is a valid 4x4
        // PNG (4 * 4 * 4 = 64 bytes) read as 8x4; the last arm, cut short, keeps the first half of
        // the good bytes.
        var bad = fault switch
        {
            "damaged" => "not a picture at all"u8.ToArray(),
            "wrong size" => _platform.Codec.EncodePng(4, 4, new byte[64]),
            "too large" => LargePng(5000, 5000),
            _ => good[..(good.Length / 2)],
        };
        File.WriteAllBytes(FileOf("apple"), bad);

        Assert.Null(File_("apple").Load(8, 4));
        // The bad file is moved and not deleted: its old name is free for the next save, and its
        // bytes stay unchanged under the new name.
        Assert.False(File.Exists(FileOf("apple")));
        var aside = Assert.Single(Directory.GetFiles(Path.Combine(_folder, "album"), "apple.png.bad-*"));
        Assert.Equal(bad, File.ReadAllBytes(aside));
        var error = Assert.Single(_fake.AllLines);
        Assert.Contains("kept aside", error, StringComparison.Ordinal);
        if (fault == "too large") Assert.Contains("too large (5000x5000", error, StringComparison.Ordinal);
    }

    // A real PNG: a grey picture of that size, all black (it compresses to almost nothing).
    private static byte[] LargePng(int width, int height)
    {
        using var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        // A chunk is the body length (big-endian), a four-letter kind, the body and a checksum.
        // The checksum covers kind and body but not the length, hence the slice from byte 4.
        void Chunk(string kind, byte[] body)
        {
            var head = new byte[8];
            System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(head, body.Length);
            System.Text.Encoding.ASCII.GetBytes(kind, head.AsSpan(4));
            png.Write(head);
            png.Write(body);
            var crc = new byte[4];
            System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(crc, Crc(head.AsSpan(4).ToArray().Concat(body).ToArray()));
            png.Write(crc);
        }
        var ihdr = new byte[13];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), height);
        // The remaining header bytes stay 0: greyscale, deflate, standard filtering and no
        // interlacing.
        ihdr[8] = 8; // 8-bit greyscale
        Chunk("IHDR", ihdr);
        using (var data = new MemoryStream())
        {
            // The stream must be closed before data.ToArray(), because the end of the compressed
            // data is written only on closing.
            using (var z = new System.IO.Compression.ZLibStream(data, System.IO.Compression.CompressionLevel.Fastest, leaveOpen: true))
            {
                // Each row is one filter byte and then one byte per pixel: 5001 bytes at width
                // 5000, about 25 MB in all before compression.
                var row = new byte[width + 1];
                for (var y = 0; y < height; y++) z.Write(row);
            }
            Chunk("IDAT", data.ToArray());
        }
        Chunk("IEND", []);
        return png.ToArray();
    }

    /// <summary>
    /// The CRC-32 that PNG uses, worked bit by bit with the low bit first. It starts from all ones
    /// and is inverted at the end; for the IEND chunk with its empty body it gives 0xAE426082.
    /// </summary>
    private static uint Crc(byte[] bytes)
    {
        var c = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            c ^= b;
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        }
        return ~c;
    }

    [Fact]
    public void A_torn_save_keeps_the_previous_paint()
    {
        var before = Paint(8, 4, 0xFF0000FFu);
        Assert.True(File_("apple").Save(8, 4, before));
        // a save that died before its rename leaves a half-written temporary file beside the picture
        File.WriteAllBytes(FileOf("apple") + ".tmp", [1, 2, 3]);
        Assert.Equal(before, File_("apple").Load(8, 4));
        // The leftover is cleared away as well as ignored, so it cannot pile up beside the
        // picture.
        Assert.False(File.Exists(FileOf("apple") + ".tmp"));
        Assert.Empty(_fake.Errors);
    }

    [Fact]
    public void A_folder_that_cannot_be_written_is_logged_once_and_colouring_goes_on()
    {
        // a file where the album folder should be: nothing can be created under it, even by root
        File.WriteAllText(Path.Combine(_folder, "album"), "");
        AlbumButton.chosen = "apple";
        Open("Game");
        TapPicture(400, 480);
        _h.Tap("ui/palette/blue");
        TapPicture(40, 40);
        Assert.NotEmpty(Painted());
        // Two fills give two saves that cannot succeed, yet only one line may reach the log.
        Assert.Single(_fake.Errors, e => e.Contains("Could not save album picture", StringComparison.Ordinal));
        Open("Album");
        // Nothing reached the disk, so the album shows the apple blank although it was painted in
        // the scene.
        Assert.Empty(Painted(_h.Get<PaintSurface>("ui/pictures/apple/thumb")));
    }
}
