using System.Collections;
using Baghche.Engine;

namespace Baghche.Game.Online;

/// <summary>The code panel: checks the code from the SMS and stores the login marker once it is confirmed.</summary>
public sealed class login_cod : Behaviour
{
    public string url = "/sms/logincod.php?information=";
    public InputField cod = null!;
    public string number_ = "";
    public SceneObject loading = null!;
    public Animator _timer = null!;
    /// <summary>[0] the number panel, [1] this code panel, [2] the panel shown after a confirmed code.</summary>
    public List<SceneObject> LoginPanel = new();
    /// <summary>The message banner: "دوباره سعی کن" for a refused code; it goes when a new check starts.</summary>
    public Animator? msg_;
    public Label? txtmsg;
    public string msgState = "show";
    public string msgHide = "hidden";
    /// <summary>The confirm button: it does nothing more while its check is on its way.</summary>
    public Button? ok_;

    public sealed record VerifyData(string cod, string number);

    public override void OnEnable() => StartRoutine(Countdown());

    private IEnumerator Countdown()
    {
        yield return Wait.Seconds(60);
        // A confirmed code has hidden the timer already.
        if (_timer.Object.ActiveSelf)
        {
            LoginPanel[0].SetActive(true);
            LoginPanel[1].SetActive(false);
        }
    }

    public void logincod()
    {
        loading.SetActive(true);
        var code = PersianShaper.ToWesternDigits(cod.Text);
        number_ = Prefs.GetString("number", "");
        StartRoutine(SendInformation(code, number_));
    }

    /// <summary>The back button: to correct the number, the number panel comes back (the number is still typed in it).</summary>
    public void bargasht()
    {
        LoginPanel[0].SetActive(true);
        LoginPanel[1].SetActive(false);
    }

    public IEnumerator SendInformation(string cod, string number)
    {
        loading.SetActive(true);
        msg_?.Play(msgHide);
        if (ok_ != null) ok_.Interactable = false;
        yield return Check(cod, number);
        if (ok_ != null) ok_.Interactable = true;
    }

    private IEnumerator Check(string cod, string number)
    {
        var request = Web.PostJson(url, WebClient.ToJson(new VerifyData(cod, number)));
        yield return Wait.For(request);
        if (request.Result != WebResult.Success)
        {
            Platform.LogError("Network Error: " + request.Error);
            loading.SetActive(false);
            yield break;
        }
        var reply = request.Text.Trim();
        Platform.Log("Server response: " + reply);
        if (reply == "ha")
        {
            ObscuredPrefs.SetString("ratmenbazi", "tovu");
            LoginPanel[2].SetActive(true);
            _timer.Object.SetActive(false);
            // The loading indicator stays under the success panel.
        }
        else
        {
            Platform.Log("Verification failed: " + reply);
            loading.SetActive(false);
            if (txtmsg != null) txtmsg.Text = PersianShaper.Shape("دوباره سعی کن");
            msg_?.Play(msgState);
        }
    }
}
