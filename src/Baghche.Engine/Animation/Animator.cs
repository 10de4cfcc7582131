using System.Numerics;

namespace Baghche.Engine;

public enum AnimMotion
{
    None,
    /// <summary>Up and down.</summary>
    Bob,
    /// <summary>Grows and shrinks.</summary>
    Pulse,
    /// <summary>Rocks from side to side.</summary>
    Wiggle,
    /// <summary>Turns round and round.</summary>
    Spin,
    /// <summary>Slides in from below and stays (a banner showing).</summary>
    SlideIn,
    /// <summary>Shakes from side to side ("not like that"); <see cref="AnimState.Amount"/> in pixels.</summary>
    Shake,
}

/// <summary>One named state: sprite frames and/or a simple motion.</summary>
public sealed class AnimState
{
    public string Name = "";
    public List<Sprite> Frames = new();
    public float Fps = 8f;
    public bool Loop = true;
    public AnimMotion Motion;
    public float Amount = 0.1f;
    public float Speed = 1f;
    /// <summary>Seconds after the last request for it at which the state goes back to the default state; 0 stays.</summary>
    public float Duration;
}

/// <summary>Selects a state when a boolean parameter takes a value.</summary>
public sealed class AnimTransition
{
    public string Parameter = "";
    public bool Value = true;
    public string State = "";
}

/// <summary>
/// An animation player: named states, a default, and boolean parameters that pick states. With calm motion (a play
/// option, read when the animator wakes) every motion is half as large and half as slow, and an idle decoration
/// (<see cref="Idle"/>) holds still.
/// </summary>
public sealed class Animator : Behaviour
{
    /// <summary>How much of its size and speed a motion keeps with calm motion on.</summary>
    public const float CalmShare = 0.5f;

    public List<AnimState> States = new();
    public List<AnimTransition> Transitions = new();
    public string DefaultState = "";
    /// <summary>A decoration that moves by itself (a cloud, a bird, the windmill): still with calm motion on.</summary>
    public bool Idle;

    private float _share = 1f;

    private Dictionary<string, bool> _bools = new();
    private AnimState? _current;
    private double _stateTime;
    private double _requestedAt;
    private IAnimTarget? _target;

    public string CurrentState => _current?.Name ?? "";
    public double StateTime => _stateTime;

    internal override void ResetForClone()
    {
        base.ResetForClone();
        _bools = new Dictionary<string, bool>();
        _current = null;
        _target = null;
    }

    public override void Awake()
    {
        _share = !Runtime.Options.CalmMotion ? 1f : Idle ? 0f : CalmShare;
        Play();
    }

    /// <summary>Plays the default state.</summary>
    public void Play() => Play(DefaultState);

    /// <summary>Plays a state; asking again for the state already playing keeps it running.</summary>
    public void Play(string state)
    {
        if (_current?.Name == state)
        {
            // Asked again: a state with a duration lasts that long from the latest request.
            _requestedAt = _stateTime;
            return;
        }
        var next = States.Find(s => s.Name == state);
        if (next == null) return;
        _current = next;
        _stateTime = 0;
        _requestedAt = 0;
        Apply();
    }

    public void SetBool(string name, bool value)
    {
        if (_bools.TryGetValue(name, out var old) && old == value) return;
        _bools[name] = value;
        foreach (var t in Transitions)
            if (t.Parameter == name && t.Value == value) { Play(t.State); return; }
    }

    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;

    public override void Update()
    {
        if (_current == null) return;
        _stateTime += Time.DeltaTime;
        if (_current.Duration > 0 && _stateTime - _requestedAt >= _current.Duration && _current.Name != DefaultState)
        {
            _current = null;
            Play(DefaultState);
            return;
        }
        Apply();
    }

    private void Apply()
    {
        var renderer = _target ??= Owner?.GetComponent<IAnimTarget>();
        if (renderer == null || _current == null) return;
        var s = _current;
        if (s.Frames.Count > 0)
        {
            var frame = _share == 0 ? 0 : (int)(_stateTime * s.Fps);
            frame = s.Loop ? frame % s.Frames.Count : Math.Min(frame, s.Frames.Count - 1);
            renderer.AnimSprite = s.Frames[frame];
        }
        var speed = s.Speed * _share;
        var amount = s.Amount * _share;
        var phase = (float)(_stateTime * speed * MathF.Tau);
        renderer.AnimOffset = Vector2.Zero;
        renderer.AnimScale = Vector2.One;
        renderer.AnimRotation = 0;
        switch (s.Motion)
        {
            case AnimMotion.Bob: renderer.AnimOffset = new Vector2(0, MathF.Abs(MathF.Sin(phase / 2)) * amount); break;
            case AnimMotion.Pulse: renderer.AnimScale = new Vector2(1 + MathF.Sin(phase) * amount); break;
            case AnimMotion.Wiggle: renderer.AnimRotation = MathF.Sin(phase) * amount * 100f; break;
            case AnimMotion.Spin: renderer.AnimRotation = -(float)(_stateTime * speed * 360.0 % 360.0); break;
            case AnimMotion.Shake: renderer.AnimOffset = new Vector2(MathF.Sin(phase) * amount, 0); break;
            case AnimMotion.SlideIn:
                var t = Math.Min(1f, (float)(_stateTime * s.Speed));
                renderer.AnimOffset = new Vector2(0, -(1 - EaseCurves.Evaluate(Ease.OutBack, t)) * s.Amount);
                break;
        }
    }
}
