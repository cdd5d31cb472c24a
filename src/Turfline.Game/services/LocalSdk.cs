/*
 * Stands in for the ad, cohort, privacy and analytics services, answering from Settings, the
 * key-value store and UI built under OverlayRoot. EndOfFrame drives what is deferred: it answers
 * late start-up subscribers, drains the queued actions, then counts up to InitDelay and announces
 * start-up once. An ad goes through Show, which tracks the current overlay in _showing, and comes
 * back through a finish callback that frees that slot before the game hears the result. Cohort
 * screen and privacy panel share the one Panel slot. Game counters are written before the matching
 * analytics event and listeners, so both see the updated numbers.
 */
using System.Numerics;
using Turfline.Platform.Logging;
using Turfline.Platform.Scene;
using Turfline.Platform.Storage;
using Turfline.Platform.UI;
using L = Turfline.Game.Services.SdkPanelLayout;

namespace Turfline.Game.Services;

/// <summary>
/// The publisher services as they run on the desktop: remote configuration from files, ads as
/// on-screen overlays, analytics as JSON lines, counters in the key-value store. Stepped by the
/// engine (so start-up and ad timing follow the engine's real-time clock); callbacks run on the
/// main thread, inside a frame.
/// </summary>
public sealed class LocalSdk : IEngineSystem
{
    /// <summary>
    /// These strings are the names under which values are saved, so renaming one abandons what
    /// players already have stored. Migration also writes this key, setting the count to 2.
    /// </summary>
    public const string AppLaunchCountKey = "KorvelSauce_AppLaunchCount";
    public const string GameCountKey = "KorvelSauce_GameCount";
    public const string GamesFinishedKey = "KorvelSauce_GamesFinished";
    public const string GamesWonKey = "KorvelSauce_GamesWon";
    public const string HighestScoreKey = "KorvelSauce_HighestScore";

    public const string BannerName = "AdvertisementBanner";
    public const string CrossPromoName = "CrossPromo";
    public const string CohortPanelName = UI.CohortScreen.PanelName;

    /// <summary>The cohort a tester picked on the cohort screen, taken at the next start.</summary>
    public const string CohortOverrideKey = "Override_PlayerPref";
    /// <summary>The services' own record of the player's cohort, which the test-mode window writes.</summary>
    public const string StoredCohortKey = "KorvelSauce_Cohort";

    private readonly Engine _engine;
    private readonly RemoteConfig _config;
    private readonly KeyValueStore _store;
    private readonly AnalyticsLog _analytics;
    private readonly string? _cohortOverride;
    private readonly string? _storedCohort;
    /// <summary>
    /// Holds an empty list until SetCohortChoices is called, so the cohort screen can be built
    /// without a null check.
    /// </summary>
    private IReadOnlyList<string> _cohortChoices = Array.Empty<string>();
    /// <summary>
    /// Waiting for start-up to finish; emptied when it does. Those who subscribe afterwards go to
    /// _lateInitSubscribers instead.
    /// </summary>
    private readonly List<Action> _initFinished = new();
    private readonly List<Action> _lateInitSubscribers = new();
    private readonly List<Action<bool>> _videoLoaded = new();
    private readonly List<Action<bool>> _rvListeners = new();
    private readonly List<Action<float>> _gameEndListeners = new();
    /// <summary>
    /// Actions to run in the next EndOfFrame, outside the callback that queued them.
    /// </summary>
    private readonly List<Action> _nextFrame = new();
    private float _startupElapsed;
    /// <summary>
    /// Unscaled time at which the last interstitial closed; null until one has closed, which counts
    /// as the minimum wait being met.
    /// </summary>
    private float? _lastInterstitialEnd;
    private AdOverlay? _showing;

