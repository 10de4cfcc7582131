/*
 * Runs the service or one administrative command against its database, and turns the outcome into
 * a process exit code. RunAsync picks the command from the first argument and hands the rest to
 * its method. ServeAsync builds the web host and runs it until it stops; the other commands take
 * their own options with Split, check them, then open the database with the remaining settings, do
 * their work and release it. A bad argument is reported by throwing UsageException, which RunAsync
 * alone prints.
 */
using System.Globalization;
using Baghche.Service.Ads;
using Baghche.Service.Announcements;
using Baghche.Service.Login;
using Baghche.Service.Reports;
using Baghche.Service.Storage;

namespace Baghche.Service;

/// <summary>
/// serve | announce | set-version. Arguments the command does not know are settings, as in
/// "--Baghche:Database=/srv/baghche.db" (or a PostgreSQL connection string) or "--urls http://127.0.0.1:5080".
/// </summary>
internal static class Cli
{
    /// <summary>
    /// Printed to output for "help", and to error after an unknown command or a UsageException that
    /// is not OneLine.
    /// </summary>
    private const string Usage =
        """
        usage:
          serve --Baghche:PublicBaseUrl=URL [--urls URL] [settings]
          announce --product P --text T [--link L] [--pic FILE] [settings]
          set-version --app NAME --version 1.3.0 [--note TEXT] [settings]
          ad-app --name NAME [--key KEY] [settings]
          ad-zone --key KEY --kind interstitial|banner|native [--zone ZONE] [settings]
          ad-creative --key KEY --name NAME --kind KIND --title T --description D --cta C --pic FILE --to scene:NAME|URL [settings]
          ads on|off --key KEY [settings]
          ad-counts [--key KEY] [settings]
        settings: --Baghche:Database=PATH|"Host=...;Database=...;Username=...", --Baghche:SmsGateway=outbox|http, ... (see appsettings.json)
        the store may also come from the environment: Baghche__Database=...
        """;

    /// <summary>
    /// Exit codes: 0 for success, 1 when the database fails under a command other than serve, 2 for
    /// a bad command line or a CodeKeyException under serve. Other exceptions pass through to the
    /// caller.
    /// </summary>
    public static async Task<int> RunAsync(string[] args, TextWriter output, TextWriter error)
    {
        string command = args.Length > 0 && !args[0].StartsWith('-') ? args[0] : "serve";
        string[] rest = args.Length > 0 && !args[0].StartsWith('-') ? args[1..] : args;
        try
        {
            switch (command)
            {
                case "serve":
                    await ServeAsync(rest);
                    return 0;
                case "announce":
                    return Announce(rest, output, error);
                case "set-version":
                    return SetVersion(rest, output, error);
                case "ad-app":
                    return AdApp(rest, output);
                case "ad-zone":
                    return AdZone(rest, output);
                case "ad-creative":
                    return AdCreativeCommand(rest, output);
                case "ads":
                    return AdSwitch(rest, output);
                case "ad-counts":
                    return AdCounts(rest, output);
                case "help":
                    output.WriteLine(Usage);
                    return 0;
                default:
                    error.WriteLine($"unknown command \"{command}\"");
                    error.WriteLine(Usage);
                    return 2;
            }
        }
        catch (UsageException e)
        {
            error.WriteLine(e.Message);
            if (!e.OneLine)
                error.WriteLine(Usage);
            return 2;
        }
        catch (CodeKeyException e) when (command == "serve")
        {
            error.WriteLine("serve: " + e.Message);
            return 2;
        }
        catch (System.Data.Common.DbException e) when (command != "serve")
        {
            // The store is unreachable or refuses (a wrong password, say); the message names no secret.
            error.WriteLine($"{command}: the database did not answer: {e.Message}");
            // 1 rather than 2 lets a script tell a failing database from a bad command line. Under
            // serve the filter does not match, so a DbException there leaves RunAsync.
            return 1;
        }
    }

