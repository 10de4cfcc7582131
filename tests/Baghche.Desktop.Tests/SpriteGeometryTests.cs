/*
 * Checks how a sprite's rectangle in world units becomes four corners in screen pixels. The
 * expected numbers follow from 100 pixels to a unit, the camera's point shown at (960, 540), and y
 * growing upwards in the world but downwards on the screen. Corners are named after the picture,
 * not the screen, so a mirrored or turned sprite has its top-left corner elsewhere.
 */
using System.Numerics;
using Baghche.Desktop;
using Baghche.Engine;

namespace Baghche.Desktop.Tests;

public class SpriteGeometryTests
{
    private static readonly ScreenProjection View = new(Vector2.Zero, 100);

    /// <summary>
    /// The defaults change nothing, so a test names only what it varies. Scale is nullable because
    /// Vector2.One cannot be a default argument, and a plain default would be zero and collapse the
    /// sprite.
    /// </summary>
    private static Quad Place(Transform t, Vector2 size, bool flip = false, Vector2 offset = default, Vector2? scale = null, float rotation = 0) =>
        SpriteGeometry.Place(t.WorldMatrix, size, flip, offset, scale ?? Vector2.One, rotation, View);

    private static void Near(Vector2 expected, Vector2 actual) => Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void A_sprite_at_the_origin_is_centred_on_the_screen()
    {
        var q = Place(new SceneObject().Transform, new Vector2(2, 1));
        Near(new Vector2(860, 490), q.TopLeft);
        Near(new Vector2(1060, 490), q.TopRight);
        Near(new Vector2(860, 590), q.BottomLeft);
        Near(new Vector2(1060, 590), q.BottomRight);
    }

    [Fact]
    public void Negative_scale_and_flip_x_mirror_and_cancel_out()
    {
        var o = new SceneObject();
        o.Transform.LocalScale = new Vector3(-1, 1, 1);
        var mirrored = Place(o.Transform, new Vector2(2, 1));
        // Mirrored, the picture's left edge lies on the right, at 960 + 100.
        Near(new Vector2(1060, 490), mirrored.TopLeft);
        var twice = Place(o.Transform, new Vector2(2, 1), flip: true);
        Near(new Vector2(860, 490), twice.TopLeft);
    }

    [Theory]
    [InlineData(0f, 200f)]
    [InlineData(60f, 100f)]
    [InlineData(90f, 0f)]
    [InlineData(180f, -200f)]
    public void A_turn_about_the_vertical_axis_narrows_the_picture(float degrees, float width)
    {
        var o = new SceneObject();
        o.Transform.LocalEulerAngles = new Vector3(0, degrees, 0);
        var q = Place(o.Transform, new Vector2(2, 1));
        // The width is signed and follows 200 × cos(degrees): 60 gives 100, and 180 gives -200
        // because left and right have changed places.
        Assert.Equal(width, q.TopRight.X - q.TopLeft.X, 2);
        Assert.Equal(100f, q.BottomLeft.Y - q.TopLeft.Y, 2);
    }

    [Fact]
    public void Parent_transforms_rotation_and_the_animators_motion_add_up()
    {
        var parent = new SceneObject();
        parent.Transform.LocalPosition = new Vector3(1, 1, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var child = new SceneObject();
        child.Transform.SetParent(parent.Transform);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        child.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        // Child centre at world (3, 1); its 1x1 rectangle doubled and turned a quarter counter-clockwise.
        var q = Place(child.Transform, Vector2.One, offset: new Vector2(0, 0.5f), scale: new Vector2(1.5f, 1.5f), rotation: 0);
        var centre = (q.TopLeft + q.BottomRight) / 2;
        // The offset counts in world axes, neither turned nor doubled by the transforms: (3, 1) +
        // (0, 0.5) = (3, 1.5), which is 300 pixels right and 150 up from the centre.
        Near(new Vector2(960 + 300, 540 - 150), centre);
        // One unit × 2 from the parent × 1.5 from the animator × 100 pixels.
        Assert.Equal(300f, q.TopEdge, 2);
        // The picture's top edge now points down the screen's left side: top-left is at the bottom left.
        Assert.True(q.TopLeft.Y > q.TopRight.Y);
    }

    [Fact]
    public void The_camera_moves_the_world()
    {
        var view = new ScreenProjection(new Vector2(5, 0), 100);
        Assert.Equal(new Vector2(960, 540), view.ToScreen(5, 0));
        Assert.Equal(new Vector2(860, 440), view.ToScreen(4, 1));
    }
}
