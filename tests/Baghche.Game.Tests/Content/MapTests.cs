using Baghche.Engine;
using Baghche.Engine.Testing;
using Baghche.Game.Shell;
using LevelButton = Baghche.Game.Shell.lev_next;

namespace Baghche.Game.Tests.Content;

/// <summary>The level map of the main scene (written by tools/make_map.py): every entry on the road, numbered, kept open and reachable; the road reads right to left.</summary>
public class MapTests
{
    private const string Content = "ui/map/content";
    private const float PieceMax = 3840;   // wider textures risk the GPU's size limit

    private static Harness Load()
    {
        var h = new Harness(new RuntimeOptions { Scenes = ContentTests.Source(), Web = new WebClient { Offline = true } });
        h.Platform.Reachable = false;
        Assert.True(h.Runtime.LoadSceneImmediately("main"));
        h.Step();
        if (h.Runtime.FindByPath("ui/help_back") is { ActiveSelf: true }) h.Tap("ui/help_back/ok");
        return h;
    }

    /// <summary>The entries in the road's order: from the right end, where the map opens, leftwards.</summary>
    private static List<SceneObject> Entries(Harness h) =>
        h.Object(Content).Children.Where(c => c.GetComponent<LevelButton>() != null).OrderByDescending(c => c.Transform.LocalPosition.X).ToList();

    public static IEnumerable<object[]> EntryNames()
    {
        var h = Load();
        return Entries(h).Select(e => new object[] { e.Name });
    }

    private static string Persian(int n) => string.Concat(n.ToString().Select(d => (char)('۰' + (d - '0'))));

    /// <summary>The screen's stretch between the two arrows (reference pixels from the left), where a button is tapped and not an arrow.</summary>
    private static (float Left, float Right) BetweenTheArrows(Harness h)
    {
        var l = h.Get<Button>("ui/btn_l");
        var r = h.Get<Button>("ui/btn_r");
        return (h.ScreenOf(l.Object).X + l.CanvasSize.X / 2, h.ScreenOf(r.Object).X - r.CanvasSize.X / 2);
    }

    [Fact]
    public void Every_entry_stands_on_the_road_opens_a_scene_carries_its_number_and_is_kept_open()
    {
        var h = Load();
        var source = ContentTests.Source();
        var view = h.Get<ScrollView>("ui/map");
        var width = view.ContentWidth;
        var (left, right) = BetweenTheArrows(h);
        var entries = Entries(h);
        Assert.NotEmpty(entries);
        var open = h.Get<chek_ret>("ui/map").btn_b;

        for (var i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            var where = $"{Content}/{e.Name}";
            var lev = e.GetComponent<LevelButton>()!.lev;
            Assert.True(source.Has(lev), $"{where} loads \"{lev}\", which is not a scene");
            Assert.Equal(Persian(i + 1), h.Get<Label>($"{where}/number").Text);
            Assert.True(open.Contains(e), $"{where} is not in chek_ret.btn_b");
            Assert.Contains(e.GetComponent<Button>()!.OnClick, b => b.Target is LevelButton && b.Target.Object == e && b.Method == "start_lev");

            // x from the map's left end; the road's centre line, in content coordinates
            var size = e.GetComponent<Button>()!.Size.X;
            var x = e.Transform.LocalPosition.X + width / 2;
            var road = -120 * MathF.Sin(2 * MathF.PI * (x - 200) / 1500);
            Assert.True(MathF.Abs(e.Transform.LocalPosition.Y - road) <= 1, $"{where} is {e.Transform.LocalPosition.Y - road:0} px off the road");
            // some scroll position shows the whole button between the arrows
            Assert.True(x - size / 2 >= left && x + size / 2 <= width - (Camera.ScreenWidth - right),
                $"{where} at {x:0} of a map {width:0} wide cannot be scrolled between the arrows");
            if (i > 0)
                Assert.True(entries[i - 1].Transform.LocalPosition.X + width / 2 - x >= size + 100, $"{where} crowds the entry before it");
        }
        Assert.Equal(entries.Count, open.Distinct().Count());

        // the map ends (at its left) a little after its last entry, no more than it starts before its first
        var first = width - (entries[0].Transform.LocalPosition.X + width / 2);
        var last = entries[^1].Transform.LocalPosition.X + width / 2;
        Assert.True(last <= Math.Max(first, left + 200), $"the map runs on {last:0} px past its last entry");
    }