    private static async Task ServeAsync(string[] settings)
    {
        // The content root is the program's own folder, so appsettings.json is found whatever the
        // working directory is; OpenDatabase looks in the same folder.
        var builder = WebApplication.CreateBuilder(new WebApplicationOptions
        {
            Args = settings,
            ContentRootPath = AppContext.BaseDirectory,
        });
        var options = ServiceOptions.From(builder.Configuration);
        // Announcement pictures are handed out as absolute URLs. Built from a request's Host header, anyone
        // could have the service hand out an address of theirs; so a public server names its own address, or
        // at least the host names it answers to (the "AllowedHosts" setting, which refuses all others).
        string allowedHosts = builder.Configuration["AllowedHosts"] ?? "";
        // A list of "*" names no host that a picture URL could be built from, so it counts as no
        // list when there is no base URL.
        if (options.PublicBaseUrl.Length == 0 && (allowedHosts.Length == 0 || allowedHosts == "*"))
            throw new UsageException("serve: set --Baghche:PublicBaseUrl=https://... (the address players reach this service at), or --AllowedHosts=host1;host2");
        // The scheme test matters besides the absolute one: "localhost:5080" parses as an absolute
        // URL with the scheme "localhost" and is refused here.
        if (options.PublicBaseUrl.Length > 0
            && !(Uri.TryCreate(options.PublicBaseUrl, UriKind.Absolute, out var publicBase) && publicBase.Scheme is "http" or "https"))
            throw new UsageException("--Baghche:PublicBaseUrl: an absolute http or https URL");
        // "a.org; b.org;" becomes "a.org" and "b.org". "*" gets this far only with a
        // PublicBaseUrl, and PictureBase then returns before it looks at the list, so an empty one
        // does no harm there.
        options.AllowedHosts = allowedHosts == "*" ? [] : allowedHosts.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var app = ServiceHost.Build(builder, options, TimeProvider.System);
        await app.RunAsync();
    }

    private static int Announce(string[] args, TextWriter output, TextWriter error)
    {
        var (values, settings) = Split(args, "--product", "--text", "--link", "--pic");
        string product = Required(values, "--product");
        string text = Required(values, "--text");
        values.TryGetValue("--link", out string? link);
        values.TryGetValue("--pic", out string? picturePath);

        if (!Http.RequestBody.IsName(product))
            throw new UsageException("--product: 1 to 64 characters, no control characters");
        CheckText("--text", text, AnnouncementStore.MaxTextLength);
        if (link is not null && !AnnouncementStore.IsLink(link))
            throw new UsageException("--link: an absolute http, https, bazaar or mailto URL");

        // Read and checked before the database is opened, so a bad picture file ends the command
        // with the store untouched.
        byte[]? picture = picturePath is null ? null : ReadPicture(picturePath);

        var database = OpenDatabase(settings);
        long id = new AnnouncementStore(database, TimeProvider.System).Add(product, text, link, picture);
        database.Release();
        output.WriteLine($"announcement {id} added for product \"{product}\"{(picture is null ? "" : " with a picture")}");
        return 0;
    }

    private static int SetVersion(string[] args, TextWriter output, TextWriter error)
    {
        var (values, settings) = Split(args, "--app", "--version", "--note");
        string app = Required(values, "--app");
        string version = Required(values, "--version");
        // A missing note is stored as empty text, not null.
        string note = values.GetValueOrDefault("--note") ?? "";

        if (!Http.RequestBody.IsName(app))
            throw new UsageException("--app: 1 to 64 characters, no control characters");
        if (!AppVersions.IsVersion(version))
            throw new UsageException("--version: numbers with dots, e.g. 1.3.0, at most 9 digits");
        if (note.Length > AppVersions.MaxNoteLength)
            throw new UsageException($"--note: at most {AppVersions.MaxNoteLength} characters");

        var database = OpenDatabase(settings);
        var versions = new AppVersions(database, TimeProvider.System);
        versions.Set(app, version, note);
        // Read back through the same AppVersions after Set, so the operator sees the reply the
        // store now gives. It needs the database, so it must come before Release. Blocking on the
        // task is acceptable here because the command is synchronous and runs once.
        output.WriteLine($"\"{app}\" now replies \"{versions.ReplyAsync(app).GetAwaiter().GetResult()}\"");
        database.Release();
        return 0;
    }

    private static int AdApp(string[] args, TextWriter output)
    {
        var (values, settings) = Split(args, "--name", "--key");
        string name = Required(values, "--name");
        // Without --key a new one is made; it passes the same IsKey check below as a key that was
        // typed in.
        string key = values.GetValueOrDefault("--key") ?? HouseAds.NewKey();
        if (!Http.RequestBody.IsName(name))
            throw new UsageException("--name: 1 to 64 characters, no control characters");
        if (!HouseAds.IsKey(key))
            throw new UsageException("--key: 70 lowercase letters a-z");
        var database = OpenDatabase(settings);
        new HouseAds(database, TimeProvider.System).AddApplication(name, key);
        database.Release();
        // Prints the key because the other ad commands ask for it, and the operator has not seen
        // one that was made here.
        output.WriteLine($"application \"{name}\": key {key}");
        return 0;
    }

