/*
 * Builds small scenes in code and checks the scripts around a question one at a time. Drawing
 * makes a pen with its line and feeds it finger positions, while Marks sets out target objects and
 * a sleeping finger for the hint scripts. The hint tests wire the fields first and activate or
 * step afterwards, then read positions and active flags. The last tests destroy a question and
 * look at what its removal leaves behind, with full wiring and with none.
 */
using System.Numerics;
using Baghche.Engine;
using Baghche.Engine.Testing;
using Baghche.Game.Letters;

namespace Baghche.Game.Tests.Letters;

/// <summary>Finger lines with their crossing test, hint fingers and the small scripts around the questions.</summary>
public class LineAndHintTests
{
    private static readonly Color Green = new(0, 1, 0, 1), Red = new(1, 0, 0, 1);

    /// <summary>
    /// Each pair of floats is one point. In the fourth case the newest segment, (1, 1) to (0.5,
    /// -0.5), meets y = 0 at x = 0.67, within the first segment. In the fifth the segments end
    /// apart, at (2, 2) and (2, 0.5), but their boxes share x = 2 and that is enough. In the last
    /// the newest box starts at x = 2, clear of the first, which ends at 1.
    /// </summary>
    [Theory]
    [InlineData(new float[] { 0, 0 }, false)]
    [InlineData(new float[] { 0, 0, 1, 0 }, false)]
    [InlineData(new float[] { 0, 0, 1, 0, 1, 1 }, false)]           // three points: only the neighbour, which shares an end
    [InlineData(new float[] { 0, 0, 1, 0, 1, 1, 0.5f, -0.5f }, true)] // the newest segment runs across the first
    [InlineData(new float[] { 0, 0, 2, 2, 3, 0, 2, 0.5f }, true)]    // boxes touching at x = 2 count as crossing
    [InlineData(new float[] { 0, 0, 1, 0, 2, 1, 3, 3 }, false)]
    public void The_crossing_test_compares_the_newest_segment_with_the_earlier_ones(float[] xy, bool crossing)
    {
        var line = new Drow_line();
        for (var i = 0; i < xy.Length; i += 2) line.pointsList.Add(new Vector3(xy[i], xy[i + 1], 0));
        Assert.Equal(crossing, line.isLineCollide());
    }

    [Fact]
    public void Points_are_compared_by_x_and_y_only()
    {
        var line = new Drow_line();
        Assert.True(line.checkPoints(new Vector3(1, 2, 3), new Vector3(1, 2, -5)));
        // A difference of 0.0001 already makes two points unequal; Z, 3 against -5 above, is
        // ignored.
        Assert.False(line.checkPoints(new Vector3(1, 2, 0), new Vector3(1, 2.0001f, 0)));
    }

    private static (Harness H, T Script, LineStrip Strip) Drawing<T>() where T : Drow_line, new()
    {
        var h = Fixtures.NewHarness();
        T script = null!;
        h.Build(rt =>
        {
            Fixtures.Camera(rt);
            script = rt.Add(new SceneObject("pen")).AddComponent<T>();
        });
        // The line is read after one frame because nothing here assigns it: the script has to
        // provide it itself.
        h.Step();
        return (h, script, script.line!);
    }

    [Fact]
    public void A_crossing_stroke_turns_red_stops_growing_and_is_gone_at_release()
    {
        var (h, pen, strip) = Drawing<Drow_line>();
        Assert.False(strip.Enabled);
        Assert.Equal((0.15f, 0.15f, 200000, "forground"), (strip.StartWidth, strip.EndWidth, strip.SortingOrder, strip.SortingLayer));
        h.PressAt(new Vector3(0, 0, 0));
        h.MoveTo(new Vector3(1, 0, 0));
        h.MoveTo(new Vector3(1, 0, 0));   // a finger at rest adds nothing
        h.MoveTo(new Vector3(1, 1, 0));
        // Four finger events but three points, since the repeated (1, 0) is left out.
        Assert.Equal((3, Green), (strip.Points.Count, strip.StartColor));
        // This segment crosses the first one. The crossing point itself is still added, as the
        // fourth, and the whole strip turns red.
        h.MoveTo(new Vector3(0.5f, -0.5f, 0));
        Assert.Equal((4, Red, Red), (strip.Points.Count, strip.StartColor, strip.EndColor));
        // The flag drops while the finger is still down, and the move after it adds no point.
        Assert.False(pen.isMousePressed);
        h.MoveTo(new Vector3(-2, -2, 0));
        Assert.Equal(4, strip.Points.Count);
        h.Release();
        Assert.Empty(strip.Points);
        // A new press starts over in green with a single point, in the strip and in pointsList
        // alike.
        h.PressAt(new Vector3(3, 3, 0));
        Assert.Equal((1, Green), (strip.Points.Count, strip.StartColor));
        Assert.Single(pen.pointsList);
    }

