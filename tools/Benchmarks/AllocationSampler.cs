/*
 * Subscribes to the runtime's event source once constructed, tallies each allocation tick under
 * its type name, and hands readers a snapshot.
 */
using System.Diagnostics.Tracing;

namespace Tintrove.Benchmarks;

/// <summary>The runtime's allocation samples (one about every 100 KB) by type, to find what a frame still allocates.</summary>
internal sealed class AllocationSampler : EventListener
{
    /// <summary>
    /// Initialized inline, so it exists before the base constructor can deliver events.
    /// </summary>
    private readonly Dictionary<string, int> _types = new();

    public IReadOnlyDictionary<string, int> Types
    {
        // Copied under the lock, so callers can enumerate while events keep arriving on other
        // threads.
        get { lock (_types) return new Dictionary<string, int>(_types); }
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        // Prefix match, because the runtime appends a version suffix, as in GCAllocationTick_V4.
        if (e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload is null) return;
        int at = e.PayloadNames!.IndexOf("TypeName");
        if (at < 0) return;
        string type = e.Payload[at] as string ?? "?";
        lock (_types) _types[type] = _types.GetValueOrDefault(type) + 1;
    }
}
