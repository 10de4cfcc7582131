using System.Diagnostics;
using System.Numerics;
using Baghche.Engine;
using Baghche.Engine.Testing;

/// <summary>A behaviour that does almost nothing; movers turn round at the edges of the field; it counts its contacts.</summary>
sealed class Ticker : Behaviour
{
    public long Ticks, Enters, Stays, Exits;
    public Rigidbody2D? Body;
    public float Edge;

    public override void Update()
    {
        Ticks++;
        if (Body != null && MathF.Abs(Transform.LocalPosition.X) > Edge) Body.Velocity = -Body.Velocity;
    }

    public override void OnTriggerEnter(Collider2D other) => Enters++;
    public override void OnTriggerStay(Collider2D other) => Stays++;
    public override void OnTriggerExit(Collider2D other) => Exits++;
}

/// <summary>
/// The engine's frame against a floor that does the same work in the same run: the same movement, an Update call per
/// object, and the same trigger contacts with enter, stay and exit, found by a hand-written uniform grid over plain
/// arrays. The field grows with the number of objects, so the density stays the same. Then the largest real scene.
/// </summary>
static class FrameBench
{
    private const float Dt = FrameTime.DefaultDelta;

    public static void Run()
    {
        foreach (var n in new[] { 1_000, 10_000 }) Compare(n);
        RealScene();
    }

    private sealed record Field(int N, float HalfW, float HalfH, float[] X, float[] Y, float[] Vx, float[] Half, bool[] Trigger, bool[] Body);

    private static Field MakeField(int n)
    {
        // 1,000 objects on 18 x 10 units; more objects, more room.
        var k = MathF.Sqrt(n / 1000f);
        var (halfW, halfH) = (9f * k, 5f * k);
        var random = new Random(1);
        var f = new Field(n, halfW, halfH, new float[n], new float[n], new float[n], new float[n], new bool[n], new bool[n]);
        for (var i = 0; i < n; i++)
        {
            f.X[i] = random.NextSingle() * 2 * halfW - halfW;
            f.Y[i] = random.NextSingle() * 2 * halfH - halfH;
            f.Half[i] = 0.15f;
            f.Trigger[i] = i % 10 == 0;
            f.Body[i] = i % 2 == 0;
            f.Vx[i] = f.Body[i] ? random.NextSingle() * 4 - 2 : 0;
        }
        return f;
    }

    private static (Runtime Runtime, Ticker[] Tickers) MakeEngine(Field f)
    {
        var runtime = new Runtime(new RuntimeOptions { Platform = new FakePlatform(), Seed = 1 });
        var sprite = new Sprite("apple", 180, 180);
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>();
        runtime.Add(cam);
        var tickers = new Ticker[f.N];
        for (var i = 0; i < f.N; i++)
        {
            var o = new SceneObject("o" + i);
            o.Transform.LocalPosition = new Vector3(f.X[i], f.Y[i], 0);
            o.AddComponent<SpriteRenderer>().Sprite = sprite;
            var box = o.AddComponent<BoxCollider2D>();
            box.Size = new Vector2(2 * f.Half[i]);
            box.IsTrigger = f.Trigger[i];
            var t = o.AddComponent<Ticker>();
            t.Edge = f.HalfW;
            if (f.Body[i])
            {
                t.Body = o.AddComponent<Rigidbody2D>();
                t.Body.Velocity = new Vector2(f.Vx[i], 0);
            }
            tickers[i] = t;
            runtime.Add(o);
        }
        return (runtime, tickers);
    }

