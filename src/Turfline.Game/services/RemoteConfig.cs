/*
 * Merges layered JSON settings into typed records by reflection over their public fields. Load and
 * FromJson feed each text through AddLayer, which keeps the known items in order, and then
 * CheckKnownItems runs Pick for each item to validate the values, log the bad ones and cache the
 * winners in _picked. Get later creates a record and converts the cached JSON into its fields.
 * Layers must be complete before the first Pick, because a cached item is not looked at again.
 */
using System.Globalization;
using System.Reflection;
using System.Text.Json;
using Turfline.Game.Config;
using Turfline.Platform.Logging;

namespace Turfline.Game.Services;

/// <summary>
/// The remote configuration: one JSON object per file, one item per record type keyed by the
/// record's type name, fields under their exact names, plus "cohort". Later files override earlier
/// ones field by field. Records are built fresh on every request, so a caller that changes its copy
/// (the interstitial counter) changes nobody else's.
/// </summary>
public sealed class RemoteConfig
{
    public const string FileName = "remote-config.json";
    public const string CohortKey = "cohort";
    /// <summary>
    /// SdkSettings is stored under this name instead of its type name; KnownItems and KeyOf both
    /// have to use it.
    /// </summary>
    public const string SdkKey = "SDK";

    /// <summary>Every item the game knows, checked when the files are read so warnings come at start-up.</summary>
    public static readonly IReadOnlyDictionary<string, Type> KnownItems = new Dictionary<string, Type>
    {
        [nameof(GeneralConfig)] = typeof(GeneralConfig),
        [nameof(IngameFSConfig)] = typeof(IngameFSConfig),
        [nameof(PowerupsConfig)] = typeof(PowerupsConfig),
        [nameof(CoinsConfig)] = typeof(CoinsConfig),
        [nameof(TriggerManagerConfig)] = typeof(TriggerManagerConfig),
        [nameof(StartingBonusTriggerConfig)] = typeof(StartingBonusTriggerConfig),
        [nameof(FlightModeConfig)] = typeof(FlightModeConfig),
        [SdkKey] = typeof(SdkSettings),
    };

    /// <summary>
    /// In override order, weakest first. An item written twice in one file makes two entries, and
    /// the later one wins in the same way.
    /// </summary>
    private readonly List<(string Source, string Item, JsonElement Value)> _layers = new();
    /// <summary>
    /// Winning JSON value per field, by item name. Raw JSON is kept rather than converted values,
    /// so lists and arrays are made anew for each record.
    /// </summary>
    private readonly Dictionary<string, Dictionary<FieldInfo, JsonElement>> _picked = new();
    private readonly ILog _log;

    /// <summary>
    /// Private, so an instance comes from Load or FromJson, which both finish with the check of
    /// known items.
    /// </summary>
    private RemoteConfig(ILog log) { _log = log; }

    /// <summary>The cohort named by the last file that names one; none when no file does.</summary>
    public string? Cohort { get; private set; }

    /// <summary>Reads the files in order (missing ones are skipped silently).</summary>
    public static RemoteConfig Load(IEnumerable<string?> files, ILog log)
    {
        var config = new RemoteConfig(log);
        foreach (var file in files)
        {
            if (string.IsNullOrEmpty(file) || !File.Exists(file)) continue;
            string text;
            // A file that exists but cannot be read costs only its own values; the remaining files
            // are still loaded.
            try
            {
                text = File.ReadAllText(file);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                log.Warn($"remote config: cannot read {file} ({ex.Message}); using the defaults for it");
                continue;
            }
            config.AddLayer(text, file);
        }
        // Runs after the last layer, so a warning can name the value from an earlier file that
        // stays in force.
        config.CheckKnownItems();
        return config;
    }

    /// <summary>Builds a configuration from JSON texts (source name, text), in override order.</summary>
    public static RemoteConfig FromJson(ILog log, params (string Source, string Json)[] layers)
    {
        var config = new RemoteConfig(log);
        foreach (var (source, json) in layers) config.AddLayer(json, source);
        config.CheckKnownItems();
        return config;
    }

