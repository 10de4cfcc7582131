/*
 * Plays taps and drags against a small scene and compares the journal of pointer events that its
 * objects hear. Scene hands one shared list to the item, the still object, the target and the
 * button, so the order of entries across objects is part of each check. Follows moves its object
 * to the pointer, which makes the X in its Up entry show where the object was dropped. Each test
 * steps some frames after a gesture before it reads the journal or the held state.
 */
using System.Numerics;
using Baghche.Engine;
using Baghche.Engine.Testing;
using Baghche.Engine.Tests.Core;
using Baghche.Engine.Tests.Stores;

namespace Baghche.Engine.Tests.Input;

/// <summary>Tap instead of drag: two taps make the press, moves and release a drag makes, and nothing else changes.</summary>
public class TapDragTests
{
    private sealed class Follows : Behaviour
    {
        public List<string> Journal = null!;
        public override void OnPointerDown() => Journal.Add("Down");
        /// <summary>
        /// X is read at the moment of release: "Up@4" means dropped on the target, "Up@-4" means
        /// never moved from the start. The invariant culture keeps the text the same on every
        /// machine.
        /// </summary>
        public override void OnPointerUp() => Journal.Add("Up@" + Transform.Position.X.ToString("0.#", System.Globalization.CultureInfo.InvariantCulture));
        public override void OnPointerDrag()
        {
            // The pointer is in screen units and the object in world units, so the camera converts
            // between them.
            var p = MainCamera!.ScreenToWorld(Input.PointerPosition);
            Transform.Position = new Vector3(p.X, p.Y, 0);
        }
    }

    /// <summary>
    /// There is no OnPointerDrag here, so a tap on this object stays a plain press and release even
    /// with the option on.
    /// </summary>
    private sealed class Still : Behaviour
    {
        public List<string> Journal = null!;
        public override void OnPointerDown() => Journal.Add("still.Down");
        public override void OnPointerUp() => Journal.Add("still.Up");
    }

    private sealed class Target : Behaviour
    {
        public List<string> Journal = null!;
        public override void OnPointerEnter() => Journal.Add("Enter target");
    }

    /// <summary>
    /// Sets the option before building and runs one frame, so the tests start from a scene that is
    /// already running.
    /// </summary>
    private static (Harness, List<string>) Scene(bool tapOption)
    {
        var journal = new List<string>();
        var h = new Harness();
        h.Runtime.Options.Set(PlayOptions.Tap, tapOption);
        h.Build(rt =>
        {
            Scenes.Camera(rt);
            var item = new SceneObject("item");
            item.Transform.LocalPosition = new Vector3(-4, 0, 0);
            item.AddComponent<BoxCollider2D>().Size = new Vector2(1, 1);
            item.AddComponent<Follows>().Journal = journal;
            rt.Add(item);
            var still = new SceneObject("still");
            still.Transform.LocalPosition = new Vector3(0, 3, 0);
            still.AddComponent<BoxCollider2D>().Size = new Vector2(1, 1);
            still.AddComponent<Still>().Journal = journal;
            rt.Add(still);
            var target = new SceneObject("target");
            target.Transform.LocalPosition = new Vector3(4, 0, 0);
            target.AddComponent<BoxCollider2D>().Size = new Vector2(2, 2);
            target.AddComponent<Target>().Journal = journal;
            rt.Add(target);
            var ui = new SceneObject("ui");
            ui.AddComponent<Canvas>();
            var button = new SceneObject("button");
            button.Transform.LocalPosition = new Vector3(-800, 400, 0);
            var b = button.AddComponent<Button>();
            b.Size = new Vector2(100, 100);
            b.AddListener(() => journal.Add("Click"));
            button.Transform.SetParent(ui.Transform);
            rt.Add(ui);
        });
        h.Step();
        return (h, journal);
    }

    [Fact]
    public void A_tap_picks_up_and_holds_and_a_second_tap_glides_it_there_and_drops_it()
    {
        var (h, journal) = Scene(tapOption: true);
        h.Tap("item");
        // The tap itself is long over after thirty frames, so a pointer still held shows that the
        // hold does not depend on a finger or run out in that time.
        h.Step(30);
        Assert.True(h.Runtime.Input.PointerHeld);
        Assert.Equal(["Down"], journal);
        h.Tap("target");
        // The glide lasts GlideFrames; the two frames more leave room for the release at its end.
        h.Step(TapDrag.GlideFrames + 2);
        // "Enter target" must come before "Up@4": the object is carried over the target first and
        // let go there, as a drag would do.
        Assert.Equal(["Down", "Enter target", "Up@4"], journal);
        Assert.False(h.Runtime.Input.PointerHeld);
        // A few frames more show that the second tap leaves no late press or release of its own
        // behind.
        h.Step(5);
        Assert.Equal(3, journal.Count);
    }

    [Fact]
    public void A_tap_on_a_button_while_holding_puts_the_object_down_where_it_is_and_clicks_the_button()
    {
        var (h, journal) = Scene(tapOption: true);
        h.Tap("item");
        h.Step(5);
        h.Tap("ui/button");
        h.Step(3);
        // The object is let go at its starting X of -4, so it did not glide to the button, and the
        // release is heard before the click.
        Assert.Equal(["Down", "Up@-4", "Click"], journal);
    }

    [Theory]
    // With the option off, a tap is a tap: the object is pressed and released at once.
    [InlineData(false, "item", new[] { "Down", "Up@-4" })]
    // With it on, something that does not follow the finger is tapped as always.
    [InlineData(true, "still", new[] { "still.Down", "still.Up" })]
    public void Taps_on_what_cannot_be_dragged_or_with_the_option_off_stay_taps(bool option, string what, string[] heard)
    {
        var (h, journal) = Scene(option);
        h.Tap(what);
        h.Step(5);
        // The held check below matters as much as the journal: with the option off, or on an
        // object that cannot be dragged, the tap must not leave the pointer down.
        Assert.Equal(heard, journal);
        Assert.False(h.Runtime.Input.PointerHeld);
    }

    [Fact]
    public void A_real_drag_with_the_option_on_is_still_a_drag()
    {
        var (h, journal) = Scene(tapOption: true);
        h.Drag("item", "target");
        h.Step(3);
        // The same three entries as for two taps, so game code cannot tell the two ways apart by
        // these events.
        Assert.Equal(["Down", "Enter target", "Up@4"], journal);
        Assert.False(h.Runtime.Input.PointerHeld);
    }

    [Fact]
    public void A_new_scene_lets_go_of_what_was_held()
    {
        var (h, _) = Scene(tapOption: true);
        h.Tap("item");
        h.Step(3);
        // The scene is replaced while the item is still held; without a release the new scene
        // would begin with the pointer down.
        h.Build(rt => Scenes.Camera(rt), "other");
        h.Step(2);
        Assert.False(h.Runtime.Input.PointerHeld);
    }
}
