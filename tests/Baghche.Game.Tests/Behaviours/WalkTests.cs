/*
 * Tests the walking mascot together with what reacts to it: the camera, the wall area, an obstacle
 * and the hills. Build wires one small scene and steps a frame, after which a test calls the same
 * press and release methods that the arrows use and steps on. The parts meet through shared state:
 * the wall changes the mover's speedx and its own stop flag, and the hills stand still while that
 * flag is set. StopWall.instance and charecter_move.instance are class-wide, so the last test
 * checks that they do not outlive their scene or object.
 */
using System.Numerics;
using Baghche.Engine;
using Baghche.Engine.Testing;
using Baghche.Game.Behaviours;

namespace Baghche.Game.Tests.Behaviours;

/// <summary>The walking mascot, its camera, the wall at the end of the ground and the background that goes along.</summary>
public class WalkTests
{
    /// <summary>
    /// Holds the scene of one test, since the objects are made inside the Build callback but used
    /// after it. X is read afresh from the transform at each use.
    /// </summary>
    private sealed class Walk
    {
        public Harness H = null!;
        public SceneObject Player = null!, Camera = null!, Wall = null!, Fence = null!, Hills = null!;
        public charecter_move Mover = null!;
        public SoundSource Praise = null!;
        public float X => Player.Transform.Position.X;
    }

    /// <summary>Mascot at 0, a fence at <paramref name="fenceAt"/>, the wall's area from 20 to 30, hills going along at 0.5.</summary>
    private static Walk Build(float fenceAt = 100, float startAt = 0)
    {
        var w = new Walk { H = Fixtures.NewHarness() };
        w.H.Build(rt =>
        {
            w.Camera = Fixtures.Camera(rt);
            w.Camera.AddComponent<camra_ctrl>();
            w.Player = new SceneObject("Player") { Tag = "Player" };
            w.Player.Transform.LocalPosition = new Vector3(startAt, 0, 0);
            w.Player.AddComponent<SpriteRenderer>();
            w.Player.AddComponent<BoxCollider2D>().Size = new Vector2(1.4f, 2);
            w.Player.AddComponent<Rigidbody2D>();
            var anim = w.Player.AddComponent<Animator>();
            anim.States = [new AnimState { Name = "idle" }, new AnimState { Name = "walk" }];
            // The bools s and p choose the state: s leads to "walk" and p to "idle". Tests read
            // these two to learn whether the mascot is animated as walking or standing.
            anim.Transitions = [new AnimTransition { Parameter = "s", State = "walk" }, new AnimTransition { Parameter = "p", State = "idle" }];
            anim.DefaultState = "idle";
            w.Mover = w.Player.AddComponent<charecter_move>();
            w.Mover.walk = "walk"; w.Mover.idel = "idle"; w.Mover.speedx = 6;
            w.Mover.tashvigh = w.Praise = Fixtures.Sound(w.Player, "praise", 2f);
            rt.Add(w.Player);
            w.Camera.GetComponent<camra_ctrl>()!.lumo = w.Player;

            // A centre of 25 and a width of 10 give the area from 20 to 30. The fence differs by
            // its tag "mane", which marks an obstacle, and its default place at 100 keeps it out
            // of the way.
            w.Wall = Area(rt, "wall", 25, 10, "Untagged");
            w.Wall.AddComponent<StopWall>();
            w.Fence = Area(rt, "fence", fenceAt, 0.6f, "mane");
            w.Hills = new SceneObject("hills");
            w.Hills.AddComponent<BachgroundMove>().speed = 0.5f;
            rt.Add(w.Hills);
        });
        // One frame lets the components start before a test presses anything.
        w.H.Step();
        return w;
    }

    private static SceneObject Area(Runtime rt, string name, float x, float width, string tag)
    {
        var o = new SceneObject(name) { Tag = tag };
        o.Transform.LocalPosition = new Vector3(x, 0, 0);
        var box = o.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(width, 4);
        box.IsTrigger = true;
        return rt.Add(o);
    }

