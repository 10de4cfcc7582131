using Baghche.Service.Storage;

namespace Baghche.Service.Reports;

/// <summary>The latest version of each application and the note shown with the update offer.</summary>
internal sealed class AppVersions(Database database, TimeProvider clock)
{
    public const int MaxNoteLength = 1000;

    /// <summary>
    /// Dotted decimal numbers such as "1.3.0". The game compares versions as the integer of their digits,
    /// so at most 9 digits.
    /// </summary>
    public static bool IsVersion(string version) =>
        version.Split('.').All(part => part.Length > 0 && part.All(char.IsAsciiDigit))
        && version.Count(char.IsAsciiDigit) <= 9;

    public void Set(string app, string version, string note) => database.Write(connection => connection.Execute(
            """
            INSERT INTO app_versions (app, version, note, updated_at) VALUES ($app, $version, $note, $now)
            ON CONFLICT (app) DO UPDATE SET version = excluded.version, note = excluded.note, updated_at = excluded.updated_at;
            """,
            ("$app", app), ("$version", version), ("$note", note), ("$now", clock.GetUtcNow().ToUnixTimeMilliseconds())));

    /// <summary>"version" + the digits of the version + "/" + the note, e.g. "version130/..."; null for an unknown app.</summary>
    public string? Reply(string app)
    {
        using var connection = database.OpenReadOnly();
        using var command = connection.Command("SELECT version, note FROM app_versions WHERE app = $app;", ("$app", app));
        using var row = command.ExecuteReader();
        if (!row.Read())
            return null;
        string digits = new(row.GetString(0).Where(char.IsAsciiDigit).ToArray());
        return "version" + digits + "/" + row.GetString(1);
    }
}
