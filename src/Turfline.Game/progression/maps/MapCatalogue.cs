/*
 * Turns the maps JSON into two in-memory lists of validated map records. A request through the
 * engine loads the shipped file once, and the text then goes to the parser, which walks two arrays
 * and hands each entry to a reader. Image maps pass through the same outline reader as the older
 * levels and then have their goal checked. Trouble with the whole file ends in an empty catalogue,
 * while trouble in one entry costs only that entry, so callers get a catalogue object in both
 * cases.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Turfline.Platform.Logging;
using Turfline.Platform.Scene;

namespace Turfline.Game.Progression.Maps;

/// <summary>Both catalogues as read from the maps file (made by tools/GenerateMaps.cs): the image maps in
/// campaign order and the older levels. Read once per engine, like the bot names.</summary>
public sealed class MapCatalogue
{
    public const string FileName = "maps.json";

    /// <summary>
    /// File order is kept here, and MapsManager does not sort this list. A map's position becomes
    /// the campaign index that saved results are keyed by, so moving or removing an entry attaches
    /// old results to other maps.
    /// </summary>
    public List<ImageMapsDatas> ImageLevels { get; } = new();
    /// <summary>
    /// Also in file order here; MapsManager sorts its own list by m_Order afterwards.
    /// </summary>
    public List<MapDatas> Levels { get; } = new();

    /// <summary>The catalogues shipped beside the executable.</summary>
    public static MapCatalogue LoadShipped(ILog log) => Load(Path.Combine(AppContext.BaseDirectory, "data", FileName), log);

    /// <summary>The engine's catalogues, loading the shipped ones onto it when it has none yet.</summary>
    public static MapCatalogue Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        // A failed load still returns a catalogue, so the empty one is kept and the file is not
        // read again for this engine. The records are shared by reference: unlock marks that
        // MapsManager sets on them show up here too.
        return engine.GetOrAddService(() => LoadShipped(engine.Log));
    }

    /// <summary>Reads a maps file; a missing or damaged file gives empty catalogues (no campaign) and one error
    /// line, and a damaged map is left out with one line naming it.</summary>
    public static MapCatalogue Load(string path, ILog log)
    {
        try
        {
            return Parse(File.ReadAllText(path), log);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Error($"Campaign maps could not be read from {path} ({ex.Message}); the campaign is unavailable");
            return new MapCatalogue();
        }
    }

    public static MapCatalogue Parse(string json, ILog log)
    {
        var catalogue = new MapCatalogue();
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json);
        }
        catch (JsonException ex)
        {
            log.Error($"Campaign maps file is not valid JSON ({ex.Message}); the campaign is unavailable");
            return catalogue;
        }
        // Elements are only readable while the document is open, and Entries is lazy, so both
        // loops must finish inside this block. The records hold strings and floats of their own
        // and outlive it.
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                log.Error("Campaign maps file does not hold an object; the campaign is unavailable");
                return catalogue;
            }
            foreach (var (entry, i) in Entries(doc.RootElement, "ImageLevels"))
            {
                if (ReadImageMap(entry, i, out var map, out var problem)) catalogue.ImageLevels.Add(map);
                else log.Error($"Image map {i} of the maps file is left out: {problem}");
            }
            foreach (var (entry, i) in Entries(doc.RootElement, "Levels"))
            {
                if (ReadMap(entry, out var level, out var problem)) catalogue.Levels.Add(level);
                else log.Error($"Level {i} of the maps file is left out: {problem}");
            }
        }
        return catalogue;
    }

    private static IEnumerable<(JsonElement, int)> Entries(JsonElement root, string name)
    {
        // A missing or non-array property counts as an empty list and logs nothing.
        if (!root.TryGetProperty(name, out var list) || list.ValueKind != JsonValueKind.Array) yield break;
        int i = 0;
        // The number is the place in the file and counts rejected entries too. If entry 1 is left
        // out, entry 2 is still reported as 2 but sits at list index 1.
        foreach (var e in list.EnumerateArray()) yield return (e, i++);
    }

    private static bool ReadImageMap(JsonElement e, int index, out ImageMapsDatas map, out string problem)
    {
        map = new ImageMapsDatas();
        // Must come first: it proves the entry is an object, which the property lookups below
        // need.
        if (!ReadMap(e, out var data, out problem)) return false;
        map.m_MapData = data;
        string type = Text(e, "type") ?? "FILL";
        // TryParse also accepts digits, so "7" would parse to an undefined value; IsDefined
        // rejects it. "fill" fails because case counts.
        if (!Enum.TryParse(type, ignoreCase: false, out ImageMapsDatas.MapType kind) || !Enum.IsDefined(kind))
        {
            problem = $"unknown goal type '{type}'";
            return false;
        }
        map.m_Type = kind;
        map.m_FillRequired = Number(e, "fillRequired", 0f);
        map.m_KillsRequired = (int)Number(e, "killsRequired", 0f);
        if (map.m_FillRequired is < 0f or > 100f || map.m_KillsRequired < 0)
        {
            problem = string.Create(CultureInfo.InvariantCulture, $"goal out of range (fill {map.m_FillRequired}, kills {map.m_KillsRequired})");
            return false;
        }
        map.m_Icon = data.m_LevelIcon;
        // A missing order arrives as -1 and becomes the file position.
        if (data.m_Order < 0) data.m_Order = index;
        return true;
    }

    private static bool ReadMap(JsonElement e, out MapDatas map, out string problem)
    {
        map = new MapDatas();
        problem = "";
        if (e.ValueKind != JsonValueKind.Object)
        {
            problem = "not an object";
            return false;
        }
        map.Name = Text(e, "name") ?? "";
        map.m_Order = (int)Number(e, "order", -1f);
        map.m_PlayerCount = (int)Number(e, "playerCount", 10f);
        map.m_ScaleFactor = Number(e, "scaleFactor", 1f);
        map.m_ScreenSize = Number(e, "screenSize", 100f);
        map.m_LevelIcon = Text(e, "icon");
        var points = Numbers(e, "points");
        var directions = Numbers(e, "directions");
        var distances = Numbers(e, "distances");
        // Points are flat x, z pairs. A triangle needs 6 point numbers, 6 direction numbers and 3
        // distances; 7 point numbers also give n = 3, so the remainder is tested as well.
        int n = points.Count / 2;
        if (n < 3 || points.Count % 2 != 0) problem = "its outline has fewer than three points";
        else if (directions.Count != points.Count || distances.Count != n) problem = "its points, directions and distances do not match in number";
        else if (!points.Concat(directions).Concat(distances).All(float.IsFinite)) problem = "its outline holds a value that is not a number";
        else if (!(map.m_ScaleFactor > 0f) || !float.IsFinite(map.m_ScaleFactor)) problem = "its scale is not above 0";
        else if (map.m_PlayerCount < 1) problem = "it has no player";
        if (problem.Length > 0)
        {
            problem = $"'{map.Name}': {problem}";
            return false;
        }
        map.m_PointCount = n;
        for (int i = 0; i < n; i++)
        {
            map.m_Points.Add(new Vector3(points[2 * i], 0f, points[2 * i + 1]));
            map.m_Directions.Add(new Vector3(directions[2 * i], 0f, directions[2 * i + 1]));
            map.m_Distances.Add(distances[i]);
        }
        return true;
    }

    private static string? Text(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    /// <summary>
    /// An absent or wrongly typed value silently gives the fallback: a playerCount of "12" in
    /// quotes reads as 10.
    /// </summary>
    private static float Number(JsonElement e, string name, float fallback) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var f) ? f : fallback;

    private static List<float> Numbers(JsonElement e, string name)
    {
        var list = new List<float>();
        if (!e.TryGetProperty(name, out var v) || v.ValueKind != JsonValueKind.Array) return list;
        // An unreadable item becomes NaN instead of being skipped, so later coordinates keep their
        // places and ReadMap's finite check rejects the map.
        foreach (var x in v.EnumerateArray()) list.Add(x.ValueKind == JsonValueKind.Number && x.TryGetSingle(out var f) ? f : float.NaN);
        return list;
    }
}
