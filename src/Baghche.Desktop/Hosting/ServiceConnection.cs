using System.Collections.Concurrent;
using Baghche.Service;

namespace Baghche.Desktop;

/// <summary>
/// The web service the game talks to: the one started inside this program (the default), one at an
/// address, or none (offline). The embedded service starts beside the window, not before it: until it
/// answers, the first question "is the service reachable?" waits for it, bounded as the first probe is, and so
/// do the requests sent before its address is known.
/// Messages that the embedded service "sends" by SMS arrive on a request thread and wait in
/// <see cref="SmsMessages"/> for the game thread.
/// </summary>
public sealed class ServiceConnection : IAsyncDisposable
{
    /// <summary>How long, from the start, the first reachability question may wait for the service and its first probe.</summary>
    public static readonly TimeSpan FirstAnswerLimit = ReachabilityProbe.ConnectTimeout * 2;

    private readonly Engine.WebClient _web;
    private readonly Task _ready;
    private readonly DateTime _openedAt = DateTime.UtcNow;
    private readonly Task _started;
    private volatile EmbeddedService? _embedded;
    private volatile ReachabilityProbe? _probe;
    // The house ads to put into the embedded service as soon as it is up, before the game learns its address.
    private readonly Lock _seedGate = new();
    private bool _embeddedSettled;
    private Action<EmbeddedService>? _seed;
    // The window's first frame, which the embedded service waits for; each run (each connection) has its own.
    private readonly TaskCompletionSource _windowShown;

    private ServiceConnection(Uri? address, Task<EmbeddedService?>? starting, DesktopLog log, TaskCompletionSource? windowShown = null)
    {
        _windowShown = windowShown ?? new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        _web = new Engine.WebClient("") { Offline = address == null && starting == null };
        // What the game sends before the embedded service is up (an ad start on a first scene) waits for its address.
        if (starting != null) _web.ExpectAddress(FirstAnswerLimit);
        if (address != null) Connect(address);
        _started = starting ?? Task.CompletedTask;
        if (starting == null) _embeddedSettled = true;
        _ready = starting == null ? _probe?.FirstAnswer ?? Task.CompletedTask : Start(starting, log);
    }

    private async Task Start(Task<EmbeddedService?> starting, DesktopLog log)
    {
        var embedded = await starting.ConfigureAwait(false);
        if (embedded == null)
        {
            lock (_seedGate) _embeddedSettled = true;
            _web.Offline = true;
            return;
        }
        _embedded = embedded;
        Action<EmbeddedService>? seed;
        lock (_seedGate)
        {
            _embeddedSettled = true;
            seed = _seed;
        }
        // Seeded before the address is set: an ad start waiting for it finds the game's key there.
        seed?.Invoke(embedded);
        embedded.SmsSent += (_, text) => SmsMessages.Enqueue(text);
        log.Info("Web service started inside the game at " + embedded.BaseAddress);
        Connect(embedded.BaseAddress);
        await _probe!.FirstAnswer.ConfigureAwait(false);
    }

    private void Connect(Uri address)
    {
        _web.BaseAddress = address.GetLeftPart(UriPartial.Path).TrimEnd('/');
        _probe = ReachabilityProbe.Start(address);
        Address = address;
    }

    /// <summary>The service's base address; null when offline or while the embedded service is starting.</summary>
    public Uri? Address { get; private set; }
    public bool IsEmbedded => _embedded != null;

    /// <summary>Whether the service answers; the first call waits (bounded) for the service to start and be probed once.</summary>
    public bool IsReachable
    {
        get
        {
            if (!_ready.IsCompleted)
            {
                var left = _openedAt + FirstAnswerLimit - DateTime.UtcNow;
                if (left > TimeSpan.Zero) _ready.Wait(left);
            }
            return _probe?.IsReachable ?? false;
        }
    }

    public ConcurrentQueue<string> SmsMessages { get; } = new();

    /// <summary>Done once the service has started (or failed to) and answered its first probe.</summary>
    public Task Ready => _ready;

    /// <summary>Done once the embedded service has started or failed to (at once for the other kinds).</summary>
    public Task Started => _started;

    /// <summary>Opens the connection at once; the embedded service goes on starting in the background.</summary>
    public static ServiceConnection Open(DesktopOptions options, string dataDir, DesktopLog log)
    {
        switch (options.Service)
        {
            case ServiceMode.Offline:
                return new ServiceConnection(null, null, log);
            case ServiceMode.Url:
                var uri = ServiceAddress.Check(options.ServiceUrl ?? "", out var error);
                if (uri == null)
                {
                    log.Error($"Web service refused: {error}; playing offline");
                    return new ServiceConnection(null, null, log);
                }
                return new ServiceConnection(uri, null, log);
            default:
                var shown = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
                return new ServiceConnection(null, StartEmbedded(dataDir, log, options.Headless ? Task.CompletedTask : shown.Task), log, shown);
        }
    }

    /// <summary>
    /// The window's first frame is on the screen: the embedded service starts now, beside the game, so it does
    /// not compete with the first frame (a second or so before the first question, far within its bound).
    /// </summary>
    public void WindowShown() => _windowShown.TrySetResult();

    private static async Task<EmbeddedService?> StartEmbedded(string dataDir, DesktopLog log, Task after)
    {
        try
        {
            // Bounded: a window that never shows a frame still gets its service.
            await Task.WhenAny(after, Task.Delay(FirstAnswerLimit / 2)).ConfigureAwait(false);
            return await Task.Run(() => EmbeddedService.StartAsync(dataDir)).ConfigureAwait(false);
        }
        catch (Exception e)
        {
            log.Error($"The embedded web service did not start: {e.Message}; playing offline");
            return null;
        }
    }

    /// <summary>Puts the game's house ads into the embedded service once it is up (a service elsewhere has its own).</summary>
    public void SeedHouseAds(Engine.ContentAssets assets, DesktopLog log)
    {
        lock (_seedGate)
        {
            if (!_embeddedSettled)
            {
                _seed = embedded => HouseAds.Seed(embedded, assets, log);
                return;
            }
        }
        if (_embedded is { } up) HouseAds.Seed(up, assets, log);
    }

    /// <summary>The engine's web client for this service (one for the whole run: it learns the embedded service's address when it is up).</summary>
    public Engine.WebClient CreateWebClient() => _web;

    public async ValueTask DisposeAsync()
    {
        try
        {
            await _ready.ConfigureAwait(false);
        }
        catch (Exception e) when (e is OperationCanceledException)
        {
        }
        _probe?.Dispose();
        if (_embedded != null) await _embedded.DisposeAsync().ConfigureAwait(false);
    }
}
