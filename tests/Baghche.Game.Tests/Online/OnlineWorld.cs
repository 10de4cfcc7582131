using System.Collections.Concurrent;
using System.Text.RegularExpressions;
using Baghche.Engine;
using Baghche.Engine.Testing;
using Baghche.Service;

namespace Baghche.Game.Tests.Online;

/// <summary>The real web service on loopback in a temporary folder, and a headless game whose requests go to it.</summary>
internal sealed partial class OnlineWorld : IAsyncDisposable
{
    public sealed record Sent(string Method, string PathAndQuery, string Body);

    private readonly Recorder _recorder;

    private OnlineWorld(EmbeddedService service, string dataDir, Recorder recorder, ISceneSource? scenes)
    {
        Service = service;
        DataDir = dataDir;
        _recorder = recorder;
        Game = new Harness(new RuntimeOptions { Web = new WebClient(service.BaseAddress.ToString(), recorder), Scenes = scenes });
    }

    public EmbeddedService Service { get; }
    public string DataDir { get; }
    public Harness Game { get; }
    public FakePlatform Platform => Game.Platform;
    public Runtime Runtime => Game.Runtime;

    /// <summary>Every request the game sent, in the order the transfers began.</summary>
    public IReadOnlyList<Sent> Requests => _recorder.Sent.ToList();

    /// <summary>Replaces the service's reply to a path, for replies the real service never gives.</summary>
    public Func<string, string?> Override { set => _recorder.Override = value; }

    /// <param name="scenes">Where scenes come from; scenes built in the test by default.</param>
    public static async Task<OnlineWorld> StartAsync(ISceneSource? scenes = null)
    {
        var dataDir = Directory.CreateTempSubdirectory("baghche-online-").FullName;
        var service = await EmbeddedService.StartAsync(dataDir);
        return new OnlineWorld(service, dataDir, new Recorder(), scenes);
    }

    /// <summary>Steps until every request has ended and the routines waiting on them, and the requests they sent in turn, have run.</summary>
    public void Settle()
    {
        do
        {
            Game.Step();
            Assert.True(Game.StepUntil(() => Runtime.Web.InFlight == 0));
            Game.Step();
        }
        while (Runtime.Web.InFlight > 0);
    }

    public void StepUntil(Func<bool> condition) => Assert.True(Game.StepUntil(condition), "the game never got there");

    /// <summary>The code of the last SMS to the number, as the development outbox holds it.</summary>
    public string CodeSentTo(string number)
    {
        var line = File.ReadAllLines(Path.Combine(DataDir, EmbeddedService.OutboxFileName))
            .Select(l => l.Split('\t'))
            .Last(f => f[1] == number);
        return FiveDigits().Match(line[2]).Value;
    }

    public async ValueTask DisposeAsync()
    {
        await Service.DisposeAsync();
        Directory.Delete(DataDir, recursive: true);
    }

    [GeneratedRegex(@"\d{5}")]
    private static partial Regex FiveDigits();

    /// <summary>Notes each request on its way to the service.</summary>
    private sealed class Recorder() : DelegatingHandler(new SocketsHttpHandler { AllowAutoRedirect = false })
    {
        public ConcurrentQueue<Sent> Sent { get; } = new();
        public Func<string, string?> Override { get; set; } = _ => null;

        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken ct)
        {
            var body = request.Content == null ? "" : await request.Content.ReadAsStringAsync(ct);
            var path = request.RequestUri!.PathAndQuery;
            Sent.Enqueue(new Sent(request.Method.Method, path, body));
            if (Override(path) is { } reply) return new HttpResponseMessage(System.Net.HttpStatusCode.OK) { Content = new StringContent(reply) };
            return await base.SendAsync(request, ct);
        }
    }
}
