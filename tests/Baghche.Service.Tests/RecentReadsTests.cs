/*
 * Checks with a manual clock how long `RecentReads` serves a kept answer: under a second it
 * repeats it, at a full second or after a backward step it reads again.
 */
using Baghche.Service.Storage;
using Baghche.Service.Tests.TestKit;

namespace Baghche.Service.Tests;

public sealed class RecentReadsTests
{
    [Fact]
    public async Task A_read_answers_for_a_second_a_clock_set_back_reads_again_and_strangers_names_stay_bounded()
    {
        var clock = new ManualClock();
        var reads = new RecentReads<string>(clock);
        // The counter is shared by all names, so the number in a reply tells which read made it.
        int read = 0;
        Task<string> Read(string name) => reads.GetAsync(name, _ => Task.FromResult($"{name}{++read}"), CancellationToken.None);

        Assert.Equal("a1", await Read("a"));
        clock.Advance(TimeSpan.FromMilliseconds(999));
        Assert.Equal("a1", await Read("a"));
        Assert.Equal("b2", await Read("b"));
        clock.Advance(TimeSpan.FromMilliseconds(1));
        Assert.Equal("a3", await Read("a"));
        clock.Advance(TimeSpan.FromSeconds(-10));
        Assert.Equal("a4", await Read("a"));

        for (int i = 0; i < 3 * RecentReads<string>.MaxKept; i++)
            await Read("name" + i);
        Assert.InRange(reads.Kept, 1, RecentReads<string>.MaxKept);
    }
}
