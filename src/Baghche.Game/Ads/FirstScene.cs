using Baghche.Engine;

namespace Baghche.Game.Ads;

/// <summary>Starts the ad SDK when its scene starts; shows nothing. Its key is the game's application key with the house-ad network.</summary>
public sealed class FirstScene : Behaviour
{
    /// <summary>The application key: 70 lowercase letters (the same as in content/ads/house.json).</summary>
    public string appKey = "";

    public override void Start()
    {
        Ads.Initialize(appKey,
            () => Platform.Log(Ads.NetworkName + " Initialized Successfully."),
            error => Platform.Log(error.ToString()));
        // The house network collects nothing about its players whatever this says; the game cannot consent for a child.
        Ads.SetGdprConsent(true);
        Ads.SetLogLevel(3);
    }

    public void ChangeScenes(string sceneName) => Runtime.LoadScene(sceneName);
}
