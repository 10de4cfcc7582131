/*
 * Tests khorak_, a food dragged to the animal it is wired for, and abpash, a can that waters a
 * plant. Build and Water each make a question in code and return its handles, using Tool for the
 * draggable objects and Child for the parts below a parent. The tests drag by object path, step
 * the harness and compare what is shown, destroyed, paid and counted. The counters are class-wide,
 * so all foods of a question add to the same ones, and the last test checks that empty_mazre
 * clears them at a scene start.
 */
using System.Numerics;
using Baghche.Engine;
using Baghche.Engine.Testing;
using Baghche.Game.Behaviours;
using Baghche.Game.Questions;

namespace Baghche.Game.Tests.Questions;

/// <summary>Feeding the three animals by shape, and watering the plants.</summary>
public class FeedingTests
{
    /// <summary>
    /// Both the tags and the index order: animal i has the tag Shapes[i], and by default food i is
    /// the one that feeds it.
    /// </summary>
    private static readonly string[] Shapes = ["mos", "mostatil", "circle"];

    /// <summary>
    /// Handles to one built question. Area, Hungry, Fed and Shown are indexed by animal, Food by
    /// food.
    /// </summary>
    private sealed class Farm
    {
        public Harness H = null!;
        public SceneObject Soal = null!, Coin = null!, Help = null!;
        public SceneObject[] Area = new SceneObject[3], Hungry = new SceneObject[3], Fed = new SceneObject[3], Shown = new SceneObject[3], Food = new SceneObject[3];
        public SoundSource Ok = null!, Praise = null!;
        public Runtime Rt => H.Runtime;

        /// <summary>
        /// Press, move and release in one go. The caller still has to step once before the feeding
        /// can be read.
        /// </summary>
        public void Drop(int food, int animal) => H.Drag(Food[food].Path, Area[animal].Path);
        public float Alpha(int food) => Food[food].GetComponent<SpriteRenderer>()!.Color.a;
    }

    /// <summary>Three animals; food k is wired to the areas of all three but feeds only animal k (unless <paramref name="wire"/> says otherwise).</summary>
    private static Farm Build(Action<khorak_, int, Farm>? wire = null)
    {
        var f = new Farm { H = Fixtures.NewHarness() };
        f.H.Build(rt =>
        {
            Fixtures.Camera(rt);
            var voices = new SceneObject("voices");
            f.Ok = Fixtures.Sound(voices, "ok");
            f.Praise = Fixtures.Sound(voices, "praise");
            rt.Add(voices);
            f.Coin = new SceneObject("mony"); f.Coin.SetActive(false); rt.Add(f.Coin);
            f.Help = rt.Add(new SceneObject("help"));
            f.Soal = new SceneObject("soal");
            for (var i = 0; i < 3; i++)
            {
                var animal = new SceneObject("animal_" + Shapes[i]);
                animal.Transform.SetParent(f.Soal.Transform);
                // The animals stand at x -4, 0 and 4 with each food 4 units below its own. The
                // areas are 2 wide and a food 1 wide, so a food centred on one area cannot reach
                // the next.
                animal.Transform.LocalPosition = new Vector3(-4 + i * 4, 1, 0);
                f.Hungry[i] = Child(animal, "hungry", true);
                f.Fed[i] = Child(animal, "fed", false);
                f.Shown[i] = Child(animal, "food", false);
                f.Area[i] = Child(animal, "area", true);
                f.Area[i].Tag = Shapes[i];
                var box = f.Area[i].AddComponent<BoxCollider2D>();
                box.Size = new Vector2(2, 2);
                box.IsTrigger = true;
            }
            for (var k = 0; k < 3; k++)
            {
                var (o, q) = Tool<khorak_>(f.Soal, "food" + k, new Vector3(-4 + k * 4, -3, 0));
                q.soal = f.Soal; q.help = f.Help; q.mony = f.Coin; q.ok_ = f.Ok; q.tashvigh = f.Praise;
                q.efecttrue = Fixtures.Marker("efecttrue"); q.efectgol = Fixtures.Marker("gol");
                // The renderer is given no colour of its own in Tool. The green of 0.9 is what a
                // test looks for after the food is eaten, when only the alpha has gone to 0.
                q.temp_khorak = new Color(1, 0.9f, 0.8f, 1);
                (q.colis_mos, q.colis_mostatil, q.colis_circle) = (f.Area[0], f.Area[1], f.Area[2]);
                // Every food knows all three areas, but gets the picture, hungry and fed objects
                // of its own animal only. Those three fields decide whom it can feed, and leaving
                // all three empty for an animal is allowed.
                switch (k)
                {
                    case 0: (q.kh_mos, q.khale_mor_mos, q.asl_mor_mos) = (f.Shown[0], f.Hungry[0], f.Fed[0]); break;
                    case 1: (q.kh_mostatil, q.khale_mor_mostatil, q.asl_mor_mostatil) = (f.Shown[1], f.Hungry[1], f.Fed[1]); break;
                    default: (q.kh_circle, q.khale_mor_circle, q.asl_mor_circle) = (f.Shown[2], f.Hungry[2], f.Fed[2]); break;
                }
                // Runs after the normal wiring and before the group joins the runtime, so a test
                // can add to or clear the references that khorak_ will find at its start.
                wire?.Invoke(q, k, f);
                f.Food[k] = o;
            }
            rt.Add(f.Soal);
        });
        f.H.Step();
        return f;
    }

