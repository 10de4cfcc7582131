namespace Baghche.Engine;

/// <summary>
/// The bidi controls (Unicode's Bidi_Control characters: ALM, LRM, RLM, the embeddings and overrides U+202A to
/// U+202E, the isolates U+2066 to U+2069). Text from outside the game carries none: a right-to-left override
/// in an ad or an announcement could turn the words a parent reads around. The zero-width non-joiner that
/// Persian words need is not one of them.
/// </summary>
public static class BidiControls
{
    public static bool Is(char c) => c is '\u061C' or '\u200E' or '\u200F' or (>= '\u202A' and <= '\u202E') or (>= '\u2066' and <= '\u2069');

    public static bool AnyIn(string text) => text.AsSpan().IndexOfAny(All) >= 0;

    /// <summary>The text without its bidi controls (the same string when it has none).</summary>
    public static string Strip(string text) => AnyIn(text) ? string.Concat(text.Where(c => !Is(c))) : text;

    private static readonly System.Buffers.SearchValues<char> All = System.Buffers.SearchValues.Create(
        "\u061C\u200E\u200F\u202A\u202B\u202C\u202D\u202E\u2066\u2067\u2068\u2069");
}
