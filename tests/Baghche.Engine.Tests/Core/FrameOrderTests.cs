/*
 * Checks in what order the engine calls component hooks within a frame and over an object's life:
 * waking, start, update, destruction, scene changes and copying. Most tests build a scene through
 * the harness, let components write into a journal list, step frames and compare the entries, so
 * an extra or missing call fails as much as a swapped one. Journals are cleared between phases
 * where earlier entries do not matter. The nested behaviours supply hooks that spawn, throw or act
 * while being destroyed. Delays are counted at sixty steps to a second.
 */
using System.Collections;
using System.Numerics;
using Baghche.Engine;
using Baghche.Engine.Testing;

namespace Baghche.Engine.Tests.Core;

public class FrameOrderTests
{
    /// <summary>
    /// Writes from its hooks and from a routine into one list, so the order of the engine's phases
    /// can be read off it.
    /// </summary>
    private sealed class Orderly : Behaviour
    {
        public List<string> Journal = new();
        public override void Start() { Journal.Add("Start"); StartRoutine(Body()); }
        public override void Update() { Journal.Add("Update"); if (Time.FrameCount == 2) Tween.MoveTo(Object, new Vector3(1, 0, 0), 1); }
        public override void OnPointerDown() => Journal.Add("Down");
        public override void OnTriggerEnter(Collider2D other) => Journal.Add("Trigger");
        /// <summary>
        /// Yields null on every pass, so it writes once per frame for as long as it runs.
        /// </summary>
        private IEnumerator Body() { while (true) { Journal.Add("Routine"); yield return null; } }
    }

    [Fact]
    public void One_frame_runs_start_physics_pointer_update_routines_in_that_order()
    {
        var h = new Harness();
        var journal = new List<string>();
        h.Build(rt =>
        {
            Scenes.Camera(rt);
            var target = new SceneObject("target");
            // Neither object is moved from its default position, so the two boxes overlap from the
            // first frame and the contact needs no movement.
            target.AddComponent<BoxCollider2D>().IsTrigger = true;
            rt.Add(target);
            var o = new SceneObject("mover");
            o.AddComponent<BoxCollider2D>();
            o.AddComponent<SpriteRenderer>().SortingOrder = 1;
            o.AddComponent<Rigidbody2D>();
            o.AddComponent<Orderly>().Journal = journal;
            rt.Add(o);
        });
        // PressAt runs a frame itself, which is why the journal holds a whole frame before any
        // call to Step.
        h.PressAt(Vector3.Zero);

        // Start (and the routine's first run) before the contact, the contact before the pointer, the pointer before Update.
        Assert.Equal(["Start", "Routine", "Trigger", "Down", "Update"], journal);
        journal.Clear();
        // The overlap and the press both last into this frame, yet neither Trigger nor Down is
        // heard again; they mark the beginning only.
        h.Step();
        Assert.Equal(["Update", "Routine"], journal);
    }

    [Fact]
    public void Start_runs_once_before_the_first_update_even_when_switched_off_and_on()
    {
        var h = new Harness();
        var journal = new List<string>();
        SceneObject obj = null!;
        h.Build(rt => { obj = new SceneObject("a"); obj.Probe(journal); rt.Add(obj); });
        // Awake and OnEnable already ran during the build, before any frame; Start waits for the
        // first step.
        Assert.Equal(["a.Awake", "a.OnEnable"], journal);
        h.Step(2);
        // No frame passes between these two calls, yet both OnDisable and OnEnable are heard.
        // Start is not repeated.
        obj.SetActive(false);
        obj.SetActive(true);
        h.Step();
        Assert.Equal(["a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.Update", "a.OnDisable", "a.OnEnable", "a.Update"], journal);
    }

