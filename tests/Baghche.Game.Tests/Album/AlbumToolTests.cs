/*
 * Plays the tools of the colouring scene, the picture kept for the grown-ups and the gallery.
 * Tests open a picture with OpenPicture, tap tools and colours by their object paths, and compare
 * Surface.Pixels with earlier copies or with sets taken from the area map. Repeated taps on one
 * button are half a second apart, because its tap guard swallows a quicker one. Keeping and
 * reading pictures run off the frame thread, so PassTheGate and ReadingsDone step the game until
 * the work has been answered. The folder, platform and harness are the ones the constructor makes
 * for each test.
 */
using System.Numerics;
using Baghche.Engine;
using Baghche.Game.Album;
using Baghche.Game.Shell;

namespace Baghche.Game.Tests.Album;

// Redo, stamps, shaded fills, sounds, the grown-ups' kept picture and the gallery, played on the real scenes.
public sealed partial class AlbumTests
{
    private PaintBoard Board => _h.Get<PaintBoard>("ui/board");

    /// <summary>
    /// The choice is made before the load, and the board is then checked, so a test cannot go on
    /// with a different picture by mistake.
    /// </summary>
    private void OpenPicture(string name)
    {
        AlbumButton.chosen = name;
        Open("Game");
        Assert.Equal(name, Board.Picture!.name);
    }

    private bool Playing(string path) => _h.Get<SoundSource>(path).IsPlaying;

    /// <summary>
    /// The four kinds of fill share one sound and both brushes share another; eraser and stamp have
    /// their own.
    /// </summary>
    [Theory]
    [InlineData("tool_fill", "sounds/fill")]
    [InlineData("tool_gradient", "sounds/fill")]
    [InlineData("tool_dots", "sounds/fill")]
    [InlineData("tool_stripes", "sounds/fill")]
    [InlineData("tool_brush_small", "sounds/brush")]
    [InlineData("tool_brush_big", "sounds/brush")]
    [InlineData("tool_eraser", "sounds/eraser")]
    [InlineData("tool_stamp", "sounds/stamp")]
    public void Every_tool_answers_with_its_own_sound_and_undo_and_redo_with_theirs(string tool, string sound)
    {
        OpenPicture("apple");
        // something to erase, then a colour the body does not have yet
        TapPicture(400, 480);
        _h.Tap("ui/palette/blue");
        // The first fill plays the fill sound too. This pause gives it time to end, so that the
        // check below hears the tool under test.
        _h.StepSeconds(1);
        _h.Tap("ui/tools/" + tool);
        _h.StepSeconds(0.5);
        _h.PressScreen(Screen(400, 470));
        // Checked while the pointer is still down: a tool has to answer on the press, not on the
        // release.
        Assert.True(Playing(sound), $"{tool} plays {sound}");
        _h.Release();
        _h.StepSeconds(1);
        // Undo and redo sound here because the tool really changed pixels. The eraser had paint to
        // remove, and the fills used a different colour from the first one.
        _h.Tap("ui/undo");
        Assert.True(Playing("sounds/undo"));
        _h.Tap("ui/redo");
        Assert.True(Playing("sounds/redo"));
        Assert.Empty(_fake.Errors);
    }

