/*
 * Checks the path of background work: Run starts it off the frame thread, and its answer is called
 * on the frame thread during a later Step. InFlight falls to 0 when the work ends, which is before
 * the answer is given. A failure in the work or in its answer becomes an error line.
 */
using Baghche.Engine;
using Baghche.Engine.Testing;

namespace Baghche.Engine.Tests.Core;

public sealed class BackgroundWorkTests
{
    [Fact]
    public void Work_is_answered_on_the_frame_thread_in_a_frame_after_it_ends_and_a_failure_is_one_log_line()
    {
        var h = new Harness();
        var work = h.Runtime.Work;
        var frameThread = Environment.CurrentManagedThreadId;
        // Holds the work back until it is set, so the three steps below surely run while it is
        // unfinished.
        using var go = new ManualResetEventSlim();
        (int Value, int Thread, long Frame)? answered = null;
        work.Run(() => { go.Wait(); return (Environment.CurrentManagedThreadId, 7); },
            r => answered = (r.Item2, Environment.CurrentManagedThreadId, h.Runtime.Time.FrameCount));

        h.Step(3);
        Assert.Null(answered);
        Assert.Equal(1, work.InFlight);
        go.Set();
        Finger.WaitForOutsideWork(h.Runtime, TimeSpan.FromSeconds(10));
        Assert.Equal(0, work.InFlight);
        // Ended, but nothing is answered between frames.
        Assert.Null(answered);
        h.Step();
        Assert.Equal(((int, int, long)?)(7, frameThread, h.Runtime.Time.FrameCount), answered);

        // Its answer would clear the variable, so the NotNull check below shows that failed work
        // gets no answer.
        work.Run<int>(() => throw new InvalidOperationException("the disk went away"), _ => answered = null);
        work.Run(() => 1, _ => throw new InvalidOperationException("the answer broke"));
        Finger.WaitForOutsideWork(h.Runtime, TimeSpan.FromSeconds(10));
        h.Step();
        Assert.NotNull(answered);
        Assert.Single(h.Platform.Errors, e => e.StartsWith("Background work failed", StringComparison.Ordinal) && e.Contains("the disk went away"));
        Assert.Single(h.Platform.Errors, e => e.StartsWith("An answer to background work failed", StringComparison.Ordinal) && e.Contains("the answer broke"));
        h.Step();
    }
}
