/*
 * Runs the three ad placements, and then the game's own main scene, inside a test Harness whose ad
 * SDK is a FakeAdNetwork. Build puts one or more placements on a canvas with their labels, and
 * Call invokes Request or Show by name so that one theory can cover the three kinds. The test then
 * plays the SDK's part with Respond, Fail, Open, Close or FailShow, and steps the harness before
 * it checks labels and log lines. The latest response id sits in a static field of the placement's
 * class, so it is shared by that class's instances and outlives a single object.
 */
using System.Numerics;
using Baghche.Engine;
using Baghche.Engine.Testing;
using Baghche.Game.Ads;
using Baghche.Game.Tests.Content;

namespace Baghche.Game.Tests.Ads;

/// <summary>FirstScene and the three placements on the fake ad SDK: their state tables, the native card, late and early calls, ads off.</summary>
public sealed class AdPlacementTests
{
    /// <summary>
    /// Placement, Load and Ready belong to the first copy; further copies are reached by path
    /// through H. Ads is the fake even when Build was given another network, and then nothing
    /// reaches it.
    /// </summary>
    private sealed record Built(Harness H, FakeAdNetwork Ads, Placement Placement, Label Load, Label Ready);

    /// <summary>One placement of <paramref name="kind"/> on an interface object with its two status labels (and, for the native ad, its parts).</summary>
    private static Built Build(string kind, int copies = 1, AdNetwork? network = null)
    {
        var fake = new FakeAdNetwork();
        var h = new Harness(new RuntimeOptions { Ads = network ?? fake });
        Placement? first = null;
        h.Build(rt =>
        {
            var ui = new SceneObject("ui");
            ui.AddComponent<Canvas>();
            // Hosts are named by index, so with two copies the paths are "ui/ad0" and "ui/ad1".
            for (var i = 0; i < copies; i++)
            {
                var host = new SceneObject("ad" + i);
                host.Transform.SetParent(ui.Transform);
                // The labels are 200 by 60 and their spots lie at least 300 apart across or 100
                // apart in height, so no two overlap and a tap by path hits just the one meant.
                Label Child(string name, Vector2 at)
                {
                    var o = new SceneObject(name);
                    o.Transform.SetParent(host.Transform);
                    o.Transform.Position = new Vector3(at, 0);
                    var l = o.AddComponent<Label>();
                    l.Size = new Vector2(200, 60);
                    return l;
                }
                // An unknown kind falls through to the native placement, so a misspelt kind fails
                // later in the asserts and not here.
                Placement p = kind switch
                {
                    "interstitial" => host.AddComponent<InterstitialScene>(),
                    "banner" => host.AddComponent<StandardBannerScene>(),
                    _ => host.AddComponent<NativeBannerScene>(),
                };
                p.ZoneID = "zone" + kind;
                p.loadStatus = Child("load", new(-600, -300));
                p.adStatus = Child("ready", new(-300, -300));
                if (p is NativeBannerScene n)
                {
                    var image = new SceneObject("image");
                    image.Transform.SetParent(host.Transform);
                    n.adImage = image.AddComponent<RawImage>();
                    n.adImage.RaycastTarget = false;
                    n.adHeadline = Child("headline", new(0, 200));
                    n.adCallToAction = Child("cta", new(0, 100));
                    n.adBody = Child("body", new(0, -100));
                }
                first ??= p;
            }
            rt.Add(ui);
        });
        h.Step();
        // Needs at least one copy: with zero, first stays null and reading its labels throws.
        return new Built(h, fake, first!, first!.loadStatus!, first.adStatus!);
    }

    /// <summary>
    /// Looks the method up on the runtime type, so it must be public and take no arguments. A wrong
    /// name gives a NullReferenceException, and an exception inside the placement arrives wrapped
    /// in a TargetInvocationException.
    /// </summary>
    private static void Call(Placement p, string op) => p.GetType().GetMethod(op)!.Invoke(p, null);

    /// <summary>
    /// The three classes have a static field apiece, so a banner's response never shows up as the
    /// interstitial's id.
    /// </summary>
    private static string? ResponseId(string kind) => kind switch
    {
        "interstitial" => InterstitialScene._responseId,
        "banner" => StandardBannerScene._responseId,
        _ => NativeBannerScene._responseId,
    };

