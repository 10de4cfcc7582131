using System.Net;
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

    private readonly WebApplication app;
    private readonly Database database;
    private bool disposed;

    private EmbeddedService(WebApplication app, Uri baseAddress)
    {
        this.app = app;
        BaseAddress = baseAddress;
        database = app.Services.GetRequiredService<Database>();
        if (app.Services.GetRequiredService<ISmsGateway>() is OutboxSmsGateway outbox)
            outbox.Sent += (number, text) => SmsSent?.Invoke(number, text);
    }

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

    public Task StopAsync(CancellationToken ct = default) => app.StopAsync(ct);

    public async ValueTask DisposeAsync()
    {
        if (disposed)
            return;
        disposed = true;
        await app.StopAsync();
        await app.DisposeAsync();
        database.Release();
    }
}
