using Baghche.Engine;

namespace Baghche.Game.Questions;

/// <summary>
/// A farm-care script that cannot do its job with a hole in its scene wiring. The content test asks every such
/// script of every scene; in a running game a hole is told once, as one error line at start, and the hooks
/// skip what they cannot reach instead of failing.
/// </summary>
public abstract class wired_script : Behaviour
{
    /// <summary>The names of the fields this object's wiring leaves unset.</summary>
    public abstract IEnumerable<string> MissingWiring();

    protected void ReportMissingWiring()
    {
        var missing = MissingWiring().ToList();
        if (missing.Count > 0) Platform.LogError($"{GetType().Name} on {Object.Path} is not wired: {string.Join(", ", missing)}");
    }

    /// <summary>The names of the references that are unset.</summary>
    protected static IEnumerable<string> Unset(params (string Name, object? Value)[] fields) =>
        fields.Where(f => f.Value is null).Select(f => f.Name);

    protected static void Paint(SceneObject? obj, Color color)
    {
        if (obj != null && obj.GetComponent<SpriteRenderer>() is { } r) r.Color = color;
    }

    /// <summary>Paints the object and every picture it carries (a badge on a food goes with the food).</summary>
    protected static void PaintAll(SceneObject obj, Color color)
    {
        Paint(obj, color);
        foreach (var child in obj.Children) PaintAll(child, color);
    }

    protected static void Show(SceneObject? obj, bool on)
    {
        if (obj != null) obj.SetActive(on);
    }

    /// <summary>Switches the object's own colliders and those of its children on or off.</summary>
    protected static void SwitchColliders(SceneObject obj, bool on)
    {
        foreach (var c in obj.Components.OfType<Collider2D>()) c.Enabled = on;
        foreach (var child in obj.Children) SwitchColliders(child, on);
    }

}
