using System.Collections;
using Baghche.Engine;

namespace Baghche.Game.Online;

/// <summary>Tells the web service, every time its scene starts, who is playing which product.</summary>
public sealed class daily_logins : Behaviour
{
    public string namemahsool = "";
    public string numberus = "";

    public override void Start()
    {
        numberus = Prefs.GetString("number", "");
        SendLogin(numberus, namemahsool);
    }

    public void SendLogin(string userId, string productId) => StartRoutine(Report(userId, productId));

    // Counting days is the web service's business; the outcome is of no use to the game.
    private IEnumerator Report(string userId, string productId)
    {
        yield return Wait.For(Web.PostForm("/user/daily_logins.php",
            [new("user_id", userId), new("product_id", productId)]));
    }
}
