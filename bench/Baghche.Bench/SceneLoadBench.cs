using System.Diagnostics;
using System.Text;
using Baghche.Engine;
using Baghche.Engine.Testing;

/// <summary>
/// Scene loads: the largest real scene of the game, its first (cold) load and its median once warm; then generated
/// scenes of 500, 1,000 and 10,000 objects, whose loads should grow no faster than their size.
/// </summary>
static class SceneLoadBench
{
    public static void Run()
    {
        RealScene();
        var root = Path.Combine(Path.GetTempPath(), "baghche-bench-" + Environment.ProcessId);
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "scenes"));
            Directory.CreateDirectory(Path.Combine(root, "templates"));
            Directory.CreateDirectory(Path.Combine(root, "art"));
            Directory.CreateDirectory(Path.Combine(root, "sounds"));
            File.WriteAllText(Path.Combine(root, "art", "apple.svg"), "<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 180 180\"></svg>");
            File.WriteAllText(Path.Combine(root, "templates", "item.json"),
                "{ \"name\": \"item\", \"components\": [ { \"type\": \"SpriteRenderer\", \"Sprite\": \"apple\" }, { \"type\": \"BoxCollider2D\" }, { \"type\": \"Rigidbody2D\" } ], \"children\": [ { \"name\": \"b1\", \"components\": [ { \"type\": \"CircleCollider2D\" } ] } ] }");
            var source = new SceneFileSource(new ContentAssets(root));
            var medians = new Dictionary<int, double>();
            foreach (var n in new[] { 500, 1_000, 10_000 })
            {
                File.WriteAllText(Path.Combine(root, "scenes", $"big{n}.json"), Scene(n));
                var (first, median) = Time(source, $"big{n}", n >= 10_000 ? 12 : 60);
                medians[n] = median;
                Console.WriteLine($"scene_objects={n} scene_load_ms_first_load={first:F2} scene_load_ms_median={median:F2}");
            }
            Console.WriteLine($"load_10000_over_1000={medians[10_000] / medians[1_000]:F1}");
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

    private static string Scene(int objects)
    {
        var json = new StringBuilder("{ \"objects\": [ { \"name\": \"Main Camera\", \"components\": [ { \"type\": \"Camera\" } ] }");
        for (var i = 0; i < objects - 1; i++)
        {
            json.Append(i % 2 == 0
                ? $", {{ \"template\": \"item\", \"name\": \"i{i}\", \"position\": [{i % 18 - 9}, {i % 10 - 5}], \"set\": {{ \"SpriteRenderer\": {{ \"SortingOrder\": {i % 100} }} }} }}"
                : $", {{ \"name\": \"o{i}\", \"position\": [{i % 18 - 9}, {i % 10 - 5}], \"components\": [ {{ \"type\": \"SpriteRenderer\", \"Sprite\": \"apple\", \"Color\": \"#ff8080ff\" }}, {{ \"type\": \"BoxCollider2D\", \"Size\": [1, 1], \"IsTrigger\": true }}, {{ \"type\": \"Animator\", \"DefaultState\": \"a\", \"States\": [ {{ \"Name\": \"a\", \"Motion\": \"Bob\" }} ] }} ] }}");
        }
        return json.Append(" ] }").ToString();
    }

    /// <summary>The first load, and the median of the later ones once the loader's code runs at full speed.</summary>
    private static (double First, double Median) Time(ISceneSource source, string scene, int loads)
    {
        var runtime = new Runtime(new RuntimeOptions { Platform = new FakePlatform(), Scenes = source });
        var times = new List<double>();
        double first = 0;
        for (var i = 0; i < loads; i++)
        {
            var sw = Stopwatch.StartNew();
            if (!runtime.LoadSceneImmediately(scene)) throw new InvalidOperationException($"the scene {scene} did not load");
            sw.Stop();
            if (i == 0) first = sw.Elapsed.TotalMilliseconds;
            else if (i >= loads / 2) times.Add(sw.Elapsed.TotalMilliseconds);
        }
        times.Sort();
        return (first, times[times.Count / 2]);
    }

    private static void RealScene()
    {
        // The first load in this process, before any other: the loader's and the scripts' code runs for the first time.
        var cold = new SceneFileSource(new ContentAssets(ContentAssets.FindRoot()), typeof(Baghche.Game.Shell.SceneController).Assembly);
        var clock = Stopwatch.StartNew();
        if (!new Runtime(new RuntimeOptions { Platform = new FakePlatform(), Scenes = cold }).LoadSceneImmediately("main"))
            throw new InvalidOperationException("the scene main did not load");
        Console.WriteLine($"scene=main scene_load_ms_first_in_process={clock.Elapsed.TotalMilliseconds:F2}");

        var source = new SceneFileSource(new ContentAssets(ContentAssets.FindRoot()), typeof(Baghche.Game.Shell.SceneController).Assembly);
        var sizes = source.SceneNames.Select(name =>
        {
            var probe = new Runtime(new RuntimeOptions { Platform = new FakePlatform(), Scenes = source });
            return (name, objects: probe.LoadSceneImmediately(name) ? probe.Roots.Sum(FrameBench.CountObjects) : 0);
        }).ToList();
        var (largest, objects) = sizes.MaxBy(s => s.objects);
        // A fresh source: its cached templates and pictures would make the first load look warm.
        var fresh = new SceneFileSource(new ContentAssets(ContentAssets.FindRoot()), typeof(Baghche.Game.Shell.SceneController).Assembly);
        var (first, median) = Time(fresh, largest, 40);
        Console.WriteLine($"scene={largest} objects={objects} scene_load_ms_first_load={first:F2} scene_load_ms_median={median:F2}");
    }
}
