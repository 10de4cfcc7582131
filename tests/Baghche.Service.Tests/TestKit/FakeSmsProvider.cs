/*
 * Stands in for an SMS provider so that tests can see what a client sends and choose the answer.
 * StartAsync runs a small web server whose POST handler queues the request, waits for Delay and
 * then answers with Status. A test sets these two, points the client at Url and reads Received.
 */
using System.Collections.Concurrent;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Baghche.Service.Tests.TestKit;

/// <summary>An SMS provider on 127.0.0.1 that keeps what it is sent and answers with <see cref="Status"/>.</summary>
internal sealed class FakeSmsProvider : IAsyncDisposable
{
    private readonly WebApplication app;
    /// <summary>
    /// Handlers add from server threads while the test reads, hence a concurrent queue.
    /// </summary>
    private readonly ConcurrentQueue<(string? Authorization, string ContentType, string Body)> received = new();

    private FakeSmsProvider(WebApplication app) => this.app = app;

    public int Status { get; set; } = StatusCodes.Status200OK;

    /// <summary>How long the provider takes to answer.</summary>
    public TimeSpan Delay { get; set; } = TimeSpan.Zero;
    public IReadOnlyCollection<(string? Authorization, string ContentType, string Body)> Received => received;
    /// <summary>
    /// Port 0 lets the system choose, so the real port is known only once the server has started.
    /// </summary>
    public Uri Url => new(app.Urls.First() + "/send");

    public static async Task<FakeSmsProvider> StartAsync()
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        var provider = new FakeSmsProvider(builder.Build());
        provider.app.MapPost("/send", async (HttpContext context) =>
        {
            using var reader = new StreamReader(context.Request.Body);
            // Queued before the delay, so a request whose client gives up waiting is still
            // recorded.
            provider.received.Enqueue((context.Request.Headers.Authorization.ToString(), context.Request.ContentType ?? "", await reader.ReadToEndAsync()));
            await Task.Delay(provider.Delay);
            return Results.StatusCode(provider.Status);
        });
        await provider.app.StartAsync();
        return provider;
    }

    public async ValueTask DisposeAsync() => await app.DisposeAsync();
}
