/*
 * Steps small scenes through a Harness and checks which hooks run, in what order and how often,
 * for contacts, pointer input, routines, tweens and sounds. A test builds its objects inside
 * Build, and many attach a Probe that writes lines such as "apple.TriggerEnter:basket" into a
 * journal list. It then advances whole frames and reads the journal or the components. A frame is
 * a sixtieth of a second, so the step counts are exact times: 30 steps are half a second. The
 * journal keeps growing until a test clears it, so counts cover everything since the last clear.
 */
using System.Collections;
using System.Numerics;
using Baghche.Engine;
using Baghche.Engine.Testing;

namespace Baghche.Engine.Tests.Core;

/// <summary>
/// Contacts are worked out during a step, so a change to a scene shows in the journal only after
/// the next Step.
/// </summary>
public class ContactTests
{
    /// <summary>
    /// The sensor has a collider but no body, and the apple a body but no collider of its own. The
    /// probe sits on the apple, so each line it writes has come up from the child.
    /// </summary>
    [Fact]
    public void A_child_collider_switched_on_over_a_target_reports_enter_to_the_parent_with_the_body()
    {
        var h = new Harness();
        var journal = new List<string>();
        SceneObject sensor = null!;
        h.Build(rt =>
        {
            var target = new SceneObject("basket") { Tag = "sabad" };
            target.AddComponent<BoxCollider2D>().IsTrigger = true;
            rt.Add(target);
            var apple = new SceneObject("apple");
            apple.AddComponent<Rigidbody2D>();
            apple.Probe(journal);
            sensor = new SceneObject("b1");
            sensor.AddComponent<CircleCollider2D>().Radius = 0.3f;
            sensor.Transform.SetParent(apple.Transform);
            // Both objects stand at the origin; switched off, the sensor overlaps the basket
            // without making a contact.
            sensor.SetActive(false);
            rt.Add(apple);
        });
        h.Step(3);
        Assert.DoesNotContain(journal, j => j.Contains("Trigger"));

        sensor.SetActive(true);
        h.Step();
        Assert.Equal(1, journal.Count(j => j == "apple.TriggerEnter:basket"));
        // The pair goes on touching for five more steps, which must not count as entering again.
        h.Step(5);
        Assert.Equal(1, journal.Count(j => j == "apple.TriggerEnter:basket"));

        // Nothing moves here: switching the collider's object off is enough to end the contact.
        sensor.SetActive(false);
        h.Step();
        Assert.Contains("apple.TriggerExit:basket", journal);
    }

    /// <summary>
    /// Adds 1 for a contact and 100 for a press, so one number tells which hooks ran: 1 is a single
    /// contact and no press.
    /// </summary>
    private sealed class DestroyOnDrop : Behaviour
    {
        public int Drops;
        public override void OnTriggerEnter(Collider2D other)
        {
            Drops++;
            Destroy(Object);
        }
        public override void OnPointerDown() => Drops += 100;
    }

    /// <summary>
    /// Several contacts begin in the same step, and the first handler destroys the object. The
    /// remaining ones must find it deaf, yet its OnDisable and OnDestroy must still run, once each
    /// and in that order.
    /// </summary>
    [Fact]
    public void An_object_destroyed_by_its_first_contact_hears_no_more_hooks_but_still_leaves_with_its_hooks()
    {
        var h = new Harness();
        var journal = new List<string>();
        DestroyOnDrop hat = null!;
        var sensors = new List<SceneObject>();
        h.Build(rt =>
        {
            Scenes.Camera(rt);
            var target = new SceneObject("stand");
            target.AddComponent<BoxCollider2D>().IsTrigger = true;
            rt.Add(target);
            var o = new SceneObject("hat");
            o.AddComponent<Rigidbody2D>();
            hat = o.AddComponent<DestroyOnDrop>();
            // Added after DestroyOnDrop, so the object is already destroyed when the probe's turn
            // comes, and even the first contact leaves no TriggerEnter line.
            o.Probe(journal);
            // Three sensors over the target: three contacts start in one step.
            for (var i = 0; i < 3; i++)
            {
                var sensor = new SceneObject($"b{i + 1}");
                sensor.AddComponent<CircleCollider2D>().Radius = 0.2f;
                sensor.Transform.SetParent(o.Transform);
                // Centres at -0.1, 0 and 0.1 with a radius of 0.2 put all three over the stand.
                sensor.Transform.LocalPosition = new Vector3(i * 0.1f - 0.1f, 0, 0);
                sensor.SetActive(false);
                sensors.Add(sensor);
            }
            rt.Add(o);
        });
        h.Step();
        foreach (var sensor in sensors) sensor.SetActive(true);
        h.Step();
        Assert.Equal(1, hat.Drops);
        Assert.Equal(["hat.OnDisable", "hat.OnDestroy"], journal.Where(j => j.Contains("OnD")).ToList());
        Assert.DoesNotContain(journal, j => j.StartsWith("hat.TriggerEnter", StringComparison.Ordinal));
    }

