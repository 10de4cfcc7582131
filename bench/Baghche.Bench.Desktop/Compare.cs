using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

/// <summary>
/// The game beside a bare MonoGame window drawing exactly the game's sprites (see <see cref="ReplayGame"/>), in
/// the same run, round after round; prints medians with their ranges. Run it under one X display (xvfb-run).
/// Per round: the start to the first frame shown, with an empty and a warm picture cache (the splash); memory
/// after 10 s and CPU over seconds 5 to 15 on the main scene, idle (each program alone on the display), and the game's
/// CPU after 30 s with no touch against the bare window's at 60 frames; and the frame work of level 1 played by a
/// script (game only), by the wall clock and by the CPU time of the game's thread (on a busy machine the wall clock
/// also counts the time the thread waited for a core). The bare window draws one frame the game wrote with --bench-dump.
/// </summary>
internal static class Compare
{
    private const double Budget = 1000.0 / 60;

    public static int Run(string[] args)
    {
        var rounds = 5;
        string? game = null;
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            if (args[i] == "--rounds") rounds = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
            else if (args[i] == "--game") game = Path.GetFullPath(args[i + 1]);
        }
        var root = FindRoot();
        game ??= Path.Combine(root, "src/Baghche.Desktop/bin/Release/net10.0/Baghche.Desktop.dll");
        var bare = Path.Combine(AppContext.BaseDirectory, "Baghche.Bench.Desktop.dll");
        var play = Path.Combine(root, "bench/Baghche.Bench.Desktop/level1.play");
        var work = Directory.CreateTempSubdirectory("baghche-bench-");
        Console.WriteLine($"game: {game}");

        // The frames the bare window draws: the splash's first frame and an idle main scene.
        var splash = Path.Combine(work.FullName, "start.bin");
        var main = Path.Combine(work.FullName, "main.bin");
        RunToEnd(game, ["--data-dir", Fresh(work), "--bench-dump", splash, "1", "--screenshot", Path.Combine(work.FullName, "start.png"), "--frames", "2"]);
        RunToEnd(game, ["--scene", "main", "--data-dir", Fresh(work), "--bench-dump", main, "120", "--screenshot", Path.Combine(work.FullName, "main.png"), "--frames", "121"]);

        var f = new Dictionary<string, List<double>>();
        void Add(string name, double value) => (f.TryGetValue(name, out var l) ? l : f[name] = new List<double>()).Add(value);
        for (var round = 1; round <= rounds; round++)
        {
            var data = Fresh(work);
            var cache = Fresh(work);
            Add("start cold game", FirstFrame(game, ["--data-dir", data]));
            Add("start cold bare", FirstFrame(bare, ["--replay", splash, "--cache", cache]));
            Add("start warm game", FirstFrame(game, ["--data-dir", data]));
            Add("start warm bare", FirstFrame(bare, ["--replay", splash, "--cache", cache]));

            // Each idle alone on the display, so both windows are in the same state (the only window, with the focus).
            var (gameMb, gameCpu, gameQuiet) = Idle(game, ["--scene", "main", "--data-dir", data], quiet: true);
            var (bareMb, bareCpu, _) = Idle(bare, ["--replay", main, "--cache", cache]);
            // The game after 30 s with no touch draws fewer frames; the bare window keeps drawing all 60.
            Add("idle quiet cpu game", gameQuiet);
            Add("idle quiet cpu bare", bareCpu);
            Add("memory game", gameMb);
            Add("memory bare", bareMb);
            Add("idle cpu game", gameCpu);
            Add("idle cpu bare", bareCpu);

            var report = RunToEnd(game, ["--scene", "main", "--service", "offline", "--data-dir", Fresh(work), "--play", play, "--bench-report"]);
            var m = Regex.Match(report, @"frame_work_ms median=([\d.]+) p99=([\d.]+) max=([\d.]+) frames=(\d+) over_8ms=(\d+) over_budget=(\d+)");
            if (m.Success)
            {
                Add("frame median", Num(m.Groups[1].Value));
                Add("frame p99", Num(m.Groups[2].Value));
                Add("frame max", Num(m.Groups[3].Value));
                Add("frames over 8 ms", Num(m.Groups[5].Value));
                Add("frames over budget", Num(m.Groups[6].Value));
            }
            var c = Regex.Match(report, @"frame_cpu_ms median=([\d.]+) p99=([\d.]+) max=([\d.]+) over_8ms=(\d+) over_budget=(\d+)");
            if (c.Success)
            {
                Add("frame cpu median", Num(c.Groups[1].Value));
                Add("frame cpu p99", Num(c.Groups[2].Value));
                Add("frame cpu max", Num(c.Groups[3].Value));
                Add("frames over 8 ms, cpu", Num(c.Groups[4].Value));
                Add("frames over budget, cpu", Num(c.Groups[5].Value));
            }
            // The scenes the script goes to (the first scene's build is the start, counted above).
            foreach (var b in Regex.Matches(report, @"scene_build \S+ frame=\d+ first_frame=([\d.]+) ms wall=([\d.]+) ms cpu=([\d.]+) ms").Skip(1))
            {
                Add("scene change, first frame", Num(b.Groups[1].Value));
                Add("scene build cpu", Num(b.Groups[3].Value));
            }
            var a = Regex.Match(report, @"frame_alloc_bytes mean=(\d+) p99=(\d+) late_pictures=(\d+)");
            if (a.Success)
            {
                Add("alloc mean", Num(a.Groups[1].Value));
                Add("alloc p99", Num(a.Groups[2].Value));
                Add("late pictures", Num(a.Groups[3].Value));
            }
            Console.WriteLine($"round {round} of {rounds} done");
        }
        work.Delete(true);

