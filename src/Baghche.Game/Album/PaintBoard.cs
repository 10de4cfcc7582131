using System.Numerics;
using Baghche.Engine;

namespace Baghche.Game.Album;

/// <summary>
/// The drawing screen: opens the chosen picture on the surface with its saved paint, paints with the chosen tool
/// and colour, and saves the paint after every fill, stroke, undo and clearing: on the next frame, so the child
/// sees the paint before the file is written, and at once when the screen closes.
/// </summary>
public class PaintBoard : Behaviour
{
    public List<AlbumPicture> pictures = new();
    public PaintSurface? surface;
    public Image? lines;
    public string tool = "fill";
    public Color color = Color.Parse("#e8322e");
    public float smallBrush = 12;
    public float bigBrush = 30;
    public float eraser = 30;
    public SceneObject? toolMark;
    public SceneObject? colorMark;
    public SoundSource? fill_;
    public SoundSource? brush_;
    public SoundSource? tap_;
    public SoundSource? undo_;
    /// <summary>The first-time help, put away once the child has painted.</summary>
    public List<SceneObject?> help = new();

    private PaintFile? _file;
    private bool _saveDue;
    private long _changedFrame;
    private Vector2 _lastPixel;
    private string _lastPaintTool = "fill";

    public AlbumPicture? Picture { get; private set; }

    public override void Start()
    {
        Picture = pictures.FirstOrDefault(p => p.name == AlbumButton.chosen) ?? pictures.FirstOrDefault();
        if (Picture?.areas == null || surface == null) return;
        if (lines != null) lines.Sprite = Picture.lines;
        _file = PaintFile.ForPicture(Platform, Picture.name);
        surface.Open(Picture.areas, _file.Load(Picture.areas.Width, Picture.areas.Height));
    }

    public override void Update()
    {
        if (_saveDue && Time.FrameCount > _changedFrame) Save();
    }

    public override void OnDisable()
    {
        Release();
        if (_saveDue) Save();
    }

    public void Press(Vector2 screen)
    {
        if (surface == null || Picture == null) return;
        var pixel = surface.PixelAtScreen(screen);
        if (tool == "fill")
        {
            if (surface.Fill(pixel, color)) { Painted(); Play(fill_); }
            else Play(tap_);
            return;
        }
        var radius = tool switch { "brush_big" => bigBrush, "eraser" => eraser, _ => smallBrush };
        surface.BeginStroke(pixel, radius, tool == "eraser" ? Color.Clear : color);
        _lastPixel = pixel;
        Play(brush_);
    }

    public void Drag(Vector2 screen)
    {
        if (surface is not { IsStroking: true }) return;
        var pixel = surface.PixelAtScreen(screen);
        var moved = Vector2.DistanceSquared(pixel, _lastPixel) > 4f;
        _lastPixel = pixel;
        surface.StrokeTo(pixel);
        // The brush sounds while the finger moves, not while it rests.
        if (moved && brush_ is { IsPlaying: false }) brush_.Play();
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

    public void clear()
    {
        if (surface != null && surface.Clear()) SaveSoon();
    }

    public void SetTool(string name, SceneObject? button)
    {
        tool = name;
        if (name != "eraser") _lastPaintTool = name;
        MoveMark(toolMark, button);
    }

    public void SetColor(Color chosen, SceneObject? swatch)
    {
        color = chosen;
        MoveMark(colorMark, swatch);
        // A colour is for painting: after the eraser, the last painting tool comes back.
        if (tool == "eraser") SetTool(_lastPaintTool, Find(PaintTool.ButtonName(_lastPaintTool)));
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
        if (surface != null) _file?.Save(surface.PixelWidth, surface.PixelHeight, surface.Pixels);
    }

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
