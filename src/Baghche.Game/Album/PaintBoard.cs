using System.Numerics;
using Baghche.Engine;

namespace Baghche.Game.Album;

/// <summary>
/// The drawing screen: opens the chosen picture on the surface with its saved paint, paints with the chosen tool
/// and colour, and saves the paint after every fill, stroke, stamp, undo, redo and clearing: on the next frame, so
/// the child sees the paint before the file is written, and at once when the screen closes. Behind the grown-ups'
/// gate it keeps the finished picture, outlines and all, in the user's pictures folder.
/// </summary>
public class PaintBoard : Behaviour
{
    public List<AlbumPicture> pictures = new();
    public PaintSurface? surface;
    public Image? lines;
    /// <summary>"fill", "gradient", "dots", "stripes", "brush_small", "brush_big", "eraser" or "stamp".</summary>
    public string tool = "fill";
    public Color color = Color.Parse("#e8322e");
    /// <summary>The colour chosen before <see cref="color"/>: the other colour of a gradient or pattern.</summary>
    public Color color2 = Color.Parse("#ffd92e");
    public float smallBrush = 12;
    public float bigBrush = 30;
    public float eraser = 30;
    public SceneObject? toolMark;
    public SceneObject? colorMark;
    /// <summary>The smaller ring on the colour chosen before, shown while a two-colour tool (gradient, dots, stripes) is chosen.</summary>
    public SceneObject? color2Mark;
    /// <summary>Shown while a colour is for painting; the stamp tray takes its place while stamping.</summary>
    public SceneObject? palette;
    public SceneObject? tray;
    /// <summary>The stamp placed by a tap: one of the game's pictures.</summary>
    public Sprite? stamp;
    public SceneObject? stampMark;
    /// <summary>A stamp's longer side in paint pixels, at each stop of the size slider.</summary>
    public List<float> stampSizes = new() { 120, 200, 320 };
    public int stampSize = 1;
    public SceneObject? sizeKnob;
    public List<SceneObject?> sizeStops = new();
    public bool mirror;
    public SceneObject? mirrorMark;
    /// <summary>The question "clear it all?", opened only when there is paint to clear.</summary>
    public List<SceneObject?> clearAsk = new();
    /// <summary>The message after keeping the picture for the grown-ups: where it went, or that it could not go.</summary>
    public SceneObject? keptPanel;
    public Label? keptText;
    public float keptSeconds = 6f;
    public SoundSource? fill_;
    public SoundSource? brush_;
    public SoundSource? eraser_;
    public SoundSource? stamp_;
    public SoundSource? tap_;
    public SoundSource? undo_;
    public SoundSource? redo_;
    public SoundSource? kept_;
    /// <summary>The first-time help, put away once the child has painted.</summary>
    public List<SceneObject?> help = new();

    /// <summary>Where the kept picture went, in words a parent reads: the picture, the folder in the pictures folder, the day and time.</summary>
    public const string KeptSaid = "نقاشی «{0}» برای بزرگ‌ترها نگه داشته شد،\nدر پوشهٔ «تصویرها»، پوشهٔ «باغچه»،\n{1}";
    private static readonly string[] MonthNames =
        ["فروردین", "اردیبهشت", "خرداد", "تیر", "مرداد", "شهریور", "مهر", "آبان", "آذر", "دی", "بهمن", "اسفند"];
    public const string NotKeptSaid = "نقاشی نگه داشته نشد: این پوشه نوشتنی نیست:";

    private readonly Dictionary<(string Name, int Width, int Height), DecodedImage?> _stampArt = new();
    private readonly HashSet<(string Name, int Width, int Height)> _stampsDrawing = new();
    private PaintFile? _file;
    private bool _saveDue;
    private long _changedFrame;
    private Vector2 _lastPixel;
    private string _lastPaintTool = "fill";
    private double _keptAt;

    public AlbumPicture? Picture { get; private set; }

    /// <summary>The file the last keep wrote, or null.</summary>
    public string? KeptPath { get; private set; }

    public override void Start()
    {
        Picture = pictures.FirstOrDefault(p => p.name == AlbumButton.chosen) ?? pictures.FirstOrDefault();
        if (Picture?.areas == null || surface == null) return;
        if (lines != null) lines.Sprite = Picture.lines;
        _file = PaintFile.ForPicture(Runtime, Picture.name);
        surface.Open(Picture.areas, _file.Load(Picture.areas.Width, Picture.areas.Height));
        MoveMark(sizeKnob, At(sizeStops, stampSize));
        mirrorMark?.SetActive(mirror);
        color2Mark?.SetActive(TwoColours);
    }

    private bool TwoColours => tool is "gradient" or "dots" or "stripes";

    public override void Update()
    {
        if (_saveDue && Time.FrameCount > _changedFrame) Save();
        if (keptPanel is { ActiveSelf: true } && Time.Time - _keptAt >= keptSeconds) keptPanel.SetActive(false);
    }

    public override void OnDisable()
    {
        Release();
        if (_saveDue) Save();
        // Leaving the page (or the game) waits for the picture to be on the disk.
        _file?.Flush();
    }

