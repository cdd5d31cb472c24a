using System.Numerics;

namespace Turfline.Platform.Physics;

public sealed partial class Physics2D
{
    private readonly List<Collider2D> _candidates = new();
    private RaycastHit2D[] _hitScratch = new RaycastHit2D[8];

    private bool Passes(Collider2D c, int mask) =>
        (queriesHitTriggers || !c.isTrigger) && ((mask >> c.gameObject.layer) & 1) != 0 && c.PrimCount > 0;

    /// <summary>Colliders listed in the cells a thick segment passes, each once, filtered by mask.</summary>
    private void GatherAlong(Vector2 a, Vector2 b, float radius, int mask)
    {
        SyncAll(forContacts: false, mask);
        _candidates.Clear();
        var near = _grid.Walk(a, b, radius, _grid.NextCandidateStamp());
        while (near.Next(out var o))
            if (Passes(o, mask)) _candidates.Add(o);
    }

    /// <summary>The collider's shape meets the disc (a point when the radius is 0).</summary>
    internal bool ShapeOverlapsDisc(Collider2D c, Vector2 center, float radius)
    {
        if (c.Slot >= 0) SyncOne(c);
        return NarrowPhase.ShapeOverlapsDisc(_grid, c, center, radius, 0);
    }

    public Collider2D? OverlapPoint(Vector2 point, int layerMask = AllLayers) => OverlapCircle(point, 0f, layerMask);

    public Collider2D? OverlapPoint(Vector3 point, int layerMask = AllLayers) => OverlapPoint(new Vector2(point.X, point.Y), layerMask);

    public List<Collider2D> OverlapPointAll(Vector2 point, int layerMask = AllLayers) => OverlapCircleAll(point, 0f, layerMask);

    public int OverlapPointAll(Vector2 point, List<Collider2D> results, int layerMask = AllLayers) =>
        OverlapCircleAll(point, 0f, results, layerMask);

    /// <summary>Brings every collider's world copy up to date; batch callers then use the unsynced queries.</summary>
    internal void SyncNow() => SyncAll(forContacts: false);

    /// <summary>Like <see cref="SyncNow()"/> for a batch that only looks at <paramref name="layerMask"/>: colliders
    /// off those layers stay queued for the next query or step. Bodies that move twice in a frame are then not
    /// rebuilt for a scan that never sees them.</summary>
    internal void SyncNow(int layerMask) => SyncAll(forContacts: false, layerMask);

    /// <summary>Like <see cref="OverlapCircle(Vector2, float, int)"/> without refreshing moved colliders
    /// first: for many queries in a row over an unchanged world (a grid scan). Stops at the first find.</summary>
    internal Collider2D? OverlapCircleUnsynced(Vector2 center, float radius, int layerMask)
    {
        var near = _grid.Walk(center, center, radius, _grid.NextCandidateStamp());
        while (near.Next(out var o))
            if (Passes(o, layerMask) && ShapeOverlapsDisc(o, center, radius)) return o;
        return null;
    }

    /// <summary>For a batch of disc tests in one neighbourhood (after <see cref="SyncNow"/>): fills
    /// <paramref name="into"/> with the colliders of the mask listed in the cells of the square of half side
    /// <paramref name="halfSide"/> around <paramref name="center"/>, which holds every one a disc inside it can meet.</summary>
    internal void GatherSquareUnsynced(Vector2 center, float halfSide, int layerMask, List<Collider2D> into)
    {
        into.Clear();
        var near = _grid.Walk(center, center, halfSide, _grid.NextCandidateStamp());
        while (near.Next(out var o))
            if (Passes(o, layerMask)) into.Add(o);
    }

    /// <summary>Whether any of the gathered <paramref name="candidates"/> meets the disc: the same answer as
    /// <see cref="OverlapCircleUnsynced"/> for a disc inside their square, without walking the cells again.</summary>
    internal bool AnyOverlapsDisc(List<Collider2D> candidates, Vector2 center, float radius)
    {
        float pad = radius + 1e-3f;
        for (int i = 0; i < candidates.Count; i++)
        {
            var c = candidates[i];
            if (center.X + pad < c.AabbMin.X || center.X - pad > c.AabbMax.X ||
                center.Y + pad < c.AabbMin.Y || center.Y - pad > c.AabbMax.Y) continue;
            if (ShapeOverlapsDisc(c, center, radius)) return true;
        }
        return false;
    }

