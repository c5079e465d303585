/*
 * Listens inside the process to the .NET runtime's events and tallies allocation samples per type
 * name, which Top returns largest first. Events can arrive on any allocating thread, so both sides
 * lock counts.
 */
using System.Diagnostics.Tracing;

namespace DressUp.FrameBench;

/// <summary>Counts the runtime's allocation samples (one per ~100 KB) by type, to find what a frame allocates.</summary>
internal sealed class AllocationProbe : EventListener
{
    private readonly Dictionary<string, int> counts = [];

    public IEnumerable<(string Type, int Samples)> Top(int n)
    {
        lock (counts)
        {
            // ToArray runs the query while the lock is held; a lazy result would read the
            // dictionary after its release.
            return counts.OrderByDescending(p => p.Value).Take(n).Select(p => (p.Key, p.Value)).ToArray();
        }
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
        {
            // Allocation ticks are raised only at the verbose level.
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs data)
    {
        // Matches by prefix because the runtime may append a version suffix to the event name.
        if (data.EventName?.StartsWith("GCAllocationTick", StringComparison.Ordinal) == true && data.Payload is { } payload)
        {
            var index = data.PayloadNames!.IndexOf("TypeName");
            var type = index >= 0 ? payload[index]?.ToString() ?? "?" : "?";
            lock (counts)
            {
                counts[type] = counts.GetValueOrDefault(type) + 1;
            }
        }
    }
}
