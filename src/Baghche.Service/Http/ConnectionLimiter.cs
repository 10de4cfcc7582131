using System.Net;
using Microsoft.AspNetCore.Connections;

namespace Baghche.Service.Http;

/// <summary>
/// Caps the connections one client address (IPv6 by /64) may hold open at once. A connection over the cap
/// is closed as soon as it arrives, so a client that opens thousands of idle connections holds only its
/// share of the server; the others are served as before, and its own slots free up as Kestrel's header
/// and keep-alive time-outs close the idle ones. A trusted reverse proxy carries many players' connections
/// and is held only by the server's overall limit.
/// </summary>
internal sealed class ConnectionLimiter(int perClient, IEnumerable<string> trustedProxies, TimeProvider clock, ILogger<ConnectionLimiter> log)
{
    private readonly HashSet<string> _proxies = trustedProxies.Select(p => ClientAddress.Key(IPAddress.Parse(p.Trim()))).ToHashSet(StringComparer.Ordinal);

    private static readonly TimeSpan LogEvery = TimeSpan.FromMinutes(1);

    private readonly Lock _gate = new();
    private readonly Dictionary<string, int> _open = new(StringComparer.Ordinal);
    private readonly Dictionary<string, DateTimeOffset> _lastLogged = new(StringComparer.Ordinal);

    public ConnectionDelegate Wrap(ConnectionDelegate next) => async context =>
    {
        string client = ClientAddress.Key((context.RemoteEndPoint as IPEndPoint)?.Address);
        bool admitted = _proxies.Contains(client) || Enter(client);
        try
        {
            if (admitted)
                await next(context);
            else
                context.Abort(new ConnectionAbortedException("too many connections from one client"));
        }
        finally
        {
            if (!_proxies.Contains(client))
                Leave(client);
        }
    };

    private bool Enter(string client)
    {
        bool logIt = false;
        int count;
        lock (_gate)
        {
            count = _open.GetValueOrDefault(client) + 1;
            _open[client] = count;
            if (count <= perClient)
                return true;
            var now = clock.GetUtcNow();
            if (!_lastLogged.TryGetValue(client, out var last) || now - last >= LogEvery)
            {
                _lastLogged[client] = now;
                logIt = true;
                if (_lastLogged.Count > 10_000)
                    _lastLogged.Clear();
            }
        }
        // One line a minute per client, not one per refused connection.
        if (logIt)
            log.LogWarning("Connection refused: {Client} already holds {Count} connections", client, count - 1);
        return false;
    }

    private void Leave(string client)
    {
        lock (_gate)
        {
            int count = _open[client] - 1;
            if (count == 0)
                _open.Remove(client);
            else
                _open[client] = count;
        }
    }
}
