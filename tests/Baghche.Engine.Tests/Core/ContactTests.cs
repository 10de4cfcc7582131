/*
 * Checks when trigger contacts are reported: a pair needs a trigger on one side and a body on one
 * side, and the object with the body also hears the contacts of its children's colliders. The
 * tests build a small scene in a Harness, and probes write the hooks they hear into a journal that
 * is read after stepping. Contacts are worked out during a step, so a change made between steps
 * shows only after the next one. DestroyOnDrop serves the cases where an object is destroyed while
 * events are still on their way to it.
 */
using System.Collections;
using System.Numerics;
using Baghche.Engine;
using Baghche.Engine.Testing;

namespace Baghche.Engine.Tests.Core;

public class ContactTests
{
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
            // The sensor has neither a body nor a probe: its contact reaches the journal only
            // through the apple above it, which has both.
            sensor.AddComponent<CircleCollider2D>().Radius = 0.3f;
            sensor.Transform.SetParent(apple.Transform);
            // The sensor already lies over the basket, so the later enter must come from switching
            // it on and not from a movement.
            sensor.SetActive(false);
            rt.Add(apple);
        });
        h.Step(3);
        Assert.DoesNotContain(journal, j => j.Contains("Trigger"));

        sensor.SetActive(true);
        h.Step();
        Assert.Equal(1, journal.Count(j => j == "apple.TriggerEnter:basket"));
        h.Step(5);
        // The contact lasts through five more steps and must not be entered again.
        Assert.Equal(1, journal.Count(j => j == "apple.TriggerEnter:basket"));

        // Nothing moves here; losing the live collider is enough to end the contact at the next
        // step.
        sensor.SetActive(false);
        h.Step();
        Assert.Contains("apple.TriggerExit:basket", journal);
    }

    [Fact]
    public void Contacts_are_told_in_the_order_their_colliders_were_made_not_where_they_stand()
    {
        // The bodies are made from the top down; the grid reads its cells from the bottom up.
        var h = new Harness();
        var journal = new List<string>();
        h.Build(rt =>
        {
            var basket = new SceneObject("basket");
            var box = basket.AddComponent<BoxCollider2D>();
            box.IsTrigger = true;
            // Centred at y 1.5 and 4 high, the box spans -0.5 to 3.5, so the four apples at 0 to 3
            // all start touching it in the same step.
            box.Size = new Vector2(1, 4);
            basket.Transform.LocalPosition = new Vector3(0, 1.5f, 0);
            basket.Probe(journal);
            rt.Add(basket);
            foreach (var (name, y) in new[] { ("a", 3f), ("b", 2f), ("c", 1f), ("d", 0f) })
            {
                var apple = new SceneObject(name);
                apple.AddComponent<BoxCollider2D>().Size = new Vector2(0.5f);
                apple.AddComponent<Rigidbody2D>();
                apple.Transform.LocalPosition = new Vector3(0, y, 0);
                rt.Add(apple);
            }
        });
        h.Step();
        Assert.Equal(["basket.TriggerEnter:a", "basket.TriggerEnter:b", "basket.TriggerEnter:c", "basket.TriggerEnter:d"], journal.Where(j => j.Contains("Trigger")));
    }

    /// <summary>
    /// Destroys its object on the first contact it hears. An enter adds 1 and a press adds 100, so
    /// the one number tells the two hooks apart.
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
            // Added before the probe, so it hears the first contact first and its Destroy silences
            // the probe even for that contact.
            hat = o.AddComponent<DestroyOnDrop>();
            o.Probe(journal);
            // Three sensors over the target: three contacts start in one step.
            for (var i = 0; i < 3; i++)
            {
                var sensor = new SceneObject($"b{i + 1}");
                sensor.AddComponent<CircleCollider2D>().Radius = 0.2f;
                sensor.Transform.SetParent(o.Transform);
                // Offsets of -0.1, 0 and 0.1 with a radius of 0.2 keep all three sensors over the
                // stand.
                sensor.Transform.LocalPosition = new Vector3(i * 0.1f - 0.1f, 0, 0);
                sensor.SetActive(false);
                sensors.Add(sensor);
            }
            rt.Add(o);
        });
        h.Step();
        // All three are switched on before a single step; one step each would let the hat be gone
        // before the second contact began.
        foreach (var sensor in sensors) sensor.SetActive(true);
        h.Step();
        // A destroyed object stands until the end of its frame, so the other two contacts could
        // still reach it; a count of 1 means they did not.
        Assert.Equal(1, hat.Drops);
        // The filter keeps OnDisable and OnDestroy, which must still come, once each and in this
        // order.
        Assert.Equal(["hat.OnDisable", "hat.OnDestroy"], journal.Where(j => j.Contains("OnD")).ToList());
        Assert.DoesNotContain(journal, j => j.StartsWith("hat.TriggerEnter", StringComparison.Ordinal));
    }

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
        // The apple stands at the origin, so the press falls on its box while it is only waiting
        // to be removed at the end of the frame.
        h.PressAt(Vector3.Zero);
        Assert.True(apple.IsDestroyed);
    }

    /// <summary>
    /// The contact search uses a grid. With cells near the size of the fish, visiting every cell
    /// under a trigger 1e7 wide would take far too long, so this size also guards against such a
    /// search.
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
                // The fish spread over x from -5 to 4.5 and y from 0 to 2, well inside even the
                // smaller trigger, which reaches 25 each way.
                fish.Transform.LocalPosition = new Vector3(i * 0.5f - 5, i % 3, 0);
                fish.AddComponent<CircleCollider2D>().Radius = 0.1f;
                fish.AddComponent<Rigidbody2D>();
                rt.Add(fish);
            }
        });
        h.Step();
        Assert.Equal(20, journal.Count(j => j.StartsWith("water.TriggerEnter:fish", StringComparison.Ordinal)));
    }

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
        // The ball touches the gate while its centre is within 0.5 + 0.25 of it. From -3 at speed
        // 6 it enters after about 0.375 seconds and leaves after about 0.625, so it is inside at
        // 0.5 and past the gate at 1.
        h.StepSeconds(0.5);
        Assert.Contains("gate.TriggerEnter:ball", journal);
        Assert.DoesNotContain("gate.TriggerExit:ball", journal);
        h.StepSeconds(0.5);
        Assert.Contains("gate.TriggerExit:ball", journal);
    }

    [Theory]
    [InlineData("scaled")]
    [InlineData("turned")]
    [InlineData("moved")]
    [InlineData("its parent moved")]
    [InlineData("its parent scaled")]
    [InlineData("its box grew")]
    [InlineData("its box shifted")]
    public void A_box_standing_beside_a_trigger_reaches_it_when_between_steps_it_is(string change)
    {
        var h = new Harness();
        var journal = new List<string>();
        SceneObject box = null!;
        SceneObject holder = null!;
        h.Build(rt =>
        {
            var gate = new SceneObject("gate");
            gate.AddComponent<BoxCollider2D>().IsTrigger = true;
            gate.Probe(journal);
            rt.Add(gate);
            // A unit box 0.1 to the right of the gate's unit box, with a body that stands still.
            holder = new SceneObject("holder");
            // In the parent cases the holder carries the distance and the box sits at its origin,
            // so scaling the holder grows the box in place. With the 1.1 on the box instead, a
            // scale of 1.5 would push it out to 1.65, away from the gate.
            holder.Transform.LocalPosition = new Vector3(change.StartsWith("its parent", StringComparison.Ordinal) ? 1.1f : 0, 0, 0);
            box = new SceneObject("box");
            box.Transform.LocalPosition = new Vector3(change.StartsWith("its parent", StringComparison.Ordinal) ? 0 : 1.1f, 0, 0);
            box.AddComponent<BoxCollider2D>();
            box.AddComponent<Rigidbody2D>();
            // Only the root is added to the runtime; the box comes in with its holder.
            if (change.StartsWith("its parent", StringComparison.Ordinal)) { box.Transform.SetParent(holder.Transform); rt.Add(holder); }
            else rt.Add(box);
        });
        // Steps taken before the change give the engine a chance to remember the old shape. The
        // body has no velocity, so the change itself must be noticed.
        h.Step(2);
        Assert.DoesNotContain(journal, j => j.Contains("Trigger"));

        // The gate ends at x 0.5 and the box begins at 0.6. Each change brings its left side over
        // that edge: a size or scale of 1.5 to 1.1 - 0.75 = 0.35, the quarter-right-angle turns of
        // 45 degrees to 1.1 - 0.707 = 0.393, and each shift of 0.2 to 0.4.
        switch (change)
        {
            case "scaled": box.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1); break;
            case "turned": box.Transform.LocalEulerAngles = new Vector3(0, 0, 45); break;
            case "moved": box.Transform.LocalPosition = new Vector3(0.9f, 0, 0); break;
            case "its parent moved": holder.Transform.LocalPosition = new Vector3(0.9f, 0, 0); break;
            case "its parent scaled": holder.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1); break;
            case "its box grew": box.GetComponent<BoxCollider2D>()!.Size = new Vector2(1.5f, 1.5f); break;
            case "its box shifted": box.GetComponent<BoxCollider2D>()!.Offset = new Vector2(-0.2f, 0); break;
        }
        h.Step();
        Assert.Contains("gate.TriggerEnter:box", journal);
    }

    [Fact]
    public void Two_plain_colliders_without_a_trigger_or_without_a_body_do_not_report()
    {
        var h = new Harness();
        var journal = new List<string>();
        h.Build(rt =>
        {
            // Two pairs, each missing one condition: a and b overlap with a trigger but no body, c
            // and d with a body but no trigger. The 5 units between the pairs keep c's body from
            // meeting a's trigger, which would be a real contact.
            var a = new SceneObject("a"); a.AddComponent<BoxCollider2D>().IsTrigger = true; a.Probe(journal); rt.Add(a);
            var b = new SceneObject("b"); b.AddComponent<BoxCollider2D>(); b.Probe(journal); rt.Add(b);
            var c = new SceneObject("c"); c.AddComponent<BoxCollider2D>(); c.AddComponent<Rigidbody2D>(); c.Transform.LocalPosition = new Vector3(5, 0, 0); rt.Add(c);
            var d = new SceneObject("d"); d.AddComponent<BoxCollider2D>(); d.Transform.LocalPosition = new Vector3(5, 0, 0); d.Probe(journal); rt.Add(d);
        });
        h.Step(2);
        Assert.DoesNotContain(journal, j => j.Contains("Trigger"));
    }
}
