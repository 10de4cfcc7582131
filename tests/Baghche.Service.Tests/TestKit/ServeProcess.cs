/*
 * Runs the service as a separate process, for tests that need a real one they can kill. StartAsync
 * picks a free port, launches the program and polls /healthz until it answers, trying again on a
 * new port if the start fails. The caller gets the object only once the service is healthy, and
 * must dispose it, which ends the process if it still runs.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Baghche.Service.Tests.TestKit;

/// <summary>"serve" in a process of its own (the service's program from the build output), on 127.0.0.1 at a free port.</summary>
internal sealed class ServeProcess : IAsyncDisposable
{
    private readonly Process process;

    private ServeProcess(Process process, Uri address)
    {
        this.process = process;
        Address = address;
        Http = new HttpClient { BaseAddress = address, Timeout = TimeSpan.FromSeconds(10) };
    }

    public Uri Address { get; }
    public HttpClient Http { get; }
    public int Id => process.Id;

    /// <summary>A port found free may be taken by another connection before the service binds it: then once more on another.</summary>
    public static async Task<ServeProcess> StartAsync(params string[] settings)
    {
        for (int attempt = 1; ; attempt++)
        {
            try
            {
                // Three attempts at most: on the third the filter below is false and the exception
                // reaches the caller. The await is needed for the catch to see a failure at all.
                return await StartOnceAsync(settings);
            }
            catch (InvalidOperationException) when (attempt < 3)
            {
            }
        }
    }

    private static async Task<ServeProcess> StartOnceAsync(string[] settings)
    {
        int port = FreePort();
        var address = new Uri($"http://127.0.0.1:{port}/");
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in (string[])[Path.Combine(AppContext.BaseDirectory, "Baghche.Service.dll"), "serve", "--urls", address.ToString().TrimEnd('/'),
                     $"--Baghche:PublicBaseUrl={address.ToString().TrimEnd('/')}", "--Logging:LogLevel:Default=Warning", .. settings])
            start.ArgumentList.Add(argument);
        var process = Process.Start(start)!;
        // Both outputs are read and thrown away; left unread, a full pipe would block the child
        // process.
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var serve = new ServeProcess(process, address);
        var until = DateTime.UtcNow.AddSeconds(60);
        while (true)
        {
            try
            {
                using var response = await serve.Http.GetAsync("/healthz");
                if (response.IsSuccessStatusCode)
                    return serve;
            }
            catch (HttpRequestException)
            {
            }
            // A refused connection only means "not listening yet", so the loop gives up just when
            // the process has ended or 60 seconds have gone by.
            if (process.HasExited || DateTime.UtcNow > until)
            {
                await serve.DisposeAsync();
                throw new InvalidOperationException($"serve did not start (exit {(process.HasExited ? process.ExitCode : "none")})");
            }
            await Task.Delay(100);
        }
    }

    /// <summary>kill -9: no shutdown, no flush, nothing finished.</summary>
    public void Kill()
    {
        process.Kill(entireProcessTree: true);
        // Kill only requests the end; after this wait the process is gone and a test can go on to
        // what it left behind.
        process.WaitForExit();
    }

    private static int FreePort()
    {
        // Port 0 makes the system pick a free port. The listener closes on return, so the port is
        // free again but not reserved.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    public ValueTask DisposeAsync()
    {
        Http.Dispose();
        // A test may have called Kill already, so only a process still running is killed here.
        if (!process.HasExited)
            Kill();
        process.Dispose();
        return ValueTask.CompletedTask;
    }
}
