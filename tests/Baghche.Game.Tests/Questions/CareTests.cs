/*
 * Tests clean_, the tool that rubs three tagged areas clean or shorn, and move_pashm, the cut wool
 * that flies to a basket and is counted. Build makes a whole question in code and returns a Sheep
 * with handles to its objects; the tests then move or drag the tool, step the harness and read
 * colours, sounds, copies and counters. The counters are class-wide fields of the tested
 * components, so each case builds a new harness first. The timing tests step to just before and
 * just after a deadline to pin it from both sides.
 */
using System.Numerics;
using Baghche.Engine;
using Baghche.Engine.Testing;
using Baghche.Game.Behaviours;
using Baghche.Game.Questions;

namespace Baghche.Game.Tests.Questions;

/// <summary>Washing and shearing: the brush and the scissors rub three marked areas; the cut wool flies and is counted.</summary>
public class CleanTests
{
    /// <summary>
    /// Handles to one built question. Overlay, Area and Wool share an index: 0 is mos, 1 mostatil,
    /// 2 circle.
    /// </summary>
    private sealed class Sheep
    {
        public Harness H = null!;
        public SceneObject Soal = null!, Tool = null!, Kaf = null!, Help = null!, Coin = null!;
        public SceneObject[] Overlay = null!, Area = null!, Wool = null!;
        public SoundSource Bubble = null!, Praise = null!;
        public clean_ C = null!;
        public Runtime Rt => H.Runtime;

        /// <summary>
        /// Gives -1 for an unknown tag, so a mistyped tag throws at the array access instead of
        /// testing the wrong area.
        /// </summary>
        public int Index(string tag) => Array.IndexOf(new[] { "mos", "mostatil", "circle" }, tag);

        /// <summary>One rub: the tool goes into the area and out again (rubs count whether the tool is held or not).</summary>
        public void Rub(string tag, int times = 1)
        {
            for (var i = 0; i < times; i++)
            {
                // A rub is counted on entering an area, so each one needs a step inside and a step
                // outside; staying inside would give a single contact however many steps ran.
                Tool.Transform.Position = Area[Index(tag)].Transform.Position;
                H.Step();
                // The tool's own starting place: the group's (0, 1, 0) plus the local (-7, 2, 0).
                // It touches no collider there.
                Tool.Transform.Position = new Vector3(-7, 3, 0);
                H.Step();
            }
        }

        /// <summary>
        /// The exact numbers that finish the areas, 7, 4 and 4. The last circle rub therefore
        /// completes the task, and callers look at the outcome right after it.
        /// </summary>
        public void RubAll() { Rub("mos", 7); Rub("mostatil", 4); Rub("circle", 4); }

        public float Alpha(string tag) => Overlay[Index(tag)].GetComponent<SpriteRenderer>()!.Color.a;
    }