    [Fact]
    public void Redo_after_undo_restores_the_exact_pixels_and_a_stroke_after_undo_drops_the_redo()
    {
        OpenPicture("apple");
        // One copy per state: 0 blank, 1 after the fill, 2 after the stamp, 3 after the stroke.
        var states = new List<uint[]> { (uint[])Surface.Pixels.Clone() };
        void Did() => states.Add((uint[])Surface.Pixels.Clone());
        TapPicture(400, 480); Did();
        _h.Tap("ui/tools/tool_stamp");
        TapPicture(200, 600); Did();
        _h.Tap("ui/tools/tool_brush_big");
        _h.PressScreen(Screen(300, 500));
        _h.MoveScreen(Screen(500, 520));
        _h.Release(); Did();
        // The picture is already in the last state, so undo is compared from Count - 2 down:
        // states 2, 1, 0. The redo loop then climbs through 1, 2, 3.
        for (var i = states.Count - 2; i >= 0; i--)
        {
            // one tap at a time: a burst of taps on one button acts once
            _h.StepSeconds(0.5);
            _h.Tap("ui/undo");
            Assert.Equal(states[i], Surface.Pixels);
        }
        for (var i = 1; i < states.Count; i++)
        {
            _h.StepSeconds(0.5);
            _h.Tap("ui/redo");
            Assert.Equal(states[i], Surface.Pixels);
        }
        _h.StepSeconds(0.5);
        // Back to state 2 with one redo step waiting; the new stroke has to throw that step away.
        _h.Tap("ui/undo");
        _h.Tap("ui/palette/green");
        _h.PressScreen(Screen(420, 300));
        _h.MoveScreen(Screen(480, 360));
        _h.Release();
        var stroked = (uint[])Surface.Pixels.Clone();
        // Guards the test itself: a stroke that painted nothing would leave the redo in place and
        // prove nothing.
        Assert.NotEqual(states[^2], stroked);
        _h.StepSeconds(0.5);
        // With nothing left to redo, the tap must leave the new stroke as it is.
        _h.Tap("ui/redo");
        Assert.Equal(stroked, Surface.Pixels);
        Assert.Equal(0, Surface.RedoSteps);
    }

    [Theory]
    [InlineData(0, false, 400, 400)]
    [InlineData(1, true, 400, 400)]
    [InlineData(2, false, 790, 15)]   // the top right corner: pushed inside the frame
    [InlineData(2, true, 5, 795)]     // the bottom left corner
    public void A_stamp_at_each_size_and_mirrored_lands_at_the_tap_inside_the_frame_as_one_undo_step(int size, bool mirror, float x, float y)
    {
        OpenPicture("apple");
        _h.Tap("ui/tools/tool_stamp");
        // Choosing the stamp swaps the palette for the tray, so the colours cannot be tapped until
        // another tool is chosen.
        Assert.True(_h.Object("ui/tray").ActiveSelf);
        Assert.False(_h.Object("ui/palette").ActiveSelf);
        _h.Tap("ui/tray/fish");
        _h.Tap($"ui/tray/slider/size_{size}");
        Assert.Equal(_h.Object($"ui/tray/slider/size_{size}").Transform.Position, _h.Object("ui/tray/slider/knob").Transform.Position);
        if (mirror) _h.Tap("ui/tray/mirror");
        Assert.Equal(mirror, _h.Object("ui/tray/mirror/on").ActiveSelf);
        TapPicture(x, y);

        Assert.Equal(1, Surface.UndoSteps);
        var fish = _h.Get<StampChoice>("ui/tray/fish").art!;
        // stampSizes gives the longer side in picture pixels and the other side keeps the
        // proportions. For art of 200x100 and a size of 160, the stamp is 160x80.
        var longer = Board.stampSizes[size];
        var (w, h) = ((int)MathF.Round(fish.Width * longer / Math.Max(fish.Width, fish.Height)), (int)MathF.Round(fish.Height * longer / Math.Max(fish.Width, fish.Height)));
        // The codec notes what it was asked to draw: the art has to be drawn at the final size,
        // not drawn at another and scaled.
        Assert.Contains(("fish", w, h), _platform.Codec.Drawn);
        var painted = Painted();
        int X(int i) => i % 800;
        int Y(int i) => i / 800;
        // The picture was blank, so the bounds of all painted pixels are the bounds of the stamp.
        // Both ends are inclusive, hence the + 1 in the sizes.
        var (x0, x1, y0, y1) = (painted.Min(X), painted.Max(X), painted.Min(Y), painted.Max(Y));
        Assert.Equal((w, h), (x1 - x0 + 1, y1 - y0 + 1));
        Assert.InRange(x0, 0, 800 - w);
        Assert.InRange(y0, 0, 800 - h);
        // centred on the tap where it fits; against the edge where it does not
        Assert.Equal(Math.Clamp(x, w / 2f, 800 - w / 2f), (x0 + x1 + 1) / 2f, 1f);
        Assert.Equal(Math.Clamp(y, h / 2f, 800 - h / 2f), (y0 + y1 + 1) / 2f, 1f);
        // the stand-in stamp is red on its left half: mirrored, the red is on the right
        var red = 0xFF0000FFu;
        // Samples the first and last column in the middle row. Exactly one of them is red, and
        // which one tells whether the art was mirrored.
        Assert.Equal(mirror, Surface.Pixels[(y0 + h / 2) * 800 + x1] == red);
        Assert.Equal(!mirror, Surface.Pixels[(y0 + h / 2) * 800 + x0] == red);
    }

