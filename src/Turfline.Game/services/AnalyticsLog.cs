using System.Globalization;
using System.Text;
using System.Text.Json;
using Turfline.Platform.Logging;
using Turfline.Platform.Time;

namespace Turfline.Game.Services;

/// <summary>Appends one JSON line per analytics event. A failing disk costs one warning, never a crash.</summary>
public sealed class AnalyticsLog
{
    public const string FileName = "analytics.jsonl";

    private readonly string? _path;
    private readonly IClock _clock;
    private readonly ILog _log;
    private bool _warned;

    /// <param name="path">The file; none keeps nothing (a run without a data folder).</param>
    public AnalyticsLog(string? path, IClock clock, ILog log)
    {
        _path = path;
        _clock = clock;
        _log = log;
    }

    public string? Path => _path;

    public void Write(string eventName, IReadOnlyDictionary<string, object?>? properties, string? type = null, IEnumerable<int>? providers = null)
    {
        if (_path is null) return;
        string line;
        using (var buffer = new MemoryStream())
        {
            using (var w = new Utf8JsonWriter(buffer))
            {
                w.WriteStartObject();
                w.WriteString("time", _clock.Now.ToString("yyyy-MM-dd'T'HH:mm:ss.fff", CultureInfo.InvariantCulture));
                w.WriteString("event", eventName);
                if (type != null) w.WriteString("type", type);
                if (providers != null)
                {
                    w.WriteStartArray("providers");
                    foreach (var p in providers) w.WriteNumberValue(p);
                    w.WriteEndArray();
                }
                w.WriteStartObject("properties");
                if (properties != null)
                    foreach (var (key, value) in properties)
                    {
                        w.WritePropertyName(key);
                        WriteValue(w, value);
                    }
                w.WriteEndObject();
                w.WriteEndObject();
            }
            line = Encoding.UTF8.GetString(buffer.ToArray());
        }
        try
        {
            var dir = System.IO.Path.GetDirectoryName(_path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            AppendLine(_path, line);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            if (_warned) return;
            _warned = true;
            _log.Warn($"analytics: cannot write {_path} ({ex.Message}); events are not kept");
        }
    }

    /// <summary>Appends one line. A file cut off mid-line (a crash, a full disk) gets its newline first,
    /// so the damaged line stays alone and the new event stays readable.</summary>
    private static void AppendLine(string path, string line)
    {
        using var fs = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read);
        bool cut = false;
        if (fs.Length > 0)
        {
            fs.Seek(-1, SeekOrigin.End);
            cut = fs.ReadByte() != '\n';
        }
        fs.Seek(0, SeekOrigin.End);
        fs.Write(Encoding.UTF8.GetBytes(cut ? "\n" + line + "\n" : line + "\n"));
    }

    private static void WriteValue(Utf8JsonWriter w, object? value)
    {
        switch (value)
        {
            case null: w.WriteNullValue(); break;
            case bool b: w.WriteBooleanValue(b); break;
            case string s: w.WriteStringValue(s); break;
            case int i: w.WriteNumberValue(i); break;
            case long l: w.WriteNumberValue(l); break;
            case float f when float.IsFinite(f): w.WriteNumberValue(f); break;
            case double d when double.IsFinite(d): w.WriteNumberValue(d); break;
            case decimal m: w.WriteNumberValue(m); break;
            case Enum e: w.WriteStringValue(e.ToString()); break;
            case IFormattable fmt: w.WriteStringValue(fmt.ToString(null, CultureInfo.InvariantCulture)); break;
            default: w.WriteStringValue(value.ToString()); break;
        }
    }
}
