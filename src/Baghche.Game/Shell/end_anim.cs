using System.Collections;
using Baghche.Engine;

namespace Baghche.Game.Shell;

/// <summary>The splash's end and the entry gate: after 2 seconds, the main scene for a player who has logged in, the login scene for everyone else.</summary>
public class end_anim : Behaviour
{
    public string main_ = "main";

    public override void Start() => StartRoutine(yeildload());

    private IEnumerator yeildload()
    {
        yield return Wait.Seconds(2);
        entergame();
    }

    public void entergame()
    {
        var marker = ObscuredPrefs.GetString("ratmenbazi", "");
        if (string.Equals(marker, "tovu", StringComparison.Ordinal)) LoadScene(main_);
        else LoadScene("login");
    }
}
