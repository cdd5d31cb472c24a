using KorvelPackages.Tech;
using Turfline.Platform.Input;
using Turfline.Platform.Logging;
using Turfline.Platform.Storage;

namespace Turfline.Game.Match;

/// <summary>The selected game mode (kept across launches) and the kill counter that unlocks Death Match.</summary>
public sealed class GameModeManager : SingletonMB<GameModeManager>
{
    public enum GameMode
    {
        Default = 0,
        BattleRoyale = 1,
        ImageMaps = 2,
    }

    public const string SELECTED_GAME_MODE = "Selected_Game_Mode";
    public const string BATTLE_ROYALE_KILLS_DONE = "BattleRoyale_Kills_done";
    public const string BATTLE_ROYALE_POPUP_SHOWN = "BattleRoyale_Popup_Shown";
    public const string DeathMatchUnlockedEvent = Services.AnalyticsController.DeathMatchUnlockedString;

    public int KillsNeededForBattleRoyale = 50;
    /// <summary>Treats Death Match as unlocked (a scene switch for testing).</summary>
    public bool DEBUG_UnlockBR;

    private GameMode _currentGameMode;
    private KeyValueStore? _store;

    /// <summary>Raised after every change of mode, with the new mode.</summary>
    public event Action<GameMode>? OnGameModeChanged;

    public GameMode CurrentGameMode => _currentGameMode;

    public int CurrentKills
    {
        get => Store.GetInt(BATTLE_ROYALE_KILLS_DONE, 0);
        set => Store.SetInt(BATTLE_ROYALE_KILLS_DONE, value);
    }

    /// <summary>The campaign mode can be played only while there are image maps to play (a damaged maps file
    /// leaves none).</summary>
    public static bool CampaignAvailable => Progression.Maps.MapsManager.Instance is { references.ImageLevels.Count: > 0 };

    public bool IsBattleRoyale => _currentGameMode == GameMode.BattleRoyale;
    public bool IsImageMaps => _currentGameMode == GameMode.ImageMaps;

    protected override void Awake()
    {
        _store = Engine.GetService<KeyValueStore>();
        if (_store is null)
        {
            Engine.Log.Warn("GameModeManager: no key-value store installed; the selected mode will not be kept");
            _store = new KeyValueStore(Engine.Log);
        }
        _currentGameMode = ParseMode(_store.GetInt(SELECTED_GAME_MODE, 0));
    }

    protected override void Start()
    {
        // A mode whose feature is gone in this cohort cannot stay selected.
        var gm = GameManager.instance;
        if ((_currentGameMode == GameMode.BattleRoyale && gm?.BattleRoyale != true) ||
            (_currentGameMode == GameMode.ImageMaps && (gm?.ImageMaps != true || !CampaignAvailable)))
            ChangeGameMode(GameMode.Default);
    }

    protected override void Update()
    {
        // Development shortcut: G earns the Death Match unlock at once; the home button shows it straight away.
        if (Engine.GetService<InputState>()?.GetKeyDown(Key.G) != true) return;
        // A "g" typed into the name field is a letter, not the shortcut.
        if (Engine.GetService<Turfline.Platform.UI.UISystem>()?.focusedField is not null) return;
        CurrentKills = KillsNeededForBattleRoyale;
        if (UI.UIManager.Instance?.references.Home?.activeInHierarchy == true)
            Engine.FindObjectOfType<UI.GameModeButtonView>()?.RefreshUI(true);
    }

    public void ChangeGameMode(GameMode mode)
    {
        if (mode == _currentGameMode) return;
        KillEverybody();
        _currentGameMode = mode;
        Store.SetInt(SELECTED_GAME_MODE, (int)mode);
        OnGameModeChanged?.Invoke(mode);
    }

    public bool IsBattleRoyaleUnlocked() => DEBUG_UnlockBR || CurrentKills >= KillsNeededForBattleRoyale;

    public bool HasShownPopup() => Store.HasKey(BATTLE_ROYALE_POPUP_SHOWN);

    public void TriggerPopupShown()
    {
        Store.SetInt(BATTLE_ROYALE_POPUP_SHOWN, 0);
        Services.AnalyticsController.DeathMatchUnlocked();
    }

    public void TriggerKillDone() => CurrentKills += 1;

    /// <summary>A stored value from another build (or a damaged store) falls back to the default mode.</summary>
    private GameMode ParseMode(int stored)
    {
        if (Enum.IsDefined(typeof(GameMode), stored)) return (GameMode)stored;
        Engine.Log.Warn($"GameModeManager: stored mode {stored} is unknown; playing the default mode");
        return GameMode.Default;
    }

    /// <summary>A mode change empties the field without kill credit; the new mode's top-up refills it.</summary>
    private static void KillEverybody() => ZoneManager.instance?.KillEverybody();

    private KeyValueStore Store => _store ??= Engine.GetService<KeyValueStore>() ?? new KeyValueStore(Engine.Log);
}
