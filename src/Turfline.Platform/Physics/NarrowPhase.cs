using System.Numerics;

namespace Turfline.Platform.Physics;

/// <summary>
/// Exact shape tests on colliders whose world copies are current. An indexed collider is tested only
/// through the primitives it bucketed near the spot, which is what the grid is passed for (its cell
/// coordinates and the stamps that keep a primitive from being tested twice); an unindexed one, outside
/// any physics world, is tested edge by edge.
/// </summary>
internal static class NarrowPhase
{
    private static bool AabbOverlap(Collider2D a, Collider2D b) =>
        a.AabbMin.X <= b.AabbMax.X && a.AabbMax.X >= b.AabbMin.X && a.AabbMin.Y <= b.AabbMax.Y && a.AabbMax.Y >= b.AabbMin.Y;

    private static bool PrimsTouch(Collider2D a, int pa, Collider2D b, int pb)
    {
        a.PrimSegment(pa, out var a0, out var a1);
        b.PrimSegment(pb, out var b0, out var b1);
        float r = a.PrimRadius + b.PrimRadius;
        if (MathF.Min(a0.X, a1.X) - r > MathF.Max(b0.X, b1.X) || MathF.Max(a0.X, a1.X) + r < MathF.Min(b0.X, b1.X) ||
            MathF.Min(a0.Y, a1.Y) - r > MathF.Max(b0.Y, b1.Y) || MathF.Max(a0.Y, a1.Y) + r < MathF.Min(b0.Y, b1.Y)) return false;
        return Geo2D.CapsulesTouch(a0, a1, a.PrimRadius, b0, b1, b.PrimRadius);
    }

    /// <summary>Whether the shapes share a point; with <paramref name="fromPrimA"/> &gt; 0 only A's primitives
    /// from there on are tried (A is a chain that grew while B stayed as it was).</summary>
    public static bool ShapesOverlap(GridBroadPhase grid, Collider2D a, Collider2D b, int fromPrimA)
    {
        if (a.PrimCount == 0 || b.PrimCount == 0 || !AabbOverlap(a, b)) return false;
        // A disc against anything: the containment test first, then only the edges near the disc.
        if (b.ShapeKind == Collider2D.Kind.Disc) return ShapeOverlapsDisc(grid, a, b.W[0], b.R, fromPrimA);
        if (a.ShapeKind == Collider2D.Kind.Disc) return ShapeOverlapsDisc(grid, b, a.W[0], a.R, 0);
        if (AnyPrimTouch(grid, a, b, fromPrimA)) return true;
        if (fromPrimA > 0) return false; // new segments that touch no edge lie on the side the old ones did
        if (b.ShapeKind == Collider2D.Kind.Polygon && RepresentativeInside(grid, a, b)) return true;
        if (a.ShapeKind == Collider2D.Kind.Polygon && RepresentativeInside(grid, b, a)) return true;
        return false;
    }

    private static bool AnyPrimTouch(GridBroadPhase grid, Collider2D a, Collider2D b, int fromPrimA)
    {
        if (fromPrimA > 0)
        {
            for (int pa = fromPrimA; pa < a.PrimCount; pa++)
            {
                a.PrimSegment(pa, out var s0, out var s1);
                var near = new PrimWalk(b, grid.Cover(s0, s1, a.PrimRadius), grid.NextPrimStamp());
                while (near.Next(out int pb))
                    if (PrimsTouch(a, pa, b, pb)) return true;
            }
            return false;
        }
        var x = a.Index.OccupiedCount <= b.Index.OccupiedCount ? a : b;
        var y = x == a ? b : a;
        // y's edges out of reach of x's bounds are dropped once per cell, not once per edge of x
        var reach = new Vector2(y.PrimRadius);
        var mn = Vector2.Max(x.AabbMin, y.AabbMin) - reach;
        var mx = Vector2.Min(x.AabbMax, y.AabbMax) + reach;
        for (int i = 0; i < x.Index.OccupiedCount; i++)
        {
            x.Index.OccupiedCell(i, out int cx, out int cy);
            int yh = y.Index.Head(cx, cy);
            if (yh < 0) continue;
            int xh = x.Index.Head(cx, cy);
            for (int ye = yh; ye >= 0; ye = y.Index.Next(ye))
            {
                int py = y.Index.Prim(ye);
                y.PrimSegment(py, out var b0, out var b1);
                if (MathF.Max(b0.X, b1.X) < mn.X || MathF.Min(b0.X, b1.X) > mx.X ||
                    MathF.Max(b0.Y, b1.Y) < mn.Y || MathF.Min(b0.Y, b1.Y) > mx.Y) continue;
                for (int xe = xh; xe >= 0; xe = x.Index.Next(xe))
                    if (PrimsTouch(x, x.Index.Prim(xe), y, py)) return true;
            }
        }
        return false;
    }

