using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using Baghche.Engine;

namespace Baghche.Desktop;

/// <summary>
/// Every picture a loaded scene can show, with the texture steps it is drawn at: the sprites of its objects
/// (shown or hidden), of their animators' frames, of the sprites and templates its scripts hold, and of those
/// templates' objects, each at its size on the screen now, and one step larger where an animator makes it pulse.
/// (A size reached only by a script's tween is drawn off the frame thread when first asked for.)
/// A sprite a script holds is counted at the size of the picture its object draws, or at its own size.
/// The sounds the scene can play are gathered on the same walk.
/// </summary>
public static class ScenePictures
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> s_fields = new();

    public static List<(Sprite Sprite, int Step)> Collect(Runtime runtime, float windowScale) => Collect(runtime, windowScale, out _);

    /// <summary>As <see cref="Collect(Runtime, float)"/>, with the names of the sounds the scene and its templates can play.</summary>
    /// <param name="shownOnly">Only what is shown now, at its size now (the game's first frame).</param>
    public static List<(Sprite Sprite, int Step)> Collect(Runtime runtime, float windowScale, out HashSet<string> sounds, bool shownOnly = false)
    {
        var view = runtime.MainCamera is { } camera ? ScreenProjection.Of(camera) : new ScreenProjection(Vector2.Zero, Camera.ScreenHeight / 10.8f);
        var walk = new Walk(view, windowScale, shownOnly);
        foreach (var root in runtime.Roots) walk.Visit(root);
        sounds = walk.Sounds;
        return walk.Wanted.ToList();
    }

    private sealed class Walk(ScreenProjection view, float windowScale, bool shownOnly)
    {
        public readonly HashSet<(Sprite Sprite, int Step)> Wanted = new();
        public readonly HashSet<string> Sounds = new(StringComparer.Ordinal);
        private readonly HashSet<ObjectTemplate> _templates = new();
        private readonly HashSet<Sprite> _held = new();
        private bool _grows;

        public void Visit(SceneObject o)
        {
            if (o.IsDestroyed || (shownOnly && !o.ActiveSelf)) return;
            // Pixels per picture pixel of what this object draws; a held sprite of unknown use is drawn at its own size.
            var factor = view.PixelsPerUnit / Sprite.PixelsPerUnit * windowScale;
            Vector2? uiSize = null;
            _grows = !shownOnly && o.Components.Any(c => c is Animator a && a.States.Any(s => s.Motion == AnimMotion.Pulse));
            foreach (var c in o.Components)
            {
                switch (c)
                {
                    case SpriteRenderer { Sprite: { } sprite } r:
                        var quad = SpriteGeometry.Place(r.Transform.WorldMatrix, r.DrawSize, r.FlipX, Vector2.Zero, Vector2.One, 0f, view);
                        factor = Math.Max(quad.TopEdge / Math.Max(sprite.Width, 1e-3f), quad.SideEdge / Math.Max(sprite.Height, 1e-3f)) * windowScale;
                        Add(sprite, factor);
                        break;
                    case Image i:
                        uiSize = i.CanvasSize;
                        if (i.Sprite is { } s) AddUi(s, uiSize.Value, i.PreserveAspect, pressable: i is Button);
                        break;
                    case RawImage raw:
                        uiSize = raw.CanvasSize;
                        if (raw.Sprite is { } rs) AddUi(rs, uiSize.Value, false, false);
                        break;
                    case SoundSource { Clip: { } clip }:
                        Sounds.Add(clip.Name);
                        break;
                    case InputField f:
                        uiSize = f.CanvasSize;
                        if (f.Sprite is { } fs) AddUi(fs, uiSize.Value, false, false);
                        break;
                }
            }
            _held.Clear();
            if (!shownOnly)
                foreach (var c in o.Components) Held(c);
            foreach (var sprite in _held)
            {
                if (uiSize is { } size) AddUi(sprite, size, true, false);
                else Add(sprite, factor);
            }
            foreach (var child in o.Children) Visit(child);
        }

        private void Add(Sprite sprite, float scale)
        {
            if (scale <= 1e-4f) return;
            var step = TextureCache.StepFor(scale);
            Wanted.Add((sprite, step));
            if (_grows) Wanted.Add((sprite, step + 1));
        }

        private void AddUi(Sprite sprite, Vector2 size, bool preserveAspect, bool pressable)
        {
            if (preserveAspect && sprite.Width > 0 && sprite.Height > 0) size = new Vector2(sprite.Width, sprite.Height) * Math.Min(size.X / sprite.Width, size.Y / sprite.Height);
            var scale = Math.Max(size.X / Math.Max(sprite.Width, 1e-3f), size.Y / Math.Max(sprite.Height, 1e-3f)) * windowScale;
            Add(sprite, scale);
        }

        /// <summary>Sprites and templates a component holds in its fields (and an animator in its states).</summary>
        private void Held(Component c)
        {
            if (c is Animator a)
            {
                foreach (var state in a.States)
                    foreach (var frame in state.Frames) _held.Add(frame);
                return;
            }
            // An interface element's own picture is wanted at the size it is drawn (above), not again at another.
            if (c is not Behaviour or UIElement) return;
            foreach (var field in FieldsOf(c.GetType()))
            {
                switch (field.GetValue(c))
                {
                    case Sprite s: _held.Add(s); break;
                    case AudioClip clip: Sounds.Add(clip.Name); break;
                    case ObjectTemplate t: Template(t); break;
                    case IEnumerable list and not string:
                        foreach (var item in list)
                        {
                            if (item is Sprite ls) _held.Add(ls);
                            else if (item is ObjectTemplate lt) Template(lt);
                            else if (item is AudioClip lc) Sounds.Add(lc.Name);
                            else if (item is not null) break;
                        }
                        break;
                }
            }
        }

        private void Template(ObjectTemplate template)
        {
            if (!_templates.Add(template)) return;
            var held = _held.ToArray();
            var grows = _grows;
            Visit(template.Root);
            _held.Clear();
            _held.UnionWith(held);
            _grows = grows;
        }
    }

    private static FieldInfo[] FieldsOf(Type type) => s_fields.GetOrAdd(type, static t =>
        t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .Where(f => f.FieldType == typeof(Sprite) || f.FieldType == typeof(ObjectTemplate) || f.FieldType == typeof(AudioClip)
                || (typeof(IEnumerable).IsAssignableFrom(f.FieldType) && f.FieldType != typeof(string) && ElementIs(f.FieldType)))
            .ToArray());

    private static bool ElementIs(Type listType)
    {
        var element = listType.IsArray ? listType.GetElementType() : listType.IsGenericType ? listType.GetGenericArguments()[0] : null;
        return element == typeof(Sprite) || element == typeof(ObjectTemplate) || element == typeof(AudioClip);
    }
}