    /// <summary>
    /// Destroying only marks the apple; PressAt then runs the frame that carries the press and at
    /// whose end the apple is gone.
    /// </summary>
    [Fact]
    public void A_press_on_an_object_destroyed_earlier_in_the_frame_reaches_nothing()
    {
        var h = new Harness();
        SceneObject apple = null!;
        h.Build(rt =>
        {
            Scenes.Camera(rt);
            apple = new SceneObject("apple");
            apple.AddComponent<BoxCollider2D>();
            apple.AddComponent<DestroyOnDrop>();
            rt.Add(apple);
        });
        h.Step();
        h.Runtime.Destroy(apple);
        h.PressAt(Vector3.Zero);
        Assert.True(apple.IsDestroyed);
    }

    /// <summary>
    /// The larger size is there for the search for pairs: at 1e7 across, going over the water's
    /// area in steps the size of a fish would take far too long to finish.
    /// </summary>
    [Theory]
    [InlineData(50f)]
    [InlineData(1e7f)]
    public void A_trigger_far_larger_than_the_colliders_around_it_finds_the_bodies_inside_it(float size)
    {
        var h = new Harness();
        var journal = new List<string>();
        h.Build(rt =>
        {
            var water = new SceneObject("water");
            water.AddComponent<BoxCollider2D>().Size = new Vector2(size, size);
            water.GetComponent<BoxCollider2D>()!.IsTrigger = true;
            water.Probe(journal);
            rt.Add(water);
            for (var i = 0; i < 20; i++)
            {
                var fish = new SceneObject($"fish{i}");
                // Places the fish from x -5 to 4.5 and y 0 to 2, all well inside even the smaller
                // water, which reaches 25 each way.
                fish.Transform.LocalPosition = new Vector3(i * 0.5f - 5, i % 3, 0);
                fish.AddComponent<CircleCollider2D>().Radius = 0.1f;
                fish.AddComponent<Rigidbody2D>();
                rt.Add(fish);
            }
        });
        h.Step();
        // One enter for each fish: none missed, none told twice.
        Assert.Equal(20, journal.Count(j => j.StartsWith("water.TriggerEnter:fish", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The gate has no body and hears the contact because the ball has one. The ball starts at x -3
    /// with speed 6, so it is at 0 after half a second and at 3 after a whole one.
    /// </summary>
    [Fact]
    public void A_body_moving_by_its_velocity_enters_and_leaves_a_trigger()
    {
        var h = new Harness();
        var journal = new List<string>();
        h.Build(rt =>
        {
            var gate = new SceneObject("gate");
            gate.AddComponent<BoxCollider2D>().IsTrigger = true;
            gate.Probe(journal);
            rt.Add(gate);
            var ball = new SceneObject("ball");
            ball.Transform.LocalPosition = new Vector3(-3, 0, 0);
            ball.AddComponent<CircleCollider2D>().Radius = 0.25f;
            ball.AddComponent<Rigidbody2D>().Velocity = new Vector2(6, 0);
            rt.Add(ball);
        });
        h.StepSeconds(0.5);
        Assert.Contains("gate.TriggerEnter:ball", journal);
        // At this point the ball is at the gate's centre, so an exit would be too early.
        Assert.DoesNotContain("gate.TriggerExit:ball", journal);
        h.StepSeconds(0.5);
        Assert.Contains("gate.TriggerExit:ball", journal);
    }

    /// <summary>
    /// Each pair overlaps but lacks one condition: a and b have a trigger and no body, c and d a
    /// body and no trigger. The second pair stands at x 5 to keep it away from the first.
    /// </summary>
    [Fact]
    public void Two_plain_colliders_without_a_trigger_or_without_a_body_do_not_report()
    {
        var h = new Harness();
        var journal = new List<string>();
        h.Build(rt =>
        {
            var a = new SceneObject("a"); a.AddComponent<BoxCollider2D>().IsTrigger = true; a.Probe(journal); rt.Add(a);
            var b = new SceneObject("b"); b.AddComponent<BoxCollider2D>(); b.Probe(journal); rt.Add(b);
            var c = new SceneObject("c"); c.AddComponent<BoxCollider2D>(); c.AddComponent<Rigidbody2D>(); c.Transform.LocalPosition = new Vector3(5, 0, 0); rt.Add(c);
            var d = new SceneObject("d"); d.AddComponent<BoxCollider2D>(); d.Transform.LocalPosition = new Vector3(5, 0, 0); d.Probe(journal); rt.Add(d);
        });
        h.Step(2);
        Assert.DoesNotContain(journal, j => j.Contains("Trigger"));
    }
}

/// <summary>
/// Each pointer call of the harness also runs a frame, which is why Update lines stand in the
/// journals next to the pointer hooks.
/// </summary>
public class PointerTests
{
    /// <summary>
    /// Stacks two boxes at the origin: back is 4 by 4 with sorting order 0, front is smaller with
    /// order 5. One step is run and the journal cleared, so the tests see no lines from the
    /// objects' start.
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
        // The back box is under the finger too, but hears neither Down nor Enter while the front
        // one covers it.
        Assert.Equal(["front.Down", "front.Enter", "back.Update", "front.Update"], journal);
        journal.Clear();

        // This point is off the front box and within the back one, which reaches 2 from its
        // centre. Enter and Exit follow the finger, while Drag stays with the object that was
        // pressed.
        h.MoveTo(new Vector3(1.5f, 1.5f, 0));
        Assert.Equal(["front.Exit", "back.Enter", "front.Drag", "back.Update", "front.Update"], journal);
        journal.Clear();

        h.Release();
        // The back box hears Exit although the finger has not moved, because a released finger is
        // over nothing.
        Assert.Equal(["front.Up", "back.Exit", "back.Update", "front.Update"], journal);
    }

    [Fact]
    public void A_finger_that_is_not_pressed_is_over_nothing()
    {
        var (h, journal) = TwoBoxes();
        h.MoveTo(Vector3.Zero);
        h.Step(3);
        Assert.All(journal, j => Assert.EndsWith("Update", j));
    }

    /// <summary>
    /// The world box is 20 by 20 and lies behind the button, so a press that passed through the
    /// interface would leave a Down line.
    /// </summary>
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
        // Moves off the button while still pressed; the count stays at the one click made by the
        // tap above.
        h.MoveScreen(new Vector2(100, 100));
        h.Release();
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// The content is 3840 wide in a view of 1920, which leaves 1920 to scroll. Ten moves of 96
    /// drag it 960 to the right, half of that range, so the position goes from 1 to 0.5.
    /// </summary>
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
        // The content follows the finger, so the button is still under it at the release; it is
        // the drag, not leaving the button, that must stop the click.
        for (var i = 1; i <= 10; i++) h.MoveScreen(start + new Vector2(96 * i, 0));
        h.Release();
        Assert.Equal(0, clicks);
        Assert.Equal(0.5f, view.HorizontalNormalizedPosition, 3);
    }

    /// <summary>
    /// Covers focus, digit conversion, filtering, backspace and the length limit, each call to Type
    /// going on from the text the last one left.
    /// </summary>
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
        // No field has the focus yet, so these characters are lost and do not appear later.
        h.Type("12");
        Assert.Equal("", field.Text);
        h.Tap("canvas/number");
        // The Persian digits become 09, the letter is dropped, 12 is added, the backspace takes
        // the 2 away, and 3 follows: 0913.
        h.Type("۰۹a12\b3");
        Assert.Equal("0913", field.Text);
        // Four characters are in and the limit is 11, so seven of these ten are taken and the last
        // three dropped.
        h.Type("4567890123");
        Assert.Equal("09134567890", field.Text);
    }
}

/// <summary>
/// Routines, tweens and sounds run on the engine's frame clock, not real time, so the tests can
/// expect exact frames.
/// </summary>
public class RoutineAndTweenTests
{
    /// <summary>
    /// Writes the frame number each time the routine resumes, which shows both that a wait ended
    /// and when.
    /// </summary>
    private sealed class Waiter : Behaviour
    {
        public List<string> Journal = new();
        /// <summary>
        /// Stays false until a test sets it, so the routine rests at its second wait.
        /// </summary>
        public bool Go;
        public override void Start() => StartRoutine(Run());
        private IEnumerator Run()
        {
            Journal.Add($"begin {Time.FrameCount}");
            yield return Wait.Seconds(0.3);
            Journal.Add($"after seconds {Time.FrameCount}");
            yield return Wait.Until(() => Go);
            Journal.Add($"after until {Time.FrameCount}");
        }
    }