        Console.WriteLine();
        Console.WriteLine($"{"figure",-34} {"game",-26} {"bare, same sprites",-26} ratio");
        Row(f, "cold start, empty cache (ms)", "start cold");
        Row(f, "cold start, warm cache (ms)", "start warm");
        Row(f, "memory after 10 s, main (MB)", "memory");
        Row(f, "CPU idle, main (cores)", "idle cpu");
        Row(f, "CPU idle after 30 s quiet (cores)", "idle quiet cpu");
        foreach (var name in new[] { "frame median", "frame p99", "frame max", "frames over 8 ms", "frames over budget", "frame cpu median", "frame cpu p99", "frame cpu max", "frames over 8 ms, cpu", "frames over budget, cpu", "scene change, first frame", "scene build cpu", "alloc mean", "alloc p99", "late pictures" })
            if (f.ContainsKey(name)) Console.WriteLine($"{"level 1: " + name,-34} {Span(f[name]),-26} -");
        var over = f.TryGetValue("frame max", out var max) && max.Max() > Budget;
        var overCpu = f.TryGetValue("frame cpu max", out var cpuMax) && cpuMax.Max() > Budget;
        Console.WriteLine(over ? $"a frame of play went over {Budget:0.0} ms of work by the wall clock" : $"no frame of play over {Budget:0.0} ms of work by the wall clock");
        Console.WriteLine(overCpu ? $"a frame of play used over {Budget:0.0} ms of CPU" : $"no frame of play used over {Budget:0.0} ms of CPU");
        return 0;
    }

    private static void Row(Dictionary<string, List<double>> f, string title, string key)
    {
        var g = f[key + " game"];
        var b = f[key + " bare"];
        Console.WriteLine($"{title,-34} {Span(g),-26} {Span(b),-26} {Median(g) / Median(b):0.00}x");
    }

    private static string Span(List<double> v) => string.Create(CultureInfo.InvariantCulture, $"{Median(v):0.##} [{v.Min():0.##}-{v.Max():0.##}]");

    private static double Median(List<double> v)
    {
        var s = v.Order().ToArray();
        return s.Length % 2 == 1 ? s[s.Length / 2] : (s[s.Length / 2 - 1] + s[s.Length / 2]) / 2;
    }

    private static double Num(string s) => double.Parse(s, CultureInfo.InvariantCulture);

    private static string Fresh(DirectoryInfo work) => work.CreateSubdirectory(Guid.NewGuid().ToString("N")).FullName;

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Baghche.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("Baghche.sln not found above the benchmark");
    }

    private static Process Start(string program, string[] args, bool readOutput = false)
    {
        var info = program.EndsWith(".dll", StringComparison.Ordinal) ? new ProcessStartInfo("dotnet") : new ProcessStartInfo(program);
        if (program.EndsWith(".dll", StringComparison.Ordinal)) info.ArgumentList.Add(program);
        foreach (var a in args) info.ArgumentList.Add(a);
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        info.Environment["ALSOFT_DRIVERS"] = "null";
        var p = Process.Start(info)!;
        if (!readOutput)
        {
            p.OutputDataReceived += (_, _) => { };
            p.ErrorDataReceived += (_, _) => { };
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
        }
        return p;
    }

    /// <summary>Milliseconds from starting the program to its "first_frame_shown" line.</summary>
    private static double FirstFrame(string program, string[] args)
    {
        var clock = Stopwatch.StartNew();
        var isGame = !program.EndsWith("Baghche.Bench.Desktop.dll", StringComparison.Ordinal);
        var p = Start(program, isGame ? [.. args, "--bench-report"] : args, readOutput: true);
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        double ms = double.NaN;
        while (p.StandardOutput.ReadLine() is { } line)
        {
            if (line != "first_frame_shown") continue;
            ms = clock.Elapsed.TotalMilliseconds;
            break;
        }
        // Lets the game finish what it started (the service, the cache files) before the next round.
        Thread.Sleep(1500);
        Stop(p);
        return ms;
    }

    private static string RunToEnd(string program, string[] args)
    {
        var p = Start(program, args, readOutput: true);
        var output = new System.Text.StringBuilder();
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        output.Append(p.StandardOutput.ReadToEnd());
        p.WaitForExit();
        return output.ToString();
    }

    private static void Stop(Process p)
    {
        try
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
        }
        catch (InvalidOperationException)
        {
        }
    }

    /// <summary>Memory after 10 s, and the cores used from second 5 to second 15.</summary>
    /// <summary>Memory after 10 s and CPU over seconds 5 to 15; with <paramref name="quiet"/>, also the CPU over seconds 35 to 45 (after 30 s with no touch).</summary>
    private static (double Mb, double Cores, double QuietCores) Idle(string program, string[] args, bool quiet = false)
    {
        var p = Start(program, args);
        Thread.Sleep(5000);
        var start = CpuSeconds(p);
        Thread.Sleep(5000);
        var mb = RssMb(p);
        Thread.Sleep(5000);
        var cores = (CpuSeconds(p) - start) / 10;
        var quietCores = double.NaN;
        if (quiet)
        {
            Thread.Sleep(20000);
            var from = CpuSeconds(p);
            Thread.Sleep(10000);
            quietCores = (CpuSeconds(p) - from) / 10;
        }
        Stop(p);
        return (mb, cores, quietCores);
    }

    private static double CpuSeconds(Process p)
    {
        var stat = File.ReadAllText($"/proc/{p.Id}/stat");
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        return (long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture)) / 100.0;
    }

    private static double RssMb(Process p)
    {
        foreach (var line in File.ReadLines($"/proc/{p.Id}/status"))
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal)) return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) / 1024.0;
        return double.NaN;
    }
}
