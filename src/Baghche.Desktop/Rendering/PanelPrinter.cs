/*
 * Turns a live scene panel into a PNG card in two stages. Take walks the panel's tree, copies each
 * visible image and label into plain records and returns an action; running that action with a
 * path draws the records with SkiaSharp and writes the file. The records hold nothing of the
 * scene, so the second stage can run on another thread. Both stages share one coordinate system:
 * reference pixels from the panel's top left corner, y down, enlarged by the canvas. Loaded SVGs
 * and fonts stay cached between cards.
 */
using System.Numerics;
using Baghche.Engine;
using SkiaSharp;
using Svg.Skia;

namespace Baghche.Desktop;

/// <summary>
/// Draws a panel of the interface (the report card) into a PNG without the window, on the CPU: its pictures from
/// their SVGs (tinted, filled as the window fills them) and its texts in the game's font, laid out as the window lays
/// them out, at <see cref="Scale"/> times the reference size, on white. It works headless too.
/// </summary>
public sealed class PanelPrinter : IPanelPrinter, IDisposable
{
    public const float Scale = 1.5f;

    private readonly ContentAssets _assets;
    private SKTypeface? _regular;
    private SKTypeface? _bold;
    /// <summary>
    /// Keyed by sprite name; a null value records a picture that failed to load, so it is not tried
    /// again. The dictionary is also the lock held for a whole print, which covers the lazily
    /// opened fonts too.
    /// </summary>
    private readonly Dictionary<string, SKSvg?> _pictures = new(StringComparer.Ordinal);

    public PanelPrinter(ContentAssets assets)
    {
        _assets = assets;
    }

    /// <summary>The game's font, opened at the first print rather than at the game's start (cards are written one at a time).</summary>
    private SKTypeface Typeface(bool bold)
    {
        var fonts = Path.Combine(_assets.Root, "fonts");
        // If the regular file gives no typeface, Skia's default stands in; bold falls back to
        // whatever regular became, so both fields can hold the same object.
        _regular ??= SKTypeface.FromFile(Path.Combine(fonts, "Vazirmatn-Regular.ttf")) ?? SKTypeface.Default;
        return bold ? _bold ??= SKTypeface.FromFile(Path.Combine(fonts, "Vazirmatn-Bold.ttf")) ?? _regular : _regular;
    }

    /// <summary>A picture of the panel, as it stood when it was taken.</summary>
    private readonly record struct ImageItem(SKRect Rect, string? Sprite, Color Tint, bool Filled, float FillAmount, FillMethod FillMethod, FillOrigin FillOrigin, bool PreserveAspect);

    /// <summary>A text of the panel, as it stood when it was taken.</summary>
    private readonly record struct LabelItem(SKRect Rect, string Text, bool Shape, bool Bold, float FontSize, Color Color, Color OutlineColor, TextAlign Align);

    /// <summary>
    /// Reads the scene at once and leaves only the drawing to the returned action, so call it on
    /// the thread that owns the scene. A panel with no visible image or label throws here, before
    /// any file is touched.
    /// </summary>
    public Action<string> Take(SceneObject panel)
    {
        var elements = new List<UIElement>();
        Collect(panel, elements);
        if (elements.Count == 0) throw new IOException("the panel shows nothing");
        // Canvas y points up, so top is the largest y and bottom the smallest.
        float left = float.MaxValue, right = float.MinValue, top = float.MinValue, bottom = float.MaxValue;
        foreach (var e in elements)
        {
            var c = e.CanvasPosition;
            var h = e.CanvasSize / 2;
            left = Math.Min(left, c.X - h.X);
            right = Math.Max(right, c.X + h.X);
            bottom = Math.Min(bottom, c.Y - h.Y);
            top = Math.Max(top, c.Y + h.Y);
        }
        // Rounded up so a partial last pixel is kept: 400.5 units give 600.75, so 601 pixels. Past
        // the 8192 limit the card is cropped, not shrunk, since items are still drawn at the full
        // Scale.
        int width = Math.Clamp((int)MathF.Ceiling((right - left) * Scale), 1, 8192);
        int height = Math.Clamp((int)MathF.Ceiling((top - bottom) * Scale), 1, 8192);
        // Only plain values are kept: the card is drawn off the frame thread while the scene goes on.
        var items = new List<object>(elements.Count);
        foreach (var e in elements)
        {
            // Reference pixels, y down, from the panel's top left corner.
            var c = e.CanvasPosition;
            var size = e.CanvasSize;
            // With left -200 and top 150, a 100 x 40 element centred at (0, 100) lands at x = 0 -
            // 50 + 200 = 150 and y = 150 - 120 = 30.
            var rect = SKRect.Create(c.X - size.X / 2 - left, top - (c.Y + size.Y / 2), size.X, size.Y);
            switch (e)
            {
                case Label l:
                    items.Add(new LabelItem(rect, l.Text, l.Shape, l.Bold, l.FontSize * MathF.Abs(l.Transform.LossyScale.Y) * l.AnimScale.Y, l.Color, l.OutlineColor, l.Align));
                    break;
                case Image i:
                    items.Add(new ImageItem(rect, i.Sprite?.Name, i.Color, i.Filled, i.FillAmount, i.FillMethod, i.FillOrigin, i.PreserveAspect));
                    break;
            }
        }
        return path =>
        {
            lock (_pictures) Write(items, width, height, path);
        };
    }