    /// <summary>A tool or food as the scenes have it: a picture above the areas, a collider for the finger, a body for the contacts.</summary>
    private static (SceneObject, T) Tool<T>(SceneObject parent, string name, Vector3 at) where T : Behaviour, new()
    {
        // The position is local to the parent. The groups built here stay at the origin, so it is
        // the world position too, which the tests compare when a tool has gone back.
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform);
        o.Transform.LocalPosition = at;
        o.AddComponent<SpriteRenderer>().SortingOrder = 5;
        o.AddComponent<BoxCollider2D>().Size = new Vector2(1, 1);
        o.AddComponent<Rigidbody2D>();
        o.AddComponent<dragdrop_>();
        return (o, o.AddComponent<T>());
    }

    private static SceneObject Child(SceneObject parent, string name, bool active)
    {
        // The child sits at its parent's own position unless the caller moves it, so an animal's
        // area is centred on the animal.
        var o = new SceneObject(name);
        o.SetActive(active);
        o.Transform.SetParent(parent.Transform);
        return o;
    }

    [Fact]
    public void The_first_food_held_over_its_animal_feeds_only_when_let_go_and_then_is_eaten_and_goes_back()
    {
        // This food could feed the goat too: once eaten it can no longer be picked up to do so.
        var f = Build((q, k, farm) => { if (k == 0) (q.kh_mostatil, q.khale_mor_mostatil, q.asl_mor_mostatil) = (farm.Shown[1], farm.Hungry[1], farm.Fed[1]); });
        f.H.PressOn(f.Food[0].Path);
        Assert.False(f.Help.ActiveSelf);
        f.H.MoveTo(f.Area[0].Transform.Position);
        f.H.Step(10);
        // Holding the food over the animal switches its area off, but even after ten steps nothing
        // is counted: the feeding waits for the release.
        Assert.False(f.Area[0].ActiveSelf);
        Assert.Equal(0, khorak_.count_);
        f.H.Release();
        f.H.Step();
        Assert.Equal(1, khorak_.count_);
        Assert.True(f.Ok.IsPlaying);
        Assert.Equal(1, Fixtures.Copies(f.Rt, "efecttrue"));
        // The hungry picture and the area are destroyed, not just hidden, so later foods meet
        // references to objects that are gone.
        Assert.True(f.Hungry[0].IsDestroyed && f.Area[0].IsDestroyed);
        Assert.True(f.Fed[0].ActiveSelf && f.Shown[0].ActiveSelf);
        Assert.Equal(0f, f.Alpha(0));
        Assert.Equal(0.9f, f.Food[0].GetComponent<SpriteRenderer>()!.Color.g);
        // Past the 0.3 seconds the way back takes, so the eaten food must be at its start again.
        f.H.StepSeconds(0.35);
        Assert.Equal(new Vector3(-4, -3, 0), f.Food[0].Transform.Position);
        // Eaten food can be neither picked up nor feed again.
        Assert.All(f.Food[0].Components.OfType<Collider2D>(), c => Assert.False(c.Enabled));
        // Tries the goat, for which this food was wired above. With its colliders off the press
        // finds nothing to pick up, so the count stays at 1 and the food does not move.
        f.H.Drag(f.Food[0].Path, f.Area[1].Path);
        f.H.StepSeconds(0.35);
        Assert.Equal(1, khorak_.count_);
        Assert.Equal(new Vector3(-4, -3, 0), f.Food[0].Transform.Position);
        Assert.False(f.Coin.ActiveSelf);
    }

    [Fact]
    public void A_food_dropped_on_an_animal_it_is_not_wired_to_does_nothing_and_stays_to_be_used()
    {
        var f = Build();
        // Food 0 knows the area of animal 1 but has none of that animal's pictures, so the drop
        // must leave the animal and the food as they were.
        f.Drop(0, 1);
        f.H.Step();
        Assert.Equal(0, khorak_.count_);
        Assert.False(f.Ok.IsPlaying);
        Assert.Equal(1f, f.Alpha(0));
        Assert.True(f.Hungry[1].IsAlive && f.Area[1].IsAlive && f.Area[1].ActiveSelf);
        // Waits until the food is back at its start, from where the second, right drop picks it up
        // again.
        f.H.StepSeconds(0.35);
        Assert.Equal(new Vector3(-4, -3, 0), f.Food[0].Transform.Position);
        f.Drop(0, 0);
        f.H.Step();
        Assert.Equal(1, khorak_.count_);
    }

    [Fact]
    public void After_the_first_animal_is_fed_its_gone_area_stops_the_switching_but_the_rest_of_the_touch_still_runs()
    {
        var f = Build();
        f.Drop(0, 0);
        f.H.StepSeconds(0.4);
        // The first touch already hid the help. It is shown again to prove that the second touch
        // runs far enough to hide it.
        f.Help.SetActive(true);
        f.H.PressOn(f.Food[1].Path);
        // A place that touches no animal: the food, 1 high, reaches up to y -1, while the area
        // above starts at y 0. So the area's state below comes from the touch alone and not from a
        // contact.
        f.H.MoveTo(new Vector3(0, -1.5f, 0));
        Assert.False(f.Help.ActiveSelf);
        Assert.True(f.Area[1].ActiveSelf); // the switching stopped at the fed animal's area
        f.H.Release();
        f.H.StepSeconds(0.35);
        Assert.Equal(new Vector3(0, -3, 0), f.Food[1].Transform.Position);
        Assert.Empty(f.H.Platform.Errors);
    }

    [Fact]
    public void Three_feedings_praise_celebrate_and_pay_at_once_and_the_group_is_gone_2_4_seconds_later()
    {
        var f = Build();
        // The step after each drop lets that feeding be counted before the next food is picked up.
        for (var k = 0; k < 2; k++) { f.Drop(k, k); f.H.Step(); }
        // Two are not yet the task: nothing is praised or paid.
        Assert.Equal((2, 0), (khorak_.count_, khorak_.cup));
        Assert.False(f.Praise.IsPlaying || f.Coin.ActiveSelf);
        Assert.Equal(0, Fixtures.Copies(f.Rt, "gol"));
        f.Drop(2, 2);
        f.H.Step();
        Assert.True(f.Praise.IsPlaying);
        Assert.Equal(1, Fixtures.Copies(f.Rt, "gol"));
        Assert.True(f.Coin.ActiveSelf);
        Assert.Equal(1, khorak_.cup);
        // By now the counters are cleared for the next task while the group still stands, and the
        // cleared state must not bring a second celebration.
        f.H.StepSeconds(1.15);
        Assert.Equal((0, 0), (khorak_.count_, khorak_.cup));
        Assert.Equal(1, Fixtures.Copies(f.Rt, "gol"));
        Assert.True(f.Soal.IsAlive);
        // 1.15 and 1.3 make 2.45 seconds, just past the removal at 2.4.
        f.H.StepSeconds(1.3);
        Assert.True(f.Soal.IsDestroyed);
        Assert.Empty(f.H.Platform.Errors);
    }

    [Fact]
    public void A_food_wired_to_half_an_animal_is_a_wiring_fault_told_once()
    {
        // Food 2 keeps kh_circle but loses the other two. One to two of the three is a fault,
        // whereas none, as for the animals a food does not feed, is not.
        var f = Build((q, k, _) => { if (k == 2) (q.khale_mor_circle, q.asl_mor_circle) = (null, null); });
        Assert.Single(f.H.Platform.Errors);
        Assert.Contains("khorak_ on soal/food2 is not wired: khale_mor_circle, asl_mor_circle", f.H.Platform.Errors[0]);
    }

    private sealed class Garden
    {
        public Harness H = null!;
        public SceneObject Soal = null!, Can = null!, Kaf = null!, Coin = null!, Plant = null!;
        public SoundSource Praise = null!;

        /// <summary>
        /// Puts the can on the plant and back again without a finger, a step for each, so that
        /// every call is one new contact.
        /// </summary>
        public void Enter()
        {
            Can.Transform.Position = Plant.Transform.Position;
            H.Step();
            Can.Transform.Position = new Vector3(-6, 3, 0);
            H.Step();
        }
    }

    /// <summary>
    /// Builds the watering question as the last, paid task. The can's name_ equals the plant's tag,
    /// and tedad sets how many counted entries come before the one that finishes.
    /// </summary>
    private static Garden Water(int tedad)
    {
        var g = new Garden { H = Fixtures.NewHarness() };
        g.H.Build(rt =>
        {
            Fixtures.Camera(rt);
            var voices = new SceneObject("voices");
            g.Praise = Fixtures.Sound(voices, "praise");
            rt.Add(voices);
            g.Coin = new SceneObject("mony"); g.Coin.SetActive(false); rt.Add(g.Coin);
            g.Soal = new SceneObject("soal");
            g.Plant = Child(g.Soal, "plant", true);
            g.Plant.Tag = "giah";
            g.Plant.Transform.LocalPosition = new Vector3(2, -2, 0);
            var box = g.Plant.AddComponent<BoxCollider2D>();
            box.Size = new Vector2(1.5f, 1.5f);
            box.IsTrigger = true;
            var (can, a) = Tool<abpash>(g.Soal, "can", new Vector3(-6, 3, 0));
            g.Can = can;
            g.Kaf = Child(can, "spray", false);
            a.kaf = g.Kaf; a.soal = g.Soal; a.name_ = "giah"; a.tedad = tedad; a.lev_soal = "end";
            a.tashvigh = g.Praise; a.efecttrue = Fixtures.Marker("gol"); a.mony = g.Coin;
            rt.Add(g.Soal);
        });
        g.H.Step();
        return g;
    }

    [Fact]
    public void Watering_with_tedad_2_counts_only_after_the_first_touch_ends_at_the_third_entry_and_ignores_the_fourth()
    {
        var g = Water(2);
        // The can has not been touched yet, so this entry must not count.
        g.Enter();
        Assert.Equal(0, abpash.count_);
        g.H.PressOn(g.Can.Path);
        Assert.True(g.Kaf.ActiveSelf);
        g.H.MoveTo(g.Plant.Transform.Position);
        g.H.Step();
        // The first counted entry, made with the can held. With tedad 2 the task ends at count 3:
        // the next entry gives 2 and pays nothing, the one after gives 3 and pays.
        Assert.Equal(1, abpash.count_);
        g.H.Release();
        Assert.False(g.Kaf.ActiveSelf);
        g.H.StepSeconds(0.35);
        Assert.Equal(new Vector3(-6, 3, 0), g.Can.Transform.Position);
        g.Enter(); // still counts after the release
        Assert.Equal(2, abpash.count_);
        Assert.False(g.Coin.ActiveSelf);
        g.Enter();
        Assert.Equal(3, abpash.count_);
        Assert.True(g.Praise.IsPlaying && g.Coin.ActiveSelf);
        Assert.Equal(1, Fixtures.Copies(g.H.Runtime, "gol"));
        // The task is done and the group still stands, so a further entry can happen but must
        // neither count nor celebrate again.
        g.Enter();
        Assert.Equal(3, abpash.count_);
        Assert.Equal(1, Fixtures.Copies(g.H.Runtime, "gol"));
        g.H.StepSeconds(1.3);
        Assert.True(g.Soal.IsDestroyed);
        // Destroying the can cleared the counters.
        Assert.Equal((0, 0), (abpash.count_, abpash.coli));
    }

    [Fact]
    public void The_scene_start_reset_clears_every_farm_care_counter_for_a_second_visit()
    {
        // A new harness is a new run, which starts every class-wide field afresh: the counters are left over in this run.
        var h = Fixtures.NewHarness();
        // Every counter is given a value other than zero, so one that the reset forgets shows up
        // in the comparison. A new counter in these classes needs a line here and in both arrays
        // below.
        clean_.count_mos = 7; clean_.count_mostatil = 4; clean_.count_circle = 2; clean_.cup = 1;
        move_pashm.count_ = 3;
        khorak_.count_ = 2; khorak_.cup = 1; khorak_.coli = 1;
        abpash.count_ = 5; abpash.coli = 1;
        h.Build(rt => rt.Add(new SceneObject("reset")).AddComponent<empty_mazre>());
        // The reset happens when the component starts, which takes this step.
        h.Step();
        Assert.Equal(new[] { 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 },
            new[] { clean_.count_mos, clean_.count_mostatil, clean_.count_circle, clean_.cup, move_pashm.count_,
                    khorak_.count_, khorak_.cup, khorak_.coli, abpash.count_, abpash.coli });
    }
}
