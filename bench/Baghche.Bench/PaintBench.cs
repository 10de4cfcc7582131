using System.Diagnostics;
using System.Numerics;
using Baghche.Engine;

/// <summary>
/// The colouring album against a 16.7 ms frame: a fill of the largest area of all the album's pictures (with its
/// undo step), one frame of a fast big-brush stroke inside it, a gradient and a striped fill of that area and the
/// largest stamp. Median and range of many runs, once warm.
/// </summary>
static class PaintBench
{
    private const double FrameMs = 1000.0 / 60;

    public static void Run()
    {
        var assets = new ContentAssets(ContentAssets.FindRoot());
        var maps = Directory.GetFiles(Path.Combine(assets.Root, "areas"), "*.pgm.gz")
            .Select(f => assets.GetAreas(Path.GetFileName(f)[..^".pgm.gz".Length])).ToList();
        var (map, area, size) = maps
            .SelectMany(m => m.Ids.GroupBy(id => id).Where(g => g.Key != AreaMap.Outline).Select(g => (m, g.Key, g.Count())))
            .MaxBy(t => t.Item3);
        var surface = new PaintSurface();
        surface.Open(map, null);
        var (x0, y0, x1, y1) = map.Bounds(area);
        var inside = Enumerable.Range(0, map.Ids.Length).First(i => map.Ids[i] == area);
        var at = new Vector2(inside % map.Width + 0.5f, inside / map.Width + 0.5f);
        Console.WriteLine($"largest_area={map.Name}#{area} pixels={size} of {map.Width}x{map.Height}");

        var colours = new[] { Color.Parse("#e8322e"), Color.Parse("#3cb043") };
        // A child's first tap: the first fill of the process (its code's first run) and the first on a new page.
        var first = Stopwatch.StartNew();
        surface.Fill(at, colours[1]);
        Console.WriteLine($"fill_first_in_process_ms={first.Elapsed.TotalMilliseconds:0.000}");
        var page = new PaintSurface();
        page.Open(map, null);
        first.Restart();
        page.Fill(at, colours[1]);
        Console.WriteLine($"fill_first_on_a_new_page_ms={first.Elapsed.TotalMilliseconds:0.000}");
        var fills = Measure(300, i =>
        {
            if (!surface.Fill(at, colours[i % 2])) throw new InvalidOperationException("the bench fill changed nothing");
        });
        Report("fill_largest_area_ms", fills);

        // A finger crossing the area fast: 90 px a frame with the big brush, back and forth.
        var rnd = new Random(1);
        var strokes = new List<double>();
        for (var s = 0; s < 40; s++)
        {
            var p = at;
            surface.BeginStroke(p, 30, colours[s % 2]);
            strokes.AddRange(Measure(30, _ =>
            {
                var next = p + new Vector2(rnd.NextSingle() * 180 - 90, rnd.NextSingle() * 180 - 90);
                next = Vector2.Clamp(next, new Vector2(x0, y0), new Vector2(x1, y1));
                surface.StrokeTo(next);
                p = next;
            }, warm: s == 0 ? 10 : 0));
            surface.EndStroke();
        }
        Report("brush_frame_ms", strokes);

        // The shaded fills over the same area, and the largest stamp (noise, so its undo step is as large as can be).
        foreach (var kind in new[] { PaintFill.Gradient, PaintFill.Stripes })
            Report($"fill_{kind.ToString().ToLowerInvariant()}_largest_area_ms", Measure(100, i =>
            {
                if (!surface.FillShaded(at, kind, colours[i % 2], colours[(i + 1) % 2])) throw new InvalidOperationException("the bench fill changed nothing");
            }));
        var noise = new byte[320 * 320 * 4];
        new Random(2).NextBytes(noise);
        for (var i = 3; i < noise.Length; i += 4) noise[i] = 255;
        var stamp = new DecodedImage(320, 320, noise);
        Report("stamp_largest_ms", Measure(100, i => surface.PlaceStamp(at + new Vector2(i % 7, 0), stamp, i % 2 == 0)));
        Console.WriteLine($"frame_budget_ms={FrameMs:F1}");
    }

    private static List<double> Measure(int runs, Action<int> work, int warm = 20)
    {
        for (var i = 0; i < warm; i++) work(i);
        var times = new List<double>(runs);
        for (var i = 0; i < runs; i++)
        {
            var sw = Stopwatch.StartNew();
            work(i + warm);
            times.Add(sw.Elapsed.TotalMilliseconds);
        }
        return times;
    }

    private static void Report(string name, List<double> times)
    {
        times.Sort();
        var median = times[times.Count / 2];
        Console.WriteLine($"{name}_median={median:F3}");
        Console.WriteLine($"{name}_min={times[0]:F3}");
        Console.WriteLine($"{name}_max={times[^1]:F3}");
        Console.WriteLine($"{name}_share_of_frame={median / FrameMs:P1}");
    }
}
