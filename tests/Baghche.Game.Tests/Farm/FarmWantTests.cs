/*
 * The farm errand is followed from end to end: an animal asks for goods, the goods' scene shows a
 * count, and the delivery shows the result and leads back. The behaviours hand the errand on
 * through the obscured preference store, under the keys hayvan, kala, tedad and koja, so the tests
 * plant values there before building a scene and read them back afterwards. Picture lists start
 * hidden, which lets a test tell what was chosen from what became active. The last tests cover
 * short effects and a scene that passes straight on.
 */
using System.Numerics;
using Baghche.Engine;
using Baghche.Engine.Testing;
using Baghche.Game.Behaviours;

namespace Baghche.Game.Tests.Farm;

public class FarmWantTests
{
    /// <summary>
    /// Names run from prefix1 to prefixN. ToList matters: a lazy query would create and add new
    /// objects each time it was enumerated.
    /// </summary>
    private static List<SceneObject?> Hidden(Runtime rt, string prefix, int count) =>
        Enumerable.Range(1, count).Select(i => { var o = new SceneObject(prefix + i); o.SetActive(false); return (SceneObject?)rt.Add(o); }).ToList();

    private sealed class Farm
    {
        public Harness H = null!;
        public random_want Want = null!;
        public List<SceneObject?> Animals = null!, Goods = null!, Numbers = null!;
        public IPreferenceStore Store => H.Runtime.ObscuredPrefs;
    }

    /// <summary>
    /// Each visit gets a new harness but may share the store, which is how one visit's errand can
    /// influence the next. The setup callback runs after the lists are assigned and before the
    /// object joins the scene, so its overrides are in place when the behaviour first runs. The
    /// single step lets the errand be drawn.
    /// </summary>
    private static Farm Visit(IPreferenceStore store, int seed, int animals = 6, Action<random_want>? setup = null)
    {
        var f = new Farm { H = new Harness(new RuntimeOptions { Seed = seed, ObscuredPrefs = store }) };
        f.H.Build(rt =>
        {
            f.Animals = Hidden(rt, "animal", animals);
            f.Goods = Hidden(rt, "goods", 6);
            f.Numbers = Hidden(rt, "number", 9);
            var o = new SceneObject("farm");
            f.Want = o.AddComponent<random_want>();
            (f.Want.hayvan, f.Want.kala, f.Want.tedad) = (f.Animals, f.Goods, f.Numbers);
            setup?.Invoke(f.Want);
            rt.Add(o);
        });
        f.H.Step();
        return f;
    }

    [Fact]
    public void Visits_in_a_row_never_repeat_the_animal_or_the_goods_and_each_goods_asks_for_its_own_range()
    {
        var store = ObscuredPreferenceStore.InMemory();
        // Highest count allowed for each goods. The table also limits what may be asked for: a
        // name outside these five keys makes the lookup below throw and fails the test.
        var bounds = new Dictionary<string, int> { ["tokhm"] = 9, ["pashm"] = 9, ["shir"] = 4, ["sib"] = 7, ["mahee"] = 7 };
        var seen = new HashSet<string>();
        // Empty start values mean the first visit must also have stored a real name.
        string lastAnimal = "", lastGoods = "";
        for (var seed = 1; seed <= 60; seed++)
        {
            var f = Visit(store, seed);
            var animal = store.GetString("hayvan");
            var goods = store.GetString("kala");
            var n = store.GetInt("tedad");
            Assert.NotEqual(lastAnimal, animal);
            Assert.NotEqual(lastGoods, goods);
            Assert.InRange(n, 1, bounds[goods]);
            seen.Add(goods);
            // What is stored is what is shown: one animal, one goods, one number.
            Assert.Equal(f.Animals[Array.IndexOf(FarmTables.Animals, animal)], Assert.Single(f.Animals, a => a!.ActiveSelf));
            // A name's index in FarmTables is its picture's index in the list, so both must keep
            // the same order. Counts start at 1, so a count of 4 shows Numbers[3].
            Assert.Equal(f.Goods[Array.IndexOf(FarmTables.Goods, goods)], Assert.Single(f.Goods, g => g!.ActiveSelf));
            Assert.Equal(f.Numbers[n - 1], Assert.Single(f.Numbers, x => x!.ActiveSelf));
            Assert.Empty(f.H.Platform.Errors);
            (lastAnimal, lastGoods) = (animal, goods);
        }
        // Sixty visits are taken so that all five goods turn up, not just some of them.
        Assert.Equal(5, seen.Count);
    }

