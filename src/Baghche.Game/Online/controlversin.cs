using System.Collections;
using System.Globalization;
using Baghche.Engine;

namespace Baghche.Game.Online;

/// <summary>Shows the installed version and, once a run, asks the web service for a newer one to offer.</summary>
public sealed class controlversin : Behaviour
{
    /// <summary>1 once a version check has started in this run.</summary>
    public static int Check;

    public int versionint;
    public Label versin = null!;
    public string url = "";
    public List<string> items = new();
    public SceneObject panelupdate = null!;
    public SceneObject panelupdateback = null!;
    public string nameapp = "";
    public int v;
    /// <summary>The version check's own host, e.g. "https://update.example"; empty: the web service's host.</summary>
    public string versionHost = "";

    // Versions compare as the integer of their digits: 1.2.3 is 123, 2.0 is 20.
    public override void Awake() => TryDigits(Platform.VersionName, out versionint);

    public override void Start()
    {
        // The installed version as a parent reads it, in Persian digits.
        versin.Text = PersianShaper.ToPersianDigits(Platform.VersionName);
        if (Check == 1) return;
        if (Platform.IsInternetReachable)
        {
            StartRoutine(CheckVersion());
        }
        else
        {
            // An update learned on an earlier run is still offered offline.
            ShowUpdate(ObscuredPrefs.GetInt("isupdate", 1) == 0);
        }
        Check += 1;
    }

    public void updategame() => Platform.OpenUrl(url);

    private IEnumerator CheckVersion()
    {
        var request = Web.PostForm(versionHost.TrimEnd('/') + "/balee/versionctrl.php", [new("nameapp", nameapp)]);
        yield return Wait.For(request);
        var reply = request.Result == WebResult.Success ? request.Text : "";
        Platform.Log("info=" + reply);
        items = reply.Split(';').ToList();
        if (!TryLatestVersion(items[0], out var latest)) yield break;
        v = latest;
        Platform.Log(v.ToString(CultureInfo.InvariantCulture));
        if (versionint < v)
        {
            ShowUpdate(true);
            ObscuredPrefs.SetInt("isupdate", 0);
        }
        else
        {
            ShowUpdate(false);
            ObscuredPrefs.SetInt("isupdate", 1);
        }
    }

    /// <summary>"version" followed by the number, ended by "/" or by the end of the item: "version1.3.0/note" is 130.</summary>
    private static bool TryLatestVersion(string item, out int version)
    {
        version = 0;
        var at = item.IndexOf("version", StringComparison.Ordinal);
        if (at < 0) return false;
        var rest = item[(at + "version".Length)..];
        var slash = rest.IndexOf('/');
        if (slash >= 0) rest = rest[..slash];
        return TryDigits(rest, out version);
    }

    private static bool TryDigits(string text, out int number) =>
        int.TryParse(new string(text.Where(char.IsAsciiDigit).ToArray()), NumberStyles.None, CultureInfo.InvariantCulture, out number);

    private void ShowUpdate(bool show)
    {
        panelupdate.SetActive(show);
        panelupdateback.SetActive(show);
    }
}
