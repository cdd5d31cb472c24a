/*
 * Sends messages by severity to a sink: the extension methods each fix a level and call Write, and
 * the sink decides what happens next. The console sink filters by a minimum level, while the
 * memory sink stores everything for later queries.
 */
namespace Turfline.Platform.Logging;

/// <summary>
/// Order matters: ConsoleLog compares levels numerically, from Debug (0) up to Error (3).
/// </summary>
public enum LogLevel { Debug, Info, Warning, Error }

public interface ILog
{
    void Write(LogLevel level, string message);
}

public static class LogExtensions
{
    public static void Debug(this ILog log, string message) => log.Write(LogLevel.Debug, message);
    public static void Info(this ILog log, string message) => log.Write(LogLevel.Info, message);
    public static void Warn(this ILog log, string message) => log.Write(LogLevel.Warning, message);
    public static void Error(this ILog log, string message) => log.Write(LogLevel.Error, message);
}

/// <summary>Writes warnings and errors to standard error, the rest to standard output when verbose.</summary>
public sealed class ConsoleLog : ILog
{
    /// <summary>
    /// At the default, Info (1) is below Warning (2) and is dropped; lower this to let it reach
    /// standard output.
    /// </summary>
    public LogLevel MinimumLevel { get; set; } = LogLevel.Warning;

    public void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel) return;
        var line = $"[{level.ToString().ToLowerInvariant()}] {message}";
        if (level >= LogLevel.Warning) Console.Error.WriteLine(line);
        else Console.WriteLine(line);
    }
}

/// <summary>Keeps every line; tests read it to check what was reported.</summary>
public sealed class MemoryLog : ILog
{
    private readonly List<(LogLevel Level, string Message)> _lines = new();
    private readonly object _gate = new();

    public IReadOnlyList<(LogLevel Level, string Message)> Lines
    {
        // Copies under the lock, so callers can enumerate the result while other threads write.
        get { lock (_gate) return _lines.ToArray(); }
    }

    public void Write(LogLevel level, string message)
    {
        lock (_gate) _lines.Add((level, message));
    }

    public IEnumerable<string> Messages(LogLevel level) => Lines.Where(l => l.Level == level).Select(l => l.Message);

    /// <summary>
    /// Case-sensitive search of one snapshot, across all levels.
    /// </summary>
    public bool Contains(string fragment) => Lines.Any(l => l.Message.Contains(fragment, StringComparison.Ordinal));
}
