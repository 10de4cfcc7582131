using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;
using Baghche.Engine.Testing;
using Baghche.Service;
using Npgsql;

// The web service under a busy day's load: many clients, each from an address of its own on this machine
// (127.0.0.2, 127.0.0.3, ...), each sending its next request as soon as the last is answered, a mix of
// 40% login reports, 20% version checks, 20% announcements, 17% code checks and 3% SMS (then the code).
// The service runs as real "serve" processes on loopback: on a SQLite file, and, given a PostgreSQL
// (--postgres or BAGHCHE_BENCH_POSTGRES, a connection string), as one and as two instances on a fresh schema
// of it, the clients spread over the instances as a proxy spreads connections. Prints requests/s, median
// and p99 of each, side by side, the login's p99 (the SMS and its code) and the two instances' ratio.
// With 8 processors or more and taskset at hand, each side gets a quarter of the processors of its own
// (PostgreSQL, instance one, instance two, the load generator), so the figures measure the service, not how
// the sides crowd each other; --flood N adds N clients looping ad request, impression and click as fast as they can, and
// prints how much of its throughput the mix keeps and how far the ad counts grew.
int clients = 200, seconds = 30, warmup = 10, flood = 0;
// Each run of the mix uses numbers of its own for the planned logins.
int loadRuns = 0;
const int LoginsPerClient = 3;
bool sqlite = true;
bool pin = Environment.ProcessorCount >= 8 && File.Exists("/usr/bin/taskset");
// The processors the sides are pinned to (all of them unless --cores names some), split in four: PostgreSQL, each
// of the two instances and the load generator; the few left over from an even split go to PostgreSQL first,
// as both instances share it.
// With --instance-cores N each instance gets N of them and the rest go to PostgreSQL (the larger half) and the load
// generator, so that what is measured is how the service scales, not how a shared database or generator keeps up.
int[] cores = Enumerable.Range(0, Environment.ProcessorCount).ToArray();
int instanceCores = 0;
string Cores(int part)
{
    int[] counts;
    if (instanceCores > 0)
    {
        int rest = cores.Length - 2 * instanceCores, database = (rest + 1) / 2;
        counts = [database, instanceCores, instanceCores, rest - database];
    }
    else
    {
        int share = cores.Length / 4, extra = cores.Length % 4;
        counts = [.. Enumerable.Range(0, 4).Select(p => share + (p < extra ? 1 : 0))];
    }
    return string.Join(',', cores.Skip(counts.Take(part).Sum()).Take(counts[part]));
}
string? postgres = Environment.GetEnvironmentVariable("BAGHCHE_BENCH_POSTGRES");
for (int i = 0; i + 1 < args.Length; i += 2)
{
    switch (args[i])
    {
        case "--clients": clients = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
        case "--seconds": seconds = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
        case "--warmup": warmup = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
        case "--postgres": postgres = args[i + 1]; break;
        case "--flood": flood = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
        case "--pin": pin = args[i + 1] == "on"; break;
        case "--cores": cores = CoreList(args[i + 1]); pin = true; break;
        case "--instance-cores": instanceCores = int.Parse(args[i + 1], CultureInfo.InvariantCulture); pin = true; break;
        case "--sqlite": sqlite = args[i + 1] != "off"; break;
        default: Console.Error.WriteLine("usage: Baghche.Bench.Service [--clients 200] [--seconds 30] [--warmup 10] [--postgres CONNECTION-STRING] [--flood 50] [--pin on|off] [--cores 0-8] [--instance-cores 2] [--sqlite off]"); return 2;
    }
}
if (pin && cores.Length < 4) { Console.Error.WriteLine("--cores: four processors at least, one for each side"); return 2; }
if (instanceCores > 0 && cores.Length - 2 * instanceCores < 2) { Console.Error.WriteLine("--instance-cores: two processors at least must be left for PostgreSQL and the load generator"); return 2; }
if (clients is < 1 or > 250) { Console.Error.WriteLine("--clients: 1 to 250 (one loopback address each)"); return 2; }

