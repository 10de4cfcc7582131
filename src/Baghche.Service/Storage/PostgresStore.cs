using System.Buffers.Binary;
using System.Data;
using System.Data.Common;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Npgsql;

namespace Baghche.Service.Storage;

/// <summary>
/// A PostgreSQL database that several identical service instances share. Each write is a transaction of its
/// own in READ COMMITTED; where a write first checks and then writes (the SMS limits, a stranger's tries),
/// it takes a transaction-scoped advisory lock on its key or locks the rows it read, so that two instances
/// serving the same number at the same moment take turns. A write that still loses a race the database
/// detects (a deadlock, a serialisation failure) is run again, up to a few times.
/// </summary>
internal sealed class PostgresStore : Store
{
    private const string MigrationPrefix = "Baghche.Service.PostgresMigrations.";
    // The advisory lock all instances take to migrate, so two that start together migrate once.
    private const long MigrationLock = 0x6261676863686531;
    private const int Attempts = 5;
    internal const int DefaultPoolSize = 16;

    private readonly NpgsqlDataSource _source;

    public PostgresStore(string connectionString) => _source = NpgsqlDataSource.Create(Settings(connectionString));

    /// <summary>The connection string with the service's own defaults for what it does not say.</summary>
    internal static string Settings(string connectionString)
    {
        var builder = new NpgsqlConnectionStringBuilder(connectionString);
        // Npgsql's own builder says it "contains" every keyword it knows, so the keys given are read back from
        // its canonical string (which names only those set) by the plain builder.
        var given = new DbConnectionStringBuilder { ConnectionString = builder.ConnectionString };
        if (!given.ContainsKey("Application Name"))
            builder.ApplicationName = "baghche-service";
        // The service keeps no session state on a connection (its locks end with their transactions), so a
        // pooled connection needs no reset, and its few statements are worth preparing once per connection.
        if (!given.ContainsKey("No Reset On Close"))
            builder.NoResetOnClose = true;
        if (!given.ContainsKey("Max Auto Prepare"))
            builder.MaxAutoPrepare = 32;
        // A request holds one connection at a time and for a few short statements, so a few connections keep an
        // instance busy on a database nearby; Npgsql's 100 an instance would have several instances crowd
        // PostgreSQL's processors with backends that only wait for each other's locks.
        if (!given.ContainsKey("Maximum Pool Size"))
            builder.MaxPoolSize = DefaultPoolSize;
        // Statements outside a transaction (most requests' only one) from many requests share those connections,
        // written and read in batches: fewer system calls on both sides. Nothing here is called synchronously
        // or keeps a connection's session, which multiplexing does not allow.
        if (!given.ContainsKey("Multiplexing"))
            builder.Multiplexing = true;
        return builder.ConnectionString;
    }

    /// <summary>A setting is a PostgreSQL connection string when it parses as one and names a host.</summary>
    public static bool IsConnectionString(string setting)
    {
        if (!setting.Contains('=', StringComparison.Ordinal))
            return false;
        try
        {
            return !string.IsNullOrWhiteSpace(new NpgsqlConnectionStringBuilder(setting).Host);
        }
        catch (ArgumentException)
        {
            return false;
        }
    }

    public override string Kind => "postgres";

    public override bool Shared => true;

    public override string ForUpdate => " FOR UPDATE";

    public override void Migrate() => MigrateAsync().GetAwaiter().GetResult();

    private async Task MigrateAsync()
    {
        var scripts = Scripts(MigrationPrefix);
        await using var connection = await _source.OpenConnectionAsync();
        await connection.ExecuteAsync("CREATE TABLE IF NOT EXISTS schema_migrations (version INTEGER PRIMARY KEY, applied_at TIMESTAMPTZ NOT NULL DEFAULT now());");
        foreach (var (number, sql) in scripts)
        {
            await using var transaction = await connection.BeginTransactionAsync(IsolationLevel.ReadCommitted);
            await connection.ExecuteAsync("SELECT pg_advisory_xact_lock(@key);", ("@key", MigrationLock));
            if (await connection.ScalarAsync("SELECT 1 FROM schema_migrations WHERE version = @version;", ("@version", number)) is not null)
                continue;
            await connection.ExecuteAsync(sql);
            await connection.ExecuteAsync("INSERT INTO schema_migrations (version) VALUES (@version);", ("@version", number));
            await transaction.CommitAsync();
        }
    }

    public override async Task<DbConnection> OpenReadOnlyAsync(CancellationToken ct = default) => await _source.OpenConnectionAsync(ct);

    /// <summary>In one round trip: a single statement commits by itself.</summary>
    public override async Task<int> ExecuteAsync(string sql, CancellationToken ct, params (string Name, object? Value)[] parameters)
    {
        await using var connection = await _source.OpenConnectionAsync(ct);
        // Once sent, a write is finished whatever happens to its request.
        return await connection.ExecuteAsync(sql, parameters);
    }

    public override async Task<object?> ScalarAsync(string sql, CancellationToken ct, params (string Name, object? Value)[] parameters)
    {
        await using var connection = await _source.OpenConnectionAsync(ct);
        return await connection.ScalarAsync(sql, parameters);
    }

    public override async Task<T> WriteAsync<T>(Func<DbConnection, Task<T>> work, CancellationToken ct = default)
    {
        for (int attempt = 1; ; attempt++)
        {
            ct.ThrowIfCancellationRequested();
            await using var connection = await _source.OpenConnectionAsync(ct);
            try
            {
                await using var transaction = await connection.BeginTransactionAsync(IsolationLevel.ReadCommitted, CancellationToken.None);
                T result = await work(connection);
                // Once begun, a write is finished whatever happens to its request.
                await transaction.CommitAsync(CancellationToken.None);
                return result;
            }
            catch (PostgresException e) when (attempt < Attempts && e.SqlState is PostgresErrorCodes.SerializationFailure or PostgresErrorCodes.DeadlockDetected)
            {
                await Task.Delay(Random.Shared.Next(1, 10 * attempt), CancellationToken.None);
            }
        }
    }

    public override T Write<T>(Func<DbConnection, Task<T>> work) =>
        WriteAsync(work).GetAwaiter().GetResult();

    /// <summary>Always in the order of their numbers, so two writes that want the same keys cannot wait for each other.</summary>
    public override async Task LockAsync(DbConnection connection, params string[] keys)
    {
        foreach (long key in keys.Select(KeyOf).Distinct().Order())
            await connection.ExecuteAsync("SELECT pg_advisory_xact_lock(@key);", ("@key", key));
    }

    /// <summary>A stable 64-bit number for a lock's name (the same in every instance and every run).</summary>
    internal static long KeyOf(string key) =>
        BinaryPrimitives.ReadInt64BigEndian(SHA256.HashData(Encoding.UTF8.GetBytes("baghche:" + key)));

    public override void Release() => _source.Dispose();

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"postgres {new NpgsqlConnectionStringBuilder(_source.ConnectionString).Host}");
}
