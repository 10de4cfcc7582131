/*
 * Follows the spoken instruction of the letter and number scenes through the PlayCount and
 * IsPlaying of its sound. The sound is taken from the goftan component of the scene's speaker,
 * which is the title in some scenes and another object in others. Time is moved by the harness,
 * and no finger touches the screen until the tap at the end, so the waiting time can run out.
 */
using Baghche.Engine;
using Baghche.Engine.Testing;
using Baghche.Game.Behaviours;
using Baghche.Game.Tests.Content;

namespace Baghche.Game.Tests.Letters;

/// <summary>The letter and number scenes speak their instruction: when they open, on a tap of the title and after 8 s without a touch.</summary>
public class LetterInstructionTests
{
    [Theory]
    [InlineData("harf1", "ui/title")]
    [InlineData("kalame", "ui/title")]
    [InlineData("alefba", "ui/title")]
    [InlineData("noghte", "soal1/say")]
    [InlineData("adad", "guide")]
    public void The_instruction_is_said_at_the_start_on_a_tap_of_the_title_and_after_8_s_without_a_touch(string scene, string speaker)
    {
        var h = new Harness(new RuntimeOptions { Scenes = ContentTests.Source(), Web = new WebClient { Offline = true } }, new FakePlatform { Reachable = false });
        Assert.True(h.Runtime.LoadSceneImmediately(scene));
        h.Step();
        var voice = h.Get<goftan>(speaker).seda!;
        Assert.Equal(1, voice.PlayCount);

        h.StepUntil(() => !voice.IsPlaying);
        // Seven silent seconds must not bring a repeat; the 1.2 s that follow make 8.2 and pass
        // the limit of 8.
        h.StepSeconds(7);
        Assert.Equal(1, voice.PlayCount);
        h.StepSeconds(1.2);
        Assert.Equal(2, voice.PlayCount);

        h.StepUntil(() => !voice.IsPlaying);
        // The tap goes to the title in each scene, also where the speaker is soal1/say or guide.
        h.Tap("ui/title");
        Assert.Equal(3, voice.PlayCount);
    }

    [Theory]
    [InlineData("kalame")]
    [InlineData("alefba")]
    public void The_first_word_is_said_once_the_instruction_has_ended_not_over_it(string scene)
    {
        var h = new Harness(new RuntimeOptions { Scenes = ContentTests.Source(), Web = new WebClient { Offline = true } }, new FakePlatform { Reachable = false });
        Assert.True(h.Runtime.LoadSceneImmediately(scene));
        h.Step();
        var instruction = h.Get<goftan>("ui/title").seda!;
        var word = h.Object("soal1/say");
        Assert.True(instruction.IsPlaying);
        // The word's object stays inactive while the instruction plays; its activation is the
        // moment the word is heard.
        Assert.False(word.ActiveSelf);
        Assert.True(h.StepUntil(() => word.ActiveSelf, 600));
        // Checked in the very frame the word appears, so even a short overlap would fail.
        Assert.False(instruction.IsPlaying);
        Assert.True(word.GetComponent<SoundSource>()!.IsPlaying);
    }
}
