using Baghche.Engine;
using Baghche.Game.Questions;

namespace Baghche.Game.Behaviours;

/// <summary>Starts the counted tasks of a scene afresh: an abandoned question or a second visit in one run begins from zero.</summary>
public class empty_mazre : Behaviour
{
    public override void Start()
    {
        mazre_khone.count_ = 0;
        mazre_khone.coli = 0;
        q1_pashm.count_ = 0;
        q1_pashm.coli = 0;
        q1_1.count_ = 0;
        q1_1.coli = 0;
        // The farm goods games: fishing and milking.
        enabel_mahee.tedead_ = 0;
        enabel_mahee.count_ = 0;
        enabel_mahee.tekrar = 0;
        gholab_.lev_ = 0;
        shiradd.z = 2;
        shiradd.countshir = 0;
    }
}
