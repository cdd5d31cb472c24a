/*
 * Decides whether thickened 2D segments overlap, and when a moving point first reaches one, using
 * pure static functions with no shared state. Overlap goes from CapsulesTouch to a squared segment
 * distance, which is zero on intersection and otherwise the smallest of four endpoint distances. A
 * sweep treats the capsule as two end circles and two offset sides and keeps the smallest t. Sweep
 * outputs mean something only when the method returns true, because a miss may leave t at 0 or at
 * float.MaxValue.
 */
using System.Numerics;

namespace Turfline.Platform.Physics;

/// <summary>Exact 2D primitive tests shared by contacts and queries. Discs are segments of zero length.</summary>
internal static class Geo2D
{
    /// <summary>
    /// The sign tells which side of a vector b points to; zero means parallel, or that one vector
    /// has no length.
    /// </summary>
    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    public static float PointSegmentDistanceSq(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len = ab.LengthSquared();
        // A disc's centre arrives as a zero-length segment; leaving here avoids dividing by zero
        // below.
        if (len <= 0f) return Vector2.DistanceSquared(p, a);
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / len, 0f, 1f);
        return Vector2.DistanceSquared(p, a + ab * t);
    }

    /// <summary>True when the closed segments share a point (touching counts).</summary>
    public static bool SegmentsIntersect(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        float d1 = Cross(d - c, a - c), d2 = Cross(d - c, b - c);
        float d3 = Cross(b - a, c - a), d4 = Cross(b - a, d - a);
        // A proper crossing needs the ends of each segment strictly on opposite sides of the
        // other's line.
        if (((d1 > 0 && d2 < 0) || (d1 < 0 && d2 > 0)) && ((d3 > 0 && d4 < 0) || (d3 < 0 && d4 > 0))) return true;
        return (d1 == 0 && OnSegment(c, d, a)) || (d2 == 0 && OnSegment(c, d, b))
            || (d3 == 0 && OnSegment(a, b, c)) || (d4 == 0 && OnSegment(a, b, d));
    }

    /// <summary>
    /// Only a bounding-box check, so SegmentsIntersect calls it after a zero cross product has
    /// shown p to be on the line.
    /// </summary>
    private static bool OnSegment(Vector2 a, Vector2 b, Vector2 p) =>
        p.X >= MathF.Min(a.X, b.X) && p.X <= MathF.Max(a.X, b.X) && p.Y >= MathF.Min(a.Y, b.Y) && p.Y <= MathF.Max(a.Y, b.Y);

    public static float SegmentSegmentDistanceSq(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        if (SegmentsIntersect(a, b, c, d)) return 0f;
        // Segments that don't cross are nearest at an endpoint of one of them, so four point
        // distances suffice.
        return MathF.Min(MathF.Min(PointSegmentDistanceSq(a, c, d), PointSegmentDistanceSq(b, c, d)),
                         MathF.Min(PointSegmentDistanceSq(c, a, b), PointSegmentDistanceSq(d, a, b)));
    }

    /// <summary>Capsules (segment thickened by a radius) touch.</summary>
    public static bool CapsulesTouch(Vector2 a, Vector2 b, float ra, Vector2 c, Vector2 d, float rc)
    {
        float r = ra + rc;
        if (r <= 0f) return SegmentsIntersect(a, b, c, d);
        return SegmentSegmentDistanceSq(a, b, c, d) <= r * r;
    }

    /// <summary>First parameter t in [0, 1] at which p0 + t (p1 - p0) meets capsule (a, b, r); false if never.
    /// A start inside the capsule meets it at t = 0.</summary>
    public static bool SweepCapsule(Vector2 p0, Vector2 p1, Vector2 a, Vector2 b, float r, out float t, out Vector2 normal)
    {
        var d = p1 - p0;
        t = float.MaxValue;
        normal = default;
        if (r <= 0f) return SweepSegment(p0, p1, a, b, out t, out normal);
        if (PointSegmentDistanceSq(p0, a, b) <= r * r)
        {
            t = 0f;
            // Inside the capsule there is no surface to take a normal from, so it faces back along
            // the motion, or is zero without motion.
            normal = d.LengthSquared() > 0 ? -Vector2.Normalize(d) : Vector2.Zero;
            return true;
        }
        bool hit = false;
        if (SweepCircle(p0, d, a, r, out float ta)) { t = ta; normal = Vector2.Normalize(p0 + d * ta - a); hit = true; }
        // Skipped for a disc, whose two end circles coincide.
        if (b != a && SweepCircle(p0, d, b, r, out float tb) && tb < t) { t = tb; normal = Vector2.Normalize(p0 + d * tb - b); hit = true; }
        var ab = b - a;
        if (ab.LengthSquared() > 0f)
        {
            // Offset to the capsule's straight sides, r away from the axis.
            var n = Vector2.Normalize(new Vector2(-ab.Y, ab.X)) * r;
            if (SweepSegment(p0, p1, a + n, b + n, out float t1, out _) && t1 < t) { t = t1; normal = Vector2.Normalize(n); hit = true; }
            if (SweepSegment(p0, p1, a - n, b - n, out float t2, out _) && t2 < t) { t = t2; normal = -Vector2.Normalize(n); hit = true; }
        }
        return hit;
    }

    private static bool SweepCircle(Vector2 p0, Vector2 d, Vector2 c, float r, out float t)
    {
        t = 0f;
        var m = p0 - c;
        float a = d.LengthSquared();
        if (a <= 0f) return false;
        // Solves a·t² + 2·bq·t + cq = 0. With p0 (0,0), d (10,0), c (5,0) and r 1: a = 100, bq =
        // -50, cq = 24, root = 10, so t = 0.4.
        float bq = Vector2.Dot(m, d);
        float cq = m.LengthSquared() - r * r;
        float disc = bq * bq - a * cq;
        if (disc < 0f) return false;
        float root = MathF.Sqrt(disc);
        if (-bq + root < 0f) return false; // wholly behind the start
        t = (-bq - root) / a;
        if (t < 0f) t = 0f;
        return t <= 1f;
    }

    /// <summary>First contact of segment p0-p1 with segment a-b (radius 0).</summary>
    public static bool SweepSegment(Vector2 p0, Vector2 p1, Vector2 a, Vector2 b, out float t, out Vector2 normal)
    {
        var d = p1 - p0;
        var e = b - a;
        t = 0f;
        normal = default;
        float denom = Cross(d, e);
        var ap = a - p0;
        var n = new Vector2(-e.Y, e.X);
        if (n.LengthSquared() > 0f) n = Vector2.Normalize(n);
        // Turned to face against the motion, whichever order a and b come in.
        if (Vector2.Dot(n, d) > 0f) n = -n;
        if (denom == 0f)
        {
            if (Cross(ap, d) != 0f) return false; // parallel, apart
            float dd = d.LengthSquared();
            if (dd <= 0f)
            {
                if (!OnSegment(a, b, p0)) return false;
                normal = n;
                return true;
            }
            // Collinear: the nearest end of a-b that lies on p0-p1, or p0 itself when it lies on a-b.
            if (OnSegment(a, b, p0)) { normal = n; return true; }
            // Ends as fractions of the path: from (0,0) to (10,0), ends at x = 8 and x = 4 give
            // 0.8 and 0.4, so t is 0.4.
            float ta = Vector2.Dot(a - p0, d) / dd, tb = Vector2.Dot(b - p0, d) / dd;
            float best = float.MaxValue;
            if (ta >= 0f && ta <= 1f) best = ta;
            if (tb >= 0f && tb <= 1f) best = MathF.Min(best, tb);
            if (best == float.MaxValue) return false;
            t = best;
            normal = n;
            return true;
        }
        // Solves p0 + s·d = a + u·e; both fractions must lie in [0, 1] for the segments to meet.
        float s = Cross(ap, e) / denom;
        float u = Cross(ap, d) / denom;
        if (s < 0f || s > 1f || u < 0f || u > 1f) return false;
        t = s;
        normal = n;
        return true;
    }
}
