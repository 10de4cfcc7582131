using System.Collections.Concurrent;

namespace Baghche.Engine;

// What the ad network hands to the game's callbacks. Field names are those the placements read.

/// <summary>A delivered, opened or closed ad.</summary>
public sealed record Ad(string responseId, string zoneId);

public sealed record AdRequestError(string message);

public sealed record AdShowError(string errorMessage);

/// <summary>A native ad's parts, which the game lays out itself.</summary>
public sealed record NativeAd(string responseId, string zoneId, string title, string description, string callToActionText, byte[] landscapeBannerImage);

public sealed record AdStartError(string reason)
{
    public override string ToString() => "Ad network start failed: " + reason;
}

public enum BannerSize { Banner320X50 = 1 }

/// <summary>Where a standard banner sits; the game asks for horizontal <see cref="Bottom"/> with vertical <see cref="Center"/>: the bottom centre.</summary>
public enum AdGravity { Top = 1, Bottom = 2, Left = 3, Right = 4, Center = 5 }

/// <summary>
/// The ad SDK that scripts reach as <c>Ads</c>, like <c>Web</c>. Every operation returns at once; its callbacks
/// arrive later on the frame thread (after the timed routines of a frame), never inside the call.
/// A callback that throws is logged and the others still run.
/// </summary>
public abstract class AdNetwork
{
    private readonly ConcurrentQueue<Action> _due = new();
    private readonly List<(WebRequest Request, Action<WebRequest> Then)> _waiting = new();
    private Behaviour? _linkOwner;
    private Action<string>? _openLink;

    protected Runtime? Runtime { get; private set; }

    /// <summary>The network's name, as the start-up line gives it.</summary>
    public abstract string NetworkName { get; }

    public abstract void Initialize(string appKey, Action onSuccess, Action<AdStartError> onFailure);
    public abstract void SetGdprConsent(bool consent);
    public abstract void SetLogLevel(int level);

    public abstract void RequestInterstitial(string zoneId, Action<Ad> onResponse, Action<AdRequestError> onError);
    public abstract void RequestStandardBanner(string zoneId, BannerSize size, Action<Ad> onResponse, Action<AdRequestError> onError);
    public abstract void RequestNativeBanner(string zoneId, Action<Ad> onResponse, Action<AdRequestError> onError);

    public abstract void ShowInterstitial(string? responseId, Action<Ad> onOpened, Action<Ad> onClosed, Action<AdShowError> onError);
    public abstract void ShowStandardBanner(string? responseId, AdGravity horizontal, AdGravity vertical, Action<Ad> onOpened, Action<AdShowError> onError);
    public abstract void ShowNativeBanner(string? responseId, Behaviour caller, Action<NativeAd> onOpened, Action<AdShowError> onError);

    public abstract void HideStandardBanner();
    public abstract void DisplayStandardBanner();
    public abstract void DestroyStandardBanner(string? responseId);

    /// <summary>Makes a tap on <paramref name="obj"/> a tap on the native ad.</summary>
    public virtual void RegisterImage(NativeAd ad, SceneObject obj) => Register(ad, obj);
    public virtual void RegisterHeadline(NativeAd ad, SceneObject obj) => Register(ad, obj);
    public virtual void RegisterCallToAction(NativeAd ad, SceneObject obj) => Register(ad, obj);
    public virtual void RegisterBody(NativeAd ad, SceneObject obj) => Register(ad, obj);

    protected virtual void Register(NativeAd ad, SceneObject obj)
    {
        var target = obj.GetComponent<AdTapTarget>() ?? obj.AddComponent<AdTapTarget>();
        target.Network = this;
        target.ResponseId = ad.responseId;
        if (obj.GetComponent<UIElement>() is { } element) element.RaycastTarget = true;
    }

    /// <summary>A tap on an ad: the network records it and takes the child to its destination.</summary>
    public abstract void Click(string responseId);

    /// <summary>
    /// Who opens an ad's outside link: the game's grown-ups' gate, while <paramref name="owner"/> is in the scene.
    /// Without one a link is not opened at all.
    /// </summary>
    public void SetLinkOpener(Behaviour owner, Action<string> open)
    {
        _linkOwner = owner;
        _openLink = open;
    }

