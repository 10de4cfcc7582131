/*
 * Checks which colliders the pointer hits when boxes are rotated and when it moves far between two
 * frames. WithCamera builds a scene with a camera and the given objects, and Piece adds boxes that
 * write their name for each OnPointerOver, so the journal shows which piece was hit in which
 * frame. PressAt, MoveTo and Release each run a frame of their own.
 */
using System.Numerics;
using Baghche.Engine;
using Baghche.Engine.Testing;

namespace Baghche.Engine.Tests.Core;

public class PointerPathTests
{
    private sealed class Overs : Behaviour
    {
        public List<string> Journal = null!;
        public override void OnPointerOver() => Journal.Add(Object.Name);
    }

    private static SceneObject Piece(Runtime rt, List<string> journal, string name, Vector3 at, float rotation, Vector2 size)
    {
        var o = new SceneObject(name);
        o.Transform.LocalPosition = at;
        o.Transform.LocalEulerAngles = new Vector3(0, 0, rotation);
        o.AddComponent<BoxCollider2D>().Size = size;
        o.AddComponent<Overs>().Journal = journal;
        return rt.Add(o);
    }

    private static Harness WithCamera(Action<Runtime> build)
    {
        var h = new Harness();
        h.Build(rt =>
        {
            var cam = new SceneObject("Main Camera");
            cam.AddComponent<Camera>();
            // Set back along z so that the pieces, which lie at z = 0, are in front of the camera.
            cam.Transform.LocalPosition = new Vector3(0, 0, -10);
            rt.Add(cam);
            build(rt);
        });
        return h;
    }

    [Theory]
    // A long thin box turned by 45 degrees: its own corners are outside it, its middle line inside.
    [InlineData(0.9f, 0.9f, false)]
    [InlineData(-0.9f, 0.9f, false)]
    [InlineData(0.9f, -0.9f, false)]
    [InlineData(0.7f, 0.7f, true)]
    [InlineData(-0.7f, -0.7f, true)]
    [InlineData(0f, 0f, true)]
    public void A_turned_box_is_hit_by_its_own_shape(float x, float y, bool hit)
    {
        var box = new SceneObject("slanted");
        box.Transform.LocalEulerAngles = new Vector3(0, 0, 45);
        var collider = box.AddComponent<BoxCollider2D>();
        // Half sizes are 1.2 and 0.15. The point (0.9, 0.9) lies 1.27 along the long axis, just
        // past the end, while (0.7, 0.7) lies at 0.99 and hits. The upright box around the shape
        // reaches 0.95 on both axes, so testing that instead would wrongly accept the 0.9 points.
        collider.Size = new Vector2(2.4f, 0.3f);
        var h = WithCamera(rt => rt.Add(box));
        h.Step();
        Assert.Equal(hit, collider.OverlapPoint(new Vector2(x, y)));
    }

    [Fact]
    public void Two_slanted_pieces_side_by_side_each_keep_their_own_finger()
    {
        var journal = new List<string>();
        var h = WithCamera(rt =>
        {
            // The press at (0.4, -0.1) is 0.71 away from the middle line of "left", whose half
            // thickness is 0.2, but exactly on that of "right". It is still inside the upright box
            // around "left".
            Piece(rt, journal, "left", new Vector3(-0.5f, 0, 0), 45, new Vector2(2.4f, 0.4f));
            Piece(rt, journal, "right", new Vector3(0.5f, 0, 0), 45, new Vector2(2.4f, 0.4f));
        });
        h.Step();
        // (0.3, -0.3) lies in the box around "left" but on "right"'s own body.
        h.PressAt(new Vector3(0.4f, -0.1f, 0));
        // The release frame still counts as over the piece, which gives the second "right".
        h.Release();
        Assert.Equal(["right", "right"], journal);
    }

    [Fact]
    public void A_quick_finger_reaches_every_piece_it_crosses_between_two_frames_once_each()
    {
        var journal = new List<string>();
        var h = WithCamera(rt =>
        {
            for (var i = 0; i < 5; i++) Piece(rt, journal, "p" + i, new Vector3(-4 + 2 * i, 0, 0), 0, new Vector2(0.5f, 0.5f));
        });
        h.Step();
        // The press gives the first p0, the sweep from -4 to 4 gives p0 to p4 in path order, and
        // the last move, which goes nowhere, gives p4 again.
        h.PressAt(new Vector3(-4, 0, 0));
        h.MoveTo(new Vector3(4, 0, 0));
        h.MoveTo(new Vector3(4, 0, 0));
        // p0 is still under the finger where the way starts.
        Assert.Equal(["p0", "p0", "p1", "p2", "p3", "p4", "p4"], journal);
    }
}
