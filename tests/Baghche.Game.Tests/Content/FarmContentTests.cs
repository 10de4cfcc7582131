/*
 * Checks the farm scenes as loaded, without playing them: the wiring of each goods scene, the
 * layout of its delivery panel, the map that draws what is wanted, and the fishing and milking
 * scripts. All and Components flatten a scene's tree so that scripts are found wherever they sit.
 * The goods tests take their scene names from FarmTables.Goods, so a new word there is checked
 * without a change here. The layout test reduces pictures to boxes and compares them with Within
 * and Overlap.
 */
using System.Numerics;
using Baghche.Engine;
using Baghche.Game.Behaviours;
using Baghche.Game.Questions;

namespace Baghche.Game.Tests.Content;

/// <summary>The farm loop's wiring: every goods word is a scene, and the lists hold enough objects for every draw.</summary>
public class FarmContentTests
{
    private static IEnumerable<SceneObject> All(IEnumerable<SceneObject> roots) => roots.SelectMany(r => new[] { r }.Concat(All(r.Children)));

    private static IEnumerable<T> Components<T>(IEnumerable<SceneObject> roots) where T : class => All(roots).SelectMany(o => o.Components.OfType<T>());

    /// <summary>
    /// Counts entries up to the first null, so a gap hides what follows: [a, null, b] counts as 1.
    /// </summary>
    private static int Wired(List<SceneObject?> list) => list.TakeWhile(o => o != null).Count();

    [Fact]
    public void Every_goods_word_is_a_scene_that_starts_afresh_and_shows_its_count_before_its_question_reads_it()
    {
        var source = ContentTests.Source();
        foreach (var goods in FarmTables.Goods)
        {
            Assert.True(source.Has(goods), $"no scene for the goods \"{goods}\"");
            var scene = source.LoadScene(goods);
            Assert.Single(Components<empty_mazre>(scene.Roots));
            var count = Assert.Single(Components<shotedadkala>(scene.Roots));
            // Goods and CountBounds are matched by position, so both must keep the same order. The
            // bound is exclusive: with 5 the draw is 1 to 4, and 4 wired objects in tedad are
            // enough.
            var bound = FarmTables.CountBounds[Array.IndexOf(FarmTables.Goods, goods)];
            Assert.True(count.count_random == bound, $"{goods}: a direct entry draws 1 to {count.count_random - 1}, the farm 1 to {bound - 1}");
            Assert.True(Wired(count.tedad) >= bound - 1 && Wired(count.number_) >= 9, $"{goods}: shotedadkala's lists are short");
            // A negative order runs shotedadkala ahead of scripts at order 0, so the count is
            // there when the question reads it.
            Assert.Contains(scene.ExecutionOrder, e => e.Type == typeof(shotedadkala) && e.Order < 0);
            Assert.True(Wired(Assert.Single(Components<back_hayvoon>(scene.Roots)).hayvan) == 6, $"{goods}: the delivery lacks an animal");
            Assert.True(Wired(Assert.Single(Components<pil_hayvan>(scene.Roots)).tedad) >= 10, $"{goods}: the delivery lacks pieces");
            var back = Assert.Single(Components<back_koja>(scene.Roots));
            Assert.True(source.Has(back.lev) && source.Has(back.lev_main), $"{goods}: back_koja leads nowhere");
            // The hen's count (10) would be more than these scenes can show.
            Assert.Empty(Components<morghsoal>(scene.Roots));
        }
    }

    /// <summary>The frame's inner edge: the panel picture's border is about 0.35 wide.</summary>
    private const float Frame = 0.35f;

    [Fact]
    public void Every_delivered_piece_and_its_rising_count_stay_inside_the_panel_and_clear_of_the_other_pieces()
    {
        var source = ContentTests.Source();
        foreach (var goods in FarmTables.Goods)
        {
            var delivery = source.LoadScene(goods).Roots.Single(r => r.Name == "delivery");
            var (panelMin, panelMax) = Box(delivery.FindChild("panel")!);
            // The panel's box is shrunk by the frame's width on all four sides, since a piece
            // lying on the border would already look wrong.
            var inside = (Min: panelMin + new Vector2(Frame), Max: panelMax - new Vector2(Frame));
            var pieces = Assert.Single(Components<pil_hayvan>(new[] { delivery })).tedad.Select(p => p!).ToList();
            // Kept in the order of pieces, so boxes[i] belongs to pieces[i].
            var boxes = pieces.Select(Box).ToList();
            foreach (var (piece, i) in pieces.Select((p, i) => (p, i)))
            {
                var num = piece.FindChild("rise/num")!;
                // The count's whole way: where it starts and where it is 101 frames later, when it is gone.
                var (start, _) = Box(num);
                // The rise is 0.1 a frame in the parent's own units, 10.1 in all, so the parent's
                // scale turns it into world units: at a scale of 0.1 the count climbs 1.01.
                var rise = 101 * 0.1f * num.Parent!.Transform.LossyScale.Y;
                var way = (Min: start, Max: Box(num).Max + new Vector2(0, rise));
                Assert.True(Within(boxes[i], inside) && Within(way, inside), $"{goods}: {piece.Name} or its count crosses the panel's frame");
                // The count may cover its own piece, so j == i is skipped. Counts are compared
                // with the other pieces but not with each other's ways.
                foreach (var (other, j) in boxes.Select((b, j) => (b, j)))
                    if (j != i)
                        Assert.False(Overlap(way, other) || Overlap(boxes[i], other), $"{goods}: {piece.Name} or its count runs over p{j + 1}");
            }
        }
    }

