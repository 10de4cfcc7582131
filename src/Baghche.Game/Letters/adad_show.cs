namespace Baghche.Game.Letters;

/// <summary>A piece of a numeral lit in turn; the numeral stays a second after its last piece, then its question goes.</summary>
public class adad_show : figure_piece<adad_show>
{
    protected override float RemoveDelay => 1f;
}
