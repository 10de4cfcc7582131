using System.Numerics;
using Baghche.Engine;

namespace Baghche.Game.Questions;

/// <summary>
/// Milking: every tap raises the milk a step, with the milking sound and the hands changing; a tap on a full
/// container counts it aloud, shows its bottle and starts again from the bottom, until the errand's count is filled.
/// </summary>
public class shiradd : Behaviour
{
    /// <summary>Counts taps; its parity picks the milking picture.</summary>
    public static int z = 2;
    /// <summary>Containers filled so far.</summary>
    public static int countshir;

    public Vector2 oldPos;
    public SoundSource? tashvigh;
    public SoundSource? s1, s2, s3, s4;
    public SoundSource? doshidan;
    public SceneObject? shir;
    public SceneObject? shirm;
    public SceneObject? r;
    public SceneObject? l;
    public SceneObject? d1, d2, d3, d4;
    public SceneObject? satl_;
    public int tedadshir;
    public SceneObject? lev_;
    public ObjectTemplate? efn_gol;
    public ObjectTemplate? efn_1, efn_2, efn_3, efn_4;

    public override void Start()
    {
        z = 2;
        tedadshir = ObscuredPrefs.GetInt("tedad", 0);
        if (shir != null) oldPos = shir.Transform.Position.XY();
    }

    public override void OnPointerDown()
    {
        if (shir == null || shirm == null) return;
        var y = shir.Transform.Position.Y;
        var m = shirm.Transform.Position.Y;
        if (y < m)
        {
            doshidan?.Play();
            l?.SetActive(z % 2 == 0);
            r?.SetActive(z % 2 != 0);
            z += 1;
            var p = shir.Transform.Position;
            shir.Transform.Position = new Vector3(p.X, p.Y + 0.1f, 0);
        }
        // A level that lands exactly on the mark counts as full, so milking never stops short.
        else if (countshir < tedadshir - 1)
        {
            doshidan?.Play();
            countshir += 1;
            sound_number(countshir);
            shir.Transform.Position = new Vector3(oldPos.X, oldPos.Y, 0);
            z = 2;
        }
        else if (countshir == tedadshir - 1)
        {
            if (efn_gol != null && lev_ != null) Instantiate(efn_gol, lev_.Transform.Position);
            doshidan?.Play();
            satl_?.SetActive(false);
            countshir += 1;
            sound_number(countshir);
            tashvigh?.Play();
            Destroy(lev_, 3f);
        }
    }

    public override void OnPointerUp()
    {
        r?.SetActive(false);
        l?.SetActive(false);
    }

    /// <summary>Speaks container number c (1 to 4), shows its numeral at the animal and switches its bottle on.</summary>
    public void sound_number(int c)
    {
        if (c < 1 || c > 4) return;
        NumberVoice.Speak(c, [s1, s2, s3, s4], [efn_1, efn_2, efn_3, efn_4], Object, Instantiate);
        new[] { d1, d2, d3, d4 }[c - 1]?.SetActive(true);
    }
}
