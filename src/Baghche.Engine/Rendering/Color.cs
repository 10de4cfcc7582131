/*
 * Holds a draw colour as four floats and reads it from hex text; TryParse does the work and
 * reports bad text as false, while Parse wraps it and throws.
 */
using System.Globalization;

namespace Baghche.Engine;

/// <summary>A draw colour, r g b a from 0 to 1. Alpha 0 hides an object without removing it.</summary>
public record struct Color(float r, float g, float b, float a = 1f)
{
    public static readonly Color White = new(1, 1, 1, 1);
    public static readonly Color Black = new(0, 0, 0, 1);
    public static readonly Color Clear = new(0, 0, 0, 0);

    /// <summary>"#rrggbb" or "#rrggbbaa".</summary>
    public static Color Parse(string text)
    {
        if (!TryParse(text, out var c)) throw new FormatException($"\"{text}\" is not a colour (#rrggbb or #rrggbbaa)");
        return c;
    }

    public static bool TryParse(string text, out Color color)
    {
        color = default;
        var s = text.StartsWith('#') ? text[1..] : text;
        if (s.Length is not (6 or 8)) return false;
        if (!uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v)) return false;
        // Six digits move up one byte and get alpha FF, so both lengths unpack alike: "#ff8000"
        // becomes FF8000FF, giving r 1, g 128/255, b 0, a 1.
        if (s.Length == 6) v = (v << 8) | 0xFF;
        color = new Color(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
        return true;
    }
}