Console.WriteLine($"{clients} clients, {warmup} s warm-up, {seconds} s measured each, {Environment.ProcessorCount} processors, load average {LoadAverage()}");
if (pin)
{
    Pin(Environment.ProcessId, Cores(3));
    Console.WriteLine($"pinned: postgres {Cores(0)}, instance one {Cores(1)}, instance two {Cores(2)}, load generator {Cores(3)}");
}
int? postmaster = postgres is null ? null : await PostmasterAsync(postgres);
if (postmaster is int server && pin)
{
    Pin(server, Cores(0));
    foreach (int backend in Children(server))
        Pin(backend, Cores(0));
}
var rows = new List<(string Name, Summary Figures)>();
if (sqlite || postgres is null)
    rows.Add(("sqlite, 1 instance", await RunAsync(null, 1)));
if (postgres is null)
    Console.WriteLine("(no PostgreSQL given: --postgres \"Host=...\" or BAGHCHE_BENCH_POSTGRES adds 1 and 2 instances on it)");
else
{
    rows.Add(("postgres, 1 instance", await RunAsync(postgres, 1)));
    rows.Add(("postgres, 2 instances", await RunAsync(postgres, 2)));
}

Console.WriteLine();
Console.WriteLine($"{"store",-24}{"requests/s",12}{"median_ms",11}{"p99_ms",9}{"max_ms",9}{"login_p99",11}{"errors",8}");
foreach (var (name, f) in rows)
    Console.WriteLine($"{name,-24}{f.PerSecond,12:F0}{f.Median,11:F1}{f.P99,9:F1}{f.Max,9:F1}{f.LoginP99,11:F1}{f.Errors,8}");
if (postgres is not null)
    Console.WriteLine($"two instances / one on postgres: {rows[^1].Figures.PerSecond / rows[^2].Figures.PerSecond:F2}x");
Console.WriteLine($"load average at the end: {LoadAverage()}");
return 0;

// "0-8" or "0-2,6,9-11".
static int[] CoreList(string list) => list.Split(',').SelectMany(part => part.Split('-') is [var from, var to]
    ? Enumerable.Range(int.Parse(from, CultureInfo.InvariantCulture), int.Parse(to, CultureInfo.InvariantCulture) - int.Parse(from, CultureInfo.InvariantCulture) + 1)
    : [int.Parse(part, CultureInfo.InvariantCulture)]).Distinct().ToArray();

static string LoadAverage() => File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "?";

static void Pin(int pid, string cores)
{
    using var taskset = Process.Start(new ProcessStartInfo("taskset", ["-a", "-cp", cores, pid.ToString(CultureInfo.InvariantCulture)]) { RedirectStandardOutput = true })!;
    taskset.WaitForExit();
}

// PostgreSQL's server process, when it runs on this machine; the backends it starts inherit its cores.
static async Task<int?> PostmasterAsync(string connectionString)
{
    await using var connection = new NpgsqlConnection(connectionString);
    await connection.OpenAsync();
    await using var command = new NpgsqlCommand("SELECT setting FROM pg_settings WHERE name = 'data_directory';", connection);
    var folder = (string?)await command.ExecuteScalarAsync();
    var pidFile = folder is null ? null : Path.Combine(folder, "postmaster.pid");
    if (pidFile is null || !File.Exists(pidFile))
    {
        Console.WriteLine("(PostgreSQL's process is not on this machine: not pinned, its processor time not measured)");
        return null;
    }
    return int.Parse(File.ReadLines(pidFile).First(), CultureInfo.InvariantCulture);
}

static IEnumerable<int> Children(int parent)
{
    foreach (var folder in Directory.GetDirectories("/proc"))
    {
        int? child = null;
        try
        {
            if (int.TryParse(Path.GetFileName(folder), out int pid)
                && File.ReadLines(Path.Combine(folder, "status")).FirstOrDefault(l => l.StartsWith("PPid:", StringComparison.Ordinal)) is { } line
                && int.Parse(line[5..].Trim(), CultureInfo.InvariantCulture) == parent)
                child = pid;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
        }
        if (child is int found)
            yield return found;
    }
}

// The processor seconds (user and system) a process and, with children, its living children have used.
static double CpuSeconds(int pid, bool children = false)
{
    double Of(int process)
    {
        try
        {
            string stat = File.ReadAllText($"/proc/{process}/stat");
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            // utime and stime, the 14th and 15th fields, in clock ticks of 1/100 s.
            return (long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture)) / 100.0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return 0;
        }
    }
    return Of(pid) + (children ? Children(pid).Sum(Of) : 0);
}

