/*
 * Tests the parts around the game that a desktop host needs: reading login codes from a message
 * file, probing a port, turning sound sources into playing voices, the message banner, picture
 * decoding and checking, scripted demo scenes and clip volumes. Most classes stand alone and drive
 * one part directly with small inputs. The audio tests put a fake output behind the real mirror
 * and step a real runtime, while the demo tests feed a play script's frames into one. Tests that
 * write files use a temporary directory that goes when the test object is disposed.
 */
using System.Net;
using System.Net.Sockets;
using Baghche.Desktop;
using Baghche.Engine;
using Baghche.Engine.Testing;

namespace Baghche.Desktop.Tests;

public class OutboxTests : IDisposable
{
    /// <summary>
    /// The test framework builds a new instance for each case, so no case sees a file left by
    /// another.
    /// </summary>
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory();
    private string FilePath => Path.Combine(_dir.FullName, Outbox.FileName);
    public void Dispose() => _dir.Delete(true);

    /// <summary>
    /// The last message wins, Persian digits come back as ASCII, and trailing blank lines are
    /// passed over. A code is exactly five digits: 123456 is skipped as a whole, not cut down to
    /// 12345.
    /// </summary>
    [Theory]
    [InlineData("t\t0912\tکد ورود باغچه: 12345\n", "12345")]
    [InlineData("t\t0912\tکد: ۴۸۲۱۳\n\n", "48213")]
    [InlineData("t\t0912\told 11111\nt\t0913\tnew 22222\n", "22222")]
    [InlineData("t\t0912\tnumber 123456 is not a code, 54321 is\n", "54321")]
    public void TheNewestMessagesCode(string content, string code)
    {
        File.WriteAllText(FilePath, content);
        Assert.Equal(code, Outbox.LastCode(FilePath, out _));
    }

    [Theory]
    [InlineData(null, "does not exist")]
    [InlineData("", "is empty")]
    [InlineData("t\t0912\tno code here 1234\n", "no five-digit code")]
    public void NoCode(string? content, string reason)
    {
        // Null stands for a file that was never written, which must give another reason than an
        // empty one.
        if (content != null) File.WriteAllText(FilePath, content);
        Assert.Null(Outbox.LastCode(FilePath, out var why));
        Assert.Contains(reason, why);
    }
}

public class ReachabilityProbeTests
{
    [Fact]
    public async Task AListeningPortIsReachableAClosedOneIsNot()
    {
        // Port 0 lets the system choose a free port; the real number can be read only after Start.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        Assert.True(await ReachabilityProbe.CanConnectAsync("127.0.0.1", port, ReachabilityProbe.ConnectTimeout));
        listener.Stop();
        // The same port is tried again once nothing listens on it, so only the listener has
        // changed.
        Assert.False(await ReachabilityProbe.CanConnectAsync("127.0.0.1", port, ReachabilityProbe.ConnectTimeout));
    }
}

