using System.Diagnostics.Tracing;

namespace Orchard.Bench;

/// <summary>
/// Names what allocates: the runtime reports a sampled allocation (about every 100 KB) with its type,
/// so over a long enough run the biggest sources show by count. Used with ORCHARD_BENCH_ALLOC=1.
/// </summary>
internal sealed class AllocationSampler : EventListener
{
    private readonly Dictionary<string, long> bytesByType = new();
    private bool on;

    public static bool Wanted => Environment.GetEnvironmentVariable("ORCHARD_BENCH_ALLOC") == "1";

    protected override void OnEventSourceCreated(EventSource source)
    {
        // The GC keyword at verbose level carries the allocation tick.
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }

    public void Start() { lock (bytesByType) { bytesByType.Clear(); on = true; } }

    public void Stop() { lock (bytesByType) on = false; }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload is null) return;
        var i = e.PayloadNames!.IndexOf("TypeName");
        var a = e.PayloadNames.IndexOf("AllocationAmount64");
        if (i < 0) return;
        var name = e.Payload[i] as string ?? "?";
        var amount = a >= 0 && e.Payload[a] is ulong u ? (long)u : 100_000;
        lock (bytesByType)
            if (on) bytesByType[name] = bytesByType.GetValueOrDefault(name) + amount;
    }

    public void Print(TextWriter o, string title)
    {
        lock (bytesByType)
        {
            o.WriteLine($"   allocation samples ({title}):");
            foreach (var (name, bytes) in bytesByType.OrderByDescending(kv => kv.Value).Take(15))
                o.WriteLine($"     {bytes / 1024,8} KB  {name}");
        }
    }
}
