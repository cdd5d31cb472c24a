/*
 * Totals the runtime's GC events: sampled allocation bytes by type, and collections by generation.
 * The runtime's event source is enabled as soon as the listener learns of it, but events are
 * dropped until Start sets the flag. Print then divides the byte totals by the caller's frame
 * count. Events may arrive on another thread while Print reads, so one lock guards both tallies.
 */
using System.Globalization;
using System.Diagnostics.Tracing;

namespace Turfline.Bench;

/// <summary>Samples the runtime's allocation ticks (one per ~100 KB, with the type allocated) and counts
/// collections by generation, so a match benchmark can say what fills the heap.</summary>
internal sealed class MatchBenchProfile : EventListener
{
    private readonly object _gate = new();
    private readonly Dictionary<string, long> _bytesByType = new();
    private readonly long[] _gcs = new long[3];
    private bool _on;

    public void Start() => _on = true;

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1); // GC keyword
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!_on || e.Payload is null) return;
        if (e.EventName?.StartsWith("GCAllocationTick", StringComparison.Ordinal) == true)
        {
            string type = Get(e, "TypeName")?.ToString() ?? "?";
            // Kind 1 is the large-object heap: those arrays are what drive gen2 collections.
            if (Convert.ToInt32(Get(e, "AllocationKind") ?? 0, CultureInfo.InvariantCulture) == 1) type = "(large) " + type;
            // Falls back to the older amount field when the 64-bit one is absent; with neither,
            // the type is still listed, with 0 bytes.
            long bytes = Convert.ToInt64(Get(e, "AllocationAmount64") ?? Get(e, "AllocationAmount") ?? 0L, CultureInfo.InvariantCulture);
            lock (_gate) _bytesByType[type] = _bytesByType.GetValueOrDefault(type) + bytes;
        }
        else if (e.EventName?.StartsWith("GCStart", StringComparison.Ordinal) == true)
        {
            int depth = Convert.ToInt32(Get(e, "Depth") ?? 0, CultureInfo.InvariantCulture);
            // A collection counts once, under its own depth, unlike GC.CollectionCount, where a
            // gen2 also raises gen0 and gen1. Clamping keeps an unexpected depth inside the three
            // slots.
            lock (_gate) _gcs[Math.Clamp(depth, 0, 2)]++;
        }
    }

    /// <summary>
    /// Gives null for a field the event lacks, so callers supply defaults. The payload itself must
    /// already be checked for null.
    /// </summary>
    private static object? Get(EventWrittenEventArgs e, string name)
    {
        int i = e.PayloadNames?.IndexOf(name) ?? -1;
        return i >= 0 ? e.Payload![i] : null;
    }

    public void Print(int frames)
    {
        lock (_gate)
        {
            Console.WriteLine($"  collections: gen0 {_gcs[0]}, gen1 {_gcs[1]}, gen2 {_gcs[2]}");
            foreach (var (type, bytes) in _bytesByType.OrderByDescending(kv => kv.Value).Take(12))
                Console.WriteLine($"  {bytes / (double)frames,10:0} B/frame  {type}");
        }
    }
}
