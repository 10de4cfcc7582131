using System.Globalization;
using System.Reflection;
using Microsoft.Data.Sqlite;

namespace Baghche.Service.Storage;

/// <summary>The service's SQLite file: opens connections and brings the schema up to date.</summary>
internal sealed class Database
{
    private const string MigrationPrefix = "Baghche.Service.Migrations.";

    private readonly string connectionString;

    public Database(string path)
    {
        Path = System.IO.Path.GetFullPath(path);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
        connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = Path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            ForeignKeys = true,
        }.ToString();
    }

    public string Path { get; }

    public SqliteConnection Open()
    {
        var connection = new SqliteConnection(connectionString);
        connection.Open();
        return connection;
    }

    /// <summary>
    /// Applies the embedded scripts numbered above the file's user_version, all in one
    /// immediate transaction, so a second process starting at the same time waits and then finds nothing to do.
    /// </summary>
    public void Migrate()
    {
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
    }

    /// <summary>Lets go of pooled connections so the file can be moved or deleted.</summary>
    public void Release()
    {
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