    public Collider2D? OverlapCircle(Vector2 center, float radius, int layerMask = AllLayers)
    {
        GatherAlong(center, center, radius, layerMask);
        foreach (var c in _candidates)
            if (ShapeOverlapsDisc(c, center, radius)) return c;
        return null;
    }

    public Collider2D? OverlapCircle(Vector3 center, float radius, int layerMask = AllLayers) =>
        OverlapCircle(new Vector2(center.X, center.Y), radius, layerMask);

    public List<Collider2D> OverlapCircleAll(Vector2 center, float radius, int layerMask = AllLayers)
    {
        var list = new List<Collider2D>();
        OverlapCircleAll(center, radius, list, layerMask);
        return list;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with every collider meeting the disc.</summary>
    public int OverlapCircleAll(Vector2 center, float radius, List<Collider2D> results, int layerMask = AllLayers)
    {
        results.Clear();
        GatherAlong(center, center, radius, layerMask);
        foreach (var c in _candidates)
            if (ShapeOverlapsDisc(c, center, radius)) results.Add(c);
        return results.Count;
    }

    public int OverlapCircleNonAlloc(Vector2 center, float radius, Collider2D[] results, int layerMask = AllLayers)
    {
        GatherAlong(center, center, radius, layerMask);
        int n = 0;
        foreach (var c in _candidates)
        {
            if (n >= results.Length) break;
            if (ShapeOverlapsDisc(c, center, radius)) results[n++] = c;
        }
        return n;
    }

    /// <summary>Colliders meeting an axis-aligned box (its region's test is against the box's circumscribed
    /// shape only where exactness is cheap: discs and chains use their distance, polygons their edges and fill).</summary>
    public int OverlapBoxAll(Vector2 min, Vector2 max, List<Collider2D> results, int layerMask = AllLayers)
    {
        results.Clear();
        var center = (min + max) * 0.5f;
        var half = (max - min) * 0.5f;
        GatherAlong(center, center, MathF.Max(half.X, half.Y), layerMask);
        Span<Vector2> corners = [min, new Vector2(max.X, min.Y), max, new Vector2(min.X, max.Y)];
        foreach (var c in _candidates)
            if (NarrowPhase.ShapeOverlapsBox(_grid, c, min, max, corners)) results.Add(c);
        return results.Count;
    }

    /// <summary>First contact along the segment; a segment starting inside a shape meets it at its start.</summary>
    public RaycastHit2D Linecast(Vector2 start, Vector2 end, int layerMask = AllLayers) => Cast(start, end, 0f, layerMask);

    public RaycastHit2D Linecast(Vector3 start, Vector3 end, int layerMask = AllLayers) =>
        Linecast(new Vector2(start.X, start.Y), new Vector2(end.X, end.Y), layerMask);

    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        if (!TryRayEnd(origin, direction, distance, out var end)) return default;
        return Cast(origin, end, 0f, layerMask);
    }

    public RaycastHit2D CircleCast(Vector2 origin, float radius, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        if (!TryRayEnd(origin, direction, distance, out var end)) return default;
        return Cast(origin, end, MathF.Max(0f, radius), layerMask);
    }

    /// <summary>Up to <c>results.Length</c> contacts along the ray, nearest first, one per collider.</summary>
    public int RaycastNonAlloc(Vector2 origin, Vector2 direction, RaycastHit2D[] results, float distance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        if (!TryRayEnd(origin, direction, distance, out var end)) return 0;
        return CastAll(origin, end, 0f, results, layerMask);
    }

    public int RaycastNonAlloc(Vector2 origin, Vector2 direction, float distance, RaycastHit2D[] results, int layerMask = AllLayers) =>
        RaycastNonAlloc(origin, direction, results, distance, layerMask);

