using System.Numerics;
using Baghche.Engine;
using Baghche.Engine.Testing;
using Baghche.Game.Behaviours;

namespace Baghche.Game.Tests.Content;

/// <summary>
/// Every scene's layout, with the play options that move or grow things and without: no two things a finger can
/// press overlap, nothing a finger must reach leaves the screen, and with bigger targets every one is at least 15 mm
/// on a 13-inch screen (100 px at 1920x1080). The scene is looked at as it opens, and each of its panels (a menu,
/// the gate, the next panel...) on its own.
/// </summary>
public class LayoutTests
{
    /// <summary>15 mm on a 13-inch 16:9 screen of 1920 px: 287.8 mm wide.</summary>
    private const float SmallestBig = 100f;

    public static IEnumerable<object[]> Cases() =>
        ContentTests.Source().SceneNames.SelectMany(n => new[] { "none", "big", "mirror", "big mirror" }.Select(o => new object[] { n, o }));

    private sealed record Target(string Path, SceneObject Obj, Vector2 Min, Vector2 Max, bool Scrolled)
    {
        public Vector2 Size => Max - Min;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void No_two_targets_overlap_and_none_leaves_the_screen(string scene, string options)
    {
        var h = new Harness(new RuntimeOptions { Scenes = ContentTests.Source(), Seed = 3, Web = new WebClient { Offline = true } },
            new FakePlatform { Reachable = false });
        h.Runtime.Options.Set(PlayOptions.Big, options.Contains("big"));
        h.Runtime.Options.Set(PlayOptions.Mirror, options.Contains("mirror"));
        Assert.True(h.Runtime.LoadSceneImmediately(scene));
        h.Step(90);
        var faults = new List<string>();
        Check(h.Runtime, Targets(h.Runtime, null), options.Contains("big"), faults, "as it opens");
        // Each panel of the interface on its own, as it is when it is open.
        foreach (var canvas in h.Runtime.FindAll<Canvas>().ToList())
            foreach (var panel in Panels(canvas.Object).ToList())
            {
                panel.SetActive(true);
                h.Step(90);
                if (panel.ActiveInHierarchy) Check(h.Runtime, Targets(h.Runtime, panel), options.Contains("big"), faults, panel.Path);
                if (h.Runtime.SceneName != scene) break;
                panel.SetActive(false);
                h.Step();
            }
        Assert.True(faults.Count == 0, $"{scene} ({options}):\n" + string.Join("\n", faults.Distinct()));
    }

    [Fact]
    public void The_menu_keeps_its_buttons_and_the_ad_card_inside_its_panel_and_apart()
    {
        var h = new Harness(new RuntimeOptions { Scenes = ContentTests.Source(), Web = new WebClient { Offline = true } },
            new FakePlatform { Reachable = false });
        Assert.True(h.Runtime.LoadSceneImmediately("main"));
        h.Step();
        h.Object("ui/menu").SetActive(true);
        h.Object("ui/menu/ad_card").SetActive(true);
        h.Step();
        static (Vector2 Min, Vector2 Max) Box(UIElement e) => (e.CanvasPosition - e.CanvasSize / 2, e.CanvasPosition + e.CanvasSize / 2);
        var panel = Box(h.Get<Image>("ui/menu/panel"));
        var card = Box(h.Get<Image>("ui/menu/ad_card"));
        var parts = h.Object("ui/menu").Children.Where(c => c.GetComponent<Button>() != null).Select(c => (c.Name, Box: Box(c.GetComponent<Button>()!))).ToList();
        Assert.NotEmpty(parts);
        foreach (var (name, box) in parts.Append(("ad_card", card)))
            Assert.True(box.Min.X >= panel.Min.X && box.Min.Y >= panel.Min.Y && box.Max.X <= panel.Max.X && box.Max.Y <= panel.Max.Y, $"{name} leaves the menu's panel");
        foreach (var (name, box) in parts)
            Assert.False(box.Min.X < card.Max.X && card.Min.X < box.Max.X && box.Min.Y < card.Max.Y && card.Min.Y < box.Max.Y, $"the ad card covers {name}");
    }

