using System.Globalization;
using System.Text.Json;
using KorvelPackages.Tech;
using Turfline.Game.Config;
using Turfline.Game.Services;
using Turfline.Platform.Logging;

namespace Turfline.Game.Progression;

/// <summary>
/// Decides whether an offer is made now. Every check of a rule record whose threshold is on adds its weight;
/// the offer is made when the total reaches the record's <see cref="TriggerBase.ScoreNeeded"/> (0 or less: always).
/// Keeps the history the checks read (recent scores, rewarded videos) from the services' callbacks, and reports
/// every decision as "Trigger_Result".
/// </summary>
public sealed class TriggerManager : SingletonMB<TriggerManager>
{
    public const string TriggerManagerDataKey = "Trigger_Manager_Data";
    public const string TriggerResult = AnalyticsController.TriggerResult;
    public const string CustomEventType = AnalyticsController.CustomType;

    private TriggerManagerData? _triggerMData;
    private TriggerManagerConfig? _config;
    private BinaryPrefs? _prefs;
    private LocalSdk? _sdk;
    private Action<float>? _onGameEnded;
    private Action<bool>? _onRVWatched;

    /// <summary>Round-trips this manager's stored records once, so the serialiser has built their converters
    /// before the first game's end needs them (it takes tens of milliseconds the first time). Touches no store.</summary>
    public static void WarmSerializer()
    {
        foreach (var record in new object[] { new TriggerData(), new TriggerManagerData() })
        {
            var json = JsonSerializer.Serialize(record, record.GetType(), BinaryPrefs.JsonOptions);
            JsonSerializer.Deserialize(json, record.GetType(), BinaryPrefs.JsonOptions);
        }
    }

    /// <summary>A rewarded video has already been counted in the current game.</summary>
    public bool RVUsedThisGame;

    /// <summary>The history record, read from the store on first use (a fresh one when there is none) and saved.</summary>
    public TriggerManagerData TriggerMData
    {
        get
        {
            if (_triggerMData is null)
            {
                _triggerMData = Normalised(Prefs.GetClass(TriggerManagerDataKey, new TriggerManagerData()));
                SaveTriggerData();
            }
            return _triggerMData;
        }
    }

    private BinaryPrefs Prefs => _prefs ??= BinaryPrefs.For(Engine);

    private TriggerManagerConfig Config => _config ??= CheckedConfig(
        ABTestLoader.Instance?.triggerManagerConfig ?? KorvelSauce.GetItemOrDefault<TriggerManagerConfig>());

    protected override void Awake()
    {
        // Held so the same delegates can be removed, from the services they were given to.
        _onGameEnded = OnGameEnded;
        _onRVWatched = OnRVWatched;
        _sdk = KorvelSauce.Current;
        KorvelSauce.ListenForGameEnd(_onGameEnded);
        KorvelSauce.ListenForRVS(_onRVWatched);
    }

    /// <summary>The history is read when the scene starts: read first at a game's end, it made the frame of the
    /// human's death wait for the store to open its files.</summary>
    protected override void Start() => _ = TriggerMData;

    protected override void OnSingletonDestroyed()
    {
        // A manager of a closed scene must not go on counting beside the next one.
        if (_onGameEnded != null) _sdk?.StopListeningForGameEnd(_onGameEnded);
        if (_onRVWatched != null) _sdk?.StopListeningForRewardedVideos(_onRVWatched);
        _sdk = null;
    }

    /// <summary>Whether the offer of <paramref name="triggerBase"/> should be made now, at
    /// <paramref name="gameScore"/>; the decision and each check's details are reported.</summary>
    public bool ShouldTrigger(TriggerBase triggerBase, float gameScore)
    {
        ArgumentNullException.ThrowIfNull(triggerBase);
        var properties = new Dictionary<string, object>();
        var name = triggerBase.GetType().Name;
        if (!triggerBase.UseTriggerSystem)
        {
            properties["TriggerName"] = name;
            properties["Defaulted"] = true;
            TriggerManagerStatus(true, properties);
            return true;
        }

        properties["TriggerName"] = name;
        var data = Prefs.GetClass(name, new TriggerData());
        UpdateData(data);
        properties["Trigger_Data"] = JsonSerializer.Serialize(data, BinaryPrefs.JsonOptions);
        Prefs.SetClass(name, data);

        int score = Truncated(gameScore);
        int total = Caps(triggerBase, data, properties) + Conditions(triggerBase, data, score, properties)
            + RVConditions(triggerBase, properties);
        properties["Final_Score"] = total;
        bool result = total >= triggerBase.ScoreNeeded;
        if (result)
        {
            // A yes is an offer made: counting it is what lets the caps limit how often it comes.
            CountTrigger(data);
            Prefs.SetClass(name, data);
        }
        TriggerManagerStatus(result, properties);
        return result;
    }