async Task<Summary> RunAsync(string? connectionString, int instances)
{
    var dataDir = Directory.CreateTempSubdirectory("baghche-bench-").FullName;
    string? schema = null;
    string database = Path.Combine(dataDir, "baghche.db");
    if (connectionString is not null)
    {
        schema = "bench_" + Guid.NewGuid().ToString("N");
        await using (var connection = new NpgsqlConnection(connectionString))
        {
            await connection.OpenAsync();
            await using var command = new NpgsqlCommand($"CREATE SCHEMA {schema};", connection);
            await command.ExecuteNonQueryAsync();
        }
        database = new NpgsqlConnectionStringBuilder(connectionString) { SearchPath = schema }.ConnectionString;
    }
    var servers = new List<Server>();
    try
    {
        var quiet = new StringWriter();
        await Cli.RunAsync(["set-version", "--app", "baghche", "--version", "1.3.0", "--note", "تازه", $"--Baghche:Database={database}"], quiet, quiet);
        await Cli.RunAsync(["announce", "--product", "baghche", "--text", "نوروز مبارک", "--link", "https://example.org/nowruz", $"--Baghche:Database={database}"], quiet, quiet);
        string key = new('k', 70), zone = new('a', 24), pic = Path.Combine(dataDir, "ad.png");
        await File.WriteAllBytesAsync(pic, Convert.FromBase64String("iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mP8z8BQDwAEhQGAhKmMIQAAAABJRU5ErkJggg=="));
        await Cli.RunAsync(["ad-app", "--name", "baghche", "--key", key, $"--Baghche:Database={database}"], quiet, quiet);
        await Cli.RunAsync(["ad-zone", "--key", key, "--kind", "interstitial", "--zone", zone, $"--Baghche:Database={database}"], quiet, quiet);
        await Cli.RunAsync(["ad-creative", "--key", key, "--name", "farm", "--kind", "interstitial", "--title", "t", "--description", "d", "--cta", "c",
            "--pic", pic, "--to", "scene:mazrae", $"--Baghche:Database={database}"], quiet, quiet);
        for (int i = 0; i < instances; i++)
            servers.Add(await Server.StartAsync(database, dataDir, i, pin ? Cores(1 + i) : null));
        Console.WriteLine($"{(connectionString is null ? "sqlite" : "postgres")}: {instances} instance(s) at {string.Join(", ", servers.Select(s => s.Address))}");
        var figures = await LoadAsync(servers);
        if (flood > 0)
            figures = figures with { Flooded = await FloodAsync(servers, database, key, zone, figures.PerSecond) };
        return figures;
    }
    finally
    {
        foreach (var server in servers)
            server.Stop();
        if (schema is not null)
        {
            await using var connection = new NpgsqlConnection(connectionString);
            await connection.OpenAsync();
            await using var command = new NpgsqlCommand($"DROP SCHEMA {schema} CASCADE;", connection);
            await command.ExecuteNonQueryAsync();
        }
        Directory.Delete(dataDir, recursive: true);
    }
}

