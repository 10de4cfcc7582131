/*
 * Plays random edits on a scene and, after each frame, compares the engine's draw lists with lists
 * built here by walking the object tree. PlayOneScene seeds one Random, builds four root trees
 * through Tree and AddSome, then tries one edit per step and runs a frame before comparing.
 * WalkWorld and WalkInterface work out the expected order from the tree itself, while Name and
 * Clip turn both sides into strings so that a mismatch reads as text. The shared objects list also
 * keeps destroyed objects.
 */
using System.Numerics;
using Baghche.Engine.Testing;

namespace Baghche.Engine.Tests.Core;

/// <summary>
/// Random scenes changed step by step (objects moved under other parents, switched, destroyed, given new renderers and
/// elements, sorting orders and canvas orders changed): the engine's draw lists must name what a walk of the whole tree
/// would draw, in the same order, with the same scroll views clipping each element.
/// </summary>
public class DrawListTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_draw_lists_keep_the_order_a_walk_of_the_tree_draws_in(int seed)
    {
        // Seeds run from 1000 to 1039 for the first row, 2000 to 2039 for the second, so rows
        // share no scene and a failing one can be replayed by its number.
        for (var scene = 0; scene < 40; scene++) PlayOneScene(seed * 1000 + scene);
    }

    private static void PlayOneScene(int seed)
    {
        var random = new Random(seed);
        var objects = new List<SceneObject>();
        var h = new Harness();
        h.Build(rt =>
        {
            for (var i = 0; i < 4; i++) rt.Add(Tree(random, objects, $"r{i}", 3));
        });
        for (var step = 0; step < 30; step++)
        {
            // A destroyed object can be picked too; that step then edits nothing and just runs a
            // frame.
            var o = objects[random.Next(objects.Count)];
            if (!o.IsDestroyed)
            {
                switch (random.Next(8))
                {
                    case 0: o.SetActive(!o.ActiveSelf); break;
                    case 1:
                        // A parent that is o itself or lies under it would close a cycle, so such
                        // a move is skipped.
                        var parent = objects[random.Next(objects.Count)];
                        // Roots stay roots: the scene's roots are where every walk starts.
                        if (o.Parent != null && !parent.IsDestroyed && !IsBelow(parent, o)) o.Transform.SetParent(parent.Transform);
                        break;
                    case 2: h.Runtime.Destroy(o); break;
                    case 3: AddSome(o, random); break;
                    case 4: foreach (var r in o.Components.OfType<Renderer>()) r.SortingOrder = random.Next(3); break;
                    case 5: if (o.GetComponent<Canvas>() is { } canvas) canvas.SortOrder = random.Next(3); break;
                    case 6: foreach (var c in o.Components) if (c is not Canvas) c.Enabled = !c.Enabled; break;
                    case 7: h.Runtime.Add(Tree(random, objects, $"n{step}", 2)); break;
                }
            }
            // The frame must run before comparing, since a Destroy takes effect at the end of a
            // frame and not at the call.
            h.Step();
            var rt = h.Runtime;
            Assert.Equal(WalkWorld(rt), rt.Drawing.World.Where(r => r.IsLive).Select(Name).ToList());
            // Scroll views clip but are not named by the walk, so they are left out here;
            // switched-off ones are dropped from ClippedBy because the walk ignores them too.
            Assert.Equal(WalkInterface(rt), rt.Drawing.Interface
                .Where(e => e is not ScrollView && e.IsLive && e.DrawnOn is { IsLive: true })
                .Select(e => Name(e) + Clip(e.ClippedBy.Where(s => s.Enabled))).ToList());
        }
    }

    /// <summary>
    /// Hangs zero to two subtrees under the new object while depth lasts, so depth 3 gives at most
    /// three levels below a root. Names extend the parent's, as in r0.2.1, which keeps them unique
    /// within a scene.
    /// </summary>
    private static SceneObject Tree(Random random, List<SceneObject> objects, string name, int depth)
    {
        var o = new SceneObject(name);
        objects.Add(o);
        AddSome(o, random);
        if (depth > 0)
            for (var i = random.Next(3); i > 0; i--) Tree(random, objects, $"{name}.{i}", depth - 1).Transform.SetParent(o.Transform);
        return o;
    }

    private static void AddSome(SceneObject o, Random random)
    {
        switch (random.Next(6))
        {
            case 0: o.AddComponent<SpriteRenderer>().Sprite = new Sprite("a", 10, 10); break;
            case 1:
                var line = o.AddComponent<LineStrip>();
                line.Points.Add(Vector3.Zero);
                line.SortingLayer = SortingLayers.Names[random.Next(SortingLayers.Names.Count)];
                break;
            // When the object already has a canvas the guard fails and a draw of 2 falls through
            // to the default, adding an Image, so no object gets two canvases.
            case 2 when o.GetComponent<Canvas>() == null: o.AddComponent<Canvas>().SortOrder = random.Next(3); break;
            case 3: o.AddComponent<ScrollView>(); break;
            case 4: o.AddComponent<Label>(); break;
            default: o.AddComponent<Image>(); break;
        }
        foreach (var r in o.Components.OfType<Renderer>()) r.SortingOrder = random.Next(3);
    }

    private static bool IsBelow(SceneObject o, SceneObject above)
    {
        for (var p = o; p != null; p = p.Parent) if (p == above) return true;
        return false;
    }

    private static string Name(Component c) => $"{c.Object.Name}:{c.GetType().Name}#{c.Object.Components.ToList().IndexOf(c)}";
    /// <summary>
    /// Names are sorted, so the comparison covers which scroll views clip an element, not how they
    /// are nested.
    /// </summary>
    private static string Clip(IEnumerable<ScrollView> clips) => " clipped by " + string.Join(",", clips.Select(Name).Order(StringComparer.Ordinal));

    /// <summary>Depth first through every shown object, then by layer and order (a stable sort keeps the walk's order).</summary>
    private static List<string> WalkWorld(Runtime rt)
    {
        var found = new List<Renderer>();
        void Visit(SceneObject o)
        {
            if (!o.ActiveSelf || o.IsDestroyed) return;
            found.AddRange(o.Components.OfType<Renderer>().Where(r => r.Enabled));
            foreach (var child in o.Children) Visit(child);
        }
        foreach (var root in rt.Roots) Visit(root);
        return found.OrderBy(r => SortingLayers.IndexOf(r.SortingLayer)).ThenBy(r => r.SortingOrder).Select(Name).ToList();
    }

    /// <summary>Each live canvas by its sort order, its tree without the canvases inside it, each element with the scroll views above it.</summary>
    private static List<string> WalkInterface(Runtime rt)
    {
        var found = new List<string>();
        void Visit(SceneObject o, List<ScrollView> clips, bool isRoot)
        {
            if (!o.ActiveSelf || o.IsDestroyed) return;
            // A nested canvas ends this walk because the loop below visits it as a root of its
            // own; isRoot keeps the starting canvas from stopping itself.
            if (!isRoot && o.GetComponent<Canvas>() != null) return;
            foreach (var e in o.Components.OfType<UIElement>())
                if (e.Enabled && e is not ScrollView) found.Add(Name(e) + Clip(clips));
            // A new list is made for the children, so siblings of this object do not inherit its
            // scroll view. The object's own elements were named above with the old list.
            var inner = o.GetComponent<ScrollView>() is { Enabled: true } s ? [.. clips, s] : clips;
            foreach (var child in o.Children) Visit(child, inner, false);
        }
        foreach (var canvas in rt.Canvases.Where(c => c.IsLive).OrderBy(c => c.SortOrder).ToList()) Visit(canvas.Object, [], true);
        return found;
    }
}