    [Fact]
    public void A_farm_missing_an_animal_picture_draws_no_errand_and_says_which_list()
    {
        // With five pictures the animal list is one short. The errand planted here has to survive
        // unchanged, which shows that the lists are checked before anything is stored.
        var store = ObscuredPreferenceStore.InMemory();
        store.SetString("hayvan", "gav"); store.SetString("kala", "shir"); store.SetInt("tedad", 3);
        var f = Visit(store, 1, animals: 5);
        Assert.Equal("gav", store.GetString("hayvan"));
        Assert.Equal("shir", store.GetString("kala"));
        Assert.Equal(3, store.GetInt("tedad"));
        Assert.DoesNotContain(f.Goods.Concat(f.Numbers), o => o!.ActiveSelf);
        Assert.Contains("hayvan", Assert.Single(f.H.Platform.Errors));
    }

    [Fact]
    public void A_range_with_only_the_last_animal_in_it_repeats_it_with_one_error_instead_of_hanging()
    {
        var store = ObscuredPreferenceStore.InMemory();
        store.SetString("hayvan", "gorbe");
        // A count_hay of 2 leaves only the first animal, gorbe, which the store names as the last
        // visitor. A draw repeated until it differs would never end, so Visit returning at all is
        // part of the test.
        var f = Visit(store, 1, setup: w => w.count_hay = 2);
        Assert.Equal("gorbe", store.GetString("hayvan"));
        Assert.True(f.Animals[0]!.ActiveSelf);
        Assert.Contains("count_hay", Assert.Single(f.H.Platform.Errors));
    }

    /// <summary>
    /// Builds a map with one tappable object whose goods come from the store. Each goods name is
    /// registered as an empty scene so a load can succeed, and the bubble starts hidden so that the
    /// caller decides whether the tap should count.
    /// </summary>
    private static (Harness H, SceneObject Bubble) GoodsOnMap(string kala)
    {
        var h = Fixtures.NewHarness();
        foreach (var s in FarmTables.Goods) h.Factories.Add(s, _ => { });
        SceneObject bubble = null!;
        h.ObscuredPrefs().SetString("kala", kala);
        h.Build(rt =>
        {
            Fixtures.Camera(rt);
            bubble = new SceneObject("bubble");
            bubble.SetActive(false);
            rt.Add(bubble);
            var egg = new SceneObject("egg");
            egg.AddComponent<BoxCollider2D>().Size = new Vector2(2, 2);
            egg.AddComponent<go_kala>().hobab_ = bubble;
            rt.Add(egg);
        });
        h.Step();
        return (h, bubble);
    }

    [Theory]
    [InlineData(false, "tokhm", "test")]
    [InlineData(true, "tokhm", "tokhm")]
    [InlineData(true, "mahee", "mahee")]
    public void A_tap_on_the_goods_opens_its_scene_half_a_second_later_only_while_the_bubble_shows(bool shown, string kala, string scene)
    {
        var (h, bubble) = GoodsOnMap(kala);
        bubble.SetActive(shown);
        h.Tap("egg");
        // 0.4 and then 0.6 seconds bracket the half-second delay.
        h.StepSeconds(0.4);
        Assert.Equal("test", h.Runtime.SceneName);
        h.StepSeconds(0.2);
        Assert.Equal(scene, h.Runtime.SceneName);
        // The origin mark is written only by a tap that counts; the goods scene and the delivery
        // read it later to know the errand came from the farm.
        Assert.Equal(shown ? "mzrea" : "", h.ObscuredPrefs().GetString("koja"));
    }

