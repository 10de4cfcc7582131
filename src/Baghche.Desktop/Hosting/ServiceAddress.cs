using System.Net;

namespace Baghche.Desktop;

/// <summary>Which web-service addresses the game may talk to: https anywhere, plain http only on this machine.</summary>
public static class ServiceAddress
{
    /// <summary>The address to use, or null with the reason it is refused.</summary>
    public static Uri? Check(string text, out string? error)
    {
        error = null;
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri) || uri.Host.Length == 0)
        {
            error = $"\"{text}\" is not a web address";
            return null;
        }
        if (uri.Scheme == Uri.UriSchemeHttps) return uri;
        if (uri.Scheme == Uri.UriSchemeHttp)
        {
            if (IsLoopback(uri)) return uri;
            error = $"plain http is only allowed to this machine, not to {uri.Host}: use https";
            return null;
        }
        error = $"the web service must be https, not {uri.Scheme}";
        return null;
    }

    public static bool IsLoopback(Uri uri)
    {
        if (uri.IsLoopback) return true;
        var host = uri.Host.Trim('[', ']');
        return IPAddress.TryParse(host, out var ip) && IPAddress.IsLoopback(ip);
    }
}