    /// <summary>
    /// The response line is part of the data because the native placement writes it with capitals,
    /// unlike the other two.
    /// </summary>
    [Theory]
    [InlineData("interstitial", "on response ")]
    [InlineData("banner", "on response ")]
    [InlineData("native", "On Response ")]
    public void A_request_shows_loading_then_ready_with_the_id_or_clears_on_an_error_and_a_show_empties_ready(string kind, string responseLine)
    {
        var b = Build(kind);
        Assert.Equal("", b.Load.Text);
        Call(b.Placement, "Request");
        Assert.Equal(Placement.LoadingShown, b.Load.Text);
        b.Ads.Respond("r1");
        b.H.Step();
        Assert.Equal(("", "•", "r1"), (b.Load.Text, b.Ready.Text, ResponseId(kind)));
        Assert.True(b.H.Logged(responseLine + "r1"));

        // A new request goes back to requesting; its error leaves no "•" of its own but keeps the last id.
        b.Ready.Text = "";
        // Ready was emptied by hand just above, so a "•" seen after the failure could only come
        // from the failure itself.
        Call(b.Placement, "Request");
        Assert.Equal(Placement.LoadingShown, b.Load.Text);
        b.Ads.Fail("no-fill");
        b.H.Step();
        Assert.Equal(("", "", "r1"), (b.Load.Text, b.Ready.Text, ResponseId(kind)));
        Assert.True(b.H.Logged("Error no-fill"));
        // A failed request is ordinary information: it goes to the log and must not reach the
        // platform's error list.
        Assert.DoesNotContain(b.H.Platform.Errors, l => l.Contains("no-fill"));

        // Set by hand because Ready is already empty here; without it the check that a show
        // empties the label would prove nothing.
        b.Ready.Text = "•";
        Call(b.Placement, "Show");
        // The id is still that of the first answer, since the failed request in between did not
        // replace it.
        Assert.Equal("r1", b.Ads.Shows[0].ResponseId);
        b.Ads.Open(zoneId: "z");
        b.H.Step();
        Assert.Equal("", b.Ready.Text);
        Assert.True(b.H.Logged("onOpenAd z"));
        Call(b.Placement, "Show");
        Assert.Equal("r1", b.Ads.Shows[0].ResponseId);
        b.Ads.FailShow("too soon");
        b.H.Step();
        Assert.True(b.H.Logged("onError too soon"));
    }

    [Fact]
    public void Show_before_any_response_passes_no_id_and_the_interstitial_logs_its_close()
    {
        var b = Build("interstitial");
        Call(b.Placement, "Show");
        // No request was made, so this holds only if the static id is empty at the start of the
        // test, whatever other tests stored.
        Assert.Null(b.Ads.Shows[0].ResponseId);
        b.Ads.Open(zoneId: "zi");
        b.Ads.Close();
        b.H.Step();
        // The zone in the log comes from the ad that opened: the placement's own ZoneID is
        // "zoneinterstitial", not "zi".
        Assert.True(b.H.Logged("onOpenAd zi"));
        Assert.True(b.H.Logged("onCloseAd zi"));
    }

    [Fact]
    public void Two_placements_of_a_class_share_the_latest_response()
    {
        var b = Build("banner", copies: 2);
        var second = b.H.Get<StandardBannerScene>("ui/ad1");
        second.Request();
        b.Ads.Respond("from-second");
        b.H.Step();
        ((StandardBannerScene)b.Placement).Show();
        // The first placement never requested anything; it shows with the id that the second one's
        // request left in the static field.
        Assert.Equal("from-second", b.Ads.Shows[0].ResponseId);
        Assert.Contains("ShowStandardBanner Bottom Center", b.Ads.Calls);
        Assert.Contains("RequestStandardBanner Banner320X50", b.Ads.Calls);
    }

