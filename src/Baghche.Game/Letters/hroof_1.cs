using Baghche.Engine;

namespace Baghche.Game.Letters;

/// <summary>The letter being learnt: traced whole, it says its name, shows the way on and clears its panels.</summary>
public class hroof_1 : letter_stroke<hroof_1>
{
    public SoundSource? sedash;
    public SceneObject? ab;
    public SceneObject? btnf;
    public SceneObject? btnb;
    public SceneObject? panelasl;

    protected override void Complete()
    {
        try
        {
            ab?.SetActive(true);
            sedash?.Play();
            harf = "";
            UsedObjects.Clear();
            Destroy(panel1);
            Effect();
            btnf?.SetActive(true);
            btnb?.SetActive(true);
            Destroy(ab, 1.5f);
            Destroy(panelasl, 1.5f);
        }
        catch (MissingObjectException)
        {
            // What is gone with its scene is skipped.
        }
    }

    public override void up_()
    {
        if (harf == name_)
        {
            harf = "";
            ok?.Play();
        }
        else
        {
            // A stroke that reached no piece since the last ended has nothing to write.
            if (harf != "") Platform.Log(harf);
            harf = "";
        }
        UsedObjects.Clear();
    }
}
