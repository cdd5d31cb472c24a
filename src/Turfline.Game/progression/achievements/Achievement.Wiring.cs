using Turfline.Game.Progression.Inventory;

namespace Turfline.Game.Progression.Achievements;

public partial class Achievement
{
    /// <summary>InventoryManager.UnlockSkin(unlockableSkinId, location, false): never a purchase, so no coins are
    /// reported spent. Without an inventory the owned key is still stored, so the skin a validated achievement
    /// earned is owned when the next inventory starts.</summary>
    protected void UnlockSkin(string location)
    {
        if (string.IsNullOrEmpty(unlockableSkinId)) return;
        if (InventoryManager.For(Engine) is { } inventory) inventory.UnlockSkin(unlockableSkinId, location, false);
        else Manager?.Store.SetInt(InventoryManager.UNLOCKED_SKIN + unlockableSkinId, 1);
    }
}
