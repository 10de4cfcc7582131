using System.Net;
using Baghche.Service.Ads;
using Baghche.Service.Announcements;
using Baghche.Service.Sms;
using Baghche.Service.Storage;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http.Features;

namespace Baghche.Service;

/// <summary>
/// The web service inside the game's own process: Kestrel on 127.0.0.1 at a free port, its database
/// in a folder of the game's, and the development SMS outbox in place of a real provider.
/// </summary>
public sealed class EmbeddedService : IAsyncDisposable
{
    public const string DatabaseFileName = "baghche.db";
    public const string OutboxFileName = "sms-outbox.txt";
    public const string CodeKeyFileName = "codes.key";

    private readonly WebApplication _app;
    private readonly Store _database;
    private bool _disposed;

    private EmbeddedService(WebApplication app, Uri baseAddress)
    {
        _app = app;
        BaseAddress = baseAddress;
        _database = _app.Services.GetRequiredService<Store>();
        if (_app.Services.GetRequiredService<ISmsGateway>() is OutboxSmsGateway outbox)
            outbox.Sent += (number, text) => SmsSent?.Invoke(number, text);
    }

    /// <summary>The service's store, for the tests.</summary>
    internal Store Store => _database;

    /// <summary>The service's parts, for the tests.</summary>
    internal IServiceProvider Services => _app.Services;

    /// <summary>Where the game sends its requests, e.g. http://127.0.0.1:41234/.</summary>
    public Uri BaseAddress { get; }

    /// <summary>
    /// Raised with (number, text) for every SMS the service sends, after it is in the outbox file.
    /// It is raised on a request thread, not on the game's thread.
    /// </summary>
    public event Action<string, string>? SmsSent;

    /// <summary>Starts the service with its database and "sms-outbox.txt" in <paramref name="dataDir"/> (created if missing).</summary>
    public static Task<EmbeddedService> StartAsync(string dataDir, CancellationToken ct = default)
    {
        // The database, the code key and the outbox go in it: its owner's only.
        if (OperatingSystem.IsWindows())
            Directory.CreateDirectory(dataDir);
        else
            Directory.CreateDirectory(dataDir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return StartAsync(ForDataDir(dataDir), TimeProvider.System, configureLogging: null, ct);
    }

    internal static ServiceOptions ForDataDir(string dataDir) => new()
    {
        DatabasePath = Path.GetFullPath(Path.Combine(dataDir, DatabaseFileName)),
        SmsGateway = "outbox",
        OutboxFile = Path.GetFullPath(Path.Combine(dataDir, OutboxFileName)),
        CodeKeyFile = Path.GetFullPath(Path.Combine(dataDir, CodeKeyFileName)),
    };

    /// <summary>
    /// Settings come only from <paramref name="options"/>: the game's working folder and environment
    /// must not change the service it carries.
    /// </summary>
    internal static async Task<EmbeddedService> StartAsync(ServiceOptions options, TimeProvider clock,
        Action<ILoggingBuilder>? configureLogging, CancellationToken ct)
    {
        var builder = WebApplication.CreateBuilder(new WebApplicationOptions
        {
            Args = [],
            EnvironmentName = Environments.Production,
            ContentRootPath = AppContext.BaseDirectory,
        });
        builder.Configuration.Sources.Clear();
        builder.Logging.ClearProviders();
        if (configureLogging is null)
            builder.Logging.AddConsole().SetMinimumLevel(LogLevel.Warning);
        else
            configureLogging(builder.Logging);
        var app = ServiceHost.Build(builder, options, clock, kestrel => kestrel.Listen(IPAddress.Loopback, 0));
        try
        {
            await app.StartAsync(ct);
            var address = app.Services.GetRequiredService<IServer>().Features.GetRequiredFeature<IServerAddressesFeature>().Addresses.First();
            // Picture URLs name the address the service listens at, never what a request's Host header says.
            if (options.PublicBaseUrl.Length == 0)
                options.PublicBaseUrl = address.TrimEnd('/');
            return new EmbeddedService(app, new Uri(address.TrimEnd('/') + "/"));
        }
        catch
        {
            await app.DisposeAsync();
            throw;
        }
    }

    /// <summary>
    /// Puts the game's own house ads in: its application <paramref name="key"/> (switched on when new), its
    /// zones and its creatives (replacing those of the same name). Can be repeated; counts stay.
    /// </summary>
    public void SeedHouseAds(string key, IEnumerable<(string Zone, string Kind)> zones, IEnumerable<AdCreative> creatives)
    {
        if (!HouseAds.IsKey(key)) throw new ArgumentException("70 lowercase letters", nameof(key));
        var ads = _app.Services.GetRequiredService<HouseAds>();
        ads.AddApplication("baghche", key);
        foreach (var (zone, kind) in zones)
        {
            if (!HouseAds.IsZone(zone) || !HouseAds.IsKind(kind)) throw new ArgumentException($"bad zone {zone} ({kind})", nameof(zones));
            ads.AddZone(key, zone, kind);
        }
        foreach (var creative in creatives)
        {
            if (!HouseAds.IsKind(creative.Kind) || !HouseAds.IsDestination(creative.Destination) || PictureFormat.Problem(creative.Picture) is not null)
                throw new ArgumentException($"bad creative {creative.Name}", nameof(creatives));
            ads.AddCreative(key, creative);
        }
    }

    public Task StopAsync(CancellationToken ct = default) => _app.StopAsync(ct);

    public async ValueTask DisposeAsync()
    {
        if (_disposed)
            return;
        _disposed = true;
        await _app.StopAsync();
        await _app.DisposeAsync();
        _database.Release();
    }
}