    private static int AdZone(string[] args, TextWriter output)
    {
        var (values, settings) = Split(args, "--key", "--kind", "--zone");
        string key = Required(values, "--key");
        string kind = Required(values, "--kind");
        // As with the key of ad-app, a zone left out is generated and then shown in the output
        // line.
        string zone = values.GetValueOrDefault("--zone") ?? HouseAds.NewZone();
        if (!HouseAds.IsKind(kind))
            throw new UsageException("--kind: interstitial, banner or native");
        if (!HouseAds.IsZone(zone))
            throw new UsageException("--zone: 24 lowercase hex digits");
        var database = OpenDatabase(settings);
        bool added = new HouseAds(database, TimeProvider.System).AddZone(key, zone, kind);
        database.Release();
        // Whether the key exists is known only after asking the database, so this check comes
        // last. It follows Release, so the store is let go on this path too, and the exit code is
        // 2 as for other bad arguments.
        if (!added)
            throw new UsageException("--key: no application has this key");
        output.WriteLine($"{kind} zone {zone}");
        return 0;
    }

    private static int AdCreativeCommand(string[] args, TextWriter output)
    {
        var (values, settings) = Split(args, "--key", "--name", "--kind", "--title", "--description", "--cta", "--pic", "--to");
        string key = Required(values, "--key");
        string name = Required(values, "--name");
        string kind = Required(values, "--kind");
        string title = Required(values, "--title");
        string description = Required(values, "--description");
        string cta = Required(values, "--cta");
        string picturePath = Required(values, "--pic");
        string destination = Required(values, "--to");
        if (!Http.RequestBody.IsName(name))
            throw new UsageException("--name: 1 to 64 characters, no control characters");
        if (!HouseAds.IsKind(kind))
            throw new UsageException("--kind: interstitial, banner or native");
        // The option name travels with its text so that the error names the one at fault; the
        // first bad text ends the command.
        foreach (var (option, text) in new[] { ("--title", title), ("--description", description), ("--cta", cta) })
            CheckText(option, text, HouseAds.MaxTextLength);
        if (!HouseAds.IsDestination(destination))
            throw new UsageException("--to: " + AdDestinations.Rule);
        // Comes after the checks that need no file, and before the database is opened.
        byte[] picture = ReadPicture(picturePath);
        var database = OpenDatabase(settings);
        bool added = new HouseAds(database, TimeProvider.System).AddCreative(key, new AdCreative(name, kind, title, description, cta, picture, destination));
        database.Release();
        if (!added)
            throw new UsageException("--key: no application has this key");
        output.WriteLine($"{kind} creative \"{name}\" -> {destination}");
        return 0;
    }

    private static int AdSwitch(string[] args, TextWriter output)
    {
        // The word must come first: "ads on --key K" works, "ads --key K on" is refused. The
        // length test has to stay in front, or a bare "ads" would fail on args[0].
        if (args.Length == 0 || args[0] is not ("on" or "off"))
            throw new UsageException("ads: on or off");
        // The on/off word is cut off here; left in, Split would pass it on as a setting.
        var (values, settings) = Split(args[1..], "--key");
        string key = Required(values, "--key");
        var database = OpenDatabase(settings);
        bool found = new HouseAds(database, TimeProvider.System).Switch(key, args[0] == "on");
        database.Release();
        if (!found)
            throw new UsageException("--key: no application has this key");
        output.WriteLine($"ads {args[0]}");
        return 0;
    }

    private static int AdCounts(string[] args, TextWriter output)
    {
        var (values, settings) = Split(args, "--key");
        // The key is optional here, unlike in the other ad commands: without it Counts receives
        // null.
        string? key = values.GetValueOrDefault("--key");
        var database = OpenDatabase(settings);
        var counts = new HouseAds(database, TimeProvider.System).Counts(key);
        database.Release();
        // Tab-separated, one line per count. The header is printed even when there are no counts.
        output.WriteLine("day\tapplication\tcreative\tdelivered\tshown\tclicked");
        foreach (var c in counts)
            output.WriteLine(string.Join('\t', c.Day, c.App, c.Creative,
                c.Delivered.ToString(CultureInfo.InvariantCulture), c.Shown.ToString(CultureInfo.InvariantCulture), c.Clicked.ToString(CultureInfo.InvariantCulture)));
        return 0;
    }

