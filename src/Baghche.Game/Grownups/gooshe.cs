using Baghche.Engine;

namespace Baghche.Game.Grownups;

/// <summary>A page of the grown-ups' corner: shown again when it opens, when another child is picked, or when the children change.</summary>
public interface ISafhe
{
    void Show(Profile child);
}

/// <summary>
/// The grown-ups' corner (reached through the gate): its pages <see cref="safhe"/> open one at a time from the
/// tabs <see cref="zabane"/>, and the row <see cref="bache"/> picks the child the progress and time pages are about.
/// </summary>
public class gooshe : Behaviour
{
    public List<SceneObject?> safhe = new();
    public List<Image?> zabane = new();
    /// <summary>The child slots of the picker (buttons with "pic" and "name"), one a child.</summary>
    public List<SceneObject?> bache = new();
    /// <summary>Which pages are about one child (the picker shows on them), one flag a page.</summary>
    public List<bool> yek_bache = new();
    public SceneObject? entekhab;
    public List<Sprite?> tasvir = new();
    public Color rang_baz = new(1f, 0.85f, 0.3f, 1f);
    public Color rang_baste = Color.White;
    public SoundSource? click_;

    private int _page;
    private int _child;
    private int _shownVersion = -1;

    /// <summary>The child the pages are about.</summary>
    public Profile Child => Profiles.All[Math.Clamp(_child, 0, Profiles.All.Count - 1)];

    public override void Start()
    {
        _child = Math.Max(0, IndexOf(Profiles.Current));
        Open(0);
    }

    public override void Update()
    {
        // Children added, renamed or removed on a page: the picker and the page follow.
        if (_shownVersion != Profiles.Version) Refresh();
    }

    /// <summary>Bound to a tab with its page number, "0" to "3".</summary>
    public void baz(string page)
    {
        if (!int.TryParse(page, out int i) || i < 0 || i >= safhe.Count) return;
        Click();
        Open(i);
    }

    /// <summary>Bound to a child of the picker with its place, "0" to "3".</summary>
    public void bache_(string place)
    {
        if (!int.TryParse(place, out int i) || i < 0 || i >= Profiles.All.Count) return;
        Click();
        _child = i;
        Refresh();
    }

    private void Open(int page)
    {
        _page = page;
        for (int i = 0; i < safhe.Count; i++) safhe[i]?.SetActive(i == page);
        for (int i = 0; i < zabane.Count; i++)
            if (zabane[i] is { } tab) tab.Color = i == page ? rang_baz : rang_baste;
        Refresh();
    }

    private void Refresh()
    {
        _shownVersion = Profiles.Version;
        var all = Profiles.All;
        if (_child >= all.Count) _child = 0;
        entekhab?.SetActive(page_is_about_one_child());
        for (int i = 0; i < bache.Count; i++)
        {
            if (bache[i] is not { } slot) continue;
            slot.SetActive(i < all.Count);
            if (i >= all.Count) continue;
            Heyvanat.Show(slot, all[i], tasvir);
            if (slot.GetComponent<Image>() is { } frame) frame.Color = i == _child ? rang_baz : rang_baste;
        }
        if (_page < safhe.Count && safhe[_page] is { } open)
            foreach (var c in open.Components)
                if (c is ISafhe page) page.Show(Child);
    }

    private bool page_is_about_one_child() => _page < yek_bache.Count && yek_bache[_page] && Profiles.All.Count > 1;

    private int IndexOf(Profile p)
    {
        for (int i = 0; i < Profiles.All.Count; i++)
            if (Profiles.All[i] == p) return i;
        return -1;
    }

    private void Click()
    {
        click_?.Stop();
        click_?.Play();
    }
}
