namespace Baghche.Service;

/// <summary>The "Baghche" section of the settings.</summary>
internal sealed class ServiceOptions
{
    public const string Section = "Baghche";

    /// <summary>SQLite file; a relative path lies in <see cref="DefaultDataDirectory"/>.</summary>
    public string DatabasePath { get; set; } = "baghche.db";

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

    /// <summary>The secret key file of the code hashes (made on first start); a relative path lies in <see cref="DefaultDataDirectory"/>.</summary>
    public string CodeKeyFile { get; set; } = "codes.key";

    /// <summary>Code checks one client address may make a minute, whatever the numbers.</summary>
    public int MaxCodeChecksPerClient { get; set; } = 30;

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

    public string FullDatabasePath => Resolve(DatabasePath);

    public string FullOutboxPath => Resolve(OutboxFile);

    public string FullCodeKeyPath => Resolve(CodeKeyFile);

    private static string Resolve(string path) =>
        Path.IsPathRooted(path) ? path : Path.Combine(DefaultDataDirectory, path);

    public static ServiceOptions From(IConfiguration configuration) =>
        configuration.GetSection(Section).Get<ServiceOptions>() ?? new ServiceOptions();
}
