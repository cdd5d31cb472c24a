using Turfline.Game.Services;

namespace Turfline.Game.Progression.Inventory;

// The inventory's calls into other subsystems, one method each.
public sealed partial class InventoryManager
{
    // ---- analytics (AnalyticsController) ----

    private void TrackSkinUnlocked(SkinParameter.Skin skin, string location, bool isPurchase) =>
        AnalyticsController.SkinUnlocked(skin, location, isPurchase);

    private static void TrackUseSkin(SkinParameter.Skin skin, string oldSkin) => AnalyticsController.UseSkin(skin.id, oldSkin);

    // ---- interface (UIManager) ----

    /// <summary>UIManager.DisplayHomeSelectedSkin().</summary>
    private void DisplayHomeSelectedSkin() => Screens()?.DisplayHomeSelectedSkin();

    /// <summary>UIManager.SkinNotif = <paramref name="on"/>: the badge on the skin button.</summary>
    private void SetSkinButtonBadge(bool on)
    {
        if (Screens() is { } ui) ui.SkinNotif = on;
    }

    private UI.UIManager? Screens() => UI.UIManager.Instance is { } ui && ReferenceEquals(ui.Engine, Engine) ? ui : null;
}
