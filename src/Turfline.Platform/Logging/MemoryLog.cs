/*
 * Collects log lines in memory behind one lock; the queries go through Lines, so they filter a
 * copy with the lock released.
 */
namespace Turfline.Platform.Logging;

/// <summary>Keeps every line; tests read it to check what was reported.</summary>
public sealed class MemoryLog : ILog
{
    private readonly List<(LogLevel Level, string Message)> _lines = new();
    private readonly object _gate = new();

    public IReadOnlyList<(LogLevel Level, string Message)> Lines
    {
        get { lock (_gate) return _lines.ToArray(); }
    }

    public void Write(LogLevel level, string message)
    {
        lock (_gate) _lines.Add((level, message));
    }

    /// <summary>
    /// The copy is taken at the call, not on enumeration, so later writes never appear in the
    /// result.
    /// </summary>
    public IEnumerable<string> Messages(LogLevel level) => Lines.Where(l => l.Level == level).Select(l => l.Message);

    public bool Contains(string fragment) => Lines.Any(l => l.Message.Contains(fragment, StringComparison.Ordinal));
}
