using System.Diagnostics;
using System.Globalization;

namespace Baghche.Desktop;

/// <summary>
/// The benchmark's numbers of a windowed run. --bench-frames N: the median time between drawn frames, after a
/// warm-up, printed as "frame_ms_median" once N are counted (the run then ends). --bench-report: "first_frame_shown"
/// when the first frame is on the screen, a "slow_frame" line for each frame of play over its 16.7 ms or over 8 ms of CPU, and at the
/// end each frame's work (wall and CPU time, allocation), with the frames that load a scene left out.
/// </summary>
public sealed class FrameStatistics(DesktopOptions options)
{
    private const int WarmupFrames = 30;
    private const double Budget = 1000.0 / 60;
    private const double CpuBudget = 8;

    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private TimeSpan _lastDraw;
    private readonly List<double> _frameTimes = new();
    private long _workStart;
    private double _cpuStart;
    private long _allocStart;
    private readonly List<double> _work = new();
    private readonly List<double> _cpu = new();
    private readonly List<long> _allocated = new();
    private double _buildMs, _buildCpu, _buildShownMs;
    private string _buildScene = "";
    private int _buildFrom;
    private int _buildFrames;
    private long _scriptStart, _scriptAllocStart, _scriptBytes;
    private double _scriptCpuStart, _scriptMs, _scriptCpu;

    /// <summary>
    /// A script's turn in a frame: what it takes (its checks, and its wait on the wall clock for web answers or
    /// background work, which a child's play never waits for) is not the frame's work. A frame may step the game
    /// more than once, each step after a turn of the script.
    /// </summary>
    public void ScriptStarts()
    {
        _scriptStart = Stopwatch.GetTimestamp();
        _scriptCpuStart = ThreadClock.Milliseconds();
        _scriptAllocStart = GC.GetAllocatedBytesForCurrentThread();
    }

    public void ScriptEnded()
    {
        _scriptMs += Stopwatch.GetElapsedTime(_scriptStart).TotalMilliseconds;
        _scriptCpu += ThreadClock.Milliseconds() - _scriptCpuStart;
        _scriptBytes += GC.GetAllocatedBytesForCurrentThread() - _scriptAllocStart;
    }

    /// <summary>How long the engine's step of this frame took, for the "slow_frame" line.</summary>
    public double StepMs { get; set; }

    /// <summary>A frame's work starts (its update); called every update, only the first since the last frame counts.</summary>
    public void FrameStarted()
    {
        if (_workStart != 0) return;
        _workStart = Stopwatch.GetTimestamp();
        _cpuStart = ThreadClock.Milliseconds();
        _allocStart = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>Frame <paramref name="framesDrawn"/> is drawn (not yet shown). True when --bench-frames has its count and the run ends.</summary>
    public bool FrameDrawn(int framesDrawn)
    {
        if (options.BenchFrames is not int frames) return false;
        var now = _clock.Elapsed;
        if (framesDrawn > WarmupFrames) _frameTimes.Add((now - _lastDraw).TotalMilliseconds);
        _lastDraw = now;
        if (_frameTimes.Count < frames) return false;
        _frameTimes.Sort();
        var n = _frameTimes.Count;
        var median = n % 2 == 1 ? _frameTimes[n / 2] : (_frameTimes[n / 2 - 1] + _frameTimes[n / 2]) / 2;
        Console.WriteLine("frame_ms_median=" + median.ToString("0.000", CultureInfo.InvariantCulture));
        return true;
    }

    /// <summary>The frame's work is done (drawn and handed over). A frame that loads a scene is not play and is not counted; a script's turns are taken out of the frame's figures.</summary>
    public void FrameDone(int framesDrawn, bool loading, string scene, int latePictures)
    {
        if (!options.BenchReport) return;
        var ms = Stopwatch.GetElapsedTime(_workStart).TotalMilliseconds - _scriptMs;
        var cpu = ThreadClock.Milliseconds() - _cpuStart - _scriptCpu;
        var bytes = GC.GetAllocatedBytesForCurrentThread() - _allocStart - _scriptBytes;
        _workStart = 0;
        _scriptMs = _scriptCpu = _scriptBytes = 0;
        if (loading)
        {
            if (_buildFrames == 0) (_buildShownMs, _buildScene, _buildFrom) = (ms, scene, framesDrawn);
            _buildMs += ms;
            _buildCpu += cpu;
            _buildFrames++;
            return;
        }
        if (_buildFrames > 0)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"scene_build {_buildScene} frame={_buildFrom} first_frame={_buildShownMs:0.0} ms wall={_buildMs:0.0} ms cpu={_buildCpu:0.0} ms frames={_buildFrames}"));
            _buildMs = _buildCpu = 0;
            _buildFrames = 0;
        }
        if (framesDrawn <= 1) return;
        _work.Add(ms);
        _cpu.Add(cpu);
        _allocated.Add(bytes);
        if (ms > Budget || cpu > CpuBudget) Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"slow_frame {framesDrawn} {scene} {ms:0.0} ms (cpu {cpu:0.0}) step {StepMs:0.0} late={latePictures}"));
    }

    public void FirstFrameShown()
    {
        if (options.BenchReport) Console.WriteLine("first_frame_shown");
    }

    /// <summary>At the end of a --bench-report run: the median, p99 and worst of the frames of play.</summary>
    public void Print(int latePictures, int textures)
    {
        if (!options.BenchReport || _work.Count == 0) return;
        _work.Sort();
        _cpu.Sort();
        _allocated.Sort();
        T At<T>(List<T> sorted, double q) => sorted[Math.Min(sorted.Count - 1, (int)(q * sorted.Count))];
        var c = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(c, $"frame_work_ms median={At(_work, 0.5):0.00} p99={At(_work, 0.99):0.00} max={_work[^1]:0.00} frames={_work.Count} over_8ms={_work.Count(w => w > 8)} over_budget={_work.Count(w => w > Budget)}"));
        Console.WriteLine(string.Create(c, $"frame_cpu_ms median={At(_cpu, 0.5):0.00} p99={At(_cpu, 0.99):0.00} max={_cpu[^1]:0.00} over_8ms={_cpu.Count(w => w > CpuBudget)} over_budget={_cpu.Count(w => w > Budget)}"));
        Console.WriteLine(string.Create(c, $"frame_alloc_bytes mean={_allocated.Average():0} p99={At(_allocated, 0.99)} late_pictures={latePictures} textures={textures}"));
    }
}
