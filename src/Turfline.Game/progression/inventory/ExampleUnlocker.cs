namespace Turfline.Game.Progression.Inventory;

/// <summary>The unlock hook the game scene uses: the default behaviour, kept as its own type so a scene can swap
/// it for another without touching the inventory.</summary>
public sealed class ExampleUnlocker : InventoryUnlock
{
    public override void SkinUnlocked(SkinParameter.Skin skin) => base.SkinUnlocked(skin);
}
