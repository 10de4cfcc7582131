/*
 * Writes announcements and their pictures to the database and reads them back for the game. Add
 * inserts the picture first, then the announcement that points at it. ForAsync answers a product's
 * list through the RecentReads cache, which ReadAsync fills, while PictureAsync queries the
 * database on each call. Add checks neither text length, link nor picture size, so a caller does
 * that first with MaxTextLength, IsLink and PictureFormat.
 */
using Baghche.Service.Storage;

namespace Baghche.Service.Announcements;

/// <summary>
/// PictureId and PictureFormat come from the same left-joined row, so both are null when there is
/// no picture.
/// </summary>
internal sealed record Announcement(string Text, string? Link, long? PictureId, string? PictureFormat);

internal sealed record Picture(string Format, byte[] Data);

/// <summary>Announcements per product, newest first, with their optional pictures.</summary>
internal sealed class AnnouncementStore(Store database, TimeProvider clock)
{
    public const int MaxTextLength = 1000;
    public const int MaxListed = 10;

    private static readonly string[] LinkSchemes = ["http", "https", "bazaar", "mailto"];

    /// <summary>
    /// Keyed by product. Add does not clear it, so a new announcement appears only once the list is
    /// read from the database again.
    /// </summary>
    private readonly RecentReads<IReadOnlyList<Announcement>> _lists = new(clock);

    /// <summary>Links the game will open: absolute, with a scheme it hands to the system.</summary>
    public static bool IsLink(string link) =>
        link.Length <= 2000 && Uri.TryCreate(link, UriKind.Absolute, out var uri) && LinkSchemes.Contains(uri.Scheme);

    public long Add(string product, string text, string? link, byte[]? picture) => database.Write(async connection =>
    {
        long? pictureId = null;
        if (picture is not null)
        {
            // Thrown before the first insert, so an unknown format leaves no row behind.
            string format = PictureFormat.Detect(picture) ?? throw new ArgumentException("not a PNG or JPEG picture", nameof(picture));
            // The cast unboxes the returned id, so the column must come back as a 64-bit integer.
            pictureId = (long)(await connection.ScalarAsync("INSERT INTO pictures (format, data) VALUES (@format, @data) RETURNING id;",
                ("@format", format), ("@data", picture)))!;
        }
        long id = (long)(await connection.ScalarAsync(
            "INSERT INTO announcements (product, txt, link, picture_id, created_at) VALUES (@product, @txt, @link, @picture, @now) RETURNING id;",
            ("@product", product), ("@txt", text), ("@link", link), ("@picture", pictureId),
            ("@now", clock.GetUtcNow().ToUnixTimeMilliseconds())))!;
        return id;
    });

    /// <summary>The product's newest announcements; every game asks at each start, so read at most once a second.</summary>
    public Task<IReadOnlyList<Announcement>> ForAsync(string product, CancellationToken ct = default) =>
        _lists.GetAsync(product, token => ReadAsync(product, token), ct);

    private async Task<IReadOnlyList<Announcement>> ReadAsync(string product, CancellationToken ct)
    {
        await using var connection = await database.OpenReadOnlyAsync(ct);
        // Newest is decided by id, not created_at, so rows of the same millisecond still have a
        // fixed order.
        using var command = connection.Command(
            """
            SELECT a.txt, a.link, p.id, p.format FROM announcements a LEFT JOIN pictures p ON p.id = a.picture_id
            WHERE a.product = @product ORDER BY a.id DESC LIMIT @limit;
            """,
            ("@product", product), ("@limit", MaxListed));
        await using var row = await command.ExecuteReaderAsync(ct);
        var list = new List<Announcement>();
        while (await row.ReadAsync(ct))
        {
            // Columns are read by position: a change to the SELECT list must be made here too.
            list.Add(new Announcement(
                row.GetString(0),
                row.IsDBNull(1) ? null : row.GetString(1),
                row.IsDBNull(2) ? null : row.GetInt64(2),
                row.IsDBNull(3) ? null : row.GetString(3)));
        }
        return list;
    }

    public async Task<Picture?> PictureAsync(long id, CancellationToken ct = default)
    {
        await using var connection = await database.OpenReadOnlyAsync(ct);
        await using var command = connection.Command("SELECT format, data FROM pictures WHERE id = @id;", ("@id", id));
        await using var row = await command.ExecuteReaderAsync(ct);
        return await row.ReadAsync(ct) ? new Picture(row.GetString(0), (byte[])row[1]) : null;
    }
}
