/*
 * Keeps a list of running moves that MoveTo fills and Advance plays. MoveTo changes no position
 * itself; each Advance adds its time step, eases the progress and writes the position between
 * start and target. Finished moves go to a spare stack, from which MoveTo takes them again.
 */
using System.Numerics;

namespace Baghche.Engine;

public enum Ease
{
    Linear,
    InOutSine,
    InQuad,
    OutQuad,
    OutBack,
}

public static class EaseCurves
{
    /// <summary>
    /// Expects t from 0 to 1. OutBack goes past 1 before settling: at t = 0.5 it gives about 1.088,
    /// so the object overshoots its target and comes back.
    /// </summary>
    public static float Evaluate(Ease ease, float t) => ease switch
    {
        Ease.InOutSine => -(MathF.Cos(MathF.PI * t) - 1f) / 2f,
        Ease.InQuad => t * t,
        Ease.OutQuad => 1f - (1f - t) * (1f - t),
        Ease.OutBack => 1f + 2.70158f * MathF.Pow(t - 1f, 3) + 1.70158f * MathF.Pow(t - 1f, 2),
        _ => t,
    };
}

/// <summary>Moves objects to world positions over time. One move per object: an identical request is dropped, a different one replaces it.</summary>
public sealed class Tweens
{
    private sealed class Move
    {
        public SceneObject Target = null!;
        public Vector3 From, To;
        public float Seconds, Elapsed;
        public Ease Ease;
    }

    private readonly List<Move> _moves = new();
    private readonly Stack<Move> _spare = new();

    public int Count => _moves.Count;

    public void MoveTo(SceneObject obj, Vector3 worldTarget, float seconds, Ease ease = Ease.InOutSine)
    {
        obj.ThrowIfDestroyed();
        var existing = Find(obj);
        if (existing != null)
        {
            // An identical request leaves the elapsed time alone, so a script may repeat it every
            // frame without restarting the move.
            if (existing.To == worldTarget && existing.Seconds == seconds && existing.Ease == ease) return;
            Start(existing, obj, worldTarget, seconds, ease);
            return;
        }
        var move = _spare.Count > 0 ? _spare.Pop() : new Move();
        Start(move, obj, worldTarget, seconds, ease);
        _moves.Add(move);
    }

    /// <summary>
    /// Sets every field, because the move may be a reused one. A replaced move starts from where
    /// the object is now, so it doesn't jump.
    /// </summary>
    private static void Start(Move m, SceneObject obj, Vector3 to, float seconds, Ease ease)
    {
        m.Target = obj;
        m.From = obj.Transform.Position;
        m.To = to;
        m.Seconds = seconds;
        m.Elapsed = 0;
        m.Ease = ease;
    }

    private Move? Find(SceneObject obj)
    {
        foreach (var m in _moves)
            if (ReferenceEquals(m.Target, obj)) return m;
        return null;
    }

    internal void Advance(float dt)
    {
        var kept = 0;
        for (var i = 0; i < _moves.Count; i++)
        {
            var m = _moves[i];
            var done = m.Target.IsDestroyed;
            // An inactive target's move is paused, not dropped.
            if (!done && m.Target.ActiveInHierarchy)
            {
                m.Elapsed += dt;
                // Zero seconds ends the move on this step, without dividing by zero.
                var t = m.Seconds <= 0 ? 1f : m.Elapsed / m.Seconds;
                // Sixty frames of 1/60 s make one second, whatever the rounding says.
                if (t > 1f - 1e-5f) t = 1f;
                m.Target.Transform.Position = t >= 1f ? m.To : Vector3.Lerp(m.From, m.To, EaseCurves.Evaluate(m.Ease, t));
                done = t >= 1f;
            }
            // Clearing the target keeps a spare move from holding on to the object. Kept moves
            // slide down in order: if the second of three ends, the third moves to index 1.
            if (done) { m.Target = null!; _spare.Push(m); }
            else _moves[kept++] = m;
        }
        _moves.RemoveRange(kept, _moves.Count - kept);
    }

    internal void Clear() => _moves.Clear();
}
