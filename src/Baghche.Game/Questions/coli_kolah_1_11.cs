using System.Collections;
using System.Numerics;
using Baghche.Engine;

namespace Baghche.Game.Questions;

/// <summary>
/// The hat question: hats dragged onto the target one at a time, each accepted hat says its colour. Unlike the
/// counting question there is no correct-answer sound, number, praise or coin (the question's group pays those
/// when it is removed), a hat's place is saved once at start, and three sensors b1-b3 are switched at release.
/// </summary>
public class coli_kolah_1_11 : Behaviour
{
    public int tedad;
    public string name_ = "";
    public string colors_ = "";
    public Color temp = Color.White;
    public SceneObject? soal2;
    public SceneObject? mane;
    public SceneObject? animlasl;
    public SceneObject? khalee;
    /// <summary>Hats accepted so far in the running hat question.</summary>
    public static int count_;
    public ObjectTemplate? efect_true;
    /// <summary>1 after a release, 0 while a hat is held.</summary>
    public static int coli;
    public Vector2 oldPos;
    public SceneObject? b1, b2, b3;
    public SoundSource? red_, soratee, blue_, green_, yellow_, orange_, black_, white_;

    // A hat is counted once: its three sensors may all report the target in one step, and the last hat
    // stays, invisible, until its group goes; it must not be picked up or counted again meanwhile.
    private bool _counted;

    public override void Start()
    {
        var p = Transform.Position;
        oldPos = new Vector2(p.X, p.Y);
    }

    public override void OnPointerDown()
    {
        if (_counted) return;
        SetSensors(false);
        coli = 0;
    }

    public override void OnPointerUp()
    {
        if (!_counted)
        {
            coli = 1;
            SetSensors(true);
        }
        StartRoutine(dely());
    }

    private void SetSensors(bool on)
    {
        b1?.SetActive(on);
        b2?.SetActive(on);
        b3?.SetActive(on);
    }

    public override void OnTriggerEnter(Collider2D other)
    {
        if (_counted) return;
        try
        {
            CountingRule(other);
        }
        catch (MissingObjectException)
        {
            // The group or its glow already gone: the rest is skipped.
        }
    }

    private void CountingRule(Collider2D other)
    {
        if (other.Tag == name_ && coli == 1 && count_ < tedad)
        {
            _counted = true;
            if (efect_true != null) Instantiate(efect_true, Transform.Position);
            sound_colors(colors_);
            Destroy(Object);
            count_ += 1;
            animlasl?.SetActive(true);
            khalee?.SetActive(false);
        }
        else if (other.Tag == name_ && coli == 1 && count_ == tedad)
        {
            _counted = true;
            sound_colors(colors_);
            if (efect_true != null) Instantiate(efect_true, Transform.Position);
            animlasl?.SetActive(true);
            temp.a = 0;
            if (GetComponent<SpriteRenderer>() is { } renderer) renderer.Color = temp;
            StartRoutine(dely_dest());
            count_ = 0;
            coli = 0;
        }
    }

    /// <summary>Says the hat colour of the word; a word the hats do not know says nothing.</summary>
    public void sound_colors(string color_)
    {
        var voice = color_ switch
        {
            "red" => red_,
            "soratee" => soratee,
            "blue" => blue_,
            "green" => green_,
            "yellow" => yellow_,
            "orang" => orange_,
            "black" => black_,
            "white" => white_,
            _ => null,
        };
        voice?.Play();
    }

    private IEnumerator dely()
    {
        yield return Wait.Seconds(0.3);
        Transform.Position = new Vector3(oldPos.X, oldPos.Y, 0);
    }

    private IEnumerator dely_dest()
    {
        yield return Wait.Seconds(1.1);
        count_ = 0;
        Destroy(soal2, 1.3f);
        Destroy(mane, 1.3f);
    }
}
