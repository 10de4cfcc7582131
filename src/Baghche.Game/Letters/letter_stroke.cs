using Baghche.Engine;

namespace Baghche.Game.Letters;

/// <summary>
/// A piece of a letter on a panel, with a progress bar. The pieces carry "a" to "d" in stroke order; the letter
/// must be traced in one stroke, as a lifted finger empties the word and a word that is not a prefix of "abcd"
/// starts over.
/// </summary>
public abstract class letter_stroke<TSelf> : trace_word<TSelf> where TSelf : letter_stroke<TSelf>
{
    public SoundSource? ok;
    public ObjectTemplate? efecttrue;
    public SceneObject? panel1;
    public string kalame = "";
    public string name_ = "";
    public Image? img;

    public void down_()
    {
        if (UsedObjects.Contains(kalame)) return;
        collect(kalame);
        var fill = harf switch { "a" => 0.25f, "ab" => 0.5f, "abc" => 0.75f, "abcd" => 1f, _ => -1f };
        if (fill < 0)
        {
            UsedObjects.Clear();
            SetFill(0);
            harf = "";
        }
        else SetFill(fill);
        if (harf == name_ && img != null && img.FillAmount == 1f) Complete();
    }

    private void SetFill(float amount)
    {
        if (img != null) img.FillAmount = amount;
    }

    protected abstract void Complete();

    /// <summary>The finger is lifted: the stroke ends.</summary>
    public abstract void up_();

    /// <summary>Spawns the success effect where this piece is seen.</summary>
    protected void Effect()
    {
        if (efecttrue != null) Instantiate(efecttrue, WorldPosition());
    }
}