    [Fact]
    public void The_native_ad_fills_its_parts_and_only_they_count_as_a_tap_on_the_ad()
    {
        var b = Build("native");
        var n = (NativeBannerScene)b.Placement;
        n.Request();
        b.Ads.Respond("n1");
        b.H.Step();
        n.Show();
        b.Ads.Open(zoneId: "zn", title: "باغچه", description: "برای بزرگ‌ترها", callToAction: "ببین", picture: [1, 2, 3]);
        b.H.Step();
        Assert.Equal(("باغچه", "ببین", "برای بزرگ‌ترها"), (n.adHeadline!.Text, n.adCallToAction!.Text, n.adBody!.Text));
        Assert.Equal([1, 2, 3], n.adImage!.Picture);
        // These are the SDK's part names, not the scene's: the object "cta" registers as
        // "callToAction". The order is checked too.
        Assert.Equal(["image", "headline", "callToAction", "body"], b.Ads.Registered.Select(r => r.Part));
        Assert.DoesNotContain(b.Ads.Registered, r => r.Object == b.Load.Object || r.Object == b.Ready.Object);

        // The status labels sit on the same host as the ad's parts, so these taps show that the
        // host as a whole is not clickable.
        b.H.Tap("ui/ad0/ready");
        b.H.Tap("ui/ad0/load");
        Assert.Empty(b.Ads.Clicks);
        b.H.Tap("ui/ad0/headline");
        Assert.Equal(["n1"], b.Ads.Clicks);
    }

    [Fact]
    public void A_callback_after_the_placements_scene_is_gone_is_dropped_without_an_exception()
    {
        var b = Build("native");
        Call(b.Placement, "Request");
        // An empty scene is enough: loading it removes the placement while its request is still
        // unanswered.
        b.H.Factories.Add("other", _ => { });
        b.H.Runtime.LoadSceneImmediately("other");
        b.Ads.Respond("late");
        b.H.Step();
        // The late answer is still logged, but its id is not stored, so a later placement cannot
        // show with it.
        Assert.Null(NativeBannerScene._responseId);
        Assert.True(b.H.Logged("On Response late"));
        Assert.Empty(b.H.Platform.Errors);
    }

    [Fact]
    public void With_ads_off_every_placement_hears_ads_off_as_information()
    {
        // AdsOff answers both the request and the show with an error, so the loading text is
        // cleared again and no "•" appears.
        var b = Build("interstitial", network: new AdsOff());
        Call(b.Placement, "Request");
        Call(b.Placement, "Show");
        b.H.Step();
        Assert.Equal(("", ""), (b.Load.Text, b.Ready.Text));
        Assert.True(b.H.Logged("Error ads off"));
        Assert.True(b.H.Logged("onError ads off"));
        Assert.Empty(b.H.Platform.Errors);
    }

    [Fact]
    public void The_main_scene_starts_the_sdk_asks_for_its_menu_ads_as_the_map_appears_and_shows_them_as_the_menu_opens()
    {
        var fake = new FakeAdNetwork();
        // Uses the real content with the web client offline and the network unreachable, so the
        // scene must come up without a connection.
        var h = new Harness(new RuntimeOptions { Scenes = ContentTests.Source(), Web = new WebClient { Offline = true }, Ads = fake });
        h.Platform.Reachable = false;
        Assert.True(h.Runtime.LoadSceneImmediately("main"));
        h.Step();
        // The map asks as it appears (with the scene); FirstScene starts the SDK at its start, in its three steps.
        Assert.Equal(["RequestStandardBanner Banner320X50", "Initialize " + h.Get<FirstScene>("ads").appKey, "SetGdprConsent True", "SetLogLevel 3"], fake.Calls);
        Assert.Equal(70, h.Get<FirstScene>("ads").appKey.Length);
        Assert.True(h.Logged("Fake Initialized Successfully."));
        Assert.Equal(["banner", "native"], fake.Requests.Select(r => r.Kind));
        // Requesting alone shows nothing; the shows wait for the menu.
        Assert.Empty(fake.Shows);

        h.Tap("ui/help_back/ok");
        h.Tap("ui/menu_button");
        // The fake has answered neither request by now, so the menu shows its ads without waiting
        // for a response.
        Assert.Equal(["banner", "native"], fake.Shows.Select(s => s.Kind));
        h.Tap("ui/menu/close");
        Assert.Contains("HideStandardBanner", fake.Calls);
    }
}
