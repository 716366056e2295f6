/*
 * Counts the runtime's allocation ticks by type name while On is set, so a caller can switch it on
 * around the work of interest and then call Print.
 */
using System;
using System.Collections.Concurrent;
using System.Diagnostics.Tracing;
using System.Linq;

namespace Sixfold.Bench.Probe;

internal sealed class AllocListener : EventListener
{
    /// <summary>
    /// Concurrent because events can arrive on whichever thread is allocating.
    /// </summary>
    public readonly ConcurrentDictionary<string, long> Types = new();
    public bool On;

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
        {
            // The runtime emits allocation ticks only at Verbose level.
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        // Matches by prefix because the runtime adds a version suffix to the event name.
        if (On && e.EventName is not null && e.EventName.StartsWith("GCAllocationTick") && e.Payload is { } p)
        {
            int i = e.PayloadNames!.IndexOf("TypeName");
            string name = i >= 0 ? p[i]?.ToString() ?? "?" : "?";
            Types.AddOrUpdate(name, 1, (_, v) => v + 1);
        }
    }

    public void Print()
    {
        foreach (var kv in Types.OrderByDescending(k => k.Value).Take(40))
        {
            Console.WriteLine($"  {kv.Value,6} {kv.Key}");
        }
    }
}
