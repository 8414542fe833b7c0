using System.Diagnostics.Tracing;

namespace Moonquill.Bench;

/// <summary>
/// Counts the runtime's allocation samples (one about every 100 KB) by type name, to point at what a
/// steady-state loop still allocates.
/// </summary>
internal sealed class AllocationSampler : EventListener
{
    const long GcKeyword = 0x1;
    const int AllocationTickId = 10;
    readonly List<(DateTime time, string type)> samples = new();

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)GcKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventId != AllocationTickId || e.PayloadNames == null) return;
        var index = e.PayloadNames.IndexOf("TypeName");
        if (index < 0 || e.Payload![index] is not string type) return;
        lock (samples) samples.Add((e.TimeStamp.ToUniversalTime(), type));
    }

    /// <summary>Samples taken inside the given time windows, counted by type, most first.</summary>
    public string Summary(IReadOnlyList<(DateTime start, DateTime end)> windows)
    {
        List<(DateTime time, string type)> all;
        lock (samples) all = samples.ToList();
        var inside = all.Where(s => windows.Any(w => s.time >= w.start && s.time <= w.end));
        return string.Join("\n", inside.GroupBy(s => s.type).OrderByDescending(g => g.Count()).Select(g => $"  {g.Count(),5}  {g.Key}"));
    }
}
