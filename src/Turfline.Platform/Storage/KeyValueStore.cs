using System.Buffers;
using System.Globalization;
using System.Text.Json;
using Turfline.Platform.Logging;
using Turfline.Platform.Scene;

namespace Turfline.Platform.Storage;

/// <summary>
/// The persistent key-value store: int, finite float and string values under Unicode keys.
/// A key holds one value of one kind; setting another kind replaces it, and reading it as a
/// different kind returns the default (an int key read with <see cref="GetFloat"/> gives the
/// default, as the usual engines do). Persisted as one JSON file in the data folder, written
/// atomically; saved on <see cref="Save"/> and at the end of any frame that changed it.
/// A damaged file is moved aside as <c>prefs.json.corrupt</c> and the store starts empty.
/// </summary>
public sealed class KeyValueStore : IEngineSystem
{
    public const string DefaultFileName = "prefs.json";
    private const string IntsSection = "ints";
    private const string FloatsSection = "floats";
    private const string StringsSection = "strings";
    private const string VersionField = "version";
    private const int FormatVersion = 1;
    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private readonly DataFolder? _folder;
    private readonly ILog _log;
    private readonly string _fileName;
    private bool _saveFailing;
    private bool _writeBlocked;
    private Task<string?>? _pendingWrite;
    private readonly ArrayBufferWriter<byte> _serialized = new(1024);
    private Utf8JsonWriter? _serializer;
    private readonly List<string> _sortedKeys = new();

    /// <summary>A store kept in memory only (tests, headless runs without a data folder).</summary>
    public KeyValueStore(ILog? log = null)
    {
        _log = log ?? new ConsoleLog();
        _fileName = DefaultFileName;
    }

    /// <summary>A store persisted as <paramref name="fileName"/> in <paramref name="folder"/>; loads it now.</summary>
    public KeyValueStore(DataFolder folder, ILog? log = null, string fileName = DefaultFileName)
    {
        _folder = folder;
        _log = log ?? new ConsoleLog();
        _fileName = fileName;
        Load();
    }

    /// <summary>True when a change has not been written yet.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>Absolute path of the backing file (null for a memory store).</summary>
    public string? FilePath => _folder?.Combine(_fileName);

    public IReadOnlyCollection<string> Keys => _values.Keys;

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(Key(key), out var v) && v is int i ? i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(Key(key), out var v) && v is float f ? f : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(Key(key), out var v) && v is string s ? s : defaultValue;

    public void SetInt(string key, int value) => Put(key, value);

