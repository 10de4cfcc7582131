using System.Data.Common;
using System.Globalization;
using System.Threading.Channels;
using Microsoft.Data.Sqlite;

namespace Baghche.Service.Storage;

/// <summary>
/// The service's SQLite file: opens connections, brings the schema up to date, and is the one path by which
/// this process writes. The file is in WAL mode, so reads never wait for a write and a write never waits
/// for reads; writes of this process all go through <see cref="WriteAsync{T}"/>, one writer connection that
/// commits them in immediate transactions, and a write of another process (the command line) is waited for
/// up to the busy time-out.
/// The file, its WAL and the folder it makes are its owner's only: they hold the codes' hashes and numbers.
/// </summary>
internal sealed class SqliteStore : Store
{
    private const string MigrationPrefix = "Baghche.Service.Migrations.";
    public const int BusyTimeoutMs = 5000;
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    private readonly string _connectionString;
    private readonly string _readOnlyConnectionString;
    private readonly Channel<WriteItem> _writes = Channel.CreateUnbounded<WriteItem>(new UnboundedChannelOptions { SingleReader = true });
    private readonly Lock _writerGate = new();
    private Task? _writerLoop;

    public SqliteStore(string path)
    {
        Path = System.IO.Path.GetFullPath(path);
        string folder = System.IO.Path.GetDirectoryName(Path)!;
        if (OperatingSystem.IsWindows())
            Directory.CreateDirectory(folder);
        else
            Directory.CreateDirectory(folder, OwnerOnly | UnixFileMode.UserExecute);
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = Path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            ForeignKeys = true,
            DefaultTimeout = BusyTimeoutMs / 1000,
        }.ToString();
        _readOnlyConnectionString = new SqliteConnectionStringBuilder
        {
            DataSource = Path,
            Mode = SqliteOpenMode.ReadOnly,
            DefaultTimeout = BusyTimeoutMs / 1000,
        }.ToString();
    }

    public string Path { get; }

    public override string Kind => "sqlite";

    /// <summary>The command line may write beside the service, but only one process serves from a file.</summary>
    public override bool Shared => false;

    public override string ForUpdate => "";

    /// <summary>Every write of this process goes through the one writer, which is lock enough.</summary>
    public override Task LockAsync(DbConnection connection, params string[] keys) => Task.CompletedTask;

    /// <summary>A connection that may write; within this process, write through <see cref="WriteAsync{T}"/>.</summary>
    public SqliteConnection Open()
    {
        var connection = new SqliteConnection(_connectionString);
        connection.Open();
        // Per connection: wait for another writer instead of failing at once; in WAL mode a commit needs no
        // sync of its own (the WAL is synced at checkpoints), and a killed process loses nothing committed.
        using var pragmas = connection.CreateCommand();
        pragmas.CommandText = $"PRAGMA busy_timeout = {BusyTimeoutMs}; PRAGMA synchronous = NORMAL;";
        pragmas.ExecuteNonQuery();
        return connection;
    }

    /// <summary>
    /// A connection for reading only; in WAL mode it sees the last committed state and neither waits for a
    /// writer nor holds one up (a reader that meets a lock, as while the WAL is reset, retries for the
    /// connection's default time-out).
    /// </summary>
    public override Task<DbConnection> OpenReadOnlyAsync(CancellationToken ct = default) => Task.FromResult<DbConnection>(OpenReadOnly());

    public SqliteConnection OpenReadOnly()
    {
        var connection = new SqliteConnection(_readOnlyConnectionString);
        connection.Open();
        return connection;
    }

    /// <summary>
    /// Runs <paramref name="work"/> on the writer, after this process's earlier writes, and commits it unless it
    /// throws. Writes that queue up while one commits are committed together, each in a savepoint of its own,
    /// so a busy service pays for one commit per batch instead of one per request.
    /// </summary>
    public override Task<T> WriteAsync<T>(Func<DbConnection, Task<T>> work, CancellationToken ct = default)
    {
        ct.ThrowIfCancellationRequested();
        var item = new WriteItem<T>(work);
        lock (_writerGate)
        {
            if (!_writes.Writer.TryWrite(item))
                throw new ObjectDisposedException(nameof(SqliteStore));
            _writerLoop ??= Task.Factory.StartNew(WriterLoop, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        }
        return item.Task;
    }

    private abstract class WriteItem
    {
        public abstract void Run(SqliteConnection connection);
        public abstract void Finish(Exception? failure);
    }

    private sealed class WriteItem<T>(Func<DbConnection, Task<T>> work) : WriteItem
    {
        private readonly TaskCompletionSource<T> _done = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private T? _result;
        private Exception? _own;

        public Task<T> Task => _done.Task;

        public override void Run(SqliteConnection connection)
        {
            try
            {
                // SQLite's asynchronous calls complete at once, on this thread.
                _result = work(connection).GetAwaiter().GetResult();
            }
            catch (Exception e)
            {
                _own = e;
                throw;
            }
        }

        public override void Finish(Exception? failure)
        {
            if ((_own ?? failure) is { } e)
                _done.TrySetException(e);
            else
                _done.TrySetResult(_result!);
        }
    }

    private const int MaxBatch = 128;

    private void WriterLoop()
    {
        SqliteConnection? connection = null;
        var batch = new List<WriteItem>(MaxBatch);
        while (_writes.Reader.WaitToReadAsync().AsTask().GetAwaiter().GetResult())
        {
            batch.Clear();
            while (batch.Count < MaxBatch && _writes.Reader.TryRead(out var item))
                batch.Add(item);
            Exception? failure = null;
            try
            {
                connection ??= Open();
                using var transaction = connection.BeginTransaction(deferred: false);
                foreach (var item in batch)
                {
                    transaction.Save("one");
                    try
                    {
                        item.Run(connection);
                        transaction.Release("one");
                    }
                    catch (Exception)
                    {
                        // That write alone is undone; the item keeps its own failure.
                        transaction.Rollback("one");
                    }
                }
                transaction.Commit();
            }
            catch (Exception e)
            {
                failure = e;
                connection?.Dispose();
                connection = null;
            }
            foreach (var item in batch)
                item.Finish(failure);
        }
        connection?.Dispose();
    }

    /// <summary>On the writer, with the other writes of its batch.</summary>
    public override Task<int> ExecuteAsync(string sql, CancellationToken ct, params (string Name, object? Value)[] parameters) =>
        WriteAsync(connection => connection.ExecuteAsync(sql, parameters), ct);

    public override Task<object?> ScalarAsync(string sql, CancellationToken ct, params (string Name, object? Value)[] parameters) =>
        WriteAsync(connection => connection.ScalarAsync(sql, parameters), ct);

    /// <summary>As <see cref="WriteAsync{T}"/>, for the command line, which writes nothing else at the same time.</summary>
    public override T Write<T>(Func<DbConnection, Task<T>> work)
    {
        using var connection = Open();
        using var transaction = connection.BeginTransaction(deferred: false);
        T result = work(connection).GetAwaiter().GetResult();
        transaction.Commit();
        return result;
    }

    /// <summary>Makes the file and its WAL readable by their owner only, also when an older service left them open to all.</summary>
    private void RestrictToOwner()
    {
        if (OperatingSystem.IsWindows())
            return;
        foreach (var file in new[] { Path, Path + "-wal", Path + "-shm" })
        {
            try
            {
                if (File.Exists(file) && (File.GetUnixFileMode(file) & ~OwnerOnly) != 0)
                    File.SetUnixFileMode(file, OwnerOnly);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Someone else's file: SQLite reports it when it matters.
            }
        }
    }

    /// <summary>An empty file with the owner's rights only, so SQLite (which gives its WAL the rights of the file) starts from that.</summary>
    private void CreatePrivate()
    {
        if (OperatingSystem.IsWindows() || File.Exists(Path))
            return;
        try
        {
            using var _ = new FileStream(Path, new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, UnixCreateMode = OwnerOnly });
        }
        catch (IOException)
        {
            // Made by someone else in the meantime.
        }
    }

    /// <summary>
    /// Applies the embedded scripts numbered above the file's user_version, each in an immediate transaction of
    /// its own, so a second process starting at the same time waits and then finds nothing to do.
    /// </summary>
    public override void Migrate()
    {
        CreatePrivate();
        RestrictToOwner();
        using var connection = Open();
        using (var wal = connection.CreateCommand())
        {
            wal.CommandText = "PRAGMA journal_mode = WAL;";
            wal.ExecuteNonQuery();
        }

        foreach (var (number, sql) in Migrations())
        {
            using var transaction = connection.BeginTransaction(deferred: false);
            using var command = connection.CreateCommand();
            command.Transaction = transaction;
            command.CommandText = "PRAGMA user_version;";
            if ((long)command.ExecuteScalar()! >= number)
                continue;
            command.CommandText = sql;
            command.ExecuteNonQuery();
            // PRAGMA takes no parameters; the number comes from our own resource name.
            command.CommandText = "PRAGMA user_version = " + number.ToString(CultureInfo.InvariantCulture) + ";";
            command.ExecuteNonQuery();
            transaction.Commit();
        }
        RestrictToOwner();
    }

    /// <summary>Lets go of pooled connections so the file can be moved or deleted.</summary>
    public override void Release()
    {
        Task? loop;
        lock (_writerGate)
        {
            _writes.Writer.TryComplete();
            loop = _writerLoop;
        }
        loop?.GetAwaiter().GetResult();
        using var connection = new SqliteConnection(_connectionString);
        SqliteConnection.ClearPool(connection);
    }

    internal static IReadOnlyList<(int Number, string Sql)> Migrations() => Scripts(MigrationPrefix);
}
