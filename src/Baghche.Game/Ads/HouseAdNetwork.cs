using System.Numerics;
using System.Text.Json;
using Baghche.Engine;

namespace Baghche.Game.Ads;

/// <summary>
/// The game's own ad network, on its web service ("/ads/..."). Requests carry only the application key and a
/// zone or a response id. The interstitial and the banner are drawn from the templates "ad_interstitial"
/// (over everything, taking every touch until it is closed, kept across scene loads) and "ad_banner" (part of
/// its scene); both have a child "picture" (raw image), "title" (label), "open" and "close" (buttons; the
/// banner has no close). No ad plays a sound. A tap on an ad is recorded, then goes to one of the child's own play
/// scenes (the list the content declares in ads/destinations.json) or, for an outside http(s) link, to the
/// grown-ups' gate (<see cref="AdNetwork.SetLinkOpener"/>); any other destination is refused with one log line.
/// The ad's texts are shown without bidi controls.
/// </summary>
public sealed class HouseAdNetwork : AdNetwork
{
    public const string InterstitialTemplate = "ad_interstitial";
    public const string BannerTemplate = "ad_banner";
    /// <summary>At most one interstitial in this time.</summary>
    public static readonly TimeSpan InterstitialGap = TimeSpan.FromMinutes(4);
    /// <summary>The service forgets a response after an hour; the game stops showing it a little before.</summary>
    public static readonly TimeSpan ResponseLife = TimeSpan.FromMinutes(55);

    private sealed record Delivered(string Id, string Zone, string Kind, string Title, string Description, string CallToAction, byte[] Picture, double At);

    private readonly Func<string, ObjectTemplate?> _templates;
    private readonly IReadOnlySet<string> _playScenes;
    private readonly Dictionary<string, Delivered> _delivered = new(StringComparer.Ordinal);
    private readonly HashSet<string> _shown = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _destinations = new(StringComparer.Ordinal);
    private readonly HashSet<string> _clicking = new(StringComparer.Ordinal);
    // Responses whose impression is not answered yet, with the click that waits for it.
    private readonly Dictionary<string, Action?> _impressing = new(StringComparer.Ordinal);
    private string _key = "";
    private readonly List<Action> _beforeStart = new();
    private double _lastInterstitial = double.NegativeInfinity;
    private SceneObject? _interstitial;
    private (Delivered Ad, Action<Ad> Closed)? _open;
    private SceneObject? _banner;
    private string? _bannerId;

    /// <param name="templates">The overlay templates by name (the game's content).</param>
    /// <param name="playScenes">The scenes an ad may open: the child's own play scenes.</param>
    public HouseAdNetwork(Func<string, ObjectTemplate?> templates, IReadOnlySet<string> playScenes)
    {
        _templates = templates;
        _playScenes = playScenes;
    }

    public override string NetworkName => "Baghche house ads";

    private WebClient Web => Runtime!.Web;
    private double Now => Runtime!.Time.Time;

    public override void Initialize(string appKey, Action onSuccess, Action<AdStartError> onFailure)
    {
        _key = appKey;
        // Placements that asked before the start (a panel shown with its scene) go now.
        var waiting = _beforeStart.ToArray();
        _beforeStart.Clear();
        foreach (var request in waiting) request();
        When(Web.PostForm("/ads/start", [new("key", appKey)]), r =>
        {
            if (r.Result != WebResult.Success) onFailure(new AdStartError(r.Error));
            else if (r.Text.Trim() == "ok") onSuccess();
            else onFailure(new AdStartError(r.Text.Trim()));
        });
    }

    // The network collects nothing about its players whatever the flag says; a child cannot consent anyway.
    public override void SetGdprConsent(bool consent) { }

    public override void SetLogLevel(int level) => LogLevel = level;

    public override void RequestInterstitial(string zoneId, Action<Ad> onResponse, Action<AdRequestError> onError) => Request(zoneId, "interstitial", onResponse, onError);
    public override void RequestStandardBanner(string zoneId, BannerSize size, Action<Ad> onResponse, Action<AdRequestError> onError) => Request(zoneId, "banner", onResponse, onError);
    public override void RequestNativeBanner(string zoneId, Action<Ad> onResponse, Action<AdRequestError> onError) => Request(zoneId, "native", onResponse, onError);

