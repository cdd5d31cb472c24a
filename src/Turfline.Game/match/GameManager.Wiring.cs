using System.Globalization;
using Turfline.Game.Config;
using Turfline.Platform.Logging;
using Turfline.Platform.Rendering;

namespace Turfline.Game.Match;

// Every call the match controller makes into a subsystem that is not in the game yet sits here, one
// method per call, named after it. Each body is wired when its subsystem lands; until then the call
// has nothing to reach and does nothing (queries answer "nobody there").
public sealed partial class GameManager
{
    // ---- remote records (ABTestLoader); a scene opened without the loader plays on the defaults ----

    private GeneralConfig? _defaultGeneral;
    private PowerupsConfig? _defaultPowerups;
    private IngameFSConfig? _defaultIngameFS;
    private CoinsConfig? _defaultCoins;

    private GeneralConfig GeneralRecord => ABTestLoader.Instance?.GeneralConfig ?? (_defaultGeneral ??= new());
    private PowerupsConfig PowerupsRecord => ABTestLoader.Instance?.PowerupsConfig ?? (_defaultPowerups ??= new());
    private IngameFSConfig IngameFSRecord => ABTestLoader.Instance?.IngameFsConfig ?? (_defaultIngameFS ??= new());
    private CoinsConfig CoinsRecord => ABTestLoader.Instance?.CoinsConfig ?? (_defaultCoins ??= new());

    // ---- registry and players (ZoneManager, Player) ----

    private bool SpawnPlayer(bool isIA) => ZoneManager.instance?.SpawnPlayer(isIA) ?? false;

    private int RegisteredPlayerCount() => ZoneManager.instance?.GetNbPlayers() ?? 0;

    private static Players.Player? Human() => ZoneManager.instance?.GetPlayerByID(ZoneManager.HumanID);

    private bool HumanExists() => Human() is not null;

    private float HumanShare() => Human()?.ZonePercent ?? 0f;

    private int HumanKills() => Human()?.KillCount ?? 0;

    private int HumanLevel() => Human()?.Level ?? 1;

    private void UpdatePlayersSpeed()
    {
        if (ZoneManager.instance is not { } registry) return;
        foreach (var p in registry.Players) p.UpdateSpeed();
    }

    private void RespawnHuman() => Human()?.Respawn();

    private void KillHumanFromRevivePanel() => Human()?.KillPlayer(true, false, null);

    private void ResetBattleRoyale() => ZoneManager.instance?.ResetBattleRoyale();

    /// <summary>Last player standing and the level timer of a battle-royale match.</summary>
    private void UpdateBattleRoyale()
    {
        if (ZoneManager.instance is not { } registry) return;
        if (registry.GetNbPlayers() == 1 && registry.Players[0] is { IsIA: false, Victory: false } last) last.PlayVictory();
        registry.ComputeLevelUpTimer();
    }

    // ---- game modes (GameModeManager) ----

    private static bool IsBattleRoyaleMode() => GameModeManager.Instance?.IsBattleRoyale == true;

    private static bool IsImageMapsMode() => GameModeManager.Instance?.IsImageMaps == true;

    // ---- campaign (MapsManager) ----

    private static Progression.Maps.MapsManager? Maps => Progression.Maps.MapsManager.Instance;

    private int CurrentMapPlayerCount() => Maps?.GetCurrentLevel()?.m_PlayerCount ?? NbPlayers;

    private void CampaignSetCurrentLevel(int level) => Maps?.SetCurrentLevel(level);

    private void CampaignSelectLastUnlockedLevel()
    {
        if (Maps is { } maps) maps.SetCurrentLevel(maps.LastUnlockLevel());
    }

    private float CampaignBestForCurrentLevel() => Maps?.GetBestForCurrentLevel() ?? _bestScore;

    /// <summary>The campaign's current level index; -1 while no campaign map is chosen.</summary>
    private int CampaignCurrentLevelIndex() => Maps?.CurrentLevelIndex ?? -1;

    private int CampaignCurrentMapOrder() => Maps?.GetCurrentLevel()?.m_Order ?? 0;

    /// <summary>A new best share on a map: completes it past its goal, unlocks the next map at its goal, and is
    /// stored with the colours the best bar has now.</summary>
    private void CampaignRecordBestScore(float value)
    {
        if (Maps is not { } maps) return;
        int index = maps.CurrentLevelIndex;
        if (_imageMaps && maps.GetCurrentLevel() is { } map && value > map.m_UnlockValue && !maps.CheckMapCompleted(index))
            maps.SetMapCompleted(index);
        UnlockNextIfEarned(maps, value);
        var (bar, shadow) = BestBarColors();
        maps.SetBestForCurrentLevel(value, bar, shadow);
    }

