/*
 * Sends pointer and keyboard input through the harness and checks who receives it: the topmost
 * world collider, an interface element ahead of the world, a scroll view instead of the button a
 * drag began on, or the focused text field. Presses, moves and releases run frames themselves, so
 * journals and counters can be read straight after them. TwoBoxes builds the scene for the tests
 * on world colliders, and the others build their own.
 */
using System.Collections;
using System.Numerics;
using Baghche.Engine;
using Baghche.Engine.Testing;

namespace Baghche.Engine.Tests.Core;

public class PointerTests
{
    /// <summary>
    /// Lays a smaller front box with sorting order 5 over a 4 by 4 back box. One frame is run and
    /// the journal cleared, so the waking and starting hooks stay out of what the tests compare.
    /// </summary>
    private static (Harness, List<string>) TwoBoxes()
    {
        var h = new Harness();
        var journal = new List<string>();
        h.Build(rt =>
        {
            Scenes.Camera(rt);
            var back = new SceneObject("back");
            back.AddComponent<BoxCollider2D>().Size = new Vector2(4, 4);
            back.AddComponent<SpriteRenderer>().SortingOrder = 0;
            back.Probe(journal);
            rt.Add(back);
            var front = new SceneObject("front");
            front.AddComponent<BoxCollider2D>();
            front.AddComponent<SpriteRenderer>().SortingOrder = 5;
            front.Probe(journal);
            rt.Add(front);
        });
        h.Step();
        journal.Clear();
        return (h, journal);
    }

    [Fact]
    public void The_press_goes_to_the_topmost_collider_before_update_and_up_goes_where_the_press_began()
    {
        var (h, journal) = TwoBoxes();
        h.PressAt(Vector3.Zero);
        Assert.Equal(["front.Down", "front.Enter", "back.Update", "front.Update"], journal);
        journal.Clear();

        // This point is outside the front box but inside the back one, which reaches 2 from its
        // centre. Enter passes to the back box, while Drag stays with the front one, where the
        // press began.
        h.MoveTo(new Vector3(1.5f, 1.5f, 0));
        Assert.Equal(["front.Exit", "back.Enter", "front.Drag", "back.Update", "front.Update"], journal);
        journal.Clear();

        // Up also goes to the front box, though the finger is over the back one. The back box
        // hears Exit because a lifted finger is over nothing.
        h.Release();
        Assert.Equal(["front.Up", "back.Exit", "back.Update", "front.Update"], journal);
    }

    [Fact]
    public void A_finger_that_is_not_pressed_is_over_nothing()
    {
        var (h, journal) = TwoBoxes();
        h.MoveTo(Vector3.Zero);
        h.Step(3);
        // The finger rests over both boxes, yet without a press there is no Enter.
        Assert.All(journal, j => Assert.EndsWith("Update", j));
    }

    [Fact]
    public void Interface_elements_take_the_press_from_the_world_and_a_button_clicks_on_release_over_it()
    {
        var h = new Harness();
        var journal = new List<string>();
        var clicks = 0;
        h.Build(rt =>
        {
            Scenes.Camera(rt);
            var world = new SceneObject("world");
            world.AddComponent<BoxCollider2D>().Size = new Vector2(20, 20);
            world.Probe(journal);
            rt.Add(world);
            var canvas = new SceneObject("canvas");
            canvas.AddComponent<Canvas>();
            var button = new SceneObject("button");
            var b = button.AddComponent<Button>();
            b.Size = new Vector2(200, 100);
            b.AddListener(() => clicks++);
            button.Transform.SetParent(canvas.Transform);
            rt.Add(canvas);
        });
        h.Tap("canvas/button");
        Assert.Equal(1, clicks);
        Assert.DoesNotContain(journal, j => j.Contains("Down"));

        // Pressed on the button, released away from it: no click.
        h.PressOn("canvas/button");
        // The release point is off the button, so the count stays at the one click from the tap.
        h.MoveScreen(new Vector2(100, 100));
        h.Release();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_finger_drag_scrolls_the_map_and_does_not_click_the_button_it_started_on()
    {
        var h = new Harness();
        var clicks = 0;
        ScrollView view = null!;
        h.Build(rt =>
        {
            var canvas = new SceneObject("canvas");
            canvas.AddComponent<Canvas>();
            var map = new SceneObject("map");
            view = map.AddComponent<ScrollView>();
            view.Size = new Vector2(1920, 1080);
            view.ContentWidth = 3840;
            view.HorizontalNormalizedPosition = 1;
            map.Transform.SetParent(canvas.Transform);
            var content = new SceneObject("content");
            content.Transform.SetParent(map.Transform);
            view.Content = content;
            var level = new SceneObject("level1");
            var b = level.AddComponent<Button>();
            b.Size = new Vector2(300, 300);
            b.AddListener(() => clicks++);
            level.Transform.SetParent(content.Transform);
            rt.Add(canvas);
        });
        h.Step();
        var start = h.ScreenOf(h.Object("canvas/map/content/level1"));
        h.PressScreen(start);
        // Ten moves of 96 make 960, half of the 1920 units the content can travel (3840 of content
        // less 1920 of view), so the position goes from 1 to 0.5.
        for (var i = 1; i <= 10; i++) h.MoveScreen(start + new Vector2(96 * i, 0));
        h.Release();
        Assert.Equal(0, clicks);
        Assert.Equal(0.5f, view.HorizontalNormalizedPosition, 3);
    }

    [Fact]
    public void Typed_text_goes_to_the_focused_field_with_persian_digits_as_their_values()
    {
        var h = new Harness();
        InputField field = null!;
        h.Build(rt =>
        {
            var canvas = new SceneObject("canvas");
            canvas.AddComponent<Canvas>();
            var f = new SceneObject("number");
            field = f.AddComponent<InputField>();
            field.Size = new Vector2(600, 100);
            field.DigitsOnly = true;
            field.MaxLength = 11;
            f.Transform.SetParent(canvas.Transform);
            rt.Add(canvas);
        });
        // Nothing has the focus yet, so these keys are lost and not kept for the field.
        h.Type("12");
        Assert.Equal("", field.Text);
        h.Tap("canvas/number");
        // The Persian digits become 0 and 9, the letter is refused, 1 and 2 are added, the
        // backspace removes the 2, and 3 follows: 0913.
        h.Type("۰۹a12\b3");
        Assert.Equal("0913", field.Text);
        // Four digits are there and MaxLength is 11, so the first seven of these ten fit and the
        // last three are dropped.
        h.Type("4567890123");
        Assert.Equal("09134567890", field.Text);
    }
}
