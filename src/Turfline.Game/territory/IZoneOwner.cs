using System.Numerics;

namespace Turfline.Game.Territory;

/// <summary>
/// What a zone needs from the player that owns it or stands in it. The player implements it; the zone never
/// reaches further into the player than this.
/// </summary>
public interface IZoneOwner
{
    int OwnerID { get; }

    /// <summary>True for a bot.</summary>
    bool IsIA { get; }

    /// <summary>False once the player object has been destroyed.</summary>
    bool Exists { get; }

    /// <summary>World position of the player's body.</summary>
    Vector3 Position { get; }

    /// <summary>The player's own zone, if it still has one.</summary>
    Zone? PlayerZone { get; }

    /// <summary>Id of the skin the player wears ("CUBE" …), or null.</summary>
    string? SkinId { get; }

    /// <summary>Recompute the share of the arena from the zone's mesh.</summary>
    void SetPercent();

    void Die(bool destroy, bool countKill, string? reason);

    /// <summary>Told by a dying zone that the player is no longer inside it.</summary>
    void ForceZoneExit(Zone zone);

    /// <summary>The owner's zone killed a bot while the Defence power-up ran: one more kill.</summary>
    void CountDefenceKill();
}
