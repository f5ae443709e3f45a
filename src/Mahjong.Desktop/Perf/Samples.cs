using System.Diagnostics;

namespace Mahjong.Desktop.Perf;

/// <summary>A fixed number of frame-time samples in milliseconds, with median and 99th percentile.</summary>
internal sealed class Samples
{
    private readonly double[] _ms;
    public int Count { get; private set; }

    public Samples(int capacity) => _ms = new double[Math.Max(1, capacity)];

    public bool Full => Count >= _ms.Length;

    public void AddTicks(long ticks)
    {
        if (Count < _ms.Length) _ms[Count++] = ticks * 1000.0 / Stopwatch.Frequency;
    }

    public double Median => FrameStats.Percentile(_ms, Count, 0.5);
    public double P99 => FrameStats.Percentile(_ms, Count, 0.99);

    public override string ToString() => $"median {Median:F3} ms, p99 {P99:F3} ms";
}

/// <summary>Garbage collections of each generation since a starting point.</summary>
internal struct GcCounts
{
    private int _g0, _g1, _g2;

    public static GcCounts Now() => new() { _g0 = GC.CollectionCount(0), _g1 = GC.CollectionCount(1), _g2 = GC.CollectionCount(2) };

    public readonly string Since() =>
        $"gen0 {GC.CollectionCount(0) - _g0}, gen1 {GC.CollectionCount(1) - _g1}, gen2 {GC.CollectionCount(2) - _g2}";
}
