using Turfline.Game.Progression.Inventory;
using Turfline.Platform.Scene;
using L = Turfline.Game.UI.PopupLayout;

namespace Turfline.Game.UI.Skins;

/// <summary>Hands the interface's skin popups and banner to the inventory, which queues unlocks through them.</summary>
public sealed class SkinUnlockHandler : Component
{
    private readonly UIManager _ui;

    public SkinUnlockHandler(UIManager ui)
    {
        _ui = ui;
    }

    protected override void Start()
    {
        if (InventoryManager.For(Engine) is not { } inventory) return;
        inventory.SkinUnlockPopUp = _ui.SkinUnlockPopUp;
        inventory.SkinHelpPopUp = _ui.SkinHelpPopUp;
        inventory.SkinUnlockNotification = _ui.SkinUnlockNotification;
        inventory.SkinUnlockStartPosition = inventory.SkinUnlockEndPosition = L.SkinUnlockPosition;
        inventory.SkinHelpStartPosition = L.SkinHelpStartPosition;
        inventory.SkinHelpEndPosition = L.SkinHelpEndPosition;
        inventory.NotificationStartPosition = L.SkinBannerStart;
        inventory.NotificationEndPosition = L.SkinBannerEnd;
        // Placed here too: the inventory may have started first.
        if (_ui.SkinUnlockPopUp is { } unlock) unlock.Position = L.SkinUnlockPosition;
        if (_ui.SkinHelpPopUp is { } help) help.Position = L.SkinHelpStartPosition;
    }
}