    [Fact]
    public void The_map_opens_at_its_right_end_with_the_first_entry_on_the_screen_and_the_road_runs_leftwards()
    {
        var h = Load();
        var entries = Entries(h);
        Assert.Equal(1f, h.Get<ScrollView>("ui/map").HorizontalNormalizedPosition);
        Assert.Equal("level1", entries[0].Name);
        var (left, right) = BetweenTheArrows(h);
        var x = h.ScreenOf(entries[0]).X;
        Assert.InRange(x, left, right);
        // the next entries lie to its left, the way a Persian reader goes on
        Assert.True(h.ScreenOf(entries[1]).X < x);
        // the help finger points at the first entry
        Assert.True(Math.Abs(h.ScreenOf(h.Object($"{Content}/help_finger")).X - x) < 200);
    }

    [Fact]
    public void The_ground_pictures_join_from_end_to_end_of_the_map()
    {
        var h = Load();
        var width = h.Get<ScrollView>("ui/map").ContentWidth;
        var pieces = h.Object(Content).Children.Where(c => c.Name.StartsWith("ground", StringComparison.Ordinal))
            .Select(c => (c.Name, Image: c.GetComponent<Image>()!, X: c.Transform.LocalPosition.X + width / 2))
            .OrderBy(p => p.X).ToList();
        Assert.NotEmpty(pieces);
        var edge = 0f;
        foreach (var (name, image, x) in pieces)
        {
            Assert.True(image.Sprite!.Width <= PieceMax, $"{name}: {image.Sprite.Name} is {image.Sprite.Width} px wide");
            // shown at the picture's own width, so neighbours meet where they were drawn to meet
            Assert.Equal(image.Sprite.Width, image.Size.X);
            Assert.Equal(pieces[0].Image.Size.Y, image.Size.Y);
            Assert.Equal(0, image.Object.Transform.LocalPosition.Y);
            Assert.True(MathF.Abs(x - image.Size.X / 2 - edge) < 0.5f, $"{name} starts at {x - image.Size.X / 2:0}, not at {edge:0}");
            edge += image.Size.X;
        }
        Assert.True(edge >= width, $"the ground ends at {edge:0} of a map {width:0} wide");
        Assert.True(edge - pieces[^1].Image.Size.X < width, "a ground picture lies wholly past the map's end");
    }

    /// <summary>As a child does it: hold the left arrow (on along the road) until the entry is between the arrows, let go, tap it.</summary>
    [Theory]
    [MemberData(nameof(EntryNames))]
    public void Holding_the_arrow_brings_each_entry_between_the_arrows_and_a_tap_opens_it(string entry)
    {
        var h = Load();
        var e = h.Object($"{Content}/{entry}");
        var half = e.GetComponent<Button>()!.CanvasSize.X / 2;
        var (left, right) = BetweenTheArrows(h);
        bool Shown() { var x = h.ScreenOf(e).X; return x - half >= left && x + half <= right; }

        if (!Shown())
        {
            h.PressOn("ui/btn_l");
            Assert.True(h.StepUntil(Shown, maxFrames: 120), $"{entry} never came between the arrows");
            h.Release();
            Assert.True(Shown(), $"{entry} scrolled on past the arrow after the finger let go");
        }
        Assert.InRange(h.ScreenOf(e).Y, 0, Camera.ScreenHeight);
        var lev = e.GetComponent<LevelButton>()!.lev;
        h.Tap($"{Content}/{entry}");
        h.Step();
        Assert.Equal(lev, h.Runtime.SceneName);
        Assert.Empty(h.Platform.Errors);
    }
}
