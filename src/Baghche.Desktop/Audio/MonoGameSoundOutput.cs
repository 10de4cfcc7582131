using Baghche.Engine;
using Microsoft.Xna.Framework.Audio;

namespace Baghche.Desktop;

/// <summary>
/// Sounds through MonoGame (OpenAL). Each WAV is read once. With no sound device the game plays on
/// silently: the first failure is written to the log as information and no sound is tried again.
/// </summary>
public sealed class MonoGameSoundOutput : ISoundOutput, IDisposable
{
    private readonly ContentAssets _assets;
    private readonly DesktopLog _log;
    private readonly Dictionary<string, SoundEffect?> _effects = new();
    private bool _silent;

    public MonoGameSoundOutput(ContentAssets assets, DesktopLog log)
    {
        _assets = assets;
        _log = log;
        try
        {
            // Opens the sound device now, so a machine without one is known before the first sound.
            using var probe = new SoundEffect(new byte[4], 22050, AudioChannels.Mono);
        }
        catch (Exception e)
        {
            GoSilent(e);
        }
    }

    public bool IsSilent => _silent;

    public ISoundVoice? Start(string clip, float volume, bool loop)
    {
        if (_silent) return null;
        try
        {
            if (!_effects.TryGetValue(clip, out var effect))
            {
                effect = Load(clip);
                _effects[clip] = effect;
            }
            if (effect == null) return null;
            var instance = effect.CreateInstance();
            instance.IsLooped = loop;
            instance.Volume = volume;
            instance.Play();
            return new Voice(instance);
        }
        catch (InstancePlayLimitException)
        {
            return null;
        }
        catch (Exception e) when (e is NoAudioHardwareException or TypeInitializationException or DllNotFoundException or InvalidOperationException)
        {
            GoSilent(e);
            return null;
        }
    }

    /// <summary>
    /// Reads the sounds a scene can play while it loads, so a first play does not read a file. Sounds read
    /// stay (a sound may still ring out over the next scene; they are small).
    /// </summary>
    public void Prepare(IEnumerable<string> clips)
    {
        if (_silent) return;
        try
        {
            foreach (var clip in clips)
                if (!_effects.ContainsKey(clip)) _effects[clip] = Load(clip);
        }
        catch (Exception e) when (e is NoAudioHardwareException or TypeInitializationException or DllNotFoundException or InvalidOperationException)
        {
            GoSilent(e);
        }
    }

    private SoundEffect? Load(string clip)
    {
        var path = _assets.SoundPath(clip);
        try
        {
            using var stream = File.OpenRead(path);
            return SoundEffect.FromStream(stream);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or FormatException)
        {
            _log.Error($"Cannot play sound \"{clip}\" ({path}): {e.Message}");
            return null;
        }
    }

    private void GoSilent(Exception e)
    {
        if (_silent) return;
        _silent = true;
        _log.Info($"No sound device ({e.GetType().Name}: {e.Message}); the game plays silently");
    }

    private sealed class Voice(SoundEffectInstance instance) : ISoundVoice
    {
        public bool IsPlaying => !instance.IsDisposed && instance.State != SoundState.Stopped;
        public float Volume { set { if (!instance.IsDisposed) instance.Volume = value; } }
        public void Stop() { if (!instance.IsDisposed) instance.Stop(); }
        public void Pause() { if (!instance.IsDisposed && instance.State == SoundState.Playing) instance.Pause(); }
        public void Resume() { if (!instance.IsDisposed && instance.State == SoundState.Paused) instance.Resume(); }
        public void Dispose() => instance.Dispose();
    }

    public void Dispose()
    {
        foreach (var e in _effects.Values) e?.Dispose();
        _effects.Clear();
    }
}
