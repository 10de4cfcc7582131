/*
 * Builds two scenes in code, without scene files, for testing the desktop host. Create registers a
 * builder under each scene name, and a builder fills the Runtime it is given with a camera and
 * object trees made by the small helpers Obj, Sprite, Camera and Motion. The demo lays out world
 * sprites and a canvas of controls, with DemoDrag linking the apple, the basket and a result
 * label. The benchmark scatters sprites from a fixed random seed, and DemoSpin on their parent
 * turns them each frame.
 */
using System.Numerics;
using Baghche.Engine;

namespace Baghche.Desktop.Tests;

/// <summary>
/// Scenes built in code for the host's tests: "host-demo" shows every kind of thing the host draws and has one
/// thing to drag. "host-bench" is 500 turning sprites.
/// </summary>
public static class DemoScenes
{
    public const string Demo = "host-demo";
    public const string Bench = "host-bench";
    public const int BenchSprites = 500;

    /// <summary>
    /// Only registers the builders; objects are made when a factory is run, with the assets
    /// captured here.
    /// </summary>
    public static SceneFactories Create(ContentAssets assets) => new SceneFactories()
        .Add(Demo, rt => BuildDemo(rt, assets))
        .Add(Bench, rt => BuildBench(rt, assets));

    /// <summary>
    /// Callers give x and y as offsets from the parent, so the layout relies on SetParent keeping
    /// the local position set just before it. The label at (0, -110) under the button at (800,
    /// -330), for example, belongs below that button.
    /// </summary>
    private static SceneObject Obj(string name, SceneObject? parent = null, float x = 0, float y = 0)
    {
        var o = new SceneObject(name);
        o.Transform.LocalPosition = new Vector3(x, y, 0);
        if (parent != null) o.Transform.SetParent(parent.Transform);
        return o;
    }

    /// <summary>
    /// Returns the renderer so that a caller can go on to set what has no parameter here, as the
    /// cloud does with its colour.
    /// </summary>
    private static SpriteRenderer Sprite(SceneObject o, ContentAssets assets, string sprite, string layer = "Default", int order = 0)
    {
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = assets.GetSprite(sprite);
        r.SortingLayer = layer;
        r.SortingOrder = order;
        return r;
    }

    private static SceneObject Camera(Color background)
    {
        var cam = Obj("Main Camera");
        cam.Tag = "MainCamera";
        cam.AddComponent<Camera>().BackgroundColor = background;
        return cam;
    }

    /// <summary>
    /// Gives the object a single animation state. DefaultState must repeat that state's name, since
    /// the name is what links them.
    /// </summary>
    private static void Motion(SceneObject o, AnimMotion motion, float amount, float speed)
    {
        var a = o.AddComponent<Animator>();
        a.States.Add(new AnimState { Name = "idle", Motion = motion, Amount = amount, Speed = speed });
        a.DefaultState = "idle";
    }

