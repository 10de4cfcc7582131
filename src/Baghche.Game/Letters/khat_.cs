using System.Numerics;
using Baghche.Engine;

namespace Baghche.Game.Letters;

/// <summary>
/// A letter, word or numeral traced along its own strokes (the <see cref="masir_"/> children, in writing order). A
/// stroke starts with a press on its first point; while the finger follows the centre line within <see cref="band"/>
/// of it, the points it reaches in order append their keys to the traced word, each once per stroke. The last point
/// ends the stroke and the next one waits at its start; when the traced word is <see cref="name_"/> the figure is
/// done. A stroke begun elsewhere on the figure, lifted early, left for more than <see cref="bakhshesh"/> seconds or
/// scribbled (the finger going much further than the stroke is long) is answered by a gentle "again" (<see cref="dobare"/> and a wobble) and starts over; what was traced before stays.
/// In the learn stage (<see cref="yad"/>) the hint finger <see cref="angosht"/> runs along the stroke to trace next.
/// </summary>
public class khat_ : trace_word<khat_>
{
    /// <summary>How far from the centre line a finger still follows it, in the figure's units (world units).</summary>
    public float band = 0.4f;
    /// <summary>Seconds a finger may be off the line before the stroke starts over.</summary>
    public float bakhshesh = 0.3f;
    /// <summary>How much wider the band is with tap instead of drag on.</summary>
    public const float ShakyBand = 1.25f;
    /// <summary>The size of the place round the figure where a press begins a stroke; a press outside it is not for this figure.</summary>
    public Vector2 jabe = new(6, 5);
    public string name_ = "";
    public bool yad;
    public SceneObject? shoro;
    public SceneObject? angosht;
    public SoundSource? dobare;
    public SoundSource? ok;
    public SoundSource? sedash;
    public ObjectTemplate? efecttrue;
    public SceneObject? mony_;
    public List<SceneObject> baad = new();
    public SceneObject? soal_;
    public float time_;

    private readonly List<masir_> _strokes = new();
    private int _current;
    private int _reached;
    private bool _tracing;
    private bool _done;
    private Vector3 _last;
    private float _off;
    private float _travel;
    private int _shown;
    private float _wobble;
    private Vector3 _home;
    private float _guide;

    /// <summary>The stroke to trace next (its index), and how many of its points the running stroke has reached.</summary>
    public int Current => _current;
    public int Reached => _reached;
    public bool Done => _done;
    public IReadOnlyList<masir_> Strokes => _strokes;

    public override void Start()
    {
        // a child who taps instead of dragging traces with a slower, shakier finger: a wider band and a longer grace
        if (Options.TapInsteadOfDrag)
        {
            band *= ShakyBand;
            bakhshesh *= 2;
        }
        _strokes.Clear();
        foreach (var child in Object.Children)
            if (child.GetComponent<masir_>() is { } s && s.noghat.Count > 0) _strokes.Add(s);
        _home = Transform.LocalPosition;
        reset();
        foreach (var s in _strokes) s.Light(0);
        ShowStart();
    }

    public override void Update()
    {
        Wobble();
        if (_done || _strokes.Count == 0) return;
        var at = Local(Input.PointerPosition);
        if (Input.PointerDown && Inside(at)) Begin(at);
        else if (Input.PointerHeld && _tracing) Follow(at);
        if (Input.PointerUp && _tracing) Again();
        if (!_done) Guide();
    }

    private Vector3 Local(Vector2 screen)
    {
        if (MainCamera == null) return new Vector3(float.MaxValue, float.MaxValue, 0);
        var w = MainCamera.ScreenToWorld(screen) - Transform.Position;
        return new Vector3(w.X, w.Y, 0);
    }

    private bool Inside(Vector3 p) => MathF.Abs(p.X) <= jabe.X / 2 && MathF.Abs(p.Y) <= jabe.Y / 2;

    private bool Near(Vector3 p, int point) => Vector3.DistanceSquared(p, _strokes[_current].noghat[point]) <= band * band;

    private void Begin(Vector3 at)
    {
        if (!Near(at, 0))
        {
            Again();
            return;
        }
        _tracing = true;
        _reached = 0;
        _off = 0;
        _travel = 0;
        _shown = 0;
        _last = at;
        Reach(at);
    }

    /// <summary>The finger moved from the last frame's place to this one: every place between is followed, so a fast finger misses no point.</summary>
    private void Follow(Vector3 at)
    {
        var moved = Vector3.Distance(_last, at);
        // a scribble passes over the line again and again: a finger that has gone much further than the stroke is not following it
        if ((_travel += moved) > 2 * Length(_strokes[_current].noghat) + 6 * band)
        {
            Again();
            return;
        }
        var steps = Math.Max(1, (int)MathF.Ceiling(moved / (band / 3)));
        for (var i = 1; i <= steps && _tracing; i++) Reach(Vector3.Lerp(_last, at, i / (float)steps));
        _last = at;
        if (!_tracing) return;
        if (OnLine(at)) _off = 0;
        else if ((_off += Time.DeltaTime) > bakhshesh) Again();
    }

