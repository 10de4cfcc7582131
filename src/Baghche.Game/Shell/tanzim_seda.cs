using Baghche.Engine;

namespace Baghche.Game.Shell;

/// <summary>
/// The grown-ups' sound settings (behind the gate): a volume from 0 to 10 for speech, for effects and for music,
/// and mute, kept in the plain store. The host's sound output reads the same keys every frame.
/// </summary>
public class tanzim_seda : Behaviour
{
    public const string Goftar = "seda_goftar";
    public const string Effect = "seda_effect";
    public const string Music = "seda_music";
    public const string Bi = "seda_bi";
    public const int Full = 10;

    public Image? goftar;
    public Image? effect;
    public Image? music;
    /// <summary>Shown while the game is muted.</summary>
    public SceneObject? bi_seda;
    public SoundSource? click_;

    public override void OnEnable() => Show();

    /// <summary>One step quieter; the argument names the kind: "goftar", "effect" or "music".</summary>
    public void kam(string kind) => Change(kind, -1);

    /// <summary>One step louder.</summary>
    public void ziad(string kind) => Change(kind, +1);

    /// <summary>Mute on or off.</summary>
    public void bi()
    {
        Prefs.SetInt(Bi, Prefs.GetInt(Bi, 0) == 1 ? 0 : 1);
        Click();
        Show();
    }

    private void Change(string kind, int step)
    {
        var key = KeyOf(kind);
        if (key == null) return;
        Prefs.SetInt(key, Math.Clamp(Prefs.GetInt(key, Full) + step, 0, Full));
        Click();
        Show();
    }

    private static string? KeyOf(string kind) => kind switch
    {
        "goftar" => Goftar,
        "effect" => Effect,
        "music" => Music,
        _ => null,
    };

    private void Show()
    {
        if (goftar != null) goftar.FillAmount = Prefs.GetInt(Goftar, Full) / (float)Full;
        if (effect != null) effect.FillAmount = Prefs.GetInt(Effect, Full) / (float)Full;
        if (music != null) music.FillAmount = Prefs.GetInt(Music, Full) / (float)Full;
        bi_seda?.SetActive(Prefs.GetInt(Bi, 0) == 1);
    }

    private void Click()
    {
        click_?.Stop();
        click_?.Play();
    }
}
