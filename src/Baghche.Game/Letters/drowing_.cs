using System.Numerics;
using Baghche.Engine;

namespace Baghche.Game.Letters;

/// <summary>
/// A dot of a figure. A stroke runs from the dot it is pressed on to the dot it is lifted over, with a rubber band
/// under the finger; the end dot tests the word of the two keys against the connections that end at it.
/// <see cref="tedad_"/> correct connections (three unless the scene says otherwise) finish the figure.
/// </summary>
public class drowing_ : trace_word<drowing_>
{
    /// <summary>Correct connections made in the running figure.</summary>
    public static int count_;

    public string kalame = "";
    public LineStrip? line;
    public Vector3 mousePos;
    public string material = "default";
    public int currLines;
    public string chek_ = "";
    public int chek_1;
    public string name_1 = "";
    public string name_2 = "";
    public SceneObject? shape_;
    public SceneObject? soal_;
    public ObjectTemplate? true_;
    public SoundSource? soundok_;
    public SoundSource? shape_sound;
    /// <summary>The correct connections that finish the figure.</summary>
    public int tedad_ = 3;

    // A connection counts once: once made, its guide is on its way out.
    private bool _joined;

    public override void OnPointerDown() => chek_ = "1";

    public override void OnPointerOver()
    {
        if (Input.PointerDown)
        {
            if (chek_1 != 2 && collect(kalame)) chek_1 += 1;
        }
        else if (Input.PointerUp)
        {
            if (chek_1 != 2)
            {
                if (UsedObjects.Contains(kalame)) return;
                collect(kalame);
                chek_1 += 1;
            }
            // The end dot has appended its key; it starts nothing itself, so it is ready for the next stroke at once.
            chek_1 = 0;
            if (harf == name_1 || harf == name_2) Connected();
            else
            {
                Platform.Log(harf);
                Platform.Log("end and no");
                harf = "";
                UsedObjects.Clear();
            }
        }
    }

    private void Connected()
    {
        if (_joined || shape_ == null) return;
        _joined = true;
        try
        {
            Destroy(shape_, 0.1f);
            shape_sound?.Play();
            soundok_?.Play();
            count_ += 1;
            if (true_ != null) Instantiate(true_, Transform.Position);
        }
        catch (MissingObjectException)
        {
            // The figure went with its scene.
        }
    }

    public override void Update()
    {
        if (Input.PointerUp && line != null)
        {
            line.Points.Clear();
            chek_1 = 0;
            chek_ = "0";
            reset();
        }
        if (Input.PointerDown && chek_ == "1")
        {
            line ??= MakeLine();
            mousePos = PointerWorld();
            line.Points.Clear();
            line.Points.Add(mousePos);
            line.Points.Add(mousePos);
        }
        else if (Input.PointerUp && line != null)
        {
            mousePos = PointerWorld();
            line = null;
            currLines += 1;
        }
        else if (Input.PointerHeld && line != null)
        {
            mousePos = PointerWorld();
            if (line.Points.Count > 1) line.Points[1] = mousePos;
        }
        if (count_ == tedad_)
        {
            Destroy(soal_, 0.5f);
            // Once the figure's removal is on its way, the next figure starts from nothing.
            count_ = 0;
        }
    }

    private Vector3 PointerWorld()
    {
        var p = MainCamera?.ScreenToWorld(Input.PointerPosition) ?? Vector3.Zero;
        return new Vector3(p.X, p.Y, 0);
    }

    private LineStrip MakeLine()
    {
        var o = new SceneObject("Line" + currLines.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var strip = o.AddComponent<LineStrip>();
        strip.SortingOrder = 200000;
        strip.SortingLayer = "forground";
        strip.Material = material;
        strip.StartWidth = 0.15f;
        strip.EndWidth = 0.15f;
        strip.UseWorldSpace = true;
        strip.StartColor = new Color(0, 1, 1, 1);
        strip.EndColor = new Color(0, 1, 1, 1);
        Runtime.Add(o);
        return strip;
    }
}
