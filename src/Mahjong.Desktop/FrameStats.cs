using System.Diagnostics;

namespace Mahjong.Desktop;

/// <summary>Frame times of the update and of the drawing, and garbage collections, over a fixed number of frames.</summary>
public sealed class FrameStats
{
    private readonly double[] _update;
    private readonly double[] _draw;
    private int _count;
    private int _gc0, _gc1, _gc2;
    private long _updateBytes, _drawBytes;

    public FrameStats(int frames)
    {
        _update = new double[Math.Max(1, frames)];
        _draw = new double[Math.Max(1, frames)];
        Begin();
    }

    /// <summary>Starts counting collections and allocations from now.</summary>
    public void Begin()
    {
        _count = 0;
        _gc0 = GC.CollectionCount(0);
        _gc1 = GC.CollectionCount(1);
        _gc2 = GC.CollectionCount(2);
        _updateBytes = _drawBytes = 0;
    }

    /// <summary>Adds one frame (stopwatch ticks, bytes allocated); true once the wanted number of frames is in.</summary>
    public bool Add(long updateTicks, long drawTicks, long updateBytes, long drawBytes)
    {
        if (_count >= _update.Length) return true;
        _update[_count] = updateTicks * 1000.0 / Stopwatch.Frequency;
        _draw[_count] = drawTicks * 1000.0 / Stopwatch.Frequency;
        _updateBytes += updateBytes;
        _drawBytes += drawBytes;
        _count++;
        return _count >= _update.Length;
    }

    public string Report()
    {
        var gc0 = GC.CollectionCount(0) - _gc0;
        var gc1 = GC.CollectionCount(1) - _gc1;
        var gc2 = GC.CollectionCount(2) - _gc2;
        return $"frames {_count}: update median {Percentile(_update, _count, 0.5):F3} ms, p99 {Percentile(_update, _count, 0.99):F3} ms, max {Percentile(_update, _count, 1):F3} ms; " +
               $"draw median {Percentile(_draw, _count, 0.5):F3} ms, p99 {Percentile(_draw, _count, 0.99):F3} ms, max {Percentile(_draw, _count, 1):F3} ms; " +
               $"frames over 50 ms {Slow(50)}; " +
               $"GC gen0 {gc0}, gen1 {gc1}, gen2 {gc2}; " +
               $"allocated by the update {_updateBytes / 1024.0:F1} KB, by the drawing {_drawBytes / 1024.0:F1} KB";
    }

    /// <summary>Frames whose update and drawing together took longer than the given milliseconds.</summary>
    private int Slow(double ms)
    {
        var n = 0;
        for (var i = 0; i < _count; i++)
            if (_update[i] + _draw[i] > ms) n++;
        return n;
    }

    /// <summary>The value below which the fraction p of the samples lie (nearest rank).</summary>
    internal static double Percentile(double[] samples, int count, double p)
    {
        if (count <= 0) return 0;
        var sorted = samples.AsSpan(0, count).ToArray();
        Array.Sort(sorted);
        var rank = (int)Math.Ceiling(p * count) - 1;
        return sorted[Math.Clamp(rank, 0, count - 1)];
    }
}
