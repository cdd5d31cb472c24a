/*
 * Implements IZoneOwner for the zone tests: a test sets the state a zone reads, and the callbacks
 * store what the zone asked for so that it can be asserted afterwards.
 */
using System.Numerics;
using Turfline.Game.Territory;

namespace Turfline.Game.Tests.Territory;

/// <summary>A player as the zone sees it, recording what the zone asked of it.</summary>
internal sealed class FakeOwner : IZoneOwner
{
    public int OwnerID { get; init; }
    public bool IsIA { get; init; } = true;
    public bool Exists { get; set; } = true;
    public Vector3 Position { get; set; }
    public Zone? PlayerZone { get; set; }
    public string? SkinId { get; set; }
    public int PercentUpdates { get; private set; }
    public string? DeathReason { get; private set; }
    public bool Dead { get; private set; }
    public List<Zone> ForcedExits { get; } = new();

    public void SetPercent() => PercentUpdates++;

    /// <summary>
    /// Only the reason is kept, and a later call overwrites it; destroy and countKill are not
    /// recorded.
    /// </summary>
    public void Die(bool destroy, bool countKill, string? reason)
    {
        Dead = true;
        DeathReason = reason;
    }

    public void ForceZoneExit(Zone zone) => ForcedExits.Add(zone);

    public void CountDefenceKill() { }
}