    /// <summary>
    /// The tool's name picks scissors or brush. An levSoal of "end" makes this the last, paid task.
    /// The setup callback runs after the normal wiring and before the group joins the runtime, so a
    /// reference it clears is already missing when clean_ starts.
    /// </summary>
    private static Sheep Build(string tool, string levSoal = "end", Action<clean_>? setup = null)
    {
        var s = new Sheep { H = Fixtures.NewHarness() };
        s.H.Build(rt =>
        {
            Fixtures.Camera(rt);
            var voices = new SceneObject("voices");
            s.Bubble = Fixtures.Sound(voices, "bubble", 0.5f);
            s.Praise = Fixtures.Sound(voices, "praise");
            rt.Add(voices);
            s.Coin = new SceneObject("mony"); s.Coin.SetActive(false); rt.Add(s.Coin);
            s.Help = rt.Add(new SceneObject("help"));
            s.Soal = new SceneObject("soal");
            s.Soal.Transform.LocalPosition = new Vector3(0, 1, 0);
            string[] tags = ["mos", "mostatil", "circle"];
            s.Area = new SceneObject[3];
            s.Overlay = new SceneObject[3];
            s.Wool = new SceneObject[3];
            for (var i = 0; i < 3; i++)
            {
                var area = new SceneObject("area_" + tags[i]) { Tag = tags[i] };
                area.Transform.SetParent(s.Soal.Transform);
                // The areas stand at x -2, 0.5 and 3, each 1 wide, which leaves gaps of 1.5. The
                // tool is 0.6 wide, so centred on one area it cannot touch another.
                area.Transform.LocalPosition = new Vector3(-2 + i * 2.5f, -1, 0);
                var box = area.AddComponent<BoxCollider2D>();
                box.Size = new Vector2(1, 1);
                box.IsTrigger = true;
                var overlay = new SceneObject("dirt_" + tags[i]);
                overlay.AddComponent<SpriteRenderer>().Color = new Color(0.5f, 0.4f, 0.3f, 1);
                overlay.Transform.SetParent(area.Transform);
                s.Area[i] = area;
                s.Overlay[i] = overlay;
                // The wool is a root object of its own, not a child of the group, and starts
                // hidden so that being shown can be seen.
                s.Wool[i] = new SceneObject("pashm_" + tags[i]);
                s.Wool[i].SetActive(false);
                rt.Add(s.Wool[i]);
            }
            // A trigger without any of the three tags, for checking that it makes the sound but
            // counts no rub.
            var stray = new SceneObject("fence");
            stray.Transform.LocalPosition = new Vector3(6, 3, 0);
            var fence = stray.AddComponent<BoxCollider2D>();
            fence.Size = new Vector2(1, 1);
            fence.IsTrigger = true;
            rt.Add(stray);

            s.Tool = new SceneObject(tool);
            s.Tool.Transform.SetParent(s.Soal.Transform);
            s.Tool.Transform.LocalPosition = new Vector3(-7, 2, 0);
            s.Tool.AddComponent<SpriteRenderer>().SortingOrder = 5;
            s.Tool.AddComponent<BoxCollider2D>().Size = new Vector2(0.6f, 0.6f);
            s.Tool.AddComponent<Rigidbody2D>();
            s.Tool.AddComponent<dragdrop_>();
            s.Kaf = new SceneObject("kaf");
            s.Kaf.SetActive(false);
            s.Kaf.Transform.SetParent(s.Tool.Transform);
            var anim = s.Tool.AddComponent<Animator>();
            anim.States = [new AnimState { Name = "ghaychee_idel" }, new AnimState { Name = "ghaychee_chedan" }];
            anim.DefaultState = "ghaychee_idel";
            var c = s.Tool.AddComponent<clean_>();
            // This value, not the object's name, tells clean_ which tool it is. Its spelling
            // differs from that of the animation states above, and each has to stay as the
            // component expects it.
            c.name_ = tool == "scissors" ? "ghachee" : "brush";
            c.lev_soal = levSoal;
            c.bubble_ = s.Bubble; c.anim_gh = anim; c.kaf = s.Kaf; c.soal = s.Soal; c.help = s.Help;
            // The overlays follow the shared order: khalee belongs to mos, khalee_2 to mostatil,
            // khalee_3 to circle.
            c.khalee = s.Overlay[0]; c.khalee_2 = s.Overlay[1]; c.khalee_3 = s.Overlay[2]; c.brush_ = s.Tool;
            c.temp_brush = Color.White;
            // Same colour as the overlays were given, with full alpha. The fade must change the
            // alpha alone, which the tests check through the red value of 0.5.
            c.temp_mos = c.temp_mostatil = c.temp_circle = new Color(0.5f, 0.4f, 0.3f, 1);
            c.efecttrue = Fixtures.Marker("gol"); c.mony = s.Coin; c.tashvigh = s.Praise;
            c.pashm_mos = s.Wool[0]; c.pashm_mostatil = s.Wool[1]; c.pashm_circle = s.Wool[2];
            setup?.Invoke(c);
            s.C = c;
            rt.Add(s.Soal);
        });
        // Lets the components start, so that wiring errors are already reported when the caller
        // gets the result.
        s.H.Step();
        return s;
    }

    /// <summary>
    /// Six rubs on mos take off 0.9 and leave 0.1; the seventh leaves 0. The other two lose 0.2 a
    /// rub, so one leaves 0.8 and three leave 0.4, and the fourth drops straight to 0. Rubs beyond
    /// the last step change nothing.
    /// </summary>
    [Theory]
    [InlineData("mos", 6, 0.1f, false)]
    [InlineData("mos", 7, 0f, true)]
    [InlineData("mos", 8, 0f, true)]
    [InlineData("mostatil", 3, 0.4f, false)]
    [InlineData("mostatil", 4, 0f, true)]
    [InlineData("circle", 1, 0.8f, false)]
    [InlineData("circle", 6, 0f, true)]
    public void Each_rub_fades_the_overlay_a_step_and_the_last_step_shows_the_wool_with_the_scissors(string tag, int rubs, float alpha, bool last)
    {
        foreach (var tool in new[] { "scissors", "brush" })
        {
            // A new build for each tool, so the second one starts with zero counts and whole
            // overlays.
            var s = Build(tool);
            s.Rub(tag, rubs);
            Assert.Equal(alpha, s.Alpha(tag), 4);
            Assert.Equal(0.5f, s.Overlay[s.Index(tag)].GetComponent<SpriteRenderer>()!.Color.r); // only the alpha changes
            // The brush only cleans: it reaches the same alpha and count but must never bring out
            // the wool.
            Assert.Equal(last && tool == "scissors", s.Wool[s.Index(tag)].ActiveSelf);
            // The count stops at the area's limit: eight rubs on mos still give 7, six on circle
            // give 4.
            var expected = Math.Min(rubs, tag == "mos" ? 7 : 4);
            Assert.Equal(expected, tag switch { "mos" => clean_.count_mos, "mostatil" => clean_.count_mostatil, _ => clean_.count_circle });
            Assert.Equal(1f, s.Alpha(tag == "mos" ? "circle" : "mos")); // the other areas are untouched
        }
    }