    private void Write(List<object> items, int width, int height, string path)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.White);
            canvas.Scale(Scale);
            foreach (var item in items)
            {
                switch (item)
                {
                    case LabelItem label: DrawLabel(canvas, label); break;
                    case ImageItem image: DrawImage(canvas, image); break;
                }
            }
        }
        using var png = bitmap.Encode(SKEncodedImageFormat.Png, 100) ?? throw new IOException("the picture could not be encoded");
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        // Written beside the target and moved over it only after the flush, so a failure on the
        // way leaves an earlier card at that path whole.
        var tmp = path + ".tmp";
        using (var file = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            png.SaveTo(file);
            file.Flush(flushToDisk: true);
        }
        File.Move(tmp, path, overwrite: true);
    }

    /// <summary>
    /// Adds an object's own elements before its children's, and this list order is the paint order:
    /// children cover parents, later siblings cover earlier ones. An inactive object hides its
    /// whole subtree, while a disabled element leaves its children in.
    /// </summary>
    private static void Collect(SceneObject o, List<UIElement> into)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        foreach (var c in o.Components)
            if (c is UIElement { Enabled: true } e and (Image or Label)) into.Add(e);
        foreach (var child in o.Children) Collect(child, into);
    }

    private void DrawImage(SKCanvas canvas, ImageItem image)
    {
        var rect = image.Rect;
        var tint = image.Tint;
        if (tint.a <= 0) return;
        canvas.Save();
        if (image.Filled)
        {
            float k = Math.Clamp(image.FillAmount, 0f, 1f);
            if (k <= 0)
            {
                canvas.Restore();
                return;
            }
            // The fill cuts the picture instead of squeezing it, as the target below still spans
            // the full rect. At 0.25 of a 200 wide image, origin Right keeps the last 50 units.
            // Any origin but Top or Right counts as bottom or left.
            var clip = image.FillMethod == FillMethod.Vertical
                ? image.FillOrigin == FillOrigin.Top ? SKRect.Create(rect.Left, rect.Top, rect.Width, rect.Height * k) : SKRect.Create(rect.Left, rect.Bottom - rect.Height * k, rect.Width, rect.Height * k)
                : image.FillOrigin == FillOrigin.Right ? SKRect.Create(rect.Right - rect.Width * k, rect.Top, rect.Width * k, rect.Height) : SKRect.Create(rect.Left, rect.Top, rect.Width * k, rect.Height);
            canvas.ClipRect(clip);
        }
        // A named sprite that cannot be loaded draws nothing; the plain tinted rectangle is only
        // for images without a sprite.
        if (image.Sprite is { } sprite && Picture(sprite) is { } picture)
        {
            var bounds = picture.CullRect;
            var target = rect;
            if (image.PreserveAspect && bounds.Width > 0 && bounds.Height > 0)
            {
                // The smaller ratio fits both sides: a 100 x 50 picture in a 200 x 200 rect gets k
                // = 2 and is centred at 200 x 100.
                float k = Math.Min(rect.Width / bounds.Width, rect.Height / bounds.Height);
                target = SKRect.Create(rect.MidX - bounds.Width * k / 2, rect.MidY - bounds.Height * k / 2, bounds.Width * k, bounds.Height * k);
            }
            using var paint = new SKPaint
            {
                ColorFilter = SKColorFilter.CreateColorMatrix(
                [
                    tint.r, 0, 0, 0, 0,
                    0, tint.g, 0, 0, 0,
                    0, 0, tint.b, 0, 0,
                    0, 0, 0, tint.a, 0,
                ]),
            };
            // Maps the picture's own bounds, which need not start at zero, onto the target. Bounds
            // from 10, 100 wide, into a target from 30, 200 wide: scale 2, shift 30 - 20 = 10, so
            // x = 10 lands on 30.
            var matrix = SKMatrix.CreateScaleTranslation(target.Width / bounds.Width, target.Height / bounds.Height,
                target.Left - bounds.Left * target.Width / bounds.Width, target.Top - bounds.Top * target.Height / bounds.Height);
            canvas.DrawPicture(picture, in matrix, paint);
        }
        else if (image.Sprite == null)
        {
            using var paint = new SKPaint { Color = ToSk(tint), IsAntialias = true };
            canvas.DrawRect(rect, paint);
        }
        canvas.Restore();
    }

    private void DrawLabel(SKCanvas canvas, LabelItem label)
    {
        var rect = label.Rect;
        if (label.Text.Length == 0 || label.Color.a <= 0) return;
        var fontSize = label.FontSize;
        if (fontSize <= 0) return;
        using var font = new SKFont(Typeface(label.Bold), fontSize);
        // Fit measures at the unreduced size and answers with lines and a scale; the second font
        // applies that scale, and all placement below uses it.
        var fitted = TextLayout.Fit(label.Text, label.Shape, rect.Width, rect.Height, font.Spacing, line => font.MeasureText(line));
        using var fitFont = new SKFont(Typeface(label.Bold), fontSize * fitted.Scale);
        float lineHeight = fitFont.Spacing;
        float blockTop = rect.MidY - fitted.Lines.Count * lineHeight / 2f;
        using var fill = new SKPaint { Color = ToSk(label.Color), IsAntialias = true };
        using var outline = label.OutlineColor.a > 0
            ? new SKPaint { Color = ToSk(label.OutlineColor), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = Math.Max(3f, fontSize / 9f), StrokeJoin = SKStrokeJoin.Round }
            : null;
        for (int i = 0; i < fitted.Lines.Count; i++)
        {
            var line = fitted.Lines[i];
            if (line.Length == 0) continue;
            float w = fitFont.MeasureText(line);
            float x = label.Align switch
            {
                TextAlign.Left => rect.Left,
                TextAlign.Right => rect.Right - w,
                _ => rect.MidX - w / 2,
            };
            // Skia's ascent is negative, so subtracting it moves down from the line's top to its
            // baseline. Empty lines draw nothing but keep their row, because the position comes
            // from i.
            float baseline = blockTop + i * lineHeight - fitFont.Metrics.Ascent;
            if (outline != null) canvas.DrawText(line, x, baseline, SKTextAlign.Left, fitFont, outline);
            canvas.DrawText(line, x, baseline, SKTextAlign.Left, fitFont, fill);
        }
    }

    private SKPicture? Picture(string name)
    {
        if (!_pictures.TryGetValue(name, out var svg))
        {
            var loaded = new SKSvg();
            try
            {
                svg = loaded.Load(_assets.ArtPath(name)) != null ? loaded : null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Xml.XmlException or InvalidOperationException or ArgumentException)
            {
                svg = null;
            }
            if (svg == null) loaded.Dispose();
            _pictures[name] = svg;
        }
        return svg?.Picture;
    }

    /// <summary>
    /// Adding 0.5 before the cast rounds to nearest: 0.5 gives 128. The clamp keeps channels
    /// outside 0 to 1 from wrapping in the byte.
    /// </summary>
    private static SKColor ToSk(Color c) =>
        new((byte)Math.Clamp(c.r * 255f + 0.5f, 0, 255), (byte)Math.Clamp(c.g * 255f + 0.5f, 0, 255), (byte)Math.Clamp(c.b * 255f + 0.5f, 0, 255), (byte)Math.Clamp(c.a * 255f + 0.5f, 0, 255));

    public void Dispose()
    {
        foreach (var svg in _pictures.Values) svg?.Dispose();
        _pictures.Clear();
        _regular?.Dispose();
        _bold?.Dispose();
    }
}
