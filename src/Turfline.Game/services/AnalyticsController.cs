using System.Globalization;
using KorvelPackages.Tech;
using Turfline.Game.Config;
using Turfline.Game.Match;
using Turfline.Platform.Storage;

namespace Turfline.Game.Services;

/// <summary>
/// The game's analytics vocabulary: every event name, every ad placement name, and the operations that gather
/// the properties of the game's own events in the order the dashboards expect them. Subsystems that send an
/// event of their own still take its name from here, so one word never ends up spelled two ways.
/// </summary>
public sealed class AnalyticsController : SingletonMB<AnalyticsController>
{
    public const string CustomType = "custom";

    // ---- placements ----
    public const string RVStartBigger = "RV_StartBigger";
    public const string RVMultRevive = "Revive_{0}";
    public const string RVGetPowerups = "Get_PowerUps_{0}";
    public const string RVHomeScreenPowerUp = "Get_HomeScreenPowerup_{0}";
    public const string FSBeforeGameComplete = "Before_Game_Complete";
    public const string FSAfterGameComplete = "After_Game_Complete";
    public const string FSProgressionGateReached = "Progression_Gate_Reached_{0}";
    public const string FSGetPowerUp = "Get_PowerUp_{0}";

    // ---- event names ----
    public const string SkinUnlockedString = "Skin_Unlocked";
    public const string SkinsMenuShowString = "Skin_Menu_Show";
    public const string UseSkinString = "Use_Skin";
    public const string TriggerResult = "Trigger_Result";
    public const string InGameFS = "In_Game_Fs";
    public const string LevelSuccessString = "Level_Success";
    public const string GameModePlayedString = "Game_Mode_Played";
    public const string DeathMatchUnlockedString = "DeathMatch_Unlocked";
    public const string OfflineModePopupString = "offline_mode_popup";

    /// <summary>What a notice reports as its power-up when it offers none.</summary>
    public const string NoPowerUp = "None";

    /// <summary>Providers of every event sent from here: the game-analytics service, the product-analytics
    /// service, then the publisher's own.</summary>
    public static readonly IReadOnlyList<int> _providers = Array.AsReadOnly(new[] { 1, 2, 0 });

    /// <summary>A placement with its number or text filled in, the same way on every machine.</summary>
    public static string Placement(string format, object value) => string.Format(CultureInfo.InvariantCulture, format, value);

    // ---- game start and end ----

    /// <summary>Sent right after the services' game-start report.</summary>
    public static void TrackGameModePlayed() => Track(GameModePlayedString, new()
    {
        ["mode"] = (GameModeManager.Instance?.CurrentGameMode ?? GameModeManager.GameMode.Default).ToString(),
        ["game_count"] = AnalyticsStorageHelper.GetGameCount(),
    });

    /// <summary>Reports a game outside the campaign with what the human did in it. Values already in
    /// <paramref name="data"/> stay ahead of the report's own.</summary>
    public static void OnGameFinished(float score, Dictionary<string, object>? data = null) =>
        KorvelSauce.OnGameFinished(false, score, GameEndReport(data));

    /// <summary>The outside-the-campaign report of <see cref="OnGameFinished(float, Dictionary{string, object})"/>,
    /// from the live match.</summary>
    public static Dictionary<string, object> GameEndReport(Dictionary<string, object>? data = null)
    {
        var human = ZoneManager.instance?.GetPlayerByID(ZoneManager.HumanID);
        var game = GameManager.instance;
        int endBonus = game?.CoinsEndGameBonus ?? 0;
        data ??= new Dictionary<string, object>();
        data["kills"] = human?.KillCount ?? 0;
        data["skin_used"] = human?.SkinId ?? Players.Player.DefaultSkinId;
        data["end_cause"] = human?.DeathReason ?? "";
        data["created_zone"] = human?.NumberOfZoneSizeChanges ?? 0;
        data["lost_score"] = human?.PercentLost ?? 0f;
        data["power_ups_used"] = Powerups.BonusManager.Instance?.UsedBonuses ?? "";
        data["coins_gameplay"] = game?.CoinsGameplay ?? 0;
        data["coins_gameend_bonus"] = endBonus;
        data["coins_balance"] = (game?.Coins ?? 0) + endBonus;
        return data;
    }

