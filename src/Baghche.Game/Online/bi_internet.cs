using Baghche.Engine;

namespace Baghche.Game.Online;

/// <summary>
/// With no internet at the first start a child is not stuck at the login: <see cref="btn"/> (a "play now" button
/// that loads the main scene) shows while the internet cannot be reached. It stores no login marker, so the
/// next start with internet asks for the number again.
/// </summary>
public sealed class bi_internet : Behaviour
{
    public SceneObject? btn;

    public override void Update()
    {
        if (btn == null) return;
        var offline = !Platform.IsInternetReachable;
        if (btn.ActiveSelf != offline) btn.SetActive(offline);
    }
}
