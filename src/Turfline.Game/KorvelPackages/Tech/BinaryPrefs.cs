using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using Turfline.Platform.Logging;
using Turfline.Platform.Scene;
using Turfline.Platform.Storage;

namespace KorvelPackages.Tech;

/// <summary>
/// A store of whole records: an in-memory map in front of one file per key in the data folder
/// (key + <see cref="Extension"/>). The map is read from the files on first use; a record set is written
/// at the end of its frame (and when the engine shuts down), each file atomically. A damaged file gives
/// its key's default and one warning, and is kept aside as <c>*.corrupt</c>; the other keys are untouched.
/// Keys are encoded into file names so that no key can name a path outside the folder.
/// </summary>
public sealed class BinaryPrefs : IEngineSystem
{
    public const string Extension = ".korvelsave";
    public const string CorruptSuffix = ".corrupt";
    public const string TypeMismatchError = "The type saved on this key doesn't match.";
    public const string NotSerializableError = "You're class must be serializable to be saved";
    public const string SerializeFailed = "Failed to serialize. Reason : ";
    public const string DeserializeFailed = "Failed to deserialize. Reason : ";

    // Leaves room for the temp file's suffix within the usual 255-character name limit.
    private const int MaxFileNameLength = 240;
    private const string TypeField = "type";
    private const string ValueField = "value";

    private static readonly string[] ReservedNames =
    {
        "CON", "PRN", "AUX", "NUL",
        "COM0", "COM1", "COM2", "COM3", "COM4", "COM5", "COM6", "COM7", "COM8", "COM9",
        "LPT0", "LPT1", "LPT2", "LPT3", "LPT4", "LPT5", "LPT6", "LPT7", "LPT8", "LPT9",
    };

