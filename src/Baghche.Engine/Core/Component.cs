using System.Collections;
using System.Numerics;

namespace Baghche.Engine;

/// <summary>Something attached to a scene object: engine data (sprite, collider, sound...) or a game script.</summary>
public abstract class Component
{
    internal SceneObject? Owner;
    private bool _enabled = true;

    public SceneObject Object
    {
        get
        {
            if (Owner is null) throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");
            Owner.ThrowIfDestroyed();
            return Owner;
        }
    }

    public Transform Transform => Object.Transform;
    public bool IsDestroyed => Owner is null || Owner.IsDestroyed;

    /// <summary>Components switched off take no part: behaviours get no hooks, colliders no contacts, renderers draw nothing.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            var runtime = Owner?.Runtime;
            var wasLive = runtime != null && IsLive;
            _enabled = value;
            if (runtime != null && wasLive != IsLive) LiveChanged(runtime);
        }
    }

    internal void SetEnabledRaw(bool value) => _enabled = value;

    // The engine's own hooks: a component joins the systems of the running scene it is added to (physics, cameras,
    // sounds, the behaviours' lifecycle) and leaves them itself; nothing central asks what kind of component it is.
    internal virtual void Attached(Runtime runtime) { }
    internal virtual void Detached(Runtime runtime) { }
    /// <summary>Switched on or off while its object stays as it is.</summary>
    internal virtual void LiveChanged(Runtime runtime) { }

    /// <summary>Enabled, on an object that is active in the hierarchy of a running scene.</summary>
    public bool IsLive => _enabled && Owner is { } o && o.ActiveInHierarchy && o.Runtime is not null;

    protected Runtime Runtime => Owner?.Runtime ?? throw new InvalidOperationException($"{GetType().Name} is not in a running scene.");

    internal Component ShallowCopy() => (Component)MemberwiseClone();

    /// <summary>Called on a fresh copy when a template is instantiated or a clone made; resets run-time state.</summary>
    internal virtual void ResetForClone() { }

    public override string ToString() => $"{GetType().Name} on {Owner?.Path ?? "(detached)"}";

    public static bool operator ==(Component? a, Component? b)
    {
        var aGone = a is null || a.IsDestroyed;
        var bGone = b is null || b.IsDestroyed;
        if (aGone || bGone) return aGone && bGone;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(Component? a, Component? b) => !(a == b);
    public override bool Equals(object? obj) => ReferenceEquals(this, obj);
    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);
}

/// <summary>A script component: the engine calls its hooks in the frame order written down in <see cref="Runtime"/>.</summary>
public abstract class Behaviour : Component
{
    internal bool Awoken;
    internal bool Started;
    internal bool StartQueued;
    internal int Seq;
    internal int Order;
    internal bool Registered;
    internal bool HasUpdate;
    internal List<Routine> Routines = new();

    internal override void ResetForClone()
    {
        Awoken = false; Started = false; StartQueued = false; Registered = false;
        Routines = new List<Routine>();
    }

    internal override void Attached(Runtime runtime) => runtime.Objects.AddBehaviour(this);
    internal override void Detached(Runtime runtime) => runtime.Objects.RemoveBehaviour(this);
    internal override void LiveChanged(Runtime runtime) => runtime.Lifecycle.EnabledChanged(this);

    public virtual void Awake() { }
    public virtual void OnEnable() { }
    public virtual void Start() { }
    public virtual void Update() { }
    public virtual void OnDisable() { }
    public virtual void OnDestroy() { }

    public virtual void OnPointerDown() { }
    public virtual void OnPointerUp() { }
    public virtual void OnPointerDrag() { }
    public virtual void OnPointerOver() { }
    public virtual void OnPointerEnter() { }
    public virtual void OnPointerExit() { }

    public virtual void OnTriggerEnter(Collider2D other) { }
    public virtual void OnTriggerStay(Collider2D other) { }
    public virtual void OnTriggerExit(Collider2D other) { }

    public virtual void OnApplicationFocus(bool hasFocus) { }
    public virtual void OnApplicationPause(bool paused) { }

    // What scripts reach through their component: the running scene and the machine's services.
    protected FrameTime Time => Runtime.Time;
    protected InputState Input => Runtime.Input;
    protected IPlatform Platform => Runtime.Platform;
    protected IPreferenceStore Prefs => Runtime.Prefs;
    protected IPreferenceStore ObscuredPrefs => Runtime.ObscuredPrefs;
    protected Profiles Profiles => Runtime.Profiles;
    protected WebClient Web => Runtime.Web;
    protected AdNetwork Ads => Runtime.Ads;
    protected GameRandom Random => Runtime.Random;
    /// <summary>The calendar: today's date and the time of day, as the machine's clock has them.</summary>
    protected DateTimeOffset Now => Runtime.Clock.GetLocalNow();
    protected Tweens Tween => Runtime.Tweens;
    protected PlayOptions Options => Runtime.Options;
    protected Camera? MainCamera => Runtime.MainCamera;

    /// <summary>Runs the routine at once up to its first wait; it then resumes each frame after Update until it ends.</summary>
    protected Routine StartRoutine(IEnumerator routine) => Runtime.Routines.Start(this, routine);

    protected void Destroy(SceneObject? obj, float delaySeconds = 0) => Runtime.Destroy(obj, delaySeconds);
    protected SceneObject Instantiate(ObjectTemplate template, Vector3 position) => Runtime.Instantiate(template, position);
    protected void LoadScene(string name) => Runtime.LoadScene(name);
    protected void SurviveSceneLoads(SceneObject obj) => Runtime.SurviveSceneLoads(obj);
    protected SceneObject? Find(string name) => Runtime.Find(name);
    protected T? GetComponent<T>() where T : class => Object.GetComponent<T>();
}
