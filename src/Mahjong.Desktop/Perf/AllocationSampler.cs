using System.Diagnostics.Tracing;

namespace Mahjong.Desktop.Perf;

/// <summary>
/// A developer's aid for the benchmarks: with MAHJONG_ALLOC_SAMPLES=1 in the environment, the runtime's
/// allocation samples (one about every 100 KB) are counted by type and printed at the end, biggest first.
/// </summary>
internal sealed class AllocationSampler : EventListener
{
    private readonly Dictionary<string, long> _bytes = new();
    private readonly object _lock = new();
    public volatile bool Active;

    public static AllocationSampler? FromEnvironment() =>
        Environment.GetEnvironmentVariable("MAHJONG_ALLOC_SAMPLES") == "1" ? new AllocationSampler() : null;

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1); // GC keyword: allocation ticks
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!Active || e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload == null) return;
        var i = e.PayloadNames?.IndexOf("TypeName") ?? -1;
        var j = e.PayloadNames?.IndexOf("AllocationAmount64") ?? -1;
        if (i < 0) return;
        var type = e.Payload[i] as string ?? "?";
        var amount = j >= 0 && e.Payload[j] is ulong u ? (long)u : 100_000;
        lock (_lock) _bytes[type] = _bytes.GetValueOrDefault(type) + amount;
    }

    public string Report()
    {
        lock (_lock)
            return "allocation samples by type:\n" + string.Join("\n",
                _bytes.OrderByDescending(kv => kv.Value).Take(25).Select(kv => $"  {kv.Value / 1024,8} KB  {kv.Key}"));
    }
}