    private void Request(string zoneId, string kind, Action<Ad> onResponse, Action<AdRequestError> onError)
    {
        if (_key.Length == 0)
        {
            _beforeStart.Add(() => Request(zoneId, kind, onResponse, onError));
            return;
        }
        When(Web.PostForm("/ads/request", [new("key", _key), new("zone", zoneId)]), r =>
        {
            if (r.Result != WebResult.Success)
            {
                onError(new AdRequestError(r.Error));
                return;
            }
            var text = r.Text.Trim();
            if (!text.StartsWith('{'))
            {
                onError(new AdRequestError(text));
                return;
            }
            string id, zone, title, description, cta, picture;
            try
            {
                using var json = JsonDocument.Parse(text);
                var o = json.RootElement;
                // Every member a text: a null or a number is as bad a reply as a missing one.
                string Member(string name) =>
                    o.GetProperty(name) is { ValueKind: JsonValueKind.String } m ? m.GetString()! : throw new InvalidOperationException(name + " is not a text");
                id = Member("responseId");
                zone = Member("zoneId");
                title = BidiControls.Strip(Member("title"));
                description = BidiControls.Strip(Member("description"));
                cta = BidiControls.Strip(Member("callToAction"));
                picture = Member("picture");
            }
            catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException)
            {
                onError(new AdRequestError("unreadable reply"));
                return;
            }
            When(Web.GetImage(picture), p =>
            {
                if (p.Result != WebResult.Success)
                {
                    onError(new AdRequestError("picture: " + p.Error));
                    return;
                }
                // Ads the service has forgotten are let go with their pictures.
                foreach (var old in _delivered.Values.Where(d => Now - d.At > ResponseLife.TotalSeconds).ToList())
                {
                    _delivered.Remove(old.Id);
                    _shown.Remove(old.Id);
                    _destinations.Remove(old.Id);
                    _impressing.Remove(old.Id);
                }
                _delivered[id] = new Delivered(id, zone, kind, title, description, cta, p.Bytes, Now);
                onResponse(new Ad(id, zone));
            });
        });
    }

    private Delivered? Find(string? responseId, string kind, out string error)
    {
        error = "";
        if (responseId is null || !_delivered.TryGetValue(responseId, out var ad) || ad.Kind != kind)
        {
            error = "no ad to show";
            return null;
        }
        if (Now - ad.At > ResponseLife.TotalSeconds)
        {
            error = "expired";
            return null;
        }
        return ad;
    }

    /// <summary>One impression per response, however often it is shown; a click waits for its answer.</summary>
    private void Impression(Delivered ad)
    {
        if (!_shown.Add(ad.Id)) return;
        _impressing[ad.Id] = null;
        When(Web.PostForm("/ads/impression", [new("key", _key), new("response", ad.Id)]), _ =>
        {
            if (_impressing.Remove(ad.Id, out var click)) click?.Invoke();
        });
    }

    public override void ShowInterstitial(string? responseId, Action<Ad> onOpened, Action<Ad> onClosed, Action<AdShowError> onError)
    {
        var ad = Find(responseId, "interstitial", out var error);
        if (ad is null || _templates(InterstitialTemplate) is not { } template)
        {
            Post(() => onError(new AdShowError(ad is null ? error : "no overlay")));
            return;
        }
        if (_interstitial is { IsDestroyed: false } || Now - _lastInterstitial < InterstitialGap.TotalSeconds)
        {
            Post(() => onError(new AdShowError("too soon")));
            return;
        }
        _lastInterstitial = Now;
        var overlay = Runtime!.Instantiate(template, Vector3.Zero);
        Runtime.SurviveSceneLoads(overlay);
        Fill(overlay, ad);
        overlay.FindChild("close")?.GetComponent<Button>()?.AddListener(CloseInterstitial);
        _interstitial = overlay;
        _open = (ad, onClosed);
        Impression(ad);
        Post(() => onOpened(new Ad(ad.Id, ad.Zone)));
    }

    private void CloseInterstitial()
    {
        if (_interstitial is { IsDestroyed: false } overlay) Runtime!.Destroy(overlay);
        _interstitial = null;
        if (_open is { } open)
        {
            _open = null;
            Post(() => open.Closed(new Ad(open.Ad.Id, open.Ad.Zone)));
        }
    }

    private void Fill(SceneObject overlay, Delivered ad)
    {
        overlay.FindChild("picture")?.GetComponent<RawImage>()?.SetPicture(ad.Picture);
        if (overlay.FindChild("title")?.GetComponent<Label>() is { } title) title.Text = ad.Title;
        if (overlay.FindChild("open/text")?.GetComponent<Label>() is { } cta) cta.Text = ad.CallToAction;
        overlay.FindChild("open")?.GetComponent<Button>()?.AddListener(() => Click(ad.Id));
        if (overlay.FindChild("picture") is { } picture)
        {
            var target = picture.AddComponent<AdTapTarget>();
            target.Network = this;
            target.ResponseId = ad.Id;
        }
    }

    public override void ShowStandardBanner(string? responseId, AdGravity horizontal, AdGravity vertical, Action<Ad> onOpened, Action<AdShowError> onError)
    {
        var ad = Find(responseId, "banner", out var error);
        if (ad is null || _templates(BannerTemplate) is not { } template)
        {
            Post(() => onError(new AdShowError(ad is null ? error : "no overlay")));
            return;
        }
        if (_banner is { IsDestroyed: false } old)
        {
            if (_bannerId == ad.Id)
            {
                old.SetActive(true);
                Post(() => onOpened(new Ad(ad.Id, ad.Zone)));
                return;
            }
            Runtime!.Destroy(old);
        }
        var banner = Runtime!.Instantiate(template, Vector3.Zero);
        var size = banner.FindChild("picture")?.GetComponent<RawImage>()?.Size ?? new Vector2(960, 150);
        banner.Transform.Position = Place(size, horizontal, vertical);
        Fill(banner, ad);
        _banner = banner;
        _bannerId = ad.Id;
        Impression(ad);
        Post(() => onOpened(new Ad(ad.Id, ad.Zone)));
    }

    /// <summary>Each gravity says its own side (top or bottom, left or right); an axis with none is centred.</summary>
    private static Vector3 Place(Vector2 size, params AdGravity[] gravities)
    {
        float x = 0, y = 0;
        foreach (var g in gravities)
        {
            switch (g)
            {
                case AdGravity.Top: y = Camera.ScreenHeight / 2f - size.Y / 2; break;
                case AdGravity.Bottom: y = -Camera.ScreenHeight / 2f + size.Y / 2; break;
                case AdGravity.Left: x = -Camera.ScreenWidth / 2f + size.X / 2; break;
                case AdGravity.Right: x = Camera.ScreenWidth / 2f - size.X / 2; break;
            }
        }
        return new Vector3(x, y, 0);
    }

    public override void HideStandardBanner()
    {
        if (_banner is { IsDestroyed: false } b) b.SetActive(false);
    }

    public override void DisplayStandardBanner()
    {
        if (_banner is { IsDestroyed: false } b) b.SetActive(true);
    }

    public override void DestroyStandardBanner(string? responseId)
    {
        if (_banner is { IsDestroyed: false } b && (responseId is null || responseId == _bannerId)) Runtime!.Destroy(b);
        _banner = null;
        _bannerId = null;
    }

    public override void ShowNativeBanner(string? responseId, Behaviour caller, Action<NativeAd> onOpened, Action<AdShowError> onError)
    {
        var ad = Find(responseId, "native", out var error);
        if (ad is null)
        {
            Post(() => onError(new AdShowError(error)));
            return;
        }
        Impression(ad);
        Post(() => onOpened(new NativeAd(ad.Id, ad.Zone, ad.Title, ad.Description, ad.CallToAction, ad.Picture)));
    }

    public override void Click(string responseId)
    {
        if (_open is { } open && open.Ad.Id == responseId) CloseInterstitial();
        if (_destinations.TryGetValue(responseId, out var known))
        {
            Go(known);
            return;
        }
        // A burst of taps sends one click, and only once its impression is answered (the service counts a click
        // only after its impression, and holds an impression until the ad could have been seen, a second after it came).
        if (_impressing.TryGetValue(responseId, out var waiting))
        {
            if (waiting is null) _impressing[responseId] = () => Click(responseId);
            return;
        }
        if (!_clicking.Add(responseId)) return;
        When(Web.PostForm("/ads/click", [new("key", _key), new("response", responseId)]), r =>
        {
            _clicking.Remove(responseId);
            if (r.Result != WebResult.Success)
            {
                Info("Ad click not followed: " + r.Error);
                return;
            }
            var text = r.Text.Trim();
            // The service's words ("reused", "expired", ...) are not kept; Go refuses them as any other non-destination.
            if (text.StartsWith("scene:", StringComparison.Ordinal) || text.StartsWith("http", StringComparison.Ordinal)) _destinations[responseId] = text;
            Go(text);
        });
    }

    /// <summary>A play scene of the child's, or an outside page through the gate; anything else goes nowhere, with one line.</summary>
    private void Go(string destination)
    {
        if (destination.StartsWith("scene:", StringComparison.Ordinal))
        {
            var scene = destination[6..];
            if (_playScenes.Contains(scene) && Runtime!.Scenes.Has(scene)) Runtime.LoadScene(scene);
            else Info("Ad destination refused (not a play scene): " + destination);
        }
        else if (Uri.TryCreate(destination, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https")
        {
            OpenLink(destination);
        }
        else
        {
            Info("Ad click not followed: " + destination);
        }
    }
}
