namespace Baghche.Engine;

/// <summary>A sound by name (a WAV in content/sounds), its length in seconds, and whether it is spoken words.</summary>
public sealed class AudioClip(string name, float length, bool speech = false)
{
    public string Name { get; } = name;
    public float Length { get; } = length;
    /// <summary>Spoken words (content/sounds/speech.txt names them), not an effect or a tune.</summary>
    public bool Speech { get; } = speech;
    public override string ToString() => Name;
}

/// <summary>Plays a clip. Whether it is playing follows the engine's clock and the clip's length, with or without a sound card; the host mirrors plays and stops to real output.</summary>
public sealed class SoundSource : Behaviour
{
    internal override void Attached(Runtime runtime) { base.Attached(runtime); runtime.SoundList.Add(this); }
    internal override void Detached(Runtime runtime) { base.Detached(runtime); runtime.SoundList.Remove(this); }

    public AudioClip? Clip;
    public float Volume = 1f;
    public bool Loop;
    public bool PlayOnAwake;

    private double _startedAt;
    private bool _playing;

    /// <summary>Counts every play, so the host can tell a restart from a sound still running.</summary>
    public int PlayCount { get; private set; }

    public override void OnEnable()
    {
        if (PlayOnAwake) Play();
    }

    public override void OnDisable() => _playing = false;

    public void Play()
    {
        if (Owner?.Runtime is not { } runtime) return;
        _startedAt = runtime.Time.Time;
        _playing = true;
        PlayCount++;
    }

    public void Stop() => _playing = false;

    public bool IsPlaying
    {
        get
        {
            if (!_playing || Clip == null || Owner?.Runtime is not { } runtime) return false;
            return Loop || runtime.Time.Time - _startedAt < Clip.Length;
        }
    }

}
