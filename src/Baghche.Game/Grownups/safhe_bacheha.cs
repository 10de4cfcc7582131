using Baghche.Engine;

namespace Baghche.Game.Grownups;

/// <summary>
/// The corner's page of children: a row for each (its animal on the button "animal", tapped to change it, and the
/// name the grown-up may type in "name"), a button to add one (up to four) and, on each row, one to remove it that asks twice
/// (<see cref="soal"/>, its label "text" and its yes and no bound to <see cref="bale"/> and <see cref="na"/>).
/// </summary>
public class safhe_bacheha : Behaviour, ISafhe
{
    public List<SceneObject?> radif = new();
    public SceneObject? afzodan;
    public SceneObject? soal;
    public Label? soal_matn;
    public List<Sprite?> tasvir = new();
    public string porsesh1 = "این بچه برداشته شود؟";
    public string porsesh2 = "مطمئن هستید؟ سکه‌ها، ستاره‌ها، نقاشی‌ها و پیشرفت این بچه پاک می‌شود.";
    public SoundSource? click_;

    private Profile? _removing;
    private int _asked;

    public void Show(Profile child)
    {
        var all = Profiles.All;
        for (int i = 0; i < radif.Count; i++)
        {
            if (radif[i] is not { } row) continue;
            row.SetActive(i < all.Count);
            if (i >= all.Count) continue;
            if (row.FindChild("animal") is { } animal) Heyvanat.Show(animal, all[i], tasvir);
            if (row.FindChild("name")?.GetComponent<InputField>() is { } field && !field.IsFocused) field.Text = all[i].Name;
            row.FindChild("remove")?.SetActive(all.Count > 1);
        }
        afzodan?.SetActive(Profiles.CanAdd);
    }

    public override void Update()
    {
        // A name is kept as the grown-up types it.
        var all = Profiles.All;
        for (int i = 0; i < radif.Count && i < all.Count; i++)
        {
            if (radif[i]?.FindChild("name")?.GetComponent<InputField>() is { } field && field.Text.Trim() != all[i].Name)
                Profiles.Rename(all[i], field.Text, all[i].Animal);
        }
    }

    public void afzoodan()
    {
        Click();
        Profiles.Add(Heyvanat.Free(Profiles));
    }

    /// <summary>Bound to a row's picture with its place: the next animal.</summary>
    public void heyvan(string place)
    {
        if (Row(place) is not { } child) return;
        Click();
        Profiles.Rename(child, child.Name, Heyvanat.After(child.Animal));
    }

    /// <summary>Bound to a row's remove button: the first of the two questions.</summary>
    public void hazf(string place)
    {
        if (Row(place) is not { } child || Profiles.All.Count < 2) return;
        Click();
        _removing = child;
        _asked = 1;
        if (soal_matn != null) soal_matn.Text = porsesh1;
        soal?.SetActive(true);
    }

    public void bale()
    {
        Click();
        if (_removing == null) return;
        if (_asked == 1)
        {
            _asked = 2;
            if (soal_matn != null) soal_matn.Text = porsesh2;
            return;
        }
        Profiles.Remove(_removing);
        na();
    }

    public void na()
    {
        _removing = null;
        _asked = 0;
        soal?.SetActive(false);
    }

    private Profile? Row(string place) =>
        int.TryParse(place, out int i) && i >= 0 && i < Profiles.All.Count ? Profiles.All[i] : null;

    private void Click()
    {
        click_?.Stop();
        click_?.Play();
    }
}