async Task<Summary> LoadAsync(List<Server> servers)
{
    var start = Stopwatch.GetTimestamp();
    var measureFrom = start + warmup * Stopwatch.Frequency;
    var end = measureFrom + seconds * Stopwatch.Frequency;
    int run = ++loadRuns;
    var runs = Enumerable.Range(0, clients).Select(i => Task.Run(() => Client(i, servers[i % servers.Count], measureFrom, end, run))).ToArray();
    // Each side's processor time over the measured seconds: which of them is the limit.
    await Task.Delay(TimeSpan.FromSeconds(warmup));
    double[] Cpu() => [.. servers.Select(s => CpuSeconds(s.Pid)), CpuSeconds(Environment.ProcessId), postmaster is int pg ? CpuSeconds(pg, children: true) : double.NaN];
    var cpuFrom = Cpu();
    await Task.Delay(TimeSpan.FromSeconds(seconds));
    var cpuTo = Cpu();
    var results = await Task.WhenAll(runs);
    string Busy(int i) => $"{(cpuTo[i] - cpuFrom[i]) / seconds:F1}";
    Console.WriteLine($"  processors busy: {string.Join(", ", servers.Select((s, i) => $"instance {i + 1} {Busy(i)}"))}, load generator {Busy(servers.Count)}, postgres {Busy(servers.Count + 1)}"
        + (pin ? $" (of {Cores(1).Split(',').Length} each, {Cores(3).Split(',').Length}, {Cores(0).Split(',').Length})" : ""));

    var latencies = results.SelectMany(r => r.Latencies).Order().ToArray();
    long errors = results.Sum(r => r.Errors);
    var kinds = results.SelectMany(r => r.Kinds).GroupBy(k => k.Key).ToDictionary(g => g.Key, g => g.Sum(k => k.Value));
    double Percentile(double p) => latencies.Length == 0 ? double.NaN : latencies[Math.Min(latencies.Length - 1, (int)(p * latencies.Length))];
    Console.WriteLine($"  requests {latencies.Length} ({string.Join(", ", kinds.OrderBy(k => k.Key).Select(k => $"{k.Key} {k.Value}"))}), errors {errors} {string.Join("; ", results.SelectMany(r => r.FirstErrors).Distinct().Take(3))}");
    foreach (var group in results.SelectMany(r => r.ByKind).GroupBy(k => k.Key).OrderBy(g => g.Key))
    {
        var each = group.SelectMany(g => g.Value).Order().ToArray();
        Console.WriteLine($"    {group.Key,-8} {each.Length,7} median {each[each.Length / 2]:F1} ms, p99 {each[Math.Min(each.Length - 1, (int)(0.99 * each.Length))]:F1} ms");
    }
    var logins = results.SelectMany(r => r.ByKind.GetValueOrDefault("login") ?? []).Order().ToArray();
    double loginP99 = logins.Length == 0 ? double.NaN : logins[Math.Min(logins.Length - 1, (int)(0.99 * logins.Length))];
    return new Summary(latencies.Length / (double)seconds, Percentile(0.5), Percentile(0.99), latencies.Length == 0 ? double.NaN : latencies[^1], errors, loginP99, null);
}

// The mix again, with flooding clients beside it: the share of its throughput it keeps, and the ad counts' growth.
async Task<string> FloodAsync(List<Server> servers, string database, string key, string zone, double alone)
{
    async Task<long[]> Counts()
    {
        var output = new StringWriter();
        await Cli.RunAsync(["ad-counts", $"--Baghche:Database={database}"], output, output);
        var sums = new long[3];
        foreach (var line in output.ToString().Split('\n').Skip(1))
            if (line.Split('\t') is [_, _, _, var d, var s, var c])
                (sums[0], sums[1], sums[2]) = (sums[0] + long.Parse(d, CultureInfo.InvariantCulture), sums[1] + long.Parse(s, CultureInfo.InvariantCulture), sums[2] + long.Parse(c, CultureInfo.InvariantCulture));
        return sums;
    }
    var before = await Counts();
    using var stop = new CancellationTokenSource();
    long loops = 0;
    var flooders = Enumerable.Range(0, flood).Select(i => Task.Run(async () =>
    {
        using var http = Bound(IPAddress.Parse($"127.0.1.{2 + i}"), servers[i % servers.Count].Address);
        while (!stop.IsCancellationRequested)
        {
            try
            {
                string reply = await Form(http, "/ads/request", ("key", key), ("zone", zone));
                if (reply.StartsWith('{'))
                {
                    string id = JsonDocument.Parse(reply).RootElement.GetProperty("responseId").GetString()!;
                    await Form(http, "/ads/impression", ("key", key), ("response", id));
                    await Form(http, "/ads/click", ("key", key), ("response", id));
                }
                Interlocked.Increment(ref loops);
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException)
            {
            }
        }
    })).ToArray();
    var minute = Stopwatch.StartNew();
    var under = await LoadAsync(servers);
    stop.Cancel();
    await Task.WhenAll(flooders);
    var after = await Counts();
    double minutes = Math.Ceiling(minute.Elapsed.TotalMinutes);
    string line = $"under a flood of {flood} clients ({loops} loops): the mix keeps {under.PerSecond / alone:F2} of its throughput (login p99 {under.LoginP99:F1} ms); "
        + $"counts grew {after[0] - before[0]} delivered, {after[1] - before[1]} shown, {after[2] - before[2]} clicked; "
        + $"the limits allow at most {flood * 30 * minutes * servers.Count:F0}, {flood * 30 * minutes * servers.Count:F0}, {flood * 10 * minutes * servers.Count:F0} in {minutes:F0} min";
    Console.WriteLine("  " + line);
    return line;
}