    [Theory]
    [InlineData("apple", 400, 480, "gradient")]
    [InlineData("apple", 400, 480, "dots")]
    [InlineData("cow", 540, 360, "stripes")]
    [InlineData("cow", 700, 150, "gradient")]
    [InlineData("five", 400, 250, "dots")]
    [InlineData("five", 400, 250, "stripes")]
    public void A_gradient_or_a_pattern_fill_stays_inside_its_area_and_uses_both_colours(string picture, float x, float y, string tool)
    {
        OpenPicture(picture);
        _h.Tap("ui/tools/tool_" + tool);
        // The colour tapped last is the main one and the one before it becomes the second, so the
        // order blue, yellow matters to the checks below.
        _h.Tap("ui/palette/blue");
        _h.Tap("ui/palette/yellow");
        // the second ring shows the colour it fades to
        Assert.True(_h.Object("ui/palette/mark2").ActiveInHierarchy);
        Assert.Equal(_h.Object("ui/palette/blue").Transform.Position, _h.Object("ui/palette/mark2").Transform.Position);
        TapPicture(x, y);
        var area = Surface.AreaAt(new Vector2(x, y));
        Assert.NotEqual(AreaMap.Outline, area);
        // Equal sets check both ways at once: no pixel of the area is left bare and none outside
        // it is touched.
        Assert.Equal(PixelsOf(area), Painted());
        var blue = PaintSurface.Pack(Color.Parse("#2f5fd0"));
        var yellow = PaintSurface.Pack(Color.Parse("#ffd92e"));
        var colours = Painted().Select(i => Surface.Pixels[i]).ToHashSet();
        Assert.Contains(yellow, colours);
        if (tool == "gradient")
        {
            // yellow at the tap, fading towards blue, many shades between
            Assert.Equal(yellow, Surface.Pixels[(int)y * 800 + (int)x]);
            Assert.True(colours.Count > 20, $"{colours.Count} shades");
        }
        else Assert.Equal(new HashSet<uint> { blue, yellow }, colours);
        Assert.Equal(1, Surface.UndoSteps);
    }

    [Fact]
    public void Clearing_a_blank_picture_does_nothing_and_asks_nothing()
    {
        OpenPicture("sun");
        Assert.False(_h.Object("ui/palette/mark2").ActiveSelf);   // one colour for a flat fill
        // Nothing is painted, so there is nothing to confirm: the question and its backdrop both
        // stay hidden, and no undo step is added.
        _h.Tap("ui/clear");
        Assert.False(_h.Object("ui/ask").ActiveSelf);
        Assert.False(_h.Object("ui/ask_back").ActiveSelf);
        Assert.Equal(0, Surface.UndoSteps);
        Assert.Empty(_fake.Errors);
    }

    // ---- the picture kept for the grown-ups ----

