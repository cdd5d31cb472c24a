using System.Globalization;
using Turfline.Game.Match;
using Turfline.Platform.Logging;
using Turfline.Platform.Rendering;
using Turfline.Platform.Scene;
using Turfline.Platform.Storage;

namespace Turfline.Game.Progression.Maps;

/// <summary>The campaign: both catalogues of maps, the map being played and every result kept for them (best
/// share and kills, the best bar's colours, unlocked and completed maps, the last unlocked one). With the
/// image-maps feature on an index refers to the image maps, otherwise to the older levels; the stored keys are
/// the same for both.</summary>
public sealed partial class MapsManager : Component
{
    public const string PLAYER_PREFS_BEST_FOR_LEVEL_ = "PLAYER_PREFS_BEST_FOR_LEVEL_";
    public const string PLAYER_PREFS_BEST_KILLS_FOR_LEVEL_ = "PLAYER_PREFS_BEST_KILLS_FOR_LEVEL_";
    // These two have no trailing underscore: map 3's colour is PLAYER_PREFS_COLOR_FOR_LEVEL3.
    public const string PLAYER_PREFS_COLOR_FOR_LEVEL = "PLAYER_PREFS_COLOR_FOR_LEVEL";
    public const string PLAYER_PREFS_COLORSHADOW_FOR_LEVEL = "PLAYER_PREFS_COLORSHADOW_FOR_LEVEL";
    public const string PLAYER_PREFS_UNLOCKED_LEVEL_ = "PLAYER_PREFS_UNLOCKED_LEVEL_";
    public const string PLAYER_PREFS_LAST_UNLOCKED_LEVEL = "PLAYER_PREFS_LAST_UNLOCKED_LEVEL";
    public const string PLAYER_PREFS_COMPLETED_LEVEL_ = "PLAYER_PREFS_COMPLETED_LEVEL_";
    /// <summary>Level k's goal is this share plus k.</summary>
    public const float LevelBaseUnlockValue = 49f;
    /// <summary>A share above this (the campaign's ×1.01 included) cannot come from a real match.</summary>
    public const float MaxShare = 101f;

    public static MapsManager? Instance;

    public sealed class EditorReferences
    {
        public List<MapDatas> Levels = new();
        public List<ImageMapsDatas> ImageLevels = new();
    }

    /// <summary>The catalogues; the shipped ones unless the scene gives its own.</summary>
    public EditorReferences references = new();
    /// <summary>A level just unlocked, waiting for the home screen's unlock popup, which clears it.</summary>
    public MapDatas? NextLevel;
    /// <summary>A map just completed, waiting for the carousel's celebration, which sets it back to -1.</summary>
    public int MapCompleting = -1;

    private int _currentLevel = -1;
    private KeyValueStore? _store;
    private bool _warnedLastUnlocked;
    private readonly HashSet<string> _damaged = new(StringComparer.Ordinal);

    public int CurrentLevelIndex => _currentLevel;
    /// <summary>The image maps are the campaign while the image-maps feature is on.</summary>
    public bool UsesImageMaps => GameManager.instance?.ImageMaps == true;
    /// <summary>Maps in the catalogue in use.</summary>
    public int ActiveCount => UsesImageMaps ? references.ImageLevels.Count : references.Levels.Count;

