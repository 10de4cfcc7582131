using Baghche.Engine;

namespace Baghche.Game.Behaviours;

/// <summary>
/// The farm's want-list: draws an animal, a goods and a count, never the animal or the goods of the last visit,
/// shows them and keeps them for the goods scene under "hayvan", "kala" and "tedad".
/// </summary>
public class random_want : Behaviour
{
    public List<SceneObject?> hayvan = new() { null, null, null, null };
    public List<SceneObject?> kala = new() { null, null, null, null };
    public List<SceneObject?> tedad = new() { null, null, null, null };
    public int random_h;
    public int random_k;
    public int random_n;
    public int count_hay = 7;
    public int count_kala = 6;
    public int count_tedad;
    public string h = "";
    public string k = "";

    public override void Start()
    {
        // A half-wired farm would leave an errand of old and new keys: write nothing then.
        if (!Complete(hayvan, nameof(hayvan), Math.Min(count_hay - 1, 6))
            || !Complete(kala, nameof(kala), Math.Min(count_kala - 1, 6))
            || !Complete(tedad, nameof(tedad), 9))
            return;

        tabe_hayvan();
        if (random_h >= 1 && random_h <= 6)
        {
            hayvan[random_h - 1]!.SetActive(true);
            ObscuredPrefs.SetString("hayvan", FarmTables.Animals[random_h - 1]);
        }

        tabe_kala();
        if (random_k >= 1 && random_k <= 5)
        {
            kala[random_k - 1]!.SetActive(true);
            ObscuredPrefs.SetString("kala", FarmTables.Goods[random_k - 1]);
            count_tedad = FarmTables.CountBounds[random_k - 1];
        }
        else if (random_k == 6)
        {
            kala[5]!.SetActive(true);
        }

        random_n = Random.Range(1, count_tedad);
        if (random_n >= 1 && random_n <= 9)
        {
            tedad[random_n - 1]!.SetActive(true);
            ObscuredPrefs.SetInt("tedad", random_n);
        }
    }

    private void tabe_hayvan()
    {
        var stored = ObscuredPrefs.GetString("hayvan", "");
        var canChange = CanDrawOther(FarmTables.Animals, count_hay, stored, nameof(count_hay));
        do
        {
            random_h = Random.Range(1, count_hay);
            if (random_h >= 1 && random_h <= 6) h = FarmTables.Animals[random_h - 1];
        } while (canChange && h == stored);
    }

    private void tabe_kala()
    {
        var stored = ObscuredPrefs.GetString("kala", "");
        var canChange = CanDrawOther(FarmTables.Goods, count_kala, stored, nameof(count_kala));
        do
        {
            random_k = Random.Range(1, count_kala);
            if (random_k >= 1 && random_k <= 5) k = FarmTables.Goods[random_k - 1];
        } while (canChange && k == stored);
    }

    /// <summary>Whether the draw range holds a word other than the stored one; if not, the draw repeats the last visit rather than never ending.</summary>
    private bool CanDrawOther(string[] words, int bound, string stored, string field)
    {
        for (var i = 1; i < bound && i <= words.Length; i++)
            if (words[i - 1] != stored) return true;
        Platform.LogError($"random_want on {Object.Name}: {field} = {bound} draws no word but \"{stored}\", so the last visit's is taken again");
        return false;
    }

    private bool Complete(List<SceneObject?> list, string field, int needed)
    {
        var missing = Enumerable.Range(0, Math.Max(needed, 0)).Count(i => i >= list.Count || list[i] == null);
        if (missing == 0) return true;
        Platform.LogError($"random_want on {Object.Name}: {field} needs {needed} objects but {missing} are missing; no errand is drawn");
        return false;
    }
}