static HttpClient Bound(IPAddress address, Uri server) => new(new SocketsHttpHandler
{
    MaxConnectionsPerServer = 1,
    ConnectCallback = async (context, ct) =>
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        socket.Bind(new IPEndPoint(address, 0));
        await socket.ConnectAsync(IPAddress.Loopback, context.DnsEndPoint.Port, ct);
        return new NetworkStream(socket, ownsSocket: true);
    },
})
{ BaseAddress = server };

async Task<Result> Client(int index, Server server, long measureFrom, long end, int run)
{
    using var http = Bound(IPAddress.Parse($"127.0.0.{2 + index}"), server.Address);
    var random = new Random(index);
    string number = "0912" + (1_000_000 + index).ToString("D7", CultureInfo.InvariantCulture);
    // Besides the mix's SMS (all but the first refused for a minute, as the number just got one), each client
    // logs in with a number of its own LoginsPerClient times, spread evenly over the measured seconds, so the
    // login's p99 is read from some hundreds of logins; the client's 5 SMS an hour allow that and its first.
    int planned = 0;
    long PlannedAt(int k) => measureFrom + (long)((k + (index + 0.5) / clients) * seconds / LoginsPerClient * Stopwatch.Frequency);
    var result = new Result();
    while (true)
    {
        long now = Stopwatch.GetTimestamp();
        if (now >= end) break;
        int pick = random.Next(100);
        string kind = pick < 40 ? "report" : pick < 60 ? "version" : pick < 80 ? "news" : pick < 97 ? "check" : "sms";
        string to = number;
        if (planned < LoginsPerClient && now >= PlannedAt(planned))
        {
            kind = "sms";
            to = "0913" + (run * 1000 + index * LoginsPerClient + planned).ToString("D7", CultureInfo.InvariantCulture);
            planned++;
        }
        var began = Stopwatch.GetTimestamp();
        try
        {
            string reply = kind switch
            {
                "report" => await Form(http, "/user/daily_logins.php", ("user_id", number), ("product_id", "baghche")),
                "version" => await Form(http, "/balee/versionctrl.php", ("nameapp", "baghche")),
                "news" => await Form(http, "/user/Announcement.php", ("name", "baghche")),
                "check" => await Json(http, "/sms/logincod.php?information=", new { cod = random.Next(100_000).ToString("D5", CultureInfo.InvariantCulture), number }),
                _ => await Json(http, "/sms/SendSMS.php?information=", new { information = to }),
            };
            // A sent SMS is followed by its code, as the player types it; the login is the two requests (not the
            // reading of the outbox between them).
            if (kind == "sms" && reply == "0" && server.CodeFor(to) is { } code)
            {
                double sent = Stopwatch.GetElapsedTime(began).TotalMilliseconds;
                var typed = Stopwatch.GetTimestamp();
                await Json(http, "/sms/logincod.php?information=", new { cod = code, number = to });
                if (began >= measureFrom)
                {
                    if (!result.ByKind.TryGetValue("login", out var logins))
                        result.ByKind["login"] = logins = [];
                    logins.Add(sent + Stopwatch.GetElapsedTime(typed).TotalMilliseconds);
                }
            }
        }
        catch (Exception e)
        {
            if (began >= measureFrom)
            {
                result.Errors++;
                if (result.FirstErrors.Count < 3) result.FirstErrors.Add($"{kind}: {e.GetType().Name} {e.Message}");
            }
            continue;
        }
        if (began < measureFrom) continue;
        double took = Stopwatch.GetElapsedTime(began).TotalMilliseconds;
        result.Latencies.Add(took);
        result.Kinds[kind] = result.Kinds.GetValueOrDefault(kind) + 1;
        if (!result.ByKind.TryGetValue(kind, out var list))
            result.ByKind[kind] = list = [];
        list.Add(took);
    }
    return result;
}

static async Task<string> Form(HttpClient http, string path, params (string Name, string Value)[] fields)
{
    using var content = new FormUrlEncodedContent(fields.Select(f => KeyValuePair.Create(f.Name, f.Value)));
    using var response = await http.PostAsync(path, content);
    string text = await response.Content.ReadAsStringAsync();
    if (response.StatusCode != HttpStatusCode.OK) throw new HttpRequestException($"{path}: {(int)response.StatusCode} {text}");
    return text;
}

