using Baghche.Engine;

namespace Baghche.Game.Questions;

/// <summary>
/// The brush, or the scissors when <see cref="name_"/> is "ghachee": every entry into a marked area of the sheep
/// fades that area's overlay a step; when all three areas are done the task ends. All tools of a scene share the
/// counters, so one task runs at a time.
/// </summary>
public class clean_ : care_tool
{
    /// <summary>Alpha left on the overlay after each rub: "mos" takes 7 rubs, "mostatil" and "circle" 4.</summary>
    private static readonly float[] fade_mos = [0.9f, 0.8f, 0.6f, 0.4f, 0.2f, 0.1f, 0f];
    private static readonly float[] fade_other = [0.8f, 0.6f, 0.4f, 0f];

    public SoundSource? bubble_;
    public string lev_soal = "";
    public Animator? anim_gh;
    public SceneObject? kaf;
    public string name_ = "";
    public SceneObject? khalee;
    public SceneObject? khalee_2;
    public SceneObject? khalee_3;
    public SceneObject? brush_;
    public SceneObject? help;
    public Color temp_brush = Color.White;
    public Color temp_mos = Color.White;
    public Color temp_mostatil = Color.White;
    public Color temp_circle = Color.White;
    public static int count_mos;
    public static int count_mostatil;
    public static int count_circle;
    /// <summary>1 once the completion has run, so no other tool runs it again.</summary>
    public static int cup;
    public ObjectTemplate? efecttrue;
    public SceneObject? mony;
    public SoundSource? tashvigh;
    public SceneObject? pashm_mos;
    public SceneObject? pashm_mostatil;
    public SceneObject? pashm_circle;

    // The tool that finished its task rubs no more: after the counters clear, its rubs would count into the next task.
    private bool _done;

    private bool Scissors => name_ == "ghachee";

    public override IEnumerable<string> MissingWiring()
    {
        foreach (var f in Unset(("bubble_", bubble_), ("kaf", kaf), ("soal", soal), ("khalee", khalee), ("khalee_2", khalee_2),
                     ("khalee_3", khalee_3), ("brush_", brush_)))
            yield return f;
        if (lev_soal == "end")
            foreach (var f in Unset(("efecttrue", efecttrue), ("mony", mony), ("tashvigh", tashvigh))) yield return f;
        if (Scissors)
            foreach (var f in Unset(("anim_gh", anim_gh), ("pashm_mos", pashm_mos), ("pashm_mostatil", pashm_mostatil), ("pashm_circle", pashm_circle)))
                yield return f;
    }

    public override void Start()
    {
        ReportMissingWiring();
        oldPos = Transform.Position.XY();
    }

    public override void OnPointerDown()
    {
        oldPos = Transform.Position.XY();
        Show(kaf, true);
        Show(help, false);
        if (Scissors && anim_gh != null) anim_gh.Play("ghaychee_chedan");
    }

    public override void OnPointerUp()
    {
        StartRoutine(dely());
        Show(kaf, false);
        if (Scissors && anim_gh != null) anim_gh.Play("ghaychee_idel");
    }

    /// <summary>The rub: any collider rubs, so the sound plays; a marked area also fades a step.</summary>
    public override void OnTriggerEnter(Collider2D other)
    {
        if (_done) return;
        if (bubble_ != null && !bubble_.IsPlaying) bubble_.Play();
        if (other.Tag == "mos") Rub(ref count_mos, fade_mos, ref temp_mos, khalee, pashm_mos);
        else if (other.Tag == "mostatil") Rub(ref count_mostatil, fade_other, ref temp_mostatil, khalee_2, pashm_mostatil);
        else if (other.Tag == "circle") Rub(ref count_circle, fade_other, ref temp_circle, khalee_3, pashm_circle);
    }

    private void Rub(ref int count, float[] steps, ref Color overlay, SceneObject? khaleeObj, SceneObject? pashm)
    {
        if (count < 0 || count >= steps.Length) return;
        overlay.a = steps[count];
        Paint(khaleeObj, overlay);
        if (count == steps.Length - 1 && Scissors) Show(pashm, true);
        count += 1;
    }

    /// <summary>The completion test, in every tool: all three areas done and no tool has finished the task yet.</summary>
    public override void Update()
    {
        if (count_mos != 7 || count_mostatil != 4 || count_circle != 4 || cup == 1) return;
        if (lev_soal == "end")
        {
            tashvigh?.Play();
            if (efecttrue != null && soal != null) Instantiate(efecttrue, soal.Transform.Position);
            Show(mony, true);
        }
        temp_brush.a = 0;
        Paint(brush_, temp_brush);
        cup += 1;
        Show(kaf, false);
        _done = true;
        SwitchColliders(Object, false);
        StartRoutine(dely_end(() => (count_mos, count_mostatil, count_circle, cup) = (0, 0, 0, 0)));
    }
}