    /// <summary>
    /// The mascot starts facing right, so "RR" never flips it and "LL" flips it only once. "LRL"
    /// takes the scale through -1, 1 and -1.
    /// </summary>
    [Theory]
    [InlineData("L", -1, false)]
    [InlineData("LL", -1, false)]
    [InlineData("LR", 1, true)]
    [InlineData("RR", 1, true)]
    [InlineData("LRL", -1, false)]
    public void The_mascot_turns_once_to_face_the_way_it_walks_and_keeps_its_collider(string presses, float scaleX, bool facingRight)
    {
        var w = Build();
        foreach (var p in presses)
        {
            if (p == 'L') w.Mover.walkleft(); else w.Mover.walkright();
            w.H.Step();
        }
        Assert.Equal(scaleX, w.Player.Transform.LocalScale.X);
        Assert.Equal(facingRight, w.Mover.facingRight);
        var at = w.Player.Transform.Position;
        // The box reaches 0.7 to each side, so points at 0.65 lie just inside it. Both must still
        // hit when the scale is -1, or a turned mascot would lose its collider.
        Assert.True(w.Player.GetComponent<BoxCollider2D>()!.OverlapPoint(new Vector2(at.X + 0.65f, 0)));
        Assert.True(w.Player.GetComponent<BoxCollider2D>()!.OverlapPoint(new Vector2(at.X - 0.65f, 0)));
    }

    /// <summary>
    /// The walk to the right is already running when the praise starts. An ignored walkleft leaves
    /// speed 6 and the facing as they were, while either release brings the speed and the bool s
    /// down.
    /// </summary>
    [Theory]
    [InlineData("walkleft", 6f)]
    [InlineData("walkright", 6f)]
    [InlineData("walkrightup", 0f)]
    [InlineData("walkleftup", 0f)]
    public void While_the_praise_plays_presses_change_nothing_but_a_release_stops_the_walk(string operation, float speedAfter)
    {
        var w = Build();
        w.Mover.walkright();
        w.H.Step();
        w.Praise.Play();
        typeof(charecter_move).GetMethod(operation)!.Invoke(w.Mover, null);
        w.H.Step(2);
        Assert.Equal(speedAfter, w.Mover.speedd);
        Assert.Equal(speedAfter, w.Player.GetComponent<Rigidbody2D>()!.Velocity.X);
        Assert.True(w.Mover.facingRight);
        Assert.Equal(speedAfter != 0, w.Player.GetComponent<Animator>()!.GetBool("s"));
    }

    [Fact]
    public void A_walk_into_the_wall_keeps_its_speed_while_the_background_stops_one_started_inside_runs_at_5_and_the_background_moves_again_after()
    {
        // The mascot's right edge starts at 17.7, 2.3 short of the wall. Ten frames at 6 a second
        // cover one unit, so the hills are first seen moving; the edge arrives after about 23
        // frames, within the 60 allowed.
        var w = Build(startAt: 17);
        w.Mover.walkright();
        w.H.Step(10);
        Assert.True(w.Hills.Transform.Position.X > 0);
        Assert.True(w.H.StepUntil(() => StopWall.instance!.stop, maxFrames: 60));
        var hills = w.Hills.Transform.Position.X;
        w.H.Step(10);
        // The wall lowers speedx, which is read when a walk starts, and leaves the running speedd
        // alone. That is why the held walk stays at 6 and the next press gives -5.
        Assert.Equal(6f, w.Mover.speedd);
        Assert.Equal(5f, w.Mover.speedx);
        Assert.Equal(hills, w.Hills.Transform.Position.X);

        w.Mover.walkrightup();
        w.H.Step();
        w.Mover.walkleft();
        w.H.Step();
        Assert.Equal(-5f, w.Mover.speedd);
        Assert.True(w.H.StepUntil(() => !StopWall.instance!.stop, maxFrames: 600));
        w.H.Step(2);
        Assert.Equal(6f, w.Mover.speedx);
        Assert.True(w.Hills.Transform.Position.X < hills);
    }

    /// <summary>
    /// The visitor has no tag, so its name decides whether the background stops, and "Player_lumo"
    /// counts as well as "Player". The mascot itself stays at 0, outside the area, yet its speedx
    /// still drops.
    /// </summary>
    [Theory]
    [InlineData("Player", true)]
    [InlineData("Player_lumo", true)]
    [InlineData("apple", false)]
    public void Anything_in_the_wall_slows_the_walk_but_only_the_player_stops_the_background(string name, bool stop)
    {
        var w = Build();
        var visitor = new SceneObject(name);
        visitor.Transform.LocalPosition = new Vector3(25, 0, 0);
        visitor.AddComponent<BoxCollider2D>();
        visitor.AddComponent<Rigidbody2D>();
        w.H.Runtime.Add(visitor);
        w.H.Step(2);
        Assert.Equal(5f, w.Mover.speedx);
        Assert.Equal(stop, StopWall.instance!.stop);
        // At 40 the visitor is beyond the wall's end at 30, and leaving must undo both effects.
        visitor.Transform.LocalPosition = new Vector3(40, 0, 0);
        w.H.Step(2);
        Assert.Equal(6f, w.Mover.speedx);
        Assert.False(StopWall.instance.stop);
    }

