/*
 * Runs C# iterators as timed routines that pause on waits and go on in later frames.
 * RoutineRunner.Start runs a body at once up to its first wait; after that Runtime.Step calls
 * ResumeAll once a frame, which calls Advance on each running routine. Advance asks the current
 * WaitInstruction whether it is over and, if so, moves the iterator to its next yield. Ending is a
 * matter of the Running flag alone: stopped routines stay in the lists until ResumeAll sweeps them
 * out.
 */
using System.Collections;

namespace Baghche.Engine;

/// <summary>Something a routine can wait on. Made by <see cref="Wait"/>.</summary>
public abstract class WaitInstruction
{
    /// <summary>
    /// Called when the instruction is yielded, not when it is made, so times count from the yield;
    /// waits without a starting point leave it empty.
    /// </summary>
    internal virtual void Begin(Runtime runtime) { }
    internal abstract bool IsOver(Runtime runtime);
}

public static class Wait
{
    public static WaitInstruction Seconds(double seconds) => new WaitSeconds(seconds);
    public static WaitInstruction Until(Func<bool> condition) => new WaitUntil(condition);
    public static WaitInstruction For(WebRequest request) => new WaitForRequest(request);
    /// <summary>The next frame.</summary>
    public static WaitInstruction Frame() => new WaitFrame();

    private sealed class WaitSeconds(double seconds) : WaitInstruction
    {
        private double _end;
        /// <summary>
        /// Begun at time 5 with 2 seconds, the wait is over from 6.999999 on.
        /// </summary>
        internal override void Begin(Runtime runtime) => _end = runtime.Time.Time + seconds;
        // A small tolerance so that 120 frames of 1/60 s are 2 seconds.
        internal override bool IsOver(Runtime runtime) => runtime.Time.Time >= _end - 1e-6;
    }

    private sealed class WaitUntil(Func<bool> condition) : WaitInstruction
    {
        /// <summary>
        /// The condition runs at each check; if it throws, the exception leaves Advance and ends
        /// the routine.
        /// </summary>
        internal override bool IsOver(Runtime runtime) => condition();
    }

    private sealed class WaitForRequest(WebRequest request) : WaitInstruction
    {
        internal override bool IsOver(Runtime runtime) => request.Done;
    }

    private sealed class WaitFrame : WaitInstruction
    {
        private long _frame;
        internal override void Begin(Runtime runtime) => _frame = runtime.Time.FrameCount;
        /// <summary>
        /// Strictly greater: a wait begun in Update of frame 10 is still pending when routines
        /// resume in that same frame, and is over in frame 11.
        /// </summary>
        internal override bool IsOver(Runtime runtime) => runtime.Time.FrameCount > _frame;
    }
}

/// <summary>A timed routine: a C# iterator owned by a behaviour, ended with its object.</summary>
public sealed class Routine
{
    /// <summary>
    /// The innermost nested iterator is on top; the ones below wait for it to finish.
    /// </summary>
    private readonly Stack<IEnumerator> _stack = new();
    private WaitInstruction? _wait;

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Push(body);
    }

    public Behaviour Owner { get; }
    public bool Running { get; private set; } = true;

    /// <summary>
    /// Leaves Owner.Routines alone, because ObjectList.RemoveBehaviour calls this while looping
    /// over that collection.
    /// </summary>
    public void Stop() => Running = false;

    /// <summary>Runs the routine until its next wait; false once it has ended.</summary>
    internal bool Advance(Runtime runtime)
    {
        while (Running)
        {
            if (_wait != null)
            {
                if (!_wait.IsOver(runtime)) return true;
                _wait = null;
            }
            var top = _stack.Peek();
            if (!top.MoveNext())
            {
                _stack.Pop();
                if (_stack.Count == 0) Running = false;
                // Goes straight on with the iterator below, so returning from a nested routine
                // costs no frame.
                continue;
            }
            switch (top.Current)
            {
                case null:
                    _wait = Wait.Frame();
                    break;
                case WaitInstruction w:
                    _wait = w;
                    break;
                case WebRequest request:
                    _wait = Wait.For(request);
                    break;
                case IEnumerator nested:
                    _stack.Push(nested);
                    // The nested body starts within this same call, without a wait between.
                    continue;
                default:
                    // The exception reaches Start or ResumeAll, which stop the routine and report
                    // it; yielding the number 2, for instance, names Int32.
                    throw new InvalidOperationException($"A routine yielded {top.Current.GetType().Name}; use Wait.Seconds, Wait.Until or Wait.For.");
            }
            _wait.Begin(runtime);
            // The new wait is first checked at the next Advance, even if it is already over. If
            // the body stopped its own routine before yielding, this still returns true, so the
            // runner's sweep goes by Running.
            return true;
        }
        return false;
    }
}

/// <summary>All running routines; resumed once a frame after Update.</summary>
public sealed class RoutineRunner
{
    private readonly Runtime _runtime;
    private readonly List<Routine> _routines = new();
    private readonly List<Routine> _added = new();
    private bool _iterating;

    internal RoutineRunner(Runtime runtime) => _runtime = runtime;

    /// <summary>
    /// Includes stopped routines that have not been swept out yet.
    /// </summary>
    public int Count => _routines.Count + _added.Count;

    internal Routine Start(Behaviour owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        // Joined to the owner before the first piece runs, so that if that piece removes the
        // owner, RemoveBehaviour stops this routine as well.
        owner.Routines.Add(routine);
        (_iterating ? _added : _routines).Add(routine);
        try
        {
            if (!routine.Advance(_runtime)) routine.Stop();
        }
        catch (Exception e)
        {
            routine.Stop();
            _runtime.Lifecycle.Report(owner, "routine", e);
        }
        return routine;
    }

    internal void ResumeAll()
    {
        _iterating = true;
        try
        {
            for (var i = 0; i < _routines.Count; i++)
            {
                var r = _routines[i];
                if (!r.Running) continue;
                if (r.Owner.IsDestroyed) { r.Stop(); continue; }
                // Caught per routine, so one that fails does not keep the others from resuming.
                try
                {
                    if (!r.Advance(_runtime)) r.Stop();
                }
                catch (Exception e)
                {
                    r.Stop();
                    _runtime.Lifecycle.Report(r.Owner, "routine", e);
                }
            }
        }
        finally
        {
            _iterating = false;
        }
        // Moves the running routines forward in place, keeping their order: with A running, B
        // stopped and C running, C moves to index 1, kept becomes 2 and the last slot is cut off.
        var kept = 0;
        for (var i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (r.Running) _routines[kept++] = r;
            else r.Owner.Routines.Remove(r);
        }
        _routines.RemoveRange(kept, _routines.Count - kept);
        // Joined after the sweep, behind the older routines; one that has already ended is removed
        // by the next ResumeAll.
        _routines.AddRange(_added);
        _added.Clear();
    }

    internal void Clear() { _routines.Clear(); _added.Clear(); }
}
