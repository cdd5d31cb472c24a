using System.Numerics;

namespace Turfline.Game.Territory;

public sealed partial class Zone
{
    public void SetIndexExit(Vector3 position)
    {
        if (zonePoints.Count == 0) return;
        int i = CaptureSplice.NearestIndex(zonePoints, new Vector2(position.X, position.Y));
        if (i >= 0) _indexExit = i;
    }

    /// <summary>Remembers where the owner left, snapped to the outline vertex nearest to it.</summary>
    public void SetPlayerExitPosition(Vector3 position)
    {
        SetIndexExit(position);
        if (zonePoints.Count > 0 && _indexExit >= 0 && _indexExit < zonePoints.Count)
            _playerExitPosition = new Vector3(zonePoints[_indexExit], 0f);
    }

    /// <summary>The vertex where the owner left, or (0, 0) while it is home.</summary>
    public Vector2 GetExitPosition() =>
        zonePoints.Count > 0 && _indexExit >= 0 && _indexExit < zonePoints.Count ? zonePoints[_indexExit] : Vector2.Zero;

    public void ReinitPlayerExitPosition()
    {
        _indexExit = -1;
        _playerExitPosition = Vector3.Zero;
    }

    /// <summary>Splices the owner's trail into the outline, keeps the larger result and animates the piece won.</summary>
    public void DrawZone(List<Vector2> _points)
    {
        if (IsDestroyed || _points.Count == 0) return;
        if (zonePoints.Count > 0)
            _indexEnter = Math.Max(0, CaptureSplice.NearestIndex(zonePoints, _points[^1]));

        var scratch = Splicing;
        var c = CaptureSplice.Build(zonePoints, _points, _indexExit, scratch);
        if (c is null) return;
        _indexExit = c.IndexExit;

        // Whatever the trail did, a real zone is never replaced by a broken outline.
        var wouldInstall = CaptureSplice.PickLarger(c.First, c.Second) == 1 ? c.First : c.Second;
        var fault = OutlineGuard.Reject(wouldInstall, ArenaBox());
        if (fault is not null)
        {
            Warn($"Zone_{OwnerID}: capture ignored, {fault}");
            ResetCaptureState();
            return;
        }

        int r = GenerateZoneMesh(c.First, c.Second);
        _frameLog?.Capture(zonePoints.Count);
        ResetCaptureState();

        var piece = CaptureSplice.CapturedPiece(r == 1 ? c.FirstDropped : c.SecondDropped, _points, scratch.Piece);
        if (piece.Count == 0) return;
        if (Collect(_animMeshTriangulator, true, _animMeshVertexCount)) PopulateMeshAnimated(_animMeshTriangulator.IndexSpan);
        _animMeshTriangulator.TriangulateWithJob(piece);
        _frameLog?.Triangulation(piece.Count);
        _animMeshVertexCount = To3D(piece, ref _animMeshVertices);

        if (NewCutAlgo) KillCaughtRivals(RegisteredPlayers(), piece);
    }

    // The match's scratch; a zone outside a match splices in its own.
    private CaptureScratch Splicing => Manager?.CaptureScratch ?? (_ownScratch ??= new CaptureScratch());

    private CaptureScratch? _ownScratch;

    private void ResetCaptureState()
    {
        _switched = false;
        _currentCase = 0;
        _switchedCase = 0;
        _playerExitPosition = Vector3.Zero;
    }

    /// <summary>Every rival swallowed by the captured piece dies.</summary>
    internal void KillCaughtRivals(IEnumerable<IZoneOwner> players, List<Vector2> piece)
    {
        // A death may change the registry, so the walk is over a copy; a pooled one, as every capture makes it.
        var snapshot = Match.ListPool<IZoneOwner>.Rent();
        if (players is IReadOnlyList<IZoneOwner> list)
            for (int i = 0; i < list.Count; i++) snapshot.Add(list[i]);
        else snapshot.AddRange(players);
        try
        {
            var box = PieceBox.Of(piece);
            foreach (var p in snapshot)
            {
                if (!p.Exists || p.OwnerID == OwnerID) continue;
                if (IsUserOverwhelmByCutter(p, piece, box)) p.Die(true, true, "Zone_Cut");
            }
        }
        finally
        {
            Match.ListPool<IZoneOwner>.Return(snapshot);
        }
    }

    /// <summary>A rival at home is caught when it stands in the piece; one drawing a trail, when the point where
    /// it left its zone lies in the piece, wherever its body is.</summary>
    public static bool IsUserOverwhelmByCutter(IZoneOwner p, List<Vector2> concurrentZone) =>
        IsUserOverwhelmByCutter(p, concurrentZone, PieceBox.Of(concurrentZone));

    // A capture asks this of every player on the field: those whose point lies off the piece's box are out
    // without walking its outline.
    private static bool IsUserOverwhelmByCutter(IZoneOwner p, List<Vector2> concurrentZone, PieceBox box)
    {
        var zone = p.PlayerZone;
        if (zone is null) return false;
        var exit = zone.GetExitPosition();
        var at = exit.Length() < 1e-5f ? p.Position : new Vector3(exit, 0f);
        return box.MayHold(at.X, at.Y) && MeshUtils.IsPointInside(at, concurrentZone);
    }
}
