using Baghche.Engine;

namespace Baghche.Game.Shell;

/// <summary>An arrow of the level map: pressing it starts the map scrolling its way.</summary>
public class scrolmove : Behaviour
{
    public scrolrectscript? scrolrectscript;
    public bool isdownbuton;

    public void presed()
    {
        if (scrolrectscript == null) return;
        if (isdownbuton) scrolrectscript.butondownispresed();
        else scrolrectscript.butonupispresed();
    }
}
