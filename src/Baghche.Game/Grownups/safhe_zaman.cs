/*
 * Marks the stored limit of the child last passed to Show and writes a newly tapped one to that
 * child's store, where zaman_bazi reads it when it checks the limit.
 */
using Baghche.Engine;

namespace Baghche.Game.Grownups;

/// <summary>The corner's page of the daily play time: the child's limit (the chosen option's frame is bright) and today's minutes.</summary>
public class safhe_zaman : Behaviour, ISafhe
{
    public List<Label?> gozine = new();
    public List<int> daghighe = new();
    public List<Image?> kadr = new();
    public Label? emrooz;
    public Color rang_baz = new(1f, 0.85f, 0.3f, 1f);
    public Color rang_baste = Color.White;
    public SoundSource? click_;

    private Profile? _child;

    public void Show(Profile child)
    {
        _child = child;
        int limit = child.Prefs.GetInt(zaman_bazi.Had, 0);
        for (int i = 0; i < kadr.Count && i < daghighe.Count; i++)
            if (kadr[i] is { } frame) frame.Color = daghighe[i] == limit ? rang_baz : rang_baste;
        if (emrooz != null)
        {
            var counter = zaman_bazi.Of(Runtime);
            // The live counter adds seconds not yet written and keeps to its own counted day;
            // without one, only the record for the computer's date is read.
            double seconds = counter?.Used(child) ?? PlayRecord.Of(child, Platform.LogError).SecondsOn(DateOnly.FromDateTime(Now.DateTime));
            // Whole minutes, rounded down: 119 seconds shows as 1.
            emrooz.Text = $"{safhe_pishraft.NameOf(child)} امروز {safhe_pishraft.Digits((int)(seconds / 60))} دقیقه بازی کرده است";
        }
    }

    /// <summary>Bound to an option with its minutes ("0": off).</summary>
    public void had(string minutes)
    {
        // Ignored until Show has set a child, and for minutes outside Choices, such as "20".
        if (_child == null || !int.TryParse(minutes, out int m) || !zaman_bazi.Choices.Contains(m)) return;
        click_?.Stop();
        click_?.Play();
        _child.Prefs.SetInt(zaman_bazi.Had, m);
        Show(_child);
    }
}