    /// <summary>
    /// A type missing from KnownItems gets plain defaults, since AddLayer drops items it does not
    /// know.
    /// </summary>
    public T Get<T>() where T : class, new() => (T)Get(typeof(T), KeyOf(typeof(T)));

    /// <summary>A record of <paramref name="type"/> from item <paramref name="item"/>: defaults, then every valid value found.</summary>
    public object Get(Type type, string item)
    {
        // Needs a parameterless constructor, whose field values are the defaults. An item must be
        // asked for with the same type each time: the cache goes by item name and holds that
        // type's fields.
        var record = Activator.CreateInstance(type)!;
        // The success flag can be ignored because Pick kept only values that convert to their
        // field's type.
        foreach (var (field, value) in Pick(type, item))
            field.SetValue(record, Convert(value, field.FieldType, out _));
        return record;
    }

    private static string KeyOf(Type type) => type == typeof(SdkSettings) ? SdkKey : type.Name;

    private void AddLayer(string text, string source)
    {
        JsonDocument doc;
        try
        {
            // Comments and trailing commas are accepted, so the files can be edited by hand more
            // easily. Any other syntax error drops the whole text, including its cohort.
            doc = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException)
        {
            _log.Warn($"remote config: {source} is not valid JSON; using the defaults for it");
            return;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                _log.Warn($"remote config: {source} is not a JSON object; using the defaults for it");
                return;
            }
            foreach (var prop in doc.RootElement.EnumerateObject())
            {
                if (prop.Name == CohortKey)
                {
                    // A value that is not a text, null included, leaves the cohort from an earlier
                    // file in place.
                    if (prop.Value.ValueKind == JsonValueKind.String) Cohort = prop.Value.GetString();
                    else _log.Warn($"remote config: {CohortKey} in {source} is not a text; ignored");
                    continue;
                }
                if (!KnownItems.ContainsKey(prop.Name))
                {
                    _log.Warn($"remote config: {prop.Name} in {source} is not a known item; ignored");
                    continue;
                }
                if (prop.Value.ValueKind != JsonValueKind.Object)
                {
                    _log.Warn($"remote config: {prop.Name} in {source} is not an object; using the defaults for it");
                    continue;
                }
                // The clone is needed because the document is disposed at the end of this block,
                // and its elements cannot be read after that.
                _layers.Add((source, prop.Name, prop.Value.Clone()));
            }
        }
    }

    private void CheckKnownItems()
    {
        foreach (var (item, type) in KnownItems) Pick(type, item);
    }

    /// <summary>The valid value of each field, later layers winning; a bad value warns once and keeps what was below it.</summary>
    private Dictionary<FieldInfo, JsonElement> Pick(Type type, string item)
    {
        // Returning the cached result also keeps the warnings from being logged again on each Get.
        if (_picked.TryGetValue(item, out var done)) return done;
        var picked = new Dictionary<FieldInfo, JsonElement>();
        // Only public instance fields can be set from a file, not properties; readonly fields and
        // those marked NotRemote count as unknown. Names must match exactly, including case.
        var fields = type.GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => !f.IsDefined(typeof(NotRemoteAttribute), false) && !f.IsInitOnly)
            .ToDictionary(f => f.Name, StringComparer.Ordinal);
        object? defaults = null;
        foreach (var (source, layerItem, value) in _layers)
        {
            if (layerItem != item) continue;
            foreach (var prop in value.EnumerateObject())
            {
                if (!fields.TryGetValue(prop.Name, out var field))
                {
                    _log.Warn($"remote config: {item}.{prop.Name} is not a known field; ignored");
                    continue;
                }
                // Converted only to learn whether it fits; the result is thrown away and made
                // again in Get.
                Convert(prop.Value, field.FieldType, out var ok);
                if (ok)
                {
                    picked[field] = prop.Value;
                    continue;
                }
                string fallback;
                // For a whole-number field set to 5 in the first file and "abc" in the second, the
                // warning ends in "using 5" and 5 stays picked.
                if (picked.TryGetValue(field, out var below))
                {
                    fallback = "using " + Show(Convert(below, field.FieldType, out _));
                }
                else
                {
                    // Created only when a warning has to quote a default, and then reused for the
                    // rest of this item.
                    defaults ??= Activator.CreateInstance(type)!;
                    fallback = "using the default " + Show(field.GetValue(defaults));
                }
                _log.Warn($"remote config: {item}.{prop.Name} is not {Describe(field.FieldType)}; {fallback}");
            }
        }
        _picked[item] = picked;
        return picked;
    }

    /// <summary>The value as the field's type; <paramref name="ok"/> false when it does not fit.</summary>
    private static object? Convert(JsonElement e, Type t, out bool ok)
    {
        ok = true;
        if (t == typeof(bool) && e.ValueKind is JsonValueKind.True or JsonValueKind.False) return e.GetBoolean();
        // A number with a fraction such as 2.5, or one beyond the int range, does not fit and is
        // refused rather than rounded.
        if (t == typeof(int) && e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var i)) return i;
        // Checked after narrowing: 1e39 is a valid double but becomes infinity as a float, so it
        // is refused.
        if (t == typeof(float) && e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out var d) && float.IsFinite((float)d)) return (float)d;
        if (t == typeof(double) && e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out var dd)) return dd;
        if (t == typeof(string) && e.ValueKind == JsonValueKind.String) return e.GetString();
        // Only arrays and List fields have an element type here; for other types it is null and
        // the value ends up refused.
        var elementType = t.IsArray ? t.GetElementType() : t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>) ? t.GetGenericArguments()[0] : null;
        if (elementType != null && e.ValueKind == JsonValueKind.Array)
        {
            var list = (System.Collections.IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(elementType))!;
            foreach (var item in e.EnumerateArray())
            {
                var v = Convert(item, elementType, out var itemOk);
                // One bad element refuses the whole list, so [1, "a"] for whole numbers keeps the
                // value below it instead of a shortened list. An empty list is valid and
                // overrides.
                if (!itemOk) { ok = false; return null; }
                list.Add(v);
            }
            if (!t.IsArray) return list;
            // An array field needs an array of its exact element type, so the collected list is
            // copied into one once its length is known.
            var array = Array.CreateInstance(elementType, list.Count);
            list.CopyTo(array, 0);
            return array;
        }
        ok = false;
        return null;
    }

    private static string Describe(Type t)
    {
        if (t == typeof(bool)) return "true or false";
        if (t == typeof(int)) return "a whole number";
        if (t == typeof(float) || t == typeof(double)) return "a number";
        if (t == typeof(string)) return "a text";
        var element = t.IsArray ? t.GetElementType()! : t.GetGenericArguments()[0];
        // Turns the singular wording into a plural, so an int array reads "a list of whole
        // numbers". Nested lists keep the inner phrase as it is.
        return "a list of " + Describe(element) switch
        {
            "true or false" => "true/false values",
            "a whole number" => "whole numbers",
            "a number" => "numbers",
            "a text" => "texts",
            var other => other,
        };
    }

    /// <summary>
    /// Formats values for warnings, with the invariant culture so that 0.5 reads the same on every
    /// machine. The string case must come before the list case, because a string is also a sequence
    /// and would be printed character by character.
    /// </summary>
    private static string Show(object? value) => value switch
    {
        null => "none",
        bool b => b ? "true" : "false",
        string s => "\"" + s + "\"",
        float f => f.ToString(CultureInfo.InvariantCulture),
        double d => d.ToString(CultureInfo.InvariantCulture),
        System.Collections.IEnumerable list => "[" + string.Join(", ", list.Cast<object?>().Select(Show)) + "]",
        IFormattable fmt => fmt.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };
}
