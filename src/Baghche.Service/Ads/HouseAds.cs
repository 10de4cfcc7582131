using System.Globalization;
using System.Security.Cryptography;
using Baghche.Service.Announcements;
using Baghche.Service.Storage;
using Microsoft.Data.Sqlite;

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
/// at most once each. Nothing about the asker is kept: counts are per creative and UTC day.
/// </summary>
internal sealed class HouseAds(Database database, TimeProvider clock)
{
    public static readonly TimeSpan ResponseLifetime = TimeSpan.FromHours(1);
    public static readonly string[] Kinds = ["interstitial", "banner", "native"];
    public const int MaxTextLength = 200;

    // The words a game can get back instead of an ad, each with HTTP 200.
    public const string UnknownKey = "unknown-key";
    public const string UnknownZone = "unknown-zone";
    public const string AdsOff = "ads-off";
    public const string NoFill = "no-fill";
    public const string Expired = "expired";
    public const string Reused = "reused";
    public const string Ok = "ok";

    public static bool IsKey(string key) => key.Length == 70 && key.All(char.IsAsciiLetterLower);
    public static bool IsZone(string zone) => zone.Length == 24 && zone.All(IsLowerHex);
    public static bool IsResponseId(string id) => id.Length == 32 && id.All(IsLowerHex);
    public static bool IsKind(string kind) => Kinds.Contains(kind);
    private static bool IsLowerHex(char c) => char.IsAsciiDigit(c) || c is >= 'a' and <= 'f';

    /// <summary>"scene:NAME" with a plain scene name, or an absolute http or https URL.</summary>
    public static bool IsDestination(string destination) =>
        destination.StartsWith("scene:", StringComparison.Ordinal)
            ? destination.Length is > 6 and <= 70 && destination[6..].All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-')
            : destination.Length <= 2000 && Uri.TryCreate(destination, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https";

    public static string NewKey() => new(Enumerable.Range(0, 70).Select(_ => (char)('a' + RandomNumberGenerator.GetInt32(26))).ToArray());
    public static string NewZone() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(12));

    // ---- the game's requests ----

    /// <summary><see cref="Ok"/>, <see cref="UnknownKey"/> or <see cref="AdsOff"/>.</summary>
    public string Start(string key)
    {
        using var connection = database.OpenReadOnly();
        return AppState(connection, key, out _);
    }

