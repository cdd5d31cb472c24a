using System.Text.Json;
using Turfline.Platform.Logging;
using Turfline.Platform.Scene;

namespace Turfline.Game.Match;

/// <summary>The bot name lists as loaded from the data file, each also split into names. Read once per engine:
/// the app installs them, and a bare engine gets them the first time a <see cref="NameManager"/> asks.</summary>
public sealed record NameLists(string Latin, string Chinese)
{
    public const string FileName = "names.json";
    public const string LatinKey = "LIST_NAME";
    public const string ChineseKey = "LIST_NAME_CHINESE";

    public string[] LatinNames { get; } = Split(Latin);
    public string[] ChineseNames { get; } = Split(Chinese);

    /// <summary>The lists shipped beside the executable.</summary>
    public static NameLists LoadShipped(ILog log) => Load(Path.Combine(AppContext.BaseDirectory, "data", FileName), log);

    /// <summary>The engine's lists, loading the shipped ones onto it when it has none yet.</summary>
    public static NameLists Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.GetOrAddService(() => LoadShipped(engine.Log));
    }

    /// <summary>Reads the lists; a missing or damaged file gives empty lists and one error line.</summary>
    public static NameLists Load(string path, ILog log)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            var root = doc.RootElement;
            return new NameLists(Read(root, LatinKey), Read(root, ChineseKey));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException or KeyNotFoundException)
        {
            log.Error($"Bot names could not be read from {path} ({ex.Message}); bots are named after the player term");
            return new NameLists("", "");
        }
    }

    private static string Read(JsonElement root, string key) => root.GetProperty(key).GetString() ?? "";

    private static string[] Split(string text) =>
        text.Length == 0 ? Array.Empty<string>() : text.Split(',');
}