    /// <summary>Reports a campaign game under its level's order, then counts it for that level.</summary>
    public static void OnLevelGameFinished(float score, int levelOrder, int kills)
    {
        string order = levelOrder.ToString(CultureInfo.InvariantCulture);
        KorvelSauce.OnGameFinished(true, score, order, new Dictionary<string, object> { ["Kill"] = kills });
        if (Store() is not { } store) return;
        var key = GameManager.PLAYER_PREFS_LEVEL_GAME_COUNT_ + order;
        store.SetInt(key, store.GetInt(key, 0) + 1);
    }

    /// <summary>A best result of campaign level <paramref name="levelOrder"/> unlocked the next one.</summary>
    public static void TrackLevelSuccess(int levelOrder) => Track(LevelSuccessString, new()
    {
        ["Level"] = levelOrder,
        ["game_count"] = Store()?.GetInt(GameManager.PLAYER_PREFS_LEVEL_GAME_COUNT_ + levelOrder.ToString(CultureInfo.InvariantCulture), 0) ?? 0,
    });

    // ---- skins ----

    public static void ShowSkinsMenu(string location, string skin) => Track(SkinsMenuShowString, new()
    {
        ["game_count"] = AnalyticsStorageHelper.GetGameCount(),
        ["current_skin"] = skin,
        ["Location"] = location,
    });

    /// <summary>A skin record was unlocked; a purchase spent its price from the coins record.</summary>
    public static void SkinUnlocked(Progression.Inventory.SkinParameter.Skin skin, string location, bool isPurchase)
    {
        ArgumentNullException.ThrowIfNull(skin);
        int price = isPurchase ? (ABTestLoader.Instance?.CoinsConfig ?? KorvelSauce.GetItemOrDefault<CoinsConfig>()).getPriceForSkin(skin.id) : 0;
        SkinUnlocked(skin.id, location ?? "", isPurchase, price);
    }

    /// <summary>Only a purchase spends coins: a skin given by an achievement reports 0 even when it has a price.</summary>
    public static void SkinUnlocked(string skin, string location, bool isPurchase, int price) => Track(SkinUnlockedString, new()
    {
        ["Skin"] = skin,
        ["coins_spent"] = isPurchase ? Math.Max(0, price) : 0,
        ["Location"] = location,
        ["coins_balance"] = GameManager.instance?.Coins ?? 0,
        ["game_count"] = AnalyticsStorageHelper.GetGameCount(),
    });

    public static void UseSkin(string skin, string oldSkin) => Track(UseSkinString, new()
    {
        ["game_count"] = AnalyticsStorageHelper.GetGameCount(),
        ["current_skin"] = oldSkin,
        ["new_skin"] = skin,
    });

    // ---- offers, notices, unlocks ----

    /// <summary>The rule's own checks come first, then its answer.</summary>
    public static void TriggerManagerStatus(bool check, Dictionary<string, object>? props)
    {
        props ??= new Dictionary<string, object>();
        props["Triggered"] = check;
        props["game_count"] = AnalyticsStorageHelper.GetGameCount();
        Track(TriggerResult, props);
    }

    /// <param name="powerupName">The title of the power-up the notice will offer; none when rewards are off.</param>
    public static void InGameFSShown(string tag, string? powerupName) => Track(InGameFS, new()
    {
        ["Popup_type"] = tag,
        ["PowerUp_Name"] = string.IsNullOrEmpty(powerupName) ? NoPowerUp : powerupName,
        ["GameCount"] = AnalyticsStorageHelper.GetGameCount(),
    });

    /// <summary>Sent with the services' own defaults: no type, no provider list.</summary>
    public static void DeathMatchUnlocked() => KorvelSauce.TrackCustomEvent(DeathMatchUnlockedString);

    /// <summary>The offline gate reports to its own providers.</summary>
    public static void OfflineModePopup(IEnumerable<int> providers) =>
        KorvelSauce.TrackCustomEvent(OfflineModePopupString,
            new Dictionary<string, object> { ["Game_count"] = AnalyticsStorageHelper.GetGameCount() }, CustomType, providers);

    private static void Track(string eventName, Dictionary<string, object> props) =>
        KorvelSauce.TrackCustomEvent(eventName, props, CustomType, _providers);

    private static KeyValueStore? Store() => EngineLocator.Current?.GetService<KeyValueStore>();
}
