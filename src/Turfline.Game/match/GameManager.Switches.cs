/*
 * Keeps each feature switch as a private flag behind a property, so cohort code can set them from
 * outside while the match controller reads the flags directly. A setter just stores its value:
 * speed, zoom and frame rate follow when SetSpeedValues, SetZoomValues or SetFPS next runs, while
 * the coin, power-up and camera rules read their flags at each call. EnableAchievements is the
 * exception among the getters, since it also looks at whether a campaign map is being played.
 */
namespace Turfline.Game.Match;

// The feature switches: all off at construction, switched on per cohort by the feature manager
// (and the coins one by the remote coins record). Nothing switches them off but the debug menu.
public sealed partial class GameManager
{
    /// <summary>
    /// While set, TopUpBots returns at once, so the per-frame refill adds no bots.
    /// </summary>
    private bool _isMultiGame;
    private bool _hideUI;
    private bool _hidePlayer;
    private bool _hidePseudos;
    private bool _forceCrownOnPlayer;
    private bool _crownDisabled;
    private bool _unlockSkins;
    private bool _enableMaps;
    private bool _enablePokedex;
    private bool _enableNewZoom;
    /// <summary>
    /// Start sets this to true for each scene, whatever the cohort chose before.
    /// </summary>
    private bool _enableBanner;
    /// <summary>
    /// Wins over _enableMediumSpeed when both are on: SetSpeedValues tests it first and gives 15,
    /// not 12.5.
    /// </summary>
    private bool _enableSpeed;
    private bool _enableMediumSpeed;
    private bool _enableLowFPS;
    private bool _enableSlowTailBurn;
    private bool _enableFeedbacks;
    /// <summary>
    /// This or _enableLevelZone is enough to move ComputeCameraSize from the capped share rule to
    /// the uncapped one that also weighs the level.
    /// </summary>
    private bool _enableLevelKill;
    private bool _enableLevelZone;
    private bool _enableSkins;
    private bool _enableAchievements;
    /// <summary>
    /// Gates earning, spending and the end bonus, but not loading: Awake reads the saved purse even
    /// when this is off.
    /// </summary>
    private bool _enableCoins;
    private bool _enableNewHome;
    private bool _enableAntiSuicide;
    private bool _enableNewCutAlgo;
    private bool _zoneBugFix;
    /// <summary>
    /// Bot refill, match start and the zoom rule ask IsBattleRoyaleMode, which reads the game mode
    /// manager, not this flag.
    /// </summary>
    private bool _battleRoyale;
    private bool _playerIndication;
    private bool _counterABTest;
    private bool _battleRoyaleReduce;
    /// <summary>
    /// Decides how campaign results complete and unlock maps; OnPlayCallback instead asks
    /// IsImageMapsMode when it picks the map.
    /// </summary>
    private bool _imageMaps;
    private bool _enablePowerUps;
    private bool _enableFieldCoins;

    public bool IsMultiGame { get => _isMultiGame; set => _isMultiGame = value; }
    public bool HideUI { get => _hideUI; set => _hideUI = value; }
    public bool HidePlayer { get => _hidePlayer; set => _hidePlayer = value; }
    public bool HidePseudos { get => _hidePseudos; set => _hidePseudos = value; }
    public bool ForceCrownOnPlayer { get => _forceCrownOnPlayer; set => _forceCrownOnPlayer = value; }
    public bool CrownDisabled { get => _crownDisabled; set => _crownDisabled = value; }
    public bool UnlockSkins { get => _unlockSkins; set => _unlockSkins = value; }
    public bool EnableMaps { get => _enableMaps; set => _enableMaps = value; }
    public bool EnablePokedex { get => _enablePokedex; set => _enablePokedex = value; }
    /// <summary>
    /// Call SetZoomValues after a change made once Start has run, or the old camera sizes stay.
    /// </summary>
    public bool EnableNewZoom { get => _enableNewZoom; set => _enableNewZoom = value; }
    public bool EnableBanner { get => _enableBanner; set => _enableBanner = value; }
    /// <summary>
    /// Call SetSpeedValues after a late change; it also passes the new speed on to players already
    /// on the field.
    /// </summary>
    public bool EnableSpeed { get => _enableSpeed; set => _enableSpeed = value; }
    public bool EnableMediumSpeed { get => _enableMediumSpeed; set => _enableMediumSpeed = value; }
    public bool EnableLowFPS { get => _enableLowFPS; set => _enableLowFPS = value; }
    public bool EnableSlowTailBurn { get => _enableSlowTailBurn; set => _enableSlowTailBurn = value; }
    public bool EnableFeedbacks { get => _enableFeedbacks; set => _enableFeedbacks = value; }
    public bool EnableLevelKill { get => _enableLevelKill; set => _enableLevelKill = value; }
    public bool EnableLevelZone { get => _enableLevelZone; set => _enableLevelZone = value; }
    public bool EnableSkins { get => _enableSkins; set => _enableSkins = value; }
    /// <summary>Achievements are kept only outside campaign maps.</summary>
    public bool EnableAchievements { get => _enableAchievements && !_isMapsGame; set => _enableAchievements = value; }
    public bool EnableCoins { get => _enableCoins; set => _enableCoins = value; }
    /// <summary>The cohort plays with power-ups; the power-ups record still decides whether they are on.</summary>
    public bool EnablePowerUps { get => _enablePowerUps; set => _enablePowerUps = value; }
    /// <summary>The cohort plays with coins on the field; the coins record still decides whether coins exist.</summary>
    public bool EnableFieldCoins { get => _enableFieldCoins; set => _enableFieldCoins = value; }
    public bool EnableNewHome { get => _enableNewHome; set => _enableNewHome = value; }
    public bool EnableAntiSuicide { get => _enableAntiSuicide; set => _enableAntiSuicide = value; }
    public bool EnableNewCutAlgo { get => _enableNewCutAlgo; set => _enableNewCutAlgo = value; }
    public bool ZoneBugFix { get => _zoneBugFix; set => _zoneBugFix = value; }
    public bool BattleRoyale { get => _battleRoyale; set => _battleRoyale = value; }
    public bool PlayerIndication { get => _playerIndication; set => _playerIndication = value; }
    public bool CounterABTest { get => _counterABTest; set => _counterABTest = value; }
    public bool BattleRoyaleReduce { get => _battleRoyaleReduce; set => _battleRoyaleReduce = value; }
    public bool ImageMaps { get => _imageMaps; set => _imageMaps = value; }
}