    public static void BuildDemo(Runtime rt, ContentAssets assets)
    {
        rt.Add(Camera(new Color(0.55f, 0.8f, 0.95f)));

        var world = Obj("world");
        Sprite(Obj("meadow", world), assets, "bg_meadow", "background");
        var sun = Obj("sun", world, -1.6f, 3.9f);
        Sprite(sun, assets, "sun", "background", 1);
        Motion(sun, AnimMotion.Spin, 0, 0.05f);
        var cloud = Obj("cloud", world, 3.4f, 3.2f);
        Sprite(cloud, assets, "cloud", "background", 2).Color = new Color(1, 1, 1, 0.85f);

        var lumo = Obj("lumo", world, -6.8f, -1.6f);
        Sprite(lumo, assets, "lumo");
        Motion(lumo, AnimMotion.Bob, 0.15f, 0.8f);

        // One fish as drawn, one mirrored by its scale, one turned about the vertical axis.
        Sprite(Obj("fish", world, -2.6f, -2.2f), assets, "fish");
        var mirrored = Obj("fish_mirrored", world, -0.8f, -2.2f);
        // A negative x scale flips the picture left to right while its size stays the same.
        mirrored.Transform.LocalScale = new Vector3(-1, 1, 1);
        Sprite(mirrored, assets, "fish");
        var turned = Obj("fish_turned", world, 1f, -2.2f);
        turned.Transform.LocalEulerAngles = new Vector3(0, 60, 0);
        Sprite(turned, assets, "fish");

        var basket = Obj("basket", world, 5.4f, -0.6f);
        Sprite(basket, assets, "basket");
        // The collider is sized by hand, not taken from the sprite. The drop test in DemoDrag does
        // not use it; that measures the distance between centres.
        basket.AddComponent<BoxCollider2D>().Size = new Vector2(4.2f, 3f);

        var apple = Obj("apple", world, 1.4f, -0.4f);
        Sprite(apple, assets, "apple", "forground");
        apple.AddComponent<CircleCollider2D>().Radius = 0.9f;
        // Kept in a variable because its target and result label are filled in further down, once
        // the label exists.
        var drag = apple.AddComponent<DemoDrag>();

        var line = Obj("rainbow", world).AddComponent<LineStrip>();
        // The bound is inclusive: 25 points make 24 segments, so t runs from exactly 0 to exactly
        // 1.
        for (var i = 0; i <= 24; i++)
        {
            var t = i / 24f;
            // One full sine wave across x from -4.5 to 4.5. At i = 6, t is 0.25 and y peaks at
            // 2.9; at i = 18 it dips to 1.5; both ends lie at 2.2.
            line.Points.Add(new Vector3(-4.5f + 9f * t, 2.2f + 0.7f * MathF.Sin(t * MathF.Tau), 0));
        }
        line.StartWidth = 0.45f;
        line.EndWidth = 0.05f;
        line.StartColor = new Color(1f, 0.85f, 0.1f);
        line.EndColor = new Color(0.9f, 0.2f, 0.3f);
        line.SortingLayer = "forground";
        rt.Add(world);

        var canvas = Obj("canvas");
        canvas.AddComponent<Canvas>();
        var title = Obj("title", canvas, 0, 430).AddComponent<Label>();
        title.Text = "دوباره سعی کن";
        title.Shape = true;
        title.Bold = true;
        title.FontSize = 84;
        title.Size = new Vector2(1200, 120);
        title.Color = Color.White;
        title.OutlineColor = new Color(0.23f, 0.16f, 0.1f);

        // Starts with no text; DemoDrag writes the praise into it after a successful drop.
        var result = Obj("result", canvas, 480, 120).AddComponent<Label>();
        result.Shape = true;
        result.FontSize = 64;
        result.Bold = true;
        result.Size = new Vector2(600, 100);
        result.Color = new Color(0.1f, 0.45f, 0.15f);
        // Set after the world was added to the runtime, but still within this one call. DemoDrag
        // also tolerates both being null.
        drag.Target = basket;
        drag.Result = result;

        var ok = Obj("ok", canvas, 800, -330);
        var okButton = ok.AddComponent<Button>();
        okButton.Sprite = assets.GetSprite("btn_ok");
        okButton.Size = new Vector2(160, 160);
        var okLabel = Obj("label", ok, 0, -110).AddComponent<Label>();
        okLabel.Text = "باشه";
        okLabel.Shape = true;
        okLabel.FontSize = 44;
        okLabel.Size = new Vector2(200, 60);
        okLabel.Bold = true;
        okLabel.Color = Color.White;
        okLabel.OutlineColor = new Color(0.23f, 0.16f, 0.1f);

        var phone = Obj("phone", canvas, -560, 300).AddComponent<InputField>();
        phone.Placeholder = "شماره تلفن";
        phone.DigitsOnly = true;
        phone.MaxLength = 11;
        phone.Size = new Vector2(560, 100);

        var track = Obj("progress_track", canvas, 560, 300).AddComponent<Image>();
        track.Size = new Vector2(492, 52);
        track.Color = new Color(0.23f, 0.16f, 0.1f, 0.35f);
        // Shares the track's centre and is 12 units smaller each way, which leaves a rim of 6 all
        // round. At 0.6 the fill covers 288 of its 480 units.
        var bar = Obj("progress", canvas, 560, 300).AddComponent<Image>();
        bar.Filled = true;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0.6f;
        bar.Size = new Vector2(480, 40);
        bar.Color = new Color(0.3f, 0.75f, 0.3f);

        // A picture as the game gets one from the web (PNG bytes), and fills from the bottom and round the clock.
        var picture = Obj("picture", canvas, 420, 200).AddComponent<RawImage>();
        picture.Size = new Vector2(90, 90);
        // Rendered at 90 pixels to match the 90 by 90 size above.
        picture.SetPicture(PngOf(assets, "star", 90));
        var milk = Obj("milk", canvas, 540, 200).AddComponent<Image>();
        milk.Sprite = assets.GetSprite("egg");
        milk.Size = new Vector2(90, 90);
        milk.Filled = true;
        milk.FillMethod = FillMethod.Vertical;
        milk.FillAmount = 0.5f;
        var clock = Obj("clock", canvas, 660, 200).AddComponent<Image>();
        clock.Sprite = assets.GetSprite("coin");
        clock.Size = new Vector2(90, 90);
        clock.Filled = true;
        clock.FillMethod = FillMethod.Radial;
        clock.FillAmount = 0.7f;

        var wrapped = Obj("hint", canvas, -560, 130).AddComponent<Label>();
        wrapped.Text = "سیب را بردار و در سبد بگذار تا یک سکه بگیری";
        wrapped.Shape = true;
        wrapped.FontSize = 44;
        wrapped.Size = new Vector2(560, 160);
        wrapped.Color = new Color(0.23f, 0.16f, 0.1f);
        wrapped.Align = TextAlign.Right;

        var strip = Obj("levels", canvas, 0, -430);
        var scroll = strip.AddComponent<ScrollView>();
        scroll.Size = new Vector2(1000, 180);
        // The content is 800 units wider than the 1000 unit view, so there is something to scroll.
        // The nine buttons span -880 to 880, which fits inside the 1800.
        scroll.ContentWidth = 1800;
        var content = Obj("content", strip);
        scroll.Content = content;
        for (var i = 0; i < 9; i++)
        {
            // Centres run from -800 to 800 in steps of 200, so buttons 160 wide have gaps of 40.
            // Names count from 1: i = 0 gives level1.
            var level = Obj("level" + (i + 1), content, -800 + i * 200, 0);
            var b = level.AddComponent<Button>();
            b.Sprite = assets.GetSprite("level_btn");
            b.Size = new Vector2(160, 160);
            var n = Obj("n", level, 0, 0).AddComponent<Label>();
            n.Text = PersianDigits(i + 1);
            n.Color = new Color(0.23f, 0.16f, 0.1f);
            n.FontSize = 64;
            n.Bold = true;
            n.Size = new Vector2(160, 160);
        }
        rt.Add(canvas);
    }