    [Fact]
    public void The_numeral_line_is_wide_yellow_narrows_and_never_stops()
    {
        var (h, _, strip) = Drawing<Drow_line_number>();
        h.PressAt(new Vector3(0, 0, 0));
        // The third move crosses the first segment just as in the test above, yet the line goes
        // on: one press and four moves give five points.
        foreach (var (x, y) in new[] { (1f, 0f), (1f, 1f), (0.5f, -0.5f), (-1f, -1f) }) h.MoveTo(new Vector3(x, y, 0));
        Assert.Equal(5, strip.Points.Count);
        Assert.Equal((1.5f, 0.5f), (strip.StartWidth, strip.EndWidth));
        // The green and blue parts are 235 / 255 and 4 / 255.
        Assert.Equal(new Color(1, 0.92156863f, 0.015686275f, 1), strip.EndColor);
        h.Release();
        Assert.Empty(strip.Points);
    }

    // ---- hint fingers ----

    private static (Harness H, SceneObject Finger, SceneObject[] Marks) Marks(params Vector3[] at)
    {
        var h = Fixtures.NewHarness();
        var marks = new SceneObject[at.Length];
        var finger = new SceneObject("finger");
        h.Build(rt =>
        {
            for (var i = 0; i < at.Length; i++)
            {
                marks[i] = rt.Add(new SceneObject("m" + i));
                marks[i].Transform.LocalPosition = at[i];
            }
            // The finger waits away from the marks at (9, 9), so a test can tell that the script
            // moved it. It is inactive so that its script can be added and wired before it first
            // runs.
            finger.Transform.LocalPosition = new Vector3(9, 9, 0);
            finger.SetActive(false);
            rt.Add(finger);
        });
        return (h, finger, marks);
    }

    [Fact]
    public void The_one_leg_finger_starts_at_the_stroke_glides_to_its_end_and_jumps_back()
    {
        var (h, finger, m) = Marks(new Vector3(0, 0, 0), new Vector3(4, 0, 0));
        var f = finger.AddComponent<move_angosht_soal>();
        (f.start_, f.maghsad, f.time_s) = (m[0], m[1], 1f);
        finger.SetActive(true);
        // No frame has run yet: activation alone must put the finger on its start mark.
        Assert.Equal(Vector3.Zero, finger.Transform.Position);
        h.StepSeconds(0.5);
        // Half of a 1 s glide over 4 units is near X = 2; the range leaves room for frame steps.
        Assert.InRange(finger.Transform.Position.X, 1.5f, 2.5f);
        h.StepSeconds(0.5);
        Assert.True(Vector3Ext.Approximately(finger.Transform.Position, m[1].Transform.Position));
        // One frame after the arrival the finger is back at the start, without gliding there.
        h.Step();
        Assert.Equal(Vector3.Zero, finger.Transform.Position);
        h.StepSeconds(0.5);
        Assert.InRange(finger.Transform.Position.X, 1.5f, 2.5f);
    }

    [Fact]
    public void The_two_leg_finger_glides_both_legs_then_jumps_to_its_start()
    {
        var (h, finger, m) = Marks(new Vector3(0, 0, 0), new Vector3(2, 0, 0), new Vector3(2, -2, 0));
        var f = finger.AddComponent<move_angosht_s2>();
        (f.start_1, f.maghsad_1, f.maghsad_2, f.time_s) = (m[0], m[1], m[2], 0.5f);
        finger.SetActive(true);
        var path = new List<Vector3>();
        // The position is recorded after each frame, long enough for one full round and the first
        // leg of the next.
        for (var i = 0; i < 150; i++) { h.Step(); path.Add(finger.Transform.Position); }
        // Gives the index of the first frame at p, or -1 if there is none. Each search begins
        // after the last hit, so the marks must be reached in order.
        int First(Vector3 p, int from = 0) => path.FindIndex(from, q => Vector3Ext.Approximately(q, p));
        var atM1 = First(m[1].Transform.Position);
        var atM2 = First(m[2].Transform.Position, atM1 + 1);
        var back = First(Vector3.Zero, atM2 + 1);
        // Back at atM2 + 1 means the return takes a single frame: a jump, not a third glide.
        Assert.True(atM1 > 0 && atM2 > atM1 && back == atM2 + 1, $"{atM1} {atM2} {back}");
        // The first leg runs along Y = 0 and the second along X = 2, so a finger cutting the
        // corner would fail.
        Assert.All(path.Take(atM1), p => Assert.Equal(0f, p.Y));
        Assert.All(path.Skip(atM1).Take(atM2 - atM1), p => Assert.Equal(2f, p.X, 3));
        // ... and round again.
        Assert.True(First(m[1].Transform.Position, back) > back);
    }

