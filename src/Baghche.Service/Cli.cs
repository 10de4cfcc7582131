/*
 * Runs the service's command line: picks a command from the first argument, runs it and returns
 * the exit code. The announce and set-version commands split their own options from the settings,
 * check every value, and only then open the database, write and print one line. The serve command
 * hands all its arguments to the web host and stays there until shutdown. Bad input anywhere is
 * thrown as a UsageException, which RunAsync turns into a message, the usage text and code 2.
 */
using Baghche.Service.Announcements;
using Baghche.Service.Reports;
using Baghche.Service.Storage;

namespace Baghche.Service;

/// <summary>
/// serve | announce | set-version. Arguments the command does not know are settings, as in
/// "--Baghche:DatabasePath=/srv/baghche.db" or "--urls http://127.0.0.1:5080".
/// </summary>
internal static class Cli
{
    private const string Usage =
        """
        usage:
          serve --Baghche:PublicBaseUrl=URL [--urls URL] [settings]
          announce --product P --text T [--link L] [--pic FILE] [settings]
          set-version --app NAME --version 1.3.0 [--note TEXT] [settings]
        settings: --Baghche:DatabasePath=PATH, --Baghche:SmsGateway=outbox|http, ... (see appsettings.json)
        """;

    /// <summary>
    /// Returns 0 when the command finished and 2 for a usage error or an unknown command. Only
    /// UsageException is caught here; a failure such as a database error goes on to the caller.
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
            error.WriteLine(Usage);
            return 2;
        }
    }

    private static async Task ServeAsync(string[] settings)
    {
        // The content root is the program's folder, so appsettings.json is found there whatever
        // the working directory is, the same place OpenDatabase looks.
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
        if (options.PublicBaseUrl.Length == 0 && (allowedHosts.Length == 0 || allowedHosts == "*"))
            throw new UsageException("serve: set --Baghche:PublicBaseUrl=https://... (the address players reach this service at), or --AllowedHosts=host1;host2");
        if (options.PublicBaseUrl.Length > 0
            && !(Uri.TryCreate(options.PublicBaseUrl, UriKind.Absolute, out var publicBase) && publicBase.Scheme is "http" or "https"))
            throw new UsageException("--Baghche:PublicBaseUrl: an absolute http or https URL");
        var app = ServiceHost.Build(builder, options, TimeProvider.System);
        // Completes only when the host shuts down, so exit code 0 means an orderly stop.
        await app.RunAsync();
    }

    /// <summary>
    /// Checks run in order and the first failure ends the command, so only one problem is reported
    /// per run. Link and picture are optional and stay null when not given.
    /// </summary>
    private static int Announce(string[] args, TextWriter output, TextWriter error)
    {
        var (values, settings) = Split(args, "--product", "--text", "--link", "--pic");
        string product = Required(values, "--product");
        string text = Required(values, "--text");
        values.TryGetValue("--link", out string? link);
        values.TryGetValue("--pic", out string? picturePath);

        if (!Http.RequestBody.IsName(product))
            throw new UsageException("--product: 1 to 64 characters, no control characters");
        if (text.Length > AnnouncementStore.MaxTextLength)
            throw new UsageException($"--text: at most {AnnouncementStore.MaxTextLength} characters");
        if (link is not null && !AnnouncementStore.IsLink(link))
            throw new UsageException("--link: an absolute http, https, bazaar or mailto URL");

        byte[]? picture = null;
        if (picturePath is not null)
        {
            if (!File.Exists(picturePath))
                throw new UsageException($"--pic: no file \"{picturePath}\"");
            // The size is read from the file system first, so an oversized file is refused without
            // being loaded into memory. Problem checks the length again on the bytes actually
            // read.
            if (new FileInfo(picturePath).Length > PictureFormat.MaxBytes)
                throw new UsageException($"--pic: at most {PictureFormat.MaxBytes} bytes");
            picture = File.ReadAllBytes(picturePath);
            // Problem returns null for an acceptable picture, otherwise a phrase worded to follow
            // "--pic: ". Since it includes the Detect check, the ArgumentException in
            // AnnouncementStore.Add is not reached from here.
            if (PictureFormat.Problem(picture) is { } problem)
                throw new UsageException("--pic: " + problem);
        }

        // Opened only after every argument has passed, so a mistyped command never gets as far as
        // migrating or writing the database.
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
        // A missing --note becomes an empty string rather than null, so the length check below and
        // Set need no null case.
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
        database.Release();
        output.WriteLine($"\"{app}\" now replies \"{versions.Reply(app)}\"");
        return 0;
    }

    /// <summary>
    /// Gives the one-shot commands the database without building a web host. Migrate is called on
    /// every open, before a command touches any table.
    /// </summary>
    private static Database OpenDatabase(string[] settings)
    {
        // Later sources override earlier ones: the command line wins over environment variables,
        // and those win over appsettings.json, which may be absent.
        var configuration = new ConfigurationBuilder()
            .AddJsonFile(Path.Combine(AppContext.BaseDirectory, "appsettings.json"), optional: true)
            .AddEnvironmentVariables()
            .AddCommandLine(settings)
            .Build();
        var database = new Database(ServiceOptions.From(configuration).FullDatabasePath);
        database.Migrate();
        return database;
    }

    /// <summary>Takes "--name value" pairs of the command's own options; everything else is left for the settings.</summary>
    private static (Dictionary<string, string> Values, string[] Settings) Split(string[] args, params string[] names)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        var settings = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            // The match is exact and case-sensitive. "--text=Hello" is therefore not seen as the
            // --text option but passed on as a setting, and Required then reports --text as
            // missing.
            if (!names.Contains(args[i]))
            {
                settings.Add(args[i]);
                continue;
            }
            // The next item is taken as the value whatever it looks like, so a text may begin with
            // a dash: "--text -10%" gives "-10%".
            if (i + 1 >= args.Length)
                throw new UsageException($"{args[i]} needs a value");
            if (!values.TryAdd(args[i], args[i + 1]))
                throw new UsageException($"{args[i]} is given twice");
            // Steps over the value just taken, which would otherwise be examined as an argument
            // itself. For "--product P --urls U" the values hold --product with P, and the
            // settings keep "--urls" and "U" in order.
            i++;
        }
        return (values, settings.ToArray());
    }

    /// <summary>
    /// Checks presence only; the length and form of the value are left to the calling command.
    /// </summary>
    private static string Required(Dictionary<string, string> values, string name) =>
        values.TryGetValue(name, out var value) ? value : throw new UsageException($"{name} is required");

    /// <summary>
    /// Its message is shown to the user as it stands, so it should name the option at fault and
    /// what is accepted.
    /// </summary>
    private sealed class UsageException(string message) : Exception(message);
}