    protected override void Awake()
    {
        // A second manager leaves the first in place and does nothing more.
        SceneSingleton.Claim(ref Instance, this);
        if (!ReferenceEquals(Instance, this)) return;
        _store = Engine.GetService<KeyValueStore>();
        if (references.Levels.Count == 0 && references.ImageLevels.Count == 0)
        {
            var shipped = MapCatalogue.Of(Engine);
            references.Levels.AddRange(shipped.Levels);
            references.ImageLevels.AddRange(shipped.ImageLevels);
        }
        references.Levels.Sort((a, b) => a.m_Order.CompareTo(b.m_Order));
        RefreshUnlocks();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    protected override void Start()
    {
        if (!ReferenceEquals(Instance, this)) return;
        _currentLevel = -1;
        CheckStoredResults();
        RefreshUnlocks();
    }

    // ---- the catalogues and the current map ----

    public List<MapDatas> GetLevelList() => references.Levels;

    public List<ImageMapsDatas> GetMapsList() => references.ImageLevels;

    public int GetCurrentLevelIndex() => _currentLevel;

    /// <summary>The map record being played, or none on the circle.</summary>
    public MapDatas? GetCurrentLevel() => MapAt(_currentLevel);

    /// <summary>The image map at the current index whatever the feature says, or none.</summary>
    public ImageMapsDatas? GetCurrentImageMap() =>
        _currentLevel >= 0 && _currentLevel < references.ImageLevels.Count ? references.ImageLevels[_currentLevel] : null;

    /// <summary>The record of map <paramref name="index"/> in the catalogue in use, or none.</summary>
    public MapDatas? MapAt(int index)
    {
        if (index < 0) return null;
        if (UsesImageMaps) return index < references.ImageLevels.Count ? references.ImageLevels[index].m_MapData : null;
        return index < references.Levels.Count ? references.Levels[index] : null;
    }

    /// <summary>Plays on another map (-1: the circle): the best score follows, the arena is rebuilt and the field
    /// emptied, for the bot top-up to refill. An index past the catalogue changes nothing.</summary>
    public void SetCurrentLevel(int level)
    {
        if (level == _currentLevel) return;
        if (level < -1 || level >= ActiveCount)
        {
            Engine.Log.Warn($"MapsManager: there is no map {level} (the campaign has {ActiveCount}); staying on {_currentLevel}");
            return;
        }
        _currentLevel = level;
        GameManager.instance?.UpdateBestScoreForLevel();
        Playground.Instance?.GenerateNewLevel();
        if (ZoneManager.instance is { } registry)
            foreach (var p in registry.Players.ToArray()) p.Die(true, true, null);
    }

    public void SelectNextLevel() => SetCurrentLevel(_currentLevel + 1);

    public void Reset() => _currentLevel = -1;

    public float GetCurrentMapSizeScreen() => GetCurrentLevel()?.m_ScreenSize ?? 0f;

    // ---- results ----

    public void SetBestForCurrentLevel(float best, Color color, Color colorShadow) =>
        StoreBest(PLAYER_PREFS_BEST_FOR_LEVEL_, best, color, colorShadow);

    public void SetBestKillsForCurrentLevel(float best, Color color, Color colorShadow) =>
        StoreBest(PLAYER_PREFS_BEST_KILLS_FOR_LEVEL_, best, color, colorShadow);

    /// <summary>On the circle the ordinary best share; on a map that map's best share.</summary>
    public float GetBestForCurrentLevel()
    {
        if (_currentLevel >= 0) return GetBestForLevel(_currentLevel);
        // The match controller already warned about a stored best outside 0 to 100 and plays from 0.
        float best = Store.GetFloat(GameManager.PLAYER_PREFS_BEST_SCORE, 0f);
        return best is >= 0f and <= 100f ? best : 0f;
    }

    public float GetBestKillsForCurrentLevel() => GetBestKillsForLevel(_currentLevel);

    public float GetBestForLevel(int index) => ReadResult(PLAYER_PREFS_BEST_FOR_LEVEL_, index, MaxShare);

    public float GetBestKillsForLevel(int index) => ReadResult(PLAYER_PREFS_BEST_KILLS_FOR_LEVEL_, index, float.MaxValue);

    /// <summary>The colour the map's best bar had when that best was set; white when none or unreadable.</summary>
    public Color GetBestColorForLevel(int index) => ReadColor(PLAYER_PREFS_COLOR_FOR_LEVEL + Key(index));

    public Color GetBestColorShadowForLevel(int index) => ReadColor(PLAYER_PREFS_COLORSHADOW_FOR_LEVEL + Key(index));

    public void SetMapCompleted(int index)
    {
        if (index < 0) return;
        MapCompleting = index;
        Store.SetInt(PLAYER_PREFS_COMPLETED_LEVEL_ + Key(index), 1);
        if (index < references.ImageLevels.Count && UsesImageMaps) references.ImageLevels[index].m_Completed = true;
    }

    public bool CheckMapCompleted(int index) => index >= 0 && Store.GetInt(PLAYER_PREFS_COMPLETED_LEVEL_ + Key(index), -1) > 0;

    // ---- unlocking ----

    /// <summary>True when <paramref name="best"/> reaches the current map's goal and the next map is still locked.</summary>
    public bool CheckNextLevelUnlock(float best)
    {
        if (IsNextLevelUnlocked() || GetCurrentLevel() is not { } map || best < map.m_UnlockValue) return false;
        Engine.Log.Info(string.Create(CultureInfo.InvariantCulture, $"best for level: {best} unlock value : {map.m_UnlockValue}"));
        return true;
    }

    public bool IsNextLevelUnlocked() => Store.HasKey(PLAYER_PREFS_UNLOCKED_LEVEL_ + Key(_currentLevel + 1));

    /// <summary>Opens the level after the one being played (levels catalogue).</summary>
    public void UnlockNextLevel()
    {
        int n = _currentLevel + 1;
        if (n >= references.Levels.Count) return;
        NextLevel = references.Levels[n];
        NextLevel.m_Unlocked = true;
        Store.SetInt(PLAYER_PREFS_UNLOCKED_LEVEL_ + Key(n), 1);
        Store.SetInt(PLAYER_PREFS_LAST_UNLOCKED_LEVEL, n);
    }

    /// <summary>Opens the image map after the last unlocked one, whichever map was played.</summary>
    public void UnlockNextImageMap()
    {
        int l = LastUnlockLevel();
        Engine.Log.Info("UNLOCKING MAP " + Key(l));
        int n = l + 1;
        if (n >= references.ImageLevels.Count) return;
        references.ImageLevels[n].m_MapData.m_Unlocked = true;
        Store.SetInt(PLAYER_PREFS_UNLOCKED_LEVEL_ + Key(n), 1);
        Store.SetInt(PLAYER_PREFS_LAST_UNLOCKED_LEVEL, n);
    }

    /// <summary>The last map unlocked by play; a stored index the catalogue does not have means the first map.</summary>
    public int LastUnlockLevel()
    {
        int stored = Store.GetInt(PLAYER_PREFS_LAST_UNLOCKED_LEVEL, 0);
        bool typed = !Store.HasKey(PLAYER_PREFS_LAST_UNLOCKED_LEVEL) || Store.GetInt(PLAYER_PREFS_LAST_UNLOCKED_LEVEL, -1) == stored;
        int count = ActiveCount;
        if (typed && stored >= 0 && (stored < count || count == 0)) return stored;
        // Both campaigns keep their progress under this key: a map of the other one is no damage, and stays saved.
        if (typed && stored >= 0 && stored < Math.Max(references.ImageLevels.Count, references.Levels.Count)) return 0;
        if (!_warnedLastUnlocked)
        {
            _warnedLastUnlocked = true;
            Engine.Log.Warn($"Saved '{PLAYER_PREFS_LAST_UNLOCKED_LEVEL}' is not a map of the campaign ({count} maps); playing from the first map");
        }
        return 0;
    }

    /// <summary>Sets every map's goal and shown unlock state from the stored results, as the lists show them.</summary>
    public void RefreshUnlocks()
    {
        var images = references.ImageLevels;
        int last = UsesImageMaps ? LastUnlockLevel() : Math.Max(0, Store.GetInt(PLAYER_PREFS_LAST_UNLOCKED_LEVEL, 0));
        for (int i = 0; i < images.Count; i++)
        {
            var map = images[i];
            map.m_MapData.m_UnlockValue = map.Goal;
            map.m_MapData.m_Unlocked = i == 0 || last >= i || GetBestForLevel(i) >= map.m_MapData.m_UnlockValue;
            map.m_Completed = CheckMapCompleted(i);
        }
        var levels = references.Levels;
        for (int k = 0; k < levels.Count; k++)
        {
            levels[k].m_UnlockValue = LevelBaseUnlockValue + k;
            levels[k].m_Unlocked = k == 0 || GetBestForLevel(k - 1) >= LevelBaseUnlockValue + k;
        }
    }

    /// <summary>Image maps counted as unlocked for the home progress bar: the first, and each whose predecessor's
    /// best reached the predecessor's goal.</summary>
    public int CountUnlockedImageMaps()
    {
        var images = references.ImageLevels;
        if (images.Count == 0) return 0;
        int count = 1;
        for (int i = 1; i < images.Count; i++)
        {
            var prev = images[i - 1];
            float best = prev.m_Type switch
            {
                ImageMapsDatas.MapType.FILL => GetBestForLevel(i - 1),
                ImageMapsDatas.MapType.DEATHMATCH => GetBestKillsForLevel(i - 1),
                _ => 0f,
            };
            if (best >= prev.Goal) count++;
        }
        return count;
    }

    /// <summary>The goal of map <paramref name="index"/> of the catalogue in use (share or kills).</summary>
    public float GoalOf(int index) => MapAt(index)?.m_UnlockValue ?? 0f;

    /// <summary>Whether map <paramref name="index"/> of the catalogue in use can be played now.</summary>
    public bool IsUnlocked(int index) => MapAt(index)?.m_Unlocked == true;

    /// <summary>What a list shows for map <paramref name="index"/>: the picture of its best result once one was
    /// saved (a "file:" sprite), otherwise its icon; none for an index the catalogue does not have.</summary>
    public string? GetMapSprite(int index)
    {
        if (MapAt(index) is not { } map) return null;
        string picture = UI.GameOverScreen.Relative(UI.GameOverScreen.MapScreenshotPrefix + Key(map.m_Order) + ".png");
        if (Engine.GetService<DataFolder>() is { } data && data.Exists(picture)) return "file:" + data.Combine(picture);
        return map.m_LevelIcon;
    }

    /// <summary>Reports a level success: the current map's order and how many games were played on it.</summary>
    public void TrackLevelSuccess()
    {
        TrackLevelSuccessEvent(GetCurrentLevel()?.m_Order ?? 0);
    }

    // ---- stored values ----

    private void StoreBest(string prefix, float best, Color color, Color colorShadow)
    {
        if (_currentLevel < 0) return;
        string i = Key(_currentLevel);
        Store.SetFloat(prefix + i, best);
        Store.SetString(PLAYER_PREFS_COLOR_FOR_LEVEL + i, color.ToHtml());
        Store.SetString(PLAYER_PREFS_COLORSHADOW_FOR_LEVEL + i, colorShadow.ToHtml());
        _damaged.Remove(prefix + i);
    }

    /// <summary>A stored best that no match could give (below 0, past <paramref name="max"/>, or saved as another
    /// kind of value) reads as no result.</summary>
    private float ReadResult(string prefix, int index, float max)
    {
        if (index < 0) return 0f;
        string key = prefix + Key(index);
        if (_damaged.Contains(key)) return 0f;
        float v = Store.GetFloat(key, 0f);
        return v >= 0f && v <= max ? v : 0f;
    }

    private Color ReadColor(string key)
    {
        string text = Store.GetString(key, "");
        return Color.TryParseHtml("#" + text, out var c) ? c : Color.white;
    }

    /// <summary>Finds the damaged results of the catalogue in use and says so once; they read as no result and
    /// stay in the save as they are, with everything else.</summary>
    private void CheckStoredResults()
    {
        _damaged.Clear();
        for (int i = 0; i < Math.Max(references.ImageLevels.Count, references.Levels.Count); i++)
        {
            Check(PLAYER_PREFS_BEST_FOR_LEVEL_ + Key(i), MaxShare);
            Check(PLAYER_PREFS_BEST_KILLS_FOR_LEVEL_ + Key(i), float.MaxValue);
        }
        _ = LastUnlockLevel();
        if (_damaged.Count > 0)
            Engine.Log.Warn($"Saved campaign results are damaged ({string.Join(", ", _damaged.Order(StringComparer.Ordinal))}); they count as not played");

        void Check(string key, float max)
        {
            if (!Store.HasKey(key)) return;
            float v = Store.GetFloat(key, float.NaN);
            if (!(v >= 0f && v <= max)) _damaged.Add(key);
        }
    }

    private static string Key(int index) => index.ToString(CultureInfo.InvariantCulture);

    private KeyValueStore Store => _store ??= Engine.GetService<KeyValueStore>() ?? new KeyValueStore(Engine.Log);
}
