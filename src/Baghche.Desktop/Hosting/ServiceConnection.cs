using System.Collections.Concurrent;
using Baghche.Service;

namespace Baghche.Desktop;

/// <summary>
/// The web service the game talks to: the one started inside this program (the default), one at an
/// address, or none (offline). Messages that the embedded service "sends" by SMS arrive on a
/// request thread and wait in <see cref="SmsMessages"/> for the game thread.
/// </summary>
public sealed class ServiceConnection : IAsyncDisposable
{
    private readonly EmbeddedService? _embedded;
    private readonly ReachabilityProbe? _probe;

    private ServiceConnection(Uri? address, EmbeddedService? embedded)
    {
        Address = address;
        _embedded = embedded;
        if (address != null) _probe = ReachabilityProbe.Start(address);
        if (embedded != null) embedded.SmsSent += (_, text) => SmsMessages.Enqueue(text);
    }

    /// <summary>The service's base address; null when offline.</summary>
    public Uri? Address { get; }
    public bool IsEmbedded => _embedded != null;
    public bool IsReachable => _probe?.IsReachable ?? false;
    public ConcurrentQueue<string> SmsMessages { get; } = new();

    /// <summary>Waits, before the first frame, for the first reachability answer, so a player who taps at once is not told there is no internet.</summary>
    public Task FirstReachabilityAnswer => _probe?.FirstAnswer ?? Task.CompletedTask;

    public static async Task<ServiceConnection> OpenAsync(DesktopOptions options, string dataDir, DesktopLog log)
    {
        switch (options.Service)
        {
            case ServiceMode.Offline:
                return new ServiceConnection(null, null);
            case ServiceMode.Url:
                var uri = ServiceAddress.Check(options.ServiceUrl ?? "", out var error);
                if (uri == null)
                {
                    log.Error($"Web service refused: {error}; playing offline");
                    return new ServiceConnection(null, null);
                }
                return new ServiceConnection(uri, null);
            default:
                try
                {
                    var embedded = await EmbeddedService.StartAsync(dataDir).ConfigureAwait(false);
                    log.Info("Web service started inside the game at " + embedded.BaseAddress);
                    return new ServiceConnection(embedded.BaseAddress, embedded);
                }
                catch (Exception e)
                {
                    log.Error($"The embedded web service did not start: {e.Message}; playing offline");
                    return new ServiceConnection(null, null);
                }
        }
    }

    /// <summary>Puts the game's house ads into the embedded service (a service elsewhere has its own).</summary>
    public void SeedHouseAds(Engine.ContentAssets assets, DesktopLog log)
    {
        if (_embedded != null) HouseAds.Seed(_embedded, assets, log);
    }

    /// <summary>The engine's web client for this service.</summary>
    public Engine.WebClient CreateWebClient() =>
        Address == null
            ? new Engine.WebClient("") { Offline = true }
            : new Engine.WebClient(Address.GetLeftPart(UriPartial.Path).TrimEnd('/'));

    public async ValueTask DisposeAsync()
    {
        _probe?.Dispose();
        if (_embedded != null) await _embedded.DisposeAsync().ConfigureAwait(false);
    }
}