static async Task<string> Json(HttpClient http, string path, object body)
{
    using var content = new StringContent(JsonSerializer.Serialize(body), Encoding.UTF8, "application/json");
    using var response = await http.PostAsync(path, content);
    string text = await response.Content.ReadAsStringAsync();
    if (response.StatusCode != HttpStatusCode.OK) throw new HttpRequestException($"{path}: {(int)response.StatusCode} {text}");
    return text;
}

sealed record Summary(double PerSecond, double Median, double P99, double Max, long Errors, double LoginP99, string? Flooded);

sealed class Result
{
    public readonly List<double> Latencies = new(100_000);
    public readonly Dictionary<string, long> Kinds = new();
    public readonly List<string> FirstErrors = new();
    public readonly Dictionary<string, List<double>> ByKind = new();
    public long Errors;
}

/// <summary>One "serve" process of the service from this program's folder, its store given by the environment.</summary>
sealed class Server
{
    private readonly Process process;
    private readonly string outbox;
    private readonly Lock gate = new();

    private Server(Process process, Uri address, string outbox)
    {
        this.process = process;
        Address = address;
        this.outbox = outbox;
    }

    public Uri Address { get; }

    public int Pid => process.Id;

    public static async Task<Server> StartAsync(string database, string dataDir, int index, string? cores)
    {
        int port;
        using (var listener = new TcpListener(IPAddress.Loopback, 0))
        {
            listener.Start();
            port = ((IPEndPoint)listener.LocalEndpoint).Port;
        }
        string url = $"http://127.0.0.1:{port}";
        string outbox = Path.Combine(dataDir, $"outbox-{index}.txt");
        var start = new ProcessStartInfo(cores is null ? "dotnet" : "taskset") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (cores is not null)
        {
            start.ArgumentList.Add("-c");
            start.ArgumentList.Add(cores);
            start.ArgumentList.Add("dotnet");
        }
        foreach (var argument in new[]
                 {
                     Path.Combine(AppContext.BaseDirectory, "Baghche.Service.dll"), "serve", "--urls", url, $"--Baghche:PublicBaseUrl={url}",
                     $"--Baghche:CodeKeyFile={Path.Combine(dataDir, "codes.key")}", $"--Baghche:OutboxFile={outbox}",
                     // A load generator's clients are far busier than a player: the per-client check limit would
                     // answer most code checks at once, and the point here is the database behind them.
                     "--Baghche:MaxCodeChecksPerClient=2000000000", "--Logging:LogLevel:Default=Warning",
                     // The ad flood's own limits are the point there; the mix's clients never ask for ads.
                 })
            start.ArgumentList.Add(argument);
        // The connection string (with its password) goes by the environment, not the command line.
        start.Environment["Baghche__Database"] = database;
        var process = Process.Start(start)!;
        process.OutputDataReceived += (_, e) => { if (e.Data is { Length: > 0 } line && line.Contains("fail", StringComparison.Ordinal)) Console.Error.WriteLine("  serve: " + line); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is { Length: > 0 } line) Console.Error.WriteLine("  serve: " + line); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        using var http = new HttpClient { BaseAddress = new Uri(url) };
        for (int attempt = 0; attempt < 300; attempt++)
        {
            try
            {
                if ((await http.GetAsync("/healthz")).IsSuccessStatusCode)
                    return new Server(process, new Uri(url + "/"), outbox);
            }
            catch (HttpRequestException)
            {
            }
            if (process.HasExited)
                break;
            await Task.Delay(100);
        }
        process.Kill(entireProcessTree: true);
        throw new InvalidOperationException($"serve at {url} did not start");
    }

    private long read;
    private readonly Dictionary<string, string> codes = new(StringComparer.Ordinal);

    /// <summary>The code in the newest outbox line to <paramref name="number"/> (the file is read on from where it was last).</summary>
    public string? CodeFor(string number)
    {
        lock (gate)
        {
            using var file = new FileStream(outbox, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            file.Position = read;
            using var reader = new StreamReader(file);
            string rest = reader.ReadToEnd();
            int end = rest.LastIndexOf('\n') + 1;
            read += System.Text.Encoding.UTF8.GetByteCount(rest.AsSpan(0, end));
            foreach (var line in rest[..end].Split('\n'))
                if (line.Split('\t') is [_, var to, var text] && text.Length >= 5)
                    codes[to] = text[^5..];
            return codes.GetValueOrDefault(number);
        }
    }

    public void Stop()
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: false);
            process.WaitForExit();
        }
        process.Dispose();
    }
}
