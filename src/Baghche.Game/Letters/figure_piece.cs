using Baghche.Engine;

namespace Baghche.Game.Letters;

/// <summary>
/// A piece of a letter or numeral traced piece by piece: reaching a piece lights it and opens the next one, so the
/// pieces are traced only in the order the scene links them. Each class keeps its own class-wide word, used list
/// and counter (one closed generic type per class).
/// </summary>
public abstract class figure_piece<TSelf> : Behaviour where TSelf : figure_piece<TSelf>
{
    public static string harf_ = "";
    public static List<string> UsedObjects = new();
    public static int count_;

    public SceneObject? soal_;
    public SoundSource? ok;
    public SoundSource? sedash;
    public ObjectTemplate? efecttrue;
    public SceneObject? add_show;
    public BoxCollider2D? this_;
    public BoxCollider2D? next_;
    public string kalame = "";
    public SceneObject? mony_;
    public int tedad_;

    /// <summary>Seconds after completion until the question is removed.</summary>
    protected abstract float RemoveDelay { get; }

    public override void Start() => this_ = GetComponent<BoxCollider2D>();

    public override void OnPointerOver()
    {
        try
        {
            add_show?.SetActive(true);
            if (next_ != null) next_.Enabled = true;
            if (this_ != null) this_.Enabled = false;
        }
        catch (MissingObjectException)
        {
            // The next piece went with its question.
        }
        if (!UsedObjects.Contains(kalame))
        {
            UsedObjects.Add(kalame);
            harf_ += kalame;
            count_ += 1;
        }
    }

    public override void Update()
    {
        if (tedad_ != count_) return;
        UsedObjects.Clear();
        count_ = 0;
        harf_ = "";
        try
        {
            mony_?.SetActive(true);
            ok?.Play();
            sedash?.Play();
            if (efecttrue != null) Instantiate(efecttrue, Transform.Position);
            Destroy(soal_, RemoveDelay);
        }
        catch (MissingObjectException)
        {
            // The coin or question is gone already.
        }
    }
}
