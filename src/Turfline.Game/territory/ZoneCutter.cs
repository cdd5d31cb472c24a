using System.Numerics;

namespace Turfline.Game.Territory;

/// <summary>What the cut rival's owner is doing, which decides the side the rival keeps.</summary>
/// <param name="OwnerExists">False once the owner is gone: a cut with the owner at home then keeps nothing.</param>
/// <param name="OwnerPosition">Where the owner stands.</param>
/// <param name="ExitPosition">The outline vertex where the owner left; zero while it is home.</param>
public readonly record struct CutOwnerState(bool OwnerExists, Vector2 OwnerPosition, Vector3 ExitPosition)
{
    public bool IsHome => ExitPosition == Vector3.Zero;
}

/// <summary>
/// Cutting a rival outline along a cutter's path, on plain point lists. The contact query is passed in
/// so the zone can use the physics world while tests use the polygon itself.
/// </summary>
public static class ZoneCutter
{
    /// <summary>A cutting segment whose ends are farther than this from the outline is ignored.</summary>
    public const float MaxEndDistance = 5f;

    /// <summary>Kept points closer than this to their predecessor are dropped.</summary>
    public const float MinGap = 0.1f;

    /// <summary>Kept points farther than this from their predecessor are dropped.</summary>
    public const float MaxGap = 5f;

    /// <summary>First contact of segment a→b with the rival, or null. A segment that starts inside touches at a.</summary>
    public delegate Vector2? ContactQuery(Vector2 a, Vector2 b);

    /// <summary>Runs of consecutive cutting-point segments that touch the rival, each starting where the path entered.</summary>
    public static List<List<Vector2>> GetIntersections(IReadOnlyList<Vector2> cuttingPoints, ContactQuery contact)
    {
        var segments = new List<List<Vector2>>();
        var run = new List<Vector2>();
        for (int k = 0; k + 1 < cuttingPoints.Count; k++)
        {
            var hit = contact(cuttingPoints[k], cuttingPoints[k + 1]);
            if (hit.HasValue)
            {
                run.Add(hit.Value);
            }
            else if (run.Count > 0)
            {
                segments.Add(new List<Vector2>(run));
                run.Clear();
            }
        }
        if (run.Count > 0) segments.Add(run);
        return segments;
    }

    /// <summary>The contact the physics query reports for a polygon collider: the start when it lies inside,
    /// else the crossing of the polygon's boundary nearest to the start.</summary>
    public static Vector2? PolygonContact(IReadOnlyList<Vector2> polygon, Vector2 a, Vector2 b) =>
        PolygonContact(PointSpan.Of(polygon), a, b);

    /// <summary>The same on an outline read in place: a cut asks it for every segment of the cutter's path that
    /// reaches the rival's box, each a walk round the whole outline.</summary>
    public static Vector2? PolygonContact(ReadOnlySpan<Vector2> polygon, Vector2 a, Vector2 b)
    {
        int n = polygon.Length;
        if (n < 3) return null;
        if (MeshUtils.IsPointInside(a.X, a.Y, polygon)) return a;
        Vector2? best = null;
        float bestT = float.MaxValue;
        var d = b - a;
        for (int i = 0, j = n - 1; i < n; j = i++)
        {
            if (!Crosses(a, d, polygon[j], polygon[i], out float t) || t >= bestT) continue;
            bestT = t;
            best = a + d * t;
        }
        return best;
    }

    /// <summary>Whether the segment from <paramref name="a"/> along <paramref name="d"/> meets the edge from
    /// <paramref name="p"/> to <paramref name="q"/>, and where along the segment (0 to 1); parallel ones never do.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    internal static bool Crosses(Vector2 a, Vector2 d, Vector2 p, Vector2 q, out float t)
    {
        var e = q - p;
        float den = d.X * e.Y - d.Y * e.X;
        t = 0f;
        if (den == 0f) return false;
        var w = p - a;
        t = (w.X * e.Y - w.Y * e.X) / den;
        float u = (w.X * d.Y - w.Y * d.X) / den;
        // Written as the rejection it was, so a NaN from a non-finite point is treated as before.
        return !(t < 0f || t > 1f || u < 0f || u > 1f);
    }