    private static void Check(Runtime runtime, List<Target> targets, bool big, List<string> faults, string when)
    {
        var screenMax = new Vector2(Camera.ScreenWidth, Camera.ScreenHeight);
        foreach (var t in targets)
        {
            if (!t.Scrolled && (t.Min.X < -1 || t.Min.Y < -1 || t.Max.X > screenMax.X + 1 || t.Max.Y > screenMax.Y + 1))
                faults.Add($"{when}: {t.Path} leaves the screen ({Rect(t)})");
            // The smallest size is a child's; a button that asks the grown-ups' gate is for a grown-up's finger.
            if (big && t.Obj.GetComponent<Baghche.Game.Shell.posht_darvaze>() == null && (t.Size.X < SmallestBig - 0.5f || t.Size.Y < SmallestBig - 0.5f))
                faults.Add($"{when}: {t.Path} is only {t.Size.X:0}x{t.Size.Y:0} px");
        }
        for (var i = 0; i < targets.Count; i++)
            for (var j = i + 1; j < targets.Count; j++)
            {
                var (a, b) = (targets[i], targets[j]);
                // A scrolled list passes under what stands over it (the map under its arrows).
                if (Related(a.Obj, b.Obj) || a.Scrolled != b.Scrolled) continue;
                var overlap = Vector2.Min(a.Max, b.Max) - Vector2.Max(a.Min, b.Min);
                if (overlap.X > 1 && overlap.Y > 1) faults.Add($"{when}: {a.Path} ({Rect(a)}) and {b.Path} ({Rect(b)}) overlap");
            }
    }

    /// <summary>The closed panels under o, also those kept in a plain holder (one that waits for another dialog to close).</summary>
    private static IEnumerable<SceneObject> Panels(SceneObject o) =>
        o.Children.SelectMany(c => !c.ActiveSelf ? new[] { c }
            : c.Components.All(k => k is Baghche.Game.Shell.en_menu or ShownTrigger or HiddenTrigger) ? Panels(c) : []);

    private static string Rect(Target t) => $"{t.Min.X:0},{t.Min.Y:0} to {t.Max.X:0},{t.Max.Y:0}";

    private static bool Related(SceneObject a, SceneObject b) => Under(a, b) || Under(b, a);

    private static bool Under(SceneObject o, SceneObject above)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
            if (t.Object == above) return true;
        return false;
    }

    /// <summary>What a finger can press now (under one panel, or everywhere): interface elements that answer a touch, and world objects that can be dragged or tapped.</summary>
    private static List<Target> Targets(Runtime runtime, SceneObject? under)
    {
        var found = new List<Target>();
        foreach (var e in runtime.FindAll<UIElement>())
        {
            if (!e.IsLive || !e.RaycastTarget || e is ScrollView) continue;
            var o = e.Object;
            // A tap answers a button, a field, or a press or click bound on the element; a tracing surface (enter, up) is no tap target.
            var answers = e is Button { Interactable: true } or InputField
                || o.GetComponent<EventTrigger>() is { Enabled: true } trigger && trigger.Entries.Any(x => x.Event is PointerEvent.PointerDown or PointerEvent.PointerClick);
            if (!answers || under != null && !Under(o, under)) continue;
            var c = e.CanvasPosition;
            var half = e.CanvasSize / 2;
            var screen = new Vector2(c.X + Camera.ScreenWidth / 2f, Camera.ScreenHeight / 2f - c.Y);
            // Something the size of the whole screen takes the touches that miss everything else: no target of its own.
            if (half.X * 2 >= Camera.ScreenWidth && half.Y * 2 >= Camera.ScreenHeight) continue;
            found.Add(new Target(o.Path, o, screen - half, screen + half, o.GetComponentInParent<ScrollView>() != null));
        }
        if (under != null || runtime.MainCamera is not { } cam) return found;
        foreach (var col in runtime.FindAll<Collider2D>())
        {
            if (!col.IsLive || col is not (BoxCollider2D or CircleCollider2D)) continue;
            var o = col.Object;
            var body = col.AttachedRigidbody?.Object ?? o;
            if (body.GetComponent<dragdrop_>() is not { Enabled: true }) continue;
            var s = o.Transform.LossyScale;
            var size = col is BoxCollider2D box ? box.Size * new Vector2(MathF.Abs(s.X), MathF.Abs(s.Y)) : new Vector2(((CircleCollider2D)col).Radius * 2 * MathF.Abs(s.X));
            // The body's own collider stands for it; sensors below it are its parts.
            if (o != body) continue;
            var centre = cam.WorldToScreen(o.Transform.Position + new Vector3(col.Offset * new Vector2(s.X, s.Y), 0));
            var half = size * 50f;
            var t = new Target(o.Path, o, centre - half, centre + half, false);
            // What lies beyond the camera (further along the walk) is not on this screen.
            if (t.Max.X < 0 || t.Min.X > Camera.ScreenWidth) continue;
            found.Add(t);
        }
        return found;
    }
}
