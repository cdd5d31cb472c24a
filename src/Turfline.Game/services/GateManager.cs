using Turfline.Game.Config;
using Turfline.Game.Match;
using Turfline.Game.UI;
using Turfline.Platform.Scene;

namespace Turfline.Game.Services;

/// <summary>
/// The timed in-game interstitial gate: while its clock runs, five seconds before each period ends it asks the
/// screens for the count-down notice. The kill and percent gates are checked where kills and shares change
/// (the player); all three raise the same notice through <see cref="UIManager.ShowFSNotif"/>.
/// </summary>
public sealed class GateManager : Component
{
    public const string PlacementFormat = "Progression_Gate_Reached_{0}";
    public const string TimeTag = "ingame_time";
    public const string KillTag = "ingame_kill";
    public const string PercentTag = "ingame_percent";
    /// <summary>Seconds of notice before a gate's interstitial, at every call.</summary>
    public const float NoticeSeconds = 5f;

    public static GateManager? instance;

    private float _timeBeforeGate = 60f;
    private bool _started;
    private bool _notified;
    private IngameFSConfig? _defaultRecord;

    public float TimeBeforeGate => _timeBeforeGate;
    public bool Started => _started;
    public bool Notified => _notified;

    /// <summary>The gates' record: the loader's (the one whose reward counter the match resets), else a default.</summary>
    public static IngameFSConfig Record =>
        ABTestLoader.Instance?.IngameFsConfig ?? instance?._defaultRecord ?? new IngameFSConfig();

    /// <summary>The placement name of a gate's interstitial.</summary>
    public static string Placement(string gateTag) => string.Format(System.Globalization.CultureInfo.InvariantCulture, PlacementFormat, gateTag);

    /// <summary>The gate object, and the thank-you panel on the screens' canvas.</summary>
    public static GateManager Build(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var gates = engine.CreateObject(nameof(GateManager)).AddComponent<GateManager>();
        if (UIManager.Instance is { Canvas: { } canvas } ui && ReferenceEquals(ui.Engine, engine))
            ui.IngamePanel = IngameFSPanel.Build(engine, canvas);
        return gates;
    }

    protected override void Awake()
    {
        SceneSingleton.Claim(ref instance, this);
        _defaultRecord = new IngameFSConfig();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    protected override void Start() => _timeBeforeGate = Record.SecondBetweenGates;

    public void StartGateClock()
    {
        _started = true;
        _notified = false;
        _timeBeforeGate = Record.SecondBetweenGates;
    }

    public void StopGateClock() => _started = false;

    protected override void Update()
    {
        if (!_started) return;
        _timeBeforeGate -= Time.deltaTime;
        // One notice per clock cycle: only a restart of the clock (game start, panel closed) clears it.
        if (_timeBeforeGate > NoticeSeconds || _notified || !AdReady()) return;
        _notified = true;
        UIManager.Instance?.ShowFSNotif(Placement(TimeTag), NoticeSeconds);
        _timeBeforeGate = Record.SecondBetweenGates;
    }

    /// <summary>The services' pacing allows an interstitial now and one is loaded.</summary>
    public static bool AdReady() => KorvelSauce.AreInterstitialConditionMet() && KorvelSauce.IsInterstitialAvailable();
}
