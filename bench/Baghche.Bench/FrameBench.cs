using System.Diagnostics;
using System.Numerics;
using Baghche.Engine;
using Baghche.Engine.Testing;

/// <summary>A behaviour that does almost nothing; movers turn round at the edges of the field; while a set is given, it keeps the contacts its hooks tell.</summary>
sealed class Ticker : Behaviour
{
    public static HashSet<(int, int)>? Told;
    public static Dictionary<Collider2D, int>? IndexOf;
    public int Index;
    public long Ticks, Enters, Stays, Exits;
    public Rigidbody2D? Body;
    public float Edge;

    public override void Update()
    {
        Ticks++;
        if (Body != null && MathF.Abs(Transform.LocalPosition.X) > Edge) Body.Velocity = -Body.Velocity;
    }

    public override void OnTriggerEnter(Collider2D other) { Enters++; if (Told != null && other != null) Told.Add(Pair(other)); }
    public override void OnTriggerStay(Collider2D other) => Stays++;
    public override void OnTriggerExit(Collider2D other) { Exits++; if (Told != null && other != null) Told.Remove(Pair(other)); }

    private (int, int) Pair(Collider2D other)
    {
        var o = IndexOf![other];
        return Index < o ? (Index, o) : (o, Index);
    }
}

/// <summary>
/// The engine's frame against a floor that does the same work by hand in the same run: the same movement, the same
/// Update of the same behaviour on every object, and the same trigger contacts with their enter, stay and exit hooks
/// on both sides, found by a uniform grid over plain arrays (one entry per box by a counting sort, cells in row-major
/// order, each trigger reading only the cells it can reach) against the last step's contacts in a flat
/// open-addressing table. Before timing, both step in lockstep and the contact sets their hooks tell are compared;
/// then they take turns, round by round. The field grows with the number of objects, so the density stays the same.
/// Then the largest real scene.
/// </summary>
static class FrameBench
{
    private const float Dt = FrameTime.DefaultDelta;
    private const float BoxSize = 0.3f;

    public static void Run()
    {
        var results = new List<(int N, double Engine, double Floor)>();
        foreach (var n in new[] { 1_000, 10_000 }) results.Add(Compare(n));
        var (a, b) = (results[0], results[^1]);
        double Growth(double t0, double t1) => Math.Log(t1 / t0) / Math.Log((double)b.N / a.N);
        Console.WriteLine($"growth_engine=N^{Growth(a.Engine, b.Engine):F2}");
        Console.WriteLine($"growth_floor=N^{Growth(a.Floor, b.Floor):F2}");
        RealScene();
    }

    /// <summary>The field as plain data, drawn from Random(1): 1,000 objects on 18 x 10 units, more objects, more room; every 10th a trigger, every 2nd a mover.</summary>
    private sealed class Field
    {
        public readonly int N;
        public readonly float HalfW, HalfH;
        public readonly float[] X, Y, Vx;
        public readonly bool[] Trigger, Body;

        public Field(int n)
        {
            N = n;
            var k = MathF.Sqrt(n / 1000f);
            (HalfW, HalfH) = (9f * k, 5f * k);
            (X, Y, Vx, Trigger, Body) = (new float[n], new float[n], new float[n], new bool[n], new bool[n]);
            var random = new Random(1);
            for (var i = 0; i < n; i++)
            {
                X[i] = random.NextSingle() * 2 * HalfW - HalfW;
                Y[i] = random.NextSingle() * 2 * HalfH - HalfH;
                Trigger[i] = i % 10 == 0;
                if (i % 2 != 0) continue;
                Body[i] = true;
                Vx[i] = random.NextSingle() * 4 - 2;
            }
        }
    }

    private sealed class Engine
    {
        public readonly Runtime Runtime = new(new RuntimeOptions { Platform = new FakePlatform(), Seed = 1 });
        public readonly HashSet<(int, int)> Told = new();
        public readonly Dictionary<Collider2D, int> IndexOf = new();
        private readonly InputFrame _input = new(false, Vector2.Zero);

        public Engine(Field f)
        {
            var sprite = new Sprite("apple", 180, 180);
            var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
            cam.AddComponent<Camera>();
            Runtime.Add(cam);
            for (var i = 0; i < f.N; i++)
            {
                var o = new SceneObject("o" + i);
                o.Transform.LocalPosition = new Vector3(f.X[i], f.Y[i], 0);
                o.AddComponent<SpriteRenderer>().Sprite = sprite;
                var box = o.AddComponent<BoxCollider2D>();
                box.Size = new Vector2(BoxSize);
                box.IsTrigger = f.Trigger[i];
                IndexOf[box] = i;
                var t = o.AddComponent<Ticker>();
                t.Index = i;
                t.Edge = f.HalfW;
                if (f.Body[i])
                {
                    t.Body = o.AddComponent<Rigidbody2D>();
                    t.Body.Velocity = new Vector2(f.Vx[i], 0);
                }
                Runtime.Add(o);
            }
        }

