using System.Globalization;
using System.Numerics;
using Baghche.Engine;

namespace Baghche.Desktop;

/// <summary>What the host does next for a play script: step one frame with this input, or save the picture of the frame just drawn.</summary>
public abstract record PlayAction;
public sealed record StepFrame(InputFrame Input) : PlayAction;
public sealed record SaveScreenshot(string Path) : PlayAction;

public sealed record PlayFailure(int Line, string Source, string Reason)
{
    public override string ToString() => $"line {Line}: {Source}: {Reason}";
}

/// <summary>What a play script runs against.</summary>
public sealed class PlaySession
{
    public required Runtime Runtime;
    /// <summary>The log lines of this run, for "expect log".</summary>
    public required Func<IEnumerable<string>> LogLines;
    /// <summary>The data folder, where the embedded service keeps "sms-outbox.txt".</summary>
    public required string DataDir;
    /// <summary>No window: a screenshot step is skipped.</summary>
    public bool Headless;
    public Action<string> Note = Console.WriteLine;
    public TimeSpan MaxWebWait = TimeSpan.FromSeconds(20);
}

/// <summary>
/// Plays a script against the running game. The host asks for actions one by one and carries them
/// out (a frame stepped, a screenshot saved); the checks run between frames. A failing
/// expectation is retried for up to half a second of game time before the script fails.
/// </summary>
public sealed class PlayRunner(IReadOnlyList<PlayStep> steps, PlaySession session)
{
    public const int RetryFrames = 30;

    private readonly Finger _finger = new();

    public PlayFailure? Failure { get; private set; }
    public PlayStep? Current { get; private set; }
    public bool Finished { get; private set; }

    private Runtime Runtime => session.Runtime;

    public IEnumerable<PlayAction> Run()
    {
        foreach (var step in steps)
        {
            Current = step;
            foreach (var action in Perform(step)) yield return action;
            if (Failure != null) yield break;
        }
        Current = null;
        Finished = true;
    }

    /// <summary>Records why the script stopped early (the game quit, the window closed).</summary>
    public void Abort(string reason)
    {
        if (Finished || Failure != null) return;
        var s = Current;
        Failure = s == null ? new PlayFailure(0, "", reason) : new PlayFailure(s.Line, s.Source, reason);
    }

    private StepFrame Frame(string typed = "", Keys keys = Keys.None) => new(_finger.Frame(typed, keys));

    private IEnumerable<PlayAction> Perform(PlayStep step)
    {
        switch (step.Kind)
        {
            case StepKind.Wait:
                var frames = (int)Math.Ceiling(step.Number / FrameTime.DefaultDelta - 1e-6);
                for (var i = 0; i < frames; i++)
                {
                    WaitForOutsideWork();
                    yield return Frame();
                }
                break;
            case StepKind.Frames:
                for (var i = 0; i < (int)step.Number; i++) yield return Frame();
                break;
            case StepKind.Tap:
            case StepKind.Press:
            {
                if (!PointOf(step, step.A, out var p)) yield break;
                if (step.Kind == StepKind.Press) yield return new StepFrame(_finger.Press(p));
                else foreach (var frame in _finger.Tap(p)) yield return new StepFrame(frame);
                break;
            }
            case StepKind.Release:
                yield return new StepFrame(_finger.Release());
                break;
            case StepKind.Drag:
            {
                if (!PointOf(step, step.A, out var from) || !PointOf(step, step.B, out var to)) yield break;
                foreach (var frame in _finger.Drag(from, to)) yield return new StepFrame(frame);
                break;
            }
            case StepKind.Move:
            {
                // The finger glides there and stays down: a stroke made of several moves is one stroke.
                if (!PointOf(step, step.A, out var to)) yield break;
                foreach (var frame in _finger.Glide(to)) yield return new StepFrame(frame);
                break;
            }
            case StepKind.Type:
                yield return Frame(step.A);
                break;
            case StepKind.Key:
                yield return Frame(keys: step.Key);
                break;
            case StepKind.AnswerGate:
            {
                // A grown-up reads the three numbers the open gate asks for and taps them in order.
                var gate = FindAny(step.A)?.GetComponent<Game.Shell.darvaze>();
                if (gate?.screen is not { ActiveInHierarchy: true } screen) { Fail(step, $"no open gate at \"{step.A}\""); yield break; }
                foreach (var n in gate.javab.ToArray())
                {
                    if (!PointOf(step, screen.Path + "/d" + n, out var p)) yield break;
                    foreach (var frame in _finger.Tap(p)) yield return new StepFrame(frame);
                }
                break;
            }
            case StepKind.TypeOutboxCode:
            {
                // The service writes the message on its own thread; give it the same grace as an expectation.
                string? code = null;
                var reason = "";
                for (var attempt = 0; ; attempt++)
                {
                    code = Outbox.LastCode(Path.Combine(session.DataDir, Outbox.FileName), out reason);
                    if (code != null || attempt == RetryFrames) break;
                    WaitForOutsideWork();
                    yield return Frame();
                }
                if (code == null) { Fail(step, reason); yield break; }
                yield return Frame(code);
                break;
            }
            case StepKind.Option:
                foreach (var key in PlayScript.OptionKeys[step.A]) Runtime.Options.Set(key, step.B == "on");
                break;
            case StepKind.Screenshot:
                if (session.Headless) session.Note($"line {step.Line}: screenshot {step.A} skipped: there is no window when headless");
                else yield return new SaveScreenshot(step.A);
                break;
            default:
                for (var attempt = 0; ; attempt++)
                {
                    var reason = Check(step);
                    if (reason == null) break;
                    if (attempt == RetryFrames) { Fail(step, reason); yield break; }
                    WaitForOutsideWork();
                    yield return Frame();
                }
                break;
        }
    }

