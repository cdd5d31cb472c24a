using Turfline.Platform.Scene;

namespace Turfline.Game.Progression.Inventory;

/// <summary>Told about every unlock; by default it has the inventory tell the user (popup or banner).</summary>
public class InventoryUnlock : Component
{
    public virtual void SkinUnlocked(SkinParameter.Skin skin) => InventoryManager.instance?.SkinUnlocked(skin);
}
