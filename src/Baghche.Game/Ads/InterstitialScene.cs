/*
 * Request stores the answered ad's id in a static field and Show hands that id to the network, so
 * a response has to arrive before Show can name its ad.
 */
using Baghche.Engine;

namespace Baghche.Game.Ads;

/// <summary>A full-screen ad: requested as a finished level's next panel appears, shown by its "home" button.</summary>
public sealed class InterstitialScene : Placement
{
    public static string? _responseId;

    public void Request()
    {
        // Null leaves the ad label untouched, so a ready mark from an earlier request stays.
        SetLabels(LoadingShown, null);
        Network.RequestInterstitial(ZoneID,
            ad =>
            {
                if (Answered("on response " + ad.responseId)) _responseId = ad.responseId;
            },
            error => Failed(error.message));
    }

    public void Show()
    {
        Network.ShowInterstitial(_responseId,
            ad =>
            {
                SetLabels(null, "");
                Write("onOpenAd " + ad.zoneId);
            },
            ad => Write("onCloseAd " + ad.zoneId),
            error => Write("onError " + error.errorMessage));
    }
}
