using Baghche.Engine;

namespace Baghche.Game.Shell;

/// <summary>
/// The grown-ups' play options page (behind the gate, opened from the sound settings): each button turns one
/// option on or off and shows a tick while it is on. The argument names the option: "tap", "patterns", "calm",
/// "mirror" or "big". What an option does is read where it acts, each time, so a change holds from the next scene
/// (tap instead of drag at once).
/// </summary>
public class tanzim_komak : Behaviour
{
    /// <summary>The ticks shown while an option is on, in the page's order: tap, patterns, calm, mirror, big.</summary>
    public List<SceneObject?> tik = new();
    public SoundSource? click_;

    public override void OnEnable() => Show();

    public void taghir(string option)
    {
        if (KeyOf(option) is not { } key) return;
        Options.Set(key, !Options.IsOn(key));
        click_?.Stop();
        click_?.Play();
        Show();
    }

    private static string? KeyOf(string option) => option switch
    {
        "tap" => PlayOptions.Tap,
        "patterns" => PlayOptions.Patterns,
        "calm" => PlayOptions.Calm,
        "mirror" => PlayOptions.Mirror,
        "big" => PlayOptions.Big,
        _ => null,
    };

    private void Show()
    {
        for (var i = 0; i < tik.Count && i < PlayOptions.All.Count; i++) tik[i]?.SetActive(Options.IsOn(PlayOptions.All[i]));
    }
}
