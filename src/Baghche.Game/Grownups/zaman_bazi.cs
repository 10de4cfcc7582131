using Baghche.Engine;

namespace Baghche.Game.Grownups;

/// <summary>
/// The daily play-time limit of the child who plays (off, 15, 30, 45 or 60 minutes, "had_zaman" in the child's
/// store). It lives for the whole run beside the scene controller and counts the seconds the window is shown and
/// not minimised into the child's record of play. At the limit the current question may finish (the next fact
/// the record hears, or a scene change; at once on the map and the other screens without a question), then the
/// goodbye <see cref="lev"/> is shown. The day is the computer's; a clock turned back (by up to a week) stays on the
/// last day counted, so it gives no more time. A grown-up's extension ("had_ezafe": "yyyy-MM-dd:minutes") counts for its day only.
/// </summary>
public class zaman_bazi : Behaviour
{
    public const string Had = "had_zaman";
    public const string Ezafe = "had_ezafe";
    public static readonly int[] Choices = [0, 15, 30, 45, 60];

    public string lev = "bas";
    /// <summary>Scenes that are no question: the goodbye comes at once there.</summary>
    public List<string> aram = new() { "main", "kids", "Album", "Game", "mazrae" };
    /// <summary>Scenes the limit never leaves: the splash, the login, the corner and the goodbye itself.</summary>
    public List<string> azad = new() { "start", "login", "grownups", "bas" };
    /// <summary>How often the counted seconds are written to the record.</summary>
    public float har = 30;
    /// <summary>A question that never ends is left after this many seconds past the limit.</summary>
    public float sabr = 120;
    /// <summary>After a question's last fact, the praise is heard before the goodbye.</summary>
    public float bad_az = 2.5f;

    private bool _paused;
    private double _unsaved;
    private Profile? _child;
    private DateOnly _day;
    private bool _reached;
    private double _reachedAt;
    private int _factsAtReach;
    private double _leaveAt = double.MaxValue;
    private string _scene = "";

    public override void OnApplicationPause(bool pause) => _paused = pause;

    public override void Update()
    {
        var child = Profiles.Current;
        var day = Today(child);
        if (child != _child || day != _day || Runtime.SceneName != _scene)
        {
            Flush();
            _child = child;
            _day = day;
            _scene = Runtime.SceneName;
            _reached = false;
            _leaveAt = double.MaxValue;
        }
        if (!_paused) _unsaved += Time.DeltaTime;
        if (_unsaved >= har) Flush();

        if (azad.Contains(_scene) || Runtime.PendingScene != null) return;
        if (!IsOver(child, day)) return;
        if (!_reached)
        {
            _reached = true;
            _reachedAt = Time.Time;
            _factsAtReach = PlayRecord.Of(child, Platform.LogError).Facts;
        }
        var facts = PlayRecord.Of(child, Platform.LogError).Facts;
        if (facts != _factsAtReach && _leaveAt == double.MaxValue) _leaveAt = Time.Time + bad_az;
        if (aram.Contains(_scene) || Time.Time >= _leaveAt || Time.Time - _reachedAt >= sabr)
        {
            Platform.Log($"Daily play time of profile {child.Id} is over: goodbye");
            LoadScene(lev);
        }
    }

    public override void OnDestroy() => Flush();

    /// <summary>Seconds played on the child's day, with what is not written yet.</summary>
    public double Used(Profile child) => PlayRecord.Of(child, Platform.LogError).SecondsOn(Today(child)) + (child == _child ? _unsaved : 0);

    /// <summary>
    /// The day that counts: today, or the last day counted when the clock was turned back (by up to
    /// <see cref="MostBack"/> days; a day further ahead was a clock set wrong, and today counts again).
    /// </summary>
    public DateOnly Today(Profile child)
    {
        var today = DateOnly.FromDateTime(Now.DateTime);
        var last = PlayRecord.Of(child, Platform.LogError).LastDay;
        return last is { } l && l > today && l.DayNumber - today.DayNumber <= MostBack ? l : today;
    }

    public const int MostBack = 7;

    public bool IsOver(Profile child, DateOnly day)
    {
        int limit = child.Prefs.GetInt(Had, 0);
        if (limit <= 0) return false;
        return Used(child) >= (limit + Extension(child, day)) * 60.0;
    }

    public static int Extension(Profile child, DateOnly day)
    {
        var parts = child.Prefs.GetString(Ezafe, "").Split(':');
        return parts.Length == 2 && parts[0] == PlayRecord.Day(day) && int.TryParse(parts[1], out int m) ? m : 0;
    }

    /// <summary>A grown-up gives the child more minutes today.</summary>
    public void Extend(int minutes)
    {
        var child = Profiles.Current;
        var day = Today(child);
        int used = (int)Math.Ceiling(Used(child) / 60.0);
        int limit = child.Prefs.GetInt(Had, 0);
        // Time past the limit before the goodbye is not taken from the new minutes.
        int extension = Math.Max(Extension(child, day), used - limit) + minutes;
        child.Prefs.SetString(Ezafe, PlayRecord.Day(day) + ":" + extension);
        _reached = false;
        _leaveAt = double.MaxValue;
    }

    private void Flush()
    {
        if (_child == null) return;
        int seconds = (int)_unsaved;
        if (seconds <= 0) return;
        _unsaved -= seconds;
        PlayRecord.Of(_child, Platform.LogError).Played(_day, seconds);
    }

    /// <summary>The live counter of this run, for the goodbye and the corner.</summary>
    public static zaman_bazi? Of(Runtime runtime) => runtime.FindAll<zaman_bazi>().FirstOrDefault();
}
