namespace Baghche.Game.Letters;

/// <summary>A piece of a letter lit in turn; the letter's question goes at once when its last piece is traced.</summary>
public class alfba_ : figure_piece<alfba_>
{
    protected override float RemoveDelay => 0f;
}
