using Baghche.Engine;

namespace Baghche.Game.Grownups;

/// <summary>The child's picture by the coin counter on the map, when more than one child plays; its button goes back to the choice.</summary>
public class aks_bache : Behaviour
{
    public Image? pic;
    /// <summary>The animals' pictures, in <see cref="Heyvanat.Names"/> order.</summary>
    public List<Sprite?> tasvir = new();

    public override void Start()
    {
        if (Profiles.All.Count < 2)
        {
            Object.SetActive(false);
            return;
        }
        if (pic != null) pic.Sprite = Heyvanat.Picture(tasvir, Profiles.Current.Animal);
    }
}
