using Turfline.Game.Match;
using Turfline.Game.Progression.Inventory;
using Turfline.Game.Progression.Skins;

namespace Turfline.Game.UI.Skins;

// The carousel's calls into the inventory, the coins and the achievements, one method per call. Without an
// inventory (a scene built for a test of another screen) only the plain skin is owned and nothing changes.
public sealed partial class SkinCarousel
{
    // ---- inventory ----

    private InventoryManager? Inventory => InventoryManager.For(Engine);

    /// <summary>The offered skins, owned ones first (in the order they became owned), then the others.</summary>
    private List<string> SlotOrder()
    {
        var order = new List<string>();
        if (Inventory is not { } inv)
        {
            order.Add(SkinCatalogue.PlainSkinId);
            return order;
        }
        foreach (var s in inv.GetPlayerSkinList()) order.Add(s.id);
        foreach (var s in inv.GetSkinList())
            if (!order.Contains(s.id)) order.Add(s.id);
        return order;
    }

    private int OfferedCount() => Inventory?.GetSkinList().Count ?? 1;

    private int OwnedCount()
    {
        if (Inventory is not { } inv) return 1;
        int n = 0;
        foreach (var s in inv.GetSkinList()) if (inv.HasSkin(s.id)) n++;
        return n;
    }

    private bool HasSkin(string id) => Inventory?.HasSkin(id) ?? id == SkinCatalogue.PlainSkinId;

    private string CurrentSkinId() => Inventory?.GetCurrentSkin()?.id ?? SkinCatalogue.PlainSkinId;

    private void UseSkin(string id) => Inventory?.UseSkin(id);

    private void UnlockSkin(string id, string location, bool isPurchase) => Inventory?.UnlockSkin(id, location, isPurchase);

    private void ShowHelp(string id)
    {
        if (Inventory is { } inv && inv.GetSkin(id) is { } skin) inv.SkinHelp(skin);
    }

    // ---- coins ----

    private static bool CoinsOn() => GameManager.instance is { EnableCoins: true };

    private static int Purse() => GameManager.instance?.Coins ?? 0;

    /// <summary>The skin's coin price; −1 when it is not for sale. A scene opened without the loader uses the defaults.</summary>
    private int PriceOf(string id) => (Config.ABTestLoader.Instance?.CoinsConfig ?? (_defaultPrices ??= new())).getPriceForSkin(id);

    private Config.CoinsConfig? _defaultPrices;

    private static bool CanSpend(int price) => GameManager.instance?.CanSpendCoin(price) == true;

    private static void Spend(int price) => GameManager.instance?.SpendCoins(price);

    // ---- achievements ----

    /// <summary>The achievement that unlocks <paramref name="id"/>: its description, its progress text and the
    /// fraction of its objective reached; none when no achievement unlocks it.</summary>
    private static (string Text, string Progress, float Fraction)? AchievementFor(string id) =>
        Progression.Achievements.AchievementManager.instance?.GetAchievementForSkin(id) is { } a
            ? (a.GetDescription(), a.GetStringCurrentState(), a.GetPercent())
            : null;
}
