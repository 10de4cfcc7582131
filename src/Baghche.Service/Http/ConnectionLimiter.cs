using System.Net;
using Microsoft.AspNetCore.Connections;

namespace Baghche.Service.Http;

/// <summary>
/// Caps the connections one client address (IPv6 by /64) may hold open at once. A connection over the cap
/// is closed as soon as it arrives, so a client that opens thousands of idle connections holds only its
/// share of the server; the others are served as before, and its own slots free up as Kestrel's header
/// and keep-alive time-outs close the idle ones.
/// </summary>
internal sealed class ConnectionLimiter(int perClient, TimeProvider clock, ILogger<ConnectionLimiter> log)
{
    private static readonly TimeSpan LogEvery = TimeSpan.FromMinutes(1);

    private readonly Lock gate = new();
    private readonly Dictionary<string, int> open = new(StringComparer.Ordinal);
    private readonly Dictionary<string, DateTimeOffset> lastLogged = new(StringComparer.Ordinal);

    public ConnectionDelegate Wrap(ConnectionDelegate next) => async context =>
    {
        string client = ClientAddress.Key((context.RemoteEndPoint as IPEndPoint)?.Address);
        bool admitted = Enter(client);
        try
        {
            if (admitted)
                await next(context);
            else
                context.Abort(new ConnectionAbortedException("too many connections from one client"));
        }
        finally
        {
            Leave(client);
        }
    };

    private bool Enter(string client)
    {
        bool logIt = false;
        int count;
        lock (gate)
        {
            count = open.GetValueOrDefault(client) + 1;
            open[client] = count;
            if (count <= perClient)
                return true;
            var now = clock.GetUtcNow();
            if (!lastLogged.TryGetValue(client, out var last) || now - last >= LogEvery)
            {
                lastLogged[client] = now;
                logIt = true;
                if (lastLogged.Count > 10_000)
                    lastLogged.Clear();
            }
        }
        // One line a minute per client, not one per refused connection.
        if (logIt)
            log.LogWarning("Connection refused: {Client} already holds {Count} connections", client, count - 1);
        return false;
    }

    private void Leave(string client)
    {
        lock (gate)
        {
            int count = open[client] - 1;
            if (count == 0)
                open.Remove(client);
            else
                open[client] = count;
        }
    }
}
