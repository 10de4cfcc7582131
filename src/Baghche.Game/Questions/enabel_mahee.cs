using Baghche.Engine;

namespace Baghche.Game.Questions;

/// <summary>
/// A hooked fish: it brings the hook back up; when the hook is home the catch is counted aloud and the caught fish
/// shown. The catch that reaches the wanted count ends the game once, with praise, and keeps the hook busy.
/// </summary>
public class enabel_mahee : Behaviour
{
    public static int tedead_;
    public static int count_;
    public static int tekrar;

    public SceneObject? mahee_biroon;
    public SceneObject? gholab_m;
    public SceneObject? start_;
    public SoundSource? gholabsound;
    public SoundSource? n1, n2, n3, n4, n5, n6, n7, n8;
    public SoundSource? tashvigh;
    public SceneObject? efn_gol;
    public ObjectTemplate? efn_1, efn_2, efn_3, efn_4, efn_5, efn_6, efn_7, efn_8;
    public SceneObject? posatino_efnum;
    public SceneObject? lev_nex;

    public override void OnEnable()
    {
        if (gholab_m == null || start_ == null) return;
        gholabsound?.Play();
        Tween.MoveTo(gholab_m, start_.Transform.Position, 2f, Ease.InOutSine);
    }

    public override void Start()
    {
        if (tekrar != 0) return;
        tedead_ = ObscuredPrefs.GetInt("tedad", 0);
        tekrar = 1;
    }

    public override void Update()
    {
        if (gholab_m == null || start_ == null || !Vector3Ext.Approximately(gholab_m.Transform.Position, start_.Transform.Position)) return;
        gholabsound?.Stop();
        count_ += 1;
        // The hook is free for the next fish, unless this was the last one wanted.
        gholab_.lev_ = count_ == tedead_ ? 1 : 0;
        Destroy(Object);
        mahee_biroon?.SetActive(true);
        sound_number(count_);
        if (count_ == tedead_)
        {
            efn_gol?.SetActive(true);
            tashvigh?.Play();
            Destroy(lev_nex, 3f);
        }
    }

    /// <summary>Speaks number c (1 to 8) and shows its picture; any other number does nothing.</summary>
    public void sound_number(int c) =>
        NumberVoice.Speak(c, [n1, n2, n3, n4, n5, n6, n7, n8], [efn_1, efn_2, efn_3, efn_4, efn_5, efn_6, efn_7, efn_8], posatino_efnum, Instantiate);
}