    /// <summary>
    /// Opens the store for the one-shot commands and runs Migrate before handing it over, so none
    /// of them works on a store that has not been through it. The caller must call Release when
    /// done.
    /// </summary>
    private static Store OpenDatabase(string[] settings)
    {
        // Later sources win: "--Baghche:Database=..." on the command line beats Baghche__Database
        // in the environment, which beats appsettings.json. The file may be missing.
        var configuration = new ConfigurationBuilder()
            .AddJsonFile(Path.Combine(AppContext.BaseDirectory, "appsettings.json"), optional: true)
            .AddEnvironmentVariables()
            .AddCommandLine(settings)
            .Build();
        var database = Store.Open(ServiceOptions.From(configuration));
        database.Migrate();
        return database;
    }

    /// <summary>Takes "--name value" pairs of the command's own options; everything else is left for the settings.</summary>
    private static (Dictionary<string, string> Values, string[] Settings) Split(string[] args, params string[] names)
    {
        // Option names are matched exactly, case included: "--Text" is not "--text" and ends up
        // among the settings.
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        var settings = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            // Only the whole word matches, so "--text=Hi" is left as a setting and --text then
            // counts as missing. The words of "--urls U" are kept one by one in their order, so
            // the configuration still sees them as a pair.
            if (!names.Contains(args[i]))
            {
                settings.Add(args[i]);
                continue;
            }
            if (i + 1 >= args.Length)
                throw new UsageException($"{args[i]} needs a value");
            // The next word is taken as the value whatever it looks like: "--text --link" gives
            // the text "--link". A repeated option is refused rather than letting one value
            // silently win.
            if (!values.TryAdd(args[i], args[i + 1]))
                throw new UsageException($"{args[i]} is given twice");
            // Steps over the value just taken, so it is not examined as an option: "--product P
            // --urls U" gives --product = P and the settings "--urls", "U".
            i++;
        }
        return (values, settings.ToArray());
    }

    /// <summary>
    /// Only a missing option fails here. An empty value counts as given and is left to the caller's
    /// own checks.
    /// </summary>
    private static string Required(Dictionary<string, string> values, string name) =>
        values.TryGetValue(name, out var value) ? value : throw new UsageException($"{name} is required");

    /// <summary>A bad command line: its one line, then the usage unless <see cref="OneLine"/> (a bad file says only what is wrong with it).</summary>
    private sealed class UsageException(string message, bool oneLine = false) : Exception(message)
    {
        public bool OneLine => oneLine;
    }

    /// <summary>
    /// The picture a command was given: at most <see cref="PictureFormat.MaxBytes"/> are read, whatever the file
    /// claims to be (a device such as /dev/zero has no length), and it must be one the game shows.
    /// </summary>
    private static byte[] ReadPicture(string path)
    {
        // False for a directory as well, so that is reported as no file.
        if (!File.Exists(path))
            throw new UsageException($"--pic: no file \"{path}\"", oneLine: true);
        // One byte more than allowed: a total of 2,097,153 proves the file is too long without
        // reading further, while a file of exactly 2,097,152 bytes still passes.
        var buffer = new byte[PictureFormat.MaxBytes + 1];
        int total = 0;
        try
        {
            // A buffer size of 1 turns off FileStream's own buffering, since the reads below go
            // straight into the large array.
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
            // Read may return fewer bytes than asked for, so it is repeated until it returns 0 at
            // the end of the file or the buffer is full.
            for (int n; total < buffer.Length && (n = file.Read(buffer, total, buffer.Length - total)) > 0;)
                total += n;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new UsageException($"--pic: cannot read \"{path}\": {e.Message}", oneLine: true);
        }
        if (total > PictureFormat.MaxBytes)
            throw new UsageException($"--pic: at most {PictureFormat.MaxBytes} bytes", oneLine: true);
        // Cut to the bytes really read, or the unused zeros would be checked and stored as part of
        // the picture. An empty file gives an empty array, which Problem refuses because it has no
        // signature.
        byte[] picture = buffer[..total];
        if (PictureFormat.Problem(picture) is { } problem)
            throw new UsageException("--pic: " + problem, oneLine: true);
        return picture;
    }

    /// <summary>A text a grown-up reads in the game: no control characters and no bidi controls (an override could turn its words around).</summary>
    private static void CheckText(string option, string text, int max)
    {
        // Length counts UTF-16 units, so an emoji outside the basic plane takes two. Tabs and line
        // breaks are control characters too, so the text has to be a single line.
        if (text.Length > max || text.Any(char.IsControl) || Baghche.Engine.BidiControls.AnyIn(text))
            throw new UsageException($"{option}: at most {max} characters, no control characters and no bidi controls (U+202A to U+202E, U+2066 to U+2069, LRM, RLM, ALM)");
    }
}
