using Turfline.Game.Match;
using Turfline.Game.Players;
using Turfline.Platform.Physics;
using Turfline.Platform.Scene;

namespace Turfline.Game.Powerups;

/// <summary>A pickup lying on the field: it grants its kind to the human who touches it. Bots drive over it.</summary>
public sealed class VisualBonusItem : Component
{
    public BonusBase? BonusData;
    /// <summary>True while it lies on the field and may be taken.</summary>
    public bool Active;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!Active || BonusData is null) return;
        if (other.GetComponent<Player>() is not { OwnerID: ZoneManager.HumanID } player) return;
        if (BonusManager.Instance is not { } manager) return;
        manager.TriggerBonus(this, player);
        Active = false;
    }
}
