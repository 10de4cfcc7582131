using System.Collections.Concurrent;
using System.Net;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;

namespace Baghche.Service.Tests.TestKit;

/// <summary>The real service on 127.0.0.1 at a free port, in a temporary folder, with a manual clock.</summary>
internal sealed partial class TestService : IAsyncDisposable
{
    private readonly ConcurrentQueue<(string Number, string Text)> sms = new();

    private TestService(EmbeddedService service, string dataDir, ManualClock clock, LogCapture logs)
    {
        Service = service;
        DataDir = dataDir;
        Clock = clock;
        Logs = logs;
        Http = new HttpClient { BaseAddress = service.BaseAddress };
        service.SmsSent += (number, text) => sms.Enqueue((number, text));
    }

    public EmbeddedService Service { get; }
    public string DataDir { get; }
    public ManualClock Clock { get; }
    public LogCapture Logs { get; }
    public HttpClient Http { get; }
    public IReadOnlyCollection<(string Number, string Text)> Sms => sms;
    public string DatabasePath => Path.Combine(DataDir, EmbeddedService.DatabaseFileName);

    public static async Task<TestService> StartAsync(Action<ServiceOptions>? configure = null)
    {
        string dataDir = Directory.CreateTempSubdirectory("baghche-service-").FullName;
        var options = EmbeddedService.ForDataDir(dataDir);
        configure?.Invoke(options);
        var clock = new ManualClock();
        var logs = new LogCapture();
        try
        {
            var service = await EmbeddedService.StartAsync(options, clock,
                logging => logging.AddProvider(logs).SetMinimumLevel(LogLevel.Trace), CancellationToken.None);
            return new TestService(service, dataDir, clock, logs);
        }
        catch
        {
            Directory.Delete(dataDir, recursive: true);
            throw;
        }
    }

    public async Task<string> SendSmsAsync(string number) =>
        (await PostJsonAsync("/sms/SendSMS.php?information=", JsonSerializer.Serialize(new { information = number }))).Text;

    public async Task<string> ConfirmAsync(string code, string number) =>
        (await PostJsonAsync("/sms/logincod.php?information=", JsonSerializer.Serialize(new { cod = code, number }))).Text;

    /// <summary>The code check as sent from another address of this machine (127.x.y.z), a client other than the test's own.</summary>
    public async Task<string> ConfirmFromAsync(string address, string code, string number)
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
        using var response = await http.PostAsync("/sms/logincod.php?information=",
            new StringContent(JsonSerializer.Serialize(new { cod = code, number }), Encoding.UTF8, "application/json"));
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
        int exit = await Cli.RunAsync([.. args, $"--Baghche:DatabasePath={DatabasePath}"], output, output);
        return (exit, output.ToString());
    }

    public SqliteConnection OpenDatabase()
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = DatabasePath, Pooling = false }.ToString());
        connection.Open();
        return connection;
    }

    public async ValueTask DisposeAsync()
    {
        Http.Dispose();
        await Service.DisposeAsync();
        Directory.Delete(DataDir, recursive: true);
    }

    [GeneratedRegex(@"\d{5}")]
    private static partial Regex FiveDigits();
}
