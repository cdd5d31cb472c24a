using Turfline.Platform.Rendering;

namespace Turfline.Game.UI;

// Calls into subsystems that are not in the game yet, one method each; each body is wired when its
// subsystem lands. Until then the call reaches nothing (queries answer "nothing there").
public sealed partial class GameOverScreen
{
    // ---- registry (ZoneManager) ----

    private static int PlayersLeft() => Match.ZoneManager.instance?.PlayersLeft() ?? 0;

    // ---- achievements (AchievementManager) ----

    private void SetPlayerRankAchievement(int rank) => _ = rank;

    // ---- skins (InventoryManager) ----

    /// <summary>The worn skin's zone colours; false for the default skin (the palette colours apply).</summary>
    private bool TryGetSkinZoneColors(out Color main, out Color shadow)
    {
        main = shadow = default;
        return Progression.Inventory.InventoryManager.For(Engine)?.TryGetCurrentSkinZoneColors(out main, out shadow) == true;
    }

    // ---- campaign (MapsManager) ----

    /// <summary>The current campaign map's order and screen size, or null outside the campaign.</summary>
    private (int order, float screenSize)? CampaignMapPicture() => null;

    private bool IsCurrentMapComplete() => false;

    private string? CurrentMapIcon() => null;

    /// <summary>The map carousel plays the completion of the current map and clears its mark.</summary>
    private void PlayMapCompletion() { }
}
