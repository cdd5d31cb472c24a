namespace Turfline.Game.Services;

/// <summary>
/// The publisher services, called statically as the game has always called them. Every call goes to
/// the <see cref="LocalSdk"/> installed by the app (or a test); with none installed, calls do nothing
/// and return defaults, and completion callbacks still run once (as "nothing shown").
/// </summary>
public static class KorvelSauce
{
    public static LocalSdk? Current { get; private set; }

    /// <summary>Makes <paramref name="sdk"/> the one the facade talks to (none uninstalls).</summary>
    public static void Install(LocalSdk? sdk) => Current = sdk;

    // ---- start-up and remote configuration ----

    public static void SubscribeOnInitFinishedEvent(Action action) => Current?.SubscribeOnInitFinished(action);

    public static void UnSubscribeOnInitFinishedEvent(Action action) => Current?.UnsubscribeOnInitFinished(action);

    /// <summary>Never null: the configured record of that type, else a default one.</summary>
    public static T GetItemOrDefault<T>() where T : class, new() => Current?.GetItemOrDefault<T>() ?? new T();

    public static string? GetPlayerCohort() => Current?.Cohort;

    public static void ShowCohortDebugMenu() => Current?.ShowCohortDebugMenu();

    // ---- ads ----

    public static void ShowBanner(object? options = null) => Current?.ShowBanner();

    public static void HideBanner() => Current?.HideBanner();

    public static bool AreInterstitialConditionMet() => Current?.AreInterstitialConditionMet() ?? false;

    public static bool IsInterstitialAvailable() => Current?.IsInterstitialAvailable() ?? false;

    /// <summary><paramref name="onComplete"/> runs exactly once: when the ad closes, or at once if none is shown.</summary>
    public static void ShowInterstitial(Action? onComplete, bool ignoreConditions = false, string interstitialType = "")
    {
        if (Current is null) onComplete?.Invoke();
        else Current.ShowInterstitial(onComplete, ignoreConditions, interstitialType);
    }

    public static bool IsRewardedVideoAvailable() => Current?.IsRewardedVideoAvailable() ?? false;

    /// <summary><paramref name="onComplete"/> runs exactly once, with true only when the reward is earned.</summary>
    public static void ShowRewardedVideo(Action<bool>? onComplete, string rewardedType = "")
    {
        if (Current is null) onComplete?.Invoke(false);
        else Current.ShowRewardedVideo(onComplete, rewardedType);
    }

    public static void OnRewardedVideoButtonShown(string rewardedType) => Current?.OnRewardedVideoButtonShown(rewardedType);

    public static void SubscribeOnRewardedVideoLoaded(Action<bool> callback) => Current?.SubscribeOnRewardedVideoLoaded(callback);

    public static void UnSubscribeOnRewardedVideoLoaded(Action<bool> callback) => Current?.UnsubscribeOnRewardedVideoLoaded(callback);

    /// <summary>Called after every rewarded video, with whether it was watched.</summary>
    public static void ListenForRVS(Action<bool> callback) => Current?.ListenForRewardedVideos(callback);

    public static void ShowCrossPromo(object? a = null, object? b = null) => Current?.ShowCrossPromo();

    public static void HideCrossPromo() => Current?.HideCrossPromo();

    // ---- privacy ----

    public static void RequestGdprApplicability(Action<bool> callback)
    {
        if (Current is null) callback?.Invoke(false);
        else Current.RequestGdprApplicability(callback);
    }

    public static void ShowGDPRBanner() => Current?.ShowGdprPanel("GDPRBanner");

    public static void ShowGDPRSettings(object? options = null) => Current?.ShowGdprPanel("GDPRSettings");

    // ---- analytics ----

    /// <summary>Raised with the score at every game end (handlers go to the installed services).</summary>
    public static event Action<float>? OnGameEnd
    {
        add { if (value != null) Current?.ListenForGameEnd(value); }
        remove { if (value != null) Current?.StopListeningForGameEnd(value); }
    }

    public static void ListenForGameEnd(Action<float> callback) => Current?.ListenForGameEnd(callback);

    public static void OnGameStarted(string levelNumber, Dictionary<string, object>? properties = null) =>
        Current?.OnGameStarted(levelNumber, properties);

    public static void OnGameFinished(bool levelComplete, float score, Dictionary<string, object>? properties = null) =>
        Current?.OnGameFinished(levelComplete, score, null, properties);

    public static void OnGameFinished(bool levelComplete, float score, string levelNumber, Dictionary<string, object>? properties = null) =>
        Current?.OnGameFinished(levelComplete, score, levelNumber, properties);

    public static void TrackCustomEvent(string eventName, Dictionary<string, object>? properties = null, string? type = null, IEnumerable<int>? providers = null) =>
        Current?.TrackCustomEvent(eventName, properties, type, providers);
}
