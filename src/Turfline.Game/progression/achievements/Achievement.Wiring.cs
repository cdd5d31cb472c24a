using Turfline.Game.Match;
using Turfline.Game.Services;

namespace Turfline.Game.Progression.Achievements;

// Calls into subsystems that are being built beside this one, one method each; each body is wired when its
// subsystem lands.
public partial class Achievement
{
    public const string UnlockedSkinKeyPrefix = "UNLOCKED_SKIN_";
    public const string SkinUnlockedEvent = "Skin_Unlocked";

    private static readonly int[] AnalyticsProviders = { 1, 2, 0 };

    /// <summary>InventoryManager.UnlockSkin(unlockableSkinId, location, false). Until the inventory lands the skin's
    /// owned key is stored directly and the unlock reported, never as a purchase.</summary>
    protected void UnlockSkin(string location)
    {
        if (Manager is not { } manager || string.IsNullOrEmpty(unlockableSkinId)) return;
        manager.Store.SetInt(UnlockedSkinKeyPrefix + unlockableSkinId, 1);
        KorvelSauce.TrackCustomEvent(SkinUnlockedEvent, new Dictionary<string, object>
        {
            ["Skin"] = unlockableSkinId,
            ["coins_spent"] = 0,
            ["Location"] = location,
            ["coins_balance"] = GameManager.instance?.Coins ?? 0,
            ["game_count"] = KorvelSauce.Current?.GameCount ?? 0,
        }, "custom", AnalyticsProviders);
    }
}
