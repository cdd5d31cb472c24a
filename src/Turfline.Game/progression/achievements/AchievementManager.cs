using System.Globalization;
using Turfline.Game.Match;
using Turfline.Game.Services;
using Turfline.Platform.Logging;
using Turfline.Platform.Scene;
using Turfline.Platform.Storage;

namespace Turfline.Game.Progression.Achievements;

/// <summary>
/// The achievement counters and their events. Gameplay only reports facts here (a new share, a kill of the
/// crowned player); each achievement listens to the events of its counters and checks itself when one changes.
/// Counters live in two layers: temporary ones for the current match, and persistent ones in the key-value store.
/// While achievements are off (the feature switch, or any campaign map) nothing is written and no event is raised.
/// </summary>
public sealed class AchievementManager : Component
{
    public static AchievementManager? instance;

    /// <summary>What the manager creates when it starts.</summary>
    public sealed class EditorReferences
    {
        public List<AchievementTemplate> achievementPrefabs = new(AchievementCatalogue.Templates);
    }

    public EditorReferences references = new();
    public readonly List<Achievement> achievements = new();

    private readonly Dictionary<string, Action?> eventDictionary = new();
    private readonly Dictionary<string, int> temporaryDataStore = new();
    private KeyValueStore? _store;
    private LocalSdk? _sdk;
    private Action<float>? _onGameEnd;

    public IReadOnlyDictionary<string, int> TemporaryDataStore => temporaryDataStore;

    /// <summary>Counters are written and achievements validated only while this holds.</summary>
    public bool FeatureOn => GameManager.instance is { } gm && gm.Engine == Engine && gm.EnableAchievements;

    internal KeyValueStore Store => _store ??= Engine.GetService<KeyValueStore>() ?? NoStore();

    /// <summary>The manager with the daily check beside it, as the game scene carries them.</summary>
    public static AchievementManager Build(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var go = engine.CreateObject(nameof(AchievementManager));
        var manager = go.AddComponent<AchievementManager>();
        go.AddComponent<PassiveDailyCheck>();
        return manager;
    }

    protected override void Awake()
    {
        SceneSingleton.Claim(ref instance, this);
        _store = Engine.GetService<KeyValueStore>() ?? NoStore();
        foreach (var template in references.achievementPrefabs) Add(template);

        // Temporary counters describe one match (the crowned player killed in it): a finished match clears them.
        _onGameEnd = _ => ResetTemporaryData();
        _sdk = KorvelSauce.Current;
        _sdk?.ListenForGameEnd(_onGameEnd);
    }

    protected override void OnDestroy()
    {
        if (_onGameEnd != null) _sdk?.StopListeningForGameEnd(_onGameEnd);
        _sdk = null;
        if (ReferenceEquals(instance, this)) instance = null;
    }

    private Achievement Add(AchievementTemplate template)
    {
        var achievement = template.Create();
        var go = Engine.CreateObject(achievement.GetType().Name + template.Objective.ToString(CultureInfo.InvariantCulture), transform);
        achievement.Manager = this;
        go.AddComponent(achievement);
        achievements.Add(achievement);
        return achievement;
    }

    private KeyValueStore NoStore()
    {
        Engine.Log.Warn("AchievementManager: no key-value store installed; achievement progress of this run will not be kept");
        return new KeyValueStore(Engine.Log);
    }

    // ---- counters ----

    /// <summary>The temporary value when there is one, else the persistent one (0 when absent).</summary>
    public int GetData(AchievementKeys key)
    {
        string name = key.ToString();
        return temporaryDataStore.TryGetValue(name, out int value) ? value : Store.GetInt(name, 0);
    }

    public void SetTemporaryData(AchievementKeys key, int newData)
    {
        if (!FeatureOn) return;
        temporaryDataStore[key.ToString()] = newData;
        TriggerEvent(key.ToString());
    }

    public void IncrementTemporaryData(AchievementKeys key, int increment)
    {
        if (!FeatureOn) return;
        string name = key.ToString();
        temporaryDataStore[name] = temporaryDataStore.GetValueOrDefault(name) + increment;
        TriggerEvent(name);
    }

    public void DeleteTemporaryData(AchievementKeys key) => temporaryDataStore.Remove(key.ToString());

    public void ResetTemporaryData() => temporaryDataStore.Clear();

    /// <summary>Stores <paramref name="newData"/>, or with <paramref name="best"/> only when it beats the stored value;
    /// the event is raised either way.</summary>
    public void SetPersistentData(AchievementKeys key, int newData, bool best)
    {
        if (!FeatureOn) return;
        string name = key.ToString();
        if (!best || newData > Store.GetInt(name, 0)) Store.SetInt(name, newData);
        TriggerEvent(name);
    }

    public void IncrementPersistentData(AchievementKeys key, int increment)
    {
        if (!FeatureOn) return;
        string name = key.ToString();
        Store.SetInt(name, Store.GetInt(name, 0) + increment);
        TriggerEvent(name);
    }

    public void DeletePersistentData(AchievementKeys key) => Store.DeleteKey(key.ToString());

    /// <summary>The first achievement that unlocks <paramref name="skinId"/>, or none: what the skin carousel and
    /// the unlock banner show for a locked skin (description, progress text and fraction).</summary>
    public Achievement? GetAchievementForSkin(string skinId)
    {
        foreach (var a in achievements)
            if (a.unlockableSkinId == skinId) return a;
        return null;
    }

    // ---- events ----

    public void StartListening(string key, Action callback)
    {
        ArgumentNullException.ThrowIfNull(key);
        eventDictionary[key] = eventDictionary.GetValueOrDefault(key) + callback;
    }

    public void StopListening(string key, Action callback)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (eventDictionary.TryGetValue(key, out var e)) eventDictionary[key] = e - callback;
    }

    /// <summary>Runs every callback of the key's event in subscription order; a key nobody listens to does nothing.</summary>
    public void TriggerEvent(string key)
    {
        if (eventDictionary.TryGetValue(key, out var e)) e?.Invoke();
    }
}
