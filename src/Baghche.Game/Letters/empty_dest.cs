using Baghche.Engine;
using Baghche.Game.Questions;

namespace Baghche.Game.Letters;

/// <summary>When a figure of joined dots (or the game that carries it) is removed, the next one starts from nothing, and so do the hat and balloon games.</summary>
public class empty_dest : Behaviour
{
    public override void OnDestroy()
    {
        drowing_.count_ = 0;
        drowing_.harf = "";
        drowing_.UsedObjects.Clear();
        coli_kolah_1_11.count_ = 0;
        coli_kolah_1_11.coli = 0;
        trakidan.count_zarb = 0;
    }
}
