/*
 * Drives a match from scene load to the end screen. Awake loads the saved purse, best share and
 * vibration setting, then Start applies the feature switches and opens the home screen. A match
 * runs from PlayButtonClick through the power-up offer and the offline gate to OnPlayCallback,
 * which settles the mode before it spawns anyone, and ends through OnGameOver and the delayed
 * game-over screen. The campaign flag _isMapsGame is shared by all of this: it picks the player
 * count, the report sent and the place where a best score is kept. Camera changes go through one
 * pair of tweens, killed before a new size is set.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Turfline.Game.Config;
using Turfline.Game.Services;
using Turfline.Platform.Logging;
using Turfline.Platform.Pathfinding;
using Turfline.Platform.Rendering;
using Turfline.Platform.Scene;
using Turfline.Platform.Storage;
using Turfline.Platform.Tasks;
using Turfline.Platform.Tweens;

namespace Turfline.Game.Match;

/// <summary>The match controller: start-up, the per-frame field work, starting and ending matches,
/// coins and best scores, the camera zoom and the revive video. Lives as long as the game scene.</summary>
public sealed partial class GameManager : Component
{
    public const string COINS = "COINS";
    public const string PLAYER_PREFS_BEST_SCORE = "PLAYER_PREFS_BEST_SCORE";
    public const string PLAYER_PREFS_VIBRATION = "PLAYER_PREFS_VIBRATION";
    public const string PLAYER_PREFS_LEVEL_GAME_COUNT_ = "PLAYER_PREFS_LEVEL_GAME_COUNT_";
    public const float CameraTweenDuration = 0.5f;
    /// <summary>The background quad is 4.5 / 20 of its scale per unit of camera size, so it always fills the view.</summary>
    public const float BackgroundScalePerCameraSize = 4.5f / 20f;

    public static GameManager? instance;

    /// <summary>The lists every zone of the match splices its captures in.</summary>
    internal Territory.CaptureScratch CaptureScratch { get; } = new();

    // ---- tuning (scene may override) ----
    public float CameraMinSize = 20f;
    /// <summary>
    /// SetZoomValues rewrites both sizes in Start, and under the new zoom this one (20) is the
    /// smaller of the two, so don't assume it exceeds CameraMinSize.
    /// </summary>
    public float CameraMaxSize = 30f;
    /// <summary>
    /// SetSpeedValues overwrites both speeds and both rotation speeds in Start, so values set in
    /// the scene last no longer than that.
    /// </summary>
    public float PlayerSpeed = 10f;
    public float IASpeed = 10f;
    public float PlayerRotationSpeed = 8f;
    public float IARotationSpeed = 4f;
    /// <summary>
    /// Includes the human: battle royale spawns NbPlayers - 1 bots beside them.
    /// </summary>
    public int NbPlayers = 14;
    public float InitialZoneSize = 3f;
    public int RetriesForSpawning = 10;
    public float InitialRVZoneSize = 11.86f;
    public float IaRVPercent = 0.1f;
    public int StartRVLevel = 4;
    public float BattleRoyaleLevelsScaling = 0.2f;
    public int BattleRoyalMaxLevel = 10;
    public float LevelUpTime = 10f;
    public Transform? Background;

    // ---- run-time state ----
    public bool IsStarted;
    /// <summary>
    /// A flag for others to read; unlike the revive video, pausing leaves the time scale alone.
    /// </summary>
    public bool IsPaused;
    public int CoinsGameplay;
    public int CoinsEndGameBonus;
    public bool DefenceActivated;
    /// <summary>
    /// Number of the next revive, counted from 1, which selects the video's placement.
    /// </summary>
    public int ReviveCount = 1;

    /// <summary>
    /// A share in percent, or a kill count after SetBestKills, so its unit depends on the map being
    /// played.
    /// </summary>
    private float _bestScore;
    private bool _vibrations = true;
    private bool _tookStartRV;
    private readonly List<Bounds> _AstarRecalculation = new();
    private readonly List<Bounds> _AstarRecalculationDelayedFrame = new();
    private Camera? _cam;
    private int _framerate = 60;
    private float _cameraSizeOffset;
    private int _coins;
    /// <summary>
    /// Raised by PlayInMap or by image-maps mode, and lowered by the next OnPlayCallback that
    /// starts outside the campaign.
    /// </summary>
    private bool _isMapsGame;
    private bool _isEagleView;
    private TaskHandle? _eagleViewRoutine;
    private Tween<float>? _cameraTween;
    private Tween<Vector3>? _backgroundTween;
    private KeyValueStore? _store;

    public float BestScore => _bestScore;
    public bool Vibrations => _vibrations;
    public bool TookStartRV { get => _tookStartRV; set => _tookStartRV = value; }
    public float CameraSizeOffset { get => _cameraSizeOffset; set => _cameraSizeOffset = value; }
    public int Coins => _coins;
    public bool IsMapsGame => _isMapsGame;
    public bool IsEagleView => _isEagleView;
    public int Framerate => _framerate;
    public Camera? MainCamera => _cam;

    /// <summary>Regions waiting for the grid (this frame's batch, and the one queued for the next).</summary>
    public IReadOnlyList<Bounds> AstarRecalculation => _AstarRecalculation;
    public IReadOnlyList<Bounds> AstarRecalculationDelayedFrame => _AstarRecalculationDelayedFrame;

    public bool StartRV => GeneralRecord.RVOnHomeScreen;
    /// <summary>
    /// Needs both the cohort switch and the remote record; either one being off disables power-ups.
    /// </summary>
    public bool PowerUp => _enablePowerUps && PowerupsRecord.PowerUpsActive;
    public bool SpawnPowerups => PowerUp && PowerupsRecord.SpawnOnMap;

    // ---- start-up ----

    protected override void Awake()
    {
        instance = this;
        _cam = Camera.Main(Engine);
        _store = Engine.GetService<KeyValueStore>();
        if (_store is null)
        {
            Engine.Log.Warn("GameManager: no key-value store installed; progress of this run will not be kept");
            _store = new KeyValueStore(Engine.Log);
        }
        _coins = ReadStoredCoins(_store, Engine.Log);
        _bestScore = ReadStoredBestScore(_store, Engine.Log);
        // A missing key reads as 1, so vibration is on until the player turns it off.
        _vibrations = _store.GetInt(PLAYER_PREFS_VIBRATION, 1) == 1;
        // Can turn coins on but not off: an inactive record leaves the switch as it was.
        if (CoinsRecord.active) _enableCoins = true;
    }

    protected override void OnDestroy()
    {
        // If a newer controller has already taken the slot, the old one must not clear it.
        if (ReferenceEquals(instance, this)) instance = null;
    }

    protected override void Start()
    {
        Engine.GetService<MatchGcPolicy>()?.EnterGame();
        SetZoomValues();
        StartCoroutine(StartUp());
        SetSpeedValues();
        SetFPS();
        // Comes after Awake has read the purse and best share, because the home screen is filled
        // from those fields.
        UiShowHomeAtStartUp();
        _enableBanner = true;
        KorvelSauce.ShowBanner();
    }

    /// <summary>Three whole frames pass before anyone moves, so every object has run its first frame.</summary>
    private IEnumerator StartUp()
    {
        yield return WaitForEndOfFrame.Instance;
        yield return WaitForEndOfFrame.Instance;
        yield return WaitForEndOfFrame.Instance;
        IsStarted = true;
    }

    // ---- every frame ----

    protected override void Update()
    {
        TopUpBots();
        ApplyGridUpdates();
        if (IsBattleRoyaleMode()) UpdateBattleRoyale();
    }

    /// <summary>
    /// Adds at most one bot per frame and keeps a place free for the human. With a target of 14 and
    /// 12 registered, 14 - 12 - 1 = 1 spawns one; at 13 the result is 0 and it stops.
    /// </summary>
    private void TopUpBots()
    {
        if (_isMultiGame || IsBattleRoyaleMode()) return;
        int target = _isMapsGame ? CurrentMapPlayerCount() : NbPlayers;
        if (Math.Max(0, target - RegisteredPlayerCount() - 1) > 0) SpawnPlayer(true);
    }

    private void ApplyGridUpdates()
    {
        // The ready batch is applied and emptied before the queued one moves in. A region is
        // therefore moved by the first pass after it was added and reaches the grid in the pass
        // after that. Without a grid service the batch is simply dropped.
        if (_AstarRecalculation.Count > 0)
        {
            var grid = Engine.GetService<AstarPath>();
            foreach (var box in _AstarRecalculation) grid?.UpdateGraphs(box);
            _AstarRecalculation.Clear();
        }
        // Regions queued during a frame wait one frame, so the trail colliders they cover are gone by then.
        _AstarRecalculation.AddRange(_AstarRecalculationDelayedFrame);
        _AstarRecalculationDelayedFrame.Clear();
    }

    public void AddAstarRecalculation(Bounds box) => _AstarRecalculationDelayedFrame.Add(box);

    // ---- starting a match ----

    public void PlayButtonClick()
    {
        // Runs before the offer, so the counter and revive number are reset even if the match
        // starts later from the offer screen.
        IngameFSRecord.ResetCounter();
        ReviveCount = 1;
        if (TryShowStartBonusOffer()) return;
        Play(false);
    }

    /// <summary>
    /// The gate may run the callback later, so whatever must be fresh at kick-off is reset in
    /// OnPlayCallback, not here.
    /// </summary>
    public void Play(bool inMap) => RunThroughOfflineGate(() => OnPlayCallback(inMap));

    public void PlayInMap()
    {
        _isMapsGame = true;
        Play(true);
    }

    public void OnPlayCallback(bool inMap)
    {
        CoinsGameplay = 0;
        CoinsEndGameBonus = 0;
        _cameraSizeOffset = 0f;
        // Clears what an earlier campaign match left behind. It must come before the image-maps
        // step, which raises the flag again and picks a level; in the other order that choice
        // would be undone.
        if (!inMap && _isMapsGame)
        {
            CampaignSetCurrentLevel(-1);
            _isMapsGame = false;
        }
        if (!inMap && IsImageMapsMode())
        {
            _isMapsGame = true;
            CampaignSelectLastUnlockedLevel();
            _bestScore = CampaignBestForCurrentLevel();
        }
        UiShowGame();
        // Reads the player count after the mode and level are settled, since a campaign map brings
        // its own count.
        Engine.GetService<MatchGcPolicy>()?.EnterMatch(_isMapsGame ? CurrentMapPlayerCount() : NbPlayers);
        Engine.GetService<AstarPath>()?.Scan();
        // A tween still running would overwrite the size set just below.
        KillCameraTweens();
        if (_cam != null)
        {
            _cam.orthographicSize = CameraMinSize;
            var follow = _cam.GetComponent<FollowTarget>();
            if (follow != null) follow.enabled = true;
        }
        SpawnPlayer(false);
        KorvelSauce.OnGameStarted(CampaignCurrentLevelIndex().ToString(CultureInfo.InvariantCulture));
        TrackGameModePlayed();
        if (IsBattleRoyaleMode())
        {
            ResetBattleRoyale();
            // The whole field is spawned here because TopUpBots stands aside in this mode, so
            // fallen bots are not replaced.
            for (int i = 0; i < NbPlayers - 1; i++) SpawnPlayer(true);
        }
        var fs = IngameFSRecord;
        if (fs.UseIngameFS && fs.UseGates) StartGateClock();
    }

    // ---- ending a match ----

    public void OnGameOver(int score, int kill)
    {
        if (_isMapsGame)
        {
            ReportLevelGameFinished(score, kill);
        }
        else
        {
            // Set before the report, so listeners to the game's end can already read the bonus. A
            // share of 12.5 with 3 kills gives 125 + 30 = 155. Campaign matches keep the 0 set at
            // kick-off.
            if (_enableCoins) CoinsEndGameBonus = GetCoinsRewardFromScore(HumanShare()) + HumanKills() * 10;
            ReportGameFinished(score);
        }
        if (IngameFSRecord.UseGates) StopGateClockAndNotice();
    }

    public TaskHandle CallDelayedGameOver(float delay, bool drawing) => StartCoroutine(DelayedGameOver(delay, drawing));

    private IEnumerator DelayedGameOver(float delay, bool drawing)
    {
        // Power-ups are reset and the wide view ended before the wait, so the delay already shows
        // the normal camera size. With no power-up manager the camera is left as it is.
        if (ResetPowerUps()) EndEagleEye();
        yield return new WaitForSeconds(delay);
        UiShowGameOver(drawing);
    }

    // ---- coins ----

    public void AddCoins(int n)
    {
        if (!_enableCoins) return;
        // The sum is done in long, so a purse near the top is clamped and cannot wrap before the
        // check.
        _coins = SaturatedCoins(_coins, n);
        Store.SetInt(COINS, _coins);
        UiUpdateCoins();
    }

    public bool CanSpendCoin(int n) => _enableCoins && _coins >= n;

    public void SpendCoins(int n)
    {
        if (!CanSpendCoin(n)) return;
        _coins = SaturatedCoins(_coins, -(long)n);
        Store.SetInt(COINS, _coins);
        UiUpdateCoins();
    }

    /// <summary>The purse stops at int.MaxValue instead of wrapping negative, and never holds a debt.</summary>
    private static int SaturatedCoins(int coins, long change) => (int)Math.Clamp(coins + change, 0L, int.MaxValue);

    private static int ReadStoredCoins(KeyValueStore store, ILog log)
    {
        int coins = store.GetInt(COINS, 0);
        if (coins >= 0) return coins;
        // The saved value itself stays as it is until coins are next added or spent.
        log.Warn($"Saved '{COINS}' is {coins}, below 0; starting from 0 coins");
        return 0;
    }

    /// <summary>A best share outside 0..100 could never be beaten (or would fill the bar); drop it.</summary>
    private static float ReadStoredBestScore(KeyValueStore store, ILog log)
    {
        float best = store.GetFloat(PLAYER_PREFS_BEST_SCORE, 0f);
        // NaN fails both comparisons, so it is dropped as well.
        if (best is >= 0f and <= 100f) return best;
        log.Warn($"Saved '{PLAYER_PREFS_BEST_SCORE}' is {best.ToString(CultureInfo.InvariantCulture)}, outside 0 to 100; starting from 0");
        return 0f;
    }

    /// <summary>Ten coins per percent of share, halves rounded to even.</summary>
    public int GetCoinsRewardFromScore(float share) => (int)Math.Round(share * 10.0, MidpointRounding.ToEven);

    public int GetCoinsRewardFromKill(int kills) => kills * 10;

    // ---- best scores ----

    public void SetBestScore(float value)
    {
        // Doesn't compare with the old best: the caller must have checked that the value is a new
        // record. Outside the campaign it goes to the store and the interface; on a map the
        // campaign keeps it, so the general best stays untouched.
        _bestScore = value;
        if (!_isMapsGame)
        {
            Store.SetFloat(PLAYER_PREFS_BEST_SCORE, value);
            UiSetBestScore();
            return;
        }
        CampaignRecordBestScore(value);
    }

    /// <summary>
    /// Takes the campaign route without looking at _isMapsGame, so call it on campaign maps.
    /// </summary>
    public void SetBestKills(float value)
    {
        _bestScore = value;
        CampaignRecordBestKills(value);
    }

    public void UpdateBestScoreForLevel() => _bestScore = CampaignBestForCurrentLevel();

    // ---- camera ----

    /// <summary>The zoom rule: the share (or, with levels, the level) decides the size; the offset of the
    /// camera power-up is added before rounding down; the eagle view overrides it.</summary>
    public float ComputeCameraSize(float share, int level)
    {
        if (_isEagleView) return CameraMaxSize * 1.5f;
        // With sizes 20 and 30, a share of 25 gives 27.5 and ends as 27.01; the cap of 30 is
        // reached at about a third of the field. Under the level rule there is no cap: level 9
        // with that share compares 27.5 with 20 + 8 * 0.75 = 26 and keeps 27.5.
        float v = CameraMinSize + share / 100f * CameraMaxSize;
        float target = !_enableLevelKill && !_enableLevelZone && !IsBattleRoyaleMode()
            ? MathF.Min(CameraMaxSize, v)
            : MathF.Max(v, CameraMinSize + (level - 1) * 0.75f);
        return MathF.Floor(target + _cameraSizeOffset) + 0.01f;
    }

    public void AdaptCamera()
    {
        // Share and level fall back to defaults without a human, which would pull the camera in,
        // so it stays put instead.
        if (!HumanExists()) return;
        TweenCamera(ComputeCameraSize(HumanShare(), HumanLevel()));
    }

    public void TriggerEagleView(int seconds)
    {
        if (_isEagleView)
        {
            // A second pickup only cancels the way back: the wide view stays until the game-over sequence.
            _eagleViewRoutine?.Stop();
            return;
        }
        if (!HumanExists()) return;
        TweenCamera(CameraMaxSize * 1.5f);
        _eagleViewRoutine = StartCoroutine(EndEagleViewLater(seconds));
        _isEagleView = true;
    }

    private IEnumerator EndEagleViewLater(int seconds)
    {
        yield return new WaitForSeconds(seconds);
        // With no human at this moment the wide flag stays up, and EndEagleEye has to clear it.
        if (HumanExists())
        {
            // Goes back to the minimum size, not the one the share calls for; the next AdaptCamera
            // corrects that.
            TweenCamera(CameraMinSize);
            _isEagleView = false;
        }
        _eagleViewRoutine = null;
    }

    /// <summary>
    /// Snaps back without a tween. The timer is stopped first, or it would later start a zoom of
    /// its own in the next match.
    /// </summary>
    public void EndEagleEye()
    {
        _eagleViewRoutine?.Stop();
        _eagleViewRoutine = null;
        KillCameraTweens();
        if (_cam != null) _cam.orthographicSize = CameraMinSize;
        if (Background != null) Background.localScale = new Vector3(CameraMinSize * BackgroundScalePerCameraSize);
        _isEagleView = false;
    }

    /// <summary>
    /// Camera and background run for the same time towards matching sizes, so the field's edge
    /// stays covered: size 30 pairs with scale 6.75. Old tweens go first, since two would fight
    /// over the same value.
    /// </summary>
    private void TweenCamera(float size)
    {
        KillCameraTweens();
        if (_cam != null)
        {
            // The local copy ties both lambdas to this camera even if the field changes during the
            // tween.
            var cam = _cam;
            _cameraTween = Engine.Tweens.To(() => cam.orthographicSize, v => cam.orthographicSize = v, size, CameraTweenDuration);
            _cameraTween.SetTarget(cam);
        }
        if (Background != null)
            _backgroundTween = Background.TweenScale(size * BackgroundScalePerCameraSize, CameraTweenDuration);
    }

    private void KillCameraTweens()
    {
        _cameraTween?.Kill();
        _backgroundTween?.Kill();
        _cameraTween = null;
        _backgroundTween = null;
    }

    // ---- speed, zoom, frame rate ----

    public void SetSpeedValues()
    {
        if (_enableSpeed) { PlayerSpeed = IASpeed = 15f; IARotationSpeed = 8f; }
        else if (_enableMediumSpeed) { PlayerSpeed = IASpeed = 12.5f; IARotationSpeed = 6f; }
        else { PlayerSpeed = IASpeed = 10f; IARotationSpeed = 4f; }
        PlayerRotationSpeed = 8f;
        // Players already spawned must be told, as changing the fields alone doesn't reach them.
        UpdatePlayersSpeed();
    }

    public void SetZoomValues()
    {
        if (_enableNewZoom) { CameraMinSize = 30f; CameraMaxSize = 20f; }
        else { CameraMinSize = 20f; CameraMaxSize = 30f; }
    }

    public void SetFPS()
    {
        _framerate = _enableLowFPS ? 30 : 60;
        Engine.Time.targetFrameRate = _framerate;
    }

    // ---- settings, pause ----

    public bool SetVibration()
    {
        // Toggles rather than sets, and returns the new state for the caller to show.
        _vibrations = !_vibrations;
        Store.SetInt(PLAYER_PREFS_VIBRATION, _vibrations ? 1 : 0);
        return _vibrations;
    }

    public void PauseGame() => IsPaused = true;

    public void ResumeGame() => IsPaused = false;

    /// <summary>
    /// White stands in when the background, its renderer or its material is missing; the setter
    /// below then does nothing.
    /// </summary>
    public Color GetBackgroundColor(string key) =>
        Background?.gameObject.GetComponent<MeshRenderer>()?.material?.GetColor(key) ?? Color.white;

    public void SetBackgroundColor(string key, Color color) =>
        Background?.gameObject.GetComponent<MeshRenderer>()?.material?.SetColor(key, color);

    // ---- revive ----

    public void ShowRewardedVideo()
    {
        UiHideRevivePanel();
        // Freezes the match while the video plays; OnRewardedVideo has to run to start time again.
        Engine.Time.timeScale = 0f;
        KorvelSauce.ShowRewardedVideo(OnRewardedVideo, AnalyticsController.Placement(AnalyticsController.RVMultRevive, ReviveCount));
    }

    public void OnRewardedVideo(bool success)
    {
        // Time restarts on both outcomes, before the human is respawned or killed.
        Engine.Time.timeScale = 1f;
        ReEnableDefenceVisuals();
        if (success)
        {
            // Raised after the video, so the first one used number 1 and the next will use 2.
            ReviveCount++;
            RespawnHuman();
            CountRevive();
        }
        else
        {
            ReviveCount = 1;
            KillHumanFromRevivePanel();
        }
    }

    /// <summary>
    /// Declining plays no video, so the time scale needs no restoring here.
    /// </summary>
    public void DismissRewardedVideo()
    {
        KillHumanFromRevivePanel();
        UiHideRevivePanel();
    }

    /// <summary>
    /// Serves calls made before Awake has set the field, falling back to a store of its own when no
    /// service is installed.
    /// </summary>
    private KeyValueStore Store => _store ??= Engine.GetService<KeyValueStore>() ?? new KeyValueStore(Engine.Log);
}
