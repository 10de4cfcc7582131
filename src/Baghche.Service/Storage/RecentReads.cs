using System.Collections.Concurrent;

namespace Baghche.Service.Storage;

/// <summary>
/// Replies every game asks for and only an operator changes (the version on offer, the announcements): an instance
/// reads each from the database at most once a second and answers the askers in between from that read, so a
/// change shows on every instance within a second of being made. The names come from the askers, so at most
/// <see cref="MaxKept"/> are kept; past that all are let go and read again.
/// </summary>
internal sealed class RecentReads<T>(TimeProvider clock)
{
    public const int MaxKept = 256;
    private static readonly TimeSpan Keep = TimeSpan.FromSeconds(1);

    private readonly ConcurrentDictionary<string, (DateTimeOffset ReadAt, T Value)> _kept = new(StringComparer.Ordinal);

    internal int Kept => _kept.Count;

    public async Task<T> GetAsync(string name, Func<CancellationToken, Task<T>> read, CancellationToken ct)
    {
        var now = clock.GetUtcNow();
        // A clock set back does not keep a read for longer.
        if (_kept.TryGetValue(name, out var kept) && now >= kept.ReadAt && now - kept.ReadAt < Keep)
            return kept.Value;
        // Timed from before the read, so a change made while it ran still shows within the second.
        T value = await read(ct);
        if (_kept.Count >= MaxKept)
            _kept.Clear();
        _kept[name] = (now, value);
        return value;
    }
}
