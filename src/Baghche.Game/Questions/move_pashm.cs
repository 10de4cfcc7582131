using Baghche.Engine;

namespace Baghche.Game.Questions;

/// <summary>A piece of wool cut by the scissors: it flies to its target and is counted aloud as it lands.</summary>
public class move_pashm : wired_script
{
    public SceneObject? maghsad;
    public float time_s = 1f;
    public SceneObject? posatino_efnum;
    public ObjectTemplate? efn_1, efn_2, efn_3, efn_4, efn_5, efn_6, efn_7, efn_8, efn_9;
    public SoundSource? n1, n2, n3, n4, n5, n6, n7, n8, n9;
    /// <summary>Pieces landed so far; only the scene-start reset clears it, so a scene's pieces count on in arrival order.</summary>
    public static int count_;

    public override IEnumerable<string> MissingWiring() =>
        Unset(("maghsad", maghsad), ("posatino_efnum", posatino_efnum),
            ("efn_1", efn_1), ("efn_2", efn_2), ("efn_3", efn_3), ("efn_4", efn_4), ("efn_5", efn_5), ("efn_6", efn_6), ("efn_7", efn_7), ("efn_8", efn_8), ("efn_9", efn_9),
            ("n1", n1), ("n2", n2), ("n3", n3), ("n4", n4), ("n5", n5), ("n6", n6), ("n7", n7), ("n8", n8), ("n9", n9));

    public override void Start() => ReportMissingWiring();

    public override void OnEnable()
    {
        if (maghsad != null) Tween.MoveTo(Object, maghsad.Transform.Position, time_s, Ease.InOutSine);
    }

    public override void Update()
    {
        if (maghsad == null || !Vector3Ext.Approximately(Transform.Position, maghsad.Transform.Position)) return;
        count_ += 1;
        sound_number(count_);
        maghsad.SetActive(true);
        Destroy(Object);
    }

    /// <summary>Speaks number c (1 to 9) and shows its picture; any other number does nothing.</summary>
    public void sound_number(int c) =>
        drag_count<q1_1>.Speak(c, [n1, n2, n3, n4, n5, n6, n7, n8, n9], [efn_1, efn_2, efn_3, efn_4, efn_5, efn_6, efn_7, efn_8, efn_9], posatino_efnum, Instantiate);
}
