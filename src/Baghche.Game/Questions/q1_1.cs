namespace Baghche.Game.Questions;

/// <summary>The counting question: drop objects on the target one at a time; each drop is counted aloud with its numeral.</summary>
public class q1_1 : numbered_count<q1_1>
{
}
