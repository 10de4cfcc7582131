/*
 * Upserts one row per key: the first report of a day inserts it with a count of 1, later ones
 * raise the count and move last_at, while first_at stays.
 */
using System.Globalization;
using Baghche.Service.Storage;

namespace Baghche.Service.Reports;

/// <summary>Counts the game's login reports per player, product and UTC day.</summary>
internal sealed class LoginReports(Database database, TimeProvider clock)
{
    public Task RecordAsync(string userId, string productId, CancellationToken ct)
    {
        // Read once, so day and timestamps agree even if midnight passes before the write runs.
        var now = clock.GetUtcNow();
        return database.WriteAsync(connection => connection.Execute(
            """
            INSERT INTO daily_logins (user_id, product_id, day, logins, first_at, last_at)
            VALUES ($user, $product, $day, 1, $now, $now)
            ON CONFLICT (user_id, product_id, day) DO UPDATE SET logins = logins + 1, last_at = excluded.last_at;
            """,
            ("$user", userId), ("$product", productId),
            ("$day", now.UtcDateTime.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture)),
            ("$now", now.ToUnixTimeMilliseconds())), ct);
    }
}
