using Baghche.Service.Login;

namespace Baghche.Service.Storage;

/// <summary>
/// Removes rows past their use: SMS sends older than the hour the limits look back, the ceiling's counts of
/// earlier hours, ad responses past their hour, codes an hour past their
/// end (with their tries), code-check counts of earlier minutes, and login reports older than the days they
/// are kept. Every statement deletes only what no rule reads any more, so any number of instances may run
/// it at the same moment: one deletes, the others find nothing left.
/// </summary>
internal sealed class Pruning(Store database, TimeProvider clock, ServiceOptions options, ILogger<Pruning> log) : BackgroundService
{
    /// <summary>Runs once now; the number of rows removed.</summary>
    public Task<int> RunAsync(CancellationToken ct = default)
    {
        long now = clock.GetUtcNow().ToUnixTimeMilliseconds();
        long hour = (long)LoginCodes.Window.TotalMilliseconds;
        return database.WriteAsync(async connection =>
        {
            int removed = await connection.ExecuteAsync("DELETE FROM sms_sends WHERE sent_at <= @since;", ("@since", now - hour));
            removed += await connection.ExecuteAsync("DELETE FROM sms_hour_counts WHERE hour < @hour;", ("@hour", now / hour));
            removed += await connection.ExecuteAsync("DELETE FROM ad_responses WHERE created_at < @since;",
                ("@since", now - (long)Ads.HouseAds.ResponseLifetime.TotalMilliseconds));
            removed += await connection.ExecuteAsync("DELETE FROM code_tries WHERE code_id IN (SELECT id FROM login_codes WHERE expires_at <= @since);", ("@since", now - hour));
            removed += await connection.ExecuteAsync("DELETE FROM login_codes WHERE expires_at <= @since;", ("@since", now - hour));
            if (database.Shared)
                removed += await connection.ExecuteAsync("DELETE FROM code_checks WHERE minute < @minute;", ("@minute", now / 60_000 - 1));
            if (options.KeepReportsDays > 0)
                removed += await connection.ExecuteAsync("DELETE FROM daily_logins WHERE last_at <= @since;",
                    ("@since", now - (long)TimeSpan.FromDays(options.KeepReportsDays).TotalMilliseconds));
            return removed;
        }, ct);
    }

    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        if (options.PruneEveryMinutes <= 0)
            return;
        var every = TimeSpan.FromMinutes(options.PruneEveryMinutes);
        // Instances started together spread their runs.
        var first = TimeSpan.FromSeconds(Random.Shared.Next(5, 60));
        try
        {
            await Task.Delay(first, stoppingToken);
            while (!stoppingToken.IsCancellationRequested)
            {
                try
                {
                    int removed = await RunAsync(stoppingToken);
                    if (removed > 0)
                        log.LogInformation("Pruned {Rows} rows past their use", removed);
                }
                catch (Exception e) when (e is not OperationCanceledException)
                {
                    log.LogWarning("Pruning failed, tried again later: {Error}", e.Message);
                }
                await Task.Delay(every, stoppingToken);
            }
        }
        catch (OperationCanceledException)
        {
        }
    }
}
