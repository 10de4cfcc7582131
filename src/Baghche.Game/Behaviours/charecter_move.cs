using System.Numerics;
using Baghche.Engine;

namespace Baghche.Game.Behaviours;

/// <summary>
/// The walking mascot: the arrow buttons walk it left and right, it turns to face the way it walks and stands
/// still at an obstacle ("mane"). It never walks into an obstacle it is touching, so a fence or the end of the
/// ground holds it however often the arrow is pressed.
/// </summary>
public class charecter_move : Behaviour
{
    /// <summary>The last walking direction, "right" or "left"; the camera leads that way.</summary>
    public static string jahat = "right";
    /// <summary>The walking character of the running scene; none once it is gone.</summary>
    public static charecter_move? instance;

    public Animator? anim;
    public Rigidbody2D? Rb;
    public float speedx = 6;
    public string idel = "";
    public string walk = "";
    public float speedd;
    public SoundSource? tashvigh;
    public bool facingRight = true;

    // Obstacles the mascot is touching now, each with the side it stands on (1 right, -1 left).
    private readonly Dictionary<Collider2D, int> _mane = new();

    public override void Start()
    {
        jahat = "right";
        instance = this;
        anim = GetComponent<Animator>();
        Rb = GetComponent<Rigidbody2D>();
        facingRight = true;
    }

    public override void Update()
    {
        if (speedd != 0 && Blocked(speedd)) speedd = 0;
        Movplayer(speedd);
    }

    public override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    private bool Praising => tashvigh != null && tashvigh.IsPlaying;

    private bool WallStop => StopWall.instance is { IsDestroyed: false, stop: true };

    public void walkleft()
    {
        if (Praising) return;
        jahat = "left";
        anim?.Play(walk);
        speedd = 0;
        if (facingRight) FlipFacing();
        if (WallStop) { speedx = 5; speedd = -5; }
        else { speedx = 6; speedd = -6; }
    }

    public void walkright()
    {
        if (Praising) return;
        jahat = "right";
        anim?.Play(walk);
        speedd = 0;
        if (!facingRight) FlipFacing();
        if (WallStop) { speedx = 5; speedd = 5; }
        else { speedx = 6; speedd = 6; }
    }

    // A finger let go during the praise still stops the walk: only presses wait for the praise to end.
    public void walkleftup() => Stand();

    public void walkrightup() => Stand();

    private void Stand()
    {
        anim?.Play(idel);
        speedd = 0;
        anim?.SetBool("s", false);
        anim?.SetBool("p", true);
    }

    public void FlipFacing()
    {
        facingRight = !facingRight;
        var s = Transform.LocalScale;
        Transform.LocalScale = s with { X = -s.X };
    }

    public void Movplayer(float playerspeed)
    {
        var walking = playerspeed != 0;
        anim?.SetBool("s", walking);
        anim?.SetBool("p", !walking);
        if (Rb != null) Rb.Velocity = Rb.Velocity with { X = speedd };
    }

    public override void OnTriggerEnter(Collider2D other)
    {
        if (other.Tag != "mane") return;
        // An obstacle taken away (the fence with its question) never reports its exit.
        foreach (var gone in _mane.Keys.Where(c => c.IsDestroyed).ToList()) _mane.Remove(gone);
        _mane[other] = SideOf(other);
        speedd = 0;
        anim?.SetBool("s", false);
        anim?.SetBool("p", true);
    }

    public override void OnTriggerExit(Collider2D other) => _mane.Remove(other);

    /// <summary>Whether an obstacle the mascot touches lies the way of this velocity.</summary>
    private bool Blocked(float velocity)
    {
        foreach (var (c, side) in _mane)
            if (c.IsLive && side == MathF.Sign(velocity)) return true;
        return false;
    }

    // The mascot walks into an obstacle from the side it came from; one that appears on it is on the side of its middle.
    private int SideOf(Collider2D other)
    {
        var walking = Rb != null ? MathF.Sign(Rb.Velocity.X) : 0;
        if (walking != 0) return walking;
        var middle = Vector3.Transform(new Vector3(other.Offset, 0), other.Transform.WorldMatrix).X;
        return middle >= Transform.Position.X ? 1 : -1;
    }
}
