using System.Collections;
using Baghche.Engine;

namespace Baghche.Game.Shell;

/// <summary>
/// The splash's end and the entry gate: after 2 seconds, the main scene for a player who has logged in (the
/// children's choice <see cref="bacheha_"/> first when more than one child plays), the login scene for everyone else.
/// </summary>
public class end_anim : Behaviour
{
    public string main_ = "main";
    public string bacheha_ = "kids";

    public override void Start() => StartRoutine(yeildload());

    private IEnumerator yeildload()
    {
        yield return Wait.Seconds(2);
        entergame();
    }

    public void entergame()
    {
        var marker = ObscuredPrefs.GetString("ratmenbazi", "");
        if (string.Equals(marker, "tovu", StringComparison.Ordinal)) LoadScene(Profiles.All.Count > 1 && bacheha_.Length > 0 ? bacheha_ : main_);
        else LoadScene("login");
    }
}
