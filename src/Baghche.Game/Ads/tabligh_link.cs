using Baghche.Engine;
using Baghche.Game.Shell;

namespace Baghche.Game.Ads;

/// <summary>
/// An ad's outside link goes only through the grown-ups' gate: while this is in the scene the ad SDK hands it
/// every link of a tapped ad; it opens the gate, whose pass button calls <see cref="baz"/>.
/// </summary>
public sealed class tabligh_link : Behaviour
{
    public posht_darvaze? darvaze;
    public string? link;

    public override void Start() => Ads.SetLinkOpener(this, url =>
    {
        link = url;
        darvaze?.baz();
    });

    /// <summary>The gate was passed: the link opens in the system's browser.</summary>
    public void baz()
    {
        if (!string.IsNullOrEmpty(link)) Platform.OpenUrl(link);
        link = null;
    }
}