public class AudioMirrorTests
{
    /// <summary>
    /// Records what the mirror does to a voice. It counts as playing until Stop is called, so a
    /// test ends a clip by calling Stop itself.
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
        /// <summary>
        /// Kept in the order of starting and never removed, so a test can look at an old voice by
        /// its index.
        /// </summary>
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
        // The clip lasts half a second; the tests that step through time rely on it.
        _source.Clip = new AudioClip("n1", 0.5f);
        _source.PlayOnAwake = playOnAwake;
        _source.Loop = loop;
        // Above full volume on purpose: the voice is expected to start at 1.
        _source.Volume = 1.5f;
        rt.Add(o);
    });

    private void Frame()
    {
        // The runtime steps first, so the mirror sees this frame's plays and stops rather than the
        // last frame's.
        _harness.Step();
        _mirror.Update(_harness.Runtime.Sounds);
    }

    [Fact]
    public void APlayStartsTheClipAndAReplayRestartsIt()
    {
        Build();
        Frame();
        Assert.Empty(_output.Voices);
        _source.Play();
        Frame();
        var first = Assert.Single(_output.Voices);
        Assert.Equal("n1", first.Clip);
        Assert.Equal(1f, first.LastVolume);
        // The source is still playing, so a mirror that looked only at whether it plays would miss
        // this. A second voice must start, and the first be stopped and disposed.
        _source.Play();
        Frame();
        Assert.Equal(2, _output.Voices.Count);
        Assert.True(first.Stopped && first.Disposed);
    }

    [Fact]
    public void StopTheClipsEndAndTheObjectsDestructionSilenceIt()
    {
        Build();
        _source.Play();
        Frame();
        _source.Stop();
        Frame();
        Assert.True(_output.Voices[0].Stopped);

        _source.Play();
        Frame();
        // 0.6 seconds passes the end of the 0.5 second clip. The harness steps only the runtime,
        // so the mirror needs its own update afterwards.
        _harness.StepSeconds(0.6);
        _mirror.Update(_harness.Runtime.Sounds);
        Assert.True(_output.Voices[1].Stopped);

        // A longer clip than in the next test: at 2.5 seconds it is cut when its object is
        // destroyed, while the 0.5 second click plays out.
        _source.Clip = new AudioClip("praise", 2.5f);
        _source.Play();
        Frame();
        _harness.Runtime.Destroy(_source.Object);
        Frame();
        Assert.True(_output.Voices[2].Stopped);
        Assert.Equal(0, _mirror.Playing);
    }

    [Fact]
    public void AShortSoundWhoseSourceLeavesWithItsScenePlaysOut()
    {
        // The click of the button that loads the next scene.
        Build();
        _source.Play();
        Frame();
        _harness.Runtime.Destroy(_source.Object);
        Frame();
        var click = Assert.Single(_output.Voices);
        // The voice has outlived its source, so the mirror must keep it by itself and dispose it
        // once it reports its end.
        Assert.False(click.Stopped);
        Assert.Equal(1, _mirror.Playing);
        click.Stop(); // the clip has ended
        Frame();
        Assert.True(click.Disposed);
        Assert.Equal(0, _mirror.Playing);
    }

    [Fact]
    public void ASoundThatPlaysWhenSwitchedOnIsHeard()
    {
        Build(playOnAwake: true, loop: true);
        Frame();
        var voice = Assert.Single(_output.Voices);
        Assert.True(voice.Loop);
        // Three seconds is six times the clip's length, so only looping keeps the voice going.
        _harness.StepSeconds(3);
        _mirror.Update(_harness.Runtime.Sounds);
        Assert.False(voice.Stopped);
    }

    /// <summary>
    /// Pausing goes to the existing voices and leaves them alive, so resuming continues the same
    /// ones.
    /// </summary>
    [Fact]
    public void PausingHoldsTheVoices()
    {
        Build(playOnAwake: true, loop: true);
        Frame();
        _mirror.SetPaused(true);
        Assert.True(_output.Voices[0].Paused);
        _mirror.SetPaused(false);
        Assert.False(_output.Voices[0].Paused);
    }
}

public class SmsBannerTests
{
    [Fact]
    public void AMessageShowsForTwentySecondsAndANewOneStartsAgain()
    {
        var banner = new SmsBanner();
        Assert.False(banner.Visible);
        banner.Show("کد ورود باغچه: 12345");
        Assert.True(banner.Visible);
        Assert.Equal(0, banner.Shown);
        banner.Advance(1);
        Assert.Equal(1, banner.Shown);
        // 19 seconds have now passed. Without a fresh start, the next 19.9 would run past the
        // limit of 20 and the second message would already be gone; with one, it goes at 20.1.
        banner.Advance(18);
        banner.Show("کد ورود باغچه: 54321");
        banner.Advance(19.9f);
        Assert.Equal("کد ورود باغچه: 54321", banner.Message);
        banner.Advance(0.2f);
        Assert.False(banner.Visible);
    }
}

