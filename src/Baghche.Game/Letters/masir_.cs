using System.Numerics;
using Baghche.Engine;

namespace Baghche.Game.Letters;

/// <summary>
/// One stroke of a letter, word or numeral: its centre line as points in writing order (in the figure's units, from the
/// figure's middle), each point a small piece with its key in <see cref="kalame"/> (one character a point). The
/// object's <see cref="LineStrip"/> shows the part traced so far.
/// </summary>
public class masir_ : Behaviour
{
    public List<Vector3> noghat = new();
    public string kalame = "";

    public LineStrip? Lit => GetComponent<LineStrip>();

    /// <summary>Shows the first <paramref name="count"/> points of the stroke lit.</summary>
    public void Light(int count)
    {
        var lit = Lit;
        if (lit == null) return;
        lit.Points.Clear();
        for (var i = 0; i < count && i < noghat.Count; i++) lit.Points.Add(noghat[i]);
        // a stroke of one point (a dot) is lit as a short dash, so it shows
        if (lit.Points.Count == 1) lit.Points.Add(noghat[0] + new Vector3(0.01f, 0, 0));
    }
}