    [Fact]
    public void The_fingers_are_swapped_once_when_the_watched_piece_opens()
    {
        var (h, _, m) = Marks(Vector3.Zero, Vector3.Zero, Vector3.Zero);
        var box = m[0].AddComponent<BoxCollider2D>();
        // The box starts closed, and the first finger must stay shown for as long as it is.
        box.Enabled = false;
        var swap = m[0].AddComponent<enabel_box>();
        (swap.this_, swap.angosht_1, swap.angosht_2) = (box, m[1], m[2]);
        m[2].SetActive(false);
        h.Step(2);
        Assert.True(m[1].ActiveSelf);
        box.Enabled = true;
        h.Step();
        Assert.Equal((false, true, 1), (m[1].ActiveSelf, m[2].ActiveSelf, swap.c));
        // Shows the first finger again by hand, then closes and reopens the box: a second swap
        // would hide it once more.
        m[1].SetActive(true);
        box.Enabled = false;
        h.Step();
        box.Enabled = true;
        h.Step();
        Assert.True(m[1].ActiveSelf);
    }

    // ---- removal effects ----

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_finished_question_celebrates_on_removal_unless_the_child_left_by_the_exit(bool exit, bool celebrated)
    {
        var h = Fixtures.NewHarness();
        SceneObject soal = null!, mane = null!, finger = null!;
        SoundSource praise = null!;
        h.Build(rt =>
        {
            var voices = new SceneObject("voices");
            praise = Fixtures.Sound(voices, "praise");
            rt.Add(voices);
            mane = rt.Add(new SceneObject("mane"));
            finger = rt.Add(new SceneObject("finger"));
            soal = rt.Add(new SceneObject("soal"));
            var end = soal.AddComponent<dis_akhar>();
            (end.efectgol, end.tashvigh, end.mane_1) = (Fixtures.Marker("gol"), praise, mane);
            soal.AddComponent<des_angosht>().panel_ = finger;
            // The exit has to be marked before the removal, as the celebration is decided when the
            // question is destroyed.
            if (exit) end.SetExit();
        });
        h.Step();
        h.Runtime.Destroy(soal);
        // The step lets the removal take effect before anything is checked.
        h.Step();
        // The hint finger goes in both cases; the praise, the gol copy and the removal of mane
        // depend on the exit.
        Assert.True(finger.IsDestroyed);
        Assert.Equal(celebrated, praise.IsPlaying);
        Assert.Equal(celebrated ? 1 : 0, Fixtures.Copies(h.Runtime, "gol"));
        Assert.Equal(celebrated, mane.IsDestroyed);
    }

    [Fact]
    public void Missing_wiring_skips_its_steps_without_an_error()
    {
        var h = Fixtures.NewHarness();
        h.Build(rt =>
        {
            Fixtures.Camera(rt);
            // One object carries the scripts with their object and sound fields left unset, so
            // each must check for null before it uses them.
            var o = rt.Add(new SceneObject("bare"));
            o.AddComponent<BoxCollider2D>();
            o.AddComponent<dis_akhar>();
            o.AddComponent<des_angosht>();
            o.AddComponent<delkalame>().eenter_();
            o.AddComponent<alfba_>().tedad_ = 1;
            o.AddComponent<move_angosht_soal>();
            o.AddComponent<move_angosht_s2>();
            o.AddComponent<enabel_box>();
            o.AddComponent<drowing_>();
        });
        h.Step();
        h.PressAt(Vector3.Zero);
        h.Release();
        // Destroying the object runs the removal steps without wiring too, after the frame and the
        // press have tried the others.
        h.Runtime.Destroy(h.Object("bare"));
        h.Step(3);
        Assert.Empty(h.Platform.Errors);
    }
}