    /// <summary>Index of the point nearest to <paramref name="position"/>; the first of equal distances, 0 for an empty list.</summary>
    public static int GetNearestIndex(IReadOnlyList<Vector2> outline, Vector2 position)
    {
        var points = PointSpan.Of(outline);
        int best = 0;
        float bestDist = float.MaxValue;
        for (int i = 0; i < points.Length; i++)
        {
            float d = Vector2.DistanceSquared(points[i], position);
            if (d < bestDist)
            {
                bestDist = d;
                best = i;
            }
        }
        return best;
    }

    /// <summary>The two pieces of <paramref name="points"/> between the vertices nearest to A and B: the inner run
    /// (both ends included) and the rest (neither end), each in increasing index order.</summary>
    public static (List<Vector2> first, List<Vector2> second) GetSegmentCutted(
        IReadOnlyList<Vector2> points, Vector2 pointA, Vector2 pointB)
    {
        int a = GetNearestIndex(points, pointA), b = GetNearestIndex(points, pointB);
        int lo = Math.Min(a, b), hi = Math.Max(a, b);
        var first = new List<Vector2>(Math.Max(0, hi - lo + 1));
        var second = new List<Vector2>(Math.Max(0, points.Count - (hi - lo + 1)));
        for (int i = 0; i < points.Count; i++)
        {
            if (i < lo || i > hi) second.Add(points[i]);
            else first.Add(points[i]);
        }
        return (first, second);
    }

    /// <summary>Closes one piece with the cutting segment. <paramref name="cutterSegment"/> may be reversed in place
    /// so that it runs from the walk's end back to its start.</summary>
    public static List<Vector2> MergeSegmentsForNewZone(List<Vector2> cutterSegment, IReadOnlyList<Vector2> segmentToKeep, Vector2 intersectionA)
    {
        int k = segmentToKeep.Count;
        var walk = new List<Vector2>(k + cutterSegment.Count);
        if (k == 0) return walk;
        int a = GetNearestIndex(segmentToKeep, intersectionA);
        int prev = a == 0 ? k - 1 : a - 1;
        int next = a == k - 1 ? 0 : a + 1;
        float dNext = Vector2.Distance(segmentToKeep[a], segmentToKeep[next]);
        float dPrev = Vector2.Distance(segmentToKeep[a], segmentToKeep[prev]);
        // Leave along the piece, not across the gap between its two ends.
        int step = dNext > dPrev ? -1 : 1;
        for (int i = 0, idx = a; i < k; i++)
        {
            walk.Add(segmentToKeep[idx]);
            idx += step;
            if (idx >= k) idx = 0;
            else if (idx < 0) idx = k - 1;
        }
        if (cutterSegment.Count > 0 &&
            Vector2.Distance(cutterSegment[0], walk[0]) < Vector2.Distance(cutterSegment[0], walk[^1]))
            cutterSegment.Reverse();
        walk.AddRange(cutterSegment);
        return walk;
    }

    /// <summary>The closed piece the rival keeps: at home the one its owner stands in, away the one nearest to
    /// where it left.</summary>
    public static List<Vector2> GetZoneToKeep(
        (List<Vector2> first, List<Vector2> second) segments, List<Vector2> cuttingPoints, CutOwnerState owner)
    {
        var intersectionA = cuttingPoints.Count > 0 ? cuttingPoints[0] : Vector2.Zero;
        var k1 = MergeSegmentsForNewZone(cuttingPoints, segments.first, intersectionA);
        var k2 = MergeSegmentsForNewZone(cuttingPoints, segments.second, intersectionA);

        if (owner.IsHome)
        {
            if (!owner.OwnerExists) return new List<Vector2>();
            if (PointInPolygon(k1, owner.OwnerPosition)) return k1;
            if (PointInPolygon(k2, owner.OwnerPosition)) return k2;
            var best = k2;
            float bestDist = float.MaxValue;
            foreach (var p in k1)
            {
                float d = Vector2.Distance(p, owner.OwnerPosition);
                if (d < bestDist) { bestDist = d; best = k1; }
            }
            foreach (var p in k2)
            {
                float d = Vector2.Distance(p, owner.OwnerPosition);
                if (d < bestDist) { bestDist = d; best = k2; }
            }
            return best;
        }

        var exit = new Vector2(owner.ExitPosition.X, owner.ExitPosition.Y);
        return LeastDistance(k1, exit) < LeastDistance(k2, exit) ? k1 : k2;
    }