    private void PassTheGate()
    {
        _h.Tap("ui/keep");
        Assert.True(_h.Object("ui/gate/screen").ActiveSelf);
        foreach (var n in _h.Get<darvaze>("ui/gate").javab) _h.Tap($"ui/gate/screen/d{n}");
        Assert.False(_h.Object("ui/gate/screen").ActiveSelf);
        // The picture is made off the frame thread; its answer comes in a later frame.
        Assert.True(_h.StepUntil(() => !Board.Keeping));
    }

    /// <summary>
    /// The folder is made when a picture is first kept; until then it does not exist.
    /// </summary>
    private string Kept => Path.Combine(_folder, "Pictures", "Baghche");

    [Fact]
    public void The_kept_picture_holds_outlines_and_paint_at_1600_in_the_pictures_folder_named_by_picture_and_date()
    {
        OpenPicture("apple");
        TapPicture(400, 480);
        var before = (uint[])Surface.Pixels.Clone();
        _h.Tap("ui/keep");
        // Closing the gate unanswered must keep nothing, not even an empty folder.
        _h.Tap("ui/gate/screen/close");
        Assert.False(Directory.Exists(Kept));

        _h.StepSeconds(0.5);
        PassTheGate();
        var file = Path.Combine(Kept, "apple 2026-03-20 10-00-00.png");
        Assert.Equal([file], Directory.GetFiles(Kept));
        Assert.Equal(file, Board.KeptPath);
        var picture = _platform.Codec.Decode(File.ReadAllBytes(file))!;
        Assert.Equal((1600, 1600), (picture.Width, picture.Height));
        (byte, byte, byte, byte) At(int px, int py) { var i = (py * 1600 + px) * 4; return (picture.Rgba[i], picture.Rgba[i + 1], picture.Rgba[i + 2], picture.Rgba[i + 3]); }
        var map = Surface.Areas!;
        // The first outline pixel in row 480, the row that was tapped.
        var outline = Enumerable.Range(0, 800 * 800).First(i => map.Ids[i] == AreaMap.Outline && i / 800 == 480);
        // The kept picture is twice the 800-pixel one, so picture pixel (x, 480) covers columns 2x
        // and 2x + 1 and rows 960 and 961. In the same way the tap at (400, 480) is read at (800,
        // 960) below.
        Assert.Equal((0x3b, 0x2a, 0x1a, 255), At(outline % 800 * 2 + 1, 961));   // the outline, over the paint
        Assert.Equal((0xe8, 0x32, 0x2e, 255), At(800, 960));                      // the red body
        Assert.Equal((255, 255, 255, 255), At(80, 80));                          // the paper around it
        // The line art is drawn again at 1600, so its edges are not an enlargement of the
        // 800-pixel outlines.
        Assert.Contains(_platform.Codec.Drawn, d => d == ("line_apple", 1600, 1600));
        // said where, in Persian; the album's own file is as it was
        Assert.True(_h.Object("ui/kept").ActiveSelf);
        // (the name, the folder and the day in Persian words and digits: no Latin path for a parent to puzzle over)
        Assert.Equal(PersianShaper.Shape("نقاشی «سیب» برای بزرگ‌ترها نگه داشته شد،\nدر پوشهٔ «تصویرها»، پوشهٔ «باغچه»،\n۲۹ اسفند ۱۴۰۴، ساعت ۱۰:۰۰"),
            _h.Get<Label>("ui/kept/text").Text);
        Assert.Contains(_fake.Logs, l => l.Contains(file, StringComparison.Ordinal));
        Assert.Equal(before, File_("apple").Load(800, 800));
        Assert.True(Playing("sounds/kept"));

        // kept twice in the same second: a second file beside the first; the message goes after a while
        _h.StepSeconds(0.5);
        PassTheGate();
        // A name that is taken gets a number added, so an earlier kept picture is not overwritten.
        Assert.True(File.Exists(Path.Combine(Kept, "apple 2026-03-20 10-00-00 (2).png")));
        _h.StepSeconds(Board.keptSeconds + 0.1);
        Assert.False(_h.Object("ui/kept").ActiveSelf);
        Assert.Empty(_fake.Errors);
    }

