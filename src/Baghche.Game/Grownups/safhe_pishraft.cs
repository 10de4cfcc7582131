using System.Globalization;
using Baghche.Engine;

namespace Baghche.Game.Grownups;

/// <summary>
/// The corner's page of what a child has learnt, as pictures: the 32 letters as a grid (a cell coloured once
/// traced, its two marks for the two stages), the numerals, the minutes of the last 14 days as bars (today on the
/// left), the map's flowers bright for the levels finished, and the counting answers and pictures as two lines.
/// <see cref="karname"/> saves <see cref="karte"/> as a PNG in the child's folder and says where.
/// </summary>
public class safhe_pishraft : Behaviour, ISafhe
{
    public SceneObject? karte;
    public List<Image?> harf = new();
    public List<Image?> adad = new();
    public List<Image?> rooz = new();
    public List<Label?> rooz_daghighe = new();
    public List<Label?> rooz_adad = new();
    public List<SceneObject?> gol = new();
    public List<string> marahel = new();
    public Image? aks;
    public Label? nam;
    public Label? tarikh;
    public Label? shomaresh;
    public Label? tasavir;
    public Label? payam;
    public List<Sprite?> tasvir = new();
    public int hame_noghte = 8;
    public int hame_albom = 17;
    public Color rang_hich = new(0.91f, 0.886f, 0.831f, 1f);
    public Color rang_yek = new(0.75f, 0.89f, 0.66f, 1f);
    public Color rang_do = new(0.384f, 0.784f, 0.29f, 1f);
    public Color rang_neshan = new(0.18f, 0.49f, 0.196f, 1f);
    public SoundSource? click_;

    private Profile? _child;

    public static readonly string[] AnimalNames = ["گربه", "خرگوش", "سگ", "اسب", "گاو", "خروس"];

    public void Show(Profile child)
    {
        _child = child;
        var record = PlayRecord.Of(child, Platform.LogError);
        var today = DateOnly.FromDateTime(Now.DateTime);
        if (aks != null) aks.Sprite = Heyvanat.Picture(tasvir, child.Animal);
        if (nam != null) nam.Text = NameOf(child);
        if (tarikh != null) tarikh.Text = PersianDate(today);
        if (payam != null) payam.Text = "";

        for (int i = 0; i < harf.Count && i < PlayRecord.Letters; i++) Cell(harf[i], record.Letter, i + 1);
        for (int i = 0; i < adad.Count && i < PlayRecord.Numerals; i++) Cell(adad[i], record.Numeral, i + 1, stages: 1);

        var minutes = new int[rooz.Count];
        for (int i = 0; i < minutes.Length; i++) minutes[i] = (record.SecondsOn(today.AddDays(-i)) + 30) / 60;
        int most = Math.Max(30, minutes.DefaultIfEmpty(0).Max());
        var persian = new PersianCalendar();
        for (int i = 0; i < rooz.Count; i++)
        {
            if (rooz[i] is { } bar) bar.FillAmount = minutes[i] / (float)most;
            if (i < rooz_daghighe.Count && rooz_daghighe[i] is { } m) m.Text = minutes[i] > 0 ? Digits(minutes[i]) : "";
            if (i < rooz_adad.Count && rooz_adad[i] is { } d) d.Text = Digits(persian.GetDayOfMonth(today.AddDays(-i).ToDateTime(TimeOnly.MinValue)));
        }

        for (int i = 0; i < gol.Count && i < marahel.Count; i++)
        {
            if (gol[i] is not { } flower) continue;
            bool done = record.Finished.Contains(marahel[i]) || child.Prefs.GetInt(Shell.setare.Key(marahel[i]), 0) == 1;
            if (flower.FindChild("icon")?.GetComponent<Image>() is { } icon) icon.Color = done ? Color.White : new Color(1, 1, 1, 0.25f);
            if (flower.FindChild("star")?.GetComponent<Image>() is { } star) star.Color = done ? Color.White : Color.Clear;
        }

        if (shomaresh != null)
            shomaresh.Text = $"شمارش: درست در بار اول {Digits(record.FirstTry)} بار، پس از تلاش دوباره {Digits(record.AfterRetry)} بار";
        if (tasavir != null)
            tasavir.Text = $"نقطه‌ها: {Digits(Math.Min(record.Dots.Count, hame_noghte))} از {Digits(hame_noghte)}   نقاشی‌ها: {Digits(Math.Min(record.Album.Count, hame_albom))} از {Digits(hame_albom)}";
    }

