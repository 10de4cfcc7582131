/*
 * Runs drifting scenery, key-driven walking, ground pieces and a pulsing collider in small
 * hand-built scenes, and compares positions, active flags and speeds after a counted number of
 * frames. Each test creates its objects and wires the behaviours' fields inside Build, keeps
 * references to them in locals, and then steps the harness before it looks. Layer speeds here act
 * per frame: at 0.5 the crow goes from -19 to -20 in two steps. Sixty frames make a second, which
 * matters for the box timed in seconds.
 */
using System.Numerics;
using Baghche.Engine;
using Baghche.Engine.Testing;
using Baghche.Game.Behaviours;

namespace Baghche.Game.Tests.Behaviours;

/// <summary>Birds, clouds, the crow and the far layers of a walk, the ground pieces that give way and the pulsing box.</summary>
public class DriftTests
{
    /// <summary>
    /// The height of 2 returns in the expected vectors, so those assertions also show that a wrap
    /// leaves y alone. The active flag is set before the object joins the runtime, so a hidden
    /// member is hidden from its first frame.
    /// </summary>
    private static SceneObject Obj(Runtime rt, string name, float x, bool active = true)
    {
        var o = new SceneObject(name);
        o.Transform.LocalPosition = new Vector3(x, 2, 0);
        o.SetActive(active);
        return rt.Add(o);
    }

    /// <summary>
    /// The last two numbers bound the count drawn at the start, which for "abr" must stay at 4 or
    /// below although later wraps may draw 5. With slots 2 the list is shorter than many draws.
    /// </summary>
    [Theory]
    [InlineData("bird", 5, 1, 5)]
    [InlineData("abr", 5, 1, 4)]
    [InlineData("bird", 2, 1, 2)]
    public void A_flock_or_clouds_show_a_new_count_at_each_wrap_and_a_short_list_is_passed_over(string kind, int slots, int startMin, int startMax)
    {
        var h = Fixtures.NewHarness();
        anim_back_ back = null!;
        SceneObject group = null!;
        var members = new List<SceneObject?>();
        h.Build(rt =>
        {
            var cam = Fixtures.Camera(rt);
            var kaj = Obj(rt, "kaj", -9.6f);
            group = Obj(rt, "group", 0);
            for (var i = 0; i < slots; i++) members.Add(Obj(rt, kind + i, 0, active: false));
            // The short list becomes two objects and a null: a count of 3 reaches the null, and 4
            // or 5 run past the end of the list. Neither may raise an error.
            if (slots < 5) members.Add(null);
            var o = new SceneObject("drift");
            back = o.AddComponent<anim_back_>();
            back.name_ = kind; back.back_anim_ = group; back.kaj = kaj; back.speed = 1; back.camer1 = cam.GetComponent<Camera>();
            if (kind == "abr") back.abr = members; else back.bird = members;
            rt.Add(o);
        });
        h.Step();
        Assert.InRange(back.r, startMin, startMax);
        // The drawn count can exceed the objects there are: r = 4 with two slots must show 2,
        // hence the smaller of the two.
        Assert.Equal(Math.Min(back.r, slots), members.Count(m => m != null && m.ActiveSelf));

        var counts = new HashSet<int>();
        for (var wrap = 0; wrap < 30; wrap++)
        {
            // One frame takes the group past the marker's x - 8; the next puts it at the camera's x + 12.
            group.Transform.LocalPosition = new Vector3(-17.5f, 2, 0);
            // With the marker at -9.6 the limit is -17.6, so a speed of 1 takes the group from
            // -17.5 to -18.5, beyond it. The wrap needs the second frame.
            h.Step(2);
            Assert.Equal(new Vector3(12, 2, 0), group.Transform.Position);
            Assert.InRange(back.r, 1, 5);
            Assert.Equal(Math.Min(back.r, slots), members.Count(m => m != null && m.ActiveSelf));
            counts.Add(back.r);
        }
        // A set of size 5, with r held to 1..5 above, means that each count came up at least once
        // in the thirty wraps.
        Assert.Equal(5, counts.Count);
        Assert.Empty(h.Platform.Errors);
    }