public class PicturesTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory();
    public void Dispose() => _dir.Delete(true);

    [Fact]
    public void AnSvgIsDrawnToTheAskedSize()
    {
        using var rasterizer = new SvgRasterizer();
        var pixels = rasterizer.Rasterize(new ContentAssets(ContentAssets.FindRoot()).ArtPath("apple"), 64, 48)!;
        Assert.Equal((64, 48, 64 * 48 * 4), (pixels.Width, pixels.Height, pixels.Rgba.Length));
        // The apple's middle is opaque red; the corner is clear.
        var middle = (24 * 64 + 32) * 4;
        Assert.Equal(255, pixels.Rgba[middle + 3]);
        Assert.True(pixels.Rgba[middle] > 150 && pixels.Rgba[middle + 1] < 120);
        Assert.Equal(0, pixels.Rgba[3]);
    }

    /// <summary>
    /// Both a missing file and one cut off inside its first tag give null rather than an exception.
    /// </summary>
    [Fact]
    public void AMissingOrBrokenSvgGivesNothing()
    {
        using var rasterizer = new SvgRasterizer();
        Assert.Null(rasterizer.Rasterize(Path.Combine(_dir.FullName, "none.svg"), 10, 10));
        var broken = Path.Combine(_dir.FullName, "broken.svg");
        File.WriteAllText(broken, "<svg");
        Assert.Null(rasterizer.Rasterize(broken, 10, 10));
    }

    [Fact]
    public void DownloadedBytesThatAreNoPictureGiveNothing() => Assert.Null(SvgRasterizer.Decode("<html>"u8.ToArray()));

    [Fact]
    public void AScreenshotRoundTripsAndAOneColourPictureIsCaught()
    {
        var flat = Path.Combine(_dir.FullName, "flat.png");
        var rgba = Enumerable.Repeat(new byte[] { 10, 20, 30, 255 }, 16 * 9).SelectMany(b => b).ToArray();
        PngFile.Save(flat, 16, 9, rgba);
        Assert.Contains("all one colour", PngFile.Check(flat));

        var drawn = Path.Combine(_dir.FullName, "drawn.png");
        // The red byte of pixel 77, which is column 13 of row 4. One differing pixel is enough to
        // pass the check.
        rgba[4 * 77] = 200;
        PngFile.Save(drawn, 16, 9, rgba);
        Assert.Null(PngFile.Check(drawn));
        Assert.Equal(1, PngFile.RunCheck(Path.Combine(_dir.FullName, "missing.png")));
        var text = Path.Combine(_dir.FullName, "text.png");
        File.WriteAllText(text, "not a png");
        Assert.Contains("not a picture", PngFile.Check(text));
        // Drawn only into the top left corner, as a smaller window would be: the rest is black.
        var corner = Path.Combine(_dir.FullName, "corner.png");
        var part = new byte[16 * 9 * 4];
        for (var y = 0; y < 9; y++)
            for (var x = 0; x < 16; x++)
            {
                var i = 4 * (y * 16 + x);
                // Opaque throughout, so the undrawn part is black rather than clear. The red value
                // changes with x, so the one-colour check is not what catches this picture.
                part[i + 3] = 255;
                if (x < 10 && y < 6) { part[i] = (byte)(40 + x); part[i + 1] = 120; part[i + 2] = 60; }
            }
        PngFile.Save(corner, 16, 9, part);
        Assert.Contains("does not fill the picture (its bottom edge is empty)", PngFile.Check(corner));
        var decoded = SvgRasterizer.Decode(File.ReadAllBytes(drawn))!;
        Assert.Equal((16, 9), (decoded.Width, decoded.Height));
        Assert.Equal(200, decoded.Rgba[4 * 77]);
    }
}

// A new Runtime starts a new run and puts every class-wide field back, so it never runs beside a flow.
[Collection("flows")]
public class DemoSceneTests
{
    private static readonly ContentAssets Assets = new(ContentAssets.FindRoot());

