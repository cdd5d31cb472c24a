using Turfline.Platform.Logging;

namespace Turfline.Game.Tests;

/// <summary>Keeps warnings and errors (a long run logs many info lines nobody reads).</summary>
internal sealed class HarnessLog : ILog
{
    private readonly object _gate = new();
    private readonly List<(LogLevel Level, string Message)> _lines = new();

    private const int MaxInfoLines = 10_000;
    private readonly List<string> _info = new();

    public int InfoCount { get; private set; }

    /// <summary>How many of the first info lines equal <paramref name="message"/>.</summary>
    public int InfoLines(string message)
    {
        lock (_gate) return _info.Count(m => m == message);
    }

    public void Write(LogLevel level, string message)
    {
        lock (_gate)
        {
            if (level >= LogLevel.Warning) _lines.Add((level, message));
            else if (++InfoCount <= MaxInfoLines) _info.Add(message);
        }
    }

    public List<string> Errors
    {
        get { lock (_gate) return _lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToList(); }
    }

    public List<string> Warnings
    {
        get { lock (_gate) return _lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message).ToList(); }
    }
}