    [Fact]
    public void The_crow_comes_back_ahead_of_the_camera_and_a_far_layer_starts_again_where_it_stood()
    {
        var h = Fixtures.NewHarness();
        SceneObject crow = null!, far = null!, cam = null!;
        h.Build(rt =>
        {
            cam = Fixtures.Camera(rt);
            // Moving the camera away from 0 separates "ahead of the camera" from a fixed place:
            // the crow must return at 30 + 12 = 42.
            cam.Transform.LocalPosition = new Vector3(30, 0, -10);
            var kaj = Obj(rt, "kaj", 0);
            crow = Obj(rt, "crow", -19);
            var k = crow.AddComponent<move_kalagh>();
            k.back_anim_ = crow; k.kaj = kaj; k.camer1 = cam.GetComponent<Camera>(); k.speed_ = 0.5f;
            far = Obj(rt, "far", 1.2f);
            var f = far.AddComponent<anim_back_1>();
            f.back_anim_ = far; f.kaj = kaj; f.speed = 0.5f;
        });
        // Two frames at 0.5 move both objects one unit left, to -20 and 0.2, where neither has
        // wrapped yet. Two more carry each past its limit and back.
        h.Step(2);
        Assert.Equal(-20f, crow.Transform.Position.X);
        Assert.Equal(0.2f, far.Transform.Position.X, 4);
        h.Step(2);
        Assert.Equal(42f, crow.Transform.Position.X);
        Assert.Equal(new Vector3(1.2f, 2, 0), far.Transform.Position);
    }

    /// <summary>
    /// The left arrow counts only while the walker's body moves, while the right one works with the
    /// body at rest. With both held the right arrow is read last, so its -2 replaces the 2.
    /// </summary>
    [Theory]
    [InlineData(Keys.Left, true, 2f)]
    [InlineData(Keys.Left, false, 0f)]
    [InlineData(Keys.Right, false, -2f)]
    [InlineData(Keys.Left | Keys.Right, true, -2f)]
    public void A_slow_layer_drifts_right_and_its_keys_are_read_left_then_right(Keys keys, bool bodyMoving, float speedd)
    {
        var h = Fixtures.NewHarness();
        anim_slowback slow = null!;
        h.Build(rt =>
        {
            var walker = new SceneObject("walker");
            walker.AddComponent<Rigidbody2D>().Velocity = new Vector2(bodyMoving ? 6 : 0, 0);
            rt.Add(walker);
            var o = new SceneObject("slow");
            slow = o.AddComponent<anim_slowback>();
            slow.Rb = o.AddComponent<Rigidbody2D>();
            slow.speedx = 2; slow.rbc = walker.GetComponent<Rigidbody2D>();
            rt.Add(o);
        });
        h.Step();
        h.HoldKeys(keys);
        h.Step();
        Assert.Equal(speedd, slow.speedd);
        // The layer's own drift is separate from speedd: two frames at speedx 2 give 4 in all four
        // cases, whatever the keys.
        Assert.Equal(4f, slow.Transform.Position.X);
        // The body's velocity must come from speedd and not from the argument, which is 0 here
        // even where 2 or -2 is expected.
        slow.Movplayer(0);
        Assert.Equal(speedd, slow.Rb!.Velocity.X);
        h.HoldKeys(Keys.None);
        h.Step();
        Assert.Equal(0f, slow.speedd);
        // Called directly with no key held, so the speed comes from the method itself and not from
        // the key reading.
        slow.walkright();
        Assert.Equal(-2f, slow.speedd);
    }

    [Fact]
    public void The_arrow_keys_walk_the_mascot_only_while_its_buttons_are_shown_and_letting_go_stops_it()
    {
        var h = Fixtures.NewHarness();
        charecter_move mover = null!;
        SceneObject right = null!;
        h.Build(rt =>
        {
            var p = new SceneObject("Player") { Tag = "Player" };
            p.AddComponent<Rigidbody2D>();
            mover = p.AddComponent<charecter_move>();
            var left = Obj(rt, "left", 0);
            right = Obj(rt, "right", 0);
            var keys = p.AddComponent<walk_keys>();
            keys.walker = mover; keys.left = left; keys.right = right;
            rt.Add(p);
        });
        h.Step();
        h.HoldKeys(Keys.Right);
        h.Step();
        Assert.Equal(6f, mover.speedd);
        h.HoldKeys(Keys.None);
        h.Step();
        Assert.Equal(0f, mover.speedd);
        // Only the right button is hidden. The right key must then do nothing over three frames,
        // while the left key still works because its own button is shown.
        right.SetActive(false);
        h.HoldKeys(Keys.Right);
        h.Step(3);
        Assert.Equal(0f, mover.speedd);
        h.HoldKeys(Keys.Left);
        h.Step();
        Assert.Equal(-6f, mover.speedd);
    }