    /// <summary>Stores a finite number; NaN or an infinity is refused with a warning, since no reader
    /// could compare against it (a best score of NaN can never be beaten).</summary>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            _log.Warn($"Not saving '{Key(key)}': {value.ToString(CultureInfo.InvariantCulture)} is not a finite number");
            return;
        }
        Put(key, value);
    }

    public void SetString(string key, string? value) => Put(key, value ?? "");

    public bool HasKey(string key) => _values.ContainsKey(Key(key));

    public void DeleteKey(string key)
    {
        if (_values.Remove(Key(key))) IsDirty = true;
    }

    public void DeleteAll()
    {
        if (_values.Count == 0) return;
        _values.Clear();
        IsDirty = true;
    }

    /// <summary>The end-of-frame save hands the file write to a worker thread. Flushing a file to disk takes from
    /// one to ten milliseconds, which a frame cannot spare; the contents are taken on the calling thread, so the
    /// worker writes exactly what the frame stored. <see cref="Save"/> still writes before it returns.</summary>
    public bool WriteInBackground { get; set; }

    /// <summary>Writes the store now if it changed (after any write still running); false when the write failed
    /// (it is retried later).</summary>
    public bool Save()
    {
        FinishPendingWrite(wait: true);
        if (!IsDirty) return true;
        if (_folder is null) { IsDirty = false; return true; }
        if (_writeBlocked) return false;
        if (_folder.TryWriteBytes(_fileName, Serialize(), out var error))
        {
            IsDirty = false;
            _saveFailing = false;
            return true;
        }
        if (!_saveFailing) _log.Warn($"Cannot write saved data to '{FilePath}' ({error}); will retry");
        _saveFailing = true;
        return false;
    }

    /// <summary>Saves at the end of a frame that changed something, so closing mid-match loses nothing.</summary>
    void IEngineSystem.EndOfFrame(Engine engine)
    {
        // One write at a time: a change made meanwhile waits for the next frame that finds the worker done.
        if (!FinishPendingWrite(wait: false)) return;
        if (!IsDirty || _writeBlocked) return;
        // A failing disk would otherwise be hit every frame; retry about once a second.
        if (_saveFailing && engine.Time.frameCount % 60 != 0) return;
        if (!WriteInBackground || _folder is null)
        {
            Save();
            return;
        }
        var bytes = Serialize();
        var folder = _folder;
        var name = _fileName;
        IsDirty = false;
        _pendingWrite = Task.Run(() => folder.TryWriteBytes(name, bytes, out var error) ? null : error);
    }

    /// <summary>Takes in the outcome of a background write once it is done (waiting for it when asked); false
    /// while one is still running. A failed write leaves the store dirty, to be retried.</summary>
    private bool FinishPendingWrite(bool wait)
    {
        if (_pendingWrite is not { } write) return true;
        if (!write.IsCompleted && !wait) return false;
        string? error;
        try { error = write.GetAwaiter().GetResult(); }
        catch (Exception ex) { error = ex.Message; }
        _pendingWrite = null;
        if (error is null)
        {
            _saveFailing = false;
            return true;
        }
        IsDirty = true;
        if (!_saveFailing) _log.Warn($"Cannot write saved data to '{FilePath}' ({error}); will retry");
        _saveFailing = true;
        return true;
    }

    private static string Key(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return key;
    }

    private void Put(string key, object value)
    {
        Key(key);
        if (_values.TryGetValue(key, out var old) && old.Equals(value)) return;
        _values[key] = value;
        IsDirty = true;
    }

    // ---- file format: {"version":1,"ints":{k:n},"floats":{k:x},"strings":{k:s}} ----

    internal byte[] Serialize()
    {
        // The writer, its buffer and the key list are kept: a match saves every few dozen frames.
        _serialized.ResetWrittenCount();
        var w = _serializer ??= new Utf8JsonWriter(_serialized, new JsonWriterOptions
        {
            Indented = true,
            Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        });
        w.Reset(_serialized);
        _sortedKeys.Clear();
        _sortedKeys.AddRange(_values.Keys);
        _sortedKeys.Sort(StringComparer.Ordinal);
        w.WriteStartObject();
        w.WriteNumber(VersionField, FormatVersion);
        w.WriteStartObject(IntsSection);
        foreach (var k in _sortedKeys)
            if (_values[k] is int i) w.WriteNumber(k, i);
        w.WriteEndObject();
        w.WriteStartObject(FloatsSection);
        foreach (var k in _sortedKeys)
            if (_values[k] is float f) w.WriteNumber(k, f);
        w.WriteEndObject();
        w.WriteStartObject(StringsSection);
        foreach (var k in _sortedKeys)
            if (_values[k] is string text) w.WriteString(k, text);
        w.WriteEndObject();
        w.WriteEndObject();
        w.Flush();
        return _serialized.WrittenSpan.ToArray();
    }

    private void Load()
    {
        var path = FilePath!;
        var bytes = _folder!.ReadBytes(_fileName);
        if (bytes is null)
        {
            if (File.Exists(path)) _log.Warn($"Saved data in '{path}' could not be read; starting from defaults");
            return;
        }
        var skipped = new List<string>();
        if (!TryParse(bytes, skipped, out var problem))
        {
            _values.Clear();
            var aside = MoveAside();
            _log.Warn(aside is null
                ? $"Saved data in '{path}' is damaged ({problem}) and could not be moved aside; starting from defaults without saving, to keep it"
                : $"Saved data in '{path}' is damaged ({problem}); kept as '{aside}', starting from defaults");
            return;
        }
        if (skipped.Count > 0)
        {
            const int shown = 5;
            var names = string.Join(", ", skipped.Take(shown).Select(k => $"'{k}'")) + (skipped.Count > shown ? ", …" : "");
            _log.Warn($"Skipped {skipped.Count} malformed value(s) in '{path}': {names}");
        }
    }

    private bool TryParse(byte[] bytes, List<string> skipped, out string problem)
    {
        JsonDocument doc;
        // A byte-order mark is valid UTF-8 (some editors add one); the JSON reader does not skip it.
        var utf8 = bytes.AsMemory();
        if (utf8.Span.StartsWith(Utf8Bom)) utf8 = utf8[Utf8Bom.Length..];
        try
        {
            doc = JsonDocument.Parse(utf8, new JsonDocumentOptions { AllowTrailingCommas = false });
        }
        catch (JsonException ex)
        {
            problem = "not valid JSON: " + ex.Message;
            return false;
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problem = $"expected an object, found {root.ValueKind}";
                return false;
            }
            foreach (var section in root.EnumerateObject())
            {
                switch (section.Name)
                {
                    case VersionField:
                        continue;
                    case IntsSection or FloatsSection or StringsSection:
                        if (section.Value.ValueKind != JsonValueKind.Object)
                        {
                            problem = $"'{section.Name}' is {section.Value.ValueKind}, not an object";
                            return false;
                        }
                        foreach (var entry in section.Value.EnumerateObject())
                        {
                            var value = ReadValue(section.Name, entry.Value);
                            if (value is null || _values.ContainsKey(entry.Name)) skipped.Add(entry.Name);
                            else _values[entry.Name] = value;
                        }
                        break;
                    default:
                        skipped.Add(section.Name);
                        break;
                }
            }
        }
        problem = "";
        return true;
    }

    private static object? ReadValue(string section, JsonElement e)
    {
        switch (section)
        {
            case IntsSection:
                return e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var i) ? i : null;
            case FloatsSection:
                // Names such as "NaN" or "Infinity" (older builds wrote them) count as malformed.
                return e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out var f) && float.IsFinite(f) ? f : null;
            default:
                return e.ValueKind == JsonValueKind.String ? e.GetString() : null;
        }
    }

    /// <summary>Renames the damaged file so the next save cannot overwrite it; returns the new path,
    /// or null when it stays in place (then the store does not write, to keep it).</summary>
    private string? MoveAside()
    {
        var name = _fileName + ".corrupt";
        for (int n = 1; _folder!.Exists(name) && n < 1000; n++) name = $"{_fileName}.corrupt.{n}";
        var target = _folder!.Combine(name);
        try
        {
            if (!File.Exists(target))
            {
                File.Move(FilePath!, target, overwrite: false);
                return target;
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        _writeBlocked = true;
        return null;
    }
}
