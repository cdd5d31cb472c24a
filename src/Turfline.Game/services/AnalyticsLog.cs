using System.Globalization;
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
        Written?.Invoke(eventName, properties);
        if (_path is null) return;
        // The whole line is made before the file is touched: nothing half-made reaches the file.
        var line = Line(eventName, properties, type, providers);
        try
        {
            var dir = System.IO.Path.GetDirectoryName(_path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            lock (FileLock) AppendWhenFree(line);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            if (_warned) return;
            _warned = true;
            _log.Warn($"analytics: cannot write {_path} ({ex.Message}); events are not kept");
        }
    }

    /// <summary>Sees every event with its values as the game passed them, before they become JSON (where a
    /// whole float and an int look alike).</summary>
    internal Action<string, IReadOnlyDictionary<string, object?>?>? Written { get; set; }

    /// <summary>Opens the file for one append; tests hand in a stream that fails part-way.</summary>
    internal Func<string, Stream> Open { get; set; } =
        path => new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);

    // Appends of every log of this process take turns; another process holding the file is waited for briefly.
    private static readonly object FileLock = new();
    private const int OpenAttempts = 20;
    private const int OpenRetryMilliseconds = 5;

    private void AppendWhenFree(byte[] line)
    {
        for (int attempt = 1; ; attempt++)
        {
            Stream stream;
            try
            {
                stream = Open(_path!);
            }
            catch (IOException ex) when (attempt < OpenAttempts && InUse(ex))
            {
                Thread.Sleep(OpenRetryMilliseconds);
                continue;
            }
            using (stream) AppendLine(stream, line);
            return;
        }
    }

    /// <summary>The file is held by another writer (flock's EWOULDBLOCK on Unix, a sharing or lock violation on
    /// Windows); any other failure is not worth waiting for.</summary>
    private static bool InUse(IOException ex) => ex.HResult is 11 or unchecked((int)0x80070020) or unchecked((int)0x80070021);

    private byte[] Line(string eventName, IReadOnlyDictionary<string, object?>? properties, string? type, IEnumerable<int>? providers)
    {
        using var buffer = new MemoryStream();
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
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    /// <summary>Appends one line. A file cut off mid-line (a crash, a full disk) gets its newline first, so
    /// the damaged line stays alone and the new event stays readable; a write failing part-way is taken back.</summary>
    private static void AppendLine(Stream fs, byte[] line)
    {
        long start = fs.Length;
        bool cut = false;
        if (start > 0)
        {
            fs.Seek(-1, SeekOrigin.End);
            cut = fs.ReadByte() != '\n';
        }
        fs.Seek(0, SeekOrigin.End);
        try
        {
            if (cut) fs.WriteByte((byte)'\n');
            fs.Write(line);
            fs.Flush();
        }
        catch (IOException)
        {
            TakeBack(fs, start);
            throw;
        }
    }

    private static void TakeBack(Stream fs, long length)
    {
        try
        {
            fs.SetLength(length);
        }
        catch (Exception ex) when (ex is IOException or NotSupportedException)
        {
            // The next append starts on a fresh line anyway.
        }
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
            // JSON has no NaN or infinity: a broken number is "no value", never a string in a number's place.
            case float f: if (float.IsFinite(f)) w.WriteNumberValue(f); else w.WriteNullValue(); break;
            case double d: if (double.IsFinite(d)) w.WriteNumberValue(d); else w.WriteNullValue(); break;
            case decimal m: w.WriteNumberValue(m); break;
            case Enum e: w.WriteStringValue(e.ToString()); break;
            case IFormattable fmt: w.WriteStringValue(fmt.ToString(null, CultureInfo.InvariantCulture)); break;
            default: w.WriteStringValue(value.ToString()); break;
        }
    }
}
