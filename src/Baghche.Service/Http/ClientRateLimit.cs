namespace Baghche.Service.Http;

/// <summary>At most a number of events per client address in a sliding window, counted in memory (one process owns the service).</summary>
internal sealed class ClientRateLimit(int max, TimeSpan window, TimeProvider clock)
{
    private readonly Lock _gate = new();
    private readonly Dictionary<string, Queue<long>> _seen = new(StringComparer.Ordinal);

    /// <summary>Counts one event of <paramref name="client"/>; false when it already had its number in the window (then it is not counted).</summary>
    public bool TryTake(string client)
    {
        long now = clock.GetUtcNow().ToUnixTimeMilliseconds();
        long since = now - (long)window.TotalMilliseconds;
        lock (_gate)
        {
            if (_seen.Count > 100_000)
                Prune(since);
            if (!_seen.TryGetValue(client, out var times))
                _seen[client] = times = new Queue<long>();
            while (times.Count > 0 && times.Peek() <= since)
                times.Dequeue();
            if (times.Count >= max)
                return false;
            times.Enqueue(now);
            return true;
        }
    }

    private void Prune(long since)
    {
        foreach (var (client, times) in _seen.ToArray())
        {
            while (times.Count > 0 && times.Peek() <= since)
                times.Dequeue();
            if (times.Count == 0)
                _seen.Remove(client);
        }
    }
}
