using System.Numerics;
using Baghche.Engine;

namespace Baghche.Desktop;

/// <summary>
/// The phone-style notification the host shows when the embedded service sends an SMS: a white card
/// at the top of the window, over everything, for 20 seconds. A newer message replaces the one shown.
/// It is only seen in the login scene (it leaves with it), so it never covers the map's title.
/// </summary>
public sealed class SmsBanner
{
    public const float ShowSeconds = 20f;
    public const string Title = "پیامک";
    private const float SlideSeconds = 0.35f;

    public string? Message { get; private set; }
    /// <summary>The message as the card draws it: the SMS keeps ASCII digits (a phone reads its code from them), the card shows Persian ones.</summary>
    public string? ShownText => Message == null ? null : PersianShaper.ToPersianDigits(Message);
    public float Age { get; private set; }
    public bool Visible => Message != null;

    private string? _scene;

    public void Show(string message)
    {
        Message = message;
        Age = 0;
        _scene = null;
    }

    /// <summary>The card leaves early, sliding out, once its code has been typed into a field or the game has gone to another scene.</summary>
    public void Follow(string scene, IEnumerable<string> typed)
    {
        if (Message is not { } message) return;
        _scene ??= scene;
        var code = Code(message);
        if (scene != _scene || (code != null && typed.Any(t => PersianShaper.ToWesternDigits(t).Contains(code, StringComparison.Ordinal))))
            Age = Math.Max(Age, ShowSeconds - SlideSeconds);
    }

    /// <summary>The last run of five digits in the message, in ASCII digits.</summary>
    private static string? Code(string message)
    {
        var digits = PersianShaper.ToWesternDigits(message);
        for (var end = digits.Length; end >= 5; end--)
        {
            var run = digits.AsSpan(end - 5, 5);
            var bounded = (end == digits.Length || !char.IsAsciiDigit(digits[end])) && (end == 5 || !char.IsAsciiDigit(digits[end - 6]));
            if (bounded && run.ToArray().All(char.IsAsciiDigit)) return run.ToString();
        }
        return null;
    }

    public void Advance(float seconds)
    {
        if (Message == null) return;
        Age += seconds;
        if (Age >= ShowSeconds) Message = null;
    }

    /// <summary>How far the card has come down, 0 to 1: it slides in, stays, and slides out at the end.</summary>
    public float Shown => Message == null ? 0 : Math.Clamp(Math.Min(Age, ShowSeconds - Age) / SlideSeconds, 0f, 1f);

    private static readonly Vector2 CardSize = new(1040, 190);
    private static readonly Vector2 IconSize = new(80, 120);

    /// <summary>The phone picture, wanted with every scene's pictures, so the card's first showing makes none.</summary>
    public IEnumerable<(Sprite Sprite, int Step)> Pictures(ContentAssets assets, float windowScale) =>
        Phone(assets) is { } phone ? [(phone, TextureCache.StepFor(IconSize.Y / phone.Height * windowScale))] : [];

    /// <summary>Made with a scene's pictures, unseen: the card and the glyphs of its title and of a code, so its first showing makes none.</summary>
    public static void Prepare(TextureCache textures, TextDrawer text, float windowScale)
    {
        Card(textures, windowScale);
        var rect = new RectangleF(0, 0, CardSize.X, 50);
        text.Draw(Title, true, rect, new TextDrawer.Style(40, true, TextAlign.Right, Color.Black), windowScale, 0f);
        text.Draw("۰۱۲۳۴۵۶۷۸۹", false, rect, new TextDrawer.Style(40, false, TextAlign.Right, Color.Black), windowScale, 0f);
    }

    private static Microsoft.Xna.Framework.Graphics.Texture2D Card(TextureCache textures, float windowScale) =>
        textures.RoundedBox((int)(CardSize.X * windowScale), (int)(CardSize.Y * windowScale), (int)(36 * windowScale), 0);

    public void Draw(TriangleBatch batch, TextureCache textures, TextDrawer text, ContentAssets assets, float windowScale)
    {
        if (ShownText is not { } shown) return;
        var t = Shown;
        var eased = 1 - (1 - t) * (1 - t);
        var size = CardSize;
        // From just above the top edge down to 28 pixels below it.
        var centre = new Vector2(Letterbox.ReferenceWidth / 2f, -size.Y / 2f + (size.Y + 28) * eased);
        var card = Card(textures, windowScale);
        // A soft shadow under the card, then the card.
        batch.Quad(card, SpriteGeometry.Rect(centre + new Vector2(0, 6), size + new Vector2(8, 8)), Colors.Premultiplied(new Color(0, 0, 0, 0.18f)));
        batch.Quad(card, SpriteGeometry.Rect(centre, size), Colors.Premultiplied(Color.White));

        // Persian reads from the right: the phone at the right edge, the text to its left.
        var iconSize = IconSize;
        var iconCentre = new Vector2(centre.X + size.X / 2f - 40 - iconSize.X / 2f, centre.Y);
        var textRight = centre.X + size.X / 2f - 40;
        if (Phone(assets) is { } phone && textures.Sprite(phone, iconSize.Y / phone.Height * windowScale) is { } icon)
        {
            batch.Quad(icon, SpriteGeometry.Rect(iconCentre, iconSize), Colors.Premultiplied(Color.White));
            textRight = iconCentre.X - iconSize.X / 2f - 24;
        }
        var textLeft = centre.X - size.X / 2f + 40;
        var dark = new Color(0.15f, 0.13f, 0.12f);
        text.Draw(Title, true, new RectangleF(textLeft, centre.Y - 75, textRight, centre.Y - 25), new TextDrawer.Style(40, true, TextAlign.Right, dark), windowScale);
        text.Draw(shown, true, new RectangleF(textLeft, centre.Y - 15, textRight, centre.Y + 45), new TextDrawer.Style(40, false, TextAlign.Right, dark), windowScale);
    }

    // The phone picture, looked for once: the card draws it every frame it is shown.
    private Sprite? _phone;
    private bool _phoneLooked;

    private Sprite? Phone(ContentAssets assets)
    {
        if (_phoneLooked) return _phone;
        _phoneLooked = true;
        return _phone = File.Exists(assets.ArtPath("phone")) ? assets.GetSprite("phone") : null;
    }
}
