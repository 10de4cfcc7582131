using System.Numerics;
using Baghche.Engine;
using FontStashSharp;
using XColor = Microsoft.Xna.Framework.Color;
using XVector2 = Microsoft.Xna.Framework.Vector2;

namespace Baghche.Desktop;

/// <summary>
/// Text in the bundled Vazirmatn font, drawn glyph by glyph from left to right (Persian text is
/// shaped into visual order before it gets here). Glyphs are made at the window's pixel size so
/// text stays sharp at any window size.
/// </summary>
public sealed class TextDrawer : IDisposable
{
    private readonly FontSystem _regular;
    private readonly FontSystem _bold;
    private readonly TriangleBatch _batch;
    private readonly Dictionary<(string Text, bool Shape, bool Bold, int Pixels, int Width, int Height), TextLayout.Fitted> _layouts = new();

    public TextDrawer(TriangleBatch batch, string fontsFolder)
    {
        _batch = batch;
        // Atlases of a size the game's texts fill; another one is added when a scene needs more.
        var settings = new FontSystemSettings { TextureWidth = 1024, TextureHeight = 1024 };
        _regular = new FontSystem(settings);
        _regular.AddFont(File.ReadAllBytes(Path.Combine(fontsFolder, "Vazirmatn-Regular.ttf")));
        _bold = new FontSystem(settings);
        _bold.AddFont(File.ReadAllBytes(Path.Combine(fontsFolder, "Vazirmatn-Bold.ttf")));
    }

    public readonly record struct Style(float FontSize, bool Bold, TextAlign Align, Color Color, Color Outline = default);

    private DynamicSpriteFont Font(float fontSize, bool bold, float windowScale, out float toReference)
    {
        var pixels = Math.Clamp((int)MathF.Round(fontSize * windowScale), 4, 512);
        toReference = fontSize / pixels;
        return (bold ? _bold : _regular).GetFont(pixels);
    }

    /// <summary>Draws text inside a rectangle (reference pixels), lines aligned as asked and the block centred vertically.</summary>
    public void Draw(string text, bool shape, RectangleF rect, in Style style, float windowScale, float alpha = 1f)
    {
        if (text.Length == 0 || style.FontSize <= 0) return;
        var width = rect.Right - rect.Left;
        var fitted = Layout(text, shape, style.Bold, style.FontSize, windowScale, width, rect.Bottom - rect.Top);
        var font = Font(style.FontSize * fitted.Scale, style.Bold, windowScale, out var k);
        var lines = fitted.Lines;
        var lineHeight = font.LineHeight * k;
        var top = (rect.Top + rect.Bottom) / 2f - lines.Count * lineHeight / 2f;
        var fill = Colors.Premultiplied(style.Color, alpha);
        var outline = style.Outline.a > 0 ? Colors.Premultiplied(style.Outline, alpha) : (XColor?)null;
        var thickness = Math.Max(1.5f, style.FontSize / 18f);
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            if (line.Length == 0) continue;
            var lineWidth = font.MeasureString(line).X * k;
            var x = style.Align switch
            {
                TextAlign.Left => rect.Left,
                TextAlign.Right => rect.Right - lineWidth,
                _ => (rect.Left + rect.Right) / 2f - lineWidth / 2f,
            };
            var y = top + i * lineHeight;
            if (outline is XColor o)
            {
                for (var d = 0; d < 8; d++)
                {
                    var (sin, cos) = MathF.SinCos(d * MathF.PI / 4f);
                    DrawLine(font, line, x + cos * thickness, y + sin * thickness, o, k);
                }
            }
            DrawLine(font, line, x, y, fill, k);
        }
    }

    private void DrawLine(DynamicSpriteFont font, string line, float x, float y, XColor color, float k) =>
        font.DrawText(_batch, line, new XVector2(x, y), color, 0f, XVector2.Zero, new XVector2(k, k));

    /// <summary>Width in reference pixels of a line as it would be drawn.</summary>
    public float Measure(string visualLine, float fontSize, bool bold, float windowScale)
    {
        var font = Font(fontSize, bold, windowScale, out var k);
        return font.MeasureString(visualLine).X * k;
    }

    private TextLayout.Fitted Layout(string text, bool shape, bool bold, float fontSize, float windowScale, float width, float height)
    {
        var font = Font(fontSize, bold, windowScale, out var k);
        var key = (text, shape, bold, (int)font.FontSize, (int)width, (int)height);
        if (_layouts.TryGetValue(key, out var fitted)) return fitted;
        if (_layouts.Count > 1024) _layouts.Clear();
        fitted = TextLayout.Fit(text, shape, width, height, font.LineHeight * k, line => font.MeasureString(line).X * k);
        _layouts[key] = fitted;
        return fitted;
    }

    public void Dispose()
    {
        _regular.Dispose();
        _bold.Dispose();
    }
}