    public LocalSdk(Engine engine, RemoteConfig config, KeyValueStore store, AnalyticsLog analytics,
        string? cohortOverride = null, bool autoplay = false)
    {
        _engine = engine;
        _config = config;
        _store = store;
        _analytics = analytics;
        _cohortOverride = cohortOverride;
        // Read once: a cohort picked while playing applies from the next start, never mid-game.
        // The cohort screen's pick comes before the services' own record, which the test-mode window sets.
        _storedCohort = store.HasKey(CohortOverrideKey) ? store.GetString(CohortOverrideKey)
            : store.HasKey(StoredCohortKey) ? store.GetString(StoredCohortKey) : null;
        // Get builds a new record, so changes made to Settings later stay in this object and do
        // not reach the configuration.
        Settings = config.Get<SdkSettings>();
        // Autoplay only fills in a missing choice: with AutoAds configured as "skipped" it stays
        // "skipped".
        if (autoplay && Settings.AutoAds.Length == 0) Settings.AutoAds = "watched";
        if (Settings.AutoAds is not ("" or "watched" or "skipped"))
        {
            engine.Log.Warn($"remote config: SDK.AutoAds must be \"watched\", \"skipped\" or \"\", not \"{Settings.AutoAds}\"; using \"\"");
            Settings.AutoAds = "";
        }
        // One launch per app start: the app makes one of these when it starts.
        _store.SetInt(AppLaunchCountKey, _store.GetInt(AppLaunchCountKey) + 1);
    }

    /// <summary>Live settings; tests and the debug menu may change them.</summary>
    public SdkSettings Settings { get; }

    public bool IsInitialized { get; private set; }

    /// <summary>Where overlays, the banner and panels are placed; none shows nothing (ads still run).</summary>
    public UIElement? OverlayRoot { get; set; }

    /// <summary>
    /// An overlay that reports Finished no longer counts, even while _showing still points at it,
    /// so a finished ad does not block the next one.
    /// </summary>
    public AdOverlay? ShowingAd => _showing is { Finished: false } ? _showing : null;

    public UIElement? Banner { get; private set; }
    public UIElement? CrossPromo { get; private set; }
    public UIElement? Panel { get; private set; }

    public AnalyticsLog Analytics => _analytics;

    // ---- counters ----

    public int GameCount => _store.GetInt(GameCountKey);
    public int AppLaunchCount => _store.GetInt(AppLaunchCountKey);
    public float HighestScore => _store.GetFloat(HighestScoreKey);

    /// <summary>
    /// Wins divided by finished games, between games as a fraction: 3 won of 4 finished gives 0.75.
    /// The cast keeps the division from being a whole-number one, and no finished games gives 0
    /// rather than a division by zero.
    /// </summary>
    public double WinRate
    {
        get
        {
            int finished = _store.GetInt(GamesFinishedKey);
            return finished <= 0 ? 0d : (double)_store.GetInt(GamesWonKey) / finished;
        }
    }

    // ---- start-up ----

    public void SubscribeOnInitFinished(Action action)
    {
        if (action is null) return;
        // A late subscriber is answered on the next frame, never from inside its own set-up.
        if (IsInitialized) _lateInitSubscribers.Add(action);
        else _initFinished.Add(action);
    }

    /// <summary>
    /// Takes one entry out of each list, so an action subscribed twice must be removed twice. A
    /// removal made while callbacks are running does not stop one already copied for that round.
    /// </summary>
    public void UnsubscribeOnInitFinished(Action action)
    {
        _initFinished.Remove(action);
        _lateInitSubscribers.Remove(action);
    }

