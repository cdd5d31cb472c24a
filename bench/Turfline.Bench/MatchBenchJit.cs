using System.Diagnostics.Tracing;

namespace Turfline.Bench;

/// <summary>Names the methods the JIT compiles, by the frame the benchmark was in, so a slow frame can say which
/// code it was waiting for (a first call, or a method recompiled by tiering).</summary>
internal sealed class MatchBenchJit : EventListener
{
    private const EventKeywords JitKeyword = (EventKeywords)0x10;
    private readonly object _gate = new();
    private readonly List<(DateTime At, string Name)> _compiled = new();

    /// <summary>Events come in on the runtime's own schedule, a while after the compilation: they are matched to
    /// frames by their time stamps, not by when they arrive.</summary>
    public bool Recording { get; set; }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, JitKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!Recording || e.Payload is null || e.EventName?.StartsWith("MethodLoadVerbose", StringComparison.Ordinal) != true) return;
        int ns = e.PayloadNames?.IndexOf("MethodNamespace") ?? -1, name = e.PayloadNames?.IndexOf("MethodName") ?? -1;
        if (ns < 0 || name < 0) return;
        string type = e.Payload[ns]?.ToString() ?? "";
        // The namespace payload is the full type name; its last part is enough to find the code.
        string shortType = type[(type.LastIndexOf('.') + 1)..];
        lock (_gate) _compiled.Add((e.TimeStamp.ToUniversalTime(), $"{shortType}.{e.Payload[name]}"));
    }

    /// <summary>Up to <paramref name="max"/> names of methods compiled between two instants (UTC).</summary>
    public string Names(DateTime from, DateTime to, int max = 4)
    {
        List<string> names;
        lock (_gate) names = _compiled.Where(c => c.At >= from && c.At <= to).Select(c => c.Name).ToList();
        if (names.Count == 0) return "";
        return string.Join(" ", names.Take(max)) + (names.Count > max ? $" +{names.Count - max}" : "");
    }
}
