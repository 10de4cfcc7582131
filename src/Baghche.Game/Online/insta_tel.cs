/*
 * Opens the address held in insta or tel when the matching method is called.
 */
using Baghche.Engine;

namespace Baghche.Game.Online;

/// <summary>The two social buttons.</summary>
public sealed class insta_tel : Behaviour
{
    public string insta = "";
    public string tel = "";

    public void loadinsta() => Platform.OpenUrl(insta);

    public void loadtel() => Platform.OpenUrl(tel);
}
