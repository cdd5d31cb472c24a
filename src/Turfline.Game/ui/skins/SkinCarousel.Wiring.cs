using Turfline.Game.Match;
using Turfline.Game.Progression.Skins;
using Turfline.Platform.Storage;

namespace Turfline.Game.UI.Skins;

// The carousel's calls into the inventory, the coins and the achievements, one method per call.
public sealed partial class SkinCarousel
{
    // ---- inventory ----

    /// <summary>The offered skins, owned ones first (in the order they became owned), then the others.</summary>
    private List<string> SlotOrder()
    {
        var owned = new List<string>();
        var others = new List<string>();
        foreach (var e in SkinCatalogue.Entries)
        {
            if (e.IsBattleRoyaleSkin && GameManager.instance is not { BattleRoyale: true }) continue;
            (HasSkin(e.Id) ? owned : others).Add(e.Id);
        }
        owned.AddRange(others);
        return owned;
    }

    private int OfferedCount() => SlotOrder().Count;

    private int OwnedCount()
    {
        int n = 0;
        foreach (var id in SlotOrder()) if (HasSkin(id)) n++;
        return n;
    }

    private bool HasSkin(string id)
    {
        if (GameManager.instance is { UnlockSkins: true }) return true;
        var entry = SkinCatalogue.Find(id);
        return entry is { DefaultSkin: true } or { Unlocked: true } || Store?.HasKey(OwnedKeyPrefix + id) == true;
    }

    private string CurrentSkinId()
    {
        var id = Store?.GetString(CurrentSkinKey, SkinCatalogue.PlainSkinId) ?? SkinCatalogue.PlainSkinId;
        return SkinCatalogue.Find(id) is null ? SkinCatalogue.PlainSkinId : id;
    }

    private void UseSkin(string id)
    {
        if (SkinCatalogue.Find(id) is null) return;
        Store?.SetString(CurrentSkinKey, id);
        UIManager.Instance?.DisplayHomeSelectedSkin();
    }

    private void UnlockSkin(string id, string location, bool isPurchase)
    {
        _ = location;
        _ = isPurchase;
        if (SkinCatalogue.Find(id) is null) return;
        Store?.SetInt(OwnedKeyPrefix + id, 1);
    }

    private const string OwnedKeyPrefix = "UNLOCKED_SKIN_";
    private const string CurrentSkinKey = "CURRENT_SKIN";

    private KeyValueStore? Store => Engine.GetService<KeyValueStore>();

    // ---- coins ----

    private static bool CoinsOn() => GameManager.instance is { EnableCoins: true };

    private static int Purse() => GameManager.instance?.Coins ?? 0;

    /// <summary>The skin's coin price; −1 when it is not for sale. A scene opened without the loader uses the defaults.</summary>
    private int PriceOf(string id) => (Config.ABTestLoader.Instance?.CoinsConfig ?? (_defaultPrices ??= new())).getPriceForSkin(id);

    private Config.CoinsConfig? _defaultPrices;

    private static bool CanSpend(int price) => GameManager.instance?.CanSpendCoin(price) == true;

    private static void Spend(int price) => GameManager.instance?.SpendCoins(price);

    // ---- achievements ----

    /// <summary>The achievement that unlocks <paramref name="id"/>: its description and its progress towards its
    /// objective; none when no achievement unlocks it.</summary>
    private static (string Text, float Value, float Target)? AchievementFor(string id)
    {
        _ = id;
        return null;
    }
}
