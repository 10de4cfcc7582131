using Baghche.Engine;

namespace Baghche.Game.Questions;

/// <summary>
/// Colours told apart without colour (a play option): an object whose colour is the question carries its colour's
/// pattern (<see cref="naghsh"/>, the badge "naghsh_" + <see cref="rang"/>, hidden until the option is on), and says
/// its colour's name when touched (<see cref="seda"/>; where the object already says it, as a balloon's pop or a
/// palette's pick, it is left unset). What counts as a right answer does not change.
/// </summary>
public class naghsh_rang : Behaviour
{
    /// <summary>The colour's name in the game's one list: red, orange, yellow, green, sky, blue, purple, pink, brown, skin, black, white.</summary>
    public string rang = "";
    public SceneObject? naghsh;
    public SoundSource? seda;

    private bool _on;

    public override void Start()
    {
        _on = Options.ColourPatterns;
        naghsh?.SetActive(_on);
    }

    // The last hat stays, invisible, until its question goes: its pattern goes with its picture.
    public override void Update()
    {
        if (_on && naghsh is { ActiveSelf: true } && GetComponent<SpriteRenderer>() is { Color.a: <= 0 }) naghsh.SetActive(false);
    }

    public override void OnPointerDown()
    {
        if (!_on || seda == null) return;
        seda.Stop();
        seda.Play();
    }
}
