using Turfline.Platform.Rendering;
using Turfline.Platform.Scene;

namespace Turfline.Game.UI;

// Every call the screens make into a subsystem that is not in the game yet sits here, one method per
// call. Each body is wired when its subsystem lands; until then the call reaches nothing and does
// nothing (queries answer "nobody there").
public sealed partial class UIManager
{
    // ---- registry and players (ZoneManager, Player) ----

    /// <summary>The field ranked best first, from the registry's sorted list, in each zone's colours (the
    /// human's worn skin brings its own).</summary>
    private List<RankingEntry> GetRankingEntries()
    {
        _rankingEntries.Clear();
        if (Match.ZoneManager.instance is not { } registry) return _rankingEntries;
        var sorted = registry.GetSortedPlayerList(_rankedPlayers);
        var palette = Match.ColorManager.Instance;
        for (int i = 0; i < sorted.Count; i++)
        {
            var p = sorted[i];
            bool human = !p.IsIA;
            var zone = p.PlayerZone;
            int index = zone?.IndexColor ?? 0;
            Color main = zone?.Color ?? palette?.GetColorForIndex(index) ?? Color.white;
            Color shadow = zone?.ShadowColor ?? palette?.GetShadowColorForIndex(index) ?? Color.gray;
            Color score = palette?.GetScoreColorForIndex(index) ?? shadow;
            if (human && TryGetSkinZoneColors(out var skinMain, out var skinShadow)) (main, shadow, score) = (skinMain, skinShadow, skinShadow);
            _rankingEntries.Add(new RankingEntry(p.ZonePercent, p.PlayerName, human, main, shadow, score));
        }
        // Kept for the next call, but not holding on to players who may die before it.
        _rankedPlayers.Clear();
        return _rankingEntries;
    }

    // The ranking is rebuilt whenever any share changes, many times a frame with a full field.
    private readonly List<Players.Player> _rankedPlayers = new();
    private readonly List<RankingEntry> _rankingEntries = new();

    private static int PlayersLeft() => Match.ZoneManager.instance?.PlayersLeft() ?? 0;

    private static void KillEverybody() => Match.ZoneManager.instance?.KillEverybody();

    // ---- end screen ----

    private GameOverScreen? EndScreen => gameOverScreen ?? GameOverScreen.Instance;

    private bool HasPendingVictory() => EndScreen?.VictoryPlayer != null;

    /// <summary>The pending winner records its best share, then is killed and removed.</summary>
    private void FinishPendingVictory()
    {
        if (EndScreen?.VictoryPlayer is not { Exists: true } winner) return;
        winner.CheckBestScore();
        winner.KillPlayer(false, true, "");
    }

    private void RestoreGameOverScoreBar() => EndScreen?.RestoreScoreBar();

    private void ClearPendingVictory() => EndScreen?.ClearVictoryPlayer();

    // ---- revive offer (RVPanel) ----

    private static void StartReviveTimer() => RVPanel.Instance?.StartTimer();

    // ---- game modes ----

    private static bool IsBattleRoyaleMode() => Match.GameModeManager.Instance?.IsBattleRoyale == true;

    private static bool IsImageMapsMode() => Match.GameModeManager.Instance?.IsImageMaps == true;

    // ---- campaign (MapsManager, map and level lists) ----

    private bool WasCampaignGame() => Manager?.IsMapsGame == true;

    /// <summary>The maps screen (the carousel and the level list); none in a scene built without it.</summary>
    internal Maps.MapsScreen? MapsScreen { get; set; }

    public Maps.MapCarousel? GetMapCarousel() => MapsScreen?.Carousel;

    private static Progression.Maps.MapsManager? Campaign => Progression.Maps.MapsManager.Instance;

    /// <summary>The icon of a level unlocked since the last visit home, or null.</summary>
    private static string? TakeNewlyUnlockedLevel() => Campaign?.NextLevel is { } level ? level.m_LevelIcon ?? "" : null;

    private void PlayMapCarouselUnlock()
    {
        GetMapCarousel()?.UnlockAnim();
        ClearNewLevelMark();
    }

    private void BuildCampaignLists()
    {
        RefreshMapSlots(false);
        RefreshLevelSlots();
    }

    /// <summary>Each map's goal and lock from its results; the slots that are about to celebrate are left as
    /// they were when <paramref name="dontUpdateAnimatedSlots"/>.</summary>
    private void RefreshMapSlots(bool dontUpdateAnimatedSlots)
    {
        if (Campaign is not { } campaign || MapsScreen is not { } screen) return;
        // A campaign made after the interface's first frame gets its lists on their first showing.
        screen.BuildLists(campaign);
        int last = campaign.LastUnlockLevel();
        int current = campaign.CurrentLevelIndex;
        foreach (var slot in screen.MapSlots)
        {
            var map = slot.Level;
            int i = slot.Index;
            float threshold = map.m_Type switch
            {
                Progression.Maps.ImageMapsDatas.MapType.FILL => map.m_FillRequired,
                Progression.Maps.ImageMapsDatas.MapType.DEATHMATCH => map.m_KillsRequired,
                _ => Progression.Maps.MapsManager.LevelBaseUnlockValue + 1f,
            };
            map.m_MapData.m_UnlockValue = threshold;
            float best = map.m_Type == Progression.Maps.ImageMapsDatas.MapType.DEATHMATCH ? campaign.GetBestKillsForLevel(i) : campaign.GetBestForLevel(i);
            map.m_MapData.m_Unlocked = i == 0 || last >= i || threshold <= best;
            if (dontUpdateAnimatedSlots && (i == last || i == current)) continue;
            slot.SetData();
            slot.UpdateData();
        }
        ShowSelectedLevelIcon(campaign);
    }

