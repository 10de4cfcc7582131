/*
 * Plays the part of an ad network by keeping the callbacks of load and show calls in lists, which
 * a test then answers from the front. Loading an ad leaves an entry in Requests for Respond or
 * Fail to take out; showing one leaves an entry in Shows for Open or FailShow. Entries of
 * different kinds share these lists in the order the game made the calls. Answers go out through
 * Post, so a test has to step the engine before the game hears them. Close works on what an
 * earlier Open of an interstitial left behind.
 */
namespace Baghche.Engine.Testing;

/// <summary>
/// An ad SDK for tests: it records every call and answers only when the test says so (<see cref="Respond"/>,
/// <see cref="Fail"/>, <see cref="Open"/>, ...); the answers arrive on the next frame, as the real network's do.
/// </summary>
public sealed class FakeAdNetwork : AdNetwork
{
    public sealed record Request(string Kind, string ZoneId, Action<Ad> OnResponse, Action<AdRequestError> OnError);
    /// <summary>
    /// Which callbacks are null tells the kinds apart: a native show has OnNative and no OnOpened,
    /// the other two have OnOpened, and only an interstitial has OnClosed. Open relies on this.
    /// </summary>
    public sealed record Show(string Kind, string? ResponseId, Action<Ad>? OnOpened, Action<Ad>? OnClosed, Action<NativeAd>? OnNative, Action<AdShowError> OnError);

    public List<string> Calls { get; } = new();
    public List<Request> Requests { get; } = new();
    public List<Show> Shows { get; } = new();
    public List<(string Part, SceneObject Object)> Registered { get; } = new();
    public List<string> Clicks { get; } = new();

    public override string NetworkName => "Fake";

    /// <summary>
    /// Start-up succeeds here without waiting for the test; onFailure is not called.
    /// </summary>
    public override void Initialize(string appKey, Action onSuccess, Action<AdStartError> onFailure)
    {
        Calls.Add("Initialize " + appKey);
        Post(onSuccess);
    }

    public override void SetGdprConsent(bool consent) => Calls.Add("SetGdprConsent " + consent);
    public override void SetLogLevel(int level) => Calls.Add("SetLogLevel " + level);
    public override void RequestInterstitial(string zoneId, Action<Ad> onResponse, Action<AdRequestError> onError) => Requests.Add(new("interstitial", zoneId, onResponse, onError));
    public override void RequestStandardBanner(string zoneId, BannerSize size, Action<Ad> onResponse, Action<AdRequestError> onError)
    {
        // Request has no field for the size, so it is kept as a line in Calls; one banner request
        // therefore shows up in both lists.
        Calls.Add("RequestStandardBanner " + size);
        Requests.Add(new("banner", zoneId, onResponse, onError));
    }
    public override void RequestNativeBanner(string zoneId, Action<Ad> onResponse, Action<AdRequestError> onError) => Requests.Add(new("native", zoneId, onResponse, onError));
    public override void ShowInterstitial(string? responseId, Action<Ad> onOpened, Action<Ad> onClosed, Action<AdShowError> onError) => Shows.Add(new("interstitial", responseId, onOpened, onClosed, null, onError));
    public override void ShowStandardBanner(string? responseId, AdGravity horizontal, AdGravity vertical, Action<Ad> onOpened, Action<AdShowError> onError)
    {
        Calls.Add($"ShowStandardBanner {horizontal} {vertical}");
        Shows.Add(new("banner", responseId, onOpened, null, null, onError));
    }
    public override void ShowNativeBanner(string? responseId, Behaviour caller, Action<NativeAd> onOpened, Action<AdShowError> onError) => Shows.Add(new("native", responseId, null, null, onOpened, onError));
    public override void HideStandardBanner() => Calls.Add("HideStandardBanner");
    public override void DisplayStandardBanner() => Calls.Add("DisplayStandardBanner");
    public override void DestroyStandardBanner(string? responseId) => Calls.Add("DestroyStandardBanner " + responseId);

    /// <summary>
    /// The object is noted first and then passed on to the base class, so the normal registration
    /// still happens, here and in the three methods below.
    /// </summary>
    public override void RegisterImage(NativeAd ad, SceneObject obj) { Registered.Add(("image", obj)); base.RegisterImage(ad, obj); }
    public override void RegisterHeadline(NativeAd ad, SceneObject obj) { Registered.Add(("headline", obj)); base.RegisterHeadline(ad, obj); }
    public override void RegisterCallToAction(NativeAd ad, SceneObject obj) { Registered.Add(("callToAction", obj)); base.RegisterCallToAction(ad, obj); }
    public override void RegisterBody(NativeAd ad, SceneObject obj) { Registered.Add(("body", obj)); base.RegisterBody(ad, obj); }
    public override void Click(string responseId) => Clicks.Add(responseId);

    /// <summary>Answers the oldest open request with a response id.</summary>
    public void Respond(string responseId)
    {
        var r = Requests[0];
        Requests.RemoveAt(0);
        Post(() => r.OnResponse(new Ad(responseId, r.ZoneId)));
    }

    /// <summary>
    /// Takes from the same list as Respond: with two requests open, Respond("a") followed by
    /// Fail("no") answers the first and fails the second. Both throw when no request is open.
    /// </summary>
    public void Fail(string message)
    {
        var r = Requests[0];
        Requests.RemoveAt(0);
        Post(() => r.OnError(new AdRequestError(message)));
    }

    /// <summary>Opens the oldest show call's ad (for a native one, with these parts).</summary>
    public void Open(string zoneId = "zone", string title = "", string description = "", string callToAction = "", byte[]? picture = null)
    {
        var s = Shows[0];
        Shows.RemoveAt(0);
        var id = s.ResponseId ?? "";
        if (s.OnNative is { } native) Post(() => native(new NativeAd(id, zoneId, title, description, callToAction, picture ?? [])));
        else Post(() => s.OnOpened!(new Ad(id, zoneId)));
        // Stored at once, not when the posted opening runs, so a test may call Open and Close
        // without a frame between them. Banners and native ads add nothing here.
        if (s.OnClosed is { } closed) _closeLater.Add(() => closed(new Ad(id, zoneId)));
    }

    private readonly List<Action> _closeLater = new();

    public void Close()
    {
        var c = _closeLater[0];
        _closeLater.RemoveAt(0);
        Post(c);
    }

    /// <summary>
    /// Uses up the show without storing a closing callback, so a failed interstitial can't be
    /// closed afterwards.
    /// </summary>
    public void FailShow(string message)
    {
        var s = Shows[0];
        Shows.RemoveAt(0);
        Post(() => s.OnError(new AdShowError(message)));
    }
}