    /// <summary>
    /// The walker is named "Player" in both cases and only its tag changes, so a match on the name
    /// would fail the second case.
    /// </summary>
    [Theory]
    [InlineData("Player", 1)]
    [InlineData("mane", 0)]
    public void Ground_pieces_reached_in_one_frame_give_one_successor_five_units_behind(string tag, int successors)
    {
        var h = Fixtures.NewHarness();
        SceneObject walker = null!;
        var pieces = new List<SceneObject>();
        var next = Fixtures.Marker("next_piece");
        h.Build(rt =>
        {
            Fixtures.Camera(rt);
            // The pieces cover 9.6 to 10.4 and 9.8 to 10.6, and a walker 1.4 wide at x 10 covers
            // 9.3 to 10.7, so it enters both in the same frame.
            foreach (var x in new[] { 10f, 10.2f })
            {
                var piece = Obj(rt, "piece", x);
                var box = piece.AddComponent<BoxCollider2D>();
                box.Size = new Vector2(0.8f, 4); box.IsTrigger = true;
                var s = piece.AddComponent<show_back>();
                s.name_tag = "Player"; s.prefabback_ = next;
                pieces.Add(piece);
            }
            walker = new SceneObject("Player") { Tag = tag };
            walker.AddComponent<BoxCollider2D>().Size = new Vector2(1.4f, 2);
            walker.AddComponent<Rigidbody2D>();
            rt.Add(walker);
        });
        // One frame passes with the walker still at 0, clear of both pieces, so the move to 10 is
        // a fresh entry.
        h.Step();
        walker.Transform.LocalPosition = new Vector3(10, 2, 0);
        h.Step(2);
        Assert.Equal(successors, Fixtures.Copies(h.Runtime, "next_piece"));
        Assert.Equal(successors == 1, pieces.All(p => p.IsDestroyed));
        if (successors == 1)
        {
            var copy = h.Runtime.Roots.First(r => r.Name == "next_piece");
            // x is 5 when counted from the piece at 10; the piece at 10.2 would have given 5.2.
            Assert.Equal(new Vector3(5, 2, 0), copy.Transform.Position);
            // The class-wide c must be back at 0 once both pieces are gone, since later pieces
            // share it.
            Assert.Equal(0, show_back.c);
        }
    }

    /// <summary>
    /// A box that starts at 0.5 alternates: narrow until 0.1 s, wide until 0.3 s, narrow until 0.4
    /// s, then wide. One that starts at 0.8 must keep its width throughout.
    /// </summary>
    [Theory]
    [InlineData(0.5f, new[] { 0.5f, 1f, 1f, 0.5f, 1f })]
    [InlineData(0.8f, new[] { 0.8f, 0.8f, 0.8f, 0.8f, 0.8f })]
    public void A_pulsing_box_is_half_wide_for_a_tenth_and_one_wide_for_a_fifth_of_a_second(float width, float[] at)
    {
        var h = Fixtures.NewHarness();
        BoxCollider2D box = null!;
        h.Build(rt =>
        {
            var o = new SceneObject("box");
            box = o.AddComponent<BoxCollider2D>();
            box.Size = new Vector2(width, 3);
            o.AddComponent<box_colidr>().bx = box;
            rt.Add(o);
        });
        // Looked at 0.05 s, 0.15 s, 0.25 s, 0.35 s and 0.45 s after the start.
        var widths = new List<float>();
        // Three frames are 0.05 s and six are 0.1 s, so each look falls midway between possible
        // changes and a frame's rounding cannot alter the result.
        h.Step(3);
        for (var i = 0; i < 5; i++) { widths.Add(box.Size.X); h.Step(6); }
        Assert.Equal(at, widths);
        Assert.Equal(3f, box.Size.Y);
    }
}
