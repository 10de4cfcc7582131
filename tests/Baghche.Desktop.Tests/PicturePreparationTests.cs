/*
 * Checks the two halves of getting pictures ready ahead of time. PictureDiskCache keeps drawn SVGs
 * as files and must give back the same picture, or null so that the caller draws again.
 * ScenePictures.Collect walks a loaded scene and lists each sprite with the size step it will be
 * needed at, including what is hidden or only held by scripts. The cache tests work in a temporary
 * folder and gather the log; the scene tests use a small built scene and the real first level.
 */
using System.Numerics;
using Baghche.Engine;
using Baghche.Engine.Testing;

namespace Baghche.Desktop.Tests;

/// <summary>The pictures a scene needs are known when it loads, and kept on disk between starts.</summary>
public sealed class PicturePreparationTests : IDisposable
{
    private static readonly ContentAssets Assets = new(ContentAssets.FindRoot());
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory();
    private readonly List<string> _log = new();

    public void Dispose() => _dir.Delete(true);

    /// <summary>
    /// A rented buffer can be longer than the picture, so only the first ByteCount bytes are
    /// compared.
    /// </summary>
    private static byte[] Bytes(RentedPixels p) => p.Buffer.AsSpan(0, p.ByteCount).ToArray();

    [Fact]
    public void A_kept_picture_comes_back_as_drawn_and_a_damaged_or_foreign_file_is_drawn_again_with_one_log_line()
    {
        using var rasterizer = new SvgRasterizer();
        var svg = Assets.ArtPath("apple");
        var cache = new PictureDiskCache(_dir.FullName, _log.Add);
        var drawn = rasterizer.RasterizeRented(svg, 64, 48)!;
        // A picture that was never saved is null and no fault, which the empty log further down
        // confirms.
        Assert.Null(cache.Load(svg, 64, 48));
        cache.Save(svg, drawn);
        var file = Path.Combine(cache.Folder, cache.FileName(svg, 64, 48)!);
        Assert.True(File.Exists(file));
        var kept = cache.Load(svg, 64, 48)!;
        // PNG keeps straight alpha: a premultiplied value may come back one step off where the picture is see-through.
        Assert.All(Bytes(drawn).Zip(Bytes(kept)), p => Assert.InRange(p.First - p.Second, -2, 2));
        Assert.Empty(_log);

        // These are functions so that the file is read only when its turn comes; the good picture
        // is saved again at the end of each round.
        foreach (var damage in new Func<byte[]>[]
        {
            () => File.ReadAllBytes(file)[..100],                       // cut short
            () => "not a picture"u8.ToArray(),                            // foreign
            () => PngFile.Encode(new Pixels(8, 8, new byte[8 * 8 * 4])),  // a picture, of another size
        })
        {
            _log.Clear();
            File.WriteAllBytes(file, damage());
            // A new cache object stands for the next start of the game, with nothing remembered
            // from the save.
            Assert.Null(new PictureDiskCache(_dir.FullName, _log.Add).Load(svg, 64, 48));
            Assert.Single(_log);
            Assert.Contains("damaged", _log[0]);
            // The bad file is removed, so the next start does not stumble over it and log it
            // again.
            Assert.False(File.Exists(file));
            cache.Save(svg, drawn);
            Assert.NotNull(cache.Load(svg, 64, 48));
        }
    }

    [Fact]
    public void The_file_is_named_by_what_the_svg_holds_and_the_size()
    {
        var a = Path.Combine(_dir.FullName, "a.svg");
        var b = Path.Combine(_dir.FullName, "b.svg");
        File.Copy(Assets.ArtPath("apple"), a);
        File.Copy(Assets.ArtPath("apple"), b);
        var cache = new PictureDiskCache(_dir.FullName, _log.Add);
        // Two paths with the same bytes share one name, so moving or copying an SVG keeps its
        // picture valid.
        Assert.Equal(cache.FileName(a, 10, 20), cache.FileName(b, 10, 20));
        Assert.NotEqual(cache.FileName(a, 10, 20), cache.FileName(a, 20, 10));
        File.AppendAllText(b, " ");
        // One added space is enough to change the name, even though the drawing looks the same. A
        // new cache is asked, so the answer cannot rest on anything the first one kept about b.
        Assert.NotEqual(cache.FileName(a, 10, 20), new PictureDiskCache(_dir.FullName, _log.Add).FileName(b, 10, 20));
    }

