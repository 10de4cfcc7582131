using Baghche.Service;
using Baghche.Service.Announcements;
using Baghche.Service.Reports;
using Baghche.Service.Storage;

namespace Baghche.Engine.Testing;

/// <summary>One row of the login reports: a player's logins to a product on a UTC day ("yyyy-MM-dd").</summary>
public sealed record LoginReportRow(string UserId, string ProductId, string Day, long Logins);

/// <summary>
/// The data of a service folder (as given to <see cref="EmbeddedService.StartAsync(string, CancellationToken)"/>),
/// for the game's tests and tools: what the "announce" and "set-version" commands do, and the login reports read back.
/// Values are checked as the commands check them.
/// </summary>
public static class ServiceData
{
    public static void SetVersion(string dataDir, string app, string version, string note = "")
    {
        if (!Baghche.Service.Http.RequestBody.IsName(app)) throw new ArgumentException("1 to 64 characters, no control characters", nameof(app));
        if (!AppVersions.IsVersion(version)) throw new ArgumentException("numbers with dots, e.g. 1.3.0, at most 9 digits", nameof(version));
        if (note.Length > AppVersions.MaxNoteLength) throw new ArgumentException($"at most {AppVersions.MaxNoteLength} characters", nameof(note));
        Use(dataDir, database => new AppVersions(database, TimeProvider.System).Set(app, version, note));
    }

    /// <summary>Adds an announcement (newest first); <paramref name="picture"/> is a PNG or JPEG.</summary>
    public static long Announce(string dataDir, string product, string text, string? link = null, byte[]? picture = null)
    {
        if (!Baghche.Service.Http.RequestBody.IsName(product)) throw new ArgumentException("1 to 64 characters, no control characters", nameof(product));
        if (text.Length > AnnouncementStore.MaxTextLength) throw new ArgumentException($"at most {AnnouncementStore.MaxTextLength} characters", nameof(text));
        if (link is not null && !AnnouncementStore.IsLink(link)) throw new ArgumentException("an absolute http, https, bazaar or mailto URL", nameof(link));
        if (picture is not null && PictureFormat.Problem(picture) is { } problem)
            throw new ArgumentException(problem, nameof(picture));
        long id = 0;
        Use(dataDir, database => id = new AnnouncementStore(database, TimeProvider.System).Add(product, text, link, picture));
        return id;
    }

    public static IReadOnlyList<LoginReportRow> LoginReports(string dataDir)
    {
        var rows = new List<LoginReportRow>();
        Use(dataDir, database =>
        {
            using var connection = database.OpenReadOnly();
            using var command = connection.Command("SELECT user_id, product_id, day, logins FROM daily_logins ORDER BY day, user_id, product_id;");
            using var row = command.ExecuteReader();
            while (row.Read())
                rows.Add(new LoginReportRow(row.GetString(0), row.GetString(1), row.GetString(2), row.GetInt64(3)));
        });
        return rows;
    }

    private static void Use(string dataDir, Action<Database> action)
    {
        var database = new Database(Path.Combine(dataDir, EmbeddedService.DatabaseFileName));
        try
        {
            database.Migrate();
            action(database);
        }
        finally
        {
            database.Release();
        }
    }
}
