using Baghche.Engine;

namespace Baghche.Game.Album;

/// <summary>A stamp of the tray: one of the game's pictures, chosen with a tap and marked; the next tap on the picture places it.</summary>
public class StampChoice : Behaviour
{
    public PaintBoard? board;
    public Sprite? art;
    public SoundSource? klick_;

    public void pick()
    {
        board?.SetStamp(art, Object);
        klick_?.Stop();
        klick_?.Play();
    }
}
