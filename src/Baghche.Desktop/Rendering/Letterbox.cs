using System.Numerics;
using Baghche.Engine;

namespace Baghche.Desktop;

/// <summary>
/// The 16:9 picture inside a window of any size: the largest centred rectangle of the reference
/// aspect, with bars on the other sides. Maps window pixels to reference pixels (1920x1080) and back.
/// </summary>
public readonly record struct Letterbox(int X, int Y, int Width, int Height)
{
    public const float ReferenceWidth = Camera.ScreenWidth;
    public const float ReferenceHeight = Camera.ScreenHeight;

    public static Letterbox Fit(int windowWidth, int windowHeight)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        var scale = Math.Min(windowWidth / ReferenceWidth, windowHeight / ReferenceHeight);
        var w = Math.Clamp((int)MathF.Round(ReferenceWidth * scale), 1, windowWidth);
        var h = Math.Clamp((int)MathF.Round(ReferenceHeight * scale), 1, windowHeight);
        return new Letterbox((windowWidth - w) / 2, (windowHeight - h) / 2, w, h);
    }

    /// <summary>Window pixels per reference pixel.</summary>
    public float Scale => Width / ReferenceWidth;

    public Vector2 WindowToReference(Vector2 window) =>
        new((window.X - X) * ReferenceWidth / Width, (window.Y - Y) * ReferenceHeight / Height);

    public Vector2 ReferenceToWindow(Vector2 reference) =>
        new(X + reference.X * Width / ReferenceWidth, Y + reference.Y * Height / ReferenceHeight);
}
