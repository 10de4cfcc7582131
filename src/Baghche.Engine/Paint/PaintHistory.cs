namespace Baghche.Engine;

/// <summary>
/// The undo and redo steps of a paint layer: each keeps the pixels a fill, stroke or stamp overwrote, only inside the
/// rectangle it changed, as runs of one colour when that is smaller (paint is mostly flat colour). Undo puts a step's
/// pixels back and keeps what it replaced as a redo step; a new step drops the redo steps. The newest
/// <see cref="KeptSteps"/> undo steps are always kept; older ones only while all steps fit in <see cref="Budget"/> bytes.
/// </summary>
public sealed class PaintHistory
{
    public const int KeptSteps = 20;
    public const int MaxSteps = 60;
    public const long Budget = 8L << 20;

    private readonly LinkedList<Step> _steps = new();
    private readonly Stack<Step> _redo = new();
    private long _bytes;

    private sealed record Step(PixelRect Rect, uint[] Data, bool Runs)
    {
        public long Bytes => Data.LongLength * 4;
    }

    public int Count => _steps.Count;
    public int RedoCount => _redo.Count;
    /// <summary>The bytes held by the undo and the redo steps together.</summary>
    public long Bytes => _bytes;

    public void Clear()
    {
        _steps.Clear();
        _redo.Clear();
        _bytes = 0;
    }

    /// <summary>Remembers what <paramref name="before"/> (a whole layer of this width) held inside <paramref name="rect"/>.</summary>
    public void Push(uint[] before, int width, PixelRect rect)
    {
        if (rect.IsEmpty) return;
        DropRedo();
        Add(Encode(before, width, rect));
    }

    private void Add(Step step)
    {
        _steps.AddLast(step);
        _bytes += step.Bytes;
        while (_steps.Count > MaxSteps || (_steps.Count > KeptSteps && _bytes > Budget))
        {
            _bytes -= _steps.First!.Value.Bytes;
            _steps.RemoveFirst();
        }
    }

    /// <summary>Puts the newest step's pixels back into the layer, keeping what they replace for redo; the rectangle it changed, or empty when there was none.</summary>
    public PixelRect Undo(uint[] pixels, int width)
    {
        if (_steps.Last is not { } last) return PixelRect.Empty;
        var step = last.Value;
        _steps.RemoveLast();
        _bytes -= step.Bytes;
        var again = Encode(pixels, width, step.Rect);
        _redo.Push(again);
        _bytes += again.Bytes;
        return Apply(step, pixels, width);
    }

    /// <summary>Does the last undone step again, exactly; the rectangle it changed, or empty when there is nothing to redo.</summary>
    public PixelRect Redo(uint[] pixels, int width)
    {
        if (!_redo.TryPop(out var step)) return PixelRect.Empty;
        _bytes -= step.Bytes;
        Add(Encode(pixels, width, step.Rect));
        return Apply(step, pixels, width);
    }

    private void DropRedo()
    {
        foreach (var s in _redo) _bytes -= s.Bytes;
        _redo.Clear();
    }

    private static PixelRect Apply(Step step, uint[] pixels, int width)
    {
        var r = step.Rect;
        if (!step.Runs)
        {
            for (var y = 0; y < r.Height; y++) Array.Copy(step.Data, y * r.Width, pixels, (r.Y + y) * width + r.X, r.Width);
            return r;
        }
        int x = 0, row = 0;
        for (var i = 0; i < step.Data.Length; i += 2)
        {
            var count = (int)step.Data[i];
            var value = step.Data[i + 1];
            while (count > 0)
            {
                var n = Math.Min(count, r.Width - x);
                Array.Fill(pixels, value, (r.Y + row) * width + r.X + x, n);
                count -= n;
                x += n;
                if (x == r.Width) { x = 0; row++; }
            }
        }
        return r;
    }

    private static Step Encode(uint[] before, int width, PixelRect r)
    {
        var raw = r.Area;
        var runs = new List<uint>();
        uint current = 0, count = 0;
        for (var y = r.Y; y < r.Bottom; y++)
        {
            var i = y * width + r.X;
            for (var x = 0; x < r.Width; x++, i++)
            {
                var p = before[i];
                if (count > 0 && p == current) { count++; continue; }
                if (count > 0) { runs.Add(count); runs.Add(current); }
                // Past the raw size the runs cannot win; keep the pixels as they are.
                if (runs.Count >= raw) return Raw(before, width, r);
                current = p;
                count = 1;
            }
        }
        runs.Add(count);
        runs.Add(current);
        return runs.Count < raw ? new Step(r, runs.ToArray(), true) : Raw(before, width, r);
    }

    private static Step Raw(uint[] before, int width, PixelRect r)
    {
        var data = new uint[r.Area];
        for (var y = 0; y < r.Height; y++) Array.Copy(before, (r.Y + y) * width + r.X, data, y * r.Width, r.Width);
        return new Step(r, data, false);
    }
}