    [Theory]
    [InlineData("a file where the folder should be")]
    [InlineData("no pictures folder")]
    public void A_pictures_folder_that_cannot_be_written_gets_a_message_and_the_game_goes_on(string fault)
    {
        // The first fault leaves the platform with no folder to offer; the other puts a plain file
        // in its place, so nothing can be created below it.
        if (fault == "no pictures folder") _platform.Pictures = null;
        else File.WriteAllText(Path.Combine(_folder, "Pictures"), "");
        OpenPicture("apple");
        TapPicture(400, 480);
        PassTheGate();
        Assert.Null(Board.KeptPath);
        Assert.True(_h.Object("ui/kept").ActiveSelf);
        // The message names the folder that was tried. With no folder at all, the line after the
        // break stays empty.
        Assert.Equal(PersianShaper.Shape(PaintBoard.NotKeptSaid + "\n" + (fault == "no pictures folder" ? "" : Kept)), _h.Get<Label>("ui/kept/text").Text);
        Assert.Single(_fake.Errors, e => e.Contains("Could not keep the picture apple", StringComparison.Ordinal));
        // A failed keep must not leave a half-made temporary file anywhere under the test folder.
        Assert.Empty(Directory.GetFiles(_folder, "*.tmp", SearchOption.AllDirectories));
        // colouring goes on
        _h.Tap("ui/palette/blue");
        TapPicture(40, 40);
        Assert.Equal(PaintSurface.Pack(Color.Parse("#2f5fd0")), Surface.Pixels[40 * 800 + 40]);
    }

    // ---- the gallery ----

    private string Keep(string name, uint colour, DateTime written)
    {
        Directory.CreateDirectory(Kept);
        var rgba = new byte[64 * 64 * 4];
        // On a little-endian machine the packed value lands as red, green, blue, alpha: 0xFF0000FF
        // becomes FF 00 00 FF, opaque red.
        for (var i = 0; i < rgba.Length; i += 4) BitConverter.TryWriteBytes(rgba.AsSpan(i), colour);
        var path = Path.Combine(Kept, name);
        File.WriteAllBytes(path, _platform.Codec.EncodePng(64, 64, rgba));
        // Set after the writing, which would otherwise stamp the present time; the gallery sorts
        // by this.
        File.SetLastWriteTimeUtc(path, written);
        return path;
    }

    /// <summary>The gallery reads its pictures off the frame thread: every reading ends and is answered.</summary>
    private void ReadingsDone()
    {
        Assert.True(_h.StepUntil(() => _h.Runtime.Work.InFlight == 0));
        // No work in flight does not yet mean the scene has taken the answer, so one more step is
        // run.
        _h.Step();
    }

