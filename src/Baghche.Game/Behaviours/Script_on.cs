using Baghche.Engine;

namespace Baghche.Game.Behaviours;

/// <summary>A marker component; it does nothing.</summary>
public class Script_on : Behaviour
{
}
