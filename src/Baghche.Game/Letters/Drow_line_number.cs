using Baghche.Engine;

namespace Baghche.Game.Letters;

/// <summary>The numeral scenes' drawing: a wide yellow line that narrows towards its end and never stops.</summary>
public class Drow_line_number : Drow_line
{
    protected override Color LineColor => new(1f, 0.92156863f, 0.015686275f, 1f);
    protected override float StartWidth => 1.5f;
    protected override float EndWidth => 0.5f;
    protected override bool StopsAtCrossing => false;
}
