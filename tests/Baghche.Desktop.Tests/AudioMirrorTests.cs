/*
 * Drives AudioMirror with a real engine harness and a fake sound output, and checks which voices
 * it starts, stops, pauses and disposes. Build puts one SoundSource into a scene, and Frame steps
 * the engine and then shows its sounds to the mirror, so Play or Stop on the source reaches the
 * output only at the next Frame. The fake output keeps its voices in starting order, and the tests
 * pick them by index. xUnit makes a new instance of the class for each test, so none of this state
 * carries over.
 */
using System.Net;
using System.Net.Sockets;
using Baghche.Desktop;
using Baghche.Engine;
using Baghche.Engine.Testing;

namespace Baghche.Desktop.Tests;

public class AudioMirrorTests
{
    /// <summary>
    /// A voice that never ends by itself: IsPlaying turns false only through Stop, so a test plays
    /// the end of a clip by calling Stop itself.
    /// </summary>
    private sealed class FakeVoice(string clip, bool loop) : ISoundVoice
    {
        public readonly string Clip = clip;
        public readonly bool Loop = loop;
        public bool Stopped, Paused, Disposed;
        public float LastVolume = -1;
        public bool IsPlaying => !Stopped;
        public float Volume { set => LastVolume = value; }
        public void Stop() => Stopped = true;
        public void Pause() => Paused = true;
        public void Resume() => Paused = false;
        public void Dispose() => Disposed = true;
    }

    private sealed class FakeOutput : ISoundOutput
    {
        public readonly List<FakeVoice> Voices = new();
        public ISoundVoice? Start(string clip, float volume, bool loop)
        {
            var v = new FakeVoice(clip, loop) { LastVolume = volume };
            Voices.Add(v);
            return v;
        }
    }

    private readonly Harness _harness = new();
    private readonly FakeOutput _output = new();
    private readonly AudioMirror _mirror;
    private SoundSource _source = null!;

    public AudioMirrorTests() => _mirror = new AudioMirror(_output);

    private void Build(bool playOnAwake = false, bool loop = false) => _harness.Build(rt =>
    {
        var o = new SceneObject("voice");
        _source = o.AddComponent<SoundSource>();
        _source.Clip = new AudioClip("n1", 0.5f);
        _source.PlayOnAwake = playOnAwake;
        _source.Loop = loop;
        // Above 1, so the volume of 1 that the first test finds on the voice shows it was capped
        // on the way.
        _source.Volume = 1.5f;
        rt.Add(o);
    });

    private void Frame()
    {
        // The step comes first, so that the mirror sees the sounds as this frame left them.
        _harness.Step();
        _mirror.Update(_harness.Runtime.Sounds);
    }

    [Fact]
    public void A_play_starts_the_clip_and_a_replay_restarts_it()
    {
        Build();
        Frame();
        Assert.Empty(_output.Voices);
        _source.Play();
        Frame();
        var first = Assert.Single(_output.Voices);
        Assert.Equal("n1", first.Clip);
        Assert.Equal(1f, first.LastVolume);
        _source.Play();
        Frame();
        // The source was still playing, so the replay must end the first voice and start a second
        // one.
        Assert.Equal(2, _output.Voices.Count);
        Assert.True(first.Stopped && first.Disposed);
    }

    [Fact]
    public void Stop_the_clips_end_and_the_objects_destruction_silence_it()
    {
        Build();
        _source.Play();
        Frame();
        _source.Stop();
        Frame();
        Assert.True(_output.Voices[0].Stopped);

        _source.Play();
        Frame();
        // 0.6 s outlasts the 0.5 s clip, and the fake voice cannot end alone, so Stopped here is
        // the mirror's doing.
        _harness.StepSeconds(0.6);
        _mirror.Update(_harness.Runtime.Sounds);
        Assert.True(_output.Voices[1].Stopped);

        // At 2.5 s this clip is cut off when its object is destroyed, while the 0.5 s clip in the
        // next test plays out.
        _source.Clip = new AudioClip("praise", 2.5f);
        _source.Play();
        Frame();
        _harness.Runtime.Destroy(_source.Object);
        Frame();
        Assert.True(_output.Voices[2].Stopped);
        Assert.Equal(0, _mirror.Playing);
    }

    [Fact]
    public void A_short_sound_whose_source_leaves_with_its_scene_plays_out()
    {
        // The click of the button that loads the next scene.
        Build();
        _source.Play();
        Frame();
        _harness.Runtime.Destroy(_source.Object);
        Frame();
        var click = Assert.Single(_output.Voices);
        Assert.False(click.Stopped);
        Assert.Equal(1, _mirror.Playing);
        click.Stop(); // the clip has ended
        // The mirror learns that a voice has ended from IsPlaying during an update, and disposes
        // it then.
        Frame();
        Assert.True(click.Disposed);
        Assert.Equal(0, _mirror.Playing);
    }

    [Fact]
    public void A_sound_that_plays_when_switched_on_is_heard()
    {
        Build(playOnAwake: true, loop: true);
        Frame();
        var voice = Assert.Single(_output.Voices);
        Assert.True(voice.Loop);
        // Six lengths of the 0.5 s clip, so only looping keeps the voice going.
        _harness.StepSeconds(3);
        _mirror.Update(_harness.Runtime.Sounds);
        Assert.False(voice.Stopped);
    }

    [Fact]
    public void Pausing_holds_the_voices()
    {
        Build(playOnAwake: true, loop: true);
        Frame();
        // Takes effect at once, with no Frame between the call and the check.
        _mirror.SetPaused(true);
        Assert.True(_output.Voices[0].Paused);
        _mirror.SetPaused(false);
        Assert.False(_output.Voices[0].Paused);
    }
}