    /// <summary>
    /// Draws a sprite's source art to pixels and encodes them as PNG in memory, so no image file is
    /// needed. Art that cannot be rasterized throws, so a missing picture stops the scene from
    /// building instead of leaving a blank.
    /// </summary>
    private static byte[] PngOf(ContentAssets assets, string sprite, int size)
    {
        using var rasterizer = new SvgRasterizer();
        var pixels = rasterizer.Rasterize(assets.ArtPath(sprite), size, size) ?? throw new MissingAssetException($"no picture \"{sprite}\"");
        return PngFile.Encode(pixels);
    }

    /// <summary>
    /// Moves each digit by its distance from '0' onto U+06F0, the Persian zero, so 7 becomes
    /// U+06F7. The number must not be negative, because a minus sign would be shifted like a digit.
    /// The invariant culture keeps the input digits ASCII.
    /// </summary>
    private static string PersianDigits(int n) => string.Concat(n.ToString(System.Globalization.CultureInfo.InvariantCulture).Select(c => (char)('\u06F0' + (c - '0'))));

    private static readonly string[] BenchArt = ["apple", "ball", "balloon", "carrot", "coin", "egg", "fish", "flower", "star", "gol"];

    public static void BuildBench(Runtime rt, ContentAssets assets)
    {
        rt.Add(Camera(new Color(0.55f, 0.8f, 0.95f)));
        // The fixed seed gives the same field on each run, so timings compare like with like. The
        // draws come in a set order (x, y, scale, picture, sorting order), and adding or moving
        // one changes everything after it.
        var random = new Random(7);
        var field = Obj("field");
        for (var i = 0; i < BenchSprites; i++)
        {
            var o = Obj("s" + i, field, (float)(random.NextDouble() * 18 - 9), (float)(random.NextDouble() * 10 - 5));
            // One draw sets all three axes, so sprites keep their proportions at a scale from 0.4
            // up to 0.8.
            o.Transform.LocalScale = new Vector3(0.4f + (float)random.NextDouble() * 0.4f);
            Sprite(o, assets, BenchArt[random.Next(BenchArt.Length)], order: random.Next(10));
        }
        // One component on the parent turns all the sprites, so the sprites carry no behaviour of
        // their own.
        field.AddComponent<DemoSpin>();
        rt.Add(field);
    }
}

/// <summary>The demo's draggable: follows the finger and, dropped on its target, goes away with praise.</summary>
public sealed class DemoDrag : Behaviour
{
    public SceneObject? Target;
    public Label? Result;

    public override void OnPointerDrag()
    {
        // Without a main camera there is no way to map the pointer into the world, so the object
        // stays put.
        if (MainCamera is { } cam) Transform.Position = cam.ScreenToWorld(Input.PointerPosition);
    }

    public override void OnPointerUp()
    {
        // Only a drop within 2 units of the target's centre counts, with depth ignored. Released
        // where it starts, the apple is about 4 units from the basket and nothing happens; a miss
        // leaves it where it was dropped, ready to be dragged again.
        if (Target is null || Target.IsDestroyed || Vector2.Distance(Transform.Position.XY(), Target.Transform.Position.XY()) > 2f) return;
        if (Result != null) Result.Text = "آفرین";
        Object.SetActive(false);
    }
}

/// <summary>Turns every child a little each frame, so the benchmark redraws moving sprites.</summary>
public sealed class DemoSpin : Behaviour
{
    public override void Update()
    {
        var children = Object.Children;
        // The step depends on the child's index: 0.5 for the first, 3.5 for the seventh, then 0.5
        // again. It is applied per frame and not scaled by time, so equal frame counts give equal
        // turns.
        for (var i = 0; i < children.Count; i++) children[i].Transform.Rotate(new Vector3(0, 0, (i % 7 + 1) * 0.5f));
    }
}