    /// <summary>Hands an outside link to the gate; the network itself never opens one.</summary>
    protected void OpenLink(string url)
    {
        if (_linkOwner is { IsLive: true } && _openLink is { } open) Call(() => open(url));
        else Info("Ad link not opened (no grown-ups' gate here): " + url);
    }

    /// <summary>
    /// The SDK's own log lines: 0 none, 1 errors, 2 also warnings, 3 also information (the game's choice), 4 also
    /// each request. Errors go to the platform's error log; the rest are information lines.
    /// </summary>
    protected int LogLevel { get; set; } = 3;

    protected void Info(string line)
    {
        if (LogLevel >= 3) Runtime?.Platform.Log(line);
    }

    internal void Attach(Runtime runtime) => Runtime = runtime;

    /// <summary>Runs <paramref name="callback"/> on the frame thread at the next delivery.</summary>
    protected void Post(Action callback) => _due.Enqueue(callback);

    /// <summary>Calls <paramref name="then"/> on the frame thread once <paramref name="request"/> has ended.</summary>
    protected void When(WebRequest request, Action<WebRequest> then) => _waiting.Add((request, then));

    /// <summary>Delivers what is due: ended requests first, then posted callbacks (also those they post).</summary>
    internal void Deliver()
    {
        for (var i = 0; i < _waiting.Count; i++)
        {
            var (request, then) = _waiting[i];
            if (!request.Done) continue;
            _waiting.RemoveAt(i--);
            Call(() => then(request));
        }
        var count = _due.Count;
        while (count-- > 0 && _due.TryDequeue(out var callback)) Call(callback);
    }

    private void Call(Action callback)
    {
        try
        {
            callback();
        }
        catch (Exception e)
        {
            Runtime?.Platform.LogError("Ad callback failed: " + e);
        }
    }

    /// <summary>Requests in flight, for tests that wait for the network.</summary>
    public bool Busy => _waiting.Count > 0 || !_due.IsEmpty;
}

/// <summary>Put on the registered parts of a native ad: a tap on them is a tap on the ad.</summary>
public sealed class AdTapTarget : Behaviour
{
    public AdNetwork? Network;
    public string ResponseId = "";

    public override void OnPointerUp()
    {
        if (ResponseId.Length > 0) Network?.Click(ResponseId);
    }
}

/// <summary>Ads switched off: every operation answers "ads off" through its error callback and nothing is sent.</summary>
public sealed class AdsOff : AdNetwork
{
    public const string Reason = "ads off";

    public override string NetworkName => "Ads off";
    public override void Initialize(string appKey, Action onSuccess, Action<AdStartError> onFailure) => Post(() => onFailure(new AdStartError(Reason)));
    public override void SetGdprConsent(bool consent) { }
    public override void SetLogLevel(int level) { }
    public override void RequestInterstitial(string zoneId, Action<Ad> onResponse, Action<AdRequestError> onError) => Post(() => onError(new AdRequestError(Reason)));
    public override void RequestStandardBanner(string zoneId, BannerSize size, Action<Ad> onResponse, Action<AdRequestError> onError) => Post(() => onError(new AdRequestError(Reason)));
    public override void RequestNativeBanner(string zoneId, Action<Ad> onResponse, Action<AdRequestError> onError) => Post(() => onError(new AdRequestError(Reason)));
    public override void ShowInterstitial(string? responseId, Action<Ad> onOpened, Action<Ad> onClosed, Action<AdShowError> onError) => Post(() => onError(new AdShowError(Reason)));
    public override void ShowStandardBanner(string? responseId, AdGravity horizontal, AdGravity vertical, Action<Ad> onOpened, Action<AdShowError> onError) => Post(() => onError(new AdShowError(Reason)));
    public override void ShowNativeBanner(string? responseId, Behaviour caller, Action<NativeAd> onOpened, Action<AdShowError> onError) => Post(() => onError(new AdShowError(Reason)));
    public override void HideStandardBanner() { }
    public override void DisplayStandardBanner() { }
    public override void DestroyStandardBanner(string? responseId) { }
    protected override void Register(NativeAd ad, SceneObject obj) { }
    public override void Click(string responseId) { }
}