    public void Press(Vector2 screen)
    {
        if (surface == null || Picture == null) return;
        var pixel = surface.PixelAtScreen(screen);
        var fill = tool switch
        {
            "fill" => PaintFill.Flat,
            "gradient" => PaintFill.Gradient,
            "dots" => PaintFill.Dots,
            "stripes" => PaintFill.Stripes,
            _ => (PaintFill?)null,
        };
        if (fill is { } kind)
        {
            if (surface.FillShaded(pixel, kind, color, color2)) { Painted(); Play(fill_); }
            else Play(tap_);
            return;
        }
        if (tool == "stamp")
        {
            if (Stamp(pixel)) { Painted(); Play(stamp_); }
            else Play(tap_);
            return;
        }
        var radius = tool switch { "brush_big" => bigBrush, "eraser" => eraser, _ => smallBrush };
        surface.BeginStroke(pixel, radius, tool == "eraser" ? Color.Clear : color);
        _lastPixel = pixel;
        Play(StrokeSound);
    }

    public void Drag(Vector2 screen)
    {
        if (surface is not { IsStroking: true }) return;
        var pixel = surface.PixelAtScreen(screen);
        var moved = Vector2.DistanceSquared(pixel, _lastPixel) > 4f;
        _lastPixel = pixel;
        surface.StrokeTo(pixel);
        // The brush sounds while the finger moves, not while it rests.
        if (moved && StrokeSound is { IsPlaying: false } s) s.Play();
    }

    public void Release()
    {
        if (surface == null) return;
        if (surface.EndStroke()) Painted();
    }

    public void undo()
    {
        if (surface != null && surface.Undo())
        {
            Play(undo_);
            SaveSoon();
        }
        else Play(tap_);
    }

    public void redo()
    {
        if (surface != null && surface.Redo())
        {
            Play(redo_);
            SaveSoon();
        }
        else Play(tap_);
    }

    /// <summary>The clear button: asks "clear it all?" when there is paint; on a blank picture it only answers the tap.</summary>
    public void askClear()
    {
        Play(tap_);
        if (surface is not { HasPaint: true }) return;
        foreach (var o in clearAsk) o?.SetActive(true);
    }

    public void clear()
    {
        if (surface != null && surface.Clear()) SaveSoon();
    }

    public void SetTool(string name, SceneObject? button)
    {
        tool = name;
        if (name != "eraser") _lastPaintTool = name;
        MoveMark(toolMark, button);
        tray?.SetActive(name == "stamp");
        palette?.SetActive(name != "stamp");
        color2Mark?.SetActive(TwoColours);
    }

    public void SetColor(Color chosen, SceneObject? swatch)
    {
        if (chosen != color)
        {
            // the colour chosen until now becomes the second one, and its swatch gets the second ring
            color2 = color;
            if (colorMark != null && color2Mark != null) color2Mark.Transform.Position = colorMark.Transform.Position;
        }
        color = chosen;
        MoveMark(colorMark, swatch);
        color2Mark?.SetActive(TwoColours);
        // A colour is for painting: after the eraser, the last painting tool comes back.
        if (tool == "eraser") SetTool(_lastPaintTool, Find(PaintTool.ButtonName(_lastPaintTool)));
    }

    public void SetStamp(Sprite? art, SceneObject? button)
    {
        stamp = art;
        MoveMark(stampMark, button);
        DrawStampAhead();
    }

    /// <summary>A stop of the size slider, its index ("0", "1", "2") as the argument.</summary>
    public void size(string stop)
    {
        Play(tap_);
        if (!int.TryParse(stop, out var i) || i < 0 || i >= stampSizes.Count) return;
        stampSize = i;
        MoveMark(sizeKnob, At(sizeStops, i));
        DrawStampAhead();
    }

    public void flip()
    {
        Play(tap_);
        mirror = !mirror;
        mirrorMark?.SetActive(mirror);
    }

    /// <summary>
    /// Keeps the picture for the grown-ups (behind the gate): paper, paint and outlines at <see cref="KeptPicture.Side"/>
    /// pixels in the pictures folder's Baghche folder, and says where; a folder that cannot be written is said and logged.
    /// </summary>
    public void keep()
    {
        if (surface == null || Picture == null || Keeping) return;
        var folder = KeptPicture.Folder(Platform);
        var codec = Platform.Images;
        var now = Now;
        if (folder == null || codec == null)
        {
            Kept(Picture, folder, now, null, "this machine has no pictures folder");
            return;
        }
        // Drawing the outlines at 1600 pixels, laying them over the paint and encoding the PNG take longer than a
        // frame: the paint is copied now and the rest is done off the frame thread.
        var picture = Picture;
        var paint = (uint[])surface.Pixels.Clone();
        var (width, height, paper) = (surface.PixelWidth, surface.PixelHeight, surface.Paper);
        Keeping = true;
        Runtime.Work.Run<(string? Path, string? Error)>(() =>
        {
            var side = KeptPicture.Side;
            var art = picture.lines == null ? null : codec.DrawArt(picture.lines.Name, side, side);
            var rgba = KeptPicture.Compose(paint, width, height, paper, art, side);
            try
            {
                var path = KeptPicture.Write(folder, picture.name, now, codec.EncodePng(side, side, rgba), out var error);
                return (path, error);
            }
            catch (Exception e) when (e is IOException or ArgumentException)
            {
                return (null, e.Message);
            }
        }, kept =>
        {
            Keeping = false;
            if (!IsDestroyed) Kept(picture, folder, now, kept.Path, kept.Error);
        });
    }

