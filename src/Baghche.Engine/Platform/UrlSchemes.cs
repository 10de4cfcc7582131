namespace Baghche.Engine;

/// <summary>The one rule for which links the game may hand to the system: only the schemes the game uses.</summary>
public static class UrlSchemes
{
    private static readonly string[] Allowed = ["http", "https", "mailto", "bazaar"];

    /// <summary>The scheme when it is one the game may open, otherwise null.</summary>
    public static string? AllowedScheme(string url)
    {
        var colon = url.IndexOf(':');
        if (colon <= 0) return null;
        var scheme = url[..colon].ToLowerInvariant();
        return Array.IndexOf(Allowed, scheme) >= 0 ? scheme : null;
    }

    /// <summary>The line a platform logs when it refuses a link, or null when the link may be opened.</summary>
    public static string? Refusal(string url)
    {
        if (AllowedScheme(url) != null) return null;
        var colon = url.IndexOf(':');
        return "Refused to open URL: " + (colon > 0 ? url[..colon] : "");
    }
}
