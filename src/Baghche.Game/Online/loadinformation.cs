using System.Collections;
using System.Text.Json;
using Baghche.Engine;

namespace Baghche.Game.Online;

/// <summary>Shows the web service's newest announcement, at most once a day: its text, its picture and a button to its link.</summary>
public sealed class loadinformation : Behaviour
{
    public RawImage YourRawImage = null!;
    /// <summary>[0] and [1] make up the announcement panel.</summary>
    public List<SceneObject> etla = new();
    public Label txtetla = null!;
    public string? link;
    public string nameMahsool = "";

    /// <summary>The most of an announcement's text the panel takes; the web service itself allows no more.</summary>
    public const int MaxText = 1000;

    public sealed record EtlaInfo(string? txt, string? link, string? pic);

    public override void Start()
    {
        if (!Platform.IsInternetReachable) return;
        // Only the day of the month is kept, so an announcement shown on the 12th is not asked for again until another day.
        if (Prefs.GetInt("day_e", 0) != Now.Day) StartRoutine(GetInformation(nameMahsool));
    }

    public void openlink()
    {
        if (!string.IsNullOrEmpty(link)) Platform.OpenUrl(link);
    }

    private IEnumerator GetInformation(string name)
    {
        var request = Web.PostForm("/user/Announcement.php", [new("name", name)]);
        yield return Wait.For(request);
        if (request.Result != WebResult.Success)
        {
            Platform.LogError("Error: " + request.Error);
            yield break;
        }
        var first = FirstOf(request.Text);
        if (first == null) yield break;
        etla[0].SetActive(true);
        etla[1].SetActive(true);
        // Shown without bidi controls: an override from outside could turn the words around.
        var text = first.txt is null ? null : BidiControls.Strip(first.txt);
        if (text != null) txtetla.Text = text.Length > MaxText ? text[..MaxText] : text;
        if (!string.IsNullOrEmpty(first.pic)) StartRoutine(GetPicture(first.pic));
        link = first.link;
        Platform.Log(text ?? "");
        Prefs.SetInt("day_e", Now.Day);
    }

    /// <summary>The first announcement of the reply; a reply that is not a JSON array of them counts as none.</summary>
    private static EtlaInfo? FirstOf(string reply)
    {
        try
        {
            var list = JsonSerializer.Deserialize<List<EtlaInfo?>>(reply);
            return list is { Count: > 0 } ? list[0] : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private IEnumerator GetPicture(string url)
    {
        var request = Web.GetImage(url);
        yield return Wait.For(request);
        if (request.Result != WebResult.Success)
        {
            Platform.LogError("Error: " + request.Error);
            yield break;
        }
        YourRawImage.SetPicture(request.Bytes);
    }
}