    [Fact]
    public void The_gallery_shows_the_kept_pictures_newest_first_and_opens_one_to_look_at_only()
    {
        var day = new DateTime(2026, 3, 1, 0, 0, 0, DateTimeKind.Utc);
        Keep("apple 2026-03-01 10-00-00.png", 0xFF0000FFu, day.AddHours(10));
        var newest = Keep("cow 2026-03-03 10-00-00.png", 0xFF00FF00u, day.AddDays(2));
        Keep("fish 2026-03-02 10-00-00.png", 0xFFFF0000u, day.AddDays(1));
        File.WriteAllText(Path.Combine(Kept, "note.png"), "not a picture");
        // The newest time of all puts the unreadable file in slot 0, where leaving it out is
        // easiest to see. The others follow as cow, fish, apple.
        File.SetLastWriteTimeUtc(Path.Combine(Kept, "note.png"), day.AddDays(5));
        File.WriteAllText(Path.Combine(Kept, "readme.txt"), "");
        Open("gallery");
        ReadingsDone();

        var gallery = _h.Get<AlbumGallery>("ui/board");
        // The three pictures and note.png: the list goes by extension, and readme.txt is not in
        // it. That note.png is no picture shows only when it is read.
        Assert.Equal(4, gallery.Files.Count);
        Assert.False(_h.Object("ui/slots/slot_0").ActiveSelf);  // the damaged one, left out
        Assert.Single(_fake.AllLines, l => l.Contains("note.png cannot be shown", StringComparison.Ordinal));
        // In slot order from slot 1: cow, fish, apple.
        uint[] colours = [0xFF00FF00u, 0xFFFF0000u, 0xFF0000FFu];
        for (var i = 0; i < 3; i++)
        {
            Assert.True(_h.Object($"ui/slots/slot_{i + 1}").ActiveSelf);
            Assert.All(_h.Get<PaintSurface>($"ui/slots/slot_{i + 1}/thumb").Pixels, p => Assert.Equal(colours[i], p));
        }
        Assert.False(_h.Object("ui/slots/slot_4").ActiveSelf);
        Assert.False(_h.Object("ui/empty").ActiveSelf);
        Assert.False(_h.Object("ui/next").ActiveSelf);

        _h.Tap("ui/slots/slot_1");
        ReadingsDone();
        Assert.True(_h.Object("ui/view").ActiveSelf);
        Assert.Equal(newest, gallery.Shown);
        var view = _h.Get<PaintSurface>("ui/view/picture");
        Assert.All(view.Pixels, p => Assert.Equal(0xFF00FF00u, p));
        // to look at, not to paint over
        Assert.Null(view.Areas);
        _h.PressScreen(_h.ScreenOf(view.Object));
        _h.MoveScreen(_h.ScreenOf(view.Object) + new Vector2(100, 100));
        _h.Release();
        Assert.All(view.Pixels, p => Assert.Equal(0xFF00FF00u, p));
        _h.Tap("ui/view/close");
        Assert.False(_h.Object("ui/view").ActiveSelf);
        // closed again before the picture was read: it does not come up after all
        gallery.show("2");
        gallery.close();
        ReadingsDone();
        Assert.False(_h.Object("ui/view").ActiveSelf);
        Assert.Null(gallery.Shown);
        Assert.Empty(_fake.Errors);
    }

    [Fact]
    public void The_gallery_with_nothing_kept_says_so_and_pages_through_many()
    {
        Open("gallery");
        Assert.True(_h.Object("ui/empty").ActiveSelf);
        Assert.All(Enumerable.Range(0, 8), i => Assert.False(_h.Object($"ui/slots/slot_{i}").ActiveSelf));

        var day = new DateTime(2026, 3, 1, 0, 0, 0, DateTimeKind.Utc);
        // Each picture is an hour newer than the one before and has its number in the low byte of
        // its colour, so sun 0 is the oldest.
        for (var i = 0; i < 10; i++) Keep($"sun {i}.png", 0xFF000000u | (uint)i, day.AddHours(i));
        // Opened again because the pictures were written after the first load had listed an empty
        // folder.
        Open("gallery");
        ReadingsDone();
        Assert.True(_h.Object("ui/next").ActiveSelf);
        Assert.False(_h.Object("ui/previous").ActiveSelf);
        _h.Tap("ui/next");
        ReadingsDone();
        // A page has 8 slots, so ten pictures leave two for the second page: sun 1 in slot 0 and
        // sun 0 in slot 1.
        Assert.True(_h.Object("ui/slots/slot_1").ActiveSelf);
        Assert.False(_h.Object("ui/slots/slot_2").ActiveSelf);
        // the oldest two, on the second page
        Assert.All(_h.Get<PaintSurface>("ui/slots/slot_1/thumb").Pixels, p => Assert.Equal(0xFF000000u, p));
        Assert.True(_h.Object("ui/previous").ActiveSelf);
        Assert.False(_h.Object("ui/next").ActiveSelf);
    }
}
