using System.Numerics;

namespace Baghche.Engine;

/// <summary>A picture by name (an SVG in content/art), with its size in reference pixels.</summary>
public sealed class Sprite(string name, float width, float height)
{
    public const float PixelsPerUnit = 100f;
    public string Name { get; } = name;
    public float Width { get; } = width;
    public float Height { get; } = height;
    public Vector2 WorldSize => new(Width / PixelsPerUnit, Height / PixelsPerUnit);
    public override string ToString() => Name;
}

/// <summary>The named sorting layers, back to front. "forground" is spelt as the game's scenes spell it.</summary>
public static class SortingLayers
{
    private static readonly string[] s_names = ["background", "Default", "forground", "effects"];

    /// <summary>The layers from back to front; read-only, so no script can reorder what every renderer draws by.</summary>
    public static IReadOnlyList<string> Names { get; } = Array.AsReadOnly(s_names);

    public static int IndexOf(LayerName layer)
    {
        var i = Array.IndexOf(s_names, layer.Name);
        return i < 0 ? 1 : i;
    }

    public static bool Exists(string layer) => Array.IndexOf(s_names, layer) >= 0;
}

/// <summary>The name of a sorting layer: scene files are checked against <see cref="SortingLayers.Names"/> wherever one is set.</summary>
public readonly record struct LayerName(string Name)
{
    public static implicit operator LayerName(string name) => new(name);
    public override string ToString() => Name;
}

/// <summary>What an animator can move and swap: a sprite in the world or a picture on the interface.</summary>
public interface IAnimTarget
{
    Sprite? AnimSprite { set; }
    Vector2 AnimOffset { get; set; }
    Vector2 AnimScale { get; set; }
    float AnimRotation { get; set; }
}

public sealed class SpriteRenderer : Renderer, IAnimTarget
{
    public Sprite? Sprite;
    public Color Color = Color.White;
    public bool FlipX;
    /// <summary>Draw size in world units; zero means the sprite's own size.</summary>
    public Vector2 Size;

    // Set by an animator: a motion drawn on top of the transform, so scripts keep their positions.
    public Vector2 AnimOffset { get; set; }
    public Vector2 AnimScale { get; set; } = Vector2.One;
    public float AnimRotation { get; set; }
    Sprite? IAnimTarget.AnimSprite { set => Sprite = value; }

    public Vector2 DrawSize => Size != Vector2.Zero ? Size : Sprite?.WorldSize ?? Vector2.Zero;

    public override void DrawWith(IWorldDrawer drawer) => drawer.Draw(this);
}

/// <summary>A polyline with tapering width and colour.</summary>
public sealed class LineStrip : Renderer
{
    public List<Vector3> Points = new();
    public float StartWidth = 0.1f;
    public float EndWidth = 0.1f;
    public Color StartColor = Color.White;
    public Color EndColor = Color.White;
    public bool UseWorldSpace = true;
    public string Material = "default";

    public void SetPosition(int index, Vector3 point) => Points[index] = point;
    public Vector3 GetPosition(int index) => Points[index];

    public override void DrawWith(IWorldDrawer drawer) => drawer.Draw(this);
}

/// <summary>The orthographic camera. Screen positions are reference pixels (1920x1080, origin top left).</summary>
public sealed class Camera : Component
{
    internal override void Attached(Runtime runtime) => runtime.Cameras.Add(this);
    internal override void Detached(Runtime runtime) => runtime.Cameras.Remove(this);

    public const float ScreenWidth = 1920f;
    public const float ScreenHeight = 1080f;

    /// <summary>Half the visible height, in world units.</summary>
    public float OrthographicSize = 5.4f;
    public Color BackgroundColor = new(0.55f, 0.8f, 0.95f, 1f);

    private float UnitsPerPixel => OrthographicSize * 2f / ScreenHeight;

    public Vector3 ScreenToWorld(Vector2 screen)
    {
        var c = Transform.Position;
        return new Vector3(c.X + (screen.X - ScreenWidth / 2f) * UnitsPerPixel, c.Y + (ScreenHeight / 2f - screen.Y) * UnitsPerPixel, 0f);
    }

    public Vector2 WorldToScreen(Vector3 world)
    {
        var c = Transform.Position;
        return new Vector2((world.X - c.X) / UnitsPerPixel + ScreenWidth / 2f, ScreenHeight / 2f - (world.Y - c.Y) / UnitsPerPixel);
    }
}