    /// <summary>
    /// Climbs from the test's output directory until a parent holds the script, so it does not
    /// depend on the working directory or the build's depth.
    /// </summary>
    private static string Script(string name)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, "tests", "Baghche.Desktop.Tests", "Scripts", name);
            if (File.Exists(path)) return path;
        }
        throw new FileNotFoundException($"tests/Baghche.Desktop.Tests/Scripts/{name} was not found above {AppContext.BaseDirectory}");
    }

    private static (PlayRunner Runner, Harness Harness) Play(string script)
    {
        var harness = new Harness(new RuntimeOptions { Scenes = DemoScenes.Create(Assets) });
        Assert.True(harness.Runtime.LoadSceneImmediately(DemoScenes.Demo));
        var runner = new PlayRunner(PlayScript.Load(Script(script)),
            new PlaySession { Runtime = harness.Runtime, LogLines = () => harness.Log, DataDir = Path.GetTempPath(), Headless = true });
        // The runner hands out its actions one at a time and the runtime steps between them, so
        // later script lines see the result of earlier ones. Only frame steps are carried out;
        // other actions are passed over.
        foreach (var action in runner.Run())
            if (action is StepFrame f) harness.Runtime.Step(f.Input);
        return (runner, harness);
    }

    [Fact]
    public void TheBenchmarkSceneShowsAllItsSpritesOnTheScreenAndTurnsThem()
    {
        var harness = new Harness(new RuntimeOptions { Scenes = DemoScenes.Create(Assets) });
        Assert.True(harness.Runtime.LoadSceneImmediately(DemoScenes.Bench));
        var sprites = harness.Runtime.FindAll<SpriteRenderer>().ToList();
        Assert.Equal(DemoScenes.BenchSprites, sprites.Count);
        Assert.All(sprites, s =>
        {
            // An object without a screen point gives null, and reading Value then fails the test
            // too.
            var p = harness.Runtime.ScreenPointOf(s.Object)!.Value;
            Assert.True(p.X is >= 0 and <= Camera.ScreenWidth && p.Y is >= 0 and <= Camera.ScreenHeight, $"{s.Object.Name} is off the screen at {p}");
            Assert.NotNull(s.Sprite);
        });
        var first = harness.Object("field/s0").Transform;
        var turned = first.LocalEulerAngles.Z;
        harness.Step(10);
        Assert.NotEqual(turned, first.LocalEulerAngles.Z);
    }

    [Fact]
    public void TheDemoScriptPlaysThroughWithoutAnError()
    {
        var (runner, harness) = Play("demo-drag.play");
        Assert.Null(runner.Failure);
        Assert.True(runner.Finished);
        Assert.Empty(harness.Platform.Errors);
    }

    /// <summary>
    /// The failure must name the script line it arose on, so the author of a script can find it.
    /// </summary>
    [Fact]
    public void TheBrokenScriptFailsAtItsLine() => Assert.Equal(4, Play("demo-broken.play").Runner.Failure?.Line);
}

public class SmsBannerLeavingTests
{
    [Theory]
    [InlineData("login", "74348", true)]
    [InlineData("login", "7434", false)]
    [InlineData("main", "", true)]
    [InlineData("login", "", false)]
    public void The_card_leaves_once_its_code_is_typed_or_the_scene_changes(string sceneAfter, string typed, bool leaves)
    {
        var banner = new SmsBanner();
        banner.Show("کد ورود باغچه: 74348");
        // Tells the banner which scene it appeared in, so that a later call with "main" counts as
        // a change.
        banner.Follow("login", [""]);
        banner.Advance(1);
        banner.Follow(sceneAfter, [typed]);
        // With the second above, this stays well short of the full showing time, so a hidden card
        // left because of the code or the scene, not the clock. Four of the five digits are not
        // enough.
        banner.Advance(SmsBanner.ShowSeconds / 2);
        Assert.Equal(!leaves, banner.Visible);
    }
}

public class SoundLevelTests
{
    /// <summary>
    /// The clip's name decides its kind. The first four follow the Goftar setting, 3 giving 0.3;
    /// click and boing follow Effect, 6 giving 0.6; celebrate follows neither and stays at 1.
    /// </summary>
    [Theory]
    [InlineData("n3", 0.3f)]
    [InlineData("q_level1_1", 0.3f)]
    [InlineData("praise_2", 0.3f)]
    [InlineData("c_red", 0.3f)]
    [InlineData("click", 0.6f)]
    [InlineData("boing", 0.6f)]
    [InlineData("celebrate", 1f)]
    public void A_clip_is_heard_at_the_volume_of_its_kind_and_not_at_all_when_muted(string clip, float gain)
    {
        var prefs = PreferenceStore.InMemory();
        prefs.SetInt(Baghche.Game.Shell.tanzim_seda.Goftar, 3);
        prefs.SetInt(Baghche.Game.Shell.tanzim_seda.Effect, 6);
        Assert.Equal(gain, SoundLevels.Gain(prefs, clip), 3);
        // The mute setting overrides the other two, and celebrate's full volume as well.
        prefs.SetInt(Baghche.Game.Shell.tanzim_seda.Bi, 1);
        Assert.Equal(0f, SoundLevels.Gain(prefs, clip));
    }
}
