using Baghche.Engine;
using Baghche.Game.Shell;

namespace Baghche.Desktop;

/// <summary>How loud a clip is heard, by the grown-ups' sound settings in the plain store: speech, effects or music, or nothing when muted.</summary>
public static class SoundLevels
{
    public enum Kind { Speech, Effect, Music }

    /// <summary>
    /// The spoken words (every clip <paramref name="spoken"/> names, as content/sounds/speech.txt does: numbers,
    /// praise, colours, instructions), the tunes, and every other sound an effect.
    /// </summary>
    public static Kind Of(string clip, IReadOnlySet<string>? spoken = null) =>
        clip is "splash_jingle" or "celebrate" ? Kind.Music
        : spoken?.Contains(clip) == true
          || (clip.Length == 2 && clip[0] == 'n' && char.IsAsciiDigit(clip[1])) || clip.StartsWith("praise_", StringComparison.Ordinal)
          || clip.StartsWith("c_", StringComparison.Ordinal) || clip.StartsWith("q_", StringComparison.Ordinal) ? Kind.Speech
        : Kind.Effect;

    public static float Gain(IPreferenceStore prefs, string clip, IReadOnlySet<string>? spoken = null)
    {
        if (prefs.GetInt(tanzim_seda.Bi, 0) == 1) return 0f;
        var key = Of(clip, spoken) switch
        {
            Kind.Speech => tanzim_seda.Goftar,
            Kind.Music => tanzim_seda.Music,
            _ => tanzim_seda.Effect,
        };
        return Math.Clamp(prefs.GetInt(key, tanzim_seda.Full), 0, tanzim_seda.Full) / (float)tanzim_seda.Full;
    }
}
