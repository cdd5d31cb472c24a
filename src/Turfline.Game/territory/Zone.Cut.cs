using System.Numerics;

namespace Turfline.Game.Territory;

public sealed partial class Zone
{
    /// <summary>Cuts this (rival) zone along <paramref name="cuttingPoints"/>; the owner keeps one side of each
    /// crossing. Never kills and never deletes the zone.</summary>
    public void CutZone(Zone? concurrentZone, List<Vector2> cuttingPoints)
    {
        _ = concurrentZone; // where this zone is cut does not depend on the cutter's zone
        if (IsDestroyed) return;
        _frameLog?.Cut();

        var owner = Owner;
        var state = new CutOwnerState(
            owner is { Exists: true },
            owner is null ? Vector2.Zero : new Vector2(owner.Position.X, owner.Position.Y),
            _playerExitPosition);
        var arena = ArenaBox();
        var result = ZoneCutter.Cut(zonePoints, GetIntersections(cuttingPoints), state, (kept, _) =>
        {
            var fault = OutlineGuard.Reject(kept, arena);
            if (fault is not null) Warn($"Zone_{OwnerID}: cut ignored, {fault}");
            return fault is null;
        });

        if (result is not null)
        {
            GenerateZoneMesh(result, Array.Empty<Vector2>());
        }
        if (_playerExitPosition != Vector3.Zero) SetIndexExit(_playerExitPosition);
        if (owner is { Exists: true }) owner.SetPercent();
    }

    /// <summary>The runs of the cutter's path that lie in this zone, each starting where the path entered.</summary>
    public List<List<Vector2>> GetIntersections(List<Vector2> cuttingPoints)
    {
        // The outline is queried directly: it is what the trigger collider follows, and unlike the collider it
        // is already up to date when several cutters come home in one frame.
        var outline = zonePoints;
        var box = ArenaBounds.Of(outline);
        if (box is null) return new List<List<Vector2>>();
        var (min, max) = (box.Value.Min, box.Value.Max);
        // Most of a path runs outside the rival: a box test spares the outline. The segments that reach it are
        // answered from the outline's edges bucketed by height, made for the first of them.
        bool banded = false;
        return ZoneCutter.GetIntersections(cuttingPoints, (a, b) =>
        {
            if (MathF.Max(a.X, b.X) < min.X || MathF.Min(a.X, b.X) > max.X ||
                MathF.Max(a.Y, b.Y) < min.Y || MathF.Min(a.Y, b.Y) > max.Y) return null;
            if (!banded)
            {
                (_contactBands ??= new OutlineBands()).Build(PointSpan.Of(outline));
                banded = true;
            }
            return _contactBands!.Contact(a, b);
        });
    }

    // Reused by every cut of this zone.
    private OutlineBands? _contactBands;
}
