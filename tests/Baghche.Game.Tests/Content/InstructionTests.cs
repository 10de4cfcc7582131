using Baghche.Engine;
using Baghche.Engine.Testing;

namespace Baghche.Game.Tests.Content;

/// <summary>A child who cannot read hears a scene's instruction at its start, on a tap of its title or guide, and once more after a quiet spell.</summary>
public class InstructionTests
{
    [Theory]
    // scene, the instruction's title, the guide (if any), the spoken instruction, the hint finger (if any)
    [InlineData("level1", "ui/title1", "guides/lumo", "ui/title1/voice", "soal1/angosht")]
    [InlineData("level2", "ui/title1", "guides/lumo", "ui/title1/voice", "soal1/angosht")]
    [InlineData("level3", "ui/title1", "guides/lumo", "ui/title1/voice", "soal1/angosht")]
    [InlineData("kolah", "ui/title1", "guides/lumo", "ui/title1", "soal1/angosht")]
    [InlineData("badkonak", "ui/title1", "guides/lumo", "ui/title1", "angosht")]
    [InlineData("walk1", "ui/walk/title", "Player", "say_go", null)]
    [InlineData("tokhm", "ui/title", null, "farm_voices/say", "soal/angosht")]
    [InlineData("pashm", "ui/title", null, "farm_voices/say", "soal/angosht")]
    [InlineData("sib", "ui/title", null, "farm_voices/say", "soal/angosht")]
    [InlineData("shir", "ui/title", null, "farm_voices/say", "angosht")]
    [InlineData("mahee", "ui/title", null, "farm_voices/say", "angosht")]
    [InlineData("care_sheep", "soal1/title/text", "guide", "soal1/say", "soal1/angosht")]
    [InlineData("care_feed", "soal1/title/text", "guide", "soal1/say", "soal1/angosht")]
    [InlineData("care_hen", "ui/title1", "guide", "soal1/say", "soal1/angosht")]
    public void The_instruction_is_said_at_the_start_on_a_tap_and_once_after_eight_quiet_seconds(
        string scene, string title, string? guide, string voicePath, string? hint)
    {
        var h = new Harness(new RuntimeOptions { Scenes = ContentTests.Source(), Web = new WebClient { Offline = true } });
        h.Platform.Reachable = false;
        h.Runtime.Prefs.SetInt("levpil", 1);
        h.Runtime.ObscuredPrefs.SetString("koja", "khodesh");
        Assert.True(h.Runtime.LoadSceneImmediately(scene));
        h.Step();
        var voice = h.Get<SoundSource>(voicePath);
        Assert.True(voice.IsPlaying, "said at the start");

        foreach (var tapped in guide == null ? [title] : new[] { title, guide })
        {
            Assert.True(h.StepUntil(() => !voice.IsPlaying));
            var before = voice.PlayCount;
            h.Tap(tapped);
            Assert.True(voice.PlayCount > before && voice.IsPlaying, $"said again on a tap of {tapped}");
        }

        Assert.True(h.StepUntil(() => !voice.IsPlaying));
        var said = voice.PlayCount;
        // The child touched the scene's hint away; then nobody touches the screen.
        if (hint != null) h.Object(hint).SetActive(false);
        h.StepSeconds(7.5);
        Assert.Equal(said, voice.PlayCount);
        h.StepSeconds(0.6);
        Assert.True(voice.PlayCount == said + 1, "said again after 8 s without a touch");
        if (hint != null) Assert.True(h.Object(hint).ActiveSelf, "the hint shows again with it");
        // Once: a longer quiet brings no more reminders until the child touches the screen.
        h.StepSeconds(voice.Clip!.Length + 20);
        Assert.Equal(said + 1, voice.PlayCount);
        Assert.Empty(h.Platform.Errors);
    }
}
