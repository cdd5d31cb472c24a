using Turfline.Game.Match;
using Turfline.Game.Progression.Inventory;
using Turfline.Game.UI.Skins;
using Turfline.Platform.Storage;

namespace Turfline.Game.Tests;

/// <summary>The skin menu: the whole interface with an inventory and the services, on a save holding a purse,
/// some owned skins and the worn one.</summary>
internal sealed partial class TestWorld
{
    public TestWorld WithSkinMenu(int coins = 0, string[]? owned = null, string? current = null, bool coinsOn = true)
    {
        var store = new KeyValueStore(Log);
        store.SetInt(GameManager.COINS, coins);
        foreach (var id in owned ?? []) store.SetInt(InventoryManager.UNLOCKED_SKIN + id, 1);
        if (current != null) store.SetString(InventoryManager.CURRENT_SKIN, current);
        WithSdk(store: store);
        // The inventory is made beside the match controller, as the game scene does, so both start in the first frame.
        WithInterface(store: store, switches: gm =>
        {
            gm.EnableCoins = coinsOn;
            gm.EnableSkins = true;
            var go = Engine.CreateObject(nameof(InventoryManager));
            _inventory = go.AddComponent<InventoryManager>();
            _inventory.Unlocker = go.AddComponent<ExampleUnlocker>();
        });
        return this;
    }

    public SkinCarousel Carousel => Screens.SkinCarousel ?? throw Missing(nameof(WithSkinMenu));

    /// <summary>Clicks SKINS and steps until the strip is built and settled.</summary>
    public void OpenSkinMenu()
    {
        if (!UI.ClickByName("SkinButton")) throw new InvalidOperationException("no SKINS button to click");
        Step(30);
    }
}
