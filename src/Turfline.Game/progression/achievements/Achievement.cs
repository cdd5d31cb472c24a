using System.Globalization;
using Turfline.Platform.Scene;
using Loc = Turfline.Platform.Localization.Localization;

namespace Turfline.Game.Progression.Achievements;

/// <summary>
/// One achievement: it listens to the events of its counters and, the first time its counter meets its objective,
/// is validated for good (a stored "_v" key) and unlocks its skin. The base reads no counter; each kind names the
/// one it reads and how its progress is shown.
/// </summary>
public partial class Achievement : Component
{
    /// <summary>Suffix of the stored key that marks an achievement validated.</summary>
    public const string KEY_ACHIEVEMENT_VALIDATED = "_v";

    public string achievementId = "";
    public string unlockableSkinId = "";
    /// <summary>The localisation term of the description; its text holds the "{X}" placeholder.</summary>
    public string description = "";
    public int objective;
    public bool hasProgression = true;
    public readonly List<string> keysString = new();
    public readonly List<AchievementKeys> keysToUse = new();

    private Action? _check;

    /// <summary>The manager that created this achievement.</summary>
    public AchievementManager? Manager { get; set; }

    /// <summary>The counter this kind reads; the base reads none.</summary>
    public virtual AchievementKeys? Counter => null;

    /// <summary>The stored key that marks this achievement validated.</summary>
    public string ValidatedKey => achievementId + KEY_ACHIEVEMENT_VALIDATED;

    protected override void Awake()
    {
        Manager ??= AchievementManager.instance;
        achievementId = GetType().Name + objective.ToString(CultureInfo.InvariantCulture);
        if (keysToUse.Count == 0 && Counter is { } counter) keysToUse.Add(counter);
        SetKeysToUse();
    }

    protected override void OnEnable() => SetListener();

    protected override void OnDisable() => DeleteListener();

    // ---- state and display ----

    public int GetCurrentState() => IsValidated() ? GetObjective() : GetRealCurrentState();

    public virtual int GetRealCurrentState() => Counter is { } key ? Data(key) : 1;

    public virtual string GetStringCurrentState() => GetCurrentState().ToString(CultureInfo.InvariantCulture);

    public virtual int GetObjective() => objective;

    /// <summary>The description in the current language with the objective in place of "{X}", thousands set off by
    /// a blank (25000 reads "25 000").</summary>
    public virtual string GetDescription()
    {
        var table = Engine.GetService<Loc>();
        string text = table?.Get(description) ?? description;
        return text.Replace("{X}", FormatObjective(objective), StringComparison.Ordinal);
    }

    public virtual bool IsValid() => GetCurrentState() >= GetObjective();

    /// <summary>Progress as a fraction in [0, 1] for the progress bars.</summary>
    public virtual float GetPercent()
    {
        float target = GetObjective();
        return target > 0f ? Math.Clamp(GetCurrentState() / target, 0f, 1f) : 1f;
    }

    protected virtual void OnValidation() => UnlockSkin(achievementId + "_" + objective.ToString(CultureInfo.InvariantCulture));

    public virtual bool IsBRAchievement() => false;

    // ---- listening and validation ----

    public void SetKeysToUse()
    {
        keysString.Clear();
        foreach (var key in keysToUse) keysString.Add(key.ToString());
    }

    public void SetListener()
    {
        if (Manager is not { } manager) return;
        _check ??= CheckValidation;
        foreach (var key in keysString) manager.StartListening(key, _check);
    }

    public void DeleteListener()
    {
        if (Manager is not { } manager || _check is null) return;
        foreach (var key in keysString) manager.StopListening(key, _check);
    }

    public bool IsValidated() => Manager?.Store.HasKey(ValidatedKey) == true;

    /// <summary>Run by every event of one of the counters: validates once the objective is met.</summary>
    public void CheckValidation()
    {
        if (Manager is { FeatureOn: true } && IsValid() && !IsValidated()) Validate();
    }

    public void Validate()
    {
        if (Manager is not { } manager || IsValidated()) return;
        manager.Store.SetString(ValidatedKey, Engine.Clock.Now.ToUniversalTime().ToString("o", CultureInfo.InvariantCulture));
        OnValidation();
    }

    protected int Data(AchievementKeys key) => Manager?.GetData(key) ?? 0;

    /// <summary>A counter value as the unlock location reports it.</summary>
    protected string CounterText() => (Counter is { } key ? Data(key) : 0).ToString(CultureInfo.InvariantCulture);

    internal static string FormatObjective(int value) =>
        value == 0 ? "0" : value.ToString("# ###", CultureInfo.InvariantCulture).Trim();
}
