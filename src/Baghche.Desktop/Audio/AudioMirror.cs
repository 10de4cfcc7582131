using Baghche.Engine;

namespace Baghche.Desktop;

/// <summary>A sound being heard.</summary>
public interface ISoundVoice : IDisposable
{
    bool IsPlaying { get; }
    float Volume { set; }
    void Stop();
    void Pause();
    void Resume();
}

/// <summary>Where sounds are heard; null voices mean this clip cannot be played (no device, a bad file).</summary>
public interface ISoundOutput
{
    ISoundVoice? Start(string clip, float volume, bool loop);
}

/// <summary>
/// Makes the speakers follow the engine's sound sources. The engine decides what is playing by its
/// own clock; every frame the host compares: a new play (re)starts the voice, a source that stopped
/// or is gone stops it.
/// </summary>
public sealed class AudioMirror(ISoundOutput output) : IDisposable
{
    private sealed class Track
    {
        public int PlayCount;
        public ISoundVoice? Voice;
    }

    /// <summary>A short sound whose source left with its scene still plays out: the click of the button that left it.</summary>
    public const float LingerSeconds = 1f;

    private readonly Dictionary<SoundSource, Track> _tracks = new();
    private readonly HashSet<SoundSource> _seen = new();
    private readonly List<SoundSource> _gone = new();
    private readonly List<ISoundVoice> _lingering = new();

    /// <summary>How loud a clip is heard on top of its source's own volume (the grown-ups' settings); 1 by default.</summary>
    public Func<string, float> Gain { get; set; } = static _ => 1f;

    /// <summary>Voices sounding now (for tests and the log).</summary>
    public int Playing => _tracks.Values.Count(t => t.Voice != null) + _lingering.Count;

    public void Update(IReadOnlyList<SoundSource> sounds)
    {
        _seen.Clear();
        for (var i = 0; i < sounds.Count; i++)
        {
            var source = sounds[i];
            _seen.Add(source);
            if (!_tracks.TryGetValue(source, out var track))
            {
                // A source seen for the first time may already be playing (it plays when switched on).
                track = new Track { PlayCount = source.PlayCount };
                _tracks[source] = track;
                if (source.IsPlaying) track.Voice = Start(source);
            }
            else if (source.PlayCount != track.PlayCount)
            {
                track.PlayCount = source.PlayCount;
                Silence(track);
                if (source.IsPlaying) track.Voice = Start(source);
            }
            else if (track.Voice != null && (!source.IsPlaying || !track.Voice.IsPlaying))
            {
                Silence(track);
            }
            if (track.Voice != null) track.Voice.Volume = VolumeOf(source);
        }
        ForgetFinishedLingering();
        if (_tracks.Count == _seen.Count) return;
        _gone.Clear();
        foreach (var source in _tracks.Keys)
            if (!_seen.Contains(source)) _gone.Add(source);
        foreach (var source in _gone)
        {
            var track = _tracks[source];
            var shortSound = source is { Loop: false, Clip.Length: <= LingerSeconds };
            if (shortSound && track.Voice is { IsPlaying: true } voice)
            {
                _lingering.Add(voice);
                track.Voice = null;
            }
            Silence(track);
            _tracks.Remove(source);
        }
    }

    private void ForgetFinishedLingering()
    {
        for (var i = _lingering.Count - 1; i >= 0; i--)
        {
            if (_lingering[i].IsPlaying) continue;
            _lingering[i].Dispose();
            _lingering.RemoveAt(i);
        }
    }

    /// <summary>Holds every voice while the window is minimised, and lets them go on after.</summary>
    public void SetPaused(bool paused)
    {
        foreach (var voice in _tracks.Values.Select(t => t.Voice).Concat(_lingering))
        {
            if (voice == null) continue;
            if (paused) voice.Pause();
            else voice.Resume();
        }
    }

    private ISoundVoice? Start(SoundSource source) =>
        source.Clip is { } clip ? output.Start(clip.Name, VolumeOf(source), source.Loop) : null;

    private float VolumeOf(SoundSource source) =>
        Math.Clamp(source.Volume, 0f, 1f) * (source.Clip is { } clip ? Math.Clamp(Gain(clip.Name), 0f, 1f) : 1f);

    private static void Silence(Track track)
    {
        if (track.Voice == null) return;
        track.Voice.Stop();
        track.Voice.Dispose();
        track.Voice = null;
    }

    public void Dispose()
    {
        foreach (var t in _tracks.Values) Silence(t);
        _tracks.Clear();
        foreach (var v in _lingering) { v.Stop(); v.Dispose(); }
        _lingering.Clear();
    }
}
