using Baghche.Engine;

namespace Baghche.Game.Shell;

/// <summary>
/// The mark of a finished level. On the level's end panel (<see cref="neveshtan"/> true) it stores
/// "setare_" + <see cref="lev"/> = 1 in the plain store when the panel appears; on the map it shows
/// <see cref="star"/> on the level's button once that is stored.
/// </summary>
public class setare : Behaviour
{
    public string lev = "";
    public SceneObject? star;
    public bool neveshtan;

    public static string Key(string lev) => "setare_" + lev;

    public override void OnEnable()
    {
        if (!neveshtan || lev.Length == 0) return;
        Prefs.SetInt(Key(lev), 1);
        Grownups.PlayRecord.Of(Runtime).Level(lev);
    }

    public override void Start()
    {
        if (!neveshtan) star?.SetActive(Prefs.GetInt(Key(lev), 0) == 1);
    }
}
