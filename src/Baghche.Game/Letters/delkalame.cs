using Baghche.Engine;

namespace Baghche.Game.Letters;

/// <summary>Starts a practice letter's stroke over: bound to the panel around its pieces, so leaving the letter restarts it.</summary>
public class delkalame : Behaviour
{
    public Image? img;
    public SceneObject? panel_;

    public void eenter_()
    {
        try
        {
            if (panel_ == null || !panel_.ActiveInHierarchy) return;
            hroof_.UsedObjects.Clear();
            img!.FillAmount = 0;
            hroof_.harf = "";
        }
        catch (Exception)
        {
            // A progress bar gone with its panel: the rest is skipped.
        }
    }
}
