using System.Diagnostics.Tracing;

namespace Haulbay.Bench.Alloc;

/// <summary>
/// Listens to the runtime's allocation ticks (one about every 100 KB allocated) and sums them by
/// the type allocated: a sampled picture of what allocates, without an outside profiler.
/// </summary>
internal sealed class AllocationSampler : EventListener
{
    private const EventKeywords GcKeyword = (EventKeywords)0x1;
    private readonly Dictionary<string, long> _bytes = new();
    private readonly object _gate = new();
    private volatile bool _listening;

    public void Start() { lock (_gate) _bytes.Clear(); _listening = true; }
    public void Stop() => _listening = false;

    /// <summary>The types sampled, with the bytes their ticks stand for, most first.</summary>
    public List<(string Type, long Bytes)> Top(int count)
    {
        lock (_gate) return _bytes.OrderByDescending(kv => kv.Value).Take(count).Select(kv => (kv.Key, kv.Value)).ToList();
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, GcKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!_listening || e.EventName is not { } name || !name.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload is null) return;
        int typeAt = e.PayloadNames!.IndexOf("TypeName"), amountAt = e.PayloadNames.IndexOf("AllocationAmount64");
        if (typeAt < 0) return;
        string type = e.Payload[typeAt] as string ?? "?";
        long amount = amountAt >= 0 ? Convert.ToInt64(e.Payload[amountAt], System.Globalization.CultureInfo.InvariantCulture) : 100_000;
        lock (_gate) _bytes[type] = _bytes.GetValueOrDefault(type) + amount;
    }
}