    /// <summary>Level k opens at a share of k + 49 on level k - 1; the MAPS button's bar shows how many are open.</summary>
    private void RefreshLevelSlots()
    {
        if (Campaign is not { } campaign || MapsScreen is not { } screen) return;
        screen.BuildLists(campaign);
        var slots = screen.LevelSlots;
        int unlocked = 0;
        for (int k = 0; k < slots.Count; k++)
        {
            var level = slots[k].Level;
            level.m_UnlockValue = Progression.Maps.MapsManager.LevelBaseUnlockValue + k;
            level.m_Unlocked = k == 0 || campaign.GetBestForLevel(k - 1) >= level.m_UnlockValue;
            if (level.m_Unlocked) unlocked++;
        }
        foreach (var slot in slots) slot.UpdateData();
        float fill = slots.Count > 1 ? (unlocked - 1f) / (slots.Count - 1f) : 0f;
        if (references.MapsButtonBar is { } bar) bar.fillAmount = fill;
        if (references.MapsButtonBarShadow is { } shadow) shadow.fillAmount = fill;
        ShowSelectedLevelIcon(campaign);
    }

    /// <summary>The MAPS button shows the map being played, or the last one opened.</summary>
    private void ShowSelectedLevelIcon(Progression.Maps.MapsManager campaign)
    {
        int index = campaign.CurrentLevelIndex >= 0 ? campaign.CurrentLevelIndex : campaign.UsesImageMaps ? campaign.LastUnlockLevel() : -1;
        if (campaign.MapAt(index)?.m_LevelIcon is { } icon) SetSelectedLevelIcon(icon);
    }

    private static void ClearNewLevelMark()
    {
        if (Campaign is { } campaign) campaign.NextLevel = null;
    }

    private static void SelectNextLevel() => Campaign?.SelectNextLevel();

    // ---- skins and inventory (InventoryManager, SkinCarousel) ----

    /// <summary>InventoryManager.IsOnMenu = <paramref name="open"/>: home shows waiting unlock popups, a match
    /// banners.</summary>
    private void SetInventoryMenuOpen(bool open)
    {
        if (Progression.Inventory.InventoryManager.For(Engine) is { } inventory) inventory.IsOnMenu = open;
    }

    /// <summary>The worn skin's id; the plain skin without an inventory.</summary>
    private string CurrentSkinId() =>
        Progression.Inventory.InventoryManager.For(Engine)?.GetCurrentSkin()?.id ?? DefaultSkinId;

    /// <summary>The worn skin's zone colours; false for the default skin (the player's palette colours apply).</summary>
    private bool TryGetSkinZoneColors(out Color main, out Color shadow)
    {
        main = shadow = default;
        return Progression.Inventory.InventoryManager.For(Engine)?.TryGetCurrentSkinZoneColors(out main, out shadow) == true;
    }

    private bool CanPurchaseAnySkin() => SkinCarousel?.CanPurchaseAnySkin() == true;

    /// <summary>AnalyticsController's skin-menu event.</summary>
    private void TrackSkinMenuOpened(string location)
    {
        Services.KorvelSauce.TrackCustomEvent("Skin_Menu_Show", new Dictionary<string, object>
        {
            ["game_count"] = Services.AnalyticsStorageHelper.GetGameCount(),
            ["current_skin"] = CurrentSkinId(),
            ["Location"] = location,
        });
    }

    /// <summary>The description of the achievement that unlocks <paramref name="skinId"/>; none when none does.</summary>
    internal string? SkinAchievementText(string skinId) =>
        Progression.Achievements.AchievementManager.instance?.GetAchievementForSkin(skinId)?.GetDescription();

    // ---- power-ups (BonusManager) ----

    private void ResetPowerUps() => Powerups.BonusManager.Instance?.Reset();

    // ---- debug menu (DebugManager) ----

    /// <summary>The name field passes every name to the debug menu's code check.</summary>
    private void CheckCheatCode(string name) => _ = Config.DebugManager.Instance?.CheckCheatCode(name);

    // ---- analytics (AnalyticsController) ----

    /// <summary>"In_Game_Fs": a gate's notice was raised.</summary>
    private static void TrackInGameFs(string tag, string powerUpName) => Services.AnalyticsController.InGameFSShown(tag, powerUpName);
}
