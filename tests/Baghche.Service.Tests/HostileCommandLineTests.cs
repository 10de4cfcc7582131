/*
 * Checks what the service does with awkward operator input: oversized pictures, texts with
 * direction controls, request hosts and the place of the code key. The command-line tests start a
 * service, register the app "baghche" with ad-app, and then run announce and ad-creative with one
 * bad argument, expecting exit code 2 and a message naming the option. The other two tests need no
 * running service: they call AnnouncementEndpoints.PictureBase and CodeKey.LoadOrCreate directly.
 */
using Baghche.Service.Announcements;
using Baghche.Service.Login;
using Baghche.Service.Tests.TestKit;
using Microsoft.AspNetCore.Http;

namespace Baghche.Service.Tests;

/// <summary>
/// What an operator (or whoever types at the service's command line) can hand the service: endless files, texts
/// that turn themselves around, request hosts of the asker's choosing, and where the code key lives.
/// </summary>
public sealed class HostileCommandLineTests
{
    /// <summary>
    /// A picture that ad-creative accepts: the allowed text case needs exit code 0 with it.
    /// </summary>
    private static readonly byte[] Png = Convert.FromBase64String(
        "iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mP8z8BQDwAEhQGAhKmMIQAAAABJRU5ErkJggg==");
    /// <summary>
    /// ad-app registers the app under this key and Creative passes the same one, so the two must
    /// stay equal.
    /// </summary>
    private static readonly string Key = new('k', 70);

    /// <summary>
    /// Only the picture and the title vary; the other arguments are fixed and acceptable, so a
    /// refusal comes from one of those two.
    /// </summary>
    private static string[] Creative(string pic, string title = "t") =>
        ["ad-creative", "--key", Key, "--name", "n", "--kind", "interstitial", "--title", title, "--description", "d", "--cta", "c", "--pic", pic, "--to", "scene:mazrae"];

    [Theory]
    [InlineData("/dev/zero")]
    [InlineData("big")]
    public async Task A_picture_is_read_no_further_than_its_limit_and_refused_in_one_line(string which)
    {
        // "/dev/zero" never ends, so a command that read the whole file before checking its size
        // would never return.
        await using var s = await TestService.StartAsync();
        await s.RunCliAsync("ad-app", "--name", "baghche", "--key", Key);
        string pic = which;
        if (which == "big")
        {
            pic = Path.Combine(s.DataDir, "big.png");
            // Real image bytes come first and MaxBytes zeros follow, so the file is over the limit
            // by the length of Png and is refused for its size, not for an unknown format.
            await File.WriteAllBytesAsync(pic, [.. Png, .. new byte[PictureFormat.MaxBytes]]);
        }
        foreach (var args in new[] { (string[])["announce", "--product", "baghche", "--text", "t", "--pic", pic], Creative(pic) })
        {
            var (exit, output) = await s.RunCliAsync(args);
            Assert.Equal(2, exit);
            // Comparing the whole output, less its line end, also shows that the refusal is a
            // single line.
            Assert.Equal($"--pic: at most {PictureFormat.MaxBytes} bytes", output.TrimEnd('\n'));
        }
        Assert.Equal(0L, s.Scalar("SELECT COUNT(*) FROM announcements;"));
    }

    /// <summary>
    /// The refused texts hold an override (U+202E), an isolate pair (U+2067, U+2069) or a direction
    /// mark (U+200F, U+061C). U+200C, the zero-width non-joiner, sets no direction and belongs to
    /// ordinary Persian spelling, so it must pass.
    /// </summary>
    [Theory]
    [InlineData("\u202Eمبارک", false)]
    [InlineData("نوروز \u2067مبارک\u2069", false)]
    [InlineData("a\u200Fb", false)]
    [InlineData("\u061Cبا", false)]
    [InlineData("نوروز\u200cها مبارک", true)]
    public async Task Texts_with_bidi_controls_are_refused(string text, bool allowed)
    {
        await using var s = await TestService.StartAsync();
        await s.RunCliAsync("ad-app", "--name", "baghche", "--key", Key);
        string pic = Path.Combine(s.DataDir, "a.png");
        await File.WriteAllBytesAsync(pic, Png);
        var (exit, output) = await s.RunCliAsync("announce", "--product", "baghche", "--text", text);
        Assert.Equal(allowed ? 0 : 2, exit);
        if (!allowed)
            Assert.StartsWith("--text: at most", output);
        // The title of an advertisement follows the same rule as the text of an announcement; the
        // picture is a good one here, so only the title can decide.
        Assert.Equal(allowed ? 0 : 2, (await s.RunCliAsync(Creative(pic, title: text))).Exit);
    }

    /// <summary>Without a public address, a picture URL names a host on the list and the port the connection came to, or nothing.</summary>
    [Theory]
    [InlineData("localhost:5080", "http://localhost:5080")]
    [InlineData("localhost:1", "http://localhost")]
    [InlineData("LOCALHOST", "http://LOCALHOST")]
    [InlineData("api.example.org:5080", "http://api.example.org:5080")]
    [InlineData("example.org", null)]
    [InlineData("evil.example", null)]
    [InlineData("", null)]
    public void Picture_urls_come_only_from_a_host_on_the_list(string host, string? expected)
    {
        var context = new DefaultHttpContext();
        context.Request.Scheme = "http";
        context.Request.Host = new HostString(host);
        context.Connection.LocalPort = 5080;
        var options = new ServiceOptions { AllowedHosts = ["localhost", "*.example.org"] };
        Assert.Equal(expected, AnnouncementEndpoints.PictureBase(context.Request, options));
    }

    [Fact]
    public void Serve_keeps_its_code_key_apart_from_its_data_and_moves_one_left_beside_it()
    {
        var options = new ServiceOptions();
        Assert.Equal(Path.Combine(ServiceOptions.DefaultSettingsDirectory, "codes.key"), options.FullCodeKeyPath);
        Assert.NotEqual(Path.GetDirectoryName(options.FullDatabasePath), Path.GetDirectoryName(options.FullCodeKeyPath));

        string folder = Directory.CreateTempSubdirectory("baghche-key-").FullName;
        try
        {
            string former = Path.Combine(folder, "data", "codes.key");
            Directory.CreateDirectory(Path.GetDirectoryName(former)!);
            byte[] key = new byte[CodeKey.Size];
            // Marks the key, so that equal bytes below show this key was moved and not a new one
            // made.
            key[0] = 7;
            File.WriteAllBytes(former, key);
            string settings = Path.Combine(folder, "settings", "codes.key");
            // The settings folder does not exist yet, so LoadOrCreate has to create it as well as
            // move the key.
            Assert.Equal(key, CodeKey.LoadOrCreate(settings, former));
            Assert.False(File.Exists(former));
            // The folder must be open to its owner alone (mode 700). Windows has no such modes,
            // and GetUnixFileMode throws there.
            if (!OperatingSystem.IsWindows())
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(Path.GetDirectoryName(settings)!));
            // The former file is gone by now, so this call has to read the key from its new place.
            Assert.Equal(key, CodeKey.LoadOrCreate(settings, former));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