    /// <summary>Appends the keys of the points reached in order from here; the stroke's last point ends it.</summary>
    private void Reach(Vector3 p)
    {
        var stroke = _strokes[_current];
        while (_reached < stroke.noghat.Count && Near(p, _reached))
        {
            collect(stroke.kalame[_reached].ToString());
            _reached++;
        }
        if (_reached == stroke.noghat.Count)
        {
            stroke.Light(_reached);
            StrokeDone();
        }
        else stroke.Light(_shown = Math.Max(_shown, Shown(p)));
    }

    /// <summary>How much of the running stroke shows lit: up to the reached point nearest the finger, not the band ahead of it (and never less than before, where a loop comes back to its start).</summary>
    private int Shown(Vector3 finger)
    {
        var points = _strokes[_current].noghat;
        var nearest = 0;
        for (var i = 1; i < _reached; i++)
            if (Vector3.DistanceSquared(finger, points[i]) < Vector3.DistanceSquared(finger, points[nearest])) nearest = i;
        return _reached == 0 ? 0 : nearest + 1;
    }

    /// <summary>On the line: near a point already reached or the next one (not one further on, which would be a short cut).</summary>
    private bool OnLine(Vector3 p)
    {
        var last = Math.Min(_reached, _strokes[_current].noghat.Count - 1);
        for (var i = 0; i <= last; i++) if (Near(p, i)) return true;
        return false;
    }

    private void StrokeDone()
    {
        _tracing = false;
        _current++;
        _reached = 0;
        _guide = 0;
        if (_current < _strokes.Count)
        {
            ShowStart();
            return;
        }
        if (harf == name_) Complete();
        else
        {
            // the strokes' keys do not spell the word: a figure wired wrong; start it over rather than stop
            Platform.Log(harf);
            Restart();
        }
    }

    private void Again()
    {
        _tracing = false;
        _reached = 0;
        if (_current < _strokes.Count)
        {
            // what this stroke appended goes; the strokes traced before stay
            var before = 0;
            for (var i = 0; i < _current; i++) before += _strokes[i].kalame.Length;
            foreach (var key in _strokes[_current].kalame) UsedObjects.Remove(key.ToString());
            if (harf.Length > before) harf = harf[..before];
            _strokes[_current].Light(0);
        }
        dobare?.Stop();
        dobare?.Play();
        _wobble = 0.4f;
        _guide = 0;
    }

    private void Restart()
    {
        reset();
        _current = 0;
        foreach (var s in _strokes) s.Light(0);
        ShowStart();
    }

    private void Complete()
    {
        _done = true;
        reset();
        Grownups.PlayRecord.Of(Runtime).FigureTraced(Runtime.SceneName, soal_?.Name ?? "", learning: yad);
        try
        {
            shoro?.SetActive(false);
            angosht?.SetActive(false);
            ok?.Play();
            sedash?.Play();
            if (efecttrue != null) Instantiate(efecttrue, Transform.Position);
            mony_?.SetActive(true);
            foreach (var o in baad) o.SetActive(true);
            if (soal_ != null) Destroy(soal_, time_);
        }
        catch (MissingObjectException)
        {
            // what is gone with its scene is skipped
        }
    }

    private void ShowStart()
    {
        if (shoro == null || _current >= _strokes.Count) return;
        shoro.SetActive(true);
        shoro.Transform.LocalPosition = _strokes[_current].noghat[0];
    }

    /// <summary>The learn stage's finger: it rests on the start, runs along the stroke and rests at its end, again and again, while the child is not tracing.</summary>
    private void Guide()
    {
        if (!yad || angosht == null) return;
        angosht.SetActive(!_tracing);
        if (_tracing) return;
        var points = _strokes[_current].noghat;
        const float speed = 3f, rest = 0.5f;
        var length = Length(points);
        var run = length / speed;
        _guide = (_guide + Time.DeltaTime) % (rest + run + rest);
        var along = Math.Clamp((_guide - rest) * speed, 0, length);
        angosht.Transform.LocalPosition = PointAlong(points, along);
    }

    private static float Length(List<Vector3> points)
    {
        var length = 0f;
        for (var i = 1; i < points.Count; i++) length += Vector3.Distance(points[i - 1], points[i]);
        return length;
    }

    private static Vector3 PointAlong(List<Vector3> points, float along)
    {
        for (var i = 1; i < points.Count; i++)
        {
            var d = Vector3.Distance(points[i - 1], points[i]);
            if (along <= d) return Vector3.Lerp(points[i - 1], points[i], d > 0 ? along / d : 0);
            along -= d;
        }
        return points[^1];
    }

    private void Wobble()
    {
        if (_wobble <= 0) return;
        _wobble -= Time.DeltaTime;
        var shake = _wobble > 0 ? MathF.Sin(_wobble * 60f) * 0.08f * (_wobble / 0.4f) : 0;
        Transform.LocalPosition = _home + new Vector3(shake, 0, 0);
    }
}
