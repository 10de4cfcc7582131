using Baghche.Engine;

namespace Baghche.Game.Grownups;

/// <summary>The animals a grown-up picks to stand for a child, in the order the scenes list their pictures.</summary>
public static class Heyvanat
{
    public static readonly string[] Names = ["gorbe", "khargosh", "dog", "dasb", "gav", "khros"];

    /// <summary>The animal's picture from a scene's list in <see cref="Names"/> order; the first for an unknown animal.</summary>
    public static Sprite? Picture(IReadOnlyList<Sprite?> pictures, string animal)
    {
        int i = Math.Max(0, Array.IndexOf(Names, animal));
        return i < pictures.Count ? pictures[i] : pictures.FirstOrDefault();
    }

    /// <summary>The animal after this one, for a tap that changes a child's picture.</summary>
    public static string After(string animal) => Names[(Array.IndexOf(Names, animal) + 1) % Names.Length];

    /// <summary>An animal no child has yet, for a new child.</summary>
    public static string Free(Profiles profiles) =>
        Names.FirstOrDefault(n => profiles.All.All(p => p.Animal != n)) ?? Names[0];

    /// <summary>Shows a child on a slot: its picture on the slot's child "pic" and its name on "name".</summary>
    public static void Show(SceneObject slot, Profile child, IReadOnlyList<Sprite?> pictures)
    {
        if (slot.FindChild("pic")?.GetComponent<Image>() is { } pic) pic.Sprite = Picture(pictures, child.Animal);
        if (slot.FindChild("name")?.GetComponent<Label>() is { } name) name.Text = child.Name;
    }
}
