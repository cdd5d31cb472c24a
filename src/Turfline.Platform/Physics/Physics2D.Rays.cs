using System.Numerics;

namespace Turfline.Platform.Physics;

public sealed partial class Physics2D
{
    private struct RayHit
    {
        public Collider2D Collider;
        public float T;
        public Vector2 Normal;
    }

    private RayHit[] _rayHits = new RayHit[8];
    private int _rayHitCount;

    /// <summary>
    /// Thin casts walk the grid cells the segment crosses in order and test, per cell, only the edges each
    /// collider bucketed there. They stop once <paramref name="wanted"/> colliders have a contact no
    /// farther than the end of the current cell: a contact lies in a cell its edge is bucketed in, so no
    /// later cell can bring a nearer one. Leaves one unsorted record per collider hit in <c>_rayHits</c>.
    /// </summary>
    private void TraceRay(Vector2 p0, Vector2 p1, int mask, int wanted)
    {
        SyncAll(forContacts: false, mask);
        _rayHitCount = 0; // every reader of the records releases them when done
        int seen = _grid.NextCandidateStamp();
        int tested = _grid.NextPrimStamp();
        var d = p1 - p0;
        float len = d.Length();
        var back = len > 0f ? -d / len : Vector2.Zero;

        // grid coordinates, in cells, along t in [0, 1]
        var origin = _grid.Origin;
        float inv = _grid.InvCell;
        int gw = _grid.Width, gh = _grid.Height;
        float gx = (p0.X - origin.X) * inv, gy = (p0.Y - origin.Y) * inv;
        float dgx = (p1.X - origin.X) * inv - gx, dgy = (p1.Y - origin.Y) * inv - gy;
        int cx = (int)MathF.Floor(gx), cy = (int)MathF.Floor(gy);
        int endX = (int)MathF.Floor(gx + dgx), endY = (int)MathF.Floor(gy + dgy);
        int stepX = Math.Sign(endX - cx), stepY = Math.Sign(endY - cy);
        float tDeltaX = dgx != 0f ? MathF.Abs(1f / dgx) : float.PositiveInfinity;
        float tDeltaY = dgy != 0f ? MathF.Abs(1f / dgy) : float.PositiveInfinity;
        float tMaxX = dgx > 0f ? (cx + 1 - gx) * tDeltaX : dgx < 0f ? (gx - cx) * tDeltaX : float.PositiveInfinity;
        float tMaxY = dgy > 0f ? (cy + 1 - gy) * tDeltaY : dgy < 0f ? (gy - cy) * tDeltaY : float.PositiveInfinity;
        int cells = Math.Abs(endX - cx) + Math.Abs(endY - cy) + 1;

        int lastCell = -1;
        for (int k = 0; k < cells; k++)
        {
            int qx = cx < 0 ? 0 : cx >= gw ? gw - 1 : cx;
            int qy = cy < 0 ? 0 : cy >= gh ? gh - 1 : cy;
            int g = qy * gw + qx;
            // off-grid stretches map onto one border cell again and again
            if (g != lastCell)
            {
                VisitCell(g, qx, qy, first: lastCell < 0, p0, p1, len, back, mask, seen, tested);
                lastCell = g;
            }
            float exit = MathF.Min(1f, MathF.Min(tMaxX, tMaxY));
            if (_rayHitCount >= wanted && Settled(exit, wanted)) return;
            // Once an axis has reached its last cell only the other one moves, so rounding cannot walk past the end.
            bool alongX = cx == endX ? false : cy == endY || tMaxX < tMaxY;
            if (alongX) { cx += stepX; tMaxX += tDeltaX; }
            else { cy += stepY; tMaxY += tDeltaY; }
        }
    }

    private void VisitCell(int g, int qx, int qy, bool first, Vector2 p0, Vector2 p1, float len, Vector2 back, int mask, int seen, int tested)
    {
        for (int j = 0; j < _grid.CellCount(g); j++)
        {
            int slot = _grid.CellSlot(g, j);
            var o = _grid.At(slot)!;
            if (_grid.Visit(slot, seen))
            {
                o.QueryHit = -1;
                if (!Passes(o, mask)) { o.QueryHit = -2; continue; }
                // Only a polygon registered in the start cell can hold the start point.
                if (first && o.ShapeKind == Collider2D.Kind.Polygon && NarrowPhase.PointInPolygon(_grid, o, p0))
                {
                    RecordRayHit(o, 0f, back);
                    continue;
                }
            }
            else if (o.QueryHit == -2 || (o.QueryHit >= 0 && _rayHits[o.QueryHit].T == 0f)) continue;
            TestCellEdges(o, qx, qy, p0, p1, len, tested);
        }
    }

