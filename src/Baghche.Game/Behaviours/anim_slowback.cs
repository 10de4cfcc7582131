using Baghche.Engine;

namespace Baghche.Game.Behaviours;

/// <summary>A slow layer: it drifts right all the time and its body moves against the walk, by keys or by the walk buttons.</summary>
public class anim_slowback : Behaviour
{
    public Rigidbody2D? Rb;
    public float speedx;
    public float speedd;
    public Rigidbody2D? rbc;

    public override void Update()
    {
        var p = Transform.Position;
        Transform.Position = new(p.X + speedx, p.Y, 0);
        // A later match overrides an earlier one in the same frame.
        if (Input.GetKeyDown(Keys.Left) && rbc != null && rbc.Velocity.X != 0) speedd = speedx;
        if (Input.GetKeyUp(Keys.Left)) speedd = 0;
        if (Input.GetKeyDown(Keys.Right)) speedd = -speedx;
        if (Input.GetKeyUp(Keys.Right)) speedd = 0;
    }

    public void walkleft() => speedd = speedx;
    public void walkright() => speedd = -speedx;
    public void walkleftup() => speedd = 0;
    public void walkrightup() => speedd = 0;

    public void Movplayer(float playerspeed)
    {
        if (Rb != null) Rb.Velocity = Rb.Velocity with { X = speedd };
    }

    public override void OnTriggerEnter(Collider2D other)
    {
        if (other.Tag == "mane") speedd = 0;
    }
}