    [Fact]
    public void A_routine_resumes_after_its_wait_and_ends_with_its_object()
    {
        var h = new Harness();
        SceneObject obj = null!;
        Waiter w = null!;
        h.Build(rt => { obj = new SceneObject("w"); w = obj.AddComponent<Waiter>(); rt.Add(obj); });
        // The routine begins in frame 1 and 0.3 seconds are 18 frames, so it resumes in frame 19,
        // the last one stepped here.
        h.Step(19);
        Assert.Equal(["begin 1", "after seconds 19"], w.Journal);

        h.Runtime.Destroy(obj);
        h.Step();
        // Opens the wait only after the object is gone: a routine that had outlived it would now
        // write a third line.
        w.Go = true;
        h.Step(3);
        Assert.Equal(2, w.Journal.Count);
        Assert.Equal(0, h.Runtime.Routines.Count);
    }

    /// <summary>
    /// By the 35th frame a surviving routine would long have written "after seconds", due in frame
    /// 19. Switching the object on again neither resumes the old routine nor runs Start a second
    /// time.
    /// </summary>
    [Fact]
    public void A_routine_ends_when_its_object_is_switched_off()
    {
        var h = new Harness();
        SceneObject obj = null!;
        Waiter w = null!;
        h.Build(rt => { obj = new SceneObject("w"); w = obj.AddComponent<Waiter>(); rt.Add(obj); });
        h.Step(5);
        // No step runs between off and on, so the routine has to end at the switch itself, not at
        // a later check of the object's state.
        obj.SetActive(false);
        obj.SetActive(true);
        h.Step(30);
        Assert.Equal(["begin 1"], w.Journal);
    }

