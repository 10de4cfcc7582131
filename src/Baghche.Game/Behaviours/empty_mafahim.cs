using Baghche.Engine;
using Baghche.Game.Letters;
using Baghche.Game.Questions;

namespace Baghche.Game.Behaviours;

/// <summary>Starts the hat and balloon games of a scene afresh: an abandoned game or a second visit in one run begins from zero.</summary>
public class empty_mafahim : Behaviour
{
    public override void Start()
    {
        coli_kolah_1_11.count_ = 0;
        coli_kolah_1_11.coli = 0;
        trakidan.count_zarb = 0;
        drowing_.count_ = 0;
        drowing_.harf = "";
        drowing_.UsedObjects.Clear();
    }
}
