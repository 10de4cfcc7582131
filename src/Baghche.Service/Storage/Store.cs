using System.Data.Common;
using System.Globalization;
using System.Reflection;

namespace Baghche.Service.Storage;

/// <summary>
/// Where the service keeps its data: a SQLite file (the default, for the game's embedded service and a small
/// server of one process) or a PostgreSQL database shared by several identical instances. The service's
/// SQL is the same on both; each store brings its own migrations, its own way of serialising the
/// check-then-write steps, and says whether other instances may write beside this one.
/// </summary>
internal abstract class Store
{
    /// <summary>The store the setting names: a PostgreSQL connection string ("Host=...;...") or a SQLite file path.</summary>
    public static Store Open(ServiceOptions options)
    {
        string setting = options.DatabaseSetting;
        return PostgresStore.IsConnectionString(setting) ? new PostgresStore(setting) : new SqliteStore(options.FullDatabasePath);
    }

    /// <summary>"sqlite" or "postgres", for log lines and the health check.</summary>
    public abstract string Kind { get; }

    /// <summary>True when other processes serve from the same data: then nothing a request needs may live in this one's memory.</summary>
    public abstract bool Shared { get; }

    /// <summary>Brings the schema up to date: each numbered script not yet applied, in a transaction of its own.</summary>
    public abstract void Migrate();

    /// <summary>A connection for reads outside a transaction; it sees the last committed state.</summary>
    public abstract Task<DbConnection> OpenReadOnlyAsync(CancellationToken ct = default);

    /// <summary>One statement that is a whole write by itself (an upsert, say): committed on its own.</summary>
    public abstract Task<int> ExecuteAsync(string sql, CancellationToken ct, params (string Name, object? Value)[] parameters);

    /// <summary>As <see cref="ExecuteAsync"/>, for a statement that returns one value (an upsert's RETURNING).</summary>
    public abstract Task<object?> ScalarAsync(string sql, CancellationToken ct, params (string Name, object? Value)[] parameters);

    /// <summary>Runs <paramref name="work"/> in a transaction of its own and commits it unless it throws.</summary>
    public abstract Task<T> WriteAsync<T>(Func<DbConnection, Task<T>> work, CancellationToken ct = default);

    /// <summary>As <see cref="WriteAsync{T}"/>, for the command line.</summary>
    public abstract T Write<T>(Func<DbConnection, Task<T>> work);

    /// <summary>
    /// Within a write: waits until no other transaction of any instance holds any of <paramref name="keys"/>, and
    /// holds them until this one ends. The SQLite store has one writer already, so there it costs nothing.
    /// </summary>
    public abstract Task LockAsync(DbConnection connection, params string[] keys);

    /// <summary>The clause that locks the rows a SELECT in a write reads ("" where the whole write is one writer's).</summary>
    public abstract string ForUpdate { get; }

    /// <summary>Lets go of connections and the writer.</summary>
    public abstract void Release();

    /// <summary>True when the store answers a query on its tables.</summary>
    public async Task<bool> AnswersAsync(CancellationToken ct)
    {
        try
        {
            await using var connection = await OpenReadOnlyAsync(ct);
            await using var command = connection.Command("SELECT COUNT(*) FROM app_versions;");
            return Convert.ToInt64(await command.ExecuteScalarAsync(ct), CultureInfo.InvariantCulture) >= 0;
        }
        catch (Exception e) when (e is DbException or InvalidOperationException or TimeoutException or IOException)
        {
            return false;
        }
    }

    /// <summary>The embedded scripts whose resource names begin with <paramref name="prefix"/>, by number.</summary>
    protected static IReadOnlyList<(int Number, string Sql)> Scripts(string prefix)
    {
        var assembly = typeof(Store).Assembly;
        return assembly.GetManifestResourceNames()
            .Where(name => name.StartsWith(prefix, StringComparison.Ordinal) && name.EndsWith(".sql", StringComparison.Ordinal))
            .Select(name => (Number: ParseNumber(name[prefix.Length..]), Sql: Read(assembly, name)))
            .OrderBy(m => m.Number)
            .ToList();
    }

    private static int ParseNumber(string file)
    {
        string digits = new(file.TakeWhile(char.IsAsciiDigit).ToArray());
        return int.Parse(digits, CultureInfo.InvariantCulture);
    }

    private static string Read(Assembly assembly, string name)
    {
        using var stream = assembly.GetManifestResourceStream(name)!;
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