    /// <summary>A new best kill count on a kill-goal map; the goal counts when reached.</summary>
    private void CampaignRecordBestKills(float value)
    {
        if (Maps is not { } maps) return;
        int index = maps.CurrentLevelIndex;
        if (_imageMaps && maps.GetCurrentLevel() is { } map && value >= map.m_UnlockValue)
        {
            Engine.Log.Info("current map index " + index.ToString(CultureInfo.InvariantCulture));
            if (!maps.CheckMapCompleted(index)) maps.SetMapCompleted(index);
        }
        UnlockNextIfEarned(maps, value);
        var (bar, shadow) = BestBarColors();
        maps.SetBestKillsForCurrentLevel(value, bar, shadow);
    }

    private void UnlockNextIfEarned(Progression.Maps.MapsManager maps, float value)
    {
        if (!maps.CheckNextLevelUnlock(value)) return;
        maps.TrackLevelSuccess();
        if (_imageMaps) maps.UnlockNextImageMap();
        else maps.UnlockNextLevel();
    }

    /// <summary>The in-game best bar's colour and its shadow's, as the result is kept with them.</summary>
    private static (Color bar, Color shadow) BestBarColors()
    {
        var refs = UI.UIManager.Instance?.references;
        return (refs?.GameBestBar?.color ?? Color.white, refs?.GameBestBarshadow?.color ?? Color.white);
    }

    // ---- interface (UIManager) ----

    private void UiShowHomeAtStartUp()
    {
        if (UI.UIManager.Instance is not { } ui) return;
        ui.SetBestScore(_bestScore);
        ui.UpdateCoins(_coins);
        ui.Home();
        ui.SetNewHome();
    }

    private void UiShowGame() => UI.UIManager.Instance?.ShowGame();

    private void UiShowGameOver(bool drawing) => UI.UIManager.Instance?.ShowGameOver(drawing);

    private void UiUpdateCoins() => UI.UIManager.Instance?.UpdateCoins(_coins);

    private void UiSetBestScore() => UI.UIManager.Instance?.SetBestScore(_bestScore);

    private void UiHideRevivePanel() => UI.UIManager.Instance?.HideRvPanel();

    // ---- power-ups (BonusManager, StartBonusView, TriggerManager) ----

    /// <summary>Resets the power-up manager; false when there is none.</summary>
    private bool ResetPowerUps()
    {
        if (Powerups.BonusManager.Instance is not { } manager) return false;
        manager.Reset();
        return true;
    }

    private void ReEnableDefenceVisuals()
    {
        if (Human() is { } human) Powerups.BonusManager.Instance?.ReEnableBonusVisuals(human);
    }

    /// <summary>Opens the starting power-up offer when power-ups and the screen are on, there are power-ups to
    /// offer and the offer rules accept it; false otherwise. An offer already open stays as it is.</summary>
    private bool TryShowStartBonusOffer()
    {
        if (!PowerUp || !PowerupsRecord.PowerupStartScreen) return false;
        if (UI.UIManager.Instance?.startBonusView is not { } view) return false;
        if (view.IsOpen) return true;
        if (Powerups.BonusManager.Instance is not { ExistingBonuses.Count: > 0 }) return false;
        var rule = ABTestLoader.Instance?.StartingBonusTriggerConfig ?? Services.KorvelSauce.GetItemOrDefault<StartingBonusTriggerConfig>();
        if (Progression.TriggerManager.Instance is not { } rules || !rules.ShouldTrigger(rule, 0f)) return false;
        view.Show();
        return true;
    }

    // ---- services (FlightModeController, GateManager, AnalyticsController, AchievementManager) ----

    /// <summary>The offline gate decides when a match may start; without it the match starts at once.</summary>
    private void RunThroughOfflineGate(Action onStart)
    {
        if (Services.FlightModeController.Instance is { } gate) gate.TryStartGame(onStart);
        else onStart();
    }

    private static void StartGateClock() => Services.GateManager.instance?.StartGateClock();

    private static void StopGateClockAndNotice()
    {
        Services.GateManager.instance?.StopGateClock();
        UI.UIManager.Instance?.StopFsNotif();
    }

    private void TrackGameModePlayed() => Services.AnalyticsController.TrackGameModePlayed();

    /// <summary>Reports a finished match outside the campaign; the services' game-end listeners hang off it.</summary>
    private void ReportGameFinished(int score) => Services.AnalyticsController.OnGameFinished(score);

    /// <summary>Reports a finished campaign game and counts it for its level.</summary>
    private void ReportLevelGameFinished(int score, int kills) =>
        Services.AnalyticsController.OnLevelGameFinished(score, CampaignCurrentMapOrder(), kills);

    /// <summary>AchievementManager.IncrementPersistentData(Revive, 1).</summary>
    private void CountRevive() =>
        Progression.Achievements.AchievementManager.instance?.IncrementPersistentData(Progression.Achievements.AchievementKeys.Revive, 1);
}