    /// <summary>
    /// Holds a template and sprites in public fields and draws nothing itself, so Collect can find
    /// the coin and the star only by looking into a script's fields.
    /// </summary>
    public sealed class Spawner : Behaviour
    {
        public ObjectTemplate? Coin;
        public Sprite[] Faces = [];
    }

    [Fact]
    public void A_scene_needs_its_hidden_sprites_its_templates_and_the_sprites_its_scripts_hold()
    {
        var h = new Harness();
        var coinRoot = new SceneObject("coin");
        coinRoot.AddComponent<SpriteRenderer>().Sprite = Assets.GetSprite("coin");
        h.Build(r =>
        {
            var camera = r.Add(new SceneObject("camera") { Tag = "MainCamera" });
            // A half-height of 2.7 shows 5.4 units over 1080 pixels, which is 200 pixels a unit.
            camera.AddComponent<Camera>().OrthographicSize = 2.7f;
            var shown = r.Add(new SceneObject("apple"));
            shown.AddComponent<SpriteRenderer>().Sprite = Assets.GetSprite("apple");
            shown.AddComponent<Animator>().States.Add(new AnimState { Name = "pulse", Motion = AnimMotion.Pulse });
            var hidden = r.Add(new SceneObject("egg"));
            hidden.AddComponent<SpriteRenderer>().Sprite = Assets.GetSprite("egg");
            hidden.SetActive(false);
            var spawner = shown.AddComponent<Spawner>();
            spawner.Coin = new ObjectTemplate("coin", coinRoot);
            spawner.Faces = [Assets.GetSprite("star")];
            var ui = r.Add(new SceneObject("ui"));
            ui.AddComponent<Canvas>();
            var ground = new SceneObject("ground");
            ground.Transform.SetParent(ui.Transform);
            var image = ground.AddComponent<Image>();
            image.Sprite = Assets.GetSprite("bg_map");
            // Only the width is doubled; the larger of the two stretches decides the step.
            image.Size = new Vector2(image.Sprite.Width * 2, image.Sprite.Height);
        });
        var wanted = ScenePictures.Collect(h.Runtime, 1f);
        Assert.Equal(["apple", "bg_map", "coin", "egg", "star"], wanted.Select(w => w.Sprite.Name).Distinct().Order());
        // A picture stretched wider than it is drawn: made once, at the size it fills.
        Assert.Equal([TextureCache.StepFor(2f)], wanted.Where(w => w.Sprite.Name == "bg_map").Select(w => w.Step));
        // A camera zoomed in twice over, in a window of the reference size: the pulsing apple at twice its own size
        // and one step more; the egg, which does not pulse, at that size only.
        var step = TextureCache.StepFor(2f);
        Assert.Equal([step, step + 1], wanted.Where(w => w.Sprite.Name == "apple").Select(w => w.Step).Order());
        Assert.Equal([step], wanted.Where(w => w.Sprite.Name == "egg").Select(w => w.Step));
    }

    [Fact]
    public void Every_picture_of_the_first_level_and_its_hidden_panels_is_known_at_load()
    {
        var h = new Harness(new RuntimeOptions { Scenes = GameHost.Scenes(Assets) });
        // Loaded at once and without stepping a frame, so the list rests on the scene as it stands
        // at load.
        Assert.True(h.Runtime.LoadSceneImmediately("level1"));
        var names = ScenePictures.Collect(h.Runtime, 1f).Select(w => w.Sprite.Name).ToHashSet();
        var all = new List<SceneObject>();
        // Goes through the children whether or not they are active, so hidden panels are counted
        // too.
        void Walk(SceneObject o) { all.Add(o); foreach (var c in o.Children) Walk(c); }
        foreach (var root in h.Runtime.Roots) Walk(root);
        var drawn = all.SelectMany(o => o.Components).Select(c => c switch
        {
            SpriteRenderer r => r.Sprite,
            Image i => i.Sprite,
            _ => null,
        }).OfType<Sprite>().Select(s => s.Name).ToHashSet();
        // An empty set is a subset of every set, so without this line the next check could pass
        // with nothing compared.
        Assert.NotEmpty(drawn);
        // The first argument is the larger set: each sprite on an object must be in the collected
        // names, while further names, such as those held by scripts, are allowed.
        Assert.Subset(names, drawn);
        // Makes sure the level does have hidden objects, as otherwise the test would say nothing
        // about them.
        Assert.Contains(all, o => !o.ActiveSelf);
    }
}
