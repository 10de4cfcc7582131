using Baghche.Engine;

namespace Baghche.Game.Shell;

/// <summary>
/// The grown-ups' gate: before anything that leaves the game or may cost a parent something, it says "ask a
/// grown-up" and asks for three numbers, written in words, to be tapped in order. A child who cannot read gets
/// through by chance once in 504 tries; a wrong tap or the close button returns to where the child was.
/// </summary>
public class darvaze : Behaviour
{
    private static readonly string[] Words = ["یک", "دو", "سه", "چهار", "پنج", "شش", "هفت", "هشت", "نه"];

    /// <summary>What the gate shows; hidden while the gate is closed (its sounds stay outside it, so a refusal is heard).</summary>
    public SceneObject? screen;
    public Label? task;
    public SoundSource? say_;
    public SoundSource? wrong_;
    public SoundSource? click_;
    /// <summary>The three numbers asked for, in order.</summary>
    public List<int> javab = new();
    /// <summary>How many of them have been tapped right so far.</summary>
    public int zade;

    private posht_darvaze? _asker;

    /// <summary>Opens the gate for a guarded action; a new question each time.</summary>
    public void Ask(posht_darvaze asker)
    {
        _asker = asker;
        javab.Clear();
        while (javab.Count < 3)
        {
            var n = Random.Range(1, 10);
            if (!javab.Contains(n)) javab.Add(n);
        }
        zade = 0;
        if (task != null)
            task.Text = PersianShaper.Shape("این عددها را به ترتیب بزن:\n" + string.Join("، ", javab.Select(n => Words[n - 1])));
        screen?.SetActive(true);
        // The gate is for grown-ups alone: no ad banner over it (the menu shows it again when it next opens).
        Ads.HideStandardBanner();
        say();
    }

    /// <summary>Speaks "ask a grown-up" again (a tap on the gate's title).</summary>
    public void say()
    {
        say_?.Stop();
        say_?.Play();
    }

    /// <summary>A number button of the gate, its number as the argument.</summary>
    public void adad(string number)
    {
        if (_asker == null) return;
        if (int.TryParse(number, out var n) && zade < javab.Count && javab[zade] == n)
        {
            click_?.Stop();
            click_?.Play();
            zade += 1;
            if (zade < javab.Count) return;
            var asker = _asker;
            Close();
            asker.Pass();
            return;
        }
        wrong_?.Play();
        Close();
    }

    /// <summary>The gate's close button: nothing happens, the child is back where it was.</summary>
    public void cancel()
    {
        click_?.Stop();
        click_?.Play();
        Close();
    }

    private void Close()
    {
        _asker = null;
        zade = 0;
        say_?.Stop();
        screen?.SetActive(false);
    }
}
