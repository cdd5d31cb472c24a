using Turfline.Platform.Logging;

namespace Turfline.Desktop.Replay;

/// <summary>Writes the run's input file line by line as the frames go, so a run that ends abruptly still
/// leaves every frame it finished.</summary>
internal sealed class InputRecorder : IDisposable
{
    private readonly TextWriter _writer;
    private readonly string _path;
    private ILog? _log;
    private bool _failed;

    public InputRecorder(TextWriter writer, string path)
    {
        _writer = writer;
        _path = path;
    }

    /// <summary>Where a write that fails mid-run is reported (once; the run goes on without recording).</summary>
    public void ReportTo(ILog log) => _log = log;

    /// <summary>Creates (or replaces) the file, and its folder if needed; null with a reason when it cannot.</summary>
    public static InputRecorder? Create(string path, out string? error)
    {
        error = null;
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            return new InputRecorder(new StreamWriter(path, append: false) { NewLine = "\n" }, path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"cannot write the input file {path}: {ex.Message}";
            return null;
        }
    }

    public void WriteHeader(InputLogHeader header) => WriteLines([InputLog.FormatHeader(header)]);

    public void Write(IReadOnlyList<InputEvent> frameEvents)
    {
        if (frameEvents.Count > 0) WriteLines(frameEvents.Select(InputLog.Format));
    }

    private void WriteLines(IEnumerable<string> lines)
    {
        if (_failed) return;
        try
        {
            foreach (var line in lines) _writer.WriteLine(line);
            _writer.Flush();
        }
        catch (IOException ex)
        {
            _failed = true;
            _log?.Error($"recording stopped: cannot write {_path} ({ex.Message})");
        }
    }

    public void Dispose()
    {
        try
        {
            _writer.Dispose();
        }
        catch (IOException)
        {
            // Everything was flushed frame by frame; a failing close loses nothing more.
        }
    }
}
