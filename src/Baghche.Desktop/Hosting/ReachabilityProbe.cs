using System.Net.Sockets;

namespace Baghche.Desktop;

/// <summary>
/// Whether the web service can be reached: a short TCP connect to its host and port, repeated in the
/// background every few seconds. Reading the answer never waits.
/// </summary>
public sealed class ReachabilityProbe : IDisposable
{
    public static readonly TimeSpan ConnectTimeout = TimeSpan.FromSeconds(1.5);
    public static readonly TimeSpan Interval = TimeSpan.FromSeconds(10);

    private readonly CancellationTokenSource _stop = new();
    private readonly TaskCompletionSource _firstAnswer = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private volatile bool _reachable;

    /// <summary>Done once the first probe has answered (at most <see cref="ConnectTimeout"/> after the start).</summary>
    public Task FirstAnswer => _firstAnswer.Task;

    private ReachabilityProbe() { }

    public bool IsReachable => _reachable;

    /// <summary>Starts probing the host and port of the service at once and then every <see cref="Interval"/>.</summary>
    public static ReachabilityProbe Start(Uri service)
    {
        var probe = new ReachabilityProbe();
        _ = probe.RunAsync(service.IdnHost, service.Port);
        return probe;
    }

    private async Task RunAsync(string host, int port)
    {
        try
        {
            while (!_stop.IsCancellationRequested)
            {
                _reachable = await CanConnectAsync(host, port, ConnectTimeout, _stop.Token).ConfigureAwait(false);
                _firstAnswer.TrySetResult();
                await Task.Delay(Interval, _stop.Token).ConfigureAwait(false);
            }
        }
        catch (OperationCanceledException) { }
        finally
        {
            _firstAnswer.TrySetResult();
        }
    }

    public static async Task<bool> CanConnectAsync(string host, int port, TimeSpan timeout, CancellationToken ct = default)
    {
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(ct);
        limit.CancelAfter(timeout);
        using var client = new TcpClient();
        try
        {
            await client.ConnectAsync(host, port, limit.Token).ConfigureAwait(false);
            return true;
        }
        catch (OperationCanceledException) when (!ct.IsCancellationRequested)
        {
            return false;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    public void Dispose() => _stop.Cancel();
}