    void IEngineSystem.EndOfFrame(Engine engine)
    {
        // Once the engine is quitting, nothing queued is run and start-up no longer advances.
        if (engine.IsQuitting) return;
        if (_lateInitSubscribers.Count > 0)
        {
            // Copied and cleared before the calls, so an action that subscribes again lands in the
            // emptied list and waits for the next frame instead of changing the list being walked.
            var late = _lateInitSubscribers.ToArray();
            _lateInitSubscribers.Clear();
            foreach (var a in late) Call(a);
        }
        if (_nextFrame.Count > 0)
        {
            var queued = _nextFrame.ToArray();
            _nextFrame.Clear();
            foreach (var a in queued) Call(a);
        }
        // A negative InitDelay means start-up never finishes on its own; 0 finishes it at the
        // first end of frame that gets here.
        if (IsInitialized || Settings.InitDelay < 0f) return;
        _startupElapsed += engine.Time.unscaledDeltaTime;
        // The small margin absorbs rounding in the summed frame times: with a delay of 0.1, ten
        // frames of 0.01 that add up to 0.0999999 still count as reaching it.
        if (_startupElapsed + 1e-5f < Settings.InitDelay) return;
        // Set before the subscribers run, so one that subscribes again from its callback is
        // treated as late and answered next frame, not put in a list that is about to go unread.
        IsInitialized = true;
        var subscribers = _initFinished.ToArray();
        _initFinished.Clear();
        foreach (var a in subscribers) Call(a);
        // The first load report comes after all start-up callbacks, so a listener registered
        // inside one of them still receives it.
        VideoLoadEnded();
    }

    public T GetItemOrDefault<T>() where T : class, new() => _config.Get<T>();

    /// <summary>The cohort from the command line, else the one a tester picked before this start (on the cohort
    /// screen, else in the test-mode window), else the configuration's; none when none names one.</summary>
    public string? Cohort => _cohortOverride ?? _storedCohort ?? _config.Cohort;

    /// <summary>The cohort picked for the next start; none when no pick is pending.</summary>
    public string? NextCohort => _store.HasKey(CohortOverrideKey) ? _store.GetString(CohortOverrideKey) : null;

    /// <summary>The cohorts the game knows, listed on the cohort screen.</summary>
    public void SetCohortChoices(IReadOnlyList<string>? cohorts) => _cohortChoices = cohorts ?? Array.Empty<string>();

    public void ShowCohortDebugMenu()
    {
        // Logged before the check for OverlayRoot, so the cohort can be read from the log even
        // when there is nowhere to draw the screen.
        _engine.Log.Info($"Player cohort: {Cohort ?? "(none)"}");
        Panel?.Destroy();
        Panel = null;
        if (OverlayRoot is null) return;
        var panel = UI.CohortScreen.Build(OverlayRoot, _cohortChoices, Cohort, NextCohort, PickCohort, CloseCohortScreen);
        Panel = panel;
    }

    /// <summary>Records the pick (none clears it) and saves at once: a tester often quits right after.</summary>
    private void PickCohort(string? cohort)
    {
        // Only the pending pick changes here. Cohort keeps returning the value read in the
        // constructor, while NextCohort reads the store and shows the new pick. After clearing,
        // the next start falls back to StoredCohortKey, then to the configuration.
        if (cohort is null) _store.DeleteKey(CohortOverrideKey);
        else _store.SetString(CohortOverrideKey, cohort);
        _store.Save();
        _engine.Log.Info(cohort is null ? "Cohort pick cleared" : $"Cohort \"{cohort}\" applies on the next start");
        // Rebuilds the screen, since its contents were fixed when it was built and would still
        // show the previous pick.
        ShowCohortDebugMenu();
    }

    private void CloseCohortScreen()
    {
        Panel?.Destroy();
        Panel = null;
    }

    // ---- ads ----

    public bool IsRewardedVideoAvailable() => Settings.RewardedVideoAvailable && ShowingAd is null;

    public bool IsInterstitialAvailable() => Settings.InterstitialAvailable && ShowingAd is null;

    /// <summary>
    /// Uses unscaled time, so slowing or pausing game time does not stretch the wait. With a
    /// minimum of 30 seconds and an ad closed at 100, the condition holds from 130, give or take
    /// the rounding margin.
    /// </summary>
    public bool AreInterstitialConditionMet() =>
        _lastInterstitialEnd is not { } last || _engine.Time.unscaledTime - last + 1e-4f >= Settings.InterstitialMinSeconds;

