using Baghche.Engine;

namespace Baghche.Game.Grownups;

/// <summary>The goodbye's grown-ups' panel (behind the gate): fifteen minutes more today, or the end of the game.</summary>
public class bas : Behaviour
{
    public string lev = "main";
    public int daghighe = 15;

    public void ezafe()
    {
        if (zaman_bazi.Of(Runtime) is { } limit) limit.Extend(daghighe);
        else Platform.LogError("The daily limit is not running; nothing to extend");
        LoadScene(lev);
    }

    public void payan() => Platform.Quit();
}
