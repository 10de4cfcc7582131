using Baghche.Engine;

namespace Baghche.Game.Letters;

/// <summary>A practice letter: traced in one stroke over its four pieces, it is answered and its panel removed.</summary>
public class hroof_ : letter_stroke<hroof_>
{
    protected override void Complete()
    {
        harf = "";
        ok?.Play();
        UsedObjects.Clear();
        try
        {
            Destroy(panel1);
            Effect();
        }
        catch (MissingObjectException)
        {
            // The panel went with its scene.
        }
    }

    public override void up_()
    {
        if (harf == name_)
        {
            harf = "";
            ok?.Play();
            Effect();
        }
        else
        {
            // A stroke that reached no piece since the last ended has nothing to write.
            if (harf != "") Platform.Log(harf);
            harf = "";
        }
        UsedObjects.Clear();
    }

    public void exit_() { }

    public void eenter_() { }
}
