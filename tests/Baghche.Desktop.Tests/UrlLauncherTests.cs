/*
 * Checks what is handed to the system when a link is opened or the game is shared: which schemes
 * pass, how the launcher process is described, and how a mail link is encoded. AllowedScheme
 * answers with the scheme in lower case, or null for a refused address.
 */
using Baghche.Desktop;
using Baghche.Engine;

namespace Baghche.Desktop.Tests;

public class UrlLauncherTests
{
    [Theory]
    [InlineData("https://instagram.com/baghche", "https")]
    [InlineData("HTTP://a.example", "http")]
    [InlineData("mailto:?subject=x", "mailto")]
    [InlineData("bazaar://details?id=ir.baghche", "bazaar")]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("intent://x", null)]
    [InlineData("/usr/bin/xterm", null)]
    [InlineData("", null)]
    public void Only_the_games_schemes_are_opened(string url, string? scheme) => Assert.Equal(scheme, UrlSchemes.AllowedScheme(url));

    [Fact]
    public void The_url_is_one_argument_and_no_shell_is_used()
    {
        const string url = "https://a.example/x?q=1&r=\"2\"; rm -rf ~ $(id) `id` 'x'";
        var info = UrlLauncher.StartInfo(url);
        Assert.False(info.UseShellExecute);
        Assert.Equal([url], info.ArgumentList);
        // Arguments must stay empty, since a process cannot be started with both it and
        // ArgumentList filled.
        Assert.Equal("", info.Arguments);
        Assert.DoesNotContain(Path.GetFileNameWithoutExtension(info.FileName), new[] { "sh", "bash", "cmd", "powershell" });
    }

    [Fact]
    public void Sharing_writes_a_mail_with_everything_percent_encoded()
    {
        var url = UrlLauncher.ShareMailto("بازی باغچه", "Play & learn: https://x.example/?a=1&b=2");
        Assert.StartsWith("mailto:?subject=", url);
        var query = url["mailto:?".Length..].Split('&');
        // The body holds two ampersands of its own; left unencoded they would make four parts here
        // instead of two.
        Assert.Equal(2, query.Length);
        Assert.Equal("بازی باغچه", Uri.UnescapeDataString(query[0]["subject=".Length..]));
        Assert.Equal("Play & learn: https://x.example/?a=1&b=2", Uri.UnescapeDataString(query[1]["body=".Length..]));
        Assert.DoesNotContain(' ', url);
    }
}
