using System.Numerics;
using Baghche.Engine;

namespace Baghche.Game.Questions;

/// <summary>
/// The fishing line: drawn every frame from the rod tip to the hook picture, which then follows the line's end
/// (the object the fishing classes move). The end must not be a child of the hook picture, or the hook would creep.
/// </summary>
public class hobab_move : Behaviour
{
    public SceneObject? gholab_;
    public SceneObject? start_;
    public SceneObject? end_;
    public LineStrip? line_;
    public string material = "default";

    public override void Start()
    {
        if (line_ == null) return;
        line_.SortingOrder = 20;
        line_.SortingLayer = "forground";
        line_.Material = material;
    }

    public override void Update()
    {
        if (line_ == null || gholab_ == null || start_ == null || end_ == null) return;
        var a = start_.Transform.Position;
        var b = gholab_.Transform.Position;
        line_.Points = [new Vector3(a.X, a.Y, 0), new Vector3(b.X, b.Y, 0)];
        gholab_.Transform.Position = end_.Transform.Position;
    }
}
