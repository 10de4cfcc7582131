/*
 * Runs HouseAdNetwork in a test Harness with an HttpMessageHandler answering in place of the web
 * service. Start wires the two together, initialises the SDK, makes one request and returns once
 * both have been answered; a test then shows, taps or clicks and steps until the effect appears.
 * Service records path and form of what was sent, so tests can count impressions and clicks and
 * check their order. Network answers complete on their own time, so tests wait with StepUntil,
 * often on the network's Busy flag, and do not assume a number of frames.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Numerics;
using System.Text;
using Baghche.Engine;
using Baghche.Engine.Testing;
using Baghche.Game.Ads;
using WebClient = Baghche.Engine.WebClient;

namespace Baghche.Game.Tests.Ads;

/// <summary>The house-ad SDK against a stand-in for the web service: what it sends, its overlays, and where a tap goes.</summary>
public sealed class HouseAdNetworkTests
{
    /// <summary>
    /// The overlay must show exactly these bytes, so the interstitial test compares them with the
    /// picture it finds.
    /// </summary>
    private static readonly byte[] Png = Convert.FromBase64String(
        "iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mP8z8BQDwAEhQGAhKmMIQAAAABJRU5ErkJggg==");

    /// <summary>Answers as the service does; keeps every request's path and form.</summary>
    private const string Reply =
        """{"responseId":"0123456789abcdef0123456789abcdef","zoneId":"z1","kind":"interstitial","title":"مزرعه","description":"d","callToAction":"برویم","picture":"http://ads.test/ads/pics/1.png"}""";

    /// <summary>
    /// The destination is what a click is answered with, and the reply is the body for an ad
    /// request; both are fixed for the life of the service.
    /// </summary>
    private sealed class Service(string destination, string reply) : HttpMessageHandler
    {
        /// <summary>
        /// A concurrent queue because requests may finish on other threads while the test is
        /// reading it.
        /// </summary>
        public ConcurrentQueue<(string Path, string Body)> Sent { get; } = new();
        /// <summary>Impressions are answered once this is set (the service holds an early one).</summary>
        public TaskCompletionSource ImpressionGate { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken ct)
        {
            var path = request.RequestUri!.AbsolutePath;
            // Waits before recording, so a held impression does not appear in Sent until the gate
            // opens. The token lets a cancelled request stop waiting.
            if (path == "/ads/impression") await ImpressionGate.Task.WaitAsync(ct);
            var body = request.Content is null ? "" : await request.Content.ReadAsStringAsync(ct);
            Sent.Enqueue((path, body));
            HttpContent content = path switch
            {
                "/ads/start" => new StringContent("ok"),
                "/ads/request" => new StringContent(reply),
                "/ads/pics/1.png" => new ByteArrayContent(Png),
                "/ads/click" => new StringContent(destination),
                _ => new StringContent("ok"),
            };
            return new HttpResponseMessage(HttpStatusCode.OK) { Content = content };
        }
    }

    /// <summary>
    /// Builds the overlay in code instead of loading the game's template. The names "picture",
    /// "title" and "close" matter, since the tests find and tap the parts by path.
    /// </summary>
    private static ObjectTemplate Overlay(string name)
    {
        var root = new SceneObject(name);
        root.AddComponent<Canvas>().SortOrder = 1000;
        root.AddComponent<Image>().Size = new Vector2(1920, 1080);
        SceneObject Child(string n, Vector2 at)
        {
            var o = new SceneObject(n);
            o.Transform.SetParent(root.Transform);
            o.Transform.Position = new Vector3(at, 0);
            return o;
        }
        var picture = Child("picture", new(0, 70)).AddComponent<RawImage>();
        // The banner's height of 150 is what the position check in the banner test rests on.
        picture.Size = name == HouseAdNetwork.BannerTemplate ? new Vector2(960, 150) : new Vector2(1280, 720);
        Child("title", new(-200, -385)).AddComponent<Label>();
        Child("close", new(700, 430)).AddComponent<Button>().Size = new Vector2(160, 160);
        return new ObjectTemplate(name, root);
    }

    private sealed record Setup(Harness H, HouseAdNetwork Ads, Service Service, List<string> Log);

    /// <summary>
    /// The destination, the kind and the reply are set separately: kind only picks the request
    /// method, while the default reply says "interstitial" for all of them.
    /// </summary>
    private static Setup Start(string destination = "scene:other", string kind = "interstitial", string reply = Reply, bool gated = false)
    {
        var service = new Service(destination, reply);
        // Opened in advance unless the test wants to hold impressions back; otherwise a show's
        // impression would never be answered.
        if (!gated) service.ImpressionGate.SetResult();
        // "other" is a play scene; the grown-ups' and test scenes are in the game too, but no ad may open them.
        var ads = new HouseAdNetwork(name => Overlay(name), new HashSet<string> { "other", "missing" });
        var h = new Harness(new RuntimeOptions { Ads = ads, Web = new WebClient("http://ads.test", service) });
        h.Build(rt => rt.Add(new SceneObject("scene")));
        // The forbidden scenes get factories as well, so when one is refused it is because of the
        // list and not because it does not exist.
        foreach (var scene in new[] { "other", "ad_check", "login", "sandbox", "text-check", "start" })
            h.Factories.Add(scene, rt => rt.Add(new SceneObject(scene)));
        var log = new List<string>();
        ads.Initialize(new string('k', 70), () => log.Add("started"), e => log.Add(e.ToString()));
        Action<Ad> got = ad => log.Add("response " + ad.responseId);
        Action<AdRequestError> failed = e => log.Add("error " + e.message);
        if (kind == "banner") ads.RequestStandardBanner("z1", BannerSize.Banner320X50, got, failed);
        else if (kind == "native") ads.RequestNativeBanner("z1", got, failed);
        else ads.RequestInterstitial("z1", got, failed);
        // Two lines are the start and one answer, either a response or an error. They may come in
        // either order, so tests sort the log before comparing.
        Assert.True(h.StepUntil(() => log.Count == 2));
        return new Setup(h, ads, service, log);
    }

    private static int Count(Setup s, string path) => s.Service.Sent.Count(r => r.Path == path);

    [Fact]
    public void Requests_carry_only_the_key_and_a_zone_or_a_response_id()
    {
        var s = Start();
        // Both go out at once; each answer comes as its request ends.
        Assert.Equal(["response 0123456789abcdef0123456789abcdef", "started"], s.Log.Order());
        var key = new string('k', 70);
        Assert.Contains(("/ads/start", "key=" + key), s.Service.Sent);
        // The whole body is compared, so an extra field in the form would fail the test.
        Assert.Contains(("/ads/request", $"key={key}&zone=z1"), s.Service.Sent);
    }

    [Fact]
    public void The_interstitial_takes_every_touch_outlives_a_scene_load_counts_one_impression_and_closes_with_its_button()
    {
        var s = Start();
        var opened = 0;
        var closed = new List<string>();
        // Closes and errors go into one list, so its content also proves in which order they came.
        s.Ads.ShowInterstitial("0123456789abcdef0123456789abcdef", _ => opened++, ad => closed.Add(ad.zoneId), e => closed.Add("error " + e.errorMessage));
        s.H.Step();
        Assert.Equal(1, opened);
        Assert.Equal("مزرعه", s.H.Get<Label>("ad_interstitial/title").Text);
        Assert.Equal(Png, s.H.Get<RawImage>("ad_interstitial/picture").Picture);

        // A second show of the same id (too soon for another interstitial anyway) counts no second impression.
        s.Ads.ShowInterstitial("0123456789abcdef0123456789abcdef", _ => opened++, _ => { }, e => closed.Add("error " + e.errorMessage));
        // Loads a scene while the overlay is open; the overlay has to survive it.
        s.H.Runtime.LoadSceneImmediately("other");
        Assert.True(s.H.StepUntil(() => s.Ads.Busy == false && closed.Count == 1));
        Assert.Equal(["error too soon"], closed);
        // Waiting until the network is not busy comes first, since a second impression still on
        // its way would be missed by the count.
        Assert.Equal(1, Count(s, "/ads/impression"));
        Assert.True(s.H.Object("ad_interstitial").ActiveInHierarchy);

        s.H.Tap("ad_interstitial/close");
        s.H.Step();
        // The second entry is the zone from the service's reply, handed over as the ad closes.
        Assert.Equal(["error too soon", "z1"], closed);
        Assert.Null(s.H.Runtime.Find("ad_interstitial"));
        Assert.Equal(0, Count(s, "/ads/click"));
    }

    [Fact]
    public void A_tap_on_the_ad_goes_to_its_scene_and_a_link_only_to_the_gate()
    {
        var s = Start();
        s.Ads.ShowInterstitial("0123456789abcdef0123456789abcdef", _ => { }, _ => { }, _ => { });
        s.H.Step();
        s.H.Tap("ad_interstitial/picture");
        // The tap asks the service where to go, gets "scene:other" and loads that scene; the
        // overlay must then be gone.
        Assert.True(s.H.StepUntil(() => s.H.Runtime.SceneName == "other"));
        Assert.Null(s.H.Runtime.Find("ad_interstitial"));

        // A second, separate setup, because the destination is fixed when the service is made.
        var link = Start("https://baghche.ir/parents", kind: "native");
        NativeAd? native = null;
        link.Ads.ShowNativeBanner("0123456789abcdef0123456789abcdef", null!, ad => native = ad, _ => { });
        link.H.Step();
        var card = new SceneObject("card");
        card.AddComponent<Label>().Size = new Vector2(300, 80);
        var ui = new SceneObject("ui");
        ui.AddComponent<Canvas>();
        card.Transform.SetParent(ui.Transform);
        link.H.Runtime.Add(ui);
        // Registering is what makes this plain label part of the ad. The step above is needed
        // first, as it delivers the native ad used here.
        link.Ads.RegisterHeadline(native!, card);
        link.H.Tap("ui/card");
        Assert.True(link.H.StepUntil(() => Count(link, "/ads/click") == 1 && !link.Ads.Busy));
        // No link opener is set yet, so the link is only logged and not opened.
        Assert.Empty(link.H.Platform.OpenedUrls);
        Assert.True(link.H.Logged("Ad link not opened (no grown-ups' gate here): https://baghche.ir/parents"));

        var gate = new List<string>();
        var owner = new SceneObject("gate").AddComponent<Probe>();
        link.H.Runtime.Add(owner.Object);
        link.Ads.SetLinkOpener(owner, gate.Add);
        link.H.StepSeconds(0.5);
        link.H.Tap("ui/card");
        // One step is enough this time because the tap needs no answer from the service.
        link.H.Step();
        Assert.Equal(["https://baghche.ir/parents"], gate);
        Assert.Empty(link.H.Platform.OpenedUrls);
        // Still one after two taps: the second tap went to the gate with the destination already
        // known from the first click.
        Assert.Equal(1, Count(link, "/ads/click"));
    }

    /// <summary>
    /// The cases cover a play scene, scenes off the list, a listed scene that does not exist, an
    /// empty name, other schemes, a bare word and web links. "httpx" shows that starting with
    /// "http" is not enough.
    /// </summary>
    [Theory]
    [InlineData("scene:other", "scene other")]
    [InlineData("scene:ad_check", "refused")]
    [InlineData("scene:login", "refused")]
    [InlineData("scene:sandbox", "refused")]
    [InlineData("scene:text-check", "refused")]
    [InlineData("scene:start", "refused")]
    [InlineData("scene:missing", "refused")]
    [InlineData("scene:", "refused")]
    [InlineData("javascript:alert(1)", "not followed")]
    [InlineData("file:///etc/passwd", "not followed")]
    [InlineData("bazaar://details?id=x", "not followed")]
    [InlineData("httpx://baghche.ir/", "not followed")]
    [InlineData("reused", "not followed")]
    [InlineData("https://baghche.ir/parents", "gate")]
    [InlineData("http://baghche.ir/parents", "gate")]
    public void An_ad_leads_only_to_a_play_scene_or_through_the_gate(string destination, string outcome)
    {
        var s = Start(destination);
        var gate = new List<string>();
        var owner = new SceneObject("gate").AddComponent<Probe>();
        s.H.Runtime.Add(owner.Object);
        s.Ads.SetLinkOpener(owner, gate.Add);
        s.H.Step();
        // Remembers how many lines the setup logged, so that only what the click itself says is
        // judged.
        int lines = s.H.Platform.Logs.Count;
        s.Ads.Click("0123456789abcdef0123456789abcdef");
        Assert.True(s.H.StepUntil(() => !s.Ads.Busy));
        // Runs on a little after the answer so that a late scene change or log line would still be
        // caught.
        s.H.StepSeconds(0.2);

        var said = s.H.Platform.Logs.Skip(lines).ToList();
        switch (outcome)
        {
            case "scene other":
                Assert.Equal("other", s.H.Runtime.SceneName);
                Assert.Empty(said);
                break;
            case "gate":
                Assert.Equal([destination], gate);
                Assert.Equal("test", s.H.Runtime.SceneName);
                break;
            // Both refusals land here: a "scene:" destination that may not or cannot be opened,
            // and text that is neither a scene nor a web link. Single also requires that nothing
            // else was logged.
            default:
                Assert.Equal("test", s.H.Runtime.SceneName);
                Assert.Empty(gate);
                Assert.Equal(outcome == "refused" ? "Ad destination refused (not a play scene): " + destination : "Ad click not followed: " + destination, Assert.Single(said));
                break;
        }
        // Holds for all outcomes: even an accepted link goes only to the gate's opener and not
        // straight to the platform.
        Assert.Empty(s.H.Platform.OpenedUrls);
    }

    /// <summary>
    /// In order: a null id, a null title, a number for the picture, members left out, a list for
    /// the id, and JSON that breaks off.
    /// </summary>
    [Theory]
    [InlineData("""{"responseId":null,"zoneId":"z1","kind":"interstitial","title":"t","description":"d","callToAction":"c","picture":"http://ads.test/ads/pics/1.png"}""")]
    [InlineData("""{"responseId":"0123456789abcdef0123456789abcdef","zoneId":"z1","kind":"interstitial","title":null,"description":"d","callToAction":"c","picture":"http://ads.test/ads/pics/1.png"}""")]
    [InlineData("""{"responseId":"0123456789abcdef0123456789abcdef","zoneId":"z1","kind":"interstitial","title":"t","description":"d","callToAction":"c","picture":7}""")]
    [InlineData("""{"responseId":"0123456789abcdef0123456789abcdef"}""")]
    [InlineData("""{"responseId":["0123456789abcdef0123456789abcdef"],"zoneId":"z1","title":"t","description":"d","callToAction":"c","picture":"p"}""")]
    [InlineData("""{"responseId":""")]
    public void A_reply_with_null_or_missing_members_is_a_bad_reply(string reply)
    {
        var s = Start(reply: reply);
        // The bad reply turns into one request error with a fixed message, while the start still
        // succeeds.
        Assert.Equal(["error unreadable reply", "started"], s.Log.Order());
        Assert.Empty(s.H.Platform.Errors);
    }

    [Fact]
    public void Bidi_controls_in_an_ads_texts_are_not_shown()
    {
        // Direction controls are put around and inside the title, and the expected text is the
        // same letters without them.
        var s = Start(reply: Reply.Replace("\"title\":\"مزرعه\"", "\"title\":\"\u202Eمزرعه\u2066ی\u2069\u200F\"").Replace("\"برویم\"", "\"بر\u200cویم\u202C\""));
        s.Ads.ShowInterstitial("0123456789abcdef0123456789abcdef", _ => { }, _ => { }, _ => { });
        s.H.Step();
        Assert.Equal("مزرعهی", s.H.Get<Label>("ad_interstitial/title").Text);
        NativeAd? native = null;
        var n = Start(kind: "native", reply: Reply.Replace("\"برویم\"", "\"بر\u200cویم\u202C\"").Replace("\"d\"", "\"\u202Dd\""));
        n.Ads.ShowNativeBanner("0123456789abcdef0123456789abcdef", null!, ad => native = ad, _ => { });
        n.H.Step();
        // The zero-width non-joiner U+200C stays, as Persian spelling needs it; only the trailing
        // U+202C is dropped.
        Assert.Equal("بر\u200cویم", native!.callToActionText);
        Assert.Equal("d", native.description);
    }

    /// <summary>The service counts a click only after its impression: a tap while the impression is unanswered waits for it.</summary>
    [Fact]
    public void A_tap_before_the_impression_is_answered_sends_its_click_after_it()
    {
        var s = Start(gated: true);
        s.Ads.ShowInterstitial("0123456789abcdef0123456789abcdef", _ => { }, _ => { }, _ => { });
        s.H.Step();
        s.H.Tap("ad_interstitial/picture");
        // A second click on the same response while the first still waits; the two must end as a
        // single request.
        s.Ads.Click("0123456789abcdef0123456789abcdef");
        s.H.StepSeconds(0.5);
        // Zero here means the click was held back, as the service would have recorded one at once.
        Assert.Equal(0, Count(s, "/ads/click"));
        Assert.Equal("test", s.H.Runtime.SceneName);

        s.Service.ImpressionGate.SetResult();
        Assert.True(s.H.StepUntil(() => s.H.Runtime.SceneName == "other" && !s.Ads.Busy));
        // The impression is recorded only when the gate opens, so this order shows that the click
        // was sent after its answer.
        Assert.Equal(["/ads/impression", "/ads/click"], s.Service.Sent.Select(r => r.Path).TakeLast(2));
        Assert.Equal(1, Count(s, "/ads/click"));
    }

    [Fact]
    public void The_banner_sits_at_the_bottom_centre_and_hides_and_comes_back()
    {
        var s = Start(kind: "banner");
        s.Ads.ShowStandardBanner("0123456789abcdef0123456789abcdef", AdGravity.Bottom, AdGravity.Center, _ => { }, _ => { });
        s.H.Step();
        var banner = s.H.Object("ad_banner");
        // The screen is 1080 high with its origin in the middle, so the bottom edge is at -540.
        // Half the banner's 150 is 75, which puts its centre at -465.
        Assert.Equal(new Vector3(0, -540 + 75, 0), banner.Transform.Position);
        // Hiding keeps the object, so the same reference becomes active again below; only
        // destroying removes it from the scene.
        s.Ads.HideStandardBanner();
        Assert.False(banner.ActiveSelf);
        s.Ads.DisplayStandardBanner();
        Assert.True(banner.ActiveSelf);
        s.Ads.DestroyStandardBanner("0123456789abcdef0123456789abcdef");
        s.H.Step();
        Assert.Null(s.H.Runtime.Find("ad_banner"));
        Assert.True(s.H.StepUntil(() => !s.Ads.Busy));
        // Showing the banner again after hiding it does not count as another impression.
        Assert.Equal(1, Count(s, "/ads/impression"));
    }

    /// <summary>
    /// An empty behaviour that gives the link opener an owner living in the scene.
    /// </summary>
    private sealed class Probe : Behaviour;
}
