using Baghche.Engine;

namespace Baghche.Game.Questions;

/// <summary>The balloon's splash takes the colour of the balloon that was popped last.</summary>
public class amal_rang : Behaviour
{
    public override void Start()
    {
        if (GetComponent<SpriteRenderer>() is { } renderer) renderer.Color = trakidan.n_color;
    }
}
