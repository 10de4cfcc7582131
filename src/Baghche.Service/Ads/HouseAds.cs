using System.Data.Common;
using System.Globalization;
using System.Security.Cryptography;
using Baghche.Service.Announcements;
using Baghche.Service.Storage;

namespace Baghche.Service.Ads;

/// <summary>A house ad: its name (unique per application), zone kind, texts, PNG or JPEG, and destination.</summary>
public sealed record AdCreative(string Name, string Kind, string Title, string Description, string CallToAction, byte[] Picture, string Destination);

/// <summary>What a request delivered: a fresh response id and the creative behind it.</summary>
internal sealed record AdDelivery(string ResponseId, string Zone, string Kind, long CreativeId, string Format,
    string Title, string Description, string CallToAction);

internal sealed record AdCount(string App, string Creative, string Day, long Delivered, long Shown, long Clicked);

/// <summary>
/// The game's own ad network: applications with their switch, zones of a kind, creatives, and the responses
/// it hands out. A response id is 128 random bits, good for <see cref="ResponseLifetime"/>, shown and clicked
/// at most once each, also when several instances on one PostgreSQL get the same id at the same moment (the
/// flag is set by an UPDATE that only a response not yet marked passes). Nothing about the asker is kept:
/// counts are per creative and UTC day.
/// </summary>
internal sealed class HouseAds(Store database, TimeProvider clock)
{
    public static readonly TimeSpan ResponseLifetime = TimeSpan.FromHours(1);
    /// <summary>An impression counts only this long after its delivery (no ad can have been seen sooner): an earlier one waits for it.</summary>
    public static readonly TimeSpan ShowAfter = TimeSpan.FromSeconds(1);
    public static readonly string[] Kinds = ["interstitial", "banner", "native"];
    public const int MaxTextLength = 200;

    // The words a game can get back instead of an ad, each with HTTP 200.
    public const string UnknownKey = "unknown-key";
    public const string UnknownZone = "unknown-zone";
    public const string AdsOff = "ads-off";
    public const string NoFill = "no-fill";
    public const string Expired = "expired";
    public const string Reused = "reused";
    public const string Refused = "refused";
    public const string NotShown = "not-shown";
    public const string TooMany = "too-many";
    public const string Ok = "ok";

    public static bool IsKey(string key) => key.Length == 70 && key.All(char.IsAsciiLetterLower);
    public static bool IsZone(string zone) => zone.Length == 24 && zone.All(IsLowerHex);
    public static bool IsResponseId(string id) => id.Length == 32 && id.All(IsLowerHex);
    public static bool IsKind(string kind) => Kinds.Contains(kind);
    private static bool IsLowerHex(char c) => char.IsAsciiDigit(c) || c is >= 'a' and <= 'f';

    /// <summary>A play scene of the child's as "scene:NAME", or an absolute http or https URL (<see cref="AdDestinations"/>).</summary>
    public static bool IsDestination(string destination) => AdDestinations.IsAllowed(destination);