    [Fact]
    public void Stored_goods_that_are_no_goods_scene_open_nothing_and_log_one_error()
    {
        var (h, bubble) = GoodsOnMap("main");
        bubble.SetActive(true);
        h.Tap("egg");
        h.StepSeconds(1);
        Assert.Equal("test", h.Runtime.SceneName);
        // The origin stays empty too, so a refused tap leaves no half-started errand behind.
        Assert.Equal("", h.ObscuredPrefs().GetString("koja"));
        Assert.Contains("\"main\"", Assert.Single(h.Platform.Errors));
    }

    /// <summary>
    /// A shown value of -1 means the count is drawn afresh and only its range can be checked; the
    /// draw may happen to land on the stored 3 again.
    /// </summary>
    [Theory]
    [InlineData("mzrea", 3, 3, false)]
    [InlineData("mzrea", 0, -1, true)]    // no count on record: a fresh one, with an error
    [InlineData("khodesh", 3, -1, false)]
    [InlineData("", 3, -1, false)]        // opened with --scene or a store that was reset: as from the menu
    public void A_goods_scene_shows_the_farm_count_or_draws_and_stores_a_fresh_one(string koja, int stored, int shown, bool error)
    {
        // Several seeds are tried because a fresh count is random and a single draw would say
        // little about its limits.
        for (var seed = 1; seed <= 8; seed++)
        {
            var h = new Harness(new RuntimeOptions { Seed = seed, ObscuredPrefs = ObscuredPreferenceStore.InMemory() });
            h.ObscuredPrefs().SetString("koja", koja);
            h.ObscuredPrefs().SetInt("tedad", stored);
            shotedadkala show = null!;
            List<SceneObject?> pieces = null!, numbers = null!;
            h.Build(rt =>
            {
                pieces = Hidden(rt, "piece", 4);
                numbers = Hidden(rt, "num", 9);
                var o = new SceneObject("count");
                // With a count_random of 5 the largest count accepted is 4, matching the four
                // pieces.
                show = o.AddComponent<shotedadkala>();
                (show.tedad, show.number_, show.count_random) = (pieces, numbers, 5);
                rt.Add(o);
            });
            h.Step();
            var n = h.ObscuredPrefs().GetInt("tedad");
            if (shown > 0) Assert.Equal(shown, n);
            Assert.InRange(n, 1, 4);
            // The stored count, the behaviour's own field, the visible pieces and the number
            // picture must all agree, since the later delivery reads only the store.
            Assert.Equal(n, show.tedat_);
            Assert.Equal(n, pieces.Count(p => p!.ActiveSelf));
            Assert.Equal(numbers[n - 1], Assert.Single(numbers, x => x!.ActiveSelf));
            Assert.Equal(error ? 1 : 0, h.Platform.Errors.Count);
        }
    }

    /// <summary>
    /// Only the exact mark "mzrea" leads to lev; an empty or unknown origin falls back to lev_main.
    /// </summary>
    [Theory]
    [InlineData("mzrea", "farm")]
    [InlineData("khodesh", "main")]
    [InlineData("", "main")]
    [InlineData("elsewhere", "main")]
    public void The_delivery_returns_to_the_farm_only_when_the_errand_came_from_there(string koja, string scene)
    {
        var h = Fixtures.NewHarness();
        h.Factories.Add("farm", _ => { }).Add("main", _ => { });
        h.ObscuredPrefs().SetString("koja", koja);
        SceneObject done = null!;
        h.Build(rt =>
        {
            done = new SceneObject("delivery");
            done.SetActive(false);
            var b = done.AddComponent<back_koja>();
            (b.time_, b.lev, b.lev_main) = (2f, "farm", "main");
            rt.Add(done);
        });
        h.Step();
        done.SetActive(true);
        h.StepSeconds(1.9);
        Assert.Equal("test", h.Runtime.SceneName);
        h.StepSeconds(0.2);
        Assert.Equal(scene, h.Runtime.SceneName);
    }