    /// <summary>Records a finished game's score (the services' game-end callback).</summary>
    public void OnGameEnded(float score)
    {
        var history = TriggerMData;
        // A broken score would spoil the average for every later decision.
        if (float.IsFinite(score))
        {
            Trim(history.ScoreInLastGames, Config.AverageScoreInLastGames);
            history.ScoreInLastGames.Add(score);
        }
        SaveTriggerData();
        RVUsedThisGame = false;
    }

    /// <summary>Records a rewarded video, watched or not (the services' callback); one per game counts.</summary>
    public void OnRVWatched(bool watched)
    {
        if (RVUsedThisGame) return;
        RVUsedThisGame = true;
        var history = TriggerMData;
        Trim(history.RVsTriggeredInLastGames, Config.RVsInLastGames);
        history.RVsTriggeredInLastGames.Add(watched ? 1 : 0);
        int launches = AnalyticsStorageHelper.GetAppLaunchCount();
        if (Config.RVsInFirstGames >= launches) history.RVsInFirstGamesCount++;
        if (history.FirstRVUsed < 0) history.FirstRVUsed = launches;
        history.LastRvUsed = AnalyticsStorageHelper.GetGameCount();
        SaveTriggerData();
    }

    /// <summary>Stores the history record (a fresh one when none is loaded and the store has none).</summary>
    public void SaveTriggerData()
    {
        _triggerMData ??= Normalised(Prefs.GetClass(TriggerManagerDataKey, new TriggerManagerData()));
        Prefs.SetClass(TriggerManagerDataKey, _triggerMData);
    }

    // ---- the decision ----

    /// <summary>Restarts each window the clock, the launch count or the game count has left.</summary>
    private void UpdateData(TriggerData data)
    {
        var now = Engine.Clock.Now;
        // A clock set back before the window's start would otherwise hold the window for as long.
        if (now - data.previousDay >= TimeSpan.FromDays(1) || now < data.previousDay)
        {
            data.previousDay = now;
            data.triggersPerDay = 0;
        }
        int games = AnalyticsStorageHelper.GetGameCount();
        if (games != data.previousGame)
        {
            data.previousGame = games;
            data.triggersPerGame = 0;
        }
        int launches = AnalyticsStorageHelper.GetAppLaunchCount();
        if (launches != data.previousSession)
        {
            data.previousSession = launches;
            data.triggersPerSession = 0;
        }
    }

    private void CountTrigger(TriggerData data)
    {
        data.triggersPerDay++;
        data.triggersPerSession++;
        data.triggersPerGame++;
        data.lastDate = Engine.Clock.Now;
        data.lastSession = AnalyticsStorageHelper.GetAppLaunchCount();
        data.lastLevel = AnalyticsStorageHelper.GetGameCount();
    }

    private static int Caps(TriggerBase rule, TriggerData data, Dictionary<string, object> properties)
    {
        int total = 0;
        if (rule.DayCap > 0)
            total += Check(properties, "DayCapResult", rule.DayCap, data.triggersPerDay, data.triggersPerDay >= rule.DayCap, rule.DayCap_Score);
        if (rule.SessionCap > 0)
            total += Check(properties, "SessionCapResult", rule.SessionCap, data.triggersPerSession, data.triggersPerSession >= rule.SessionCap, rule.SessionCap_Score);
        if (rule.GameCap > 0)
            total += Check(properties, "GameCapResult", rule.GameCap, data.triggersPerGame, data.triggersPerGame >= rule.GameCap, rule.GameCap_Score);
        return total;
    }