    public void ShowRewardedVideo(Action<bool>? onComplete, string rewardedType)
    {
        // A refused request answers false before this method returns, and the rewarded-video
        // listeners are not told, since no video ran.
        if (!IsRewardedVideoAvailable())
        {
            Track("rewarded_video_unavailable", new() { ["placement"] = rewardedType });
            Call(() => onComplete?.Invoke(false));
            return;
        }
        Track("rewarded_video_shown", new() { ["placement"] = rewardedType });
        Show(AdKind.RewardedVideo, rewardedType, watched =>
        {
            Track("rewarded_video_closed", new() { ["placement"] = rewardedType, ["watched"] = watched });
            // General listeners hear the result before the caller that asked for the video.
            // Walking a copy lets a listener add or remove entries meanwhile.
            foreach (var l in _rvListeners.ToArray()) Call(() => l(watched));
            onComplete?.Invoke(watched);
            // Reports the next video as loaded from EndOfFrame, after the caller has dealt with
            // this result, rather than in the middle of it.
            _nextFrame.Add(VideoLoadEnded);
        });
    }

    public void ShowInterstitial(Action? onComplete, bool ignoreConditions, string interstitialType)
    {
        // ignoreConditions skips only the minimum wait; an ad already on screen or
        // InterstitialAvailable being off still refuses. The caller is then answered at once, so a
        // game flow waiting on the ad can go on.
        if (!IsInterstitialAvailable() || (!ignoreConditions && !AreInterstitialConditionMet()))
        {
            Call(() => onComplete?.Invoke());
            return;
        }
        Track("interstitial_shown", new() { ["placement"] = interstitialType });
        Show(AdKind.Interstitial, interstitialType, _ =>
        {
            // Recorded before onComplete, so a caller that checks the conditions there already
            // sees the new wait. Ads shown with ignoreConditions restart the wait too.
            _lastInterstitialEnd = _engine.Time.unscaledTime;
            Track("interstitial_closed", new() { ["placement"] = interstitialType });
            onComplete?.Invoke();
        });
    }

    public void OnRewardedVideoButtonShown(string rewardedType) =>
        Track("rewarded_video_button_shown", new() { ["placement"] = rewardedType });

    public void SubscribeOnRewardedVideoLoaded(Action<bool> callback)
    {
        // A second subscription of the same callback is ignored, unlike in
        // ListenForRewardedVideos, where adding twice means being called twice. Subscribing does
        // not report the current state; the callback waits for the next VideoLoadEnded.
        if (callback != null && !_videoLoaded.Contains(callback)) _videoLoaded.Add(callback);
    }

    public void UnsubscribeOnRewardedVideoLoaded(Action<bool> callback) => _videoLoaded.Remove(callback);

    public void ListenForRewardedVideos(Action<bool> callback)
    {
        if (callback != null) _rvListeners.Add(callback);
    }

    public void StopListeningForRewardedVideos(Action<bool> callback) => _rvListeners.Remove(callback);

    private void VideoLoadEnded()
    {
        // Reports the setting as it stands now, without regard to an ad on screen, and gives every
        // listener in this round the same answer.
        bool loaded = Settings.RewardedVideoAvailable;
        foreach (var cb in _videoLoaded.ToArray()) Call(() => cb(loaded));
    }

    private void Show(AdKind kind, string placement, Action<bool> onFinished)
    {
        var go = _engine.CreateObject(AdOverlay.PanelName);
        // The placement names the slot for the log and analytics; the player sees "Advertisement".
        _engine.Log.Info($"Showing {kind} ad for placement {placement}");
        var overlay = go.AddComponent<AdOverlay>();
        // Stored before Init, so the finish callback can recognise its own overlay whenever it
        // comes.
        _showing = overlay;
        overlay.Init(kind, placement, Settings.AdSeconds, Settings.AutoAds, Settings.AutoAdFrames, OverlayRoot, watched =>
        {
            // Freed before onFinished, so the game may start another ad from its callback. The
            // comparison keeps an overlay from clearing the slot once a newer one holds it.
            if (ReferenceEquals(_showing, overlay)) _showing = null;
            onFinished(watched);
        });
    }

