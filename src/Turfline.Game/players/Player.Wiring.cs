using System.Numerics;
using KorvelPackages.Tech;
using Turfline.Game.Bots;
using Turfline.Game.Config;
using Turfline.Game.Match;
using Turfline.Game.UI;

namespace Turfline.Game.Players;

// Every call the player makes into a subsystem that is not in the game yet sits here, one method per call,
// named after it. Each body is wired when its subsystem lands; until then the call has nothing to reach and does
// nothing (queries answer "nobody there", "no power-up").
public sealed partial class Player
{
    // Achievement data keys, numbered as the achievement manager numbers them.
    private const int AchievementGameScore = 1;
    private const int AchievementKill = 6;
    private const int AchievementPacificScore = 7;
    private const int AchievementSecondsOutsideZone = 10;
    private const int AchievementMultikill = 11;
    private const int AchievementGameScoreBattleRoyal = 13;
    private const int AchievementKillBattleRoyal = 14;

    private bool _hasScreenMarker;
    private IA? _ia;

    // ---- registry (ZoneManager) and bot controller (IA) ----

    private static Player? PlayerByID(int id) => ZoneManager.instance?.GetPlayerByID(id);

    private void DeregisterFromRegistry() => ZoneManager.instance?.DeregisterPlayer(this, false);

    /// <summary>The bot controller's current target; none without a controller (the bot then runs straight).</summary>
    private Vector3? BotPointToReach() => (_ia ??= GetComponent<IA>()) is { } ia ? ia.PointToReach : null;

    private void BotChooseDestinations() => (_ia ??= GetComponent<IA>())?.ChooseDestinations();

    // ---- game modes and campaign (GameModeManager, MapsManager) ----

    private static bool IsBattleRoyaleMode() => GameModeManager.Instance?.IsBattleRoyale == true;

    private static bool IsImageMapsMode() => GameModeManager.Instance?.IsImageMaps == true;

    /// <summary>Best kills on a kill-goal map or best share on a fill map; true when the death completed the map.
    /// Until the campaign lands a campaign death keeps the plain best share.</summary>
    private bool CampaignUpdateBestOnDeath(GameManager gm)
    {
        if (_zonePercent > gm.BestScore) gm.SetBestScore(_zonePercent);
        return false;
    }

    // ---- remote records ----

    private static GeneralConfig GeneralRecord() => ABTestLoader.Instance?.GeneralConfig ?? new GeneralConfig();

    private static IngameFSConfig IngameFSRecord() => ABTestLoader.Instance?.IngameFsConfig ?? new IngameFSConfig();

    private static float FeverSpeed() => (ABTestLoader.Instance?.PowerupsConfig ?? new PowerupsConfig()).FeverSpeed;

    // ---- power-ups (BonusManager) ----

    /// <summary>BonusManager.IsFever(player).</summary>
    private static bool IsFever(Player player) => Powerups.BonusManager.Instance?.IsFever(player) == true;

    /// <summary>BonusManager.HasPowerUp(player).</summary>
    private static bool HasPowerUp(Player player) => Powerups.BonusManager.Instance?.HasPowerUp(player) == true;

    /// <summary>BonusManager.EnemyKilledRewards(bot).</summary>
    private static void BonusEnemyKilledRewards(Player bot) => Powerups.BonusManager.Instance?.EnemyKilledRewards(bot);

    /// <summary>BonusManager.CancelBonusOnPlayer(this).</summary>
    private void CancelBonusOnPlayer() => Powerups.BonusManager.Instance?.CancelBonusOnPlayer(this);

    /// <summary>BonusManager.Reset().</summary>
    private static void ResetPowerUps() => Powerups.BonusManager.Instance?.Reset();

    /// <summary>The HUD's active power-up view filled to <paramref name="fraction"/> and shown.</summary>
    private static void ShowActivePowerUpTime(float fraction)
    {
        if (Powerups.BonusManager.Instance?.View is not { } view) return;
        view.FillIn(fraction);
        view.m_Group?.SetActive(true);
    }

