using Baghche.Engine;

namespace Baghche.Game.Online;

/// <summary>The rate button: opens the game's page in the Bazaar store app.</summary>
public sealed class nazarat : Behaviour
{
    public string packageName = "ir.baghche.game";

    public void Rate() => Platform.OpenUrl("bazaar://details?id=" + packageName);
}
