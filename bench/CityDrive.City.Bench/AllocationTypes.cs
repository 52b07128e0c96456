using System.Diagnostics.Tracing;

namespace CityDrive.City.Bench;

/// <summary>Counts the runtime's allocation ticks (one about every 100 KB) by type name: a rough picture of what the
/// frame allocates, without a profiler.</summary>
sealed class AllocationTypes : EventListener
{
    readonly Dictionary<string, int> _ticks = new();
    public bool Recording { get; set; }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1); // GC keyword: AllocationTick is verbose
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!Recording || e.EventName != "GCAllocationTick_V4" || e.Payload == null || e.PayloadNames == null) return;
        int index = e.PayloadNames.IndexOf("TypeName");
        string type = index >= 0 ? e.Payload[index]?.ToString() ?? "?" : "?";
        lock (_ticks) _ticks[type] = _ticks.GetValueOrDefault(type) + 1;
    }

    public void Print()
    {
        lock (_ticks)
            foreach (var (type, n) in _ticks.OrderByDescending(p => p.Value).Take(25)) Console.WriteLine($"    {n,5} x ~100 KB  {type}");
        lock (_ticks) _ticks.Clear();
    }
}
