using System.Globalization;
using Baghche.Engine;

namespace Baghche.Game.Shell;

/// <summary>The coin counter: grants the starting coins on its label once per installation, then shows the coins every frame.</summary>
public class pil_script : Behaviour
{
    public Label? pil_txt;
    public int pil;

    public override void Start()
    {
        _shown = null;
        if (Prefs.GetInt("levpil", 0) != 0 || pil_txt == null) return;
        if (!int.TryParse(pil_txt.Text, NumberStyles.None, CultureInfo.InvariantCulture, out var starting)) return;
        pil = Prefs.GetInt("pil", 0);
        // Coins never wrap round to a negative count.
        Prefs.SetInt("pil", (int)Math.Min((long)pil + starting, int.MaxValue));
        Prefs.SetInt("levpil", 1);
    }

    private int? _shown;

    public override void Update()
    {
        if (pil_txt == null) return;
        var coins = Prefs.GetInt("pil", 0);
        // Only a changed count makes a new text, so the counter costs nothing on the frames in between.
        if (coins == _shown) return;
        pil_txt.Text = coins.ToString(CultureInfo.InvariantCulture);
        _shown = coins;
    }
}
