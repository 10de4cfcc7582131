/*
 * Builds one scene with the big-targets option off or on, runs a single frame and reads back how
 * far each target was scaled or moved. Scene sets the option before it builds the objects, and the
 * tests look the objects up by path. Sizes and distances are picked so that an object meets one
 * limit: free growth, a neighbour, the top edge, a smallest size, or no growth because nothing
 * there can be pressed or dragged.
 */
using System.Numerics;
using Baghche.Engine;
using Baghche.Engine.Testing;
using Baghche.Engine.Tests.Core;

namespace Baghche.Engine.Tests.Input;

/// <summary>Bigger targets: buttons and draggable objects grow by a third, or until they touch a neighbour, and stay on the screen.</summary>
public class BigTargetsTests
{
    /// <summary>
    /// The empty override is enough to make apple a draggable target; still has a collider but no
    /// such behaviour, and its scale must stay 1.
    /// </summary>
    private sealed class Follows : Behaviour
    {
        public override void OnPointerDrag() { }
    }

    private static Harness Scene(bool big)
    {
        var h = new Harness();
        h.Runtime.Options.Set(PlayOptions.Big, big);
        h.Build(rt =>
        {
            Scenes.Camera(rt);
            var ui = new SceneObject("ui");
            ui.AddComponent<Canvas>();
            void Button(string name, float x, float y, float size)
            {
                var b = new SceneObject(name);
                b.Transform.LocalPosition = new Vector3(x, y, 0);
                b.AddComponent<Button>().Size = new Vector2(size, size);
                b.Transform.SetParent(ui.Transform);
            }
            Button("alone", 0, 0, 120);
            // 140 apart, 120 wide: they may grow to 140 together.
            Button("left", -400, 0, 120);
            // Growing by a third would make both 160 wide and let them overlap by 20, so the scale
            // stops at 140/120.
            Button("right", -260, 0, 120);
            // at the top edge: grown, it moves down.
            Button("edge", 600, 480, 120);
            // small: it grows to the smallest a finger needs.
            Button("small", 400, -300, 60);
            rt.Add(ui);
            var apple = new SceneObject("apple");
            apple.AddComponent<BoxCollider2D>().Size = new Vector2(1.5f, 1.5f);
            apple.AddComponent<Follows>();
            rt.Add(apple);
            var still = new SceneObject("still");
            still.Transform.LocalPosition = new Vector3(4, 0, 0);
            still.AddComponent<BoxCollider2D>();
            rt.Add(still);
        });
        h.Step();
        return h;
    }

    [Theory]
    [InlineData("ui/alone", 4f / 3)]
    [InlineData("ui/left", 140f / 120)]
    [InlineData("ui/right", 140f / 120)]
    [InlineData("ui/edge", 4f / 3)]
    [InlineData("ui/small", 100f / 60)]
    [InlineData("apple", 4f / 3)]
    [InlineData("still", 1f)]
    public void A_target_grows_as_far_as_its_neighbours_leave_room(string path, float grown)
    {
        // With the option off the same path must stay at scale 1, so the growth checked next comes
        // from the option alone.
        Assert.Equal(1f, Scene(big: false).Object(path).Transform.LocalScale.X, 3);
        Assert.Equal(grown, Scene(big: true).Object(path).Transform.LocalScale.X, 3);
    }

    [Fact]
    public void A_button_grown_past_the_edge_moves_in()
    {
        var edge = Scene(big: true).Get<Button>("ui/edge");
        // The canvas centre is zero and its top 540. The button grows from 120 to 160, half of
        // that is 80, so its centre comes down from 480 to 460.
        Assert.Equal(540 - 80, edge.CanvasPosition.Y, 2);
    }
}
