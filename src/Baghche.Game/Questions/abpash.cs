using Baghche.Engine;

namespace Baghche.Game.Questions;

/// <summary>The watering can: once it has been picked up, every entry into a plant counts; the last one ends the task.</summary>
public class abpash : care_tool
{
    public string lev_soal = "";
    /// <summary>The tag of the plants.</summary>
    public string name_ = "";
    public SceneObject? kaf;
    public SceneObject? help;
    public static int count_;
    /// <summary>1 from the first touch on.</summary>
    public static int coli;
    /// <summary>The task takes tedad + 1 counted entries.</summary>
    public int tedad;
    public SoundSource? tashvigh;
    public ObjectTemplate? efecttrue;
    public SceneObject? mony;

    public override IEnumerable<string> MissingWiring()
    {
        foreach (var f in Unset(("name_", name_.Length > 0 ? name_ : null), ("soal", soal), ("kaf", kaf))) yield return f;
        // Only an "end" question uses these three, so any other may leave them unset.
        if (lev_soal == "end")
            foreach (var f in Unset(("tashvigh", tashvigh), ("efecttrue", efecttrue), ("mony", mony))) yield return f;
    }

    public override void Start()
    {
        ReportMissingWiring();
        oldPos = Transform.Position.XY();
    }

    public override void OnPointerDown()
    {
        coli = 1;
        oldPos = Transform.Position.XY();
        Show(kaf, true);
        Show(help, false);
    }

    public override void OnPointerUp()
    {
        StartRoutine(dely());
        Show(kaf, false);
    }

    public override void OnTriggerEnter(Collider2D other)
    {
        // A release leaves coli at 1, so entries on the way back count too.
        if (other.Tag != name_ || coli != 1) return;
        if (count_ < tedad)
        {
            count_ += 1;
        }
        else if (count_ == tedad)
        {
            if (lev_soal == "end")
            {
                tashvigh?.Play();
                if (efecttrue != null && soal != null) Instantiate(efecttrue, soal.Transform.Position);
                Show(mony, true);
            }
            // Moving past tedad makes entries during the 1.3 seconds before removal match neither
            // branch: with tedad 2, the third entry ends the task and leaves 3.
            count_ += 1;
            Destroy(soal, 1.3f);
        }
    }

    public override void OnDestroy()
    {
        count_ = 0;
        coli = 0;
    }
}