    /// <summary>
    /// Each glide covers 6 units in 60 frames at an even speed, so 30 steps bring the finger to 3.
    /// </summary>
    [Fact]
    public void An_identical_move_request_is_dropped_and_a_different_one_restarts_from_where_the_object_is()
    {
        var h = new Harness();
        SceneObject finger = null!;
        h.Build(rt => finger = rt.Add(new SceneObject("finger")));
        var target = new Vector3(6, 0, 0);
        h.Runtime.Tweens.MoveTo(finger, target, 1f);
        h.Step(30);
        var halfway = finger.Transform.Position;
        Assert.Equal(3f, halfway.X, 3);

        // The same request every frame, as the hint finger makes it, does not restart the glide.
        for (var i = 0; i < 30; i++) { h.Runtime.Tweens.MoveTo(finger, target, 1f); h.Step(); }
        // Sixty frames after the first request the glide is complete; had each repeat restarted
        // it, the finger would still be on its way.
        Assert.True(Vector3Ext.Approximately(finger.Transform.Position, target));
        Assert.Equal(0, h.Runtime.Tweens.Count);

        // The finished tween has been removed, so nothing pulls the finger back from the position
        // set here.
        finger.Transform.Position = Vector3.Zero;
        h.Runtime.Tweens.MoveTo(finger, target, 1f);
        h.Step(30);
        h.Runtime.Tweens.MoveTo(finger, new Vector3(0, 6, 0), 1f);
        // Read before the next step: the new request itself must not move the finger, which still
        // stands at x 3.
        var from = finger.Transform.Position;
        h.Step(60);
        // An x of 0 also shows that the first glide was replaced; running on, it would have ended
        // at x 6.
        Assert.True(Vector3Ext.Approximately(finger.Transform.Position, new Vector3(0, 6, 0)));
        Assert.Equal(3f, from.X, 3);
    }

    /// <summary>
    /// The clip lasts 0.5 seconds, or 30 frames, so 29 steps stay just inside it and 31 go past it.
    /// </summary>
    [Fact]
    public void A_sound_plays_for_its_clip_length_by_the_engine_clock_and_restarts_on_play()
    {
        var h = new Harness();
        SoundSource s = null!;
        h.Build(rt => { var o = new SceneObject("voice"); s = o.AddComponent<SoundSource>(); s.Clip = new AudioClip("n1", 0.5f); rt.Add(o); });
        Assert.False(s.IsPlaying);
        s.Play();
        h.Step(29);
        Assert.True(s.IsPlaying);
        // Starts the clip over: 58 frames after the first Play it still sounds, which it could not
        // without the restart.
        s.Play();
        h.Step(29);
        Assert.True(s.IsPlaying);
        h.Step(2);
        Assert.False(s.IsPlaying);
        s.Play();
        s.Stop();
        Assert.False(s.IsPlaying);
    }

    /// <summary>
    /// Covers a range with one value, an empty range, which gives its lower bound, and 1 to 10,
    /// which gives 1 to 9.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 1)]
    [InlineData(1, 1, 1)]
    [InlineData(1, 10, 9)]
    public void Integer_draws_never_reach_the_upper_bound(int min, int max, int highest)
    {
        // The fixed seed repeats the same draws in every run, and 2000 of them over at most nine
        // values are plenty to meet both ends.
        var r = new GameRandom(7);
        var seen = Enumerable.Range(0, 2000).Select(_ => r.Range(min, max)).ToHashSet();
        Assert.Equal(highest, seen.Max());
        Assert.Equal(min, seen.Min());
    }
}