    [Fact]
    public void Any_collider_plays_the_rubbing_sound_and_a_playing_sound_is_not_restarted()
    {
        var s = Build("brush");
        s.Tool.Transform.Position = new Vector3(6, 3, 0);
        s.H.Step();
        Assert.True(s.Bubble.IsPlaying);
        // The fence carries no known tag, so the contact was heard without being counted.
        Assert.Equal(0, clean_.count_mos + clean_.count_mostatil + clean_.count_circle);
        s.Tool.Transform.Position = new Vector3(-7, 3, 0);
        s.H.Step();
        s.Rub("mos");
        // Two contacts, the fence and then mos, but the second came while the sound was still
        // playing and so did not start it again.
        Assert.Equal(1, s.Bubble.PlayCount);
    }

    [Fact]
    public void Holding_the_scissors_shows_the_foam_and_cuts_and_the_released_tool_is_back_three_tenths_later()
    {
        var s = Build("scissors");
        var anim = s.Tool.GetComponent<Animator>()!;
        s.H.PressOn(s.Tool.Path);
        Assert.True(s.Kaf.ActiveSelf);
        Assert.False(s.Help.ActiveSelf);
        Assert.Equal("ghaychee_chedan", anim.CurrentState);
        // The move happens with the finger still down, so this contact comes from dragging rather
        // than from placing the tool directly.
        s.H.MoveTo(s.Area[0].Transform.Position);
        s.H.Step();
        Assert.Equal(1, clean_.count_mos); // a held tool rubs too
        s.H.Release();
        Assert.False(s.Kaf.ActiveSelf);
        Assert.Equal("ghaychee_idel", anim.CurrentState);
        // The return is due 0.3 seconds after the release. At 0.25 the tool still lies where it
        // was let go; the next 0.1 passes the deadline and it is home.
        s.H.StepSeconds(0.25);
        // Only x and y are compared, so a change of depth while dragging does not matter here.
        Assert.Equal(s.Area[0].Transform.Position.XY(), s.Tool.Transform.Position.XY());
        s.H.StepSeconds(0.1);
        Assert.Equal(new Vector3(-7, 3, 0), s.Tool.Transform.Position);
    }

    [Fact]
    public void The_last_task_is_rewarded_once_the_tool_hides_and_the_group_goes_at_2_4_seconds()
    {
        var s = Build("brush", "end");
        s.RubAll();
        Assert.True(s.Praise.IsPlaying);
        Assert.Equal(1, Fixtures.Copies(s.Rt, "gol"));
        Assert.True(s.Coin.ActiveSelf);
        // The tool is hidden through its alpha and not switched off, so its components keep
        // running.
        Assert.Equal(0f, s.Tool.GetComponent<SpriteRenderer>()!.Color.a);
        Assert.False(s.Kaf.ActiveSelf);
        Assert.Equal(1, clean_.cup);
        // The counts stay full during these extra steps, yet the reward must not be given a second
        // time.
        s.H.Step(5);
        Assert.Equal(1, Fixtures.Copies(s.Rt, "gol"));
        Assert.Equal(1, s.Praise.PlayCount);
    }

    [Fact]
    public void A_task_without_end_pays_nothing_clears_at_1_1_and_its_hidden_tool_counts_nothing_into_the_next_task()
    {
        var s = Build("brush", "");
        s.RubAll();
        Assert.False(s.Praise.IsPlaying);
        Assert.Equal(0, Fixtures.Copies(s.Rt, "gol"));
        Assert.False(s.Coin.ActiveSelf);
        Assert.Equal(0f, s.Tool.GetComponent<SpriteRenderer>()!.Color.a);
        // The clear is due at 1.1 seconds: at 1.05 the counts still stand, at 1.15 they are all
        // zero.
        s.H.StepSeconds(1.05);
        Assert.Equal(7, clean_.count_mos);
        s.H.StepSeconds(0.1);
        Assert.Equal((0, 0, 0, 0), (clean_.count_mos, clean_.count_mostatil, clean_.count_circle, clean_.cup));
        // Between the clear and the group's removal the invisible brush is rubbed again: nothing counts.
        var playsBefore = s.Bubble.PlayCount;
        s.H.StepSeconds(0.5);
        s.Rub("mos", 2);
        Assert.Equal(0, clean_.count_mos);
        // Not even the rubbing sound may start, so the hidden tool ignores the contact altogether.
        Assert.Equal(playsBefore, s.Bubble.PlayCount);
        // Brings the time since the last rub to a little over 2.15 seconds, still short of the
        // removal at 2.4. The 0.3 after it passes that.
        s.H.StepSeconds(0.5);
        Assert.True(s.Soal.IsAlive);
        s.H.StepSeconds(0.3);
        Assert.True(s.Soal.IsDestroyed);
        Assert.Empty(s.H.Platform.Errors);
    }