    /// <summary>
    /// A fence at 4 has its near edge at 3.7, and the mascot's half width of 0.7 makes them touch
    /// at x 3. The second case mirrors this to the left.
    /// </summary>
    [Theory]
    [InlineData(4f, "walkright", "walkleft")]
    [InlineData(-4f, "walkleft", "walkright")]
    public void An_obstacle_stops_the_walk_while_the_arrow_is_held_and_cannot_be_passed_by_pressing_again(float fenceAt, string toward, string away)
    {
        var w = Build(fenceAt);
        void Press(string op) => typeof(charecter_move).GetMethod(op)!.Invoke(w.Mover, null);
        Press(toward);
        // One second at 6 would carry the mascot to 6, past the fence, so a stop near 3 can only
        // come from the obstacle.
        w.H.StepSeconds(1);
        Assert.Equal(0f, w.Mover.speedd);
        Assert.True(w.Player.GetComponent<Animator>()!.GetBool("p"));
        var stoppedAt = w.X;
        Assert.InRange(MathF.Abs(stoppedAt), 2.8f, 3.1f);
        for (var i = 0; i < 5; i++)
        {
            Press(toward);
            w.H.StepSeconds(0.5);
        }
        // Exact equality is meant: even a small gain per press would let repeated presses creep
        // through.
        Assert.Equal(stoppedAt, w.X);
        Press(away);
        w.H.StepSeconds(0.5);
        // Half a second at 6 covers about 3 units, comfortably more than the 2 asked for, so the
        // way back is not blocked.
        Assert.True(MathF.Abs(w.X) < MathF.Abs(stoppedAt) - 2);

        // Once the obstacle is gone the way is open.
        w.H.Runtime.Destroy(w.Fence);
        Press(toward);
        w.H.StepSeconds(2);
        Assert.True(MathF.Abs(w.X) > 5);
    }

    [Theory]
    [InlineData("walkright", 6f)]
    [InlineData("walkleft", -6f)]
    public void The_camera_leads_the_mascot_by_6_on_the_side_it_last_walked_to(string walk, float lead)
    {
        var w = Build();
        typeof(charecter_move).GetMethod(walk)!.Invoke(w.Mover, null);
        w.H.StepSeconds(1);
        // This release ends a walk in either direction, so it serves the left case too. The camera
        // must keep its lead after the stop, and gets three frames to settle.
        w.Mover.walkrightup();
        w.H.Step(3);
        Assert.Equal(w.X + lead, w.Camera.Transform.Position.X, 4);
        Assert.Equal(-10f, w.Camera.Transform.Position.Z);
    }

    [Fact]
    public void A_scene_without_a_wall_reads_none_of_the_last_scene_and_one_without_a_mascot_logs_nothing()
    {
        // Starting at 25 puts the mascot inside the wall at once, so the stop flag is set when the
        // scene is left and a leftover instance would hold the next hills still.
        var w = Build(startAt: 25);
        w.H.Step(2);
        Assert.True(StopWall.instance!.stop);
        SceneObject hills = null!, walker = null!;
        w.H.Factories.Add("open", rt =>
        {
            var cam = Fixtures.Camera(rt);
            cam.AddComponent<camra_ctrl>();
            hills = new SceneObject("hills");
            hills.AddComponent<BachgroundMove>().speed = 0.5f;
            rt.Add(hills);
            // This walker has a body but no animator, sound, picture or collider, and walkright
            // must work without them.
            walker = new SceneObject("Player");
            walker.AddComponent<Rigidbody2D>();
            walker.AddComponent<charecter_move>();
            rt.Add(walker);
            cam.GetComponent<camra_ctrl>()!.lumo = walker;
        });
        w.H.Runtime.LoadScene("open");
        w.H.Step(2);
        Assert.Null(StopWall.instance);
        walker.GetComponent<charecter_move>()!.walkright();
        w.H.Step(10);
        Assert.True(hills.Transform.Position.X > 0);

        // The camera still refers to the walker through lumo and the hills follow a mover that is
        // gone; thirty frames must pass without an error.
        w.H.Runtime.Destroy(walker);
        w.H.Step(30);
        Assert.Null(charecter_move.instance);
        Assert.Empty(w.H.Platform.Errors);
    }
}
