/*
 * Switches on one drawn entry at start and leaves the others as they were.
 */
using Baghche.Engine;

namespace Baghche.Game.Behaviours;

/// <summary>Shows one question of several, drawn at random.</summary>
public class random_soal : Behaviour
{
    public List<SceneObject?> soal = new() { null, null, null, null };
    public int randomsoal;
    /// <summary>
    /// Exclusive upper bound: 5 draws 1 to 4.
    /// </summary>
    public int count = 5;

    public override void Start()
    {
        randomsoal = Random.Range(1, count);
        // A draw without a filled slot shows nothing.
        if (randomsoal >= 1 && randomsoal <= 8 && randomsoal - 1 < soal.Count)
            soal[randomsoal - 1]?.SetActive(true);
    }
}
