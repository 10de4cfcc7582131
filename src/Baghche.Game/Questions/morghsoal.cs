using Baghche.Engine;

namespace Baghche.Game.Questions;

/// <summary>The hen's question: counts up to four aloud, always celebrates, and asks the farm for ten eggs.</summary>
public class morghsoal : drag_count<morghsoal>
{
    public SceneObject? panel_next;
    public SceneObject? mane;
    public SoundSource? n1, n2, n3, n4;

    protected override void AtStart() => ObscuredPrefs.SetInt("tedad", 10);

    protected override void RewardAtLastDrop() => Celebrate();

    protected override void AfterCountersCleared() => mony?.SetActive(true);

    protected override void SpeakNumber(int c) => Speak(c, [n1, n2, n3, n4], null, null, Instantiate);

    protected override void ClearQuestion()
    {
        Destroy(soal, 1.3f);
        Destroy(mane, 1.3f);
    }

    protected override void ShowNextPanel() => panel_next?.SetActive(true);
}