    private int Conditions(TriggerBase rule, TriggerData data, int score, Dictionary<string, object> properties)
    {
        int total = 0;
        if (rule.MoreThanScore >= 1)
            total += Check(properties, "MoreThanScoreResult", rule.MoreThanScore, score, score > rule.MoreThanScore, rule.MoreThanScore_Score);
        if (rule.LessThanScore >= 1)
            total += Check(properties, "LessThanScoreResult", rule.LessThanScore, score, score < rule.LessThanScore, rule.LessThanScore_Score);
        if (rule.BestScore >= 1)
            total += Check(properties, "BestScoreResult", rule.BestScore, data.BestScore, data.BestScore >= rule.BestScore, rule.BestScore_Score);
        if (rule.AverageScore >= 1)
        {
            // No game yet: the average is undefined and the condition is not met.
            var average = TriggerMData.AverageScoreInLastGames;
            total += Check(properties, "AverageScoreResult", rule.AverageScore, average ?? 0f, average >= rule.AverageScore, rule.AverageScore_Score);
        }
        return total;
    }

    /// <summary>The four video checks share one report name; it keeps the first line that is on (the decision
    /// counts them all).</summary>
    private int RVConditions(TriggerBase rule, Dictionary<string, object> properties)
    {
        const string Name = "RVsAtStartResult";
        var history = TriggerMData;
        int total = 0;
        if (rule.RVsAtStart >= 1)
            total += Check(properties, Name, rule.RVsAtStart, history.RVsInFirstGamesCount, history.RVsInFirstGamesCount >= rule.RVsAtStart, rule.RVsAtStart_Score);
        if (rule.FirstRV >= 1)
            total += Check(properties, Name, rule.FirstRV, history.FirstRVUsed, rule.FirstRV >= history.FirstRVUsed, rule.FirstRV_Score);
        if (rule.LastRV >= 1)
        {
            int sinceLast = AnalyticsStorageHelper.GetGameCount() - history.LastRvUsed;
            total += Check(properties, Name, rule.LastRV, sinceLast, rule.LastRV >= sinceLast, rule.LastRV_Score);
        }
        if (rule.LastRVRange >= 1)
            total += Check(properties, Name, rule.LastRVRange, history.RVRangeTriggeredCount, history.RVRangeTriggeredCount <= rule.LastRVRange, rule.LastRVRange_Score);
        return total;
    }

    /// <summary>Reports one check as "Check: threshold Value: value Result: weight applied" and returns that weight.</summary>
    private static int Check<T>(Dictionary<string, object> properties, string name, int threshold, T value, bool met, int weight)
        where T : IFormattable
    {
        int applied = met ? weight : 0;
        properties.TryAdd(name, "Check: " + threshold.ToString(CultureInfo.InvariantCulture)
            + " Value: " + value.ToString(null, CultureInfo.InvariantCulture)
            + " Result: " + applied.ToString(CultureInfo.InvariantCulture));
        return applied;
    }

    private static void TriggerManagerStatus(bool check, Dictionary<string, object> properties) =>
        AnalyticsController.TriggerManagerStatus(check, properties);

    /// <summary>The score towards zero as a whole number (a broken score counts as 0).</summary>
    private static int Truncated(float score) =>
        float.IsNaN(score) ? 0 : (int)Math.Clamp(MathF.Truncate(score), int.MinValue, int.MaxValue);

    // ---- history ----

    /// <summary>Makes room for one more entry within <paramref name="window"/>, dropping the oldest.</summary>
    private static void Trim<T>(List<T> list, int window)
    {
        int excess = list.Count - (window - 1);
        if (excess > 0) list.RemoveRange(0, excess);
    }

    /// <summary>A stored record without its lists (edited by hand) reads as empty lists.</summary>
    private static TriggerManagerData Normalised(TriggerManagerData data)
    {
        data.RVsTriggeredInLastGames ??= new();
        data.ScoreInLastGames ??= new();
        return data;
    }

    private TriggerManagerConfig CheckedConfig(TriggerManagerConfig config)
    {
        if (config.RVsInLastGames >= 1 && config.AverageScoreInLastGames >= 1) return config;
        Engine.Log.Warn($"remote config: TriggerManagerConfig's history windows must be at least 1 " +
            $"(RVsInLastGames {config.RVsInLastGames}, AverageScoreInLastGames {config.AverageScoreInLastGames}); using 1 for those below");
        return new TriggerManagerConfig
        {
            RVsInFirstGames = config.RVsInFirstGames,
            RVsInLastGames = Math.Max(1, config.RVsInLastGames),
            AverageScoreInLastGames = Math.Max(1, config.AverageScoreInLastGames),
        };
    }
}