        public void Step() => Runtime.Step(_input);
    }

    private static (int N, double Engine, double Floor) Compare(int n)
    {
        var engine = new Engine(new Field(n));
        var floor = new Floor(new Field(n));

        // Both sides must tell the same contacts, frame by frame.
        Ticker.IndexOf = engine.IndexOf;
        Ticker.Told = engine.Told;
        for (var frame = 1; frame <= 600; frame++)
        {
            engine.Step();
            floor.Step();
            if (frame % 50 == 0 && !engine.Told.SetEquals(floor.Contacts()))
                throw new InvalidOperationException($"{n} objects, frame {frame}: the engine told {engine.Told.Count} contacts, the floor found {floor.Contacts().Count}, not the same");
        }
        Ticker.Told = null;

        var frames = n >= 10_000 ? 500 : 5_000;
        var alloc0 = GC.GetAllocatedBytesForCurrentThread();
        var (engineTimes, floorTimes, ratios) = (new List<double>(), new List<double>(), new List<double>());
        for (var round = 0; round < 7; round++)
        {
            double Time(Action step)
            {
                var sw = Stopwatch.StartNew();
                for (var i = 0; i < frames; i++) step();
                return sw.Elapsed.TotalMicroseconds / frames;
            }
            // Turns taken in both orders, so neither side always runs on a warmer machine.
            var (e, f) = round % 2 == 0 ? (Time(engine.Step), Time(floor.Step)) : (0, Time(floor.Step));
            if (round % 2 != 0) e = Time(engine.Step);
            engineTimes.Add(e);
            floorTimes.Add(f);
            ratios.Add(e / f);
        }
        var alloc = GC.GetAllocatedBytesForCurrentThread() - alloc0;

        Console.WriteLine($"objects={n}");
        Console.WriteLine($"contacts_same=yes ({floor.ContactCount} contacts in the last frame)");
        Console.WriteLine($"engine_us_per_frame={Median(engineTimes):F2}");
        Console.WriteLine($"floor_us_per_frame={Median(floorTimes):F2}");
        Console.WriteLine($"ratio_median={Median(ratios):F2} (min {ratios.Min():F2}, max {ratios.Max():F2})");
        Console.WriteLine($"alloc_bytes_per_frame={(double)alloc / (7 * 2 * frames):F1}");
        return (n, Median(engineTimes), Median(floorTimes));
    }

    private static double Median(List<double> values)
    {
        var s = values.Order().ToList();
        return s.Count % 2 == 1 ? s[s.Count / 2] : (s[s.Count / 2 - 1] + s[s.Count / 2]) / 2;
    }

    /// <summary>The same field by hand over plain arrays; its behaviours live on objects outside any runtime and are called straight.</summary>
    private sealed class Floor
    {
        private const float Half = BoxSize / 2, Cell = 0.5f, InverseCell = 1f / Cell;
        private readonly int _n, _columns, _rows;
        private readonly float[] _x, _y, _vx, _cellX, _cellY;
        private readonly bool[] _trigger, _body, _cellTrigger;
        private readonly int[] _movers, _triggers, _cellStart, _cellItems, _cellOf;
        private readonly Ticker[] _tickers;
        private readonly float _edge, _originX, _originY;
        private PairTable _current = new(), _previous = new();

        public Floor(Field f)
        {
            _n = f.N;
            (_x, _y, _vx, _trigger, _body) = (f.X, f.Y, f.Vx, f.Trigger, f.Body);
            _movers = Enumerable.Range(0, _n).Where(i => f.Body[i]).ToArray();
            _triggers = Enumerable.Range(0, _n).Where(i => f.Trigger[i]).ToArray();
            _edge = f.HalfW;
            _tickers = new Ticker[_n];
            for (var i = 0; i < _n; i++)
            {
                var o = new SceneObject("f" + i);
                o.Transform.LocalPosition = new Vector3(f.X[i], f.Y[i], 0);
                var t = o.AddComponent<Ticker>();
                t.Index = i;
                t.Edge = _edge;
                if (f.Body[i]) t.Body = o.AddComponent<Rigidbody2D>();
                _tickers[i] = t;
            }
            // Room round the field for a mover that overshoots its edge before it turns.
            (_originX, _originY) = (-f.HalfW - 1, -f.HalfH - 1);
            _columns = (int)((2 * f.HalfW + 2) / Cell) + 2;
            _rows = (int)((2 * f.HalfH + 2) / Cell) + 2;
            _cellStart = new int[_columns * _rows + 1];
            (_cellItems, _cellOf, _cellX, _cellY, _cellTrigger) = (new int[_n], new int[_n], new float[_n], new float[_n], new bool[_n]);
        }

        public int ContactCount => _previous.Count;

