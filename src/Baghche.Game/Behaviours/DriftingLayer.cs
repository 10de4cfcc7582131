using Baghche.Engine;

namespace Baghche.Game.Behaviours;

/// <summary>
/// What the walk's drifting sky and far layers share: the layer they move, the marker it comes round at, its
/// speed, and the walking messages, of which only "walk right" moves the layer (back by one step of its drift).
/// </summary>
public abstract class DriftingLayer : Behaviour
{
    public SceneObject? back_anim_;
    public SceneObject? kaj;
    public float speed;

    public void walkright()
    {
        if (back_anim_ == null) return;
        var p = back_anim_.Transform.Position;
        back_anim_.Transform.Position = new(p.X + speed, p.Y, 0);
    }

    public void walkleft() { }
    public void walkleftup() { }
    public void walkrightup() { }
    public void Movplayer(float playerspeed) { }
}
