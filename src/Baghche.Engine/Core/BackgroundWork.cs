using System.Collections.Concurrent;

namespace Baghche.Engine;

/// <summary>
/// Work too long for a frame (a large picture to draw, encode and write): it runs on the thread pool, and its answer
/// comes back on the frame thread in a later frame, after the routines (see the frame order in <see cref="Runtime"/>).
/// Headless, the frame clock is exact but this work takes wall time: play scripts and tests wait for it as they wait
/// for web transfers (<see cref="Finger.WaitForOutsideWork"/>). An exception in the work or in its answer is logged
/// and the game goes on.
/// </summary>
public sealed class BackgroundWork(IPlatform platform)
{
    private readonly ConcurrentQueue<Action> _answers = new();
    private int _inFlight;

    /// <summary>Work handed off and still running (its answer, once it has ended, waits for the next frame).</summary>
    public int InFlight => Volatile.Read(ref _inFlight);

    public void Run<T>(Func<T> work, Action<T> answer)
    {
        Interlocked.Increment(ref _inFlight);
        Task.Run(() =>
        {
            try
            {
                var result = work();
                _answers.Enqueue(() => answer(result));
            }
            catch (Exception e)
            {
                _answers.Enqueue(() => platform.LogError("Background work failed: " + e));
            }
            finally
            {
                // Ended only once its answer is queued: whoever sees nothing running finds every answer waiting.
                Interlocked.Decrement(ref _inFlight);
            }
        });
    }

    /// <summary>The frame's turn: the answers of the work that has ended, in the order it ended.</summary>
    internal void Deliver()
    {
        while (_answers.TryDequeue(out var answer))
        {
            try
            {
                answer();
            }
            catch (Exception e)
            {
                platform.LogError("An answer to background work failed: " + e);
            }
        }
    }
}
