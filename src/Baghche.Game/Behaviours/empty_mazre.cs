using Baghche.Engine;
using Baghche.Game.Letters;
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
        // Farm care: washing and shearing, the flying wool, feeding, watering.
        clean_.count_mos = 0;
        clean_.count_mostatil = 0;
        clean_.count_circle = 0;
        clean_.cup = 0;
        move_pashm.count_ = 0;
        khorak_.count_ = 0;
        khorak_.cup = 0;
        khorak_.coli = 0;
        abpash.count_ = 0;
        abpash.coli = 0;
        // Numeral tracing.
        adad_show.harf_ = "";
        adad_show.count_ = 0;
        adad_show.UsedObjects.Clear();
        // The farm goods games: fishing and milking.
        enabel_mahee.tedead_ = 0;
        enabel_mahee.count_ = 0;
        enabel_mahee.tekrar = 0;
        gholab_.lev_ = 0;
        shiradd.z = 2;
        shiradd.countshir = 0;
    }
}