    public static string NewKey() => new(Enumerable.Range(0, 70).Select(_ => (char)('a' + RandomNumberGenerator.GetInt32(26))).ToArray());
    public static string NewZone() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(12));

    // ---- the game's requests ----

    /// <summary><see cref="Ok"/>, <see cref="UnknownKey"/> or <see cref="AdsOff"/>.</summary>
    public async Task<string> StartAsync(string key, CancellationToken ct = default)
    {
        await using var connection = await database.OpenReadOnlyAsync(ct);
        return (await AppStateAsync(connection, key, ct)).State;
    }

    /// <summary>A delivery, or the word that says why there is none.</summary>
    public async Task<(AdDelivery? Ad, string Word)> RequestAsync(string key, string zone, CancellationToken ct)
    {
        long zoneId;
        string kind;
        long[] creatives;
        await using (var connection = await database.OpenReadOnlyAsync(ct))
        {
            var (state, appId) = await AppStateAsync(connection, key, ct);
            if (state != Ok)
                return (null, state);
            await using (var command = connection.Command("SELECT id, kind FROM ad_zones WHERE zone = @zone AND app_id = @app;", ("@zone", zone), ("@app", appId)))
            await using (var row = await command.ExecuteReaderAsync(ct))
            {
                if (!await row.ReadAsync(ct))
                    return (null, UnknownZone);
                zoneId = row.GetInt64(0);
                kind = row.GetString(1);
            }
            creatives = await LongsAsync(connection, ct, "SELECT id FROM ad_creatives WHERE app_id = @app AND kind = @kind ORDER BY id;", ("@app", appId), ("@kind", kind));
        }
        if (creatives.Length == 0)
            return (null, NoFill);

        long creativeId = creatives[RandomNumberGenerator.GetInt32(creatives.Length)];
        string responseId = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
        var now = clock.GetUtcNow();
        var delivery = await database.WriteAsync(async connection =>
        {
            await connection.ExecuteAsync("INSERT INTO ad_responses (id, zone_id, creative_id, created_at) VALUES (@id, @zone, @creative, @now);",
                ("@id", responseId), ("@zone", zoneId), ("@creative", creativeId), ("@now", now.ToUnixTimeMilliseconds()));
            await CountAsync(connection, creativeId, now, "delivered");
            await using var command = connection.Command("SELECT format, title, description, call_to_action FROM ad_creatives WHERE id = @id;", ("@id", creativeId));
            await using var row = await command.ExecuteReaderAsync();
            await row.ReadAsync();
            return new AdDelivery(responseId, zone, kind, creativeId, row.GetString(0), row.GetString(1), row.GetString(2), row.GetString(3));
        }, ct);
        return (delivery, Ok);
    }

    /// <summary><see cref="Ok"/> the first time; <see cref="Reused"/> after that; <see cref="Expired"/> for an old or unknown id.</summary>
    public async Task<string> ShownAsync(string key, string responseId, CancellationToken ct) =>
        (await MarkAsync(key, responseId, "shown", ct)).Word;

    /// <summary>The destination on the first click; otherwise the word that says why not.</summary>
    public Task<(string? Destination, string Word)> ClickedAsync(string key, string responseId, CancellationToken ct) =>
        MarkAsync(key, responseId, "clicked", ct);

    private async Task<(string? Destination, string Word)> MarkAsync(string key, string responseId, string column, CancellationToken ct)
    {
        await using (var connection = await database.OpenReadOnlyAsync(ct))
        {
            var (state, _) = await AppStateAsync(connection, key, ct);
            if (state != Ok)
                return (null, state);
        }
        if (column == "shown")
            await WaitUntilSeenAsync(responseId, ct);
        var now = clock.GetUtcNow();
        return await database.WriteAsync(async connection =>
        {
            long creativeId, created, shown;
            string destination;
            await using (var command = connection.Command(
                """
                SELECT r.creative_id, r.created_at, c.destination, r.shown
                FROM ad_responses r JOIN ad_zones z ON z.id = r.zone_id JOIN ad_applications a ON a.id = z.app_id
                JOIN ad_creatives c ON c.id = r.creative_id
                WHERE r.id = @id AND a.key = @key;
                """,
                ("@id", responseId), ("@key", key)))
            await using (var row = await command.ExecuteReaderAsync())
            {
                if (!await row.ReadAsync())
                    return ((string?)null, Expired);
                creativeId = row.GetInt64(0);
                created = row.GetInt64(1);
                destination = row.GetString(2);
                shown = row.GetInt64(3);
            }
            if (created < (now - ResponseLifetime).ToUnixTimeMilliseconds())
                return (null, Expired);
            // A creative stored before its destination was checked (or by hand) still takes no child elsewhere.
            if (column == "clicked" && !IsDestination(destination))
                return (null, Refused);
            // A click counts only on an ad that was shown; the UPDATE below checks it again as it writes.
            if (column == "clicked" && shown == 0)
                return (null, NotShown);
            // Only a response not yet marked passes: of two instances marking it at the same moment, the second
            // waits for the first's commit, then finds it marked and changes nothing.
            // The column name is one of our own two, never from outside.
            string andShown = column == "clicked" ? " AND shown = 1" : "";
            if (await connection.ExecuteAsync($"UPDATE ad_responses SET {column} = 1 WHERE id = @id AND {column} = 0{andShown};", ("@id", responseId)) == 0)
                return (null, Reused);
            await CountAsync(connection, creativeId, now, column);
            return (destination, Ok);
        }, ct);
    }

    /// <summary>
    /// An impression that comes sooner than <see cref="ShowAfter"/> after its delivery waits out the rest (at most
    /// that long, holding no connection to the store) before it is counted: a game that shows an ad at once is
    /// counted a moment later, and a client looping request, impression and click gets no more than one loop a second
    /// on each connection.
    /// </summary>
    private async Task WaitUntilSeenAsync(string responseId, CancellationToken ct)
    {
        long? created;
        await using (var connection = await database.OpenReadOnlyAsync(ct))
            created = await connection.ScalarAsync("SELECT created_at FROM ad_responses WHERE id = @id;", ("@id", responseId)) as long?;
        if (created is long at && at + (long)ShowAfter.TotalMilliseconds - clock.GetUtcNow().ToUnixTimeMilliseconds() is var wait and > 0)
            await Task.Delay(TimeSpan.FromMilliseconds(Math.Min(wait, (long)ShowAfter.TotalMilliseconds)), ct);
    }

    public async Task<(string Format, byte[] Data)?> PictureAsync(long creativeId, CancellationToken ct = default)
    {
        await using var connection = await database.OpenReadOnlyAsync(ct);
        await using var command = connection.Command("SELECT format, picture FROM ad_creatives WHERE id = @id;", ("@id", creativeId));
        await using var row = await command.ExecuteReaderAsync(ct);
        return await row.ReadAsync(ct) ? (row.GetString(0), (byte[])row[1]) : null;
    }

    // ---- the command line and the seed ----

    /// <summary>Adds an application (or finds the one with this key) and returns its key.</summary>
    public string AddApplication(string name, string key) => database.Write(async connection =>
    {
        await connection.ExecuteAsync("INSERT INTO ad_applications (key, name) VALUES (@key, @name) ON CONFLICT (key) DO NOTHING;", ("@key", key), ("@name", name));
        return key;
    });

    /// <returns>False for an unknown key.</returns>
    public bool AddZone(string key, string zone, string kind) => database.Write(async connection =>
    {
        if (await AppIdAsync(connection, key) is not long app)
            return false;
        await connection.ExecuteAsync("INSERT INTO ad_zones (app_id, zone, kind) VALUES (@app, @zone, @kind) ON CONFLICT (zone) DO NOTHING;",
            ("@app", app), ("@zone", zone), ("@kind", kind));
        return true;
    });

    /// <summary>Adds a creative, or replaces the application's creative of that name.</summary>
    /// <returns>False for an unknown key.</returns>
    public bool AddCreative(string key, AdCreative creative) => database.Write(async connection =>
    {
        if (await AppIdAsync(connection, key) is not long app)
            return false;
        string format = PictureFormat.Detect(creative.Picture) ?? throw new ArgumentException("not a PNG or JPEG picture", nameof(creative));
        if (!IsDestination(creative.Destination))
            throw new ArgumentException("not a place an ad may lead to: " + creative.Destination, nameof(creative));
        await connection.ExecuteAsync(
            """
            INSERT INTO ad_creatives (app_id, name, kind, title, description, call_to_action, format, picture, destination)
            VALUES (@app, @name, @kind, @title, @description, @cta, @format, @picture, @destination)
            ON CONFLICT (app_id, name) DO UPDATE SET kind = excluded.kind, title = excluded.title, description = excluded.description,
                call_to_action = excluded.call_to_action, format = excluded.format, picture = excluded.picture, destination = excluded.destination;
            """,
            ("@app", app), ("@name", creative.Name), ("@kind", creative.Kind), ("@title", creative.Title), ("@description", creative.Description),
            ("@cta", creative.CallToAction), ("@format", format), ("@picture", creative.Picture), ("@destination", creative.Destination));
        return true;
    });

    /// <returns>False for an unknown key.</returns>
    public bool Switch(string key, bool on) => database.Write(async connection =>
        await connection.ExecuteAsync("UPDATE ad_applications SET enabled = @on WHERE key = @key;", ("@on", on ? 1L : 0L), ("@key", key)) == 1);

    public IReadOnlyList<AdCount> Counts(string? key) => CountsAsync(key).GetAwaiter().GetResult();

    private async Task<IReadOnlyList<AdCount>> CountsAsync(string? key)
    {
        await using var connection = await database.OpenReadOnlyAsync();
        // Two statements rather than "@key IS NULL OR ...": PostgreSQL cannot tell the type of a parameter that is only ever null.
        string where = key is null ? "" : "WHERE a.key = @key ";
        await using var command = connection.Command(
            $"""
            SELECT a.name, c.name, d.day, d.delivered, d.shown, d.clicked
            FROM ad_daily_counts d JOIN ad_creatives c ON c.id = d.creative_id JOIN ad_applications a ON a.id = c.app_id
            {where}ORDER BY d.day, a.name, c.name;
            """,
            key is null ? [] : [("@key", key)]);
        await using var row = await command.ExecuteReaderAsync();
        var list = new List<AdCount>();
        while (await row.ReadAsync())
            list.Add(new AdCount(row.GetString(0), row.GetString(1), row.GetString(2), row.GetInt64(3), row.GetInt64(4), row.GetInt64(5)));
        return list;
    }

    // ---- helpers ----

    private static async Task<(string State, long AppId)> AppStateAsync(DbConnection connection, string key, CancellationToken ct)
    {
        await using var command = connection.Command("SELECT id, enabled FROM ad_applications WHERE key = @key;", ("@key", key));
        await using var row = await command.ExecuteReaderAsync(ct);
        if (!await row.ReadAsync(ct))
            return (UnknownKey, 0);
        return (row.GetInt64(1) != 0 ? Ok : AdsOff, row.GetInt64(0));
    }

    private static async Task<long?> AppIdAsync(DbConnection connection, string key) =>
        await connection.ScalarAsync("SELECT id FROM ad_applications WHERE key = @key;", ("@key", key)) as long?;

    private static Task<int> CountAsync(DbConnection connection, long creativeId, DateTimeOffset now, string column) =>
        // The column name is one of our own three, never from outside.
        connection.ExecuteAsync(
            $"INSERT INTO ad_daily_counts (creative_id, day, {column}) VALUES (@creative, @day, 1) ON CONFLICT (creative_id, day) DO UPDATE SET {column} = ad_daily_counts.{column} + 1;",
            ("@creative", creativeId), ("@day", now.UtcDateTime.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture)));

    private static async Task<long[]> LongsAsync(DbConnection connection, CancellationToken ct, string sql, params (string, object?)[] parameters)
    {
        await using var command = connection.Command(sql, parameters);
        await using var row = await command.ExecuteReaderAsync(ct);
        var list = new List<long>();
        while (await row.ReadAsync(ct))
            list.Add(row.GetInt64(0));
        return list.ToArray();
    }
}
