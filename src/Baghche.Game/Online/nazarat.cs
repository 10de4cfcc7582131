using Baghche.Engine;

namespace Baghche.Game.Online;

#pragma warning disable CS8981 // the scenes bind to the game's own lower-case names

/// <summary>The rate button: opens the game's page in the Bazaar store app.</summary>
public sealed class nazarat : Behaviour
{
    public string packageName = "ir.baghche.game";

    public void Rate() => Platform.OpenUrl("bazaar://details?id=" + packageName);
}
