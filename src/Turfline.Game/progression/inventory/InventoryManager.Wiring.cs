using Turfline.Game.Services;

namespace Turfline.Game.Progression.Inventory;

// Calls into subsystems that are not in the game yet, one method each; each body is wired when its subsystem
// lands. Until then analytics goes straight to the services.
public sealed partial class InventoryManager
{
    // ---- analytics (AnalyticsController) ----

    /// <summary>AnalyticsController.SkinUnlocked(skin, location, isPurchase).</summary>
    private void TrackSkinUnlocked(SkinParameter.Skin skin, string location, bool isPurchase)
    {
        int price = isPurchase ? SkinPrice(skin.id) : 0;
        KorvelSauce.TrackCustomEvent("Skin_Unlocked", new Dictionary<string, object>
        {
            ["Skin"] = skin.id,
            ["coins_spent"] = Math.Max(0, price),
            ["Location"] = location ?? "",
            ["coins_balance"] = Match.GameManager.instance?.Coins ?? 0,
            ["game_count"] = AnalyticsStorageHelper.GetGameCount(),
        });
    }

    /// <summary>AnalyticsController.UseSkin(skin, oldSkin).</summary>
    private void TrackUseSkin(SkinParameter.Skin skin, string oldSkin)
    {
        KorvelSauce.TrackCustomEvent("Use_Skin", new Dictionary<string, object>
        {
            ["game_count"] = AnalyticsStorageHelper.GetGameCount(),
            ["current_skin"] = oldSkin,
            ["new_skin"] = skin.id,
        });
    }

    private static int SkinPrice(string id) =>
        (Config.ABTestLoader.Instance?.CoinsConfig ?? KorvelSauce.GetItemOrDefault<Config.CoinsConfig>()).getPriceForSkin(id);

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
