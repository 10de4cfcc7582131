using Baghche.Engine;

namespace Baghche.Game.Behaviours;

/// <summary>On a keyboard the arrow keys walk the mascot as its arrow buttons do, while those buttons are shown.</summary>
public class walk_keys : Behaviour
{
    public charecter_move? walker;
    public SceneObject? left;
    public SceneObject? right;

    public override void Update()
    {
        if (walker == null) return;
        // Letting go first, so that changing from one key to the other in one frame walks the new way.
        if (Input.GetKeyUp(Keys.Left)) walker.walkleftup();
        if (Input.GetKeyUp(Keys.Right)) walker.walkrightup();
        if (Input.GetKeyDown(Keys.Left) && left != null && left.ActiveInHierarchy) walker.walkleft();
        if (Input.GetKeyDown(Keys.Right) && right != null && right.ActiveInHierarchy) walker.walkright();
    }
}
