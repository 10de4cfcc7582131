/*
 * Runs a banner through the ad network: Request stores the response id that Show and Destroy later
 * pass on, while Hide and Display send no id.
 */
using Baghche.Engine;

namespace Baghche.Game.Ads;

/// <summary>A 320x50 banner at the bottom centre: requested as the map appears, shown while the menu is open.</summary>
public sealed class StandardBannerScene : Placement
{
    /// <summary>
    /// Static, so the id outlives this scene object; a failed request leaves the previous id in
    /// place.
    /// </summary>
    public static string? _responseId;

    public void Request()
    {
        SetLabels(LoadingShown, null);
        Network.RequestStandardBanner(ZoneID, BannerSize.Banner320X50,
            ad =>
            {
                if (Answered("on response " + ad.responseId)) _responseId = ad.responseId;
            },
            error => Failed(error.message));
    }

    public void Show()
    {
        Network.ShowStandardBanner(_responseId, AdGravity.Bottom, AdGravity.Center,
            ad =>
            {
                // The empty string clears the ready mark; null skips the load label, which
                // Answered already emptied.
                SetLabels(null, "");
                Write("onOpenAd " + ad.zoneId);
            },
            error => Write("onError " + error.errorMessage));
    }

    public void Hide() => Network.HideStandardBanner();

    public void Display() => Network.DisplayStandardBanner();

    public void Destroy() => Network.DestroyStandardBanner(_responseId);
}