    private void Fail(PlayStep step, string reason) => Failure = new PlayFailure(step.Line, step.Source, reason);

    /// <summary>
    /// Between a script's frames the game waits on the wall clock while web requests or background work are under
    /// way, headless and in the window alike, so a script meets each answer at the same frame however busy the
    /// machine is.
    /// </summary>
    private void WaitForOutsideWork() => Finger.WaitForOutsideWork(Runtime, session.MaxWebWait);

    private bool PointOf(PlayStep step, string path, out Vector2 point)
    {
        point = default;
        // "PATH@DX,DY": that many reference pixels right of and above the object's centre (a spot on a picture).
        var offset = Vector2.Zero;
        var at = path.LastIndexOf('@');
        if (at > 0)
        {
            var parts = path[(at + 1)..].Split(',');
            if (parts.Length != 2 || !float.TryParse(parts[0], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var dx)
                || !float.TryParse(parts[1], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var dy))
            { Fail(step, $"\"{path[at..]}\" is not an offset @DX,DY"); return false; }
            offset = new Vector2(dx, -dy);
            path = path[..at];
        }
        var obj = Runtime.FindByPath(path) ?? Runtime.Find(path);
        if (obj == null) { Fail(step, $"no object \"{path}\" in scene \"{Runtime.SceneName}\""); return false; }
        if (!obj.ActiveInHierarchy) { Fail(step, $"\"{path}\" is not active"); return false; }
        var screen = ScreenPoint(Runtime, obj);
        if (screen == null) { Fail(step, $"\"{path}\" is in the world and the scene has no camera"); return false; }
        point = screen.Value + offset;
        // A finger only reaches what is on the screen: a tap on something scrolled or placed off it fails.
        if (!OnScreen(point))
        {
            Fail(step, $"\"{path}\" is off the screen at ({point.X:0}, {point.Y:0}); the screen is {Camera.ScreenWidth:0}x{Camera.ScreenHeight:0}");
            return false;
        }
        return true;
    }

    /// <summary>Whether a reference-screen point lies on the visible screen.</summary>
    public static bool OnScreen(Vector2 point) =>
        point.X >= 0 && point.X <= Camera.ScreenWidth && point.Y >= 0 && point.Y <= Camera.ScreenHeight;

    /// <summary>The reference-screen point of an object: an interface element by its canvas position, anything else through the main camera.</summary>
    public static Vector2? ScreenPoint(Runtime runtime, SceneObject obj) => runtime.ScreenPointOf(obj);

