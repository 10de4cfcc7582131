namespace Baghche.Service;

/// <summary>The "Baghche" section of the settings.</summary>
internal sealed class ServiceOptions
{
    public const string Section = "Baghche";

    /// <summary>
    /// The store: a SQLite file path (a relative one lies in <see cref="DefaultDataDirectory"/>) or a PostgreSQL
    /// connection string ("Host=...;Database=...;Username=...;Password=..."), which several instances share.
    /// Empty: <see cref="DatabasePath"/>.
    /// </summary>
    public string Database { get; set; } = "";

    /// <summary>The older name of a SQLite file setting, used when <see cref="Database"/> is empty.</summary>
    public string DatabasePath { get; set; } = "baghche.db";

    /// <summary>Addresses of reverse proxies whose X-Forwarded-For names the client; empty: no forwarding header is trusted.</summary>
    public string[] TrustedProxies { get; set; } = [];

    /// <summary>Seconds a stopping service gives the requests in flight to finish.</summary>
    public int ShutdownSeconds { get; set; } = 20;

    /// <summary>Minutes between two runs of the job that removes rows past their use; 0: never.</summary>
    public int PruneEveryMinutes { get; set; } = 10;

    /// <summary>Days the login reports are kept; 0: for ever.</summary>
    public int KeepReportsDays { get; set; } = 730;

    /// <summary>"outbox" (development: messages go to a file) or "http" (a real SMS provider).</summary>
    public string SmsGateway { get; set; } = "outbox";

    /// <summary>Where the outbox gateway appends its messages; a relative path lies in <see cref="DefaultDataDirectory"/>.</summary>
    public string OutboxFile { get; set; } = "sms-outbox.txt";

    /// <summary>The provider's send URL for the http gateway.</summary>
    public string SmsProviderUrl { get; set; } = "";

    /// <summary>Name of the environment variable that holds the provider's API key.</summary>
    public string SmsApiKeyVariable { get; set; } = "BAGHCHE_SMS_API_KEY";

    /// <summary>Base of the picture URLs handed out in announcements; empty: the address the request came to.</summary>
    public string PublicBaseUrl { get; set; } = "";

    /// <summary>
    /// The host names "serve" answers to (the top-level "AllowedHosts" setting, split at ';'), when it has no
    /// <see cref="PublicBaseUrl"/>: picture URLs are then built only from a request's host on this list.
    /// </summary>
    public string[] AllowedHosts { get; set; } = [];

    /// <summary>
    /// The secret key file of the code hashes (made on first start); a relative path lies in
    /// <see cref="DefaultSettingsDirectory"/>, not beside the data, so a copy of the data folder carries no key.
    /// </summary>
    public string CodeKeyFile { get; set; } = "codes.key";

    /// <summary>Code checks one client address may make a minute, whatever the numbers.</summary>
    public int MaxCodeChecksPerClient { get; set; } = 30;

    /// <summary>Ad starts and requests one client address may make a minute (kept in each instance's memory, as nothing about an ad's asker is stored).</summary>
    public int MaxAdRequestsPerClient { get; set; } = 30;

    /// <summary>Ad impressions one client address may report a minute.</summary>
    public int MaxAdImpressionsPerClient { get; set; } = 30;

    /// <summary>Ad clicks one client address may report a minute.</summary>
    public int MaxAdClicksPerClient { get; set; } = 10;

    /// <summary>SMS the whole service sends in an hour at most, however many numbers and addresses ask.</summary>
    public int MaxSmsPerHour { get; set; } = 1000;

    /// <summary>Connections the server holds open at once; further ones are closed as they arrive.</summary>
    public int MaxConnections { get; set; } = 1000;

    /// <summary>Connections one client address (IPv6 by /64) may hold open at once.</summary>
    public int MaxConnectionsPerClient { get; set; } = 64;

    /// <summary>Seconds a client has to send a request's headers; an idle or slow one is closed after that.</summary>
    public int HeaderTimeoutSeconds { get; set; } = 10;

    public static string DefaultDataDirectory =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "baghche-service");

    /// <summary>The service's own settings folder, apart from its data: <c>$XDG_CONFIG_HOME/baghche-service</c> (<c>~/.config/...</c>).</summary>
    public static string DefaultSettingsDirectory =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.Create), "baghche-service");

    public string DatabaseSetting => Database.Trim().Length > 0 ? Database.Trim() : DatabasePath;

    public string FullDatabasePath => Resolve(DatabaseSetting);

    public string FullOutboxPath => Resolve(OutboxFile);

    /// <summary>Where the key lay by default before it had a folder of its own (beside the data); null for a path given in full.</summary>
    public string? FormerCodeKeyPath => Path.IsPathRooted(CodeKeyFile) ? null : Resolve(CodeKeyFile);

    public string FullCodeKeyPath => Path.IsPathRooted(CodeKeyFile) ? CodeKeyFile : Path.Combine(DefaultSettingsDirectory, CodeKeyFile);

    private static string Resolve(string path) =>
        Path.IsPathRooted(path) ? path : Path.Combine(DefaultDataDirectory, path);

    public static ServiceOptions From(IConfiguration configuration) =>
        configuration.GetSection(Section).Get<ServiceOptions>() ?? new ServiceOptions();
}
