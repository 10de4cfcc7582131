using System.Collections.Concurrent;
using System.Net;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using Baghche.Engine.Testing;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;

namespace Baghche.Service.Tests.TestKit;

/// <summary>
/// The real service on 127.0.0.1 at a free port, in a temporary folder, with a manual clock, on a SQLite file
/// or on a schema of its own in the tests' PostgreSQL; on PostgreSQL, more instances may serve beside it.
/// </summary>
internal sealed partial class TestService : IAsyncDisposable
{
    private readonly ConcurrentQueue<(string Number, string Text)> sms;
    private readonly ServiceOptions options;
    private readonly string? schema;
    private readonly List<TestService> others = [];
    private readonly bool owner;

    private TestService(EmbeddedService service, ServiceOptions options, StoreKind store, string dataDir, string? schema, ManualClock clock,
        LogCapture logs, ConcurrentQueue<(string Number, string Text)> sms, bool owner)
    {
        Service = service;
        this.options = options;
        Store = store;
        DataDir = dataDir;
        this.schema = schema;
        Clock = clock;
        Logs = logs;
        this.sms = sms;
        this.owner = owner;
        Http = new HttpClient { BaseAddress = service.BaseAddress };
        service.SmsSent += (number, text) => sms.Enqueue((number, text));
    }

    public StoreKind Store { get; }

    /// <summary>The store setting the service runs on (a connection string on PostgreSQL).</summary>
    public string Database => Store == StoreKind.Postgres ? options.Database : DatabasePath;

    public EmbeddedService Service { get; }
    public string DataDir { get; }
    public ManualClock Clock { get; }
    public LogCapture Logs { get; }
    public HttpClient Http { get; }
    public IReadOnlyCollection<(string Number, string Text)> Sms => sms;
    public string DatabasePath => Path.Combine(DataDir, EmbeddedService.DatabaseFileName);

    public static Task<TestService> StartAsync(Action<ServiceOptions>? configure = null) => StartAsync(StoreKind.Sqlite, configure);

    public static async Task<TestService> StartAsync(StoreKind store, Action<ServiceOptions>? configure = null)
    {
        string dataDir = Directory.CreateTempSubdirectory("baghche-service-").FullName;
        var options = EmbeddedService.ForDataDir(dataDir);
        // The background pruning waits on the wall clock but judges rows by the test's clock, which tests move on by
        // hours: left on, it would remove rows under a running test at a moment nobody chose. Its test runs it itself.
        options.PruneEveryMinutes = 0;
        string? schema = null;
        var clock = new ManualClock();
        var logs = new LogCapture();
        try
        {
            if (store == StoreKind.Postgres)
                (options.Database, schema) = await PostgresForTests.NewSchemaAsync();
            configure?.Invoke(options);
            var service = await EmbeddedService.StartAsync(options, clock,
                logging => logging.AddProvider(logs).SetMinimumLevel(LogLevel.Trace), CancellationToken.None);
            return new TestService(service, options, store, dataDir, schema, clock, logs, new(), owner: true);
        }
        catch
        {
            if (schema is not null)
                await PostgresForTests.DropSchemaAsync(schema);
            Directory.Delete(dataDir, recursive: true);
            throw;
        }
    }

    /// <summary>
    /// Another instance on the same PostgreSQL schema, with the same code key, clock and settings (and an
    /// outbox of its own): a second server behind the same proxy. It stops with this one.
    /// </summary>
    public async Task<TestService> StartAnotherAsync()
    {
        if (Store != StoreKind.Postgres)
            throw new InvalidOperationException("only PostgreSQL is shared by instances");
        var copy = EmbeddedService.ForDataDir(DataDir);
        copy.Database = options.Database;
        copy.MaxCodeChecksPerClient = options.MaxCodeChecksPerClient;
        copy.MaxSmsPerHour = options.MaxSmsPerHour;
        copy.MaxConnectionsPerClient = options.MaxConnectionsPerClient;
        (copy.MaxAdRequestsPerClient, copy.MaxAdImpressionsPerClient, copy.MaxAdClicksPerClient) =
            (options.MaxAdRequestsPerClient, options.MaxAdImpressionsPerClient, options.MaxAdClicksPerClient);
        copy.PruneEveryMinutes = options.PruneEveryMinutes;
        copy.OutboxFile = Path.Combine(DataDir, $"sms-outbox-{others.Count + 2}.txt");
        var service = await EmbeddedService.StartAsync(copy, Clock,
            logging => logging.AddProvider(Logs).SetMinimumLevel(LogLevel.Trace), CancellationToken.None);
        var other = new TestService(service, copy, Store, DataDir, schema, Clock, Logs, sms, owner: false);
        others.Add(other);
        return other;
    }

    /// <summary>One value read from the service's store, whichever it is.</summary>
    public object? Scalar(string sql) => ScalarAsync(sql).GetAwaiter().GetResult();

