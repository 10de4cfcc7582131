/*
 * Keeps the first controller alive across scene loads and has later ones destroy themselves. When
 * the game resumes from a pause, it starts a routine that reads the launch link and opens it, as
 * long as isOpenOnes is still false.
 */
using System.Collections;
using Baghche.Engine;

namespace Baghche.Game.Shell;

/// <summary>The one controller that lives for the whole run: it opens a link handed to the game at launch, once.</summary>
public class SceneController : Behaviour
{
    private static SceneController? _instance;
    public static SceneController? instance;

    public bool isOnAndroid;
    public bool isOpenOnes;

    public override void Awake()
    {
        // A duplicate leaves here before it touches the static fields, so both go on pointing at
        // the survivor.
        if (_instance != null && !ReferenceEquals(_instance, this))
        {
            Destroy(Object);
            return;
        }
        _instance = this;
        instance = this;
        SurviveSceneLoads(Object);
        isOnAndroid = true;
        Platform.FullScreen = false;
    }

    public override void OnApplicationPause(bool paused)
    {
        if (!isOnAndroid) return;
        if (paused)
        {
            Platform.Log("Application Paused");
            return;
        }
        Platform.Log("Application Resumed");
        if (!isOpenOnes) StartRoutine(OpenLaunchLink());
    }

    private IEnumerator OpenLaunchLink()
    {
        var link = Platform.GetLaunchExtra("linkToOpen");
        // Without a link isOpenOnes stays false, so the next resume looks again.
        if (string.IsNullOrEmpty(link)) yield break;
        Platform.Log("Loading linkToLoad: " + link);
        yield return Wait.Seconds(0.1);
        isOpenOnes = true;
        Platform.OpenUrl(link);
    }
}
