using Baghche.Engine;

namespace Baghche.Game.Album;

/// <summary>A colour of the palette: chosen with a tap, marked, and its name spoken.</summary>
public class PaintColor : Behaviour
{
    public PaintBoard? board;
    public Color color = Color.White;
    public SoundSource? name_;

    public void pick()
    {
        board?.SetColor(color, Object);
        name_?.Stop();
        name_?.Play();
    }
}
