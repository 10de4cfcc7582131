using System.Collections;
using Baghche.Engine;

namespace Baghche.Game.Grownups;

/// <summary>
/// The corner's page of what the game keeps, and forgetting it. "Forget us" (<see cref="panel"/>) sends a fresh SMS
/// code to the stored number as the login does, confirms the typed code as the login does, then asks the service
/// to forget the number (<see cref="url_faramoosh"/>: its codes, its old SMS counts and its login reports); once it
/// answers "ok" the login marker and the number are removed here, so the next start asks for a login again. The
/// second action removes this computer's children (asked twice) and leaves one fresh child.
/// </summary>
public class safhe_negah : Behaviour, ISafhe
{
    public string url_sms = "/sms/SendSMS.php?information=";
    public string url_kod = "/sms/logincod.php?information=";
    public string url_faramoosh = "/sms/forget.php";
    public Label? shomare;
    public SceneObject? panel;
    public Label? matn;
    public InputField? kod;
    public Button? ersal_;
    public Button? ok_;
    /// <summary>The rest of "forget us" with a number to forget (the tall panel, the close button beside "forget"), and without one (a short panel, a close button alone).</summary>
    public List<SceneObject?> ba_shomare = new();
    public List<SceneObject?> bi_shomare = new();
    public SceneObject? soal;
    public Label? soal_matn;
    public string lev = "grownups";
    public SoundSource? click_;

    public sealed record InfoData(string information);
    public sealed record VerifyData(string cod, string number);

    private int _asked;

    private string Number => Prefs.GetString("number", "");

    public void Show(Profile child)
    {
        if (shomare != null)
            shomare.Text = Number.Length > 0 ? "شمارهٔ ثبت‌شده: \u2066" + PersianShaper.ToPersianDigits(Masked(Number)) + "\u2069" : "هیچ شماره‌ای روی این رایانه ثبت نشده است";
    }

    public static string Masked(string number) => number.Length < 7 ? number : number[..4] + new string('*', number.Length - 7) + number[^3..];

    /// <summary>Opens "forget us".</summary>
    public void baz()
    {
        Click();
        if (kod != null) kod.Text = "";
        bool has = Number.Length > 0;
        Say(has ? $"یک رمز به \u2066{PersianShaper.ToPersianDigits(Masked(Number))}\u2069 پیامک می‌شود. با نوشتن آن، شماره، رمزها و گزارش‌های ورود شما روی سرویس بازی پاک می‌شود."
                : "شماره‌ای ثبت نشده است؛ چیزی روی سرویس نیست که پاک شود.");
        Arrange(has);
        panel?.SetActive(true);
    }

    private void Arrange(bool has)
    {
        ersal_?.Object.SetActive(has);
        ok_?.Object.SetActive(has);
        kod?.Object.SetActive(has);
        foreach (var o in ba_shomare) o?.SetActive(has);
        foreach (var o in bi_shomare) o?.SetActive(!has);
    }

    public void bastan()
    {
        Click();
        panel?.SetActive(false);
    }

    /// <summary>Sends the code by SMS, as the login does.</summary>
    public void ersal()
    {
        Click();
        if (Number.Length == 0) return;
        StartRoutine(Send(Number));
    }

    /// <summary>Confirms the typed code, then asks the service to forget the number.</summary>
    public void faramoosh()
    {
        Click();
        if (Number.Length == 0 || kod == null) return;
        StartRoutine(Forget(Number, PersianShaper.ToWesternDigits(kod.Text.Trim())));
    }

    private IEnumerator Send(string number)
    {
        if (ersal_ != null) ersal_.Interactable = false;
        var request = Web.PostJson(url_sms, WebClient.ToJson(new InfoData(number)));
        yield return Wait.For(request);
        if (ersal_ != null) ersal_.Interactable = true;
        if (request.Result != WebResult.Success)
        {
            Platform.LogError("Network Error: " + request.Error);
            Say("اینترنت متصل نیست");
            yield break;
        }
        var reply = request.Text.Trim();
        Platform.Log("Server response: " + reply);
        Say(reply == "0" ? "رمز پیامک شد؛ آن را بنویسید و «فراموش کن» را بزنید." : reply == "wait" ? "یک دقیقه صبر کنید و دوباره بزنید." : "دوباره سعی کن");
    }

    private IEnumerator Forget(string number, string code)
    {
        if (ok_ != null) ok_.Interactable = false;
        try
        {
            var check = Web.PostJson(url_kod, WebClient.ToJson(new VerifyData(code, number)));
            yield return Wait.For(check);
            if (!Answered(check, out var reply)) yield break;
            if (reply != "ha")
            {
                Say("دوباره سعی کن");
                yield break;
            }
            var forget = Web.PostJson(url_faramoosh, WebClient.ToJson(new VerifyData(code, number)));
            yield return Wait.For(forget);
            if (!Answered(forget, out reply)) yield break;
            if (reply != "ok")
            {
                Say("دوباره سعی کن");
                yield break;
            }
            ObscuredPrefs.DeleteKey("ratmenbazi");
            Prefs.DeleteKey("number");
            Platform.Log("Forgotten by the service: the login marker and the number are removed");
            Say("شما فراموش شدید. بار بعد که بازی باز شود، دوباره ورود می‌خواهد.");
            Arrange(false);
            Show(Profiles.Current);
        }
        finally
        {
            if (ok_ != null) ok_.Interactable = true;
        }
    }

    private bool Answered(WebRequest request, out string reply)
    {
        reply = "";
        if (request.Result != WebResult.Success)
        {
            Platform.LogError("Network Error: " + request.Error);
            Say("اینترنت متصل نیست");
            return false;
        }
        reply = request.Text.Trim();
        Platform.Log("Server response: " + reply);
        return true;
    }

    /// <summary>Removes this computer's children: the first of two questions.</summary>
    public void hazf()
    {
        Click();
        _asked = 1;
        if (soal_matn != null) soal_matn.Text = "همهٔ بچه‌های این رایانه پاک شوند؟";
        soal?.SetActive(true);
    }

    public void bale()
    {
        Click();
        if (_asked == 1)
        {
            _asked = 2;
            if (soal_matn != null) soal_matn.Text = "مطمئن هستید؟ سکه‌ها، ستاره‌ها، نقاشی‌ها و پیشرفت همهٔ بچه‌ها پاک می‌شود.";
            return;
        }
        if (_asked != 2) return;
        _asked = 0;
        Profiles.RemoveAll();
        soal?.SetActive(false);
        LoadScene(lev);
    }

    public void na()
    {
        _asked = 0;
        soal?.SetActive(false);
    }

    private void Say(string text)
    {
        if (matn != null) matn.Text = text;
    }

    private void Click()
    {
        click_?.Stop();
        click_?.Play();
    }
}
