namespace Baghche.Game.Behaviours;

/// <summary>The farm's animal and goods tables, in draw order; a goods word is also its scene's name.</summary>
public static class FarmTables
{
    public static readonly string[] Animals = ["gorbe", "khargosh", "dog", "dasb", "gav", "khros"];
    public static readonly string[] Goods = ["tokhm", "pashm", "shir", "sib", "mahee"];
    /// <summary>Exclusive bound of the count draw for each goods.</summary>
    public static readonly int[] CountBounds = [10, 10, 5, 8, 8];
}