    /// <summary>The report card: the card as a PNG in the child's folder, named by the day.</summary>
    public void karname()
    {
        click_?.Stop();
        click_?.Play();
        if (_child == null || karte == null) return;
        var folder = _child.Folder ?? Runtime.FilesFolder;
        if (folder == null || Platform.Printer is not { } printer)
        {
            Say("کارنامه اینجا ساخته نمی‌شود");
            Platform.LogError("Report card: this machine has no folder or no way to draw it");
            return;
        }
        var path = Path.Combine(folder, $"report-card-{PlayRecord.Day(DateOnly.FromDateTime(Now.DateTime))}.png");
        // The card is taken as it stands and drawn off the frame thread (a large picture); a second tap meanwhile waits for it.
        if (Printing) return;
        Action<string> card;
        try
        {
            card = printer.Take(karte);
        }
        catch (IOException e)
        {
            Saved(path, e.Message);
            return;
        }
        Printing = true;
        Runtime.Work.Run<string?>(() =>
        {
            try
            {
                card(path);
                return null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return e.Message;
            }
        }, error =>
        {
            Printing = false;
            if (!IsDestroyed) Saved(path, error);
        });
    }

    /// <summary>A report card is being drawn.</summary>
    public bool Printing { get; private set; }

    private void Saved(string path, string? error)
    {
        if (error == null)
        {
            Platform.Log("Report card saved: " + path);
            // The path reads left to right inside the Persian sentence.
            Say("کارنامه ذخیره شد: \u2066" + path + "\u2069");
        }
        else
        {
            Platform.LogError($"Report card could not be saved to {path}: {error}");
            Say("کارنامه ذخیره نشد");
        }
    }

    private void Say(string text)
    {
        if (payam != null) payam.Text = text;
    }

    /// <summary>A letter's or numeral's cell: full colour once every stage it has is traced, light for some of them.</summary>
    private void Cell(Image? cell, bool[,] traced, int which, int stages = PlayRecord.Stages)
    {
        if (cell == null) return;
        bool one = traced[which, 1], two = traced[which, 2];
        bool all = stages == 1 ? one : one && two;
        cell.Color = all ? rang_do : one || two ? rang_yek : rang_hich;
        if (cell.Object.FindChild("s1")?.GetComponent<Image>() is { } s1) s1.Color = one ? rang_neshan : Color.Clear;
        if (cell.Object.FindChild("s2")?.GetComponent<Image>() is { } s2) s2.Color = two ? rang_neshan : Color.Clear;
    }

    public static string NameOf(Profile child)
    {
        if (child.Name.Length > 0) return child.Name;
        int i = Array.IndexOf(Heyvanat.Names, child.Animal);
        return i >= 0 ? AnimalNames[i] : AnimalNames[0];
    }

    public static string Digits(int n) => PersianShaper.ToPersianDigits(n.ToString(CultureInfo.InvariantCulture));

    public static string PersianDate(DateOnly day)
    {
        var c = new PersianCalendar();
        var d = day.ToDateTime(TimeOnly.MinValue);
        return Digits(c.GetYear(d)) + "/" + Digits(c.GetMonth(d)).PadLeft(2, '۰') + "/" + Digits(c.GetDayOfMonth(d)).PadLeft(2, '۰');
    }
}