    private static void Compare(int n)
    {
        var field = MakeField(n);
        var (runtime, tickers) = MakeEngine(field);
        var floor = new Floor(MakeField(n));
        var input = new InputFrame(false, Vector2.Zero);

        // Both sides must find the same contacts, frame by frame.
        for (var frame = 0; frame < 300; frame++)
        {
            var before = Sum(tickers);
            runtime.Step(input);
            var after = Sum(tickers);
            var engine = (after.Enters - before.Enters, after.Stays - before.Stays, after.Exits - before.Exits);
            var plain = floor.Step();
            if (engine != plain) throw new InvalidOperationException($"{n} objects, frame {frame}: the engine told {engine} (enter, stay, exit), the floor found {plain}");
        }

        var frames = n >= 10_000 ? 1_000 : 5_000;
        var alloc0 = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++) runtime.Step(input);
        sw.Stop();
        var alloc = GC.GetAllocatedBytesForCurrentThread() - alloc0;
        var floorWatch = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++) floor.Step();
        floorWatch.Stop();

        Console.WriteLine($"objects={n}");
        Console.WriteLine($"engine_us_per_frame={sw.Elapsed.TotalMicroseconds / frames:F2}");
        Console.WriteLine($"floor_us_per_frame={floorWatch.Elapsed.TotalMicroseconds / frames:F2}");
        Console.WriteLine($"alloc_bytes_per_frame={(double)alloc / frames:F1}");
    }

    private static (long Enters, long Stays, long Exits) Sum(Ticker[] tickers)
    {
        long e = 0, s = 0, x = 0;
        foreach (var t in tickers) { e += t.Enters; s += t.Stays; x += t.Exits; }
        return (e, s, x);
    }

    /// <summary>The same field in plain arrays: movement, a tick per object, and trigger contacts by a uniform grid.</summary>
    private sealed class Floor(Field f)
    {
        private readonly long[] _ticks = new long[f.N];
        private HashSet<long> _current = new(), _previous = new();
        private readonly Dictionary<long, List<int>> _cells = new();
        private const float Cell = 0.6f;

        public (long, long, long) Step()
        {
            for (var i = 0; i < f.N; i++)
                if (f.Body[i] && f.Vx[i] != 0) f.X[i] = f.X[i] + f.Vx[i] * Dt;
            foreach (var list in _cells.Values) list.Clear();
            for (var i = 0; i < f.N; i++)
                for (var cx = CellOf(f.X[i] - f.Half[i]); cx <= CellOf(f.X[i] + f.Half[i]); cx++)
                    for (var cy = CellOf(f.Y[i] - f.Half[i]); cy <= CellOf(f.Y[i] + f.Half[i]); cy++)
                    {
                        var key = ((long)cx << 32) ^ (uint)cy;
                        if (!_cells.TryGetValue(key, out var list)) _cells[key] = list = new List<int>();
                        list.Add(i);
                    }
            _current.Clear();
            for (var t = 0; t < f.N; t++)
            {
                if (!f.Trigger[t]) continue;
                for (var cx = CellOf(f.X[t] - f.Half[t]); cx <= CellOf(f.X[t] + f.Half[t]); cx++)
                    for (var cy = CellOf(f.Y[t] - f.Half[t]); cy <= CellOf(f.Y[t] + f.Half[t]); cy++)
                        foreach (var o in _cells[((long)cx << 32) ^ (uint)cy])
                        {
                            if (o == t || !(f.Body[t] || f.Body[o])) continue;
                            if (MathF.Abs(f.X[t] - f.X[o]) > f.Half[t] + f.Half[o] || MathF.Abs(f.Y[t] - f.Y[o]) > f.Half[t] + f.Half[o]) continue;
                            _current.Add(t < o ? ((long)t << 32) | (uint)o : ((long)o << 32) | (uint)t);
                        }
            }
            long enters = 0, stays = 0, exits = 0;
            foreach (var pair in _current)
                if (_previous.Contains(pair)) stays += 2; else enters += 2;
            foreach (var pair in _previous)
                if (!_current.Contains(pair)) exits += 2;
            (_previous, _current) = (_current, _previous);
            for (var i = 0; i < f.N; i++)
            {
                _ticks[i]++;
                if (f.Body[i] && MathF.Abs(f.X[i]) > f.HalfW) f.Vx[i] = -f.Vx[i];
            }
            return (enters, stays, exits);
        }

        private static int CellOf(float v) => (int)MathF.Floor(v / Cell);
    }

    /// <summary>The scene of the game with the most objects, as it runs with nobody touching it.</summary>
    private static void RealScene()
    {
        var source = new SceneFileSource(new ContentAssets(ContentAssets.FindRoot()), typeof(Baghche.Game.Shell.SceneController).Assembly);
        string? largest = null;
        var most = 0;
        foreach (var name in source.SceneNames)
        {
            var probe = new Runtime(new RuntimeOptions { Platform = new FakePlatform(), Scenes = source, Seed = 1 });
            if (!probe.LoadSceneImmediately(name)) continue;
            var count = probe.Roots.Sum(CountObjects);
            if (count > most) (largest, most) = (name, count);
        }
        var runtime = new Runtime(new RuntimeOptions { Platform = new FakePlatform(), Scenes = source, Seed = 1 });
        runtime.LoadSceneImmediately(largest!);
        var behaviours = runtime.FindAll<Behaviour>().ToArray();
        var input = new InputFrame(false, Vector2.Zero);
        for (var i = 0; i < 600; i++) runtime.Step(input);
        const int frames = 5_000;
        var alloc0 = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++) runtime.Step(input);
        sw.Stop();
        var alloc = GC.GetAllocatedBytesForCurrentThread() - alloc0;
        // The floor of a real scene: its behaviours' Update calls, straight from an array.
        var floor = Stopwatch.StartNew();
        for (var f = 0; f < frames; f++)
            foreach (var b in behaviours)
                if (b.IsLive) b.Update();
        floor.Stop();
        Console.WriteLine($"scene={largest} objects={most}");
        Console.WriteLine($"engine_us_per_frame={sw.Elapsed.TotalMicroseconds / frames:F2}");
        Console.WriteLine($"floor_us_per_frame={floor.Elapsed.TotalMicroseconds / frames:F2}");
        Console.WriteLine($"alloc_bytes_per_frame={(double)alloc / frames:F1}");
    }

    internal static int CountObjects(SceneObject o) => 1 + o.Children.Sum(CountObjects);
}