    public void ShowBanner()
    {
        // Asking again while a banner is up keeps the existing one. Without OverlayRoot the
        // request is dropped, not remembered, so it must be repeated once a root is set.
        if (Banner is { IsDestroyed: false } || OverlayRoot is null) return;
        var strip = new UIImage(BannerName) { color = L.BannerColor };
        strip.anchorMin = new Vector2(0f, 0f);
        strip.anchorMax = new Vector2(1f, 0f);
        strip.pivot = new Vector2(0.5f, 0f);
        // The anchors span the full width, so a width delta of 0 makes the strip as wide as its
        // parent; only the height is a fixed size.
        strip.sizeDelta = new Vector2(0f, L.BannerHeight);
        strip.anchoredPosition = Vector2.Zero;
        strip.raycastTarget = false;
        var label = strip.Add(new UIText("Label") { text = UI.GameTexts.Get(_engine.GetService<Turfline.Platform.Localization.Localization>(), AdOverlay.TitleTerm, AdOverlay.TitleText), fontSize = L.BannerFontSize, color = L.BannerTextColor });
        label.Stretch();
        OverlayRoot.Add(strip);
        Banner = strip;
    }

    public void HideBanner()
    {
        Banner?.Destroy();
        Banner = null;
    }

    public void ShowCrossPromo()
    {
        // Same rule as the banner: one widget at a time, and a request without OverlayRoot is
        // dropped.
        if (CrossPromo is { IsDestroyed: false } || OverlayRoot is null) return;
        var widget = new UIImage(CrossPromoName) { color = L.CrossPromoColor, cornerRadius = L.CrossPromoRadius };
        widget.anchorMin = widget.anchorMax = new Vector2(0f, 1f);
        widget.pivot = new Vector2(0f, 1f);
        widget.anchoredPosition = L.CrossPromoPosition;
        widget.sizeDelta = L.CrossPromoSize;
        widget.raycastTarget = false;
        var label = widget.Add(new UIText("Label") { text = "More games", fontSize = L.CrossPromoFontSize, color = L.CrossPromoTextColor, wrap = true });
        label.Stretch(L.CrossPromoPadding);
        OverlayRoot.Add(widget);
        CrossPromo = widget;
    }

    public void HideCrossPromo()
    {
        CrossPromo?.Destroy();
        CrossPromo = null;
    }

    // ---- privacy ----

    public void RequestGdprApplicability(Action<bool> callback)
    {
        // Read before the callback runs, which happens inside this call and not on a later frame.
        bool applies = Settings.GdprApplies;
        Call(() => callback?.Invoke(applies));
    }

    public void ShowGdprPanel(string name) =>
        ShowPanel(name, "Privacy", "This game keeps its analytics on this computer only.");

