using Baghche.Engine;

namespace Baghche.Game.Grownups;

/// <summary>
/// The children's choice after the splash: a picture for each child, one tap chooses who plays and opens the map.
/// The slots <see cref="khane"/> (up to four, each a button with children "pic" and "name") are spread across the
/// screen from the right; the slots of children who are not there are hidden.
/// </summary>
public class bache_ha : Behaviour
{
    public List<SceneObject?> khane = new();
    /// <summary>The animals' pictures, in <see cref="Heyvanat.Names"/> order.</summary>
    public List<Sprite?> tasvir = new();
    public string lev = "main";
    public float fasele = 420;
    public SoundSource? click_;

    public override void OnEnable()
    {
        var all = Profiles.All;
        for (int i = 0; i < khane.Count; i++)
        {
            if (khane[i] is not { } slot) continue;
            slot.SetActive(i < all.Count);
            if (i >= all.Count) continue;
            Heyvanat.Show(slot, all[i], tasvir);
            var p = slot.Transform.LocalPosition;
            slot.Transform.LocalPosition = p with { X = ((all.Count - 1) / 2f - i) * fasele };
        }
    }

    /// <summary>Bound to a slot's click with its place, "0" to "3".</summary>
    public void entekhab(string place)
    {
        if (!int.TryParse(place, out int i) || i < 0 || i >= Profiles.All.Count) return;
        click_?.Stop();
        click_?.Play();
        Profiles.Choose(Profiles.All[i]);
        LoadScene(lev);
    }
}