    [Fact]
    public void An_inactive_object_is_not_woken_and_not_destroyed_with_hooks_until_it_was_active()
    {
        var h = new Harness();
        var journal = new List<string>();
        h.Factories.Add("next", _ => { });
        h.Build(rt =>
        {
            var coin = new SceneObject("coin");
            // Switched off before it is added, so it enters the scene without an Awake; the later
            // unload then calls neither OnDisable nor OnDestroy on it.
            coin.SetActive(false);
            coin.Probe(journal);
            rt.Add(coin);
        });
        h.Step();
        h.Runtime.LoadScene("next");
        h.Step();
        Assert.Empty(journal);
    }

    [Fact]
    public void Destruction_waits_for_the_end_of_the_frame_and_a_scene_unload_runs_on_destroy()
    {
        var h = new Harness();
        var journal = new List<string>();
        SceneObject a = null!, b = null!;
        h.Factories.Add("next", _ => journal.Add("next built"));
        h.Build(rt =>
        {
            a = new SceneObject("a"); a.Probe(journal); rt.Add(a);
            b = new SceneObject("b"); b.Probe(journal); rt.Add(b);
        });
        h.Step();
        journal.Clear();

        // Asking twice must still give one OnDestroy, and the object counts as alive until the
        // frame ends.
        h.Runtime.Destroy(a);
        h.Runtime.Destroy(a);
        Assert.True(a.IsAlive);
        h.Step();
        Assert.True(a.IsDestroyed);
        Assert.Throws<MissingObjectException>(() => a.Transform.Position);
        // The variable still holds a reference, as the calls above show, so this goes through the
        // object's own equality. A test with "is null" would answer false here.
        Assert.True(a == null);
        // A destroyed object still had its Update in the frame it was destroyed in, and dies once.
        Assert.Equal(["a.Update", "b.Update", "a.OnDisable", "a.OnDestroy"], journal);

        journal.Clear();
        // The call only files a request: the name stays "test" until the next step, which updates
        // the old scene once more, unloads it and then builds the new one.
        h.Runtime.LoadScene("next");
        Assert.Equal("test", h.Runtime.SceneName);
        h.Step();
        Assert.Equal(["b.Update", "b.OnDisable", "b.OnDestroy", "next built"], journal);
        Assert.Equal("next", h.Runtime.SceneName);
    }