    /// <summary>
    /// Takes the picture as centred on its position and not rotated: a draw size of 2 by 1 at scale
    /// 0.5, placed at (3, 0), gives (2.5, -0.25) to (3.5, 0.25).
    /// </summary>
    private static (Vector2 Min, Vector2 Max) Box(SceneObject o)
    {
        var r = o.GetComponent<SpriteRenderer>()!;
        var size = r.DrawSize * new Vector2(o.Transform.LossyScale.X, o.Transform.LossyScale.Y);
        var c = new Vector2(o.Transform.Position.X, o.Transform.Position.Y);
        return (c - size / 2, c + size / 2);
    }

    /// <summary>
    /// Touching edges still count as inside.
    /// </summary>
    private static bool Within((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Min.X >= b.Min.X && a.Min.Y >= b.Min.Y && a.Max.X <= b.Max.X && a.Max.Y <= b.Max.Y;

    /// <summary>
    /// The comparisons are strict, so boxes that merely share an edge do not overlap.
    /// </summary>
    private static bool Overlap((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;

    [Fact]
    public void The_farm_map_can_draw_every_animal_goods_and_count_and_leads_to_the_goods()
    {
        var source = ContentTests.Source();
        // The map is found by its random_want script and not by a scene name; the Assert.Single
        // below fails if no scene or more than one has it.
        var farms = source.SceneNames.Select(n => (n, scene: source.LoadScene(n))).Where(s => Components<random_want>(s.scene.Roots).Any()).ToList();
        var (_, farm) = Assert.Single(farms);
        var want = Assert.Single(Components<random_want>(farm.Roots));
        Assert.Equal((7, 6), (want.count_hay, want.count_kala));
        Assert.Equal((6, 6, 9), (Wired(want.hayvan), Wired(want.kala), Wired(want.tedad)));
        // The position in Goods is also the position in want.kala, so each word needs an object
        // with go_kala at its own index.
        foreach (var (goods, i) in FarmTables.Goods.Select((g, i) => (g, i)))
            Assert.NotNull(want.kala[i]!.GetComponent<go_kala>());
        Assert.All(Components<show_want>(farm.Roots), s => Assert.NotNull(s.hobab));
    }

    [Fact]
    public void Fishing_and_milking_are_wired_so_that_they_can_end()
    {
        var source = ContentTests.Source();
        foreach (var name in source.SceneNames)
        {
            var roots = source.LoadScene(name).Roots;
            foreach (var fish in Components<gholab_>(roots))
                Assert.True(fish.mahee_?.GetComponent<enabel_mahee>() is { lev_nex: not null }, $"{name}: {fish.Object.Name}'s hooked fish cannot bring the hook back");
            // The climb starts at the line's end itself, so both the hook and anything hanging
            // below it are refused. An end that moved with the hook would keep shifting the point
            // the line is measured to.
            foreach (var line in Components<hobab_move>(roots))
                for (var t = line.end_!.Transform; t != null; t = t.Parent)
                    Assert.False(t.Object == line.gholab_, $"{name}: the line's end sits on the hook, which would creep");
            // Switching off an object also stops what lies below it, so chesh_ may be neither the
            // blinking script's own object nor one of its parents.
            foreach (var blink in Components<cheshmak_>(roots))
                for (var t = blink.Transform; t != null; t = t.Parent)
                    Assert.False(t.Object == blink.chesh_, $"{name}: {blink.Object.Name} blinks itself away");
            foreach (var milk in Components<shiradd>(roots))
                Assert.True(milk.shirm!.Transform.Position.Y > milk.shir!.Transform.Position.Y, $"{name}: the mark is not above the milk");
        }
    }
}
