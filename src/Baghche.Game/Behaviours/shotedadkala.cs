using Baghche.Engine;

namespace Baghche.Game.Behaviours;

/// <summary>
/// Shows in a goods scene how many pieces are wanted: the farm's count, or a fresh one when the scene was
/// opened any other way (from the menu, or with no errand on record). Runs before the scene's question reads "tedad".
/// </summary>
public class shotedadkala : Behaviour
{
    public List<SceneObject?> tedad = new() { null, null, null, null };
    public List<SceneObject?> number_ = new() { null, null, null, null, null, null, null, null, null };
    public int count_random = 10;
    public int tedat_;

    public override void Start()
    {
        if (ObscuredPrefs.GetString("koja", "") == "mzrea")
        {
            tedat_ = ObscuredPrefs.GetInt("tedad", 0);
            if (tedat_ < 1 || tedat_ >= count_random)
            {
                Platform.LogError($"shotedadkala on {Object.Name}: the farm's count {tedat_} cannot be played here; a new one is drawn");
                Draw();
            }
        }
        else
        {
            Draw();
        }

        for (var i = 0; i < tedat_ && i < tedad.Count; i++) tedad[i]?.SetActive(true);
        if (tedat_ >= 1 && tedat_ <= 9 && tedat_ - 1 < number_.Count) number_[tedat_ - 1]?.SetActive(true);
    }

    private void Draw()
    {
        tedat_ = Random.Range(1, count_random);
        ObscuredPrefs.SetInt("tedad", tedat_);
    }
}