    public int RaycastAll(Vector2 origin, Vector2 direction, float distance, RaycastHit2D[] results, int layerMask = AllLayers) =>
        RaycastNonAlloc(origin, direction, results, distance, layerMask);

    public RaycastHit2D[] RaycastAll(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        if (!TryRayEnd(origin, direction, distance, out var end)) return [];
        TraceRay(origin, end, layerMask, int.MaxValue);
        if (_hitScratch.Length < _rayHitCount) _hitScratch = new RaycastHit2D[Math.Max(_rayHitCount, _hitScratch.Length * 2)];
        int n = SortRayHits(origin, end, _hitScratch.AsSpan(0, _rayHitCount));
        var hits = _hitScratch.AsSpan(0, n).ToArray();
        Array.Clear(_hitScratch, 0, n);
        return hits;
    }

    public int CircleCastNonAlloc(Vector2 origin, float radius, Vector2 direction, RaycastHit2D[] results, float distance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        if (!TryRayEnd(origin, direction, distance, out var end)) return 0;
        return CastAll(origin, end, MathF.Max(0f, radius), results, layerMask);
    }

    private bool TryRayEnd(Vector2 origin, Vector2 direction, float distance, out Vector2 end)
    {
        end = origin;
        if (direction.LengthSquared() <= 0f || !(distance >= 0f)) return false;
        // An endless ray ends past the far corner of the gridded world.
        float span = Vector2.Distance(_grid.Origin, _grid.WorldMax) + Vector2.Distance(origin, (_grid.Origin + _grid.WorldMax) * 0.5f);
        if (float.IsPositiveInfinity(distance) || distance > span) distance = MathF.Min(distance, span);
        end = origin + Vector2.Normalize(direction) * distance;
        return true;
    }

    private RaycastHit2D Cast(Vector2 p0, Vector2 p1, float radius, int mask)
    {
        if (radius == 0f) return TraceFirst(p0, p1, mask);
        GatherAlong(p0, p1, radius, mask);
        var best = default(RaycastHit2D);
        float bestT = float.MaxValue;
        float len = Vector2.Distance(p0, p1);
        foreach (var c in _candidates)
        {
            if (NarrowPhase.SweepShape(_grid, c, p0, p1, radius, out float t, out var n) && t < bestT)
            {
                bestT = t;
                best = MakeHit(c, p0, p1, t, n, len, radius);
            }
        }
        return best;
    }

    private int CastAll(Vector2 p0, Vector2 p1, float radius, RaycastHit2D[] results, int mask)
    {
        if (radius == 0f) return TraceAll(p0, p1, mask, results);
        GatherAlong(p0, p1, radius, mask);
        return CastAllGathered(p0, p1, radius, results);
    }

    private int CastAllGathered(Vector2 p0, Vector2 p1, float radius, Span<RaycastHit2D> results)
    {
        int n = 0;
        float len = Vector2.Distance(p0, p1);
        foreach (var c in _candidates)
        {
            if (results.Length == 0) break;
            if (!NarrowPhase.SweepShape(_grid, c, p0, p1, radius, out float t, out var normal)) continue;
            if (n == results.Length && t >= results[n - 1].fraction) continue;
            // insertion into the sorted prefix, dropping the farthest when full
            int i = n < results.Length ? n++ : n - 1;
            while (i > 0 && results[i - 1].fraction > t) { results[i] = results[i - 1]; i--; }
            results[i] = MakeHit(c, p0, p1, t, normal, len, radius);
        }
        return n;
    }

    private static RaycastHit2D MakeHit(Collider2D c, Vector2 p0, Vector2 p1, float t, Vector2 normal, float len, float radius)
    {
        var centre = p0 + (p1 - p0) * t;
        return new RaycastHit2D
        {
            collider = c,
            fraction = t,
            distance = t * len,
            normal = normal,
            // for a swept disc the contact lies one radius from its centre, against the normal
            point = radius > 0f && t > 0f ? centre - normal * radius : centre,
        };
    }
}