    /// <summary>Null when the expectation holds, otherwise what was found instead.</summary>
    private string? Check(PlayStep step)
    {
        switch (step.Kind)
        {
            case StepKind.ExpectScene:
                return Runtime.SceneName == step.A ? null : $"the scene is \"{Runtime.SceneName}\"";
            case StepKind.ExpectActive:
            {
                var obj = FindAny(step.A);
                return obj == null ? $"no object \"{step.A}\" in scene \"{Runtime.SceneName}\"" : obj.ActiveInHierarchy ? null : $"\"{step.A}\" is not active";
            }
            case StepKind.ExpectInactive:
            {
                // An object that is gone counts as not active.
                var obj = FindAny(step.A);
                return obj == null || !obj.ActiveInHierarchy ? null : $"\"{step.A}\" is active";
            }
            case StepKind.ExpectText:
            {
                var obj = FindAny(step.A);
                if (obj == null) return $"no object \"{step.A}\" in scene \"{Runtime.SceneName}\"";
                string? actual = obj.GetComponent<Label>()?.Text ?? obj.GetComponent<InputField>()?.Text;
                if (actual == null) return $"\"{step.A}\" has no label or input field";
                return actual == step.B || actual == PersianShaper.Shape(step.B) ? null : $"the text is \"{actual}\"";
            }
            case StepKind.ExpectPref:
                return CheckPref(step.A == "obscured" ? Runtime.ObscuredPrefs : Runtime.Prefs, step.A, step.B, step.C);
            case StepKind.ExpectPlaying:
            {
                var obj = FindAny(step.A);
                if (obj == null) return $"no object \"{step.A}\" in scene \"{Runtime.SceneName}\"";
                var sound = obj.GetComponent<SoundSource>();
                if (sound == null) return $"\"{step.A}\" has no sound";
                return sound.IsPlaying ? null : $"\"{step.A}\" is not playing";
            }
            case StepKind.ExpectAt:
            {
                var obj = FindAny(step.A);
                if (obj == null || obj.IsDestroyed) return $"no object \"{step.A}\" in scene \"{Runtime.SceneName}\"";
                var want = new Vector2(float.Parse(step.B, CultureInfo.InvariantCulture), float.Parse(step.C, CultureInfo.InvariantCulture));
                var at = obj.Transform.Position;
                // A hundredth of a unit is one pixel on the screen.
                return Vector2.Distance(new Vector2(at.X, at.Y), want) < 0.01f ? null
                    : string.Create(CultureInfo.InvariantCulture, $"\"{step.A}\" is at {at.X:0.###} {at.Y:0.###}");
            }
            case StepKind.ExpectLog:
                return session.LogLines().Any(l => l.Contains(step.A, StringComparison.Ordinal)) ? null : "no log line contains it";
            case StepKind.ExpectColour:
            {
                var obj = FindAny(step.A);
                if (obj == null) return $"no object \"{step.A}\" in scene \"{Runtime.SceneName}\"";
                Color? actual = obj.GetComponent<LineStrip>()?.StartColor ?? obj.GetComponent<SpriteRenderer>()?.Color ?? obj.GetComponent<UIElement>()?.Color;
                if (actual is not { } c) return $"\"{step.A}\" has no line, sprite or interface element";
                var want = Color.Parse(step.B);
                const float step8 = 1.5f / 255f;
                var same = MathF.Abs(c.r - want.r) <= step8 && MathF.Abs(c.g - want.g) <= step8 && MathF.Abs(c.b - want.b) <= step8 && MathF.Abs(c.a - want.a) <= step8;
                return same ? null : $"the colour is {Hex(c)}";
            }
            case StepKind.ExpectFill:
            {
                var obj = FindAny(step.A);
                if (obj == null) return $"no object \"{step.A}\" in scene \"{Runtime.SceneName}\"";
                if (obj.GetComponent<Image>() is not { } image) return $"\"{step.A}\" has no image";
                return Math.Abs(image.FillAmount - step.Number) <= 1e-3 ? null : $"the fill amount is {image.FillAmount.ToString(CultureInfo.InvariantCulture)}";
            }
            default:
                throw new InvalidOperationException(step.Kind + " is not an expectation");
        }
    }

    private static string Hex(Color c)
    {
        static int B(float v) => (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
        return $"#{B(c.r):x2}{B(c.g):x2}{B(c.b):x2}{B(c.a):x2}";
    }

    private static string? CheckPref(IPreferenceStore store, string which, string key, string expected)
    {
        if (!store.HasKey(key)) return $"the {which} store has no \"{key}\"";
        const string notText = "\u0000";
        var text = store.GetString(key, notText);
        if (text != notText) return text == expected ? null : $"{which} \"{key}\" is \"{text}\"";
        // Only a number gives back its own value whatever the default.
        if (store.GetInt(key, 1) == store.GetInt(key, 2))
        {
            var number = store.GetInt(key);
            return int.TryParse(expected, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var want) && want == number ? null : $"{which} \"{key}\" is {number}";
        }
        var flag = store.GetBool(key);
        return bool.TryParse(expected, out var wantFlag) && wantFlag == flag ? null : $"{which} \"{key}\" is {(flag ? "true" : "false")}";
    }

    /// <summary>An object by its path from a root, or the first of that name anywhere, active or not.</summary>
    private SceneObject? FindAny(string path)
    {
        var byPath = Runtime.FindByPath(path);
        if (byPath != null) return byPath;
        if (path.Contains('/')) return null;
        foreach (var root in Runtime.Roots)
        {
            var found = FindNamed(root, path);
            if (found != null) return found;
        }
        return null;
    }

    private static SceneObject? FindNamed(SceneObject o, string name)
    {
        if (o.IsDestroyed) return null;
        if (o.Name == name) return o;
        foreach (var child in o.Children)
        {
            var found = FindNamed(child, name);
            if (found != null) return found;
        }
        return null;
    }
}
