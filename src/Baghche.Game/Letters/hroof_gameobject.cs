using Baghche.Engine;

namespace Baghche.Game.Letters;

/// <summary>A piece of a word: the finger passes over the pieces in the order that spells the word, then lifts.</summary>
public class hroof_gameobject : trace_word<hroof_gameobject>
{
    public string kalame = "";
    public string name_ = "";
    public SceneObject? line1;
    public SoundSource? tashvigh;

    public override void OnPointerOver()
    {
        line1?.SetActive(true);
        collect(kalame);
    }

    public override void OnPointerUp() => EndStroke();

    public override void Update()
    {
        // A stroke begun off the pieces reaches no piece's pointer up: its release ends it all the same, or the
        // next stroke would carry on its word. The piece a stroke began on has answered it already.
        if (Input.PointerUp && harf != "") EndStroke();
    }

    private void EndStroke()
    {
        Platform.Log("mous up");
        if (harf == name_)
        {
            Platform.Log("ok");
            tashvigh?.Play();
        }
        else
        {
            Platform.Log(harf);
            Platform.Log("no");
        }
        reset();
    }
}
