using System.Collections;
using System.Numerics;
using Baghche.Engine;

namespace Baghche.Game.Questions;

/// <summary>
/// The drag-and-count question that every counting class shares. Each class keeps its own class-wide
/// <see cref="count_"/> and <see cref="coli"/> (one closed generic type per class), alive for the whole run.
/// A drop counts only on a trigger enter that arrives after the release: <see cref="b1"/> is switched off
/// while the object is held and on again at release, and its switching on is what makes the overlap reported.
/// </summary>
public abstract class drag_count<TSelf> : Behaviour where TSelf : drag_count<TSelf>
{
    /// <summary>Drops counted so far in the running question of this class.</summary>
    public static int count_;
    /// <summary>1 after a release, 0 while an object is held.</summary>
    public static int coli;

    public string count_soal = "";
    public string name_ = "";
    public Color temp = Color.White;
    public SceneObject? animlasl;
    public SceneObject? khalee;
    public Vector2 oldPos;
    public SceneObject? b1;
    public SceneObject? soal;
    public SoundSource? ok_;
    public SoundSource? tashvigh;
    public ObjectTemplate? efecttrue;
    public ObjectTemplate? gol;
    public SceneObject? mony;
    public int tedad;

    public override void Start()
    {
        SavePosition();
        AtStart();
    }

    protected virtual void AtStart() { }

    protected void SavePosition()
    {
        var p = Transform.Position;
        oldPos = new Vector2(p.X, p.Y);
    }

    public override void OnPointerDown()
    {
        BeforePickUp();
        b1?.SetActive(false);
        coli = 0;
        SavePosition();
    }

    protected virtual void BeforePickUp() { }

    public override void OnPointerUp()
    {
        coli = 1;
        b1?.SetActive(true);
        StartRoutine(dely());
    }

    public override void OnTriggerEnter(Collider2D other)
    {
        try
        {
            CountingRule(other);
        }
        catch (MissingObjectException)
        {
            // A coin or group already gone (the hidden last object dropped again): the rest is skipped.
        }
    }

    private void CountingRule(Collider2D other)
    {
        if (other.Tag == name_ && coli == 1 && count_ < tedad)
        {
            BeforeIntermediateDrop();
            ok_?.Play();
            if (efecttrue != null) Instantiate(efecttrue, Transform.Position);
            Destroy(Object);
            count_ += 1;
            SpeakNumber(count_);
            animlasl?.SetActive(true);
            khalee?.SetActive(false);
        }
        else if (other.Tag == name_ && coli == 1 && count_ == tedad)
        {
            ok_?.Play();
            if (efecttrue != null) Instantiate(efecttrue, Transform.Position);
            RewardAtLastDrop();
            Grownups.PlayRecord.Of(Runtime).Counted(firstTry: !Behaviours.dragdrop_.Missed_);
            Behaviours.dragdrop_.Missed_ = false;
            count_ += 1;
            SpeakNumber(count_);
            animlasl?.SetActive(true);
            temp.a = 0;
            var renderer = Object.GetComponent<SpriteRenderer>();
            if (renderer != null) renderer.Color = temp;
            StartRoutine(dely_dest());
            count_ = 0;
            coli = 0;
            AfterCountersCleared();
        }
    }

    protected virtual void BeforeIntermediateDrop() { }
    protected virtual void SpeakNumber(int c) { }
    protected virtual void RewardAtLastDrop() { }
    protected virtual void AfterCountersCleared() { }

    /// <summary>The celebration over the question, the praise and the coin.</summary>
    protected void Celebrate()
    {
        if (gol != null && soal != null) Instantiate(gol, soal.Transform.Position);
        tashvigh?.Play();
    }

    protected IEnumerator dely()
    {
        yield return Wait.Seconds(0.3);
        Transform.Position = new Vector3(oldPos.X, oldPos.Y, 0);
    }

    protected IEnumerator dely_dest()
    {
        yield return Wait.Seconds(1.1);
        ClearQuestion();
        count_ = 0;
        coli = 0;
        yield return Wait.Seconds(1.1);
        if (count_soal == "akhar") ShowNextPanel();
    }

    protected abstract void ClearQuestion();
    protected virtual void ShowNextPanel() { }

    /// <summary>Stops the number voices that may still be speaking, speaks number c and shows its picture.</summary>
    internal static void Speak(int c, IReadOnlyList<SoundSource?> voices, IReadOnlyList<ObjectTemplate?>? pictures, SceneObject? at, Func<ObjectTemplate, Vector3, SceneObject> spawn) =>
        NumberVoice.Speak(c, voices, pictures, at, spawn);
}
