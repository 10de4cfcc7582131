using System.Collections;
using Baghche.Engine;

namespace Baghche.Game.Online;

/// <summary>The number panel: sends the player's phone number so that the web service texts a login code.</summary>
public sealed class login : Behaviour
{
    public string url = "/sms/SendSMS.php?information=";
    public InputField number_ = null!;
    public string phon = "";
    public SceneObject entercod = null!;
    public SceneObject loading = null!;
    public Animator msg_ = null!;
    public Label txtmsg = null!;
    /// <summary>The state of <see cref="msg_"/> that brings the banner in.</summary>
    public string msgState = "show";
    /// <summary>The state of <see cref="msg_"/> that takes the banner away: an old message goes when a new request starts.</summary>
    public string msgHide = "hidden";
    /// <summary>The send button: it does nothing more while its request is on its way.</summary>
    public Button? send_;
    /// <summary>A number too short or not a mobile one is not sent; a soft sound and the field's shake say "again".</summary>
    public SoundSource? again_;
    public Animator? shake_;
    public string shakeState = "shake";

    public sealed record InfoData(string information);

    public void loginuser()
    {
        if (!Platform.IsInternetReachable)
        {
            msg_.Play(msgState);
            txtmsg.Text = PersianShaper.Shape("اینترنت متصل نیست");
            return;
        }
        // The web service reads ASCII digits only; a pasted number may hold Persian ones.
        phon = PersianShaper.ToWesternDigits(number_.Text);
        if (phon.Length < 10)
        {
            Again();
            return;
        }
        if (!phon.StartsWith('0'))
        {
            if (!IsMobileWithoutZero(phon))
            {
                Again();
                return;
            }
            phon = "0" + phon;
        }
        loading.SetActive(true);
        StartRoutine(SendInformation(phon));
    }

    private void Again()
    {
        again_?.Stop();
        again_?.Play();
        shake_?.Play(shakeState);
    }

    /// <summary>A mobile number typed without its leading 0: ten digits, the first a 9 ("9121234567").</summary>
    private static bool IsMobileWithoutZero(string number) =>
        number.Length == 10 && number[0] == '9' && number.All(char.IsAsciiDigit);

    public IEnumerator SendInformation(string number)
    {
        loading.SetActive(true);
        msg_.Play(msgHide);
        if (send_ != null) send_.Interactable = false;
        yield return Send(number);
        if (send_ != null) send_.Interactable = true;
    }

    private IEnumerator Send(string number)
    {
        var request = Web.PostJson(url, WebClient.ToJson(new InfoData(number)));
        yield return Wait.For(request);
        if (request.Result != WebResult.Success)
        {
            Platform.LogError("Error: " + request.Error);
            loading.SetActive(false);
            yield break;
        }
        var reply = request.Text.Trim();
        Platform.Log("Server response: " + reply);
        if (reply == "0")
        {
            Prefs.SetString("number", number);
            entercod.SetActive(true);
            StartRoutine(DeleteCodeLater(number));
        }
        else
        {
            txtmsg.Text = PersianShaper.Shape("دوباره سعی کن");
            msg_.Play(msgState);
        }
        loading.SetActive(false);
    }

    /// <summary>Asks the web service to forget the code once it can no longer be used, confirmed or not.</summary>
    private IEnumerator DeleteCodeLater(string number)
    {
        yield return Wait.Seconds(180);
        yield return Wait.For(Web.Get("/sms/delcod.php?information=" + Uri.EscapeDataString(number) + ";"));
    }
}
