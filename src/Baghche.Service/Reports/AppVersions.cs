using Baghche.Service.Storage;

namespace Baghche.Service.Reports;

/// <summary>The latest version of each application and the note shown with the update offer.</summary>
internal sealed class AppVersions(Store database, TimeProvider clock)
{
    public const int MaxNoteLength = 1000;

    private readonly RecentReads<string?> _replies = new(clock);

    /// <summary>
    /// Dotted decimal numbers such as "1.3.0". The game compares versions as the integer of their digits,
    /// so at most 9 digits.
    /// </summary>
    public static bool IsVersion(string version) =>
        version.Split('.').All(part => part.Length > 0 && part.All(char.IsAsciiDigit))
        && version.Count(char.IsAsciiDigit) <= 9;

    public void Set(string app, string version, string note) => database.Write(connection => connection.ExecuteAsync(
            """
            INSERT INTO app_versions (app, version, note, updated_at) VALUES (@app, @version, @note, @now)
            ON CONFLICT (app) DO UPDATE SET version = excluded.version, note = excluded.note, updated_at = excluded.updated_at;
            """,
            ("@app", app), ("@version", version), ("@note", note), ("@now", clock.GetUtcNow().ToUnixTimeMilliseconds())));

    /// <summary>
    /// "version" + the digits of the version + "/" + the note, e.g. "version130/..."; null for an unknown app.
    /// Every game asks at each start, so the reply is read at most once a second (<see cref="RecentReads{T}"/>).
    /// </summary>
    public Task<string?> ReplyAsync(string app, CancellationToken ct = default) =>
        _replies.GetAsync(app, token => ReadReplyAsync(app, token), ct);

    private async Task<string?> ReadReplyAsync(string app, CancellationToken ct)
    {
        await using var connection = await database.OpenReadOnlyAsync(ct);
        await using var command = connection.Command("SELECT version, note FROM app_versions WHERE app = @app;", ("@app", app));
        await using var row = await command.ExecuteReaderAsync(ct);
        if (!await row.ReadAsync(ct))
            return null;
        string digits = new(row.GetString(0).Where(char.IsAsciiDigit).ToArray());
        return "version" + digits + "/" + row.GetString(1);
    }
}
