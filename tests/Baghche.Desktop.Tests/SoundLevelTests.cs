/*
 * Checks the gain a clip gets from the stored settings: with speech at 3 and effects at 6 the
 * expected gains are 0.3 and 0.6, while celebrate stays at 1 under both. The set of spoken clips
 * comes from the content that FindRoot locates, so the test needs that content on disk.
 */
using System.Net;
using System.Net.Sockets;
using Baghche.Desktop;
using Baghche.Engine;
using Baghche.Engine.Testing;

namespace Baghche.Desktop.Tests;

public class SoundLevelTests
{
    [Theory]
    [InlineData("n3", 0.3f)]
    [InlineData("q_level1_1", 0.3f)]
    [InlineData("praise_2", 0.3f)]
    [InlineData("c_red", 0.3f)]
    [InlineData("click", 0.6f)]
    [InlineData("boing", 0.6f)]
    [InlineData("celebrate", 1f)]
    // spoken instructions named only by the content's list of spoken clips
    [InlineData("farm_tokhm", 0.3f)]
    [InlineData("care_say_hen", 0.3f)]
    [InlineData("walk_go", 0.3f)]
    [InlineData("tap", 0.6f)]
    public void A_clip_is_heard_at_the_volume_of_its_kind_and_not_at_all_when_muted(string clip, float gain)
    {
        var spoken = new ContentAssets(ContentAssets.FindRoot()).SpokenClips();
        var prefs = PreferenceStore.InMemory();
        prefs.SetInt(Baghche.Game.Shell.tanzim_seda.Goftar, 3);
        prefs.SetInt(Baghche.Game.Shell.tanzim_seda.Effect, 6);
        Assert.Equal(gain, SoundLevels.Gain(prefs, clip, spoken), 3);
        // Speech and effects keep their levels here, so the zero can come only from this key.
        prefs.SetInt(Baghche.Game.Shell.tanzim_seda.Bi, 1);
        Assert.Equal(0f, SoundLevels.Gain(prefs, clip, spoken));
    }
}
