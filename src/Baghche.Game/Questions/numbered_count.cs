using Baghche.Engine;

namespace Baghche.Game.Questions;

/// <summary>The counting question with spoken numbers and numeral pictures, shared by <see cref="q1_1"/> and <see cref="q1_m"/>.</summary>
public abstract class numbered_count<TSelf> : drag_count<TSelf> where TSelf : numbered_count<TSelf>
{
    public string name_soal = "";
    public string lev_soal = "";
    public SceneObject? mane;
    public SoundSource? n1, n2, n3, n4, n5, n6, n7, n8, n9;
    public ObjectTemplate? efn_1, efn_2, efn_3, efn_4, efn_5, efn_6, efn_7, efn_8, efn_9;
    public SceneObject? posatino_efnum;

    protected override void AtStart()
    {
        if (name_soal == "mazre") tedad = ObscuredPrefs.GetInt("tedad", 0) - 1;
    }

    protected override void RewardAtLastDrop()
    {
        if (name_soal != "mazre" || lev_soal == "end")
        {
            Celebrate();
            mony?.SetActive(true);
        }
    }

    protected override void SpeakNumber(int c) => sound_number(c);

    /// <summary>Speaks number c (1 to 9) and shows its picture; any other number does nothing.</summary>
    public void sound_number(int c) =>
        Speak(c, [n1, n2, n3, n4, n5, n6, n7, n8, n9], [efn_1, efn_2, efn_3, efn_4, efn_5, efn_6, efn_7, efn_8, efn_9], posatino_efnum, Instantiate);

    protected override void ClearQuestion()
    {
        Destroy(soal, 1.3f);
        Destroy(mane, 1.3f);
    }
}
