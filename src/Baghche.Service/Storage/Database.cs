using System.Globalization;
using System.Reflection;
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
internal sealed class Database
{
    private const string MigrationPrefix = "Baghche.Service.Migrations.";
    public const int BusyTimeoutMs = 5000;
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    private readonly string connectionString;
    private readonly string readOnlyConnectionString;
    private readonly Channel<WriteItem> writes = Channel.CreateUnbounded<WriteItem>(new UnboundedChannelOptions { SingleReader = true });
    private readonly Lock writerGate = new();
    private Task? writerLoop;

    public Database(string path)
    {
        Path = System.IO.Path.GetFullPath(path);
        string folder = System.IO.Path.GetDirectoryName(Path)!;
        if (OperatingSystem.IsWindows())
            Directory.CreateDirectory(folder);
        else
            Directory.CreateDirectory(folder, OwnerOnly | UnixFileMode.UserExecute);
        connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = Path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            ForeignKeys = true,
            DefaultTimeout = BusyTimeoutMs / 1000,
        }.ToString();
        readOnlyConnectionString = new SqliteConnectionStringBuilder
        {
            DataSource = Path,
            Mode = SqliteOpenMode.ReadOnly,
            DefaultTimeout = BusyTimeoutMs / 1000,
        }.ToString();
    }

    public string Path { get; }

    /// <summary>A connection that may write; within this process, write through <see cref="WriteAsync{T}"/>.</summary>
    public SqliteConnection Open()
    {
        var connection = new SqliteConnection(connectionString);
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
    public SqliteConnection OpenReadOnly()
    {
        var connection = new SqliteConnection(readOnlyConnectionString);
        connection.Open();
        return connection;
    }

    /// <summary>
    /// Runs <paramref name="work"/> on the writer, after this process's earlier writes, and commits it unless it
    /// throws. Writes that queue up while one commits are committed together, each in a savepoint of its own,
    /// so a busy service pays for one commit per batch instead of one per request.
    /// </summary>
    public Task<T> WriteAsync<T>(Func<SqliteConnection, T> work, CancellationToken ct = default)
    {
        ct.ThrowIfCancellationRequested();
        var item = new WriteItem<T>(work);
        lock (writerGate)
        {
            if (!writes.Writer.TryWrite(item))
                throw new ObjectDisposedException(nameof(Database));
            writerLoop ??= Task.Factory.StartNew(WriterLoop, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        }
        return item.Task;
    }

    private abstract class WriteItem
    {
        public abstract void Run(SqliteConnection connection);
        public abstract void Finish(Exception? failure);
    }

    private sealed class WriteItem<T>(Func<SqliteConnection, T> work) : WriteItem
    {
        private readonly TaskCompletionSource<T> done = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private T? result;
        private Exception? own;

        public Task<T> Task => done.Task;

        public override void Run(SqliteConnection connection)
        {
            try
            {
                result = work(connection);
            }
            catch (Exception e)
            {
                own = e;
                throw;
            }
        }

        public override void Finish(Exception? failure)
        {
            if ((own ?? failure) is { } e)
                done.TrySetException(e);
            else
                done.TrySetResult(result!);
        }
    }

    private const int MaxBatch = 128;

    private void WriterLoop()
    {
        SqliteConnection? connection = null;
        var batch = new List<WriteItem>(MaxBatch);
        while (writes.Reader.WaitToReadAsync().AsTask().GetAwaiter().GetResult())
        {
            batch.Clear();
            while (batch.Count < MaxBatch && writes.Reader.TryRead(out var item))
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

    /// <summary>As <see cref="WriteAsync{T}"/>, for the command line, which writes nothing else at the same time.</summary>
    public T Write<T>(Func<SqliteConnection, T> work)
    {
        using var connection = Open();
        using var transaction = connection.BeginTransaction(deferred: false);
        T result = work(connection);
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
    /// Applies the embedded scripts numbered above the file's user_version, all in one
    /// immediate transaction, so a second process starting at the same time waits and then finds nothing to do.
    /// </summary>
    public void Migrate()
    {
        CreatePrivate();
        RestrictToOwner();
        using var connection = Open();
        using (var wal = connection.CreateCommand())
        {
            wal.CommandText = "PRAGMA journal_mode = WAL;";
            wal.ExecuteNonQuery();
        }

        using var transaction = connection.BeginTransaction(deferred: false);
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = "PRAGMA user_version;";
        long current = (long)command.ExecuteScalar()!;

        foreach (var (number, sql) in Migrations().Where(m => m.Number > current))
        {
            command.CommandText = sql;
            command.ExecuteNonQuery();
            // PRAGMA takes no parameters; the number comes from our own resource name.
            command.CommandText = "PRAGMA user_version = " + number.ToString(CultureInfo.InvariantCulture) + ";";
            command.ExecuteNonQuery();
        }

        transaction.Commit();
        RestrictToOwner();
    }

    /// <summary>Lets go of pooled connections so the file can be moved or deleted.</summary>
    public void Release()
    {
        Task? loop;
        lock (writerGate)
        {
            writes.Writer.TryComplete();
            loop = writerLoop;
        }
        loop?.GetAwaiter().GetResult();
        using var connection = new SqliteConnection(connectionString);
        SqliteConnection.ClearPool(connection);
    }

    internal static IReadOnlyList<(int Number, string Sql)> Migrations()
    {
        var assembly = typeof(Database).Assembly;
        return assembly.GetManifestResourceNames()
            .Where(name => name.StartsWith(MigrationPrefix, StringComparison.Ordinal) && name.EndsWith(".sql", StringComparison.Ordinal))
            .Select(name => (Number: ParseNumber(name), Sql: Read(assembly, name)))
            .OrderBy(m => m.Number)
            .ToList();
    }

    private static int ParseNumber(string resourceName)
    {
        string file = resourceName[MigrationPrefix.Length..];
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