    private static float LeastDistance(List<Vector2> points, Vector2 to)
    {
        float best = float.PositiveInfinity;
        foreach (var p in points) best = MathF.Min(best, Vector2.Distance(p, to));
        return best;
    }

    /// <summary>Whether a later cutting segment still runs through what earlier cuts left: it is not made only of
    /// outline points, and its inner points lie inside.</summary>
    public static bool CuttingSegmentIsInCurrentZone(IReadOnlyList<Vector2> segmentCutter, IReadOnlyList<Vector2> currentPoints)
    {
        if (segmentCutter.Count < 2) return false;
        bool anyNew = false;
        // Indexed: walking the lists through their interface boxes an enumerator whose code the warm-up cannot
        // reach, and the first cut of a session compiled it in its frame.
        var outline = new HashSet<Vector2>(currentPoints.Count);
        for (int i = 0; i < currentPoints.Count; i++) outline.Add(currentPoints[i]);
        for (int i = 0; i < segmentCutter.Count; i++)
        {
            if (!outline.Contains(segmentCutter[i])) { anyNew = true; break; }
        }
        if (!anyNew) return false;
        bool inside = true;
        int from = segmentCutter.Count > 2 ? 1 : 0;
        int to = segmentCutter.Count > 2 ? segmentCutter.Count - 1 : segmentCutter.Count;
        for (int i = from; i < to; i++) inside &= PointInPolygon(currentPoints, segmentCutter[i]);
        return inside;
    }

    /// <summary>Drops kept points too close to or too far from their predecessor; points 0 and 1 always stay.</summary>
    public static void Clean(List<Vector2> kept)
    {
        int write = Math.Min(2, kept.Count);
        // Removing point i shifts i+1 into its place, and that one is kept without a comparison; every other
        // point is compared with its original predecessor.
        bool skipNext = false;
        for (int read = 2; read < kept.Count; read++)
        {
            if (skipNext) { kept[write++] = kept[read]; skipNext = false; continue; }
            float d = Vector2.Distance(kept[read], kept[read - 1]);
            if (d > MaxGap || d < MinGap) { skipNext = true; continue; }
            kept[write++] = kept[read];
        }
        kept.RemoveRange(write, kept.Count - write);
    }

    /// <summary>Cuts <paramref name="outline"/> along every cutting segment in turn. Returns the new outline, or
    /// null when a cut left nothing (the zone then keeps its outline). <paramref name="accept"/> may refuse a
    /// kept piece, which then leaves the outline as it was before that segment.</summary>
    public static List<Vector2>? Cut(
        IReadOnlyList<Vector2> outline,
        List<List<Vector2>> segments,
        CutOwnerState owner,
        Func<List<Vector2>, IReadOnlyList<Vector2>, bool>? accept = null)
    {
        var current = new List<Vector2>(outline);
        for (int i = 0; i < segments.Count; i++)
        {
            var s = segments[i];
            if (s.Count < 3 || current.Count == 0) continue;
            var a = s[0];
            var b = s[^1];
            if (Vector2.Distance(a, current[GetNearestIndex(current, a)]) > MaxEndDistance ||
                Vector2.Distance(b, current[GetNearestIndex(current, b)]) > MaxEndDistance)
                continue;
            if (i > 0 && !CuttingSegmentIsInCurrentZone(s, current)) continue;

            var pieces = GetSegmentCutted(current, a, b);
            var kept = GetZoneToKeep(pieces, s, owner);
            Clean(kept);
            if (kept.Count > 0 && accept != null && !accept(kept, current)) continue;
            current = kept;
        }
        return current.Count == 0 ? null : current;
    }

    private static bool PointInPolygon(IReadOnlyList<Vector2> list, Vector2 p) => MeshUtils.IsPointInside(p.X, p.Y, PointSpan.Of(list));
}
