using System.Diagnostics.Tracing;

namespace Bench;

/// <summary>
/// Samples the runtime's allocation ticks (one about every 100 KB) by type, to find what a measured run allocates.
/// Switched on with the environment variable BENCH_ALLOC_SAMPLES.
/// </summary>
public sealed class AllocationSampler : EventListener
{
    public readonly Dictionary<string, int> Counts = new();
    public bool Recording;

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!Recording || e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload == null) return;
        int i = e.PayloadNames?.IndexOf("TypeName") ?? -1;
        var name = i >= 0 ? e.Payload[i]?.ToString() ?? "?" : "?";
        lock (Counts) Counts[name] = Counts.GetValueOrDefault(name) + 1;
    }

    public void Print()
    {
        lock (Counts)
            foreach (var kv in Counts.OrderByDescending(k => k.Value)) Console.WriteLine("    " + kv.Value + " x ~100 KB  " + kv.Key);
    }
}
