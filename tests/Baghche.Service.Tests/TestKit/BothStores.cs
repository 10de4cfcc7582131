using Npgsql;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Baghche.Service.Tests.TestKit;

public enum StoreKind { Sqlite, Postgres }

/// <summary>
/// A test run once on each store: its first parameter is the <see cref="StoreKind"/>, the rest come from its
/// [InlineData] or [MemberData] rows, if any. The PostgreSQL runs are skipped, with the reason, when no server
/// is set up for the tests, except on CI, where they run and fail.
/// </summary>
[XunitTestCaseDiscoverer("Baghche.Service.Tests.TestKit.BothStoresDiscoverer", "Baghche.Service.Tests")]
[AttributeUsage(AttributeTargets.Method)]
public sealed class BothStoresAttribute : FactAttribute;

public sealed class BothStoresDiscoverer(IMessageSink diagnostics) : IXunitTestCaseDiscoverer
{
    public IEnumerable<IXunitTestCase> Discover(ITestFrameworkDiscoveryOptions options, ITestMethod testMethod, IAttributeInfo attribute)
    {
        var method = testMethod.Method.ToRuntimeMethod();
        var rows = method.GetCustomAttributes(typeof(DataAttribute), inherit: true).Cast<DataAttribute>()
            .SelectMany(data => data.GetData(method)).ToList();
        if (rows.Count == 0)
            rows.Add([]);
        var display = options.MethodDisplayOrDefault();
        var displayOptions = options.MethodDisplayOptionsOrDefault();
        foreach (var store in new[] { StoreKind.Sqlite, StoreKind.Postgres })
        {
            string? skip = store == StoreKind.Postgres ? PostgresForTests.SkipReason : null;
            foreach (var row in rows)
            {
                object[] arguments = [store, .. row];
                yield return skip is null
                    ? new XunitTestCase(diagnostics, display, displayOptions, testMethod, arguments)
                    : new XunitSkippedDataRowTestCase(diagnostics, display, displayOptions, testMethod, skip, arguments);
            }
        }
    }
}

/// <summary>
/// The PostgreSQL server of the tests: BAGHCHE_TEST_POSTGRES holds its connection string (".ci/run" starts a
/// server for the run and sets it). Each test gets a schema of its own, dropped at its end.
/// </summary>
public static class PostgresForTests
{
    public const string Variable = "BAGHCHE_TEST_POSTGRES";

    public static string? ConnectionString => Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } value ? value : null;

    /// <summary>On CI a missing server is a failure, never a skip.</summary>
    public static bool Required =>
        string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase)
        || Environment.GetEnvironmentVariable("BAGHCHE_REQUIRE_POSTGRES") == "1";

    private static readonly Lazy<string?> Reason = new(() =>
    {
        string? problem = Problem();
        return problem is null || Required ? null : problem;
    });

    /// <summary>Why the PostgreSQL runs are skipped here; null when they run.</summary>
    public static string? SkipReason => Reason.Value;

    /// <summary>What keeps the tests from a server, or null when one answers.</summary>
    public static string? Problem()
    {
        if (ConnectionString is not { } connectionString)
            return $"no PostgreSQL for the tests: set {Variable} to a connection string (.ci/run starts a server and sets it)";
        try
        {
            var builder = new NpgsqlConnectionStringBuilder(connectionString) { Timeout = 5 };
            using var connection = new NpgsqlConnection(builder.ConnectionString);
            connection.Open();
            return null;
        }
        catch (Exception e)
        {
            return $"the PostgreSQL in {Variable} does not answer: {e.Message}";
        }
    }

    /// <summary>A new, empty schema; the connection string that works in it.</summary>
    public static async Task<(string ConnectionString, string Schema)> NewSchemaAsync()
    {
        string connectionString = ConnectionString ?? throw new InvalidOperationException(Problem());
        string schema = "t_" + Guid.NewGuid().ToString("N");
        await using (var connection = new NpgsqlConnection(connectionString))
        {
            await connection.OpenAsync();
            await using var command = new NpgsqlCommand($"CREATE SCHEMA {schema};", connection);
            await command.ExecuteNonQueryAsync();
        }
        var builder = new NpgsqlConnectionStringBuilder(connectionString) { SearchPath = schema };
        return (builder.ConnectionString, schema);
    }

    public static async Task DropSchemaAsync(string schema)
    {
        await using var connection = new NpgsqlConnection(ConnectionString);
        await connection.OpenAsync();
        await using var command = new NpgsqlCommand($"DROP SCHEMA IF EXISTS {schema} CASCADE;", connection);
        await command.ExecuteNonQueryAsync();
    }
}

/// <summary>A test of several instances on one PostgreSQL; skipped with the reason when none is set up (never on CI).</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class PostgresFactAttribute : FactAttribute
{
    public PostgresFactAttribute() => Skip = PostgresForTests.SkipReason;
}
