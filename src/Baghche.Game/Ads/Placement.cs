using Baghche.Engine;

namespace Baghche.Game.Ads;

/// <summary>What the three placements share: their two status labels and how a late callback is met.</summary>
public abstract class Placement : Behaviour
{
    /// <summary>What the load label says while an ad is on its way (in Persian, as every text a parent or child sees).</summary>
    public const string Loading = "تبلیغ در راه است…";
    /// <summary><see cref="Loading"/> shaped for the label.</summary>
    public static readonly string LoadingShown = PersianShaper.Shape(Loading);
    public const string Ready = "•";

    public Label? loadStatus;
    public Label? adStatus;
    public string ZoneID = "";

    /// <summary>
    /// A callback that comes after the placement's scene is gone writes its log line and touches nothing of the
    /// scene (nor the class-wide id).
    /// </summary>
    protected bool Gone => IsDestroyed;

    protected void SetLabels(string? load, string? ad)
    {
        if (Gone) return;
        if (load != null && loadStatus is { } l) l.Text = load;
        if (ad != null && adStatus is { } a) a.Text = ad;
    }

    /// <summary>Kept at each call so a callback that outlives the scene can still write its line.</summary>
    private IPlatform? _log;

    protected AdNetwork Network
    {
        get
        {
            _log = Platform;
            return Ads;
        }
    }

    protected void Write(string line) => _log?.Log(line);

    /// <summary>A response arrived: its line is written and, while the scene stands, the labels say an ad is ready; false once the scene is gone.</summary>
    protected bool Answered(string line)
    {
        Write(line);
        if (Gone) return false;
        SetLabels("", Ready);
        return true;
    }

    /// <summary>A request failed: the loading label is cleared and the error written.</summary>
    protected void Failed(string message)
    {
        SetLabels("", null);
        Write("Error " + message);
    }
}