    private async Task<object?> ScalarAsync(string sql)
    {
        await using var connection = await Service.Store.OpenReadOnlyAsync();
        await using var command = connection.CreateCommand();
        command.CommandText = sql;
        var value = await command.ExecuteScalarAsync();
        return value is DBNull ? null : value;
    }

    /// <summary>The login reports as stored.</summary>
    public IReadOnlyList<LoginReportRow> LoginReports() => ServiceData.LoginReports(Service.Store);

    public async Task<string> SendSmsAsync(string number) =>
        (await PostJsonAsync("/sms/SendSMS.php?information=", JsonSerializer.Serialize(new { information = number }))).Text;

    public async Task<string> ConfirmAsync(string code, string number) =>
        (await PostJsonAsync("/sms/logincod.php?information=", JsonSerializer.Serialize(new { cod = code, number }))).Text;

    /// <summary>The SMS request as sent from another address of this machine (127.x.y.z).</summary>
    public Task<string> SendSmsFromAsync(string address, string number) =>
        PostFromAsync(address, "/sms/SendSMS.php?information=", JsonSerializer.Serialize(new { information = number }));

    /// <summary>The code check as sent from another address of this machine (127.x.y.z), a client other than the test's own.</summary>
    public Task<string> ConfirmFromAsync(string address, string code, string number) =>
        PostFromAsync(address, "/sms/logincod.php?information=", JsonSerializer.Serialize(new { cod = code, number }));

    private Task<string> PostFromAsync(string address, string path, string json) =>
        PostFromAsync(address, path, new StringContent(json, Encoding.UTF8, "application/json"));

    /// <summary>A form as sent from another address of this machine (127.x.y.z).</summary>
    public Task<string> PostFormFromAsync(string address, string path, params (string Name, string Value)[] fields) =>
        PostFromAsync(address, path, new FormUrlEncodedContent(fields.Select(f => KeyValuePair.Create(f.Name, f.Value))));

    private async Task<string> PostFromAsync(string address, string path, HttpContent content)
    {
        using var handler = new SocketsHttpHandler
        {
            ConnectCallback = async (context, ct) =>
            {
                var socket = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.InterNetwork, System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Tcp);
                socket.Bind(new IPEndPoint(IPAddress.Parse(address), 0));
                await socket.ConnectAsync(IPAddress.Loopback, context.DnsEndPoint.Port, ct);
                return new System.Net.Sockets.NetworkStream(socket, ownsSocket: true);
            },
        };
        using var http = new HttpClient(handler) { BaseAddress = Service.BaseAddress };
        using var response = await http.PostAsync(path, content);
        return await response.Content.ReadAsStringAsync();
    }

    public async Task<string> DeleteCodeAsync(string number) =>
        (await SendAsync(new HttpRequestMessage(HttpMethod.Get, "/sms/delcod.php?information=" + Uri.EscapeDataString(number) + ";"))).Text;

    public Task<(HttpStatusCode Status, string Text)> PostJsonAsync(string path, string json) =>
        SendAsync(new HttpRequestMessage(HttpMethod.Post, path) { Content = new StringContent(json, Encoding.UTF8, "application/json") });

    public Task<(HttpStatusCode Status, string Text)> PostFormAsync(string path, params (string Name, string Value)[] fields) =>
        SendAsync(new HttpRequestMessage(HttpMethod.Post, path)
        {
            Content = new FormUrlEncodedContent(fields.Select(f => KeyValuePair.Create(f.Name, f.Value))),
        });

    public async Task<(HttpStatusCode Status, string Text)> SendAsync(HttpRequestMessage request)
    {
        using (request)
        using (var response = await Http.SendAsync(request))
            return (response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    /// <summary>The code in the last SMS to <paramref name="number"/>.</summary>
    public string CodeSentTo(string number) =>
        FiveDigits().Match(sms.Last(m => m.Number == number).Text).Value;

    /// <summary>Runs the command line against this service's database.</summary>
    public async Task<(int Exit, string Output)> RunCliAsync(params string[] args)
    {
        var output = new StringWriter();
        string database = Store == StoreKind.Postgres ? options.Database : DatabasePath;
        int exit = await Cli.RunAsync([.. args, $"--Baghche:Database={database}"], output, output);
        return (exit, output.ToString());
    }

    public SqliteConnection OpenDatabase()
    {
        if (Store != StoreKind.Sqlite)
            throw new InvalidOperationException("a SQLite file only");
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = DatabasePath, Pooling = false }.ToString());
        connection.Open();
        return connection;
    }

    public async ValueTask DisposeAsync()
    {
        foreach (var other in others)
            await other.DisposeAsync();
        Http.Dispose();
        await Service.DisposeAsync();
        if (!owner)
            return;
        if (schema is not null)
            await PostgresForTests.DropSchemaAsync(schema);
        Directory.Delete(DataDir, recursive: true);
    }

    [GeneratedRegex(@"\d{5}")]
    private static partial Regex FiveDigits();
}
