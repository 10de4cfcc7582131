using Baghche.Engine;

namespace Baghche.Game.Ads;

/// <summary>An ad whose parts the game lays out itself: a card in the menu panel.</summary>
public sealed class NativeBannerScene : Placement
{
    public static string? _responseId;

    public RawImage? adImage;
    public Label? adHeadline;
    public Label? adCallToAction;
    public Label? adBody;
    /// <summary>The card the parts sit on: hidden until an ad fills it, so no empty ad frame shows with ads off or offline.</summary>
    public SceneObject? kart;

    public void Request()
    {
        SetLabels(LoadingShown, null);
        Network.RequestNativeBanner(ZoneID,
            ad =>
            {
                if (Answered("On Response " + ad.responseId)) _responseId = ad.responseId;
            },
            error => Failed(error.message));
    }

    public void Show()
    {
        Network.ShowNativeBanner(_responseId, this,
            ad =>
            {
                SetLabels(null, "");
                Write("onOpenAd " + ad.zoneId);
                if (Gone) return;
                kart?.SetActive(true);
                // The labels shape the texts as they draw them.
                if (adHeadline != null) adHeadline.Text = ad.title;
                if (adCallToAction != null) adCallToAction.Text = ad.callToActionText;
                if (adBody != null) adBody.Text = ad.description;
                if (adImage != null && ad.landscapeBannerImage.Length > 0) adImage.SetPicture(ad.landscapeBannerImage);
                // Only the ad's own parts count as a tap on the ad, never the two status labels.
                if (adImage != null) Ads.RegisterImage(ad, adImage.Object);
                if (adHeadline != null) Ads.RegisterHeadline(ad, adHeadline.Object);
                if (adCallToAction != null) Ads.RegisterCallToAction(ad, adCallToAction.Object);
                if (adBody != null) Ads.RegisterBody(ad, adBody.Object);
            },
            error => Write("onError " + error.errorMessage));
    }
}