        public HashSet<(int, int)> Contacts()
        {
            var set = new HashSet<(int, int)>();
            for (var i = 0; i < _previous.Count; i++) set.Add(PairTable.Sides(_previous.Keys[i]));
            return set;
        }

        public void Step()
        {
            foreach (var i in _movers) _x[i] += _vx[i] * Dt;
            _current.Clear();
            FindContacts();
            Tell();
            foreach (var t in _tickers) t.Update();
            foreach (var i in _movers) if (MathF.Abs(_x[i]) > _edge) _vx[i] = -_vx[i];
        }

        private int Column(float x) => Math.Clamp((int)((x - _originX) * InverseCell), 0, _columns - 1);
        private int Row(float y) => Math.Clamp((int)((y - _originY) * InverseCell), 0, _rows - 1);

        private void FindContacts()
        {
            var start = _cellStart;
            Array.Clear(start);
            for (var i = 0; i < _n; i++)
            {
                var c = Row(_y[i] - Half) * _columns + Column(_x[i] - Half);
                _cellOf[i] = c;
                start[c + 1]++;
            }
            for (var c = 1; c < start.Length; c++) start[c] += start[c - 1];
            for (var i = 0; i < _n; i++)
            {
                var at = start[_cellOf[i]]++;
                (_cellItems[at], _cellX[at], _cellY[at], _cellTrigger[at]) = (i, _x[i], _y[i], _trigger[i]);
            }
            for (var c = start.Length - 1; c > 0; c--) start[c] = start[c - 1];
            start[0] = 0;
            foreach (var t in _triggers)
            {
                var (tx, ty) = (_x[t], _y[t]);
                // A box is no larger than a cell: one that reaches the trigger starts at most a cell before it.
                int x0 = Math.Max(Column(tx - Half) - 1, 0), x1 = Column(tx + Half), y0 = Math.Max(Row(ty - Half) - 1, 0), y1 = Row(ty + Half);
                for (var y = y0; y <= y1; y++)
                {
                    var row = y * _columns;
                    for (int k = start[row + x0], end = start[row + x1 + 1]; k < end; k++)
                    {
                        if (MathF.Abs(_cellX[k] - tx) > 2 * Half || MathF.Abs(_cellY[k] - ty) > 2 * Half) continue;
                        var o = _cellItems[k];
                        // Two triggers find each other: the pair is taken once.
                        if (o == t || (_cellTrigger[k] && o < t) || !(_body[t] || _body[o])) continue;
                        _current.Add(t, o);
                    }
                }
            }
        }

        private void Tell()
        {
            for (var i = 0; i < _current.Count; i++)
            {
                var key = _current.Keys[i];
                var (a, b) = PairTable.Sides(key);
                if (_previous.Contains(key)) { _tickers[a].OnTriggerStay(null!); _tickers[b].OnTriggerStay(null!); }
                else { _tickers[a].OnTriggerEnter(null!); _tickers[b].OnTriggerEnter(null!); }
            }
            for (var i = 0; i < _previous.Count; i++)
            {
                var key = _previous.Keys[i];
                if (_current.Contains(key)) continue;
                var (a, b) = PairTable.Sides(key);
                _tickers[a].OnTriggerExit(null!);
                _tickers[b].OnTriggerExit(null!);
            }
            (_previous, _current) = (_current, _previous);
        }
    }

    /// <summary>Pairs (lower index, higher index) in the order found, and an open-addressing table that says whether one is among them.</summary>
    private sealed class PairTable
    {
        public long[] Keys = new long[64];
        public int Count;
        private long[] _table = new long[256];

        public static (int, int) Sides(long key) => ((int)(key >> 32), (int)(key & 0xffffffff));

        public void Clear()
        {
            if (Count == 0) return;
            Array.Clear(_table);
            Count = 0;
        }

        public void Add(int a, int b)
        {
            var key = a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;
            if ((Count + 1) * 2 > _table.Length) Grow();
            if (!Insert(_table, key)) return;
            if (Count == Keys.Length) Array.Resize(ref Keys, Count * 2);
            Keys[Count++] = key;
        }

        public bool Contains(long key)
        {
            var mask = _table.Length - 1;
            for (var i = Place(key, mask); ; i = (i + 1) & mask)
            {
                if (_table[i] == key + 1) return true;
                if (_table[i] == 0) return false;
            }
        }

        // Keys are stored one up, so that 0 marks a free place.
        private static bool Insert(long[] table, long key)
        {
            var mask = table.Length - 1;
            for (var i = Place(key, mask); ; i = (i + 1) & mask)
            {
                if (table[i] == key + 1) return false;
                if (table[i] == 0) { table[i] = key + 1; return true; }
            }
        }

        private static int Place(long key, int mask) => (int)(((ulong)key * 0x9E3779B97F4A7C15UL) >> 32) & mask;

        private void Grow()
        {
            _table = new long[_table.Length * 2];
            for (var i = 0; i < Count; i++) Insert(_table, Keys[i]);
        }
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