    /// <summary>
    /// A shownAnimal of -1 expects no animal at all. The counts cover part of the ten pieces, none,
    /// all of them, and a negative number, which must act like zero.
    /// </summary>
    [Theory]
    [InlineData("dasb", 5, 3)]
    [InlineData("khros", 0, 5)]
    [InlineData("", 10, -1)]
    [InlineData("gorbe", -2, 0)]
    public void The_delivery_shows_the_asking_animal_and_as_many_pieces_as_were_asked_for(string animal, int stored, int shownAnimal)
    {
        var h = Fixtures.NewHarness();
        h.ObscuredPrefs().SetString("hayvan", animal);
        h.ObscuredPrefs().SetInt("tedad", stored);
        List<SceneObject?> animals = null!, pieces = null!;
        h.Build(rt =>
        {
            animals = Hidden(rt, "animal", 6);
            pieces = Hidden(rt, "piece", 10);
            var o = new SceneObject("delivery");
            o.AddComponent<back_hayvoon>().hayvan = animals;
            o.AddComponent<pil_hayvan>().tedad = pieces;
            rt.Add(o);
        });
        h.Step();
        Assert.Equal(shownAnimal < 0 ? [] : new[] { animals[shownAnimal] }, animals.Where(a => a!.ActiveSelf));
        // Comparing sequences checks which pieces show as well as how many: a count of 5 means
        // piece1 to piece5, with no gaps.
        Assert.Equal(pieces.Take(Math.Max(stored, 0)), pieces.Where(p => p!.ActiveSelf));
    }

    [Fact]
    public void A_rising_number_rises_and_fades_for_101_frames_then_is_gone()
    {
        var h = Fixtures.NewHarness();
        SceneObject number = null!;
        h.Build(rt =>
        {
            number = new SceneObject("num");
            number.AddComponent<SpriteRenderer>();
            number.AddComponent<animat_number>().tempcolor = new Color(1, 0.5f, 0, 0.3f);
            rt.Add(number);
        });
        // Each frame adds 0.1 to the height and takes 0.01 from the opacity, so two frames give
        // 0.2 and 0.98. The fade starts from full opacity: tempcolor supplies the red, green and
        // blue, but its own 0.3 alpha has no effect.
        h.Step(2);
        Assert.Equal(0.2f, number.Transform.Position.Y, 4);
        Assert.Equal(new Color(1, 0.5f, 0, 0.98f), number.GetComponent<SpriteRenderer>()!.Color with { a = MathF.Round(number.GetComponent<SpriteRenderer>()!.Color.a, 4) });
        // 2 + 99 makes 101 frames, hence a height of 10.1; the object is still alive then, and the
        // next frame removes it.
        h.Step(99);
        Assert.True(number.IsAlive);
        Assert.Equal(10.1f, number.Transform.Position.Y, 3);
        h.Step(1);
        Assert.True(number.IsDestroyed);
    }

    [Fact]
    public void A_passing_light_goes_after_its_time_and_a_pass_through_scene_goes_on_at_once()
    {
        var h = Fixtures.NewHarness();
        h.Factories.Add("farm", _ => { });
        SceneObject light = null!;
        h.Build(rt =>
        {
            light = new SceneObject("glare");
            light.AddComponent<sun_light>().time_ = 1f;
            rt.Add(light);
        });
        // 0.9 and then 1.1 seconds bracket the light's 1 second life.
        h.StepSeconds(0.9);
        Assert.True(light.IsAlive);
        h.StepSeconds(0.2);
        Assert.True(light.IsDestroyed);

        // Same harness, second scene: back_pos has no pause set, so a single step must be enough
        // to reach the farm.
        h.Build(rt => { var o = new SceneObject("pass"); o.AddComponent<back_pos>().lev = "farm"; rt.Add(o); }, "pass");
        h.Step();
        Assert.Equal("farm", h.Runtime.SceneName);
    }
}

/// <summary>
/// Shortcut to the store the running behaviours themselves use, so planted values reach them and
/// their writes can be read back.
/// </summary>
internal static class HarnessStores
{
    public static IPreferenceStore ObscuredPrefs(this Harness h) => h.Runtime.ObscuredPrefs;
}
