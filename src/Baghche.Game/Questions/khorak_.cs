using Baghche.Engine;

namespace Baghche.Game.Questions;

/// <summary>
/// A food for the hungry animals: dropped on an animal's marked area it feeds that animal, if this food is wired to
/// it. The animals' areas are switched off while a food is held, so an animal is fed when the food is let go over it.
/// Three feedings end the task with praise and a coin.
/// </summary>
public class khorak_ : care_tool
{
    public SceneObject? kh_mos, kh_mostatil, kh_circle;
    public SceneObject? khale_mor_mos, khale_mor_mostatil, khale_mor_circle;
    public SceneObject? asl_mor_mos, asl_mor_mostatil, asl_mor_circle;
    public SceneObject? help;
    public Color temp_khorak = Color.White;
    public static int count_;
    public static int cup;
    public ObjectTemplate? efecttrue;
    public ObjectTemplate? efectgol;
    public SceneObject? mony;
    public SoundSource? tashvigh;
    public SoundSource? ok_;
    public SceneObject? colis_mos, colis_mostatil, colis_circle;
    /// <summary>1 from the first release of a scene on.</summary>
    public static int coli;

    public override IEnumerable<string> MissingWiring()
    {
        foreach (var f in Unset(("soal", soal), ("efecttrue", efecttrue), ("efectgol", efectgol), ("mony", mony), ("tashvigh", tashvigh), ("ok_", ok_)))
            yield return f;
        var shapes = new[]
        {
            ("mos", kh_mos, khale_mor_mos, asl_mor_mos),
            ("mostatil", kh_mostatil, khale_mor_mostatil, asl_mor_mostatil),
            ("circle", kh_circle, khale_mor_circle, asl_mor_circle),
        };
        // A food may leave out an animal altogether, but an animal it feeds needs all three of its pictures.
        foreach (var (shape, kh, khale, asl) in shapes)
            if (kh is not null || khale is not null || asl is not null)
                foreach (var f in Unset(("kh_" + shape, kh), ("khale_mor_" + shape, khale), ("asl_mor_" + shape, asl)))
                    yield return f;
        if (shapes.All(s => s.Item3 is null)) yield return "khale_mor_mos, khale_mor_mostatil or khale_mor_circle (it feeds no animal)";
    }

    public override void Start()
    {
        ReportMissingWiring();
        temp_khorak.a = 0;
        oldPos = Transform.Position.XY();
    }

    public override void OnPointerDown()
    {
        SwitchAreas(false);
        oldPos = Transform.Position.XY();
        Show(help, false);
    }

    public override void OnPointerUp()
    {
        coli = 1;
        SwitchAreas(true);
        StartRoutine(dely());
    }

    /// <summary>In the order mos, mostatil, circle, stopping at the first area that is unset or already fed away.</summary>
    private void SwitchAreas(bool on)
    {
        foreach (var area in new[] { colis_mos, colis_mostatil, colis_circle })
        {
            if (area == null) return;
            area.SetActive(on);
        }
    }

    public override void OnTriggerEnter(Collider2D other)
    {
        if (coli != 1) return;
        if (other.Tag == "mos") Feed(khale_mor_mos, kh_mos, asl_mor_mos, colis_mos);
        else if (other.Tag == "mostatil") Feed(khale_mor_mostatil, kh_mostatil, asl_mor_mostatil, colis_mostatil);
        else if (other.Tag == "circle") Feed(khale_mor_circle, kh_circle, asl_mor_circle, colis_circle);
    }

    private void Feed(SceneObject? khale, SceneObject? kh, SceneObject? asl, SceneObject? colis)
    {
        // A food not wired to this animal (or to one already fed) does nothing: no sound, and it stays to be used.
        if (khale == null) return;
        ok_?.Play();
        if (efecttrue != null) Instantiate(efecttrue, Transform.Position);
        PaintAll(Object, temp_khorak);
        Destroy(khale);
        Show(kh, true);
        Show(asl, true);
        Destroy(colis);
        count_ += 1;
        // Eaten: the invisible food still goes back, but can be neither picked up nor feed again.
        SwitchColliders(Object, false);
    }

    /// <summary>The completion test, in every food: three feedings and the task not ended yet.</summary>
    public override void Update()
    {
        if (count_ != 3 || cup == 1) return;
        cup += 1;
        tashvigh?.Play();
        if (efectgol != null && soal != null) Instantiate(efectgol, soal.Transform.Position);
        Show(mony, true);
        StartRoutine(dely_end(() => (count_, cup) = (0, 0)));
    }
}
