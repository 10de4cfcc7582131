using Baghche.Service.Http;

namespace Baghche.Service.Ads;

/// <summary>
/// How much one client address may ask of the ad network a minute: starts and requests, impressions, clicks.
/// The app key is public (it ships with the game), so without these one client could count impressions and
/// clicks without end. Kept in this instance's memory, as nothing about an ad's asker is stored: with several
/// instances a client gets each limit once per instance. Refusals cost no database work.
/// </summary>
internal sealed class AdLimits(ServiceOptions options, TimeProvider clock)
{
    public ClientRateLimit Requests { get; } = new(options.MaxAdRequestsPerClient, TimeSpan.FromMinutes(1), clock);
    public ClientRateLimit Impressions { get; } = new(options.MaxAdImpressionsPerClient, TimeSpan.FromMinutes(1), clock);
    public ClientRateLimit Clicks { get; } = new(options.MaxAdClicksPerClient, TimeSpan.FromMinutes(1), clock);
}