    /// <summary>One vertex of every path (or the first point) of <paramref name="x"/> lies inside polygon <paramref name="p"/>.</summary>
    private static bool RepresentativeInside(GridBroadPhase grid, Collider2D x, Collider2D p)
    {
        if (x.ShapeKind == Collider2D.Kind.Polygon)
        {
            for (int k = 0; k < x.PathCount; k++)
                if (PointInPolygon(grid, p, x.W[x.PathStart[k]])) return true;
            return false;
        }
        return x.WCount > 0 && PointInPolygon(grid, p, x.W[0]);
    }

    /// <summary>
    /// Even-odd crossing test along +x. An edge-free cell lies wholly in or out, as marked when the index
    /// was built, so the walk stops at the first one: its mark, flipped by each crossing met before it,
    /// is the answer. Only the edges bucketed in the cells walked are looked at.
    /// </summary>
    public static bool PointInPolygon(GridBroadPhase grid, Collider2D poly, Vector2 p)
    {
        if (poly.PrimCount == 0 || p.X < poly.AabbMin.X || p.X > poly.AabbMax.X || p.Y < poly.AabbMin.Y || p.Y > poly.AabbMax.Y)
            return false;
        if (!poly.Indexed) return PointInPolygonBrute(poly, p);
        int cy = grid.CellY(p.Y);
        int start = Math.Max(grid.CellX(p.X), poly.Index.MinX);
        int h0 = poly.Index.Head(start, cy);
        if (h0 < 0) return h0 == CellIndex.Inside;
        int s = grid.NextPrimStamp();
        bool inside = false;
        var stamps = poly.PrimStamp;
        for (int cx = start; cx <= poly.Index.MaxX; cx++)
        {
            int h = poly.Index.Head(cx, cy);
            if (h < 0) return inside != (h == CellIndex.Inside);
            for (int e = h; e >= 0; e = poly.Index.Next(e))
            {
                int prim = poly.Index.Prim(e);
                if (stamps[prim] == s) continue;
                stamps[prim] = s;
                if (Crosses(poly.W[prim], poly.W[poly.EdgeEnd[prim]], p)) inside = !inside;
            }
        }
        return inside;
    }

    private static bool Crosses(Vector2 a, Vector2 b, Vector2 p) =>
        (a.Y > p.Y) != (b.Y > p.Y) && p.X < a.X + (p.Y - a.Y) * (b.X - a.X) / (b.Y - a.Y);

    private static bool PointInPolygonBrute(Collider2D poly, Vector2 p)
    {
        bool inside = false;
        for (int i = 0; i < poly.PrimCount; i++)
            if (Crosses(poly.W[i], poly.W[poly.EdgeEnd[i]], p)) inside = !inside;
        return inside;
    }

    /// <summary>The collider's shape meets the disc (a point when the radius is 0); with <paramref name="fromPrim"/>
    /// &gt; 0 only its primitives from there on count, besides containment.</summary>
    public static bool ShapeOverlapsDisc(GridBroadPhase grid, Collider2D c, Vector2 center, float radius, int fromPrim)
    {
        if (c.PrimCount == 0) return false;
        if (center.X + radius < c.AabbMin.X || center.X - radius > c.AabbMax.X ||
            center.Y + radius < c.AabbMin.Y || center.Y - radius > c.AabbMax.Y) return false;
        if (!c.Indexed) return ShapeOverlapsDiscUnindexed(c, center, radius);
        if (c.ShapeKind == Collider2D.Kind.Disc)
        {
            float r = c.R + radius;
            return Vector2.DistanceSquared(center, c.W[0]) <= r * r;
        }
        if (c.ShapeKind == Collider2D.Kind.Polygon && PointInPolygon(grid, c, center)) return true;
        float reach = radius + c.PrimRadius;
        var near = new PrimWalk(c, grid.Cover(center, center, radius), grid.NextPrimStamp());
        while (near.Next(out int prim))
        {
            if (prim < fromPrim) continue;
            c.PrimSegment(prim, out var a, out var b);
            if (MathF.Max(a.X, b.X) < center.X - reach || MathF.Min(a.X, b.X) > center.X + reach ||
                MathF.Max(a.Y, b.Y) < center.Y - reach || MathF.Min(a.Y, b.Y) > center.Y + reach) continue;
            if (Geo2D.CapsulesTouch(a, b, c.PrimRadius, center, center, radius)) return true;
        }
        return false;
    }

