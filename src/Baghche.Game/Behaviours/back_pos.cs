using Baghche.Engine;

namespace Baghche.Game.Behaviours;

/// <summary>Passes straight on to another scene as soon as its own starts.</summary>
public class back_pos : Behaviour
{
    public string lev = "";

    public override void Start() => LoadScene(lev);
}
