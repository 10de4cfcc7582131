using System.Diagnostics;
using System.Numerics;
using System.Text;
using Baghche.Engine;

// Benchmarks of the engine. "frame": the per-frame cost of a busy field of boxes against a hand-written floor doing
// the same work over plain arrays (FrameBench.cs), at 1,000 and 10,000 objects with both growths, then the largest
// real scene. "scene-load": reading and building a scene file of 500 objects. "paint": the
// colouring album's fill and brush (PaintBench.cs). "shape": the Persian shaper over the lines of
// tests/shaper-corpus (run from the repository root).
var mode = args.Length > 0 ? args[0] : "frame";
switch (mode)
{
    case "frame": FrameBench.Run(); break;
    case "scene-load": SceneLoadBench.Run(); break;
    case "paint": PaintBench.Run(); break;
    case "shape": ShapeBench.Run(); break;
    default: Console.Error.WriteLine("usage: Baghche.Bench frame|scene-load|paint|shape"); return 2;
}
return 0;

static class ShapeBench
{
    public static void Run()
    {
        foreach (var file in new[] { "game-texts", "hard-cases", "letters" })
        {
            var lines = File.ReadLines(Path.Combine("tests", "shaper-corpus", file + ".txt"))
                .Where(l => l.Length > 0 && l[0] != '#')
                .Select(l => System.Text.RegularExpressions.Regex.Replace(l.Split('\t')[0], @"\\u([0-9A-F]{4})",
                    m => ((char)Convert.ToInt32(m.Groups[1].Value, 16)).ToString()))
                .ToArray();
            long sink = 0;
            // Long enough for the shaping code to reach its optimised tier.
            for (var warm = Stopwatch.StartNew(); warm.ElapsedMilliseconds < 500;)
                foreach (var line in lines) sink += PersianShaper.Shape(line).Length;
            var rounds = Math.Max(1, 200_000 / lines.Length);
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            var watch = Stopwatch.StartNew();
            for (var r = 0; r < rounds; r++) foreach (var line in lines) sink += PersianShaper.Shape(line).Length;
            var perLine = watch.Elapsed.TotalMicroseconds / (rounds * lines.Length);
            var bytes = (GC.GetAllocatedBytesForCurrentThread() - allocated) / (double)(rounds * lines.Length);
            Console.WriteLine($"{file}: {lines.Length} lines of {lines.Average(l => l.Length):F1} chars, shape_us_per_line {perLine:F2}, bytes_per_line {bytes:F0} ({sink % 10})");
        }
    }
}
