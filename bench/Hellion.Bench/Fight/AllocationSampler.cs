using System.Collections.Concurrent;
using System.Diagnostics.Tracing;

namespace Hellion.Bench.Fight;

/// <summary>
/// Samples the runtime's allocation events (one about every 100 KB allocated) and counts them by type, so a bench
/// that allocates in its steady state can name what it allocates. Start it before the measured frames and read
/// <see cref="Report"/> after.
/// </summary>
public sealed class AllocationSampler : EventListener
{
    private const EventKeywords GcKeyword = (EventKeywords)0x1;
    private readonly ConcurrentDictionary<string, int> byType = new();
    private volatile bool counting;

    public void Start() => counting = true;

    public void Stop() => counting = false;

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, GcKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!counting || e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload is null) return;
        int i = e.PayloadNames?.IndexOf("TypeName") ?? -1;
        string type = i >= 0 ? e.Payload[i]?.ToString() ?? "?" : "?";
        byType.AddOrUpdate(type, 1, (_, n) => n + 1);
    }

    /// <summary>Sampled types, most often first, one per line.</summary>
    public string Report() => string.Join(Environment.NewLine, byType.OrderByDescending(p => p.Value).Select(p => $"  {p.Value,5}  {p.Key}"));
}