    /// <summary>A picture is being kept: a second tap on keep waits for it.</summary>
    public bool Keeping { get; private set; }

    private void Kept(AlbumPicture picture, string? folder, DateTimeOffset now, string? path, string? error)
    {
        KeptPath = path;
        if (path != null)
        {
            Platform.Log($"Kept the picture {picture.name} for the grown-ups in {path}");
            Say(KeptMessage(picture, now));
            Play(kept_);
        }
        else
        {
            Platform.LogError($"Could not keep the picture {picture.name} in {folder ?? "(no pictures folder)"}: {error}; colouring goes on");
            Say(NotKeptSaid + "\n" + (folder ?? ""));
            Play(tap_);
        }
    }

    /// <summary>The message for a kept picture: its Persian name, and the day and time on the Persian calendar in Persian digits.</summary>
    public static string KeptMessage(AlbumPicture picture, DateTimeOffset when)
    {
        var calendar = new System.Globalization.PersianCalendar();
        var day = when.DateTime;
        var date = $"{calendar.GetDayOfMonth(day)} {MonthNames[calendar.GetMonth(day) - 1]} {calendar.GetYear(day)}، ساعت {day.Hour:00}:{day.Minute:00}";
        var title = picture.title.Length > 0 ? picture.title : picture.name;
        return string.Format(System.Globalization.CultureInfo.InvariantCulture, KeptSaid, title, PersianShaper.ToPersianDigits(date));
    }

    private void Say(string text)
    {
        if (keptText != null) keptText.Text = PersianShaper.Shape(text);
        keptPanel?.SetActive(true);
        _keptAt = Time.Time;
    }

    private SoundSource? StrokeSound => tool == "eraser" ? eraser_ ?? brush_ : brush_;

    private bool Stamp(Vector2 pixel)
    {
        if (surface == null || stamp == null || Platform.Images is not { } codec) return false;
        var key = StampKey(stamp);
        if (!_stampArt.TryGetValue(key, out var art))
        {
            art = codec.DrawArt(key.Name, key.Width, key.Height);
            StampDrawn(key, art);
        }
        return art != null && !surface.PlaceStamp(pixel, art, mirror).IsEmpty;
    }

    /// <summary>The chosen stamp at the chosen size, drawn off the frame thread while the child finds a place for it.</summary>
    private void DrawStampAhead()
    {
        if (stamp == null || Platform.Images is not { } codec) return;
        var key = StampKey(stamp);
        if (_stampArt.ContainsKey(key) || !_stampsDrawing.Add(key)) return;
        Runtime.Work.Run(() => codec.DrawArt(key.Name, key.Width, key.Height), art =>
        {
            _stampsDrawing.Remove(key);
            if (!_stampArt.ContainsKey(key)) StampDrawn(key, art);
        });
    }

    private void StampDrawn((string Name, int Width, int Height) key, DecodedImage? art)
    {
        if (art == null) Platform.LogError($"The stamp {key.Name} could not be drawn; stamping goes on without it");
        _stampArt[key] = art;
    }

    private (string Name, int Width, int Height) StampKey(Sprite art)
    {
        var longer = stampSizes.Count == 0 ? 200f : stampSizes[Math.Clamp(stampSize, 0, stampSizes.Count - 1)];
        var k = longer / Math.Max(1f, Math.Max(art.Width, art.Height));
        return (art.Name, Math.Max(1, (int)MathF.Round(art.Width * k)), Math.Max(1, (int)MathF.Round(art.Height * k)));
    }

    private void Painted()
    {
        foreach (var h in help)
            if (h is { IsDestroyed: false }) h.SetActive(false);
        SaveSoon();
    }

    private void SaveSoon()
    {
        _saveDue = true;
        _changedFrame = Time.FrameCount;
    }

    private void Save()
    {
        _saveDue = false;
        if (surface == null) return;
        _file?.SaveSoon(surface.PixelWidth, surface.PixelHeight, surface.Pixels);
        if (Picture != null) Grownups.PlayRecord.Of(Runtime).AlbumPicture(Picture.name);
    }

    private static SceneObject? At(List<SceneObject?> list, int i) => i >= 0 && i < list.Count ? list[i] : null;

    private static void MoveMark(SceneObject? mark, SceneObject? target)
    {
        if (mark == null || target == null) return;
        mark.Transform.Position = target.Transform.Position;
        mark.SetActive(true);
    }

    private static void Play(SoundSource? s)
    {
        s?.Stop();
        s?.Play();
    }
}
