using System.Numerics;
using Baghche.Engine;

namespace Baghche.Game.Behaviours;

/// <summary>
/// Controls for either hand (a play option): a control a hand must reach (the home and menu buttons, the album's
/// tools and palette, and the coin counter they trade places with) goes to the other side of
/// the screen when the scene starts. Its object's place is mirrored about the middle; what it shows is not.
/// </summary>
public class ayne : Behaviour
{
    /// <summary>A group laid out around the middle (the palette, the tools): each of its children is mirrored instead.</summary>
    public bool kids;

    public override void Awake()
    {
        if (!Options.Mirrored) return;
        if (!kids) Mirror(Transform);
        else foreach (var child in Transform.Children.ToArray()) Mirror(child.Transform);
    }

    private static void Mirror(Transform t)
    {
        var p = t.LocalPosition;
        t.LocalPosition = new Vector3(-p.X, p.Y, p.Z);
    }
}