    /// <summary>A small centred panel with a title, a text and a close button; one at a time.</summary>
    private void ShowPanel(string name, string title, string body)
    {
        // Replaces whatever panel is open, the cohort screen included. This happens even without
        // OverlayRoot, in which case no panel is left.
        Panel?.Destroy();
        Panel = null;
        if (OverlayRoot is null) return;
        var panel = new UIImage(name) { color = L.PanelColor, cornerRadius = L.PanelRadius, modal = true };
        panel.sizeDelta = L.PanelSize;
        var t = panel.Add(new UIText("Title") { text = title, fontSize = L.PanelTitleFontSize, bold = true, color = L.PanelTitleColor });
        t.anchorMin = t.anchorMax = L.PanelTitleAnchor;
        t.sizeDelta = L.PanelTitleSize;
        var b = panel.Add(new UIText("Body") { text = body, fontSize = L.PanelBodyFontSize, wrap = true, color = L.PanelBodyColor });
        b.anchorMin = b.anchorMax = L.PanelBodyAnchor;
        b.sizeDelta = L.PanelBodySize;
        var close = panel.Add(new UIButton("CloseButton") { color = L.PanelCloseColor });
        close.anchorMin = close.anchorMax = L.PanelCloseAnchor;
        close.sizeDelta = L.PanelCloseSize;
        close.Add(new UIText("Label") { text = "Close", fontSize = L.PanelCloseFontSize, color = L.PanelCloseTextColor }).Stretch();
        close.onClick.AddListener(() =>
        {
            panel.Destroy();
            // Closes its own panel, but empties the slot only if that panel still holds it, so a
            // newer panel is not forgotten.
            if (ReferenceEquals(Panel, panel)) Panel = null;
        });
        OverlayRoot.Add(panel);
        Panel = panel;
    }

    // ---- analytics ----

    public void ListenForGameEnd(Action<float> callback)
    {
        if (callback != null) _gameEndListeners.Add(callback);
    }

    public void StopListeningForGameEnd(Action<float> callback) => _gameEndListeners.Remove(callback);

    public void OnGameStarted(string levelNumber, Dictionary<string, object>? properties)
    {
        // Counted before the event is written, so game_count includes the game now starting: a
        // stored 4 is reported as 5.
        _store.SetInt(GameCountKey, GameCount + 1);
        var props = Merge(properties);
        // Set after the merge, so these values win over caller properties of the same name.
        props["level"] = levelNumber;
        props["game_count"] = GameCount;
        _analytics.Write("game_started", props);
    }

    public void OnGameFinished(bool levelComplete, float score, string? levelNumber, Dictionary<string, object>? properties)
    {
        _store.SetInt(GamesFinishedKey, _store.GetInt(GamesFinishedKey) + 1);
        if (levelComplete) _store.SetInt(GamesWonKey, _store.GetInt(GamesWonKey) + 1);
        // The first finite score is stored whatever its size, so a first result of -3 becomes the
        // record; after that only a strictly higher one replaces it. NaN and infinities are left
        // out, as a stored infinity could not be beaten.
        if (float.IsFinite(score) && (!_store.HasKey(HighestScoreKey) || score > HighestScore)) _store.SetFloat(HighestScoreKey, score);
        var props = Merge(properties);
        props["level_complete"] = levelComplete;
        props["score"] = score;
        // Without a level number, a "level" given in the caller's properties is kept. game_count
        // is not raised here, so it matches the count written at the last start.
        if (levelNumber != null) props["level"] = levelNumber;
        props["game_count"] = GameCount;
        _analytics.Write("game_finished", props);
        foreach (var l in _gameEndListeners.ToArray()) Call(() => l(score));
    }

    /// <summary>
    /// Rebuilt only because the log takes values that may be null; names and values pass through
    /// unchanged, and missing properties stay null.
    /// </summary>
    public void TrackCustomEvent(string eventName, Dictionary<string, object>? properties, string? type, IEnumerable<int>? providers) =>
        _analytics.Write(eventName, properties?.ToDictionary(p => p.Key, p => (object?)p.Value), type, providers);

    private void Track(string eventName, Dictionary<string, object?> properties) => _analytics.Write(eventName, properties);

    private static Dictionary<string, object?> Merge(Dictionary<string, object>? properties)
    {
        // A new dictionary, so the fields added by the callers here do not show up in the one the
        // game passed in.
        var props = new Dictionary<string, object?>();
        if (properties != null)
            foreach (var (k, v) in properties) props[k] = v;
        return props;
    }

    /// <summary>Runs a game callback; a failing one is logged so the others still run.</summary>
    private void Call(Action action)
    {
        try
        {
            action();
        }
        catch (Exception ex)
        {
            _engine.Log.Error($"Services callback failed: {ex}");
        }
    }
}