    public static bool ShapeOverlapsDiscUnindexed(Collider2D c, Vector2 center, float radius)
    {
        if (c.PrimCount == 0) return false;
        if (c.ShapeKind == Collider2D.Kind.Polygon && PointInPolygonBrute(c, center)) return true;
        for (int i = 0; i < c.PrimCount; i++)
        {
            c.PrimSegment(i, out var a, out var b);
            if (Geo2D.CapsulesTouch(a, b, c.PrimRadius, center, center, radius)) return true;
        }
        return false;
    }

    /// <summary>Whether the shape meets an axis-aligned box: a polygon holding its centre, or any primitive
    /// within reach of it (a point of it inside the box, or touching one of its sides).</summary>
    public static bool ShapeOverlapsBox(GridBroadPhase grid, Collider2D c, Vector2 min, Vector2 max, ReadOnlySpan<Vector2> corners)
    {
        if (c.PrimCount == 0 || c.AabbMin.X > max.X || c.AabbMax.X < min.X || c.AabbMin.Y > max.Y || c.AabbMax.Y < min.Y) return false;
        var center = (min + max) * 0.5f;
        if (c.ShapeKind == Collider2D.Kind.Polygon && PointInPolygon(grid, c, center)) return true;
        for (int i = 0; i < c.PrimCount; i++)
        {
            c.PrimSegment(i, out var a, out var b);
            float r = c.PrimRadius;
            if (a.X >= min.X - r && a.X <= max.X + r && a.Y >= min.Y - r && a.Y <= max.Y + r &&
                PointInBoxDistanceSq(a, min, max) <= r * r) return true;
            for (int k = 0; k < 4; k++)
                if (Geo2D.CapsulesTouch(a, b, r, corners[k], corners[(k + 1) & 3], 0f)) return true;
        }
        return false;
    }

    private static float PointInBoxDistanceSq(Vector2 p, Vector2 min, Vector2 max)
    {
        float dx = MathF.Max(0f, MathF.Max(min.X - p.X, p.X - max.X));
        float dy = MathF.Max(0f, MathF.Max(min.Y - p.Y, p.Y - max.Y));
        return dx * dx + dy * dy;
    }

    /// <summary>First contact of the disc of <paramref name="radius"/> swept from p0 to p1 with the shape.</summary>
    public static bool SweepShape(GridBroadPhase grid, Collider2D c, Vector2 p0, Vector2 p1, float radius, out float t, out Vector2 normal)
    {
        t = float.MaxValue;
        normal = default;
        if (c.PrimCount == 0) return false;
        var dir = p1 - p0;
        var back = dir.LengthSquared() > 0f ? -Vector2.Normalize(dir) : Vector2.Zero;
        if (c.ShapeKind == Collider2D.Kind.Disc)
            return Geo2D.SweepCapsule(p0, p1, c.W[0], c.W[0], c.R + radius, out t, out normal);
        if (c.ShapeKind == Collider2D.Kind.Polygon && PointInPolygon(grid, c, p0))
        {
            t = 0f;
            normal = back;
            return true;
        }
        bool hit = false;
        var near = new PrimWalk(c, grid.Cover(p0, p1, radius), grid.NextPrimStamp());
        var smin = Vector2.Min(p0, p1) - new Vector2(radius + c.PrimRadius);
        var smax = Vector2.Max(p0, p1) + new Vector2(radius + c.PrimRadius);
        float reach = radius + c.PrimRadius;
        var side = dir.LengthSquared() > 0f ? Vector2.Normalize(new Vector2(-dir.Y, dir.X)) : Vector2.Zero;
        while (near.Next(out int prim))
        {
            c.PrimSegment(prim, out var a, out var b);
            if (MathF.Max(a.X, b.X) < smin.X || MathF.Min(a.X, b.X) > smax.X ||
                MathF.Max(a.Y, b.Y) < smin.Y || MathF.Min(a.Y, b.Y) > smax.Y) continue;
            // wholly to one side of the cast's line, beyond reach
            float da = Vector2.Dot(a - p0, side), db = Vector2.Dot(b - p0, side);
            if ((da > reach && db > reach) || (da < -reach && db < -reach)) continue;
            if (Geo2D.SweepCapsule(p0, p1, a, b, c.PrimRadius + radius, out float tp, out var n) && tp < t)
            {
                t = tp;
                normal = n;
                hit = true;
            }
        }
        return hit;
    }
}