    /// <summary>Public fields, as the records are plain field records; dates and doubles round-trip exactly.</summary>
    internal static readonly JsonSerializerOptions JsonOptions = new()
    {
        IncludeFields = true,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    private readonly DataFolder? _folder;
    private readonly ILog _log;
    // Key -> a record handed in or read back, or the file's JSON element while no one has asked for it.
    private Dictionary<string, object>? _map;
    private readonly HashSet<string> _unsaved = new(StringComparer.Ordinal);
    private bool _writeFailing;
    // The files a worker is writing; its result names the keys it could not write.
    private Task<List<(string Key, string Error)>>? _pendingWrite;

    /// <param name="folder">Where the files live; none keeps the records in memory only.</param>
    public BinaryPrefs(DataFolder? folder, ILog log)
    {
        _folder = folder;
        _log = log;
    }

    /// <summary>The engine's store, installed on its data folder when it has none yet.</summary>
    public static BinaryPrefs For(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.GetOrAddService(() => new BinaryPrefs(engine.GetService<DataFolder>(), engine.Log));
    }

    /// <summary>True while a record set has not reached its file (or a background write's outcome is not yet in).</summary>
    public bool IsDirty => _unsaved.Count > 0 || _pendingWrite is not null;

    /// <summary>The end-of-frame write hands the files to a worker thread: flushing one to disk takes from one to
    /// ten milliseconds, which a frame in a match cannot spare. The records are serialised on the calling thread, so
    /// the worker writes exactly what the frame stored. <see cref="Save"/> and shutting down still write before they
    /// return.</summary>
    public bool WriteInBackground { get; set; }

    /// <summary>The record under <paramref name="key"/>, or <paramref name="defaultValue"/> when there is none, it is
    /// of another type (an error) or its file is damaged (a warning, once).</summary>
    public T GetClass<T>(string key, T defaultValue) where T : class
    {
        if (!ValidKey(key)) return defaultValue;
        var map = Map();
        if (!map.TryGetValue(key, out var held)) return defaultValue;
        if (held is T record) return record;
        if (held is not JsonElement stored)
        {
            _log.Error(TypeMismatchError);
            return defaultValue;
        }
        if (stored.GetProperty(TypeField).GetString() != TypeName(typeof(T)))
        {
            _log.Error(TypeMismatchError);
            return defaultValue;
        }
        T? read;
        try
        {
            read = stored.GetProperty(ValueField).Deserialize<T>(JsonOptions);
        }
        catch (Exception ex) when (ex is JsonException or NotSupportedException or InvalidOperationException)
        {
            Damaged(key, ex.Message);
            return defaultValue;
        }
        if (read is null)
        {
            Damaged(key, "the record is empty");
            return defaultValue;
        }
        map[key] = read;
        return read;
    }

    /// <summary>Puts <paramref name="value"/> under <paramref name="key"/>, replacing any earlier value; its file is
    /// written at the end of the frame.</summary>
    public void SetClass<T>(string key, T value) where T : class
    {
        ArgumentNullException.ThrowIfNull(value);
        if (!ValidKey(key)) return;
        // Records opt in by [Serializable], as they always have.
        if (!value.GetType().IsDefined(typeof(SerializableAttribute), false))
        {
            _log.Error(NotSerializableError);
            return;
        }
        Map()[key] = value;
        _unsaved.Add(key);
    }

    /// <summary>Whether the map holds <paramref name="key"/>; with <paramref name="hardCheck"/>, whether its file exists.</summary>
    public bool HasKey(string key, bool hardCheck = false)
    {
        if (string.IsNullOrEmpty(key)) return false;
        if (hardCheck)
        {
            FinishPendingWrite(wait: true);
            return _folder?.Exists(FileNameOf(key)) == true;
        }
        return Map().ContainsKey(key);
    }

    /// <summary>Forgets every record, including those not yet written (their files are the caller's to delete).</summary>
    public void Clear()
    {
        // A write still running would bring back a file the caller is about to delete.
        FinishPendingWrite(wait: true);
        _map = new Dictionary<string, object>(StringComparer.Ordinal);
        _unsaved.Clear();
        _writeFailing = false;
    }

    /// <summary>Writes every record set since the last write; false when a write failed (kept for a retry).</summary>
    public bool Save()
    {
        FinishPendingWrite(wait: true);
        if (_unsaved.Count == 0 || _map is null) return true;
        if (_folder is null)
        {
            _unsaved.Clear();
            return true;
        }
        bool allWritten = true;
        foreach (var key in _unsaved.ToArray())
        {
            if (!_map.TryGetValue(key, out var record))
            {
                _unsaved.Remove(key);
                continue;
            }
            if (Write(key, record)) _unsaved.Remove(key);
            else allWritten = false;
        }
        _writeFailing = !allWritten;
        return allWritten;
    }

    void IEngineSystem.EndOfFrame(Engine engine)
    {
        // One batch at a time: what is set meanwhile waits for the first frame that finds the worker done.
        if (!FinishPendingWrite(wait: engine.IsQuitting)) return;
        if (_unsaved.Count == 0) return;
        // A failing disk would otherwise be hit every frame; retry about once a second (and always at shut-down).
        if (_writeFailing && !engine.IsQuitting && engine.Time.frameCount % 60 != 0) return;
        if (!WriteInBackground || engine.IsQuitting || _folder is null || _map is null)
        {
            Save();
            return;
        }
        var batch = new List<(string Key, string File, byte[] Bytes)>(_unsaved.Count);
        foreach (var key in _unsaved)
        {
            if (_map.TryGetValue(key, out var record) && Serialize(record) is { } bytes) batch.Add((key, FileNameOf(key), bytes));
        }
        _unsaved.Clear();
        if (batch.Count == 0) return;
        var folder = _folder;
        _pendingWrite = Task.Run(() =>
        {
            var failed = new List<(string Key, string Error)>();
            foreach (var (key, file, bytes) in batch)
            {
                try
                {
                    if (!folder.TryWriteBytes(file, bytes, out var error)) failed.Add((key, error));
                }
                catch (Exception ex)
                {
                    failed.Add((key, ex.Message));
                }
            }
            return failed;
        });
    }

    /// <summary>Takes in the outcome of a background write once it is done (waiting for it when asked); false while
    /// one is still running. The keys it could not write are unsaved again, to be retried.</summary>
    private bool FinishPendingWrite(bool wait)
    {
        if (_pendingWrite is not { } write) return true;
        if (!write.IsCompleted && !wait) return false;
        _pendingWrite = null;
        // The worker catches what each file throws, so its result is always there.
        var failed = write.GetAwaiter().GetResult();
        foreach (var (key, error) in failed)
        {
            if (!_writeFailing) _log.Warn(SerializeFailed + $"cannot write '{_folder?.Combine(FileNameOf(key))}' ({error}); will retry");
            _unsaved.Add(key);
        }
        _writeFailing = failed.Count > 0;
        return true;
    }

    // ---- key <-> file name ----

    /// <summary>
    /// The file name of a key: ASCII letters, digits, '_' and '-' stay as they are, every other byte of its UTF-8
    /// form becomes "%XX", so no separator, dot or drive letter reaches the file system; a key spelling a reserved
    /// device name has its first letter encoded too. Keys differing only in letter case share a file on
    /// case-insensitive file systems.
    /// </summary>
    public static string FileNameOf(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        var name = new StringBuilder(key.Length + Extension.Length);
        foreach (byte b in Encoding.UTF8.GetBytes(key))
        {
            if (Plain(b)) name.Append((char)b);
            else name.Append('%').Append(b.ToString("X2", CultureInfo.InvariantCulture));
        }
        var encoded = name.ToString();
        if (Array.Exists(ReservedNames, r => string.Equals(r, encoded, StringComparison.OrdinalIgnoreCase)))
            encoded = "%" + ((byte)encoded[0]).ToString("X2", CultureInfo.InvariantCulture) + encoded[1..];
        return encoded + Extension;
    }

    /// <summary>The key a file name stands for; none when the name is not one <see cref="FileNameOf"/> makes.</summary>
    public static string? KeyOf(string fileName)
    {
        ArgumentNullException.ThrowIfNull(fileName);
        if (!fileName.EndsWith(Extension, StringComparison.Ordinal)) return null;
        var stem = fileName[..^Extension.Length];
        var bytes = new List<byte>(stem.Length);
        for (int i = 0; i < stem.Length; i++)
        {
            char c = stem[i];
            if (c == '%' && i + 2 < stem.Length && byte.TryParse(stem.AsSpan(i + 1, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var b))
            {
                bytes.Add(b);
                i += 2;
            }
            else if (c < 128 && Plain((byte)c)) bytes.Add((byte)c);
            else return null;
        }
        var key = Encoding.UTF8.GetString(bytes.ToArray());
        // Only the one spelling we write counts: other names (lower-case hex, broken UTF-8) are not ours.
        return key.Length > 0 && FileNameOf(key) == fileName ? key : null;
    }

    private static bool Plain(byte b) => b is (>= (byte)'a' and <= (byte)'z') or (>= (byte)'A' and <= (byte)'Z')
        or (>= (byte)'0' and <= (byte)'9') or (byte)'_' or (byte)'-';

    private bool ValidKey(string key)
    {
        if (string.IsNullOrEmpty(key))
        {
            _log.Error("BinaryPrefs: a record needs a key that is not empty");
            return false;
        }
        if (FileNameOf(key).Length > MaxFileNameLength)
        {
            _log.Error($"BinaryPrefs: the key '{key[..Math.Min(key.Length, 40)]}…' is too long to be a file name");
            return false;
        }
        return true;
    }

    // ---- files ----

    private static string TypeName(Type type) => type.FullName ?? type.Name;

    private Dictionary<string, object> Map()
    {
        if (_map != null) return _map;
        _map = new Dictionary<string, object>(StringComparer.Ordinal);
        if (_folder is null) return _map;
        foreach (var file in _folder.ListFiles("", "*" + Extension))
        {
            var key = KeyOf(Path.GetFileName(file));
            if (key is null) continue;
            var bytes = _folder.ReadBytes(file);
            if (bytes is null) continue;
            if (Parse(bytes, out var problem) is { } stored) _map[key] = stored;
            else Damaged(key, problem);
        }
        return _map;
    }

    /// <summary>The file's envelope {"type": name, "value": record}, or null with the reason it is not one.</summary>
    private static JsonElement? Parse(byte[] bytes, out string problem)
    {
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            if (root.ValueKind == JsonValueKind.Object
                && root.TryGetProperty(TypeField, out var type) && type.ValueKind == JsonValueKind.String
                && root.TryGetProperty(ValueField, out var value) && value.ValueKind == JsonValueKind.Object)
            {
                problem = "";
                return root.Clone();
            }
            problem = "not a saved record";
            return null;
        }
        catch (JsonException ex)
        {
            problem = ex.Message;
            return null;
        }
    }

    private bool Write(string key, object record)
    {
        // Retrying cannot help a record that does not serialise.
        if (Serialize(record) is not { } bytes) return true;
        if (_folder!.TryWriteBytes(FileNameOf(key), bytes, out var error)) return true;
        if (!_writeFailing) _log.Warn(SerializeFailed + $"cannot write '{_folder.Combine(FileNameOf(key))}' ({error}); will retry");
        return false;
    }

    /// <summary>The file's content for a record; null (and an error logged) when it does not serialise.</summary>
    private byte[]? Serialize(object record)
    {
        try
        {
            using var buffer = new MemoryStream();
            using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
            {
                w.WriteStartObject();
                w.WriteString(TypeField, TypeName(record.GetType()));
                w.WritePropertyName(ValueField);
                JsonSerializer.Serialize(w, record, record.GetType(), JsonOptions);
                w.WriteEndObject();
            }
            return buffer.ToArray();
        }
        catch (Exception ex) when (ex is JsonException or NotSupportedException or InvalidOperationException)
        {
            _log.Error(SerializeFailed + ex.Message);
            return null;
        }
    }

    /// <summary>One warning; the key reads as absent, and its file is moved aside so the next write keeps it.</summary>
    private void Damaged(string key, string reason)
    {
        _map?.Remove(key);
        var name = FileNameOf(key);
        _log.Warn(DeserializeFailed + $"'{_folder?.Combine(name)}' is damaged ({reason}); using the default for '{key}'");
        if (_folder is null || !_folder.Exists(name)) return;
        try
        {
            File.Move(_folder.Combine(name), _folder.Combine(name + CorruptSuffix), overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }
}