    /// <summary>A delivery, or the word that says why there is none.</summary>
    public async Task<(AdDelivery? Ad, string Word)> RequestAsync(string key, string zone, CancellationToken ct)
    {
        long zoneId;
        string kind;
        long[] creatives;
        using (var connection = database.OpenReadOnly())
        {
            string state = AppState(connection, key, out long appId);
            if (state != Ok)
                return (null, state);
            using (var command = connection.Command("SELECT id, kind FROM ad_zones WHERE zone = $zone AND app_id = $app;", ("$zone", zone), ("$app", appId)))
            using (var row = command.ExecuteReader())
            {
                if (!row.Read())
                    return (null, UnknownZone);
                zoneId = row.GetInt64(0);
                kind = row.GetString(1);
            }
            creatives = Longs(connection, "SELECT id FROM ad_creatives WHERE app_id = $app AND kind = $kind ORDER BY id;", ("$app", appId), ("$kind", kind));
        }
        if (creatives.Length == 0)
            return (null, NoFill);

        long creativeId = creatives[RandomNumberGenerator.GetInt32(creatives.Length)];
        string responseId = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
        var now = clock.GetUtcNow();
        var delivery = await database.WriteAsync(connection =>
        {
            connection.Execute("DELETE FROM ad_responses WHERE created_at < $old;", ("$old", (now - ResponseLifetime).ToUnixTimeMilliseconds()));
            connection.Execute("INSERT INTO ad_responses (id, zone_id, creative_id, created_at) VALUES ($id, $zone, $creative, $now);",
                ("$id", responseId), ("$zone", zoneId), ("$creative", creativeId), ("$now", now.ToUnixTimeMilliseconds()));
            Count(connection, creativeId, now, "delivered");
            using var command = connection.Command("SELECT format, title, description, call_to_action FROM ad_creatives WHERE id = $id;", ("$id", creativeId));
            using var row = command.ExecuteReader();
            row.Read();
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
        using (var connection = database.OpenReadOnly())
        {
            string state = AppState(connection, key, out _);
            if (state != Ok)
                return (null, state);
        }
        var now = clock.GetUtcNow();
        return await database.WriteAsync(connection =>
        {
            using var command = connection.Command(
                $"""
                SELECT r.creative_id, r.created_at, r.{column}, c.destination
                FROM ad_responses r JOIN ad_zones z ON z.id = r.zone_id JOIN ad_applications a ON a.id = z.app_id
                JOIN ad_creatives c ON c.id = r.creative_id
                WHERE r.id = $id AND a.key = $key;
                """,
                ("$id", responseId), ("$key", key));
            long creativeId, created;
            bool done;
            string destination;
            using (var row = command.ExecuteReader())
            {
                if (!row.Read())
                    return ((string?)null, Expired);
                creativeId = row.GetInt64(0);
                created = row.GetInt64(1);
                done = row.GetInt64(2) != 0;
                destination = row.GetString(3);
            }
            if (created < (now - ResponseLifetime).ToUnixTimeMilliseconds())
                return (null, Expired);
            if (done)
                return (null, Reused);
            // The column name is one of our own two, never from outside.
            connection.Execute($"UPDATE ad_responses SET {column} = 1 WHERE id = $id;", ("$id", responseId));
            Count(connection, creativeId, now, column);
            return (destination, Ok);
        }, ct);
    }

    public (string Format, byte[] Data)? Picture(long creativeId)
    {
        using var connection = database.OpenReadOnly();
        using var command = connection.Command("SELECT format, picture FROM ad_creatives WHERE id = $id;", ("$id", creativeId));
        using var row = command.ExecuteReader();
        return row.Read() ? (row.GetString(0), (byte[])row[1]) : null;
    }

    // ---- the command line and the seed ----

    /// <summary>Adds an application (or finds the one with this key) and returns its key.</summary>
    public string AddApplication(string name, string key) => database.Write(connection =>
    {
        connection.Execute("INSERT INTO ad_applications (key, name) VALUES ($key, $name) ON CONFLICT (key) DO NOTHING;", ("$key", key), ("$name", name));
        return key;
    });

    /// <returns>False for an unknown key.</returns>
    public bool AddZone(string key, string zone, string kind) => database.Write(connection =>
    {
        if (AppId(connection, key) is not long app)
            return false;
        connection.Execute("INSERT INTO ad_zones (app_id, zone, kind) VALUES ($app, $zone, $kind) ON CONFLICT (zone) DO NOTHING;",
            ("$app", app), ("$zone", zone), ("$kind", kind));
        return true;
    });

    /// <summary>Adds a creative, or replaces the application's creative of that name.</summary>
    /// <returns>False for an unknown key.</returns>
    public bool AddCreative(string key, AdCreative creative) => database.Write(connection =>
    {
        if (AppId(connection, key) is not long app)
            return false;
        string format = PictureFormat.Detect(creative.Picture) ?? throw new ArgumentException("not a PNG or JPEG picture", nameof(creative));
        connection.Execute(
            """
            INSERT INTO ad_creatives (app_id, name, kind, title, description, call_to_action, format, picture, destination)
            VALUES ($app, $name, $kind, $title, $description, $cta, $format, $picture, $destination)
            ON CONFLICT (app_id, name) DO UPDATE SET kind = excluded.kind, title = excluded.title, description = excluded.description,
                call_to_action = excluded.call_to_action, format = excluded.format, picture = excluded.picture, destination = excluded.destination;
            """,
            ("$app", app), ("$name", creative.Name), ("$kind", creative.Kind), ("$title", creative.Title), ("$description", creative.Description),
            ("$cta", creative.CallToAction), ("$format", format), ("$picture", creative.Picture), ("$destination", creative.Destination));
        return true;
    });

    /// <returns>False for an unknown key.</returns>
    public bool Switch(string key, bool on) => database.Write(connection =>
        connection.Execute("UPDATE ad_applications SET enabled = $on WHERE key = $key;", ("$on", on ? 1 : 0), ("$key", key)) == 1);

    public IReadOnlyList<AdCount> Counts(string? key)
    {
        using var connection = database.OpenReadOnly();
        using var command = connection.Command(
            """
            SELECT a.name, c.name, d.day, d.delivered, d.shown, d.clicked
            FROM ad_daily_counts d JOIN ad_creatives c ON c.id = d.creative_id JOIN ad_applications a ON a.id = c.app_id
            WHERE $key IS NULL OR a.key = $key ORDER BY d.day, a.name, c.name;
            """,
            ("$key", key));
        using var row = command.ExecuteReader();
        var list = new List<AdCount>();
        while (row.Read())
            list.Add(new AdCount(row.GetString(0), row.GetString(1), row.GetString(2), row.GetInt64(3), row.GetInt64(4), row.GetInt64(5)));
        return list;
    }

    // ---- helpers ----

    private static string AppState(SqliteConnection connection, string key, out long appId)
    {
        appId = 0;
        using var command = connection.Command("SELECT id, enabled FROM ad_applications WHERE key = $key;", ("$key", key));
        using var row = command.ExecuteReader();
        if (!row.Read())
            return UnknownKey;
        appId = row.GetInt64(0);
        return row.GetInt64(1) != 0 ? Ok : AdsOff;
    }

    private static long? AppId(SqliteConnection connection, string key) =>
        connection.Scalar("SELECT id FROM ad_applications WHERE key = $key;", ("$key", key)) as long?;

    private static void Count(SqliteConnection connection, long creativeId, DateTimeOffset now, string column) =>
        // The column name is one of our own three, never from outside.
        connection.Execute(
            $"INSERT INTO ad_daily_counts (creative_id, day, {column}) VALUES ($creative, $day, 1) ON CONFLICT (creative_id, day) DO UPDATE SET {column} = {column} + 1;",
            ("$creative", creativeId), ("$day", now.UtcDateTime.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture)));

    private static long[] Longs(SqliteConnection connection, string sql, params (string, object?)[] parameters)
    {
        using var command = connection.Command(sql, parameters);
        using var row = command.ExecuteReader();
        var list = new List<long>();
        while (row.Read())
            list.Add(row.GetInt64(0));
        return list.ToArray();
    }
}
