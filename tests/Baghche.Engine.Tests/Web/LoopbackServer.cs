/*
 * Listens on a free loopback port from construction until Dispose. A background loop accepts
 * connections and hands each to its own task, which reads the body, records the request and then
 * calls the responder. Responders can therefore run at the same time, and Requests is ordered by
 * when bodies finished arriving. A responder has to finish its response itself, which Reply does.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace Baghche.Engine.Tests.Web;

/// <summary>An HTTP server on 127.0.0.1 that records each request and answers it with the test's responder.</summary>
public sealed class LoopbackServer : IDisposable
{
    public sealed record Received(string Method, string PathAndQuery, string? ContentType, byte[] Body);

    private readonly HttpListener _listener;
    private readonly Func<HttpListenerContext, Task> _respond;

    public LoopbackServer(Func<HttpListenerContext, Task> respond)
    {
        _respond = respond;
        // Another process can take the port between FreePort and Start, so a failed start is
        // retried with a new one. Attempts 0 to 4 are caught; the sixth failure reaches the test.
        for (int attempt = 0; ; attempt++)
        {
            Port = FreePort();
            _listener = new HttpListener();
            _listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
            try
            {
                _listener.Start();
                break;
            }
            catch (HttpListenerException) when (attempt < 5)
            {
                _listener.Close();
            }
        }
        _ = Task.Run(ServeAsync);
    }

    /// <summary>
    /// An exception from the synchronous responder passes through the lambda to the handler in
    /// ServeAsync, as with an asynchronous one.
    /// </summary>
    public LoopbackServer(Action<HttpListenerContext> respond)
        : this(context =>
        {
            respond(context);
            return Task.CompletedTask;
        })
    {
    }

    public int Port { get; }
    public string BaseAddress => $"http://127.0.0.1:{Port}";
    public ConcurrentQueue<Received> Requests { get; } = new();

    public static int FreePort()
    {
        // Port 0 lets the system choose; the number is read before Stop, and nothing reserves it
        // afterwards.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public static void Reply(HttpListenerContext context, int status, byte[] body, string contentType = "text/plain; charset=utf-8")
    {
        context.Response.StatusCode = status;
        context.Response.ContentType = contentType;
        // The length must be set before the first write, which sends the headers.
        context.Response.ContentLength64 = body.Length;
        context.Response.OutputStream.Write(body);
        context.Response.Close();
    }

    public static void Reply(HttpListenerContext context, int status, string body) =>
        Reply(context, status, System.Text.Encoding.UTF8.GetBytes(body));

    private async Task ServeAsync()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                // Closing the listener makes the pending accept throw, which is how the loop ends.
                return;
            }
            _ = Task.Run(async () =>
            {
                using var body = new MemoryStream();
                await context.Request.InputStream.CopyToAsync(body);
                // Recorded before responding, so a client that has its reply can already find its
                // request here.
                Requests.Enqueue(new Received(context.Request.HttpMethod, context.Request.Url!.PathAndQuery, context.Request.ContentType, body.ToArray()));
                try
                {
                    await _respond(context);
                }
                catch (Exception)
                {
                    // Drops the connection, so a failing responder shows up at the client as a
                    // broken request instead of a hang.
                    context.Response.Abort();
                }
            });
        }
    }

    public void Dispose() => _listener.Close();
}