    // ---- achievements (AchievementManager) ----

    /// <summary>AchievementManager.SetPersistentData(key, value).</summary>
    private static void SetAchievementValue(int key, int value) => _ = (key, value);

    /// <summary>AchievementManager.IncrementPersistentData(key).</summary>
    private static void IncrementAchievement(int key) => _ = key;

    /// <summary>AchievementManager.SetTemporaryData(Kingslayer, 1).</summary>
    private static void SetKingslayer() { }

    // ---- interstitial gates (GateManager) ----

    /// <summary>GateManager.StopGateClock().</summary>
    private static void StopGateClock() { }

    /// <summary>The in-game interstitial notice for 5 s with <paramref name="tag"/>.</summary>
    private static void ShowIngameFsNotice(string tag) => _ = tag;

    // ---- skins (UseSkin) ----

    private Progression.Inventory.UseSkin? _useSkin;

    /// <summary>UseSkin.Apply(forceNewMaterials); a player without the applier wears the plain block in its
    /// zone's colour.</summary>
    private void ApplySkin(bool forceNewMaterials)
    {
        if ((_useSkin ??= GetComponent<Progression.Inventory.UseSkin>()) is { } dresser)
        {
            dresser.Apply(forceNewMaterials);
            return;
        }
        if (_zone != null) SetColor(_zone.Color);
        SkinId = DefaultSkinId;
        if (IsHuman && !_started) Skin?.SetActive(false);
    }

    /// <summary>The worn skin's <c>crownOffset</c>; the plain cube's crown sits at the base height.</summary>
    private float SkinCrownOffset() => (_useSkin ??= GetComponent<Progression.Inventory.UseSkin>())?.skin?.crownOffset ?? 0f;

    // ---- interface (UIManager, GameOverScreen, ScreenMarkersManager) ----

    private static UIManager? UIManagerInstance() => UIManager.Instance;

    private static void NotifyHudRanking() => UIManager.Instance?.UpdateRanking();

    private static void NotifyEndScreenScore(float share, int kills) => UIManager.Instance?.SetGameOverScore(share, kills);

    private static void ShowVictoryEffect() => UIManager.Instance?.references.VictoryFX?.SetActive(true);

    private static GameOverScreen? EndScreen() => UIManager.Instance?.gameOverScreen ?? GameOverScreen.Instance;

    /// <summary>The new copy becomes the end screen's zone; the one before it goes with its meshes and materials.</summary>
    private void ReplaceEndZoneCopy(EndGameZone copy)
    {
        if (EndScreen() is not { } screen)
        {
            Destroy(copy.gameObject);
            return;
        }
        DestroyEndZoneCopy();
        screen.EndZone = copy;
        UIManager.Instance?.SetEndZone();
    }

    private void DestroyEndZoneCopy()
    {
        if (EndScreen() is not { } screen || screen.EndZone is not { } old) return;
        foreach (var filter in old.gameObject.GetComponentsInChildren<Turfline.Platform.Rendering.MeshFilter>(true))
        {
            filter.mesh?.Clear();
            filter.mesh = null;
        }
        foreach (var r in old.gameObject.GetComponentsInChildren<Turfline.Platform.Rendering.Renderer>(true)) r.material = null;
        Destroy(old.gameObject);
        screen.EndZone = null;
    }

    public void AddScreenMarker()
    {
        if (_hasScreenMarker || !(Manager is { PlayerIndication: true } || IsBattleRoyaleMode())) return;
        if (ScreenMarkersManager.Instance is not { } markers) return;
        markers.AddTarget(gameObject);
        _hasScreenMarker = true;
    }

    public void RemoveScreenMarker()
    {
        if (!_hasScreenMarker) return;
        _hasScreenMarker = false;
        ScreenMarkersManager.Instance?.RemoveTarget(gameObject);
    }
}
