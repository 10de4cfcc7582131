/*
 * Checks that OpenUrl on the recording platform agrees with UrlSchemes. An accepted URL lands in
 * OpenedUrls and leaves Errors empty; a refused one leaves OpenedUrls empty and adds one message
 * to Errors. Both lists are compared whole, so an extra entry also fails.
 */
using Baghche.Engine.Testing;
namespace Baghche.Engine.Tests.Web;

/// <summary>The one rule for links (<see cref="UrlSchemes"/>), as every platform applies it, and the recording platform's log.</summary>
public class FakePlatformTests
{
    /// <summary>
    /// The last case shows that the scheme is matched without regard to case, while the URL is
    /// recorded exactly as given.
    /// </summary>
    [Theory]
    [InlineData("https://instagram.com/baghche")]
    [InlineData("http://example.org/update")]
    [InlineData("bazaar://details?id=ir.baghche")]
    [InlineData("mailto:team@example.org")]
    [InlineData("HTTPS://EXAMPLE.ORG")]
    public void Urls_of_the_schemes_the_game_uses_are_opened(string url)
    {
        var platform = new FakePlatform();

        platform.OpenUrl(url);

        Assert.Equal([url], platform.OpenedUrls);
        Assert.Empty(platform.Errors);
        Assert.Null(UrlSchemes.Refusal(url));
    }

    /// <summary>
    /// The second argument is the scheme named in the message; text without one gives an empty
    /// name, so the message ends after the colon and space.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd", "file")]
    [InlineData("javascript:alert(1)", "javascript")]
    [InlineData("intent://x#Intent;end", "intent")]
    [InlineData("no scheme at all", "")]
    public void Other_urls_are_refused_and_logged(string url, string scheme)
    {
        var platform = new FakePlatform();

        platform.OpenUrl(url);

        Assert.Empty(platform.OpenedUrls);
        Assert.Equal(["Refused to open URL: " + scheme], platform.Errors);
        Assert.Null(UrlSchemes.AllowedScheme(url));
    }

    [Fact]
    public void All_lines_keep_their_order_and_mark_errors()
    {
        var platform = new FakePlatform();

        platform.Log("Server response: 0");
        platform.LogError("Error: Cannot connect to destination host");
        platform.Log("done");

        // The "ERROR: " prefix appears in AllLines; entries in Errors, as the refusal test expects
        // them, lack it.
        Assert.Equal(["Server response: 0", "ERROR: Error: Cannot connect to destination host", "done"], platform.AllLines);
    }
}