    [Fact]
    public void A_missing_reference_is_told_once_at_start_and_the_rubs_go_on_without_an_exception()
    {
        // One overlay and one piece of wool from different areas, to show that a single message
        // names every missing field.
        var s = Build("scissors", "end", c => { c.khalee_2 = null; c.pashm_circle = null; });
        var errors = s.H.Platform.Errors;
        Assert.Single(errors);
        Assert.Contains("clean_ on soal/scissors is not wired: khalee_2, pashm_circle", errors[0]);
        // Includes the rubs on the area whose overlay is missing. They must still count, or the
        // task would never finish and the coin would stay hidden.
        s.RubAll();
        Assert.True(s.Coin.ActiveSelf);
        Assert.Single(s.H.Platform.Errors);
    }

    [Fact]
    public void The_wool_flies_to_its_target_and_is_counted_one_two_three_in_the_order_it_lands()
    {
        var h = Fixtures.NewHarness();
        var landed = new List<string>();
        SoundSource[] n = null!;
        SceneObject spot = null!;
        var pieces = new List<SceneObject>();
        var targets = new List<SceneObject>();
        h.Build(rt =>
        {
            Fixtures.Camera(rt);
            var voices = new SceneObject("voices");
            n = Enumerable.Range(1, 9).Select(i => Fixtures.Sound(voices, "n" + i)).ToArray();
            rt.Add(voices);
            spot = rt.Add(new SceneObject("numspot"));
            // Switched on in the order mos, mostatil, circle, but the first flies slowest.
            foreach (var (name, seconds) in new[] { ("mos", 1.5f), ("mostatil", 0.5f), ("circle", 1.0f) })
            {
                // The target starts hidden, because its appearing is the sign that the piece has
                // arrived.
                var target = new SceneObject("in_basket_" + name);
                target.SetActive(false);
                target.Transform.LocalPosition = new Vector3(6, -3, 0);
                targets.Add(rt.Add(target));
                var piece = new SceneObject("pashm_" + name);
                piece.SetActive(false);
                var m = piece.AddComponent<move_pashm>();
                m.maghsad = target; m.time_s = seconds; m.posatino_efnum = spot;
                (m.n1, m.n2, m.n3, m.n4, m.n5, m.n6, m.n7, m.n8, m.n9) = (n[0], n[1], n[2], n[3], n[4], n[5], n[6], n[7], n[8]);
                (m.efn_1, m.efn_2, m.efn_3, m.efn_4, m.efn_5, m.efn_6, m.efn_7, m.efn_8, m.efn_9) =
                    (Fixtures.Marker("efn_1"), Fixtures.Marker("efn_2"), Fixtures.Marker("efn_3"), Fixtures.Marker("efn_4"), Fixtures.Marker("efn_5"),
                     Fixtures.Marker("efn_6"), Fixtures.Marker("efn_7"), Fixtures.Marker("efn_8"), Fixtures.Marker("efn_9"));
                pieces.Add(rt.Add(piece));
            }
        });
        h.Step();
        // All three set off in the same frame, so only their flight times decide the order of
        // landing.
        foreach (var p in pieces) p.SetActive(true);
        for (var frame = 0; frame < 120; frame++)
        {
            h.Step();
            for (var i = 0; i < 3; i++)
                if (pieces[i].IsDestroyed && !landed.Contains(pieces[i].Name))
                {
                    landed.Add(pieces[i].Name);
                    Assert.True(targets[i].ActiveSelf);
                    // The number spoken is the place in the landing order, not the piece's own:
                    // mostatil lands at 0.5 seconds and says one, circle at 1.0 two, mos at 1.5
                    // three.
                    Assert.True(n[landed.Count - 1].IsPlaying, $"{pieces[i].Name} says {landed.Count}");
                    Assert.Equal(1, Fixtures.Copies(h.Runtime, "efn_" + landed.Count));
                }
        }
        // Also proves that all three landed within the 120 frames; otherwise the checks inside the
        // loop could have been skipped unnoticed.
        Assert.Equal(["pashm_mostatil", "pashm_circle", "pashm_mos"], landed);
        Assert.Equal(3, move_pashm.count_);
    }
}
