namespace Baghche.Engine;

/// <summary>
/// The grown-ups' play options, each off until a grown-up turns it on (behind the gate). They live in the plain
/// store, read afresh each time they are asked, so whichever store the game runs on (the game's own, a child's)
/// holds them, and a change is seen at once.
/// </summary>
public sealed class PlayOptions(Runtime runtime)
{
    /// <summary>Every drag also works as two taps: one picks up, the next puts down there.</summary>
    public const string Tap = "komak_tap";
    /// <summary>Objects whose colour is the question carry their colour's pattern and say its name when touched.</summary>
    public const string Patterns = "komak_naghsh";
    /// <summary>Calmer motion: small, slow celebrations, still decorations, no blinking.</summary>
    public const string Calm = "komak_aram";
    /// <summary>The controls a hand must reach move to the other side of the screen.</summary>
    public const string Mirror = "komak_chap";
    /// <summary>Buttons and draggable objects a third larger.</summary>
    public const string Big = "komak_bozorg";

    /// <summary>Every option, in the order the grown-ups' page shows them.</summary>
    public static readonly IReadOnlyList<string> All = [Tap, Patterns, Calm, Mirror, Big];

    /// <summary>How much larger a target is with <see cref="Big"/> on.</summary>
    public const float BigScale = 4f / 3f;

    public bool IsOn(string option) => runtime.Prefs.GetInt(option, 0) == 1;

    public void Set(string option, bool on)
    {
        if (!All.Contains(option)) throw new ArgumentException($"\"{option}\" is not a play option.", nameof(option));
        runtime.Prefs.SetInt(option, on ? 1 : 0);
    }

    public bool TapInsteadOfDrag => IsOn(Tap);
    public bool ColourPatterns => IsOn(Patterns);
    public bool CalmMotion => IsOn(Calm);
    public bool Mirrored => IsOn(Mirror);
    public bool BigTargets => IsOn(Big);
}