    private void TestCellEdges(Collider2D o, int qx, int qy, Vector2 p0, Vector2 p1, float len, int tested)
    {
        var d = p1 - p0;
        float r = o.PrimRadius;
        float side = r * len;            // reach across the line, scaled like the cross products
        float ahead = len * len + side;  // reach along it, scaled like the dot products
        var stamps = o.PrimStamp;
        for (int e = o.Index.Head(qx, qy); e >= 0; e = o.Index.Next(e))
        {
            int prim = o.Index.Prim(e);
            if (stamps[prim] == tested) continue;
            stamps[prim] = tested;
            o.PrimSegment(prim, out var a, out var b);
            var pa = a - p0;
            var pb = b - p0;
            float ca = d.X * pa.Y - d.Y * pa.X, cb = d.X * pb.Y - d.Y * pb.X;
            if ((ca > side && cb > side) || (ca < -side && cb < -side)) continue;
            float da = Vector2.Dot(pa, d), db = Vector2.Dot(pb, d);
            if ((da < -side && db < -side) || (da > ahead && db > ahead)) continue;
            if (!Geo2D.SweepCapsule(p0, p1, a, b, r, out float t, out var n)) continue;
            if (o.QueryHit < 0) RecordRayHit(o, t, n);
            else if (t < _rayHits[o.QueryHit].T) _rayHits[o.QueryHit] = new RayHit { Collider = o, T = t, Normal = n };
        }
    }

    /// <summary>Forgets the last cast's records. A record left in the buffer would keep a destroyed collider, and
    /// through it its owner's whole object graph, reachable for as long as no later cast overwrites the slot.</summary>
    private void ReleaseRayHits()
    {
        Array.Clear(_rayHits, 0, _rayHitCount);
        _rayHitCount = 0;
    }

    private void RecordRayHit(Collider2D o, float t, Vector2 normal)
    {
        if (_rayHitCount == _rayHits.Length) Array.Resize(ref _rayHits, _rayHits.Length * 2);
        o.QueryHit = _rayHitCount;
        _rayHits[_rayHitCount++] = new RayHit { Collider = o, T = t, Normal = normal };
    }

    private bool Settled(float exit, int wanted)
    {
        int n = 0;
        for (int i = 0; i < _rayHitCount; i++)
            if (_rayHits[i].T <= exit && ++n >= wanted) return true;
        return false;
    }

    /// <summary>The nearest contact of a thin cast.</summary>
    private RaycastHit2D TraceFirst(Vector2 p0, Vector2 p1, int mask)
    {
        TraceRay(p0, p1, mask, 1);
        int best = -1;
        for (int i = 0; i < _rayHitCount; i++)
            if (best < 0 || _rayHits[i].T < _rayHits[best].T) best = i;
        if (best < 0) return default;
        ref var h = ref _rayHits[best];
        var hit = MakeHit(h.Collider, p0, p1, h.T, h.Normal, Vector2.Distance(p0, p1), 0f);
        ReleaseRayHits();
        return hit;
    }

    /// <summary>The nearest contacts of a thin cast, one per collider, nearest first.</summary>
    private int TraceAll(Vector2 p0, Vector2 p1, int mask, Span<RaycastHit2D> results)
    {
        if (results.Length == 0) return 0;
        TraceRay(p0, p1, mask, results.Length);
        return SortRayHits(p0, p1, results);
    }

    private int SortRayHits(Vector2 p0, Vector2 p1, Span<RaycastHit2D> results)
    {
        int n = 0;
        float len = Vector2.Distance(p0, p1);
        for (int k = 0; k < _rayHitCount; k++)
        {
            ref var h = ref _rayHits[k];
            if (n == results.Length && h.T >= results[n - 1].fraction) continue;
            // insertion into the sorted prefix, dropping the farthest when full
            int i = n < results.Length ? n++ : n - 1;
            while (i > 0 && results[i - 1].fraction > h.T) { results[i] = results[i - 1]; i--; }
            results[i] = MakeHit(h.Collider, p0, p1, h.T, h.Normal, len, 0f);
        }
        ReleaseRayHits();
        return n;
    }
}
