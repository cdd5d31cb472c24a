using Turfline.Platform.Rendering;

namespace Turfline.Game.UI;

// Calls into subsystems that are not in the game yet, one method each; each body is wired when its
// subsystem lands. Until then the call reaches nothing (queries answer "nothing there").
public sealed partial class GameOverScreen
{
    // ---- registry (ZoneManager) ----

    private static int PlayersLeft() => Match.ZoneManager.instance?.PlayersLeft() ?? 0;

    // ---- achievements (AchievementManager) ----

    /// <summary>AchievementManager.SetPersistentData(PlayerRank, rank), not best-of: the rank just reached.</summary>
    private void SetPlayerRankAchievement(int rank) =>
        Progression.Achievements.AchievementManager.instance?.SetPersistentData(Progression.Achievements.AchievementKeys.PlayerRank, rank, false);

    // ---- skins (InventoryManager) ----

    /// <summary>The worn skin's zone colours; false for the default skin (the palette colours apply).</summary>
    private bool TryGetSkinZoneColors(out Color main, out Color shadow)
    {
        main = shadow = default;
        return Progression.Inventory.InventoryManager.For(Engine)?.TryGetCurrentSkinZoneColors(out main, out shadow) == true;
    }

    // ---- campaign (MapsManager) ----

    /// <summary>The current campaign map's order and screen size, or null outside the campaign.</summary>
    private (int order, float screenSize)? CampaignMapPicture() =>
        Progression.Maps.MapsManager.Instance?.GetCurrentLevel() is { } map ? (map.m_Order, map.m_ScreenSize) : null;

    /// <summary>The map being played was completed by the game that just ended.</summary>
    private bool IsCurrentMapComplete() =>
        Progression.Maps.MapsManager.Instance is { CurrentLevelIndex: >= 0 } maps && maps.MapCompleting == maps.CurrentLevelIndex;

    /// <summary>The map's own shape under the player's zone in its picture. The zone copy is drawn as if the
    /// world's origin sat in the middle of the picture, so the arena is drawn from its own place.</summary>
    private static void DrawCampaignMap(EndScreenPicture picture, float size)
    {
        if (Match.Playground.Instance is not { IsMap: true } arena) return;
        var at = arena.transform.position;
        picture.DrawHierarchy(arena.gameObject, new System.Numerics.Vector2(at.X, at.Y), size);
    }

    private string? CurrentMapIcon() => Progression.Maps.MapsManager.Instance?.GetCurrentImageMap()?.m_Icon;

    /// <summary>The map carousel plays the completion of the current map and clears its mark.</summary>
    private static void PlayMapCompletion()
    {
        if (Progression.Maps.MapsManager.Instance is not { } maps) return;
        UIManager.Instance?.GetMapCarousel()?.OnMapComplete(maps.MapCompleting);
        maps.MapCompleting = -1;
    }
}