    /// <summary>Switches its next step on, and makes a copy of something, when it is destroyed.</summary>
    private sealed class Chain : Behaviour
    {
        public SceneObject? Next;
        public ObjectTemplate? Spawn;
        public override void OnDestroy()
        {
            Next?.SetActive(true);
            if (Spawn != null) Instantiate(Spawn, Vector3.Zero);
            // Asks for a scene at each destruction. The two tests using this class tell the cases
            // apart: the request is ignored while the scene is leaving or closing, and honoured
            // when the object dies in play.
            LoadScene("elsewhere");
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void What_a_leaving_scene_switches_on_or_makes_does_not_wake_but_what_ran_hears_its_hooks(bool closing)
    {
        var h = new Harness();
        var journal = new List<string>();
        h.Factories.Add("next", _ => journal.Add("next built"));
        h.Factories.Add("elsewhere", _ => journal.Add("elsewhere built"));
        var spawned = new SceneObject("copy");
        spawned.Probe(journal);
        h.Build(rt =>
        {
            var next = new SceneObject("next step");
            // Off from the start, so that only the chain's SetActive could wake it.
            next.SetActive(false);
            next.Probe(journal);
            var running = new SceneObject("running");
            running.Probe(journal);
            var step = new SceneObject("step");
            step.AddComponent<Chain>().Next = next;
            step.GetComponent<Chain>()!.Spawn = new ObjectTemplate("copy", spawned);
            rt.Add(next);
            rt.Add(running);
            rt.Add(step);
        });
        h.Step();
        journal.Clear();
        if (closing) h.Runtime.Shutdown();
        else h.Runtime.LoadScene("next");
        // For a scene load this step does the unloading, after one last running.Update; the filter
        // below drops such entries so that both cases compare the same hooks.
        h.Step();
        // In play the chain works: here the step's destruction switches on nothing that runs, asks for no scene.
        Assert.Equal(closing ? ["running.OnDisable", "running.OnDestroy"] : ["running.OnDisable", "running.OnDestroy", "next built"],
            journal.Where(j => j != "running.Update"));
        // Three more frames give a request for "elsewhere" time to show, had it been kept.
        h.Step(3);
        Assert.Equal(closing ? "test" : "next", h.Runtime.SceneName);
        Assert.Empty(h.Runtime.Roots);
    }

    [Fact]
    public void A_destruction_in_play_still_switches_its_next_step_on()
    {
        var h = new Harness();
        var journal = new List<string>();
        SceneObject step = null!;
        h.Factories.Add("elsewhere", _ => { });
        h.Build(rt =>
        {
            var next = new SceneObject("next step");
            next.SetActive(false);
            next.Probe(journal);
            step = new SceneObject("step");
            step.AddComponent<Chain>().Next = next;
            rt.Add(next);
            rt.Add(step);
        });
        // The step dies at the end of the next frame and wakes its follower there, too late for
        // that frame's Start and Update. Its scene request is then met in the same frame, so the
        // follower is at once disabled and destroyed with the old scene.
        h.Runtime.Destroy(step);
        h.Step();
        Assert.Equal(["next step.Awake", "next step.OnEnable", "next step.OnDisable", "next step.OnDestroy"], journal);
        Assert.Equal("elsewhere", h.Runtime.SceneName);
    }

    [Fact]
    public void Delayed_destruction_happens_at_the_end_of_the_frame_in_which_the_delay_expires()
    {
        var h = new Harness();
        SceneObject a = null!;
        h.Build(rt => a = rt.Add(new SceneObject("a")));
        // Half a second is 30 frames: after 29 the object is alive, and the end of the 30th
        // destroys it.
        h.Runtime.Destroy(a, 0.5f);
        h.Step(29);
        Assert.True(a.IsAlive);
        h.Step();
        Assert.True(a.IsDestroyed);
    }

    [Fact]
    public void Objects_marked_to_survive_keep_living_across_scene_loads()
    {
        var h = new Harness();
        var journal = new List<string>();
        SceneObject keeper = null!;
        h.Factories.Add("next", _ => { });
        // The mark is set during the build, before any load is asked for; the load then passes
        // over the keeper, which hears no OnDestroy.
        h.Build(rt => { keeper = new SceneObject("keeper"); keeper.Probe(journal); rt.Add(keeper); rt.SurviveSceneLoads(keeper); });
        h.Runtime.LoadScene("next");
        h.Step();
        Assert.True(keeper.IsAlive);
        Assert.DoesNotContain("keeper.OnDestroy", journal);
    }

    [Fact]
    public void A_scene_that_cannot_be_built_leaves_the_running_scene_in_place()
    {
        var h = new Harness();
        h.Build(rt => rt.Add(new SceneObject("still here")));
        // No factory is registered under this name, so the load fails inside the step. The failure
        // must be known before the old scene is torn down, and it is reported through the
        // platform's errors.
        h.Runtime.LoadScene("nowhere");
        h.Step();
        Assert.Equal("test", h.Runtime.SceneName);
        Assert.NotNull(h.Runtime.Find("still here"));
        Assert.Contains(h.Platform.Errors, e => e.Contains("nowhere"));
    }

    [Fact]
    public void A_default_input_frame_is_a_frame_with_nothing_held_and_nothing_typed()
    {
        var h = new Harness();
        h.Build(rt => rt.Add(new SceneObject("a")));
        // No constructor fills in this frame, so its text must be read as nothing typed and not as
        // null.
        h.Runtime.Step(default);
        Assert.Equal("", h.Runtime.Input.TypedText);
        Assert.False(h.Runtime.Input.PointerHeld);
    }

    private sealed class Thrower : Behaviour
    {
        public int Updates;
        public override void Update() { Updates++; throw new InvalidOperationException("boom"); }
    }

    [Fact]
    public void An_exception_in_a_hook_is_logged_and_the_frame_goes_on()
    {
        var h = new Harness();
        var journal = new List<string>();
        h.Build(rt =>
        {
            // Added before b, so the exception comes while b's update is still due. Two entries
            // from b in two frames show that the throw ends only the hook it came from.
            var a = new SceneObject("a"); a.AddComponent<Thrower>(); rt.Add(a);
            var b = new SceneObject("b"); b.Probe(journal); rt.Add(b);
        });
        h.Step(2);
        Assert.Equal(2, journal.Count(j => j == "b.Update"));
        Assert.Contains(h.Platform.Errors, e => e.Contains("boom"));
    }

    private sealed class Spawner : Behaviour
    {
        public ObjectTemplate Template = null!;
        public SceneObject? Spawned;
        /// <summary>
        /// Spawns once, since a filled field stops it. This also ends the chain in the copy made
        /// below: its Spawned field already points at its own child, so it makes no further copies.
        /// </summary>
        public override void Update() { if (Spawned is null) Spawned = Instantiate(Template, new Vector3(2, 3, 0)); }
    }

    [Fact]
    public void An_instantiated_copy_is_woken_at_once_starts_next_frame_and_keeps_its_inner_references()
    {
        var journal = new List<string>();
        var root = new SceneObject("effect");
        // The turn is there to be dropped: the copy is expected with zero angles, at the position
        // given to Instantiate.
        root.Transform.LocalEulerAngles = new Vector3(0, 0, 45);
        var child = new SceneObject("spark");
        child.Transform.SetParent(root.Transform);
        root.Probe(journal, "effect");
        var link = root.AddComponent<Spawner>();
        link.Spawned = child; // a reference inside the template
        var template = new ObjectTemplate("effect", root);

        var h = new Harness();
        Spawner spawner = null!;
        h.Build(rt => { var s = new SceneObject("spawner"); spawner = s.AddComponent<Spawner>(); spawner.Template = template; rt.Add(s); });
        h.Step();
        var copy = spawner.Spawned!;
        // Lists are copied with the object, so the copy writes its own journal.
        journal = copy.GetComponent<Probe>()!.Journal;
        Assert.Equal(["effect.Awake", "effect.OnEnable"], journal);
        Assert.Equal(new Vector3(2, 3, 0), copy.Transform.Position);
        Assert.Equal(Vector3.Zero, copy.Transform.LocalEulerAngles);
        // The copied field points at the copy's own child and not at the template's spark. The
        // template's root has no Runtime, so it never joined the scene itself.
        Assert.Same(copy.Children[0], copy.GetComponent<Spawner>()!.Spawned);
        Assert.Null(root.Runtime);
        h.Step();
        Assert.Equal(["effect.Awake", "effect.OnEnable", "effect.Start", "effect.Update"], journal);
    }

    /// <summary>
    /// Writes from Start alone, so the test compares order inside that one phase.
    /// </summary>
    private sealed class Ordered : Behaviour
    {
        public List<string> Journal = null!;
        public string Id = "";
        public override void Start() => Journal.Add(Id);
    }

    [Fact]
    public void An_execution_order_for_a_type_runs_it_before_others_in_the_same_phase()
    {
        var h = new Harness();
        var journal = new List<string>();
        h.Build(rt =>
        {
            var a = new SceneObject("a"); a.Probe(journal, "probe"); rt.Add(a);
            // Lower numbers run earlier: -10 puts Ordered ahead of the Probe, although the Probe's
            // object was added first.
            rt.SetExecutionOrder(typeof(Ordered), -10);
            var b = new SceneObject("b"); var o = b.AddComponent<Ordered>(); o.Journal = journal; o.Id = "ordered"; rt.Add(b);
        });
        journal.Clear();
        h.Step();
        Assert.Equal(["ordered", "probe.Start", "probe.Update"], journal);
    }
}
